/*
 * Pins down the timing, looping, callback and lifetime rules of value tweens, independent of
 * transforms. Most cases drive the `value` field through `ValueTo`, advance the engine with `Step`
 * and read the field again. Cases with several tweens give each its own local variable, so one
 * cannot hide what another writes. Tweens write only during an engine tick or when completed by
 * hand, so a value read between steps is stable.
 */
using Checkpoint.Engine.Tweening;

namespace Checkpoint.Engine.Tests.Tweening;

public class TweenTests : TweenWorld
{
    /// <summary>
    /// Starts at 0 in every test, since xUnit builds a new instance of the class for each one.
    /// Expected values such as 5 half way to 10 rely on that.
    /// </summary>
    float value;

    /// <summary>
    /// Linear easing makes the expected value plain proportion: `end` times elapsed time over
    /// duration, from a start of 0. Tests of the default ease must therefore call `Tweens.To`
    /// directly.
    /// </summary>
    Tween ValueTo(float end, float duration) =>
        Tweens.To(() => value, v => value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Value_tween_reaches_its_end_and_completes_once()
    {
        int completions = 0;
        var t = ValueTo(10, 1).OnComplete(() => completions++);
        Step(0.5f);
        Near(5, value, "half way through a linear 1 s tween");
        Step(0.6f);
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive, "a finished tween is no longer active");
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        Tweens.To(() => value, v => value = v, 1, 1);
        Step(0.5f);
        // Out-quad is 1 - (1 - t)², so t = 0.5 gives 1 - 0.25 = 0.75, where a linear tween would
        // give 0.5.
        Near(0.75f, value, "out-quad at half time");
    }

    [Fact]
    public void Delay_waits_and_the_start_value_is_read_after_it()
    {
        ValueTo(10, 1).SetDelay(0.5f);
        Step(0.25f);
        value = 4; // changed during the delay: the tween must start from here
        Step(0.25f);
        Assert.Equal(4f, value);
        Step(0.5f);
        Near(7, value, "half way from 4 to 10 after the delay");
    }

    [Fact]
    public void Zero_duration_lands_on_the_next_update()
    {
        bool done = false;
        // Even with no duration nothing is written at creation. The first tick sets the value and
        // runs the completion together, which leaves the caller time to chain settings.
        ValueTo(3, 0).OnComplete(() => done = true);
        Assert.Equal(0f, value);
        engine.Tick(Frame);
        Assert.Equal(3f, value);
        Assert.True(done);
    }

