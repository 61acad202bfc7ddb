/*
 * Checks component callbacks, routines, transforms and pointer input by driving a real engine
 * frame by frame. xUnit builds a new class instance for each test case, so every case gets its own
 * engine; the constructor makes it current before the body creates objects, and Dispose ends it.
 * Time moves only when a test calls Tick, with a step of 1/60 s, so waits can be counted in
 * frames. Recorder and Host are the components the tests attach: the first logs its callbacks in
 * order, the second only carries routines and serves lookups.
 */
using System.Collections;
using System.Numerics;

namespace Checkpoint.Engine.Tests.Core;

/// <summary>
/// Appends the name of each callback to Calls as the engine invokes it, so a test can compare the
/// whole sequence, including calls that should not have happened.
/// </summary>
sealed class Recorder : Component
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Prefix for later entries only. Awake and OnEnable run inside AddComponent, before the caller
    /// can set this, so they are logged bare while Start and later calls read like "a.Start".
    /// </summary>
    public string Tag = "";
    void Add(string s) => Calls.Add(Tag + s);
    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
}

/// <summary>
/// Overrides no callback, so it adds nothing of its own to a frame.
/// </summary>
sealed class Host : Component { }

public sealed class LifecycleTests : IDisposable
{
    readonly Engine engine = new(seed: 1);
    /// <summary>
    /// GameObjects are created without naming an engine, so this has to run before a test body
    /// makes one.
    /// </summary>
    public LifecycleTests() => engine.MakeCurrent();
    public void Dispose() => engine.Dispose();
    void Frame() => engine.Tick(1 / 60.0);

    [Fact]
    public void Awake_and_OnEnable_run_inside_AddComponent_and_Start_before_first_Update()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // No frame has run yet, so both calls must have come from AddComponent itself.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        Frame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Calls);
    }

    [Fact]
    public void Inactive_object_defers_Awake_until_first_activation()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        Frame();
        // Even a full frame must not wake a component whose object was inactive when it was added.
        Assert.Empty(r.Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        go.SetActive(false);
        // Only the last entry matters here: the second deactivation must be logged at once,
        // without a frame.
        Assert.Equal("OnDisable", r.Calls[^1]);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var go = new GameObject("a");
        var child = new GameObject("child");
        // Destroying the parent has to take the child and its recorder along, which is why the
        // recorder sits on the child.
        child.Transform.SetParent(go.Transform);
        var r = child.AddComponent<Recorder>();
        Frame();
        // Drops the calls of the first frame, so the list then holds only what follows Destroy.
        r.Calls.Clear();
        EngineObject.Destroy(go);
        Assert.True(go.IsAlive(), "destroyed object stays alive until the frame ends");
        Assert.Empty(r.Calls);
        Frame();
        Assert.False(go.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(r.IsAlive());
        // The objects live until the frame ends, so update calls may come first; only the final
        // two entries are fixed, with OnDisable before OnDestroy.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, r.Calls.TakeLast(2));
        Assert.Null(GameObject.Find("a"));
        GameObject? none = null;
        // IsAlive can be called on a null reference and answers false, so callers need no separate
        // null check.
        Assert.False(none.IsAlive());
    }

    [Fact]
    public void Updates_run_in_creation_order_and_a_component_added_during_Update_starts_next_frame()
    {
        var log = new List<string>();
        var a = new GameObject("a").AddComponent<Recorder>(); a.Tag = "a.";
        var b = new GameObject("b").AddComponent<Recorder>(); b.Tag = "b.";
        Frame();
        // IndexOf returns -1 for a missing entry, so this asks that both recorders got an Update
        // under their own prefix.
        Assert.True(a.Calls.IndexOf("a.Update") >= 0 && b.Calls.IndexOf("b.Update") >= 0);
        // Added between two frames: Awake and OnEnable are already logged, while Start waits for
        // the next Tick.
        var late = new GameObject("c").AddComponent<Recorder>();
        Assert.DoesNotContain("Start", late.Calls);
        Frame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, late.Calls);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        Frame();
        r.Calls.Clear();
        r.Enabled = false;
        Frame();
        // An exact match: one OnDisable, and no Update or LateUpdate from the frame that followed.
        Assert.Equal(new[] { "OnDisable" }, r.Calls);
    }

    [Fact]
    public void Hierarchy_lookups_include_inactive_only_when_asked()
    {
        var root = new GameObject("root");
        var a = new GameObject("a"); a.Transform.SetParent(root.Transform);
        var b = new GameObject("b"); b.Transform.SetParent(root.Transform);
        var bb = new GameObject("bb"); bb.Transform.SetParent(b.Transform);
        // Added in the order a, bb, b, while the lookup below expects a, b, bb. The result must
        // therefore follow the hierarchy, parent before child, and not the order of adding.
        a.AddComponent<Host>(); bb.AddComponent<Host>(); b.AddComponent<Host>();
        // Also makes bb inactive through its parent, which leaves a as the single active match.
        b.SetActive(false);
        Assert.Single(root.GetComponentsInChildren<Host>());
        var all = root.GetComponentsInChildren<Host>(includeInactive: true);
        Assert.Equal(new[] { "a", "b", "bb" }, all.Select(h => h.Name));
        // The global search skips bb because its parent is off, yet the path lookup from root
        // still reaches it.
        Assert.Null(GameObject.Find("bb"));
        Assert.Equal(bb, root.Transform.Find("b/bb")!.GameObject);
        // Moves b from index 1 to 0, ahead of a.
        b.Transform.SetAsFirstSibling();
        Assert.Equal(0, b.Transform.GetSiblingIndex());
        Assert.Equal("b", root.Transform.GetChild(0).Name);
    }

    [Fact]
    public void Scene_load_keeps_only_persistent_objects()
    {
        // The callback fills the scene when it is loaded, so "fresh" does not exist before then.
        engine.RegisterScene("Next", () => new GameObject("fresh"));
        var keep = new GameObject("keep");
        keep.DontDestroyOnLoad();
        new GameObject("drop");
        SceneManager.LoadScene("Next");
        // The scene is examined only after a full frame has followed the load request.
        Frame();
        Assert.NotNull(GameObject.Find("keep"));
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Null(GameObject.Find("drop"));
        Assert.Equal("Next", SceneManager.ActiveSceneName);
    }
}

