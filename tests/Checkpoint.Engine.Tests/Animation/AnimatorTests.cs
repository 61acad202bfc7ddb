/*
 * Tests the animator by building small controllers and clips in code, ticking an engine at 60
 * frames per second and reading back states, events and transforms. AnimatorTests covers
 * transitions, timing, events, poses, blending and cloning; AnimatorOutOfViewTests compares a
 * figure that may be culled with one that is always posed. Each class makes its own Engine current
 * before it creates objects and disposes it afterwards. The tick length is fixed, so the frame
 * counts in the tests translate directly into clip times: 60 frames are one second.
 */
using System.Collections;
using System.Numerics;
using Checkpoint.Engine.Animation;

namespace Checkpoint.Engine.Tests.Animation;

/// <summary>Receives clip events by name, the way game components do.</summary>
sealed class EventLog : Component
{
    /// <summary>
    /// Calls are kept in the order they arrive, so tests can compare the order as well as the
    /// names.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// The frame number goes into the text so that a test can tell when an event came. It is -1 if
    /// no engine is current.
    /// </summary>
    long Frame => Engine.Current?.Time.FrameCount ?? -1;

    public void Step(int foot) => Calls.Add($"Step({foot})@{Frame}");
    /// <summary>
    /// This method is private and the tests still expect it to be called, so receivers are found by
    /// name whatever their visibility.
    /// </summary>
    void End() => Calls.Add($"End@{Frame}");
    public void Say(string text) => Calls.Add($"Say({text})");
    /// <summary>
    /// Returns an iterator, so calling it runs none of its body. The entries appear only if the
    /// animator starts the result as a routine, and the second one needs a later frame.
    /// </summary>
    public IEnumerator Later()
    {
        Calls.Add("Later:start");
        yield return null;
        Calls.Add("Later:next");
    }
}

/// <summary>Stands in for a widget whose alpha a clip drives through a setter hook.</summary>
sealed class Fade : Component { public float Alpha = 1; }

public sealed class AnimatorTests : IDisposable
{
    readonly Engine engine = new(seed: 1);
    public AnimatorTests() => engine.MakeCurrent();
    public void Dispose() => engine.Dispose();
    void Frames(int n) { for (int i = 0; i < n; i++) engine.Tick(1 / 60.0); }

    /// <summary>
    /// A clip without channels, for tests where only the length and the looping matter.
    /// </summary>
    static AnimationClip Clip(string name, float length, bool loop) => new ClipBuilder(name, length, loop).Build();

    /// <summary>
    /// Three states follow the integer "type", "sit" is held by a bool, and "hurt" is entered by a
    /// trigger and goes back to "idle" when its clip ends. The "idle" state is added first and is
    /// the one the animator starts in.
    /// </summary>
    static AnimatorController Figure()
    {
        var c = new AnimatorController("Figure").AddInt("type").AddBool("sit").AddTrigger("hit");
        c.AddIntStates("type", (0, "idle", Clip("idle", 1, true)), (1, "walk", Clip("walk", 1, true)), (2, "run", Clip("run", 0.5f, true)));
        c.AddState("sit", Clip("sit", 1, true));
        // The rule from any state enters "sit" while the bool is true, and the next line provides
        // the way back once it is false.
        c.FromAny("sit").IsTrue("sit");
        c.Transition("sit", "idle").IsFalse("sit");
        c.AddState("hurt", Clip("hurt", 0.5f, false)).ThenTo("idle");
        c.FromAny("hurt").OnTrigger("hit");
        return c;
    }

