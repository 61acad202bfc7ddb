/*
 * Checks how a tween sequence places its pieces in time and what looping, killing, completing and
 * nesting do to them. Each test builds a sequence, moves the engine on with Step, and compares the
 * box's transform and a log of callbacks with the expected moment. Steps usually run slightly past
 * a boundary, so that the result does not hang on rounding at the exact end.
 */
using System.Numerics;
using Checkpoint.Engine.Tweening;

namespace Checkpoint.Engine.Tests.Tweening;

public class SequenceTests : TweenWorld
{
    readonly Transform box = new GameObject("box").Transform;
    readonly List<string> log = new();

    [Fact]
    public void Pieces_run_in_order_and_the_sequence_lasts_their_sum()
    {
        bool done = false;
        var seq = Tweens.Sequence()
            .Append(box.DoMoveX(1, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("x")))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("call"))
            .Append(box.DoMoveY(2, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("y")))
            .Join(box.DoScale(2f, 0.25f).OnComplete(() => log.Add("scale")))
            .OnComplete(() => done = true);
        // 0.5 + 0.25 + 0.5 = 1.25. The joined scale starts together with the y move at 0.75 and
        // ends at 1.0, so it adds no length.
        Assert.Equal(1.25f, seq.Duration, 4);

        Step(0.25f);
        Near(new Vector3(0.5f, 0, 0), box.Position, "first piece half way");
        // The time is now 0.70: the x move ended at 0.5, and the callback at 0.75 is still to
        // come.
        Step(0.45f);
        Assert.Equal(new[] { "x" }, log);
        Near(0, box.Position.Y, "second move waits for the interval");
        // The time is now 1.05: the callback ran at 0.75 and the scale ended at 1.0, while the y
        // move runs until 1.25.
        Step(0.35f);
        Assert.Equal(new[] { "x", "call", "scale" }, log);
        Assert.False(done);
        Step(0.25f);
        Assert.Equal(new[] { "x", "call", "scale", "y" }, log);
        Assert.True(done);
        Near(new Vector3(1, 2, 0), box.Position, "both moves done");
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Insert_places_a_piece_at_a_time()
    {
        // Insert counts from the start of the sequence, so the y move overlaps the x move instead
        // of waiting for its end.
        Tweens.Sequence()
            .Append(box.DoMoveX(1, 1f))
            .Insert(0.5f, box.DoMoveY(1, 0.25f).OnStart(() => log.Add($"y at {engine.Time.Time:0.00}")));
        Step(1.1f);
        Assert.Equal(new[] { "y at 0.50" }, log);
    }

    [Fact]
    public void Up_and_back_on_one_member_does_not_cancel_itself()
    {
        box.Position = new Vector3(0, 1, 0);
        bool done = false;
        // Both pieces drive the same member and exist before either plays. Building the second
        // must not cancel the first, and it has to start from 1.2, where the first ends.
        Tweens.Sequence()
            .Append(box.DoMoveY(1.2f, 0.1f))
            .Append(box.DoMoveY(1f, 0.1f))
            .OnComplete(() => done = true);
        Step(0.1f);
        Near(1.2f, box.Position.Y, "top of the bump");
        Step(0.15f);
        Assert.True(done);
        Near(1f, box.Position.Y, "back down");
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    public void Looped_sequence_end_values(LoopType type, int loops, float expectedX)
    {
        int calls = 0, done = 0;
        Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(box.DoMoveX(0.5f, 0.25f))
            .Append(box.DoMoveX(1f, 0.25f))
            .SetLoops(loops, type)
            .OnComplete(() => done++);
        // One pass lasts 0.5 seconds; the extra 0.1 carries the clock safely past the last one.
        Step(0.5f * loops + 0.1f);
        Near(expectedX, box.Position.X, $"{type} x{loops}");
        Assert.Equal(1, done);
        // A yoyo plays forward on passes 1, 3 and so on, and callbacks stay silent on the way
        // back: 3 loops give (3 + 1) / 2 = 2 calls, 2 loops give 1.
        int forwardPasses = type == LoopType.Yoyo ? (loops + 1) / 2 : loops;
        Assert.Equal(forwardPasses, calls);
    }

    [Fact]
    public void Restart_loop_puts_the_start_back_before_an_opening_interval()
    {
        Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(box.DoMoveX(1, 0.25f).SetEase(Ease.Linear))
            .SetLoops(-1);
        // 0.7 is 0.2 into the 0.25-second move, hence x = 0.8. The next step reaches 0.9, which is
        // 0.15 into the second 0.75-second pass, so the box must be back at 0 while the interval
        // still runs.
        Step(0.7f);
        Near(0.8f, box.Position.X, "first pass near its end");
        Step(0.2f);
        Near(0, box.Position.X, "second pass waits at the start");
    }

    [Fact]
    public void Killing_the_sequence_stops_its_pieces_without_callbacks()
    {
        var move = box.DoMoveX(1, 1).OnComplete(() => log.Add("move"));
        var seq = Tweens.Sequence().Append(move).AppendCallback(() => log.Add("call")).OnComplete(() => log.Add("seq"));
        Step(0.5f);
        float x = box.Position.X;
        seq.Kill();
        // Another second would have finished the move and the sequence had either survived, so the
        // empty log shows that no callback is merely delayed.
        Step(1f);
        Assert.Equal(x, box.Position.X);
        Assert.Empty(log);
        Assert.False(move.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Completing_the_sequence_plays_every_piece_to_its_end()
    {
        // No Step is called: Kill with complete set runs the remaining pieces at once and in
        // order. The scale has no callback, so it shows only in the final transform.
        Tweens.Sequence()
            .Append(box.DoMoveX(1, 1).OnComplete(() => log.Add("move")))
            .AppendCallback(() => log.Add("call"))
            .Append(box.DoScale(3f, 1))
            .OnComplete(() => log.Add("seq"))
            .Kill(complete: true);
        Assert.Equal(new[] { "move", "call", "seq" }, log);
        Near(new Vector3(1, 0, 0), box.Position, "move at its end");
        Near(new Vector3(3), box.LocalScale, "scale at its end");
    }

    [Fact]
    public void Killing_by_target_reaches_into_sequences()
    {
        var other = new GameObject("other").Transform;
        var seq = Tweens.Sequence().Append(box.DoMoveX(1, 1)).Join(other.DoMoveX(1, 1));
        Step(0.5f);
        // The result counts the one piece that was driving the box; the sequence and its other
        // piece stay alive.
        Assert.Equal(1, Tweens.Kill(box));
        float x = box.Position.X;
        Step(0.6f);
        Assert.Equal(x, box.Position.X);
        Near(1, other.Position.X, "the other piece plays on");
        // A killed piece must not keep the sequence waiting: at 1.1 seconds it has ended on time.
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Nested_sequence_plays_inside_its_parent()
    {
        var inner = Tweens.Sequence().Append(box.DoMoveX(1, 0.25f)).Append(box.DoMoveY(1, 0.25f));
        var outer = Tweens.Sequence().AppendInterval(0.5f).Append(inner).AppendCallback(() => log.Add("end"));
        Assert.Equal(1f, outer.Duration, 4);
        Step(0.5f);
        // The inner sequence was created first and lasts 0.5 seconds, so if it also ran by itself
        // the box would already be at (1, 1, 0).
        Assert.Equal(Vector3.Zero, box.Position);
        Step(0.55f);
        Near(new Vector3(1, 1, 0), box.Position, "inner sequence done");
        Assert.Equal(new[] { "end" }, log);
    }
}
