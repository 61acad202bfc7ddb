namespace Checkpoint.Engine.Tweening;

/// <summary>How a tween plays each loop after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Odd loops run backwards, so two loops end where the tween started.</summary>
    Yoyo,
    /// <summary>Every loop continues from where the previous one ended, by the same change.</summary>
    Incremental,
}

/// <summary>
/// Pooled state behind a <see cref="Tween"/> handle: timing, loops, ease and callbacks.
/// Subclasses read the start value when the tween starts and write the value for an eased progress.
/// A core is recycled by its manager once it is over; the version bump makes old handles inert.
/// </summary>
internal abstract class TweenCore
{
    // Frame sums of float steps miss exact ends by a few ulps; this much slack counts as arrived.
    internal const double Eps = 1e-5;

    internal TweenManager manager = null!;
    internal int version;

    internal float duration, delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.OutQuad;
    internal Func<float, float>? customEase;
    internal object? id, target;
    internal EngineObject? liveTarget;
    /// <summary>What the tween writes on its target; a tween that starts on the same target and member stops this one.</summary>
    internal string? member;
    internal Action? onStart, onUpdate, onComplete, onKill;
    internal bool unscaled, relative, paused;

    internal bool started, completed, killed;
    /// <summary>In the manager's pool; <see cref="listed"/> while in one of its lists.</summary>
    internal bool pooled, listed;
    internal SequenceCore? owner;
    internal double position;
    internal long currentLoop;

    /// <summary>Still running: not killed, not completed, and (for a sequence's piece) its sequence still running.</summary>
    internal bool IsActive => !killed && !completed && (owner == null || owner.IsActive);

    /// <summary>Length of the whole tween including its delay; infinite loops count once.</summary>
    internal double FullLength => delay + (double)duration * (loops < 0 ? 1 : Math.Max(1, loops));

    /// <summary>Read the start value from the target.</summary>
    protected abstract void Capture();

    /// <summary>Write the value for eased progress <paramref name="eased"/> (0 start, 1 end) in loop <paramref name="loop"/>.</summary>
    protected abstract void Write(float eased, long loop);

    /// <summary>Drop references so a pooled core keeps nothing alive; buffers may be kept for reuse.</summary>
    protected virtual void ClearValues() { }

    internal virtual void Recycle()
    {
        ClearValues();
        version++;
        duration = delay = 0;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.OutQuad;
        customEase = null;
        id = target = null;
        liveTarget = null;
        member = null;
        onStart = onUpdate = onComplete = onKill = null;
        unscaled = relative = paused = false;
        started = completed = killed = false;
        owner = null;
        position = 0;
        currentLoop = 0;
        pooled = true;
        manager.Return(this);
    }

    /// <summary>Advance a top-level tween by a frame's time.</summary>
    internal void Step(float dt)
    {
        position += dt;
        Goto(position);
    }

    /// <summary>Show the tween at <paramref name="pos"/> seconds from its creation (delay included).</summary>
    internal void Goto(double pos)
    {
        if (liveTarget != null && !liveTarget.IsAlive()) { killed = true; return; } // target gone: stop without callbacks
        double t = pos - delay;
        if (t + Eps < 0)
        {
            if (!started) return;
            t = 0;
        }
        if (!started)
        {
            Begin();
            if (killed || completed) return;
        }
        if (t < 0) t = 0;
        if (duration <= 0)
        {
            if (loops < 0) { Apply(0, 1f); RaiseUpdate(); }
            else FinishAtEnd();
            return;
        }
        long n = (long)Math.Floor((t + Eps) / duration);
        if (loops >= 0 && n >= loops) { FinishAtEnd(); return; }
        double local = t - n * (double)duration;
        currentLoop = n;
        Apply(n, local <= 0 ? 0f : (float)(local / duration));
        RaiseUpdate();
    }

    void Begin()
    {
        started = true;
        if (member != null && target != null) manager.StopConflicts(this);
        Capture();
        onStart?.Invoke();
    }

    internal bool IsBackward(long loop) => loopType == LoopType.Yoyo && (loop & 1) == 1;

    void Apply(long loop, float progress)
    {
        float x = IsBackward(loop) ? 1f - progress : progress;
        Write(EaseOf(x), loop);
    }

    float EaseOf(float x)
    {
        if (customEase == null) return Eases.Evaluate(ease, x);
        if (x <= 0f) return 0f;
        if (x >= 1f) return 1f;
        return customEase(x);
    }

    void RaiseUpdate() => onUpdate?.Invoke();

    void FinishAtEnd()
    {
        // Infinite loops that are completed by hand end at the end of the loop they are in.
        long last = loops > 0 ? loops - 1 : currentLoop;
        currentLoop = last;
        Apply(last, 1f);
        RaiseUpdate();
        if (completed || killed) return;
        completed = true;
        onComplete?.Invoke();
    }

    /// <summary>Jump to the end value and run the completion callback.</summary>
    internal void CompleteNow()
    {
        if (killed || completed) return;
        if (!started)
        {
            Begin();
            if (killed || completed) return;
        }
        FinishAtEnd();
    }

    /// <summary>Stop where it stands; only <see cref="onKill"/> runs.</summary>
    internal void KillNow()
    {
        if (killed || completed) return;
        killed = true;
        OnKilled();
        onKill?.Invoke();
    }

    /// <summary>A piece of a sequence that runs again in the next forward pass.</summary>
    internal void ResetForReplay() => completed = false;

    /// <summary>Put the start value back (a sequence restarting its loop).</summary>
    internal virtual void Rewind()
    {
        if (!started || killed) return;
        currentLoop = 0;
        Write(0f, 0);
    }

    protected virtual void OnKilled() { }
}
