namespace Checkpoint.Engine.Animation;

/// <summary>
/// Builds an <see cref="AnimationClip"/> in code: curves on "child/path" properties, typed setter hooks for
/// anything else (widget colour, alpha, blend-shape weights), a sample function, and named events.
/// Paths are relative to the animated object; "" is the object itself.
/// </summary>
public sealed class ClipBuilder
{
    readonly string name;
    readonly float length;
    readonly bool loop;
    readonly List<PathCurves> paths = new();
    readonly List<CustomBinding> customs = new();
    readonly List<AnimationEvent> events = new();
    Action<AnimationPose, float>? sampler;

    /// <summary>A clip of <paramref name="length"/> seconds; 0 takes the end of the longest curve.</summary>
    public ClipBuilder(string name, float length = 0, bool loop = false)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public ClipBuilder Curve(string path, ClipProperty property, AnimationCurve curve)
    {
        var pc = PathFor(path);
        int channel = (int)property;
        pc.Curves[channel] = curve;
        pc.Mask |= 1 << channel;
        return this;
    }

    public ClipBuilder PositionX(string path, AnimationCurve curve) => Curve(path, ClipProperty.LocalPositionX, curve);
    public ClipBuilder PositionY(string path, AnimationCurve curve) => Curve(path, ClipProperty.LocalPositionY, curve);
    public ClipBuilder PositionZ(string path, AnimationCurve curve) => Curve(path, ClipProperty.LocalPositionZ, curve);
    public ClipBuilder EulerX(string path, AnimationCurve curve) => Curve(path, ClipProperty.LocalEulerX, curve);
    public ClipBuilder EulerY(string path, AnimationCurve curve) => Curve(path, ClipProperty.LocalEulerY, curve);
    public ClipBuilder EulerZ(string path, AnimationCurve curve) => Curve(path, ClipProperty.LocalEulerZ, curve);
    public ClipBuilder ScaleX(string path, AnimationCurve curve) => Curve(path, ClipProperty.LocalScaleX, curve);
    public ClipBuilder ScaleY(string path, AnimationCurve curve) => Curve(path, ClipProperty.LocalScaleY, curve);
    public ClipBuilder ScaleZ(string path, AnimationCurve curve) => Curve(path, ClipProperty.LocalScaleZ, curve);
    public ClipBuilder Scale(string path, AnimationCurve curve) => Curve(path, ClipProperty.LocalScale, curve);
    /// <summary>Active while the curve is at 0.5 or more (use <see cref="AnimationCurve.Step"/> with 0 and 1).</summary>
    public ClipBuilder Active(string path, AnimationCurve curve) => Curve(path, ClipProperty.Active, curve);
    /// <summary>Keep a child active (or inactive) for the whole clip.</summary>
    public ClipBuilder Active(string path, bool active) => Curve(path, ClipProperty.Active, AnimationCurve.Constant(active ? 1 : 0));

    /// <summary>
    /// Drive anything through a setter: <typeparamref name="T"/> is a component type found on the child
    /// (resolved once per animator), or <see cref="GameObject"/> / <see cref="Transform"/> for the child itself.
    /// </summary>
    public ClipBuilder Set<T>(string path, AnimationCurve curve, Action<T, float> setter) where T : class
    {
        customs.Add(new CustomBinding<T>(path, curve, setter));
        return this;
    }

    internal ClipBuilder AddCustom(CustomBinding binding)
    {
        customs.Add(binding);
        return this;
    }

    /// <summary>A function run after the curves every time the clip is sampled, with the time into the pass.</summary>
    public ClipBuilder Sample(Action<AnimationPose, float> sample)
    {
        sampler += sample;
        return this;
    }

    public ClipBuilder Event(float time, string method) => AddEvent(time, method, AnimationEventArg.None);
    public ClipBuilder Event(float time, string method, int arg) => AddEvent(time, method, AnimationEventArg.Of(arg));
    public ClipBuilder Event(float time, string method, string arg) => AddEvent(time, method, AnimationEventArg.Of(arg));
    /// <summary>An event at the very end of the clip (time equal to its length).</summary>
    public ClipBuilder EventAtEnd(string method) => AddEvent(float.NaN, method, AnimationEventArg.None);
    public ClipBuilder EventAtEnd(string method, int arg) => AddEvent(float.NaN, method, AnimationEventArg.Of(arg));
    public ClipBuilder EventAtEnd(string method, string arg) => AddEvent(float.NaN, method, AnimationEventArg.Of(arg));

    ClipBuilder AddEvent(float time, string method, AnimationEventArg arg)
    {
        events.Add(new AnimationEvent(time, method, arg));
        return this;
    }

    public AnimationClip Build()
    {
        float len = length;
        if (len <= 0)
        {
            foreach (var p in paths) foreach (var c in p.Curves) if (c != null) len = MathF.Max(len, c.EndTime);
            foreach (var c in customs) len = MathF.Max(len, c.Curve.EndTime);
        }
        var evs = new AnimationEvent[events.Count];
        for (int i = 0; i < evs.Length; i++)
        {
            var e = events[i];
            float t = float.IsNaN(e.Time) ? len : Math.Clamp(e.Time, 0, len);
            evs[i] = e with { Time = t };
        }
        // Stable by time: events at the same moment keep the order they were authored in.
        var sorted = evs.Select((e, i) => (e, i)).OrderBy(x => x.e.Time).ThenBy(x => x.i).Select(x => x.e).ToArray();
        return new AnimationClip(name, len, loop, paths.ToArray(), customs.ToArray(), sampler, sorted);
    }

    PathCurves PathFor(string path)
    {
        foreach (var p in paths) if (p.Path == path) return p;
        var pc = new PathCurves(path);
        paths.Add(pc);
        return pc;
    }
}
