namespace Checkpoint.Engine.Animation;

/// <summary>How a curve moves between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight line between keys.</summary>
    Linear,
    /// <summary>Cubic through the keys; flat at the first and last key so that cycles join without a kink.</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>One key of a float curve.</summary>
public readonly record struct Keyframe(float Time, float Value);

/// <summary>
/// A float over time, from keys sorted by time. Before the first key it holds the first value,
/// after the last key the last value. Evaluation does not allocate.
/// </summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] keys;
    readonly float[] slopes;

    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
        Interpolation = interpolation;
        slopes = new float[this.keys.Length];
        for (int i = 1; i < this.keys.Length - 1; i++)
        {
            float dt = this.keys[i + 1].Time - this.keys[i - 1].Time;
            slopes[i] = dt > 0 ? (this.keys[i + 1].Value - this.keys[i - 1].Value) / dt : 0;
        }
    }

    public CurveInterpolation Interpolation { get; }
    public IReadOnlyList<Keyframe> Keys => keys;
    /// <summary>Time of the last key.</summary>
    public float EndTime => keys[^1].Time;

    public static AnimationCurve Linear(params (float time, float value)[] keys) => new(CurveInterpolation.Linear, ToKeys(keys));
    public static AnimationCurve Smooth(params (float time, float value)[] keys) => new(CurveInterpolation.Smooth, ToKeys(keys));
    public static AnimationCurve Step(params (float time, float value)[] keys) => new(CurveInterpolation.Step, ToKeys(keys));
    public static AnimationCurve Constant(float value) => new(CurveInterpolation.Step, new Keyframe(0, value));

    /// <summary>A linear ramp from one value to another.</summary>
    public static AnimationCurve Ramp(float fromTime, float fromValue, float toTime, float toValue) =>
        new(CurveInterpolation.Linear, new Keyframe(fromTime, fromValue), new Keyframe(toTime, toValue));

    static Keyframe[] ToKeys((float time, float value)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].time, keys[i].value);
        return k;
    }

    public float Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        int i = Segment(time);
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.Time - a.Time;
        if (span <= 0) return b.Value;
        float u = (time - a.Time) / span;
        switch (Interpolation)
        {
            case CurveInterpolation.Step: return a.Value;
            case CurveInterpolation.Linear: return a.Value + (b.Value - a.Value) * u;
            default: return Hermite(a.Value, slopes[i] * span, b.Value, slopes[i + 1] * span, u);
        }
    }

    // Largest i with keys[i].Time <= time, for a time strictly inside the key range.
    int Segment(float time)
    {
        int lo = 0, hi = keys.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    static float Hermite(float p0, float m0, float p1, float m1, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * p0 + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * p1 + (u3 - u2) * m1;
    }
}
