/*
 * Exercises a timeline player that poses objects, toggles them, sets animator parameters and calls
 * component methods by name at marker times. Two paths are kept apart: setting the time and
 * calling Evaluate only poses the scene, while playing through engine ticks also fires the markers
 * passed. SceneEvents sits on the player's own object and logs the calls it receives, so the tests
 * can compare their order and number. xUnit builds a new instance of the test class for each test,
 * which gives each one its own engine, scene and log.
 */
using System.Collections;
using System.Numerics;
using Checkpoint.Engine.Animation;

namespace Checkpoint.Engine.Tests.Animation;

/// <summary>A level component whose methods the timeline calls by name.</summary>
sealed class SceneEvents : Component
{
    /// <summary>
    /// Calls in the order they arrive. Most checks compare the whole list, so a repeated, missing
    /// or early marker fails them.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Must be set before a ShowSliderUI marker fires, because that method uses it without a null
    /// check.
    /// </summary>
    public TimelinePlayer? Player;

    public void Mark(int n) => Calls.Add($"Mark({n})");
    public void End() => Calls.Add("End");
    /// <summary>Stops the timeline at a frame, as a scripted level opens its panel.</summary>
    public void ShowSliderUI()
    {
        Calls.Add("ShowSliderUI");
        // Moves the player from inside its own marker call. Evaluate is needed to pose the scene
        // at frame 450, since the pause that follows keeps later ticks from doing so.
        Player!.Frame = 450;
        Player.Evaluate();
        Player.Pause();
    }
    /// <summary>
    /// Being an iterator, it logs the start and the end separately: the second entry appears only
    /// if the engine runs the routine on past its 0.5 s wait.
    /// </summary>
    public IEnumerator ShowGameResult()
    {
        Calls.Add("ShowGameResult:start");
        yield return Wait.Seconds(0.5f);
        Calls.Add("ShowGameResult:done");
    }
}

public sealed class TimelinePlayerTests : IDisposable
{
    readonly Engine engine = new(seed: 1);
    readonly GameObject root;
    readonly GameObject car;
    readonly GameObject smoke;
    readonly SceneEvents events;
    readonly TimelinePlayer player;

    public TimelinePlayerTests()
    {
        // Comes before the scene is built, because GameObject is given no engine and has to find
        // the current one.
        engine.MakeCurrent();
        root = new GameObject("map");
        car = new GameObject("Car");
        car.Transform.SetParent(root.Transform);
        smoke = new GameObject("smoke");
        smoke.Transform.SetParent(car.Transform);
        events = root.AddComponent<SceneEvents>();
        player = root.AddComponent<TimelinePlayer>();
        events.Player = player;
    }

    public void Dispose() => engine.Dispose();
    void Frames(int n) { for (int i = 0; i < n; i++) engine.Tick(1 / 60.0); }
    /// <summary>
    /// Converts a timeline frame to seconds. One tick of 1/60 s moves the player by one frame, so
    /// tick counts and frame numbers can be added directly.
    /// </summary>
    static float F(int frame) => TimelineAsset.FromFrames(frame);

    /// <summary>
    /// Shared fixture of 700 frames. The car moves and turns between frames 300 and 600, smoke is
    /// active from 100 to 200, and markers lie at 60, 400 and on the very last frame. Paths start
    /// below the player's object, hence "Car/smoke".
    /// </summary>
    TimelineAsset Scrubbed()
    {
        var tl = new TimelineAsset("level", F(700));
        tl.Transform("Car")
            .Position(F(300), new Vector3(0, 0, 0)).Position(F(600), new Vector3(30, 0, 0))
            .Euler(F(300), new Vector3(0, 0, 0)).Euler(F(600), new Vector3(0, 90, 0));
        tl.Activation("Car/smoke").Active(F(100), F(200));
        tl.Marker(F(60), "Mark", 1).Marker(F(400), "Mark", 2).Marker(F(700), "End");
        return tl;
    }

    [Fact]
    public void Setting_time_and_evaluating_poses_without_firing_markers()
    {
        player.Asset = Scrubbed();
        // Frame 450 is halfway between the keys at 300 and 600, so x is 30 / 2 = 15 and the yaw is
        // 90 / 2 = 45. The jump passes the markers at 60 and 400, and neither may fire.
        player.Time = F(450);
        player.Evaluate();
        Assert.Equal(15f, car.Transform.LocalPosition.X, 3);
        Assert.Equal(45f, car.Transform.LocalEulerAngles.Y, 2);
        Assert.Empty(events.Calls);
        Assert.False(player.IsPlaying);

        player.Frame = 150;
        player.Evaluate();
        Assert.Equal(0f, car.Transform.LocalPosition.X); // held at the first key
        Assert.True(smoke.ActiveSelf);
        // Frame 250 lies past the active range of 100 to 200, so evaluating has to switch the
        // smoke off again.
        player.Frame = 250;
        player.Evaluate();
        Assert.False(smoke.ActiveSelf);
        Assert.Equal(250, player.Frame);
        Assert.Empty(events.Calls);
    }

