/*
 * Checks the small shared helpers: delayed calls, object pooling, geometry, number tweens,
 * self-hiding objects, pointer hits, world-to-panel placement and the bullet's spin. Tests that
 * depend on time or a scene build a bare host, add just the objects they need, and move the clock
 * with Frame or Step. Timed checks usually stop a little before a deadline and again a little
 * after it, so both early and late firing are caught. Bare adds the delay service unless told
 * otherwise, because the delayed calls are static and work through the instance in the scene.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Tests.Framework;

public sealed class UtilityTests
{
    /// <summary>A bare game engine with a delayed-call service in its scene.</summary>
    static GameHost Bare(bool withDelay = true)
    {
        var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        if (withDelay) new GameObject("DelayDoSomeThing").AddComponent<DelayDoSomeThing>();
        return host;
    }

    [Fact]
    public void A_delayed_call_runs_in_a_later_frame_and_a_stopped_one_never_runs()
    {
        using var host = Bare();
        int now = 0, later = 0, stopped = 0;
        DelayDoSomeThing.DoThing(0, () => now++);
        // Even a zero delay must not run the action inside DoThing; it waits for the next frame.
        Assert.Equal(0, now);
        var cancel = DelayDoSomeThing.DoThing(0.5f, () => stopped++);
        var run = DelayDoSomeThing.DoThing(1f, () => later++);
        host.Frame();
        Assert.Equal(1, now);
        DelayDoSomeThing.StopDoThing(cancel);
        // One frame plus 0.95 s is about 0.97 s, just short of the 1 s delay; the further 0.1 s
        // carries it past.
        host.Step(0.95);
        Assert.Equal(0, later);
        host.Step(0.1);
        Assert.Equal((1, 1, 0), (now, later, stopped));
        // Stopping a call that has already run must neither fail nor change the count.
        DelayDoSomeThing.StopDoThing(run);
        Assert.Equal(1, later);
    }

    [Fact]
    public void A_repeating_call_that_throws_leaves_the_others_running()
    {
        using var host = Bare();
        int ran = 0;
        // Again books its own next run, so the runs fall near 0.5, 1.0 and 1.5 s: one by 0.55 s
        // and three by 1.55 s.
        void Again() { ran++; DelayDoSomeThing.DoRepeatingThing(0.5f, Again); }
        DelayDoSomeThing.DoRepeatingThing(0.5f, () => throw new InvalidOperationException("broken blink"));
        DelayDoSomeThing.DoRepeatingThing(0.5f, Again);
        host.Step(0.55);
        Assert.Equal(1, ran);
        host.Step(1);
        Assert.True(ran == 3, $"the other call must keep repeating after one failed ({ran} runs)");
        // The call that threw is gone, and Again's repeated booking has not piled up, so one entry
        // is left.
        Assert.Equal(1, DelayDoSomeThing.RepeatingCount);
    }

    [Fact]
    public void Delayed_calls_end_unrun_with_their_service_and_do_nothing_without_it()
    {
        using (var host = Bare(withDelay: false))
        {
            int ran = 0;
            // Without a service there is nothing to hold the call, so the handle is null and the
            // action is dropped.
            Assert.Null(DelayDoSomeThing.DoThing(0, () => ran++));
            DelayDoSomeThing.ShowGameResult(true, 0, () => ran++);
            host.Step(0.1);
            Assert.Equal(0, ran);
        }
        using (var host = Bare())
        {
            int ran = 0;
            DelayDoSomeThing.DoThing(0.5f, () => ran++);
            // Switching the service's object off discards its pending calls. Switching it back on
            // must not revive them, even after waiting well beyond the 0.5 s delay.
            DelayDoSomeThing.Inst!.GameObject.SetActive(false);
            host.Step(1);
            DelayDoSomeThing.Inst!.GameObject.SetActive(true);
            host.Step(1);
            Assert.Equal(0, ran);
        }
    }

    [Fact]
    public void The_delayed_result_runs_its_callback_after_the_wait()
    {
        using var host = Bare();
        int ran = 0;
        DelayDoSomeThing.ShowGameResult(false, 1, () => ran++);
        host.Step(0.9);
        Assert.Equal(0, ran);
        host.Step(0.15);
        Assert.Equal(1, ran);
    }

    /// <summary>
    /// The recycle component sits on the template, so clones carry it along with its time, and the
    /// pool can tell that they return by themselves.
    /// </summary>
    static GameObject PooledTemplate(float recycleTime)
    {
        var t = new GameObject("coin");
        t.AddComponent<GameObjectRecycle>().RecycleTime = recycleTime;
        return t;
    }

    [Fact]
    public void A_self_recycling_clone_returns_after_ten_seconds_and_is_handed_out_again()
    {
        using var host = Bare();
        var holder = new GameObject("holder");
        var template = PooledTemplate(10);
        template.Transform.SetParent(holder.Transform, false);
        var pool = new GameObjectCache(template);
        // Building the pool switches the template off, so the original does not show in the scene
        // beside its clones.
        Assert.False(template.ActiveSelf);
        Assert.True(pool.SelfRecycle);

        var clone = pool.Create(true)!;
        Assert.True(clone.ActiveSelf);
        // A clone in use has no parent; once returned it goes under the template's parent, the
        // holder.
        Assert.Null(clone.Transform.Parent);
        Assert.Same(pool, clone.GetComponent<GameObjectRecycle>()!.cache);
        // A total of 9.9 s is inside the 10 s limit and 10.1 s is past it. The clone then moves
        // from list, the ones in use, to cacheList, the ones waiting.
        host.Step(9.9);
        Assert.Contains(clone, pool.list);
        host.Step(0.2);
        Assert.Empty(pool.list);
        Assert.Equal(new[] { clone }, pool.cacheList.ToArray());
        Assert.False(clone.ActiveSelf);
        Assert.Same(holder.Transform, clone.Transform.Parent);

        Assert.Same(clone, pool.Create(true));
        Assert.Empty(pool.cacheList);
    }

    [Fact]
    public void An_inactive_clone_starts_its_timer_when_activated_and_a_zero_time_never_returns()
    {
        using var host = Bare();
        var pool = new GameObjectCache(PooledTemplate(10));
        var clone = pool.Create(false)!;
        Assert.False(clone.ActiveSelf);
        // Twelve seconds would be enough to recycle an active clone, but time spent inactive does
        // not count; the 10 s start at SetActive(true).
        host.Step(12);
        Assert.Contains(clone, pool.list);
        clone.SetActive(true);
        host.Step(10.1);
        Assert.DoesNotContain(clone, pool.list);

        // A zero time switches off the automatic return, yet an explicit Recycle still puts the
        // clone away.
        var keep = new GameObjectCache(PooledTemplate(0));
        var kept = keep.Create(true)!;
        host.Step(20);
        Assert.True(kept.ActiveSelf);
        keep.Recycle(kept);
        Assert.False(kept.ActiveSelf);
        Assert.Null(new GameObjectCache(null).Create(true));
    }

    /// <summary>
    /// The lines have no direction, so an angle above 90 is folded back: (1,0) to (-1,-1) is 135
    /// degrees and gives 180 - 135 = 45. A zero vector gives 0 rather than a failed division.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 90f)]
    [InlineData(1, 0, 0, -1, 0.001f, 0, 0.057f)]
    [InlineData(1, 0, 0, 1, 0, 0, 0f)]
    [InlineData(1, 0, 0, 0, -1, 0, 90f)]
    [InlineData(1, 0, 0, 1, -1, 0, 45f)]
    [InlineData(1, 0, 0, -1, -1, 0, 45f)]
    [InlineData(0, 0, 0, 1, 0, 0, 0f)]
    public void Angle_Min_is_the_acute_angle_between_two_lines(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Assert.Equal(expected, Api.Angle_Min(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 2);
    }

    /// <summary>
    /// The x axis itself reads 360, not 0, so callers must not expect a zero for that direction.
    /// Straight down reads 270 rather than -90.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 360f)]
    [InlineData(0, 1, 90f)]
    [InlineData(0, -1, 270f)]
    [InlineData(-1, 0, 180f)]
    [InlineData(1, 1, 45f)]
    public void DirFromX_measures_counter_clockwise_from_x(float x, float y, float expected)
    {
        Assert.Equal(expected, Api.DirFromX(new Vector3(x, y, 0)), 3);
    }

    [Fact]
    public void Bezier_paths_start_and_end_on_their_points()
    {
        // Two segments give three points. The middle one rises by half the given offset, here 1 /
        // 2 = 0.5, because the curve is pulled towards its control point without reaching it.
        Assert.Equal(new[] { Vector3.Zero, new Vector3(1, 0.5f, 0), new Vector3(2, 0, 0) },
            Api.CreatBezierCurveFromTwoPoint(Vector3.Zero, new Vector3(2, 0, 0), 1, 2));
        Assert.Equal(new[] { new Vector3(1, 2, 3), new Vector3(4, 5, 6) },
            Api.CreatTwoBezierCurve(new Vector3(1, 2, 3), new Vector3(4, 5, 6), new Vector3(9, 9, 9), 1));
        // Zero segments leave the end point alone, without dividing by the count.
        Assert.Equal(new[] { new Vector3(4, 5, 6) }, Api.CreatTwoBezierCurve(Vector3.Zero, new Vector3(4, 5, 6), Vector3.One, 0));
        var arc = Api.CreatBezierCurveFromTwoPoint(new Vector3(0, 1, 0), new Vector3(4, 1, 4), 2, 10);
        Assert.Equal(11, arc.Count);
        Assert.Equal(2f, arc[5].Y, 4); // halfway up the arc: start height + offY / 2
        Assert.False(Api.IsNotch());
    }

    [Fact]
    public void A_delayed_number_tween_reports_only_after_its_delay_and_completes_once()
    {
        using var host = Bare(withDelay: false);
        var values = new List<float>();
        int completed = 0;
        Api.ValueToValue(0f, 1f, 0.5f, 0.25f, values.Add, () => completed++, Ease.Linear, true, "");
        // 0.2 s is still inside the 0.25 s delay, so not even the start value may be reported. At
        // 0.8 s the delay and the 0.5 s run, 0.75 s together, are over.
        host.Step(0.2);
        Assert.Empty(values);
        host.Step(0.6);
        Assert.Equal(1, completed);
        Assert.Equal(1f, values[^1]);
        Assert.True(values.Zip(values.Skip(1)).All(p => p.First <= p.Second), "a linear count only goes up");
        host.Step(0.5);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_int_tween_rounds_its_values_and_one_killed_by_id_calls_nothing_more()
    {
        using var host = Bare(withDelay: false);
        var ints = new List<int>();
        Api.ValueToValue(0, 3, 0.3f, 0, ints.Add, null, Ease.Linear, false, "");
        host.Step(0.4);
        // Several frames round to the same whole number, so repeats are removed before checking
        // that no step from 0 to 3 was skipped.
        Assert.Equal(new[] { 0, 1, 2, 3 }, ints.Distinct().ToArray());

        int updates = 0, done = 0;
        Api.ValueToValue(0f, 10f, 1f, 0, _ => updates++, () => done++, Ease.Linear, false, "money");
        host.Step(0.3);
        // Kill finds the tween by the id given as the last argument and returns how many it ended.
        Assert.Equal(1, Tweens.Kill("money"));
        int seen = updates;
        host.Step(1);
        Assert.Equal((seen, 0), (updates, done));
    }

    [Fact]
    public void DelayHide_hides_its_object_a_while_after_each_showing()
    {
        using var host = Bare(withDelay: false);
        var go = new GameObject("tip");
        go.AddComponent<DelayHide>().time = 0.5f;
        host.Step(0.4);
        Assert.True(go.ActiveSelf);
        host.Step(0.15);
        Assert.False(go.ActiveSelf);
        go.SetActive(true);
        // 0.3 s before the hiding and 0.4 s after it exceed the 0.5 s wait together, so the object
        // would be gone if the old wait carried on.
        host.Step(0.3);
        go.SetActive(false);
        go.SetActive(true);
        host.Step(0.4);
        Assert.True(go.ActiveSelf, "a new showing starts a fresh wait");
        host.Step(0.15);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void A_touch_is_over_the_screen_only_where_a_widget_is()
    {
        using var host = Bare(withDelay: false);
        var canvas = new GameObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("panel", rect: true);
        panel.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)panel.Transform).SizeDelta = new Vector2(200, 200);
        panel.AddComponent<Image>();
        host.Frame();
        Assert.False(ClickIsOverUI.IsPointerOverUIObject());

        // (540, 960) falls inside the 200 by 200 panel, whereas (50, 50) falls on the canvas but
        // outside the panel, and a bare canvas is no hit.
        host.Engine.Input.QueuePointerDown(new Vector2(540, 960));
        host.Frame();
        Assert.True(ClickIsOverUI.IsPointerOverUIObject());
        host.Release();
        host.Engine.Input.QueuePointerDown(new Vector2(50, 50));
        host.Frame();
        Assert.False(ClickIsOverUI.IsPointerOverUIObject());
    }

    [Fact]
    public void A_world_point_is_placed_in_a_panel_through_the_main_camera()
    {
        using var host = Bare(withDelay: false);
        var canvas = new GameObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        // There is no main camera yet, so the conversion falls back to zero instead of failing.
        Assert.Equal(Vector2.Zero, Api.GetUGUIPosByWorldPos(null, canvas.Transform, new Vector3(0, 0, 5)));

        var cam = Build.Object("Main Camera").Tag(Camera.MainCameraTag).GameObject.AddComponent<Camera>();
        host.Frame();
        // Straight ahead lands on the screen centre, the canvas's pivot.
        var centre = Api.GetUGUIPosByWorldPos(null, canvas.Transform, new Vector3(0, 0, 5));
        Assert.Equal(0f, centre.X, 2);
        Assert.Equal(0f, centre.Y, 2);
        var right = Api.GetUGUIPosByWorldPos(null, canvas.Transform, new Vector3(1, 0, 5));
        Assert.True(right.X > 50, "a point to the right lands right of the centre");
        var screen = cam.WorldToScreenPoint(new Vector3(1, 0, 5));
        // The panel position is in canvas units; multiplied by the scale factor it must equal the
        // pixel distance from the screen centre at x = 540.
        Assert.Equal(screen.X - 540, right.X * canvas.GetComponent<Canvas>()!.ScaleFactor, 1);
    }

    [Fact]
    public void A_bullet_spins_a_full_turn_each_second()
    {
        using var host = Bare(withDelay: false);
        var go = new GameObject("bullet");
        go.AddComponent<Bullet>();
        host.Step(0.25);
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Z, 0);
        host.Step(1);
        // After 1.25 s the bullet has turned 450 degrees, which reads as 90 again.
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Z, 0);
    }
}