    Animator Make(AnimatorController controller, GameObject? go = null)
    {
        go ??= new GameObject("figure");
        var a = go.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    /// <summary>
    /// The script is a list of steps separated by spaces, each followed by one frame. No state is
    /// tied to 7, so "type=7" leaves the figure in "idle", and "hit" wins over a "type" that is
    /// still 1.
    /// </summary>
    [Theory]
    [InlineData("", "idle")]
    [InlineData("type=1", "walk")]
    [InlineData("type=2", "run")]
    [InlineData("type=1 type=0", "idle")]
    [InlineData("type=7", "idle")]
    [InlineData("sit=1", "sit")]
    [InlineData("sit=1 sit=0", "idle")]
    [InlineData("hit", "hurt")]
    [InlineData("type=1 hit", "hurt")]
    public void Parameters_choose_the_state(string script, string expected)
    {
        var a = Make(Figure());
        // One frame first, so that the parameters act on an animator already in its starting
        // state.
        Frames(1);
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "hit") a.SetTrigger("hit");
            else if (step.StartsWith("type=")) a.SetInteger("type", int.Parse(step[5..]));
            else a.SetBool("sit", step == "sit=1");
            // A frame after each step lets its transition happen before the next step. Without it,
            // "type=1 type=0" would never pass through "walk".
            Frames(1);
        }
        Assert.Equal(expected, a.CurrentStateName);
        Assert.True(a.IsInState(expected));
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_consumed()
    {
        var a = Make(Figure());
        Frames(1);
        a.SetTrigger("hit");
        Frames(1);
        Assert.Equal("hurt", a.CurrentStateName);
        Assert.False(a.GetTrigger("hit"), "the transition must consume its trigger");
        Frames(40); // hurt lasts 0.5 s, then returns to idle by exit time
        Assert.Equal("idle", a.CurrentStateName);
        Frames(10);
        Assert.Equal("idle", a.CurrentStateName); // no second hurt from the same trigger

        // Set and reset with no frame in between, so the animator must not see the trigger at all.
        a.SetTrigger("hit");
        a.ResetTrigger("hit");
        Frames(1);
        Assert.Equal("idle", a.CurrentStateName);
    }

    [Fact]
    public void Exit_time_waits_for_the_end_of_the_clip()
    {
        var c = new AnimatorController("Cuff");
        c.AddState("shoukao", Clip("shoukao", 1, false)).ThenTo("idle");
        c.AddState("idle", Clip("idle", 1, true));
        var a = Make(c);
        // After 59 frames the time is 59/60 of the 1 s clip, just short of its end. The 60th frame
        // reaches it and the transition is taken in that same frame.
        Frames(59);
        Assert.Equal("shoukao", a.CurrentStateName);
        Assert.True(a.NormalizedTime < 1);
        Frames(1);
        Assert.Equal("idle", a.CurrentStateName);
    }

    [Fact]
    public void Play_restarts_a_state_from_its_start_or_a_given_time()
    {
        var c = new AnimatorController("Free");
        c.AddState("idle", Clip("idle", 1, true));
        c.AddState("walk", Clip("walk", 1, true));
        c.AddState("run", Clip("run", 0.5f, true));
        var a = Make(c);
        a.Play("walk");
        Frames(30);
        // 30 frames are 0.5 s, which is half of the 1 s clip.
        Assert.Equal(0.5f, a.NormalizedTime, 3);
        // Playing the state that is already active must start it over, not be ignored.
        a.Play("walk");
        Assert.Equal(0f, a.NormalizedTime);
        a.Play("run", 0.25f);
        Assert.Equal("run", a.CurrentStateName);
        Assert.Equal(0.25f, a.NormalizedTime, 4);
        Frames(60); // looping time is not wrapped: 0.25 + 1 s / 0.5 s
        Assert.Equal(2.25f, a.NormalizedTime, 3);
        // An unknown state name changes nothing and raises no exception.
        a.Play("nowhere");
        Assert.Equal("run", a.CurrentStateName);
    }

    [Fact]
    public void Play_poses_the_new_state_at_once_without_a_frame_at_rest()
    {
        // A strip that lies folded at rest, unfolds and folds again: folding must start from unfolded.
        var go = new GameObject("strip");
        // The rest scale is the folded one, so a frame shown at rest would appear as a sudden
        // fold.
        go.Transform.LocalScale = new Vector3(0.04f, 1, 1);
        var c = new AnimatorController("Strip");
        c.AddState("folded", new ClipBuilder("folded", 0.1f).ScaleX("", AnimationCurve.Constant(0.04f)).Build());
        c.AddState("out", new ClipBuilder("out", 0.25f).ScaleX("", AnimationCurve.Linear((0, 0.04f), (0.25f, 1))).Build());
        c.AddState("in", new ClipBuilder("in", 0.25f).ScaleX("", AnimationCurve.Linear((0, 1), (0.25f, 0.04f))).Build());
        var a = Make(c, go);
        Frames(2);
        a.Play("out");
        // Half a second, twice the length of the clip, so the strip has reached full width and
        // stays there.
        Frames(30);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
        a.Play("in");
        // No frame has passed since Play, so the value shows that Play itself applied the first
        // pose.
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
        // One frame moves the scale by 0.96 * (1/60) / 0.25 = 0.064, to about 0.936, which is
        // inside the range tested below.
        Frames(1);
        Assert.True(go.Transform.LocalScale.X is < 1 and > 0.5f, "the fold goes on from there");
    }

