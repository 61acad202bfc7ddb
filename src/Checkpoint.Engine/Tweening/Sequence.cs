namespace Checkpoint.Engine.Tweening;

/// <summary>
/// Handle to a timeline of tweens and callbacks that plays as one tween. Set a piece up (delay,
/// loops) before adding it: its length is measured when it is added. From then on the sequence
/// plays it (its own pause and time settings no longer count, and an endless piece plays once),
/// and it reads its start value when the sequence reaches it. Converts to <see cref="Tween"/>
/// to nest or to store as one.
/// </summary>
public readonly struct Sequence
{
    readonly Tween handle;

    internal Sequence(SequenceCore core) { handle = new Tween(core); }

    SequenceCore? Core => handle.Core as SequenceCore;

    public static implicit operator Tween(Sequence s) => s.handle;

    /// <summary>Add a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Take(tween) is { } piece) Core!.Append(piece);
        return this;
    }

    /// <summary>Add a tween that starts together with the piece added last.</summary>
    public Sequence Join(Tween tween)
    {
        if (Take(tween) is { } piece) Core!.Join(piece);
        return this;
    }

    /// <summary>Add a tween that starts <paramref name="at"/> seconds into the timeline.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        if (Take(tween) is { } piece) Core!.Insert(at, piece);
        return this;
    }

    /// <summary>Wait this long before whatever is appended next.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Core?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Run an action when the timeline reaches its current end (once per forward pass).</summary>
    public Sequence AppendCallback(Action action)
    {
        Core?.AppendCallback(action);
        return this;
    }

    /// <summary>Run an action <paramref name="at"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float at, Action action)
    {
        Core?.InsertCallback(at, action);
        return this;
    }

    TweenCore? Take(Tween tween)
    {
        var seq = Core;
        var piece = tween.Core;
        if (seq == null || piece == null || !piece.IsActive || piece.owner != null) return null;
        // A sequence cannot hold itself or one of the sequences that holds it.
        for (TweenCore? s = seq; s != null; s = s.owner) if (s == piece) return null;
        return piece;
    }

    public bool IsActive => handle.IsActive;
    public bool IsPlaying => handle.IsPlaying;
    public bool IsComplete => handle.IsComplete;
    /// <summary>Seconds of one pass through the timeline.</summary>
    public float Duration => handle.Duration;
    public float Elapsed => handle.Elapsed;

    public Sequence SetLoops(int count, LoopType type = LoopType.Restart) { handle.SetLoops(count, type); return this; }
    public Sequence SetDelay(float seconds) { handle.SetDelay(seconds); return this; }
    public Sequence SetEase(Ease ease) { handle.SetEase(ease); return this; }
    public Sequence SetId(object? id) { handle.SetId(id); return this; }
    public Sequence SetTarget(object? target) { handle.SetTarget(target); return this; }
    public Sequence SetUpdate(bool unscaled) { handle.SetUpdate(unscaled); return this; }
    public Sequence OnStart(Action? action) { handle.OnStart(action); return this; }
    public Sequence OnUpdate(Action? action) { handle.OnUpdate(action); return this; }
    public Sequence OnComplete(Action? action) { handle.OnComplete(action); return this; }
    public Sequence OnKill(Action? action) { handle.OnKill(action); return this; }
    public Sequence Pause() { handle.Pause(); return this; }
    public Sequence Play() { handle.Play(); return this; }

    /// <summary>Stop the sequence and all its pieces; with <paramref name="complete"/> it plays through to its end first.</summary>
    public void Kill(bool complete = false) => handle.Kill(complete);

    public void Complete() => handle.Complete();
}
