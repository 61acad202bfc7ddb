namespace Checkpoint.Engine.Animation;

/// <summary>A transform or activity property a clip curve can drive on a child found by path.</summary>
public enum ClipProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalEulerX, LocalEulerY, LocalEulerZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    /// <summary>All three scale axes from one curve.</summary>
    LocalScale,
    /// <summary>Active while the curve is at 0.5 or more.</summary>
    Active,
}

/// <summary>
/// A procedural clip: a length, a loop flag, curves bound to "child/path" properties, typed setter hooks,
/// an optional sample function and named events. Clips are immutable once built and shared by every
/// animator that plays them; each animator keeps its own bindings in its <see cref="AnimationPose"/>.
/// Build one with <see cref="ClipBuilder"/>.
/// </summary>
public sealed class AnimationClip
{
    internal readonly PathCurves[] paths;
    internal readonly CustomBinding[] customs;
    internal readonly Action<AnimationPose, float>? sampler;
    readonly AnimationEvent[] events;

    internal AnimationClip(string name, float length, bool loop, PathCurves[] paths, CustomBinding[] customs,
        Action<AnimationPose, float>? sampler, AnimationEvent[] events)
    {
        Name = name;
        Length = length;
        Loop = loop;
        this.paths = paths;
        this.customs = customs;
        this.sampler = sampler;
        this.events = events;
    }

    public string Name { get; }
    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;
    internal AnimationEvent[] EventArray => events;

    /// <summary>A clip that only runs a sample function (time in seconds within the pass).</summary>
    public static AnimationClip Procedural(string name, float length, bool loop, Action<AnimationPose, float> sample) =>
        new ClipBuilder(name, length, loop).Sample(sample).Build();

    /// <summary>Pose <paramref name="pose"/> at <paramref name="time"/> seconds into the pass.</summary>
    public void Sample(AnimationPose pose, float time)
    {
        var bound = pose.Bind(this);
        for (int i = 0; i < paths.Length; i++)
        {
            var target = bound.Targets[i];
            if (target != null) paths[i].Apply(target, time);
        }
        for (int i = 0; i < customs.Length; i++)
        {
            var target = bound.CustomTargets[i];
            if (target != null) customs[i].Apply(target, customs[i].Curve.Evaluate(time));
        }
        sampler?.Invoke(pose, time);
    }

    public override string ToString() => Name;
}

/// <summary>The curves of one clip that act on one child path.</summary>
internal sealed class PathCurves
{
    public const int Channels = 11;
    public readonly string Path;
    public readonly AnimationCurve?[] Curves = new AnimationCurve?[Channels];
    public int Mask;

    public PathCurves(string path) { Path = path; }

    public void Apply(AnimationPose.Part part, float time)
    {
        var c = Curves;
        if ((Mask & PosMask) != 0)
        {
            var p = part.Transform.LocalPosition;
            if (c[0] != null) p.X = c[0]!.Evaluate(time);
            if (c[1] != null) p.Y = c[1]!.Evaluate(time);
            if (c[2] != null) p.Z = c[2]!.Evaluate(time);
            part.WritePosition(p, Mask & PosMask);
        }
        if ((Mask & RotMask) != 0)
        {
            var e = part.RestEuler;
            if (c[3] != null) e.X = c[3]!.Evaluate(time);
            if (c[4] != null) e.Y = c[4]!.Evaluate(time);
            if (c[5] != null) e.Z = c[5]!.Evaluate(time);
            part.WriteEuler(e);
        }
        if ((Mask & ScaleMask) != 0)
        {
            var s = part.Transform.LocalScale;
            if (c[9] != null) s = new System.Numerics.Vector3(c[9]!.Evaluate(time));
            if (c[6] != null) s.X = c[6]!.Evaluate(time);
            if (c[7] != null) s.Y = c[7]!.Evaluate(time);
            if (c[8] != null) s.Z = c[8]!.Evaluate(time);
            part.WriteScale(s, Mask & ScaleMask);
        }
        if (c[10] != null) part.WriteActive(c[10]!.Evaluate(time) >= 0.5f);
    }

    public const int PosMask = 0b111, RotMask = 0b111_000, ScaleMask = 0b1_111_000_000, ActiveMask = 1 << 10;
}

/// <summary>A curve that drives something through a setter on a component (or the object) at a path.</summary>
internal abstract class CustomBinding
{
    protected CustomBinding(string path, AnimationCurve curve) { Path = path; Curve = curve; }
    public string Path { get; }
    public AnimationCurve Curve { get; }
    public abstract object? Resolve(Transform t);
    public abstract void Apply(object target, float value);
}

internal sealed class CustomBinding<T> : CustomBinding where T : class
{
    readonly Action<T, float> setter;

    public CustomBinding(string path, AnimationCurve curve, Action<T, float> setter) : base(path, curve) { this.setter = setter; }

    public override object? Resolve(Transform t)
    {
        if (typeof(T) == typeof(GameObject)) return t.GameObject;
        if (typeof(T) == typeof(Transform)) return t;
        return t.GameObject.GetComponent<T>();
    }

    public override void Apply(object target, float value) => setter((T)target, value);
}
