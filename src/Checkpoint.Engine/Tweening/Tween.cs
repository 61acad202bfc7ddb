namespace Checkpoint.Engine.Tweening;

/// <summary>
/// Handle to a running tween. Setters return the handle so they chain. Once the tween is over
/// (completed or killed) the handle goes inert: every call on it does nothing and
/// <see cref="IsActive"/> is false, even after the engine reuses the tween for another one.
/// The default handle is inert too.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenCore? core;
    readonly int version;

    internal Tween(TweenCore core) { this.core = core; version = core.version; }

    internal TweenCore? Core => core != null && core.version == version && !core.pooled ? core : null;

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive => Core?.IsActive ?? false;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => Core is { } c && c.IsActive && !c.paused;

    /// <summary>True once the tween has reached its end (and has not been reused since).</summary>
    public bool IsComplete => Core?.completed ?? false;

    /// <summary>Seconds of one loop.</summary>
    public float Duration => Core?.duration ?? 0f;

    public float Delay => Core?.delay ?? 0f;
    public int Loops => Core?.loops ?? 0;
    public object? Id => Core?.id;
    public object? Target => Core?.target;

    /// <summary>Seconds played since creation, delay included.</summary>
    public float Elapsed => (float)(Core?.position ?? 0);

    public Tween SetEase(Ease ease)
    {
        if (Core is { } c) { c.ease = ease; c.customEase = null; }
        return this;
    }

    /// <summary>Ease by any curve from [0, 1]; the ends are pinned to 0 and 1.</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        if (Core is { } c) c.customEase = curve;
        return this;
    }

    /// <summary>Seconds to wait before starting; the start value is read after it.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { } c) c.delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Play <paramref name="count"/> times in all (-1 forever).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Core is { } c) { c.loops = count < 0 ? -1 : count; c.loopType = type; }
        return this;
    }

    /// <summary>Any object or string to kill the tween by; unset unless given.</summary>
    public Tween SetId(object? id)
    {
        if (Core is { } c) c.id = id;
        return this;
    }

    /// <summary>
    /// The object this tween animates: tweens are killed together by target, and a destroyed target
    /// stops its tweens silently. With a <paramref name="member"/>, starting this tween stops any other
    /// running tween on the same target and member (a second fade of one widget replaces the first);
    /// without one, the member already set (a transform tween's) is kept.
    /// </summary>
    public Tween SetTarget(object? target, string? member = null)
    {
        if (Core is { } c)
        {
            c.target = target;
            c.liveTarget = target as EngineObject;
            if (member != null) c.member = member;
        }
        return this;
    }

    /// <summary>With <paramref name="unscaled"/> the tween follows real time, whatever the time scale.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Core is { } c) c.unscaled = unscaled;
        return this;
    }

    /// <summary>Treat the end value as an offset from the value read when the tween starts.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Core is { } c) c.relative = relative;
        return this;
    }

    /// <summary>Runs once when the delay is over and the start value has been read.</summary>
    public Tween OnStart(Action? action)
    {
        if (Core is { } c) c.onStart = action;
        return this;
    }

    /// <summary>Runs after every value written.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Core is { } c) c.onUpdate = action;
        return this;
    }

    /// <summary>Runs once when the tween reaches its end, or is completed by hand.</summary>
    public Tween OnComplete(Action? action)
    {
        if (Core is { } c) c.onComplete = action;
        return this;
    }

    /// <summary>Runs when the tween is killed without completing (by hand, by id or target, or by a newer tween on its member).
    /// A tween stopped because its target was destroyed runs nothing.</summary>
    public Tween OnKill(Action? action)
    {
        if (Core is { } c) c.onKill = action;
        return this;
    }

    public Tween Pause()
    {
        if (Core is { } c) c.paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Core is { } c) c.paused = false;
        return this;
    }

    /// <summary>Stop the tween. Without <paramref name="complete"/> it stays where it is and no completion runs;
    /// with it, it jumps to the end value and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is not { } c) return;
        if (complete) c.CompleteNow();
        else c.KillNow();
    }

    /// <summary>Jump to the end value and run the completion callback.</summary>
    public void Complete() => Core?.CompleteNow();

    public bool Equals(Tween other) => core == other.core && version == other.version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(core, version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