    [Fact]
    public void Events_fire_at_their_frame_once_per_loop_and_at_the_end()
    {
        var go = new GameObject("figure");
        var log = go.AddComponent<EventLog>();
        // One event has an argument and one has none, so both forms of receiver are covered.
        var clip = new ClipBuilder("walk", 1, loop: true).Event(0.25f, "Step", 1).EventAtEnd("End").Build();
        var c = new AnimatorController("Walk");
        c.AddState("walk", clip);
        var a = Make(c, go);
        var seen = new List<string>();
        // Code can listen to the C# event as well as through methods on components. An event
        // without an argument passes null, which prints as nothing after the colon.
        a.ClipEvent += (name, arg) => seen.Add($"{name}:{arg}");
        Frames(120);
        // The step at 0.25 s falls on frame 15 and the end of the loop on frame 60. The second
        // loop adds 60 to both.
        Assert.Equal(new[] { "Step(1)@15", "End@60", "Step(1)@75", "End@120" }, log.Calls);
        Assert.Equal(new[] { "Step:1", "End:", "Step:1", "End:" }, seen);
    }

    [Fact]
    public void A_long_frame_still_delivers_every_event_it_jumps_over()
    {
        var go = new GameObject("figure");
        var log = go.AddComponent<EventLog>();
        var loop = new ClipBuilder("walk", 1, loop: true).Event(0.25f, "Step", 2).EventAtEnd("End").Build();
        var once = new ClipBuilder("wave", 1).Event(0.5f, "Say", "hi").EventAtEnd("End").Build();
        var c = new AnimatorController("Jump");
        c.AddState("walk", loop);
        c.AddState("wave", once);
        var a = Make(c, go);
        a.Enabled = false; // stepped by hand below
        // In 2.6 s the step passes at 0.25, 1.25 and 2.25, and the end at 1 and 2, so three and
        // two calls are expected from one call to Advance.
        a.Advance(2.6f);
        Assert.Equal(3, log.Calls.Count(s => s.StartsWith("Step(2)")));
        Assert.Equal(2, log.Calls.Count(s => s.StartsWith("End")));

        log.Calls.Clear();
        a.Play("wave");
        // The first jump goes past both events of a clip that doesn't loop. The second must add
        // nothing, because the clip has already ended. The engine was not ticked, so the frame
        // number is 0.
        a.Advance(5f);
        a.Advance(5f);
        Assert.Equal(new[] { "Say(hi)", "End@0" }, log.Calls);
    }

    [Fact]
    public void Routine_receivers_start_and_missing_receivers_are_logged_once()
    {
        var go = new GameObject("figure");
        var log = go.AddComponent<EventLog>();
        // "Later" is a routine on EventLog, while no component has a method called "Nobody".
        var clip = new ClipBuilder("p", 0.5f, loop: true).Event(0, "Later").Event(0.1f, "Nobody").Build();
        var c = new AnimatorController("R");
        c.AddState("p", clip);
        Make(c, go);
        // The log is shared beyond this test, so the entries already present are counted first and
        // subtracted later.
        int before = Log.Recent.Count(l => l.Text.Contains("Nobody"));
        Frames(1);
        Assert.Equal(new[] { "Later:start" }, log.Calls);
        // 61 frames take the 0.5 s loop past "Nobody" twice, at 0.1 s and 0.6 s, yet one log entry
        // is expected.
        Frames(60);
        Assert.Contains("Later:next", log.Calls);
        Assert.Equal(1, Log.Recent.Count(l => l.Text.Contains("Nobody")) - before);
    }