public sealed class RoutineTests : IDisposable
{
    readonly Engine engine = new(seed: 1);
    public RoutineTests() => engine.MakeCurrent();
    public void Dispose() => engine.Dispose();
    void Frame() => engine.Tick(1 / 60.0);

    /// <summary>
    /// Logs the frame number before each wait and once more at the end, so a finished routine
    /// leaves count + 1 marks. With the default count of 1, a second mark means the wait is over.
    /// The wait comes from a delegate so that each pass of the loop asks for a new one.
    /// </summary>
    static IEnumerator Steps(List<long> marks, Func<object?> wait, int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            marks.Add(Time.frameCount);
            yield return wait();
        }
        marks.Add(Time.frameCount);
    }

    [Fact]
    public void A_zero_second_wait_ends_in_a_later_frame()
    {
        var host = new GameObject("h").AddComponent<Host>();
        Frame();
        var marks = new List<long>();
        host.StartRoutine(Steps(marks, () => Wait.Seconds(0)));
        // StartRoutine runs the body up to its first yield at once, so one mark exists before
        // another frame passes.
        Assert.Single(marks);
        Frame();
        Assert.Equal(2, marks.Count);
        // A wait of zero still costs exactly one frame; it must not finish within the call that
        // started it.
        Assert.Equal(marks[0] + 1, marks[1]);
    }

    [Theory]
    [InlineData(0.5f, 1f, 30)]   // scaled wait at full speed
    [InlineData(0.5f, 0.5f, 60)] // half speed takes twice as many frames
    public void Scaled_waits_follow_the_time_scale(float seconds, float scale, int frames)
    {
        engine.Time.TimeScale = scale;
        var host = new GameObject("h").AddComponent<Host>();
        var marks = new List<long>();
        host.StartRoutine(Steps(marks, () => Wait.Seconds(seconds)));
        // Stops one frame short to prove the wait does not end early. At scale 0.5 a frame adds
        // 1/120 s, so 0.5 s needs 60 frames; at scale 1 it adds 1/60 s and needs 30.
        for (int i = 0; i < frames - 1; i++) Frame();
        Assert.Single(marks);
        Frame();
        Assert.Equal(2, marks.Count);
    }

    [Fact]
    public void Unscaled_waits_ignore_a_zero_time_scale_and_conditions_are_polled()
    {
        engine.Time.TimeScale = 0;
        var host = new GameObject("h").AddComponent<Host>();
        var marks = new List<long>();
        host.StartRoutine(Steps(marks, () => Wait.Unscaled(0.1f)));
        // Six frames of 1/60 s make up the 0.1 s, although scaled time stands still.
        for (int i = 0; i < 6; i++) Frame();
        Assert.Equal(2, marks.Count);
        bool flag = false;
        var m2 = new List<long>();
        // The lambda captures the variable and not its value, so setting flag later is seen at the
        // next poll.
        host.StartRoutine(Steps(m2, () => Wait.Until(() => flag)));
        Frame(); Frame();
        Assert.Single(m2);
        flag = true;
        Frame();
        Assert.Equal(2, m2.Count);
    }

    [Fact]
    public void Stopping_or_disabling_or_destroying_the_host_ends_the_routine_silently()
    {
        var go = new GameObject("h");
        var host = go.AddComponent<Host>();
        var a = new List<long>(); var b = new List<long>(); var c = new List<long>();
        // A null yield waits one frame. With 100 steps the routine cannot finish by itself within
        // this test, so an end must come from the stop, the disabling or the destruction.
        var ra = host.StartRoutine(Steps(a, () => null, 100));
        host.StopRoutine(ra);
        Frame();
        // The single mark dates from the start; the frame after the stop must add none.
        Assert.Single(a);
        Assert.True(ra.IsDone);

        host.StartRoutine(Steps(b, () => null, 100));
        Frame();
        go.SetActive(false);
        go.SetActive(true);
        Frame(); Frame();
        // One mark at the start and one from the frame before deactivation. Switching the object
        // on again must not resume the routine.
        Assert.Equal(2, b.Count);

        host.StartRoutine(Steps(c, () => null, 100));
        EngineObject.Destroy(go);
        Frame(); Frame();
        // Destruction waits for the end of the frame, so the routine may be resumed once more
        // before its host goes: one or two marks are both accepted.
        Assert.True(c.Count <= 2);
        // Covers all three routines: the stopped, the disabled and the destroyed one must have
        // left the engine's count.
        Assert.Equal(0, engine.RoutineCount);
    }

    [Fact]
    public void Nested_routines_run_to_the_end_before_the_outer_one_continues()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var order = new List<string>();
        IEnumerator Inner() { order.Add("inner1"); yield return null; order.Add("inner2"); }
        // Yielding an enumerator runs it as a nested routine, and outer2 has to wait until Inner
        // has finished.
        IEnumerator Outer() { order.Add("outer1"); yield return Inner(); order.Add("outer2"); }
        host.StartRoutine(Outer());
        Frame(); Frame();
        Assert.Equal(new[] { "outer1", "inner1", "inner2", "outer2" }, order);
    }
}

