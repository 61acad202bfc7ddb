using System.Numerics;

namespace Checkpoint.Engine.Rendering;

/// <summary>A float that is either constant or drawn uniformly between two values for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public bool IsConstant => Min == Max;

    /// <summary>The value for a new particle; a constant draws no random number.</summary>
    public float Pick(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
}

/// <summary>A colour that is either constant or blended at random between two colours for each particle.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static implicit operator ColorRange(Color constant) => new(constant, constant);

    public Color Pick(GameRandom random) => Min == Max ? Min : Color.Lerp(Min, Max, random.Value);
}

/// <summary>One key of a <see cref="ColorGradient"/>: a colour at a normalised time 0..1.</summary>
public readonly record struct GradientKey(float Time, Color Color);

/// <summary>
/// Colours keyed over 0..1 (a particle's age over its lifetime), blended linearly between keys and held
/// before the first and after the last. Evaluation does not allocate.
/// </summary>
public sealed class ColorGradient
{
    readonly GradientKey[] keys;

    public ColorGradient(params GradientKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        this.keys = (GradientKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>From one colour at 0 to another at 1.</summary>
    public static ColorGradient Between(Color from, Color to) => new(new GradientKey(0, from), new GradientKey(1, to));

    /// <summary>The same colour, fading its alpha from <paramref name="fromAlpha"/> to <paramref name="toAlpha"/>.</summary>
    public static ColorGradient Fade(float fromAlpha = 1f, float toAlpha = 0f) =>
        Between(Color.White.WithAlpha(fromAlpha), Color.White.WithAlpha(toAlpha));

    public IReadOnlyList<GradientKey> Keys => keys;

    public Color Evaluate(float t)
    {
        if (t <= keys[0].Time) return keys[0].Color;
        int last = keys.Length - 1;
        if (t >= keys[last].Time) return keys[last].Color;
        int i = 0;
        while (keys[i + 1].Time < t) i++;
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.Time - a.Time;
        return span <= 0 ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
    }
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>Which frame particle positions and velocities are kept in.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>The system's own transform: live particles move, turn and scale with the emitter.</summary>
    Local,
    /// <summary>
    /// The world (for a system under a canvas, the root canvas's frame, in canvas units): particles stay
    /// where they were emitted when the emitter moves.
    /// </summary>
    World,
}

/// <summary>Where new particles start and which way they fly, in the emitter's local frame.</summary>
public enum ParticleShape
{
    /// <summary>At the emitter's origin, in a random direction.</summary>
    Point,
    /// <summary>Anywhere inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, flying outward from its centre.</summary>
    Sphere,
    /// <summary>
    /// From a disc of <see cref="ParticleSystem.ShapeRadius"/> across the origin, flying along +Z within
    /// <see cref="ParticleSystem.ConeAngle"/> degrees of it.
    /// </summary>
    Cone,
    /// <summary>Anywhere inside a box of <see cref="ParticleSystem.BoxSize"/> centred on the origin, flying along +Z.</summary>
    Box,
}

/// <summary>
/// One live particle, in the system's simulation frame (<see cref="ParticleSystem.SimulationToWorld"/>).
/// <see cref="Size"/>, <see cref="Color"/> and <see cref="Rotation"/> are recomputed every step from the
/// start values and the over-lifetime settings; write <see cref="StartSize"/> or <see cref="StartColor"/>
/// to change a particle lastingly.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds left; the particle dies when this reaches zero.</summary>
    public float RemainingLifetime;
    /// <summary>The lifetime it was born with, in seconds.</summary>
    public float StartLifetime;
    public float StartSize;
    public Color StartColor;
    /// <summary>Size to draw now: start size times the size-over-lifetime curve.</summary>
    public float Size;
    /// <summary>Colour to draw now: start colour times the colour-over-lifetime gradient.</summary>
    public Color Color;
    /// <summary>Angle in degrees about the view axis (billboards) or the canvas normal.</summary>
    public float Rotation;
    /// <summary>Degrees per second added to <see cref="Rotation"/>.</summary>
    public float AngularVelocity;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge =>
        StartLifetime > 0 ? Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f) : 1f;
}