    /// <summary>
    /// An even number of yoyo loops ends back at the start, 0, and an odd number ends at 10.
    /// Incremental loops each begin where the last one stopped, so three of them give 3 * 10 = 30.
    /// The completion belongs to the whole run, not to each loop.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 10f)]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Finite_loops_end_on_the_right_value(LoopType type, int loops, float expected)
    {
        int completions = 0;
        ValueTo(10, 0.5f).SetLoops(loops, type).OnComplete(() => completions++);
        Step(0.5f * loops + 0.1f);
        Assert.Equal(expected, value);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2.5f)]
    [InlineData(LoopType.Yoyo, 7.5f)]
    public void Second_loop_half_way(LoopType type, float expected)
    {
        ValueTo(10, 1).SetLoops(2, type);
        // At 1.25 s the second loop is a quarter done: a restart stands at 2.5, and a yoyo on its
        // way back at 10 - 2.5 = 7.5.
        Step(1.25f);
        Near(expected, value, $"{type} a quarter into the second loop");
    }

    [Fact]
    public void Infinite_loop_is_still_running_after_many_frames()
    {
        bool done = false;
        var t = ValueTo(1, 0.3f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);
        // This is 6000 frames, or some 333 loops of 0.3 s.
        Step(100f);
        Assert.True(t.IsPlaying);
        Assert.False(done);
        Assert.Equal(1, Tweens.PlayingCount);
    }

    [Fact]
    public void Kill_stops_in_place_without_completion()
    {
        bool completed = false, killed = false;
        var t = ValueTo(10, 1).OnComplete(() => completed = true).OnKill(() => killed = true);
        Step(0.5f);
        t.Kill();
        float at = value;
        Step(1f);
        Assert.Equal(at, value);
        Assert.False(completed, "kill must not run the completion");
        Assert.True(killed);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Kill_with_complete_lands_on_the_end_and_completes()
    {
        int completed = 0;
        // Three yoyo loops finish on 10, so completing early lands there even though only 0.2 s of
        // the first loop has run.
        var t = ValueTo(10, 1).SetLoops(3, LoopType.Yoyo).OnComplete(() => completed++);
        Step(0.2f);
        t.Kill(complete: true);
        Assert.Equal(10f, value);
        Assert.Equal(1, completed);
        t.Complete(); // already over: nothing more happens
        Step(0.5f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Complete_during_the_delay_still_reads_the_start_and_lands_on_the_end()
    {
        value = 2;
        // Nothing has ticked yet, so `Complete` itself has to read the start of 2 before it can
        // add the relative 5 and land on 7.
        var t = ValueTo(5, 1).SetDelay(3).SetRelative();
        t.Complete();
        Assert.Equal(7f, value);
    }

    [Fact]
    public void Kill_by_id_and_by_target_stop_only_their_tweens()
    {
        var owner = new GameObject("car");
        float a = 0, b = 0, c = 0;
        var byId = Tweens.To(() => a, v => a = v, 1, 1).SetId("wheel");
        var byTarget = Tweens.To(() => b, v => b = v, 1, 1).SetTarget(owner);
        var other = Tweens.To(() => c, v => c = v, 1, 1).SetId("other");

        // Both kills come before the first tick, so `a` and `b` must still be exactly 0
        // afterwards. The returned counts of 1 show that an id or target matches only its own
        // tween.
        Assert.Equal(1, Tweens.Kill("wheel"));
        Assert.Equal(1, Tweens.Kill(owner));
        Step(0.5f);
        Assert.False(byId.IsActive);
        Assert.False(byTarget.IsActive);
        Assert.True(other.IsActive);
        Assert.Equal(0f, a);
        Assert.Equal(0f, b);
        Assert.True(c > 0);
    }

    [Fact]
    public void Kill_all_with_complete_runs_every_completion()
    {
        int done = 0;
        // All five tweens write the same field, yet none replaces another, because replacement
        // needs a shared target and member and these have neither.
        for (int i = 0; i < 5; i++) ValueTo(i, 1).OnComplete(() => done++);
        Assert.Equal(5, Tweens.KillAll(complete: true));
        Assert.Equal(5, done);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Unscaled_tween_runs_at_time_scale_zero_while_a_scaled_one_waits()
    {
        float scaled = 0, unscaled = 0;
        Tweens.To(() => scaled, v => scaled = v, 1, 1).SetEase(Ease.Linear);
        Tweens.To(() => unscaled, v => unscaled = v, 1, 1).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        // `Step` keeps feeding real frames of 1/60 s. A time scale of 0 removes them for the
        // scaled tween only.
        engine.Time.TimeScale = 0;
        Step(0.5f);
        Assert.Equal(0f, scaled);
        Near(0.5f, unscaled, "unscaled tween follows real time");
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_start()
    {
        value = 3;
        ValueTo(2, 1).SetRelative();
        Step(1.1f);
        Assert.Equal(5f, value);
    }

    [Fact]
    public void Pause_holds_and_play_resumes()
    {
        var t = ValueTo(10, 1);
        Step(0.25f);
        t.Pause();
        Assert.False(t.IsPlaying);
        Step(1f);
        Near(2.5f, value, "paused tween keeps its value");
        t.Play();
        Step(0.25f);
        Near(5f, value, "resumed where it stopped");
    }

    [Theory]
    [InlineData(0.3f, 3)]
    [InlineData(0.5f, 5)]
    [InlineData(1.1f, 10)]
    public void Int_value_tween_rounds(float seconds, int expected)
    {
        // Starting at -1, outside the tweened range, shows a missing setter call as a failure.
        int seen = -1;
        Tweens.Value(0, 10, 1, v => seen = v).SetEase(Ease.Linear);
        Step(seconds);
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// The rows go where simple arithmetic breaks. From `int.MaxValue` to `int.MinValue` the
    /// difference does not fit an int, and 16,777,217 is 2^24 + 1, the first whole number a float
    /// cannot hold. Every value on the way must also stay between the two ends.
    /// </summary>
    [Theory]
    [InlineData(-5, int.MaxValue)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(16_777_217, 16_777_219)]
    public void Int_value_tween_lands_exactly_on_its_end_over_the_whole_int_range(int from, int to)
    {
        var seen = new List<int>();
        Tweens.Value(from, to, 1, seen.Add).SetEase(Ease.Linear);
        Step(1.1f);
        Assert.Equal(to, seen[^1]);
        long low = Math.Min(from, to), high = Math.Max(from, to);
        Assert.All(seen, v => Assert.InRange(v, low, high));
    }

    [Fact]
    public void Tween_on_a_destroyed_target_stops_silently()
    {
        var go = new GameObject("widget");
        bool any = false;
        var t = ValueTo(10, 1).SetTarget(go).OnComplete(() => any = true).OnKill(() => any = true);
        Step(0.25f);
        EngineObject.Destroy(go);
        // These few frames let the tween notice the dead target before its resting value is
        // sampled. Unlike `Kill`, this end does not run `OnKill`.
        Step(0.05f);
        float at = value;
        Step(1f);
        Assert.Equal(at, value);
        Assert.False(t.IsActive);
        Assert.False(any, "no callback runs for a tween whose target died");
    }

    [Fact]
    public void Targeted_member_tween_replaces_the_old_one_on_start()
    {
        var widget = new GameObject("image");
        bool oldCompleted = false;
        // The target and the member name together form the key for replacement. When `fresh`
        // starts, it ends `old` without its completion, so only one tween writes the alpha.
        var old = ValueTo(1, 1).SetTarget(widget, "alpha").OnComplete(() => oldCompleted = true);
        Step(0.5f);
        var fresh = ValueTo(0, 0.5f).SetTarget(widget, "alpha");
        Step(0.1f);
        Assert.False(old.IsActive, "a newer fade on the same widget stops the old one");
        Step(1f);
        Assert.Equal(0f, value);
        Assert.False(oldCompleted);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void Callbacks_may_start_and_kill_tweens_during_the_update()
    {
        float second = 0;
        Tween chained = default;
        // The completion runs inside the engine's own update, so adding one tween and killing
        // another there must not disturb the pass. The victim lasts 10 s and can only have ended
        // through the kill.
        var first = ValueTo(1, 0.5f).OnComplete(() =>
        {
            chained = Tweens.To(() => second, v => second = v, 2, 0.5f).SetEase(Ease.Linear);
            Tweens.Kill("victim");
        });
        var victim = Tweens.To(() => 0f, _ => { }, 1, 10).SetId("victim");
        Step(0.6f);
        Assert.False(victim.IsActive);
        Assert.True(chained.IsActive);
        Step(0.6f);
        Assert.Equal(2f, second);
    }

    [Fact]
    public void Stale_handle_does_not_touch_the_tween_that_reused_its_slot()
    {
        var old = ValueTo(1, 0.1f);
        Step(0.2f);
        Assert.False(old.IsActive);
        float other = 0;
        var reuse = Tweens.To(() => other, v => other = v, 1, 1);
        old.Kill();
        // If this reached the tween now behind the slot, `reuse` would loop forever and the last
        // assertion would fail.
        old.SetLoops(-1);
        Assert.True(reuse.IsActive, "killing a finished handle must not reach another tween");
        Step(1.1f);
        Assert.False(reuse.IsActive);
    }
}
