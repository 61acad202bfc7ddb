using System.Numerics;

namespace Checkpoint.Engine.Tweening;

/// <summary>
/// Runs every live tween of one engine once per frame (phase 5 of the tick). Tweens are pooled:
/// a finished or killed tween goes back to its pool at the end of the update, never during it,
/// and tweens made while the list is being walked join it for the next frame.
/// </summary>
public sealed class TweenManager
{
    readonly List<TweenCore> active = new(256);
    readonly List<TweenCore> pending = new();
    readonly Dictionary<Type, Stack<TweenCore>> pools = new();
    bool updating;

    internal void Update(GameTime time)
    {
        if (pending.Count > 0) { active.AddRange(pending); pending.Clear(); }
        Compact(active);
        updating = true;
        try
        {
            for (int i = 0; i < active.Count; i++)
            {
                var c = active[i];
                if (c.owner != null || c.pooled || c.killed || c.completed || c.paused) continue;
                try { c.Step(c.unscaled ? time.UnscaledDeltaTime : time.DeltaTime); }
                catch (Exception e)
                {
                    c.killed = true;
                    Log.Error($"tween failed and was stopped: {e}");
                }
            }
        }
        finally { updating = false; }
        Compact(active);
        Compact(pending);
    }

    // Drops what is over, taken into a sequence or already pooled; recycles the finished top-level ones.
    void Compact(List<TweenCore> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            bool keep = !c.pooled && c.owner == null && !c.killed && !c.completed;
            if (keep) { list[w++] = c; continue; }
            c.listed = false;
            if (!c.pooled && c.owner == null) c.Recycle();
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    // ---- pooling ----

    internal T Rent<T>() where T : TweenCore, new()
    {
        T c = pools.TryGetValue(typeof(T), out var stack) && stack.Count > 0 ? (T)stack.Pop() : new T();
        c.manager = this;
        c.pooled = false;
        if (!c.listed)
        {
            c.listed = true;
            (updating ? pending : active).Add(c);
        }
        return c;
    }

    internal void Return(TweenCore c)
    {
        if (!pools.TryGetValue(c.GetType(), out var stack)) pools[c.GetType()] = stack = new Stack<TweenCore>();
        stack.Push(c);
    }

    // ---- queries ----

    /// <summary>Tweens that are running and not paused (delays count as running).</summary>
    public int PlayingCount => Count(playingOnly: true);

    /// <summary>Tweens that are neither killed nor complete, paused ones included.</summary>
    public int ActiveCount => Count(playingOnly: false);

    int Count(bool playingOnly)
    {
        int n = Count(active, playingOnly);
        return n + Count(pending, playingOnly);
    }

    static int Count(List<TweenCore> list, bool playingOnly)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (IsTopLevelLive(c) && (!playingOnly || !c.paused)) n++;
        }
        return n;
    }

    static bool IsTopLevelLive(TweenCore c) => !c.pooled && c.owner == null && !c.killed && !c.completed;

    /// <summary>Whether a live tween has this id or target, inside sequences too.</summary>
    public bool IsTweening(object idOrTarget)
    {
        return Any(active, idOrTarget) || Any(pending, idOrTarget);

        static bool Any(List<TweenCore> list, object key)
        {
            for (int i = 0; i < list.Count; i++)
                if (IsTopLevelLive(list[i]) && MatchesDeep(list[i], key)) return true;
            return false;
        }
    }

    static bool Matches(TweenCore c, object key) => ReferenceEquals(c.target, key) || (c.id != null && c.id.Equals(key));

    static bool MatchesDeep(TweenCore c, object key)
    {
        if (Matches(c, key)) return true;
        if (c is not SequenceCore s) return false;
        for (int i = 0; i < s.PieceCount; i++)
        {
            var p = s.PieceAt(i);
            if (p != null && !p.killed && MatchesDeep(p, key)) return true;
        }
        return false;
    }

    // ---- kills ----

    /// <summary>Stop every tween whose id equals <paramref name="idOrTarget"/> or whose target is it, pieces of sequences included.
    /// With <paramref name="complete"/> they jump to their end and run their completion first. Returns how many stopped.</summary>
    public int Kill(object? idOrTarget, bool complete = false)
    {
        if (idOrTarget == null) return 0;
        int n = KillIn(active, idOrTarget, complete);
        return n + KillIn(pending, idOrTarget, complete);
    }

    int KillIn(List<TweenCore> list, object key, bool complete)
    {
        int n = 0;
        // Completion callbacks may start tweens; those land after the count and are left alone.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (IsTopLevelLive(c)) n += KillMatching(c, key, complete);
        }
        return n;
    }

    static int KillMatching(TweenCore c, object key, bool complete)
    {
        if (Matches(c, key)) { End(c, complete); return 1; }
        if (c is not SequenceCore s) return 0;
        int n = 0;
        for (int i = 0; i < s.PieceCount; i++)
        {
            var p = s.PieceAt(i);
            if (p != null && !p.killed && !p.completed) n += KillMatching(p, key, complete);
        }
        return n;
    }

    static void End(TweenCore c, bool complete)
    {
        if (complete) c.CompleteNow();
        else c.KillNow();
    }

    /// <summary>Stop every tween; with <paramref name="complete"/> each jumps to its end first.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? active : pending;
            int count = list.Count;
            for (int i = 0; i < count && i < list.Count; i++)
            {
                var c = list[i];
                if (!IsTopLevelLive(c)) continue;
                End(c, complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>A tween starting on a member stops the others running on the same target and member.</summary>
    internal void StopConflicts(TweenCore starter)
    {
        StopIn(active, starter);
        StopIn(pending, starter);
    }

    static void StopIn(List<TweenCore> list, TweenCore starter)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (IsTopLevelLive(c)) StopConflict(c, starter);
        }
    }

    static void StopConflict(TweenCore c, TweenCore starter)
    {
        if (c == starter || c.killed || c.completed) return;
        if (c is SequenceCore s)
        {
            for (int i = 0; i < s.PieceCount; i++)
            {
                var p = s.PieceAt(i);
                if (p != null) StopConflict(p, starter);
            }
            return;
        }
        // Pieces of one sequence take turns on a member by design.
        if (!c.started || c.member == null || (c.owner != null && c.owner == starter.owner)) return;
        if (ReferenceEquals(c.target, starter.target) && c.member == starter.member) c.KillNow();
    }

    // ---- makers ----

    internal ValueTween<T, TMath> Value<T, TMath>(Func<T>? getter, Action<T>? setter, T end, float duration)
        where T : struct where TMath : struct, IValueMath<T>
    {
        var c = Rent<ValueTween<T, TMath>>();
        c.getter = getter;
        c.setter = setter;
        c.endSetting = end;
        c.duration = Math.Max(0f, duration);
        return c;
    }

    /// <summary>Tween a float reached through a getter and a setter; the start is read when the tween starts.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(Value<float, FloatMath>(getter, setter, end, duration));

    /// <summary>Tween an int; the value written is the rounded interpolation.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int end, float duration) =>
        new(Value<int, IntMath>(getter, setter, end, duration));

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(Value<Vector2, Vector2Math>(getter, setter, end, duration));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(Value<Vector3, Vector3Math>(getter, setter, end, duration));

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(Value<Color, ColorMath>(getter, setter, end, duration));

    /// <summary>Tween a rotation along the shortest arc.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new(Value<Quaternion, QuaternionMath>(getter, setter, end, duration));

    /// <summary>Count from one float to another, handing each value to <paramref name="onValue"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue)
    {
        var c = Value<float, FloatMath>(null, onValue, to, duration);
        c.hasFrom = true;
        c.from = from;
        return new Tween(c);
    }

    /// <summary>Count from one int to another (rounded), handing each value to <paramref name="onValue"/>.</summary>
    public Tween Value(int from, int to, float duration, Action<int> onValue)
    {
        var c = Value<int, IntMath>(null, onValue, to, duration);
        c.hasFrom = true;
        c.from = from;
        return new Tween(c);
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert and callbacks.</summary>
    public Sequence Sequence()
    {
        var c = Rent<SequenceCore>();
        c.ease = Ease.Linear;
        return new Sequence(c);
    }

    internal TransformTween Transform(Transform t, TransformProp prop, float duration)
    {
        var c = Rent<TransformTween>();
        c.transform = t;
        c.prop = prop;
        c.duration = Math.Max(0f, duration);
        c.target = t;
        c.liveTarget = t;
        c.member = TransformTween.MemberOf(prop);
        return c;
    }
}