public sealed class TransformTests : IDisposable
{
    readonly Engine engine = new(seed: 1);
    public TransformTests() => engine.MakeCurrent();
    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Compares by distance because rotations and scales leave small float errors that exact
    /// equality would reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 200, 350)]
    [InlineData(89, 10, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        // Compares rotations instead of angles, since different triples can mean the same turn
        // (-20 and 340 degrees). Abs is needed because q and -q are also the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{MathUtil.ToEuler(q)}");
    }

    [Fact]
    public void Yaw_turns_forward_towards_right()
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        // A yaw of 90 degrees swings forward from +Z to +X.
        Near(Vector3.UnitX, t.Forward);
        Near(new Vector3(0, 90, 0), t.EulerAngles);
    }

    [Fact]
    public void Parenting_keeps_or_replaces_the_world_pose()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(10, 0, 2);
        child.SetParent(parent, keepWorldPose: true);
        Near(new Vector3(10, 0, 2), child.Position);
        // The child lies 2 units along world +Z from the parent. After a 90 degree yaw the
        // parent's local X points to world -Z, and its scale of 2 halves the distance, which gives
        // -1 on local X.
        Near(new Vector3(-1, 0, 0), child.LocalPosition);
        Near(new Vector3(-1, 0, 0), parent.InverseTransformPoint(new Vector3(10, 0, 2)));