    [Fact]
    public void A_disabled_animator_neither_advances_nor_poses()
    {
        var go = new GameObject("figure");
        var arm = new GameObject("arm");
        arm.Transform.SetParent(go.Transform);
        var clip = new ClipBuilder("wave", 1, loop: true).EulerZ("arm", AnimationCurve.Linear((0, 0), (1, 90))).Build();
        var c = new AnimatorController("W").AddInt("type");
        c.AddState("wave", clip);
        var a = Make(c, go);
        // The animator runs for half a second first, so the time and rotation held afterwards
        // differ from their starting values.
        Frames(30);
        float t = a.NormalizedTime;
        var pose = arm.Transform.LocalRotation;
        a.Enabled = false;
        Frames(30);
        Assert.Equal(t, a.NormalizedTime);
        Assert.Equal(pose, arm.Transform.LocalRotation);
    }

    /// <summary>
    /// By default, switching the object off and on clears the parameters and goes back to the first
    /// state. With KeepStateOnDisable the current state must survive.
    /// </summary>
    [Fact]
    public void Deactivating_the_object_returns_to_defaults_unless_kept()
    {
        var a = Make(Figure());
        a.SetInteger("type", 1);
        Frames(1);
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        Assert.Equal(0, a.GetInteger("type"));
        Assert.Equal("idle", a.CurrentStateName);

        // Set before the object is switched off, since that is when the state would be dropped.
        a.KeepStateOnDisable = true;
        a.SetInteger("type", 2);
        Frames(1);
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        Assert.Equal("run", a.CurrentStateName);
    }

    [Fact]
    public void Unscaled_animators_run_while_time_is_stopped()
    {
        var scaled = Make(Figure());
        var unscaled = Make(Figure());
        unscaled.UnscaledTime = true;
        // A time scale of zero stops scaled time, but the ticks still carry real time: 30 frames
        // move the unscaled animator to 0.5.
        engine.Time.TimeScale = 0;
        Frames(30);
        Assert.Equal(0f, scaled.NormalizedTime);
        Assert.Equal(0.5f, unscaled.NormalizedTime, 3);
    }

