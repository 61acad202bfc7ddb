using System.Numerics;

namespace Checkpoint.Engine.Tweening;

/// <summary>Arithmetic a value tween needs of its value type; implemented by small structs so calls inline.</summary>
internal interface IValueMath<T>
{
    /// <summary>Interpolate without clamping: overshooting eases and incremental loops go past the ends.</summary>
    static abstract T Lerp(T a, T b, float t);
    static abstract T Add(T a, T b);
}

internal struct FloatMath : IValueMath<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float a, float b) => a + b;
}

internal struct IntMath : IValueMath<int>
{
    // In double over a long difference: a float loses whole units above 2^24, and b - a overflows an int
    // for a counter running from a negative sum to a large one, so the last step must land on b exactly.
    public static int Lerp(int a, int b, float t) =>
        (int)Math.Clamp(Math.Round(a + ((long)b - a) * (double)t, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue);
    public static int Add(int a, int b) => a + b;
}

internal struct Vector2Math : IValueMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
}

internal struct Vector3Math : IValueMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
}

internal struct ColorMath : IValueMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}

internal struct QuaternionMath : IValueMath<Quaternion>
{
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    // A relative rotation is applied after the start rotation.
    public static Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
}

/// <summary>A tween of any value reached through a getter and a setter, or from a fixed start value.</summary>
internal sealed class ValueTween<T, TMath> : TweenCore where T : struct where TMath : struct, IValueMath<T>
{
    internal Func<T>? getter;
    internal Action<T>? setter;
    internal bool hasFrom;
    internal T from, endSetting;
    T start, end;

    protected override void Capture()
    {
        start = hasFrom || getter == null ? from : getter();
        end = relative ? TMath.Add(start, endSetting) : endSetting;
    }

    protected override void Write(float eased, long loop)
    {
        // Incremental loops keep going: loop n runs from start + n * change.
        float t = loopType == LoopType.Incremental ? eased + loop : eased;
        setter?.Invoke(TMath.Lerp(start, end, t));
    }

    protected override void ClearValues()
    {
        getter = null;
        setter = null;
        hasFrom = false;
        from = endSetting = start = end = default;
    }
}