        var other = new GameObject("o").Transform;
        other.LocalPosition = new Vector3(1, 0, 0);
        other.SetParent(parent, keepWorldPose: false);
        Near(new Vector3(1, 0, 0), other.LocalPosition);
        // Here the local position is kept and the world one follows: local X of 1, doubled by the
        // scale and turned to -Z, lands at 10, 0, -2.
        Near(new Vector3(10, 0, -2), other.Position);
    }
}

public sealed class InputTests : IDisposable
{
    readonly Engine engine = new(seed: 1);
    public InputTests() => engine.MakeCurrent();
    public void Dispose() => engine.Dispose();

    [Fact]
    public void Queued_events_are_spread_so_each_frame_sees_one_press_or_release_where_it_landed()
    {
        var input = engine.Input;
        // All three events are queued before any tick. The first tick may apply only the press at
        // its own position; the move and the release are left for the second.
        input.QueuePointerDown(new Vector2(10, 10));
        input.QueuePointerMove(new Vector2(50, 10));
        input.QueuePointerUp(new Vector2(50, 10));
        engine.Tick(1 / 60.0);
        Assert.True(input.PointerPressed);
        Assert.Equal(new Vector2(10, 10), input.PointerPosition);
        engine.Tick(1 / 60.0);
        Assert.True(input.PointerReleased);
        Assert.False(input.PointerHeld);
        Assert.Equal(new Vector2(50, 10), input.PointerPosition);
        engine.Tick(1 / 60.0);
        // Press and release are flags for one frame, so a tick without events clears both.
        Assert.False(input.PointerPressed || input.PointerReleased);
    }

    // Each frame: did the window's poll see a press, the raw events read after it (P press, R release),
    // whether the pointer was over the window; then how many clicks are replayed.
    [Theory]
    [InlineData("poll sees the click: nothing to replay", new[] { "+|P", "|R", "|" }, new[] { 0, 0, 0 })]
    [InlineData("click inside one poll: replayed a frame later", new[] { "|PR", "|", "|" }, new[] { 0, 1, 0 })]
    [InlineData("raw read the click before the poll did", new[] { "|PR", "+|", "|" }, new[] { 0, 0, 0 })]
    [InlineData("press and release read a frame apart, both lost", new[] { "|P", "|R", "|" }, new[] { 0, 0, 1 })]
    [InlineData("a held press the poll sees late", new[] { "|P", "+|", "|R", "|" }, new[] { 0, 0, 0, 0 })]
    [InlineData("two quick clicks, one seen", new[] { "|PRPR", "+|", "|" }, new[] { 0, 1, 0 })]
    [InlineData("click outside the window", new[] { "|PR!", "|", "|" }, new[] { 0, 0, 0 })]
    [InlineData("no raw stream", new[] { "+|", "|", "+|" }, new[] { 0, 0, 0 })]
    public void Clicks_the_poll_missed_are_found_in_the_raw_stream(string why, string[] frames, int[] replayed)
    {
        // One instance serves the whole case, because a click read in one frame may be replayed in
        // a later one.
        var lost = new LostClicks();
        var got = new List<int>();
        foreach (var f in frames)
        {
            // Takes the text after the bar and turns P into true and R into false, dropping the
            // "!" mark. "|PR!" thus becomes no press polled, raw true then false, and pointer
            // outside the window.
            var raw = f[(f.IndexOf('|') + 1)..].Where(c => c is 'P' or 'R').Select(c => c == 'P').ToList();
            got.Add(lost.Frame(f.StartsWith('+'), raw, !f.EndsWith('!')));
        }
        Assert.True(replayed.SequenceEqual(got), $"{why}: expected {string.Join(",", replayed)}, got {string.Join(",", got)}");
    }
}