    /// <summary>
    /// Covers the ways a clip can write a pose, and checks that a state's channels go back to rest
    /// when another state takes over.
    /// </summary>
    [Fact]
    public void A_clip_poses_children_by_path_and_puts_them_back_when_it_stops()
    {
        var go = new GameObject("figure");
        var body = new GameObject("Body");
        body.Transform.SetParent(go.Transform);
        var leg = new GameObject("LegL");
        leg.Transform.SetParent(body.Transform);
        var arm = new GameObject("ArmR");
        arm.Transform.SetParent(body.Transform);
        // A rest position other than zero, so the last check of the wave can tell that a clip with
        // no position channel left it alone.
        arm.Transform.LocalPosition = new Vector3(0.3f, 1.4f, 0);
        var fade = arm.AddComponent<Fade>();
        var cuffs = new GameObject("cuffs");
        cuffs.Transform.SetParent(go.Transform);
        // Off at rest, so switching it on is the wave's doing, and leaving the wave must switch it
        // off again.
        cuffs.SetActive(false);

        var walk = new ClipBuilder("walk", 1, loop: true)
            .EulerX("Body/LegL", AnimationCurve.Linear((0, -30), (0.5f, 30), (1, -30)))
            .PositionY("", AnimationCurve.Smooth((0, 0), (0.5f, 0.1f), (1, 0)))
            .Build();
        // Uses an activity channel, setters on a Transform and on a custom component, and a free
        // sampling function, several of them on the same arm.
        var wave = new ClipBuilder("wave", 1, loop: true)
            .Active("cuffs", true)
            .Set<Transform>("Body/ArmR", AnimationCurve.Linear((0, 1), (1, 2)), (t, v) => t.LocalScale = new Vector3(v))
            .Set<Fade>("Body/ArmR", AnimationCurve.Linear((0, 0), (1, 1)), (f, v) => f.Alpha = v)
            .Sample((pose, time) => pose.SetLocalEulerZ("Body/ArmR", 180 * time))
            .Build();
        var c = new AnimatorController("Figure").AddInt("type");
        c.AddIntStates("type", (0, "walk", walk), (1, "wave", wave));
        var a = Make(c, go);

        // At 0.25 s the leg is midway between -30 and 30 degrees, so 0 is expected. At 0.5 s it
        // reaches 30 and the root is at its highest, 0.1.
        Frames(15); // a quarter of the walk
        Assert.Equal(0f, MathUtil.DeltaAngle(0, leg.Transform.LocalEulerAngles.X), 2);
        Frames(15);
        Assert.Equal(30f, MathUtil.DeltaAngle(0, leg.Transform.LocalEulerAngles.X), 2);
        Assert.Equal(0.1f, go.Transform.LocalPosition.Y, 4);

        a.SetInteger("type", 1);
        Frames(1); // enters wave at time 0
        Frames(30);
        Assert.Equal(0f, MathUtil.DeltaAngle(0, leg.Transform.LocalEulerAngles.X), 2); // the walk's channels are back at rest
        Assert.Equal(0f, go.Transform.LocalPosition.Y, 5);
        // The wave is at 0.5 s: 180 * 0.5 = 90 degrees, a scale halfway from 1 to 2, and an alpha
        // halfway from 0 to 1.
        Assert.Equal(90f, arm.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(1.5f, arm.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, fade.Alpha, 3);
        Assert.True(cuffs.ActiveSelf);
        Assert.Equal(new Vector3(0.3f, 1.4f, 0), arm.Transform.LocalPosition);

        a.SetInteger("type", 0);
        Frames(1);
        // The cuffs and the arm's angle were written by different kinds of channel, and both must
        // return to rest when the walk takes over.
        Assert.False(cuffs.ActiveSelf, "leaving the wave restores the cuffs' rest activity");
        Assert.Equal(0f, MathUtil.DeltaAngle(0, arm.Transform.LocalEulerAngles.Z), 2);
    }

    /// <summary>
    /// The bones a sampling function needs, looked up once and then kept for the animator.
    /// </summary>
    sealed class Bound(PoseBone arm, PoseBone tail) { public readonly PoseBone Arm = arm, Tail = tail; }

    [Fact]
    public void Bones_bound_once_per_animator_write_like_paths_and_bind_again_after_a_rebind()
    {
        int binds = 0;
        var swing = new ClipBuilder("swing", 1, loop: true)
            .Sample((pose, time) =>
            {
                // The factory finds the bones by path, and Binding gives back its result on later
                // samples. The counter shows how often the factory really ran.
                var b = pose.Binding(p => { binds++; return new Bound(p.Bone("Body/Arm"), p.Bone("Tail")); });
                b.Arm.SetLocalEuler(new Vector3(0, 0, 180 * time));
                b.Tail.SetLocalEuler(new Vector3(90, 0, 0)); // no tail: nothing happens
            })
            .Build();
        // One controller and one clip serve both figures, so a binding stored with the clip would
        // move the wrong arm. The "still" state writes nothing, which lets the arm fall back to
        // rest.
        var c = new AnimatorController("Swing").AddInt("type");
        c.AddIntStates("type", (0, "swing", swing), (1, "still", Clip("still", 1, true)));
        var arms = new Transform[2];
        var animators = new Animator[2];
        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject("figure" + i);
            var body = new GameObject("Body");
            body.Transform.SetParent(go.Transform);
            arms[i] = new GameObject("Arm").Transform;
            arms[i].SetParent(body.Transform);
            animators[i] = Make(c, go);
        }

        Frames(30);
        Assert.Equal(2, binds); // one per animator, not one per sample
        Assert.All(arms, arm => Assert.Equal(90f, arm.LocalEulerAngles.Z, 1));

        animators[0].SetInteger("type", 1);
        Frames(1);
        Assert.Equal(0f, MathUtil.DeltaAngle(0, arms[0].LocalEulerAngles.Z), 2); // back at rest like a path write

        // A rebuilt arm is found again after a rebind.
        var oldArm = arms[1];
        // The replacement has the same name and parent as the old arm, and the old one is detached
        // so that the path leads to the new one.
        var newArm = new GameObject("Arm").Transform;
        newArm.SetParent(oldArm.Parent);
        oldArm.SetParent(null);
        // Bindings hold on to the objects they found, so a change in the hierarchy needs Rebind
        // before the new arm is used.
        animators[1].Rebind();
        Frames(15);
        // Two bindings from the start and one more for the animator that was bound again. The
        // other animator keeps its own.
        Assert.Equal(3, binds);
        Assert.NotEqual(0f, MathUtil.DeltaAngle(0, newArm.LocalEulerAngles.Z), 1);
    }