    [Fact]
    public void Playing_fires_each_marker_once_including_one_at_the_end()
    {
        var stops = 0;
        player.Stopped += _ => stops++;
        player.Asset = Scrubbed();
        player.Play();
        Frames(60);
        Assert.Equal(new[] { "Mark(1)" }, events.Calls);
        // 760 ticks in all overrun the 700 frames. The time must stop at the end instead of
        // running past it, "End" must still fire, and the car holds its last key at x = 30.
        Frames(700);
        Assert.Equal(new[] { "Mark(1)", "Mark(2)", "End" }, events.Calls);
        Assert.False(player.IsPlaying);
        Assert.Equal(1, stops);
        Assert.Equal(F(700), player.Time, 5);
        Assert.Equal(30f, car.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_looping_timeline_fires_its_markers_on_every_loop()
    {
        var tl = new TimelineAsset("loop", 1);
        tl.Marker(0, "Mark", 0).Marker(0.5, "Mark", 5);
        player.Asset = tl;
        player.WrapMode = TimelineWrap.Loop;
        player.Play();
        // 120 ticks cover two loops of 1 s. Markers fire at 0, 0.5, 1, 1.5 and 2 s; the fifth call
        // comes from the wrap at exactly 2 s, which starts the third loop.
        Frames(120);
        Assert.Equal(new[] { "Mark(0)", "Mark(5)", "Mark(0)", "Mark(5)", "Mark(0)" }, events.Calls);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_time_and_resume_carries_on()
    {
        player.Asset = Scrubbed();
        player.Time = F(300);
        player.Play();
        // 300 + 150 = 450, so playback passes the marker at 400 but not the one at 700.
        Frames(150);
        player.Pause();
        Assert.True(player.IsPaused);
        Frames(60);
        Assert.Equal(450, player.Frame);
        Assert.Equal(15f, car.Transform.LocalPosition.X, 2);
        Assert.Equal(new[] { "Mark(2)" }, events.Calls); // the jump to 300 skipped the marker at 60
        player.Resume();
        Frames(60);
        Assert.Equal(510, player.Frame);
        // 510 + 200 goes beyond frame 700, so the end marker fires and playback finishes.
        Frames(200);
        Assert.Equal(new[] { "Mark(2)", "End" }, events.Calls);
        player.Stop();
        Assert.Equal(0, player.Time);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_marker_can_stop_the_timeline_and_start_a_routine()
    {
        var tl = new TimelineAsset("intro", F(700));
        tl.Transform("Car").Position(0, Vector3.Zero).Position(F(600), new Vector3(60, 0, 0));
        // Two markers share frame 120 to show what happens when the first of them pauses the
        // player: "Mark" is not called, then or after the resume.
        tl.Marker(F(120), "ShowSliderUI").Marker(F(120), "Mark", 9).Marker(F(650), "ShowGameResult");
        player.Asset = tl;
        // Set after the component was added and still obeyed, so the player begins during the
        // ticks and not on creation.
        player.PlayOnStart = true;
        // Tick 120 jumps to frame 450 and pauses, so the remaining ticks change nothing. The car
        // is at 60 * 450 / 600 = 45.
        Frames(200);
        Assert.Equal(new[] { "ShowSliderUI" }, events.Calls); // the rest of that frame's markers wait
        Assert.Equal(450, player.Frame);
        Assert.Equal(45f, car.Transform.LocalPosition.X, 2);

        // Resuming exactly on a marker's frame fires that marker on the next tick.
        player.Frame = 650;
        player.Resume();
        Frames(1);
        Assert.Equal(new[] { "ShowSliderUI", "ShowGameResult:start" }, events.Calls);
        // 40 ticks are about 0.67 s, enough to outlast the routine's 0.5 s wait.
        Frames(40);
        Assert.Contains("ShowGameResult:done", events.Calls);
    }

    [Fact]
    public void Animator_keys_play_through_and_scrubbing_restores_their_state()
    {
        var driver = new GameObject("Driver");
        driver.Transform.SetParent(root.Transform);
        var c = new AnimatorController("Driver").AddInt("type").AddTrigger("wave");
        var clip = new ClipBuilder("c", 1, loop: true).Build();
        // The integer selects the state: 0 gives "drive" and 1 gives "exitCar". The timeline later
        // sets 2, which has no state here, so that step checks the parameter alone.
        c.AddIntStates("type", (0, "drive", clip), (1, "exitCar", clip));
        c.AddState("hello", clip);
        c.FromAny("hello").OnTrigger("wave");
        var animator = driver.AddComponent<Animator>();
        animator.Controller = c;

        var tl = new TimelineAsset("a", 3);
        tl.Animator("Driver").Int(1, "type", 1).Int(2, "type", 2).Trigger(2.5, "wave");
        player.Asset = tl;
        player.Play();
        // 70 ticks are about 1.17 s, past the key at 1 s and short of the one at 2 s.
        Frames(70);
        Assert.Equal(1, animator.GetInteger("type"));
        Assert.Equal("exitCar", animator.CurrentStateName);

        player.Pause();
        // Jumps over the trigger key at 2.5 s. Integer keys are restored from the latest key at or
        // before the new time, while the trigger must stay unset.
        player.Time = 2.75;
        player.Evaluate();
        Assert.Equal(2, animator.GetInteger("type"));
        Assert.False(animator.GetTrigger("wave"), "scrubbing never sets triggers");
        player.Time = 0.5;
        player.Evaluate();
        Assert.Equal(0, animator.GetInteger("type")); // before its first key a parameter has its default
        player.Time = 1.5;
        player.Evaluate();
        Assert.Equal(1, animator.GetInteger("type"));

        // Plays on from 1.5 s to about 2.67 s. Now the trigger key is passed while playing, so it
        // fires and leads to "hello".
        player.Resume();
        Frames(70);
        Assert.Equal("hello", animator.CurrentStateName);
    }
}