    [Fact]
    public void A_blended_transition_fades_from_the_pose_it_left()
    {
        var go = new GameObject("figure");
        var leg = new GameObject("leg");
        leg.Transform.SetParent(go.Transform);
        // Both keys are 40, so the pose left behind is constant and the angles below come from the
        // blend alone.
        var raise = new ClipBuilder("raise", 1).EulerX("leg", AnimationCurve.Linear((0, 40), (1, 40))).Build();
        var c = new AnimatorController("Blend").AddTrigger("go");
        c.AddState("raise", raise);
        // A state may have no clip. It then poses nothing, and the leg blends toward its rest
        // pose.
        c.AddState("rest", null);
        c.Transition("raise", "rest").OnTrigger("go").Blend(0.5f);
        var a = Make(c, go);
        Frames(1);
        Assert.Equal(40f, leg.Transform.LocalEulerAngles.X, 2);
        a.SetTrigger("go");
        Frames(1); // switches this frame, fully on the old pose
        // 15 frames are half of the 0.5 s blend, so 40 degrees have come down to 20. Another 15
        // finish it.
        Frames(15);
        Assert.Equal(20f, leg.Transform.LocalEulerAngles.X, 1);
        Frames(15);
        Assert.Equal(0f, MathUtil.DeltaAngle(0, leg.Transform.LocalEulerAngles.X), 2);
    }

    [Fact]
    public void Clones_of_a_template_pose_their_own_children()
    {
        var clip = new ClipBuilder("spin", 1, loop: true).PositionX("head", AnimationCurve.Linear((0, 0), (1, 1))).Build();
        var c = new AnimatorController("Spin");
        c.AddState("spin", clip);
        // The Animator is part of the template, so each clone has to find its own "head" and not
        // the template's.
        var template = Resources.Templates.Build(() =>
        {
            var root = new GameObject("Boy");
            new GameObject("head").Transform.SetParent(root.Transform);
            root.AddComponent<Animator>().Controller = c;
            return root;
        });
        var first = Objects.Instantiate(template)!;
        // The clones start 30 frames apart. The first ends at 45 frames, or 0.75, the second at 15
        // frames, or 0.25, and the template's own head must not move.
        Frames(30);
        var second = Objects.Instantiate(template)!;
        Frames(15);
        Assert.Equal(0.75f, first.Transform.Find("head")!.LocalPosition.X, 3);
        Assert.Equal(0.25f, second.Transform.Find("head")!.LocalPosition.X, 3);
        Assert.Equal(0f, template.Transform.Find("head")!.LocalPosition.X);
    }

    /// <summary>
    /// Mistakes in a controller's content come out in Seal, not in the call that makes them: first
    /// a transition to a state that was never added, then an integer condition on a float
    /// parameter.
    /// </summary>
    [Fact]
    public void Content_errors_in_a_controller_fail_when_it_is_first_used()
    {
        var c = new AnimatorController("Bad").AddFloat("speed");
        c.AddState("a", null);
        c.Transition("a", "b");
        Assert.Throws<InvalidOperationException>(() => c.Seal());

        // The state and the transition are valid here, so the condition's type is the one thing
        // that can fail.
        var d = new AnimatorController("Bad2").AddFloat("speed");
        d.AddState("a", null).To("a").IntEquals("speed", 1);
        Assert.Throws<InvalidOperationException>(() => d.Seal());
    }
}

/// <summary>
/// Holds two figures with the same clip next to each other, one with culling bounds and one
/// without, and turns the camera to take the first out of view and back.
/// </summary>
public sealed class AnimatorOutOfViewTests : IDisposable
{
    readonly Engine engine = new(seed: 1, screenWidth: 540, screenHeight: 960);
    readonly Checkpoint.Engine.Rendering.Camera camera;
    public AnimatorOutOfViewTests()
    {
        engine.MakeCurrent();
        // Stays at the origin without rotation, where a figure 5 units along +z is in view.
        camera = new GameObject("cam").AddComponent<Checkpoint.Engine.Rendering.Camera>();
    }
    public void Dispose() => engine.Dispose();
    void Frames(int n) { for (int i = 0; i < n; i++) engine.Tick(1 / 60.0); }

    /// <summary>A figure 5 m ahead whose clip swings its arm and steps on an event; culled or not.</summary>
    (Animator Animator, Transform Arm, EventLog Log) Figure(bool culled)
    {
        var go = new GameObject("figure");
        go.Transform.LocalPosition = new Vector3(0, 0, 5);
        var arm = new GameObject("arm");
        arm.Transform.SetParent(go.Transform, false);
        var log = go.AddComponent<EventLog>();
        var clip = new ClipBuilder("wave", 1, loop: true).EulerZ("arm", AnimationCurve.Linear((0, 0), (1, 90))).Event(0.5f, "Step", 1).Build();
        var c = new AnimatorController("wave");
        // Added first, so it is the state the figure starts in. The "still" state is there for the
        // cross-fade.
        c.AddState("wave", clip);
        c.AddState("still", new ClipBuilder("still", 1, loop: true).EulerZ("arm", AnimationCurve.Constant(10)).Build());
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        // Culling depends on these bounds. Without them the animator poses on each frame, which is
        // what makes the other figure a reference.
        if (culled) a.CullingBounds = new Bounds(Vector3.Zero, Vector3.One);
        return (a, arm.Transform, log);
    }

    [Fact]
    public void Unseen_it_keeps_time_and_events_but_not_the_pose_and_seen_again_it_matches_one_always_posed()
    {
        var (culled, arm, log) = Figure(culled: true);
        var (reference, refArm, refLog) = Figure(culled: false);
        // The reference is moved to layer 9 and the mask clears that one bit, so the camera
        // doesn't see it. It still has to be posed, as it has no bounds.
        reference.GameObject.Layer = 9;
        camera.CullingMask = ~(1 << 9);
        Frames(10);
        Assert.Equal(reference.StateTime, culled.StateTime, 5);
        Assert.False(culled.PoseSkipped, "a figure in view is posed");

        // A half turn about the vertical axis puts the figure behind the camera.
        camera.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        // The angle is read after 20 frames out of view. If posing went on, the next 20 frames
        // would turn the arm by a further 30 degrees.
        Frames(20);
        var held = arm.LocalEulerAngles;
        Frames(20);
        Assert.True(culled.PoseSkipped, "a figure behind the camera is not posed");
        Assert.Equal(held, arm.LocalEulerAngles);
        // The step at 0.5 s falls on frame 30, while the figure is out of view, so equal counts
        // show that its event was still delivered.
        Assert.Equal(refLog.Calls.Count, log.Calls.Count);
        Assert.Equal(reference.StateTime, culled.StateTime, 5);

        // Seen again after the animators ran (a camera cut late in the frame): catching up poses it at once.
        camera.Transform.LocalEulerAngles = Vector3.Zero;
        // No frame runs between the turn of the camera and the comparison, so CatchUp alone has to
        // bring the arm to the current angle.
        culled.CatchUp();
        Assert.Equal(refArm.LocalEulerAngles.Z, arm.LocalEulerAngles.Z, 3);

        // A fade that begins unseen starts from the pose the old state has now, not from the held one.
        camera.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        // Out of view again, so the arm holds an older angle when the fade begins. A fade that
        // started from the held angle would differ from the reference.
        Frames(7);
        culled.CrossFade("still", 0.5f);
        reference.CrossFade("still", 0.5f);
        camera.Transform.LocalEulerAngles = Vector3.Zero;
        Frames(1);
        Assert.Equal(refArm.LocalEulerAngles.Z, arm.LocalEulerAngles.Z, 3);
        // 11 frames into a fade of 30, both arms are still between two poses, so the comparison
        // also covers the fade itself.
        Frames(10);
        Assert.False(culled.PoseSkipped);
        Assert.Equal(refArm.LocalEulerAngles.Z, arm.LocalEulerAngles.Z, 3);
    }
}
