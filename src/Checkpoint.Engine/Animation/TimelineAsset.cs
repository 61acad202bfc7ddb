using System.Numerics;

namespace Checkpoint.Engine.Animation;

/// <summary>
/// A timeline built in code: a duration in seconds and tracks bound to objects by path under the player
/// ("" is the player's own object). Transform tracks interpolate keys, activation tracks show an object
/// between two times, animator tracks set states and parameters at moments, and markers call named methods
/// or actions. Shared by every player; sealed the first time one uses it.
/// </summary>
/// <example><code>
/// var tl = new TimelineAsset("Intro", TimelineAsset.FromFrames(700));
/// tl.Transform("Car").Position(0, start).Position(TimelineAsset.FromFrames(300), stop);
/// tl.Activation("smoke").Active(TimelineAsset.FromFrames(620), TimelineAsset.FromFrames(700));
/// tl.Animator("Driver").Int(TimelineAsset.FromFrames(650), "type", 4);
/// tl.Marker(TimelineAsset.FromFrames(450), "ShowSliderUI");
/// </code></example>
public sealed class TimelineAsset
{
    /// <summary>Frames per second of frame numbers in content.</summary>
    public const int FrameRate = 60;

    internal readonly List<TransformTrack> transformTracks = new();
    internal readonly List<ActivationTrack> activationTracks = new();
    internal readonly List<AnimatorTrack> animatorTracks = new();
    internal readonly List<TimelineCue> cueList = new();
    internal TimelineCue[] Cues = Array.Empty<TimelineCue>();
    bool sealedUp;

    public TimelineAsset(string name, double duration)
    {
        Name = name;
        Duration = Math.Max(0, duration);
    }

    public string Name { get; }
    public double Duration { get; }
    public bool IsSealed => sealedUp;

    /// <summary>Seconds at frame <paramref name="frame"/> of a 60 fps timeline (a float division).</summary>
    public static float FromFrames(int frame) => frame / (float)FrameRate;
    /// <summary>The frame showing at <paramref name="seconds"/>, rounded to the nearest.</summary>
    public static int ToFrames(double seconds) => (int)Math.Round(seconds * FrameRate);

    public TransformTrack Transform(string path) { CheckOpen(); var t = new TransformTrack(this, path); transformTracks.Add(t); return t; }
    public ActivationTrack Activation(string path) { CheckOpen(); var t = new ActivationTrack(this, path); activationTracks.Add(t); return t; }
    public AnimatorTrack Animator(string path) { CheckOpen(); var t = new AnimatorTrack(this, path, animatorTracks.Count); animatorTracks.Add(t); return t; }

    /// <summary>At <paramref name="time"/>, call <paramref name="method"/> on the components of the object at <paramref name="path"/>.</summary>
    public TimelineAsset Marker(double time, string method, string path = "") => AddMarker(time, method, AnimationEventArg.None, path);
    public TimelineAsset Marker(double time, string method, int arg, string path = "") => AddMarker(time, method, AnimationEventArg.Of(arg), path);
    public TimelineAsset Marker(double time, string method, string arg, string path) => AddMarker(time, method, AnimationEventArg.Of(arg), path);

    /// <summary>At <paramref name="time"/>, run an action with the player.</summary>
    public TimelineAsset Marker(double time, Action<TimelinePlayer> action, string name = "action")
    {
        CheckOpen();
        cueList.Add(new TimelineCue(time, CueKind.Action, -1, name, AnimationEventArg.None, 0, path: "") { Action = action });
        return this;
    }

    TimelineAsset AddMarker(double time, string method, AnimationEventArg arg, string path)
    {
        CheckOpen();
        cueList.Add(new TimelineCue(time, CueKind.Method, -1, method, arg, 0, path));
        return this;
    }

    internal void AddCue(TimelineCue cue) { CheckOpen(); cueList.Add(cue); }

    internal void CheckOpen()
    {
        if (sealedUp) throw new InvalidOperationException($"timeline {Name} is in use and can no longer change");
    }

    /// <summary>Sort keys and cues and freeze the asset.</summary>
    public void Seal()
    {
        if (sealedUp) return;
        foreach (var t in transformTracks) t.SortKeys();
        // Stable by time, so cues at one moment run in the order they were authored.
        var indexed = new List<(TimelineCue cue, int order)>(cueList.Count);
        for (int i = 0; i < cueList.Count; i++) indexed.Add((cueList[i], i));
        indexed.Sort(static (a, b) => a.cue.Time != b.cue.Time ? a.cue.Time.CompareTo(b.cue.Time) : a.order.CompareTo(b.order));
        Cues = new TimelineCue[indexed.Count];
        for (int i = 0; i < Cues.Length; i++) Cues[i] = indexed[i].cue;
        sealedUp = true;
    }
}

internal enum CueKind { Method, Action, State, Int, Float, Bool, Trigger }

/// <summary>Something that happens at one moment of a timeline: a marker or an animator key.</summary>
internal sealed class TimelineCue(double time, CueKind kind, int track, string name, AnimationEventArg arg, double value, string path)
{
    public readonly double Time = time;
    public readonly CueKind Kind = kind;
    public readonly int Track = track;
    public readonly string Name = name;
    public readonly AnimationEventArg Arg = arg;
    public readonly double Value = value;
    public readonly string Path = path;
    public Action<TimelinePlayer>? Action;
}

internal readonly record struct VectorKey(double Time, Vector3 Value);
internal readonly record struct RotationKey(double Time, Quaternion Value);

/// <summary>Position, rotation and scale keys for one object; values between keys are interpolated, outside held.</summary>
public sealed class TransformTrack
{
    readonly TimelineAsset owner;
    internal readonly List<VectorKey> positions = new();
    internal readonly List<RotationKey> rotations = new();
    internal readonly List<VectorKey> scales = new();
    internal VectorKey[] Positions = Array.Empty<VectorKey>();
    internal RotationKey[] Rotations = Array.Empty<RotationKey>();
    internal VectorKey[] Scales = Array.Empty<VectorKey>();

    internal TransformTrack(TimelineAsset owner, string path) { this.owner = owner; Path = path; }

    public string Path { get; }
    /// <summary>Ease in and out between keys instead of moving at a constant rate.</summary>
    public bool Smooth { get; private set; }
    /// <summary>Whether keys are local to the parent (the default) or world values.</summary>
    public bool World { get; private set; }

    public TransformTrack Position(double time, Vector3 value) { owner.CheckOpen(); positions.Add(new(time, value)); return this; }
    public TransformTrack Euler(double time, Vector3 degrees) => Rotation(time, MathUtil.FromEuler(degrees));
    public TransformTrack Rotation(double time, Quaternion value) { owner.CheckOpen(); rotations.Add(new(time, value)); return this; }
    public TransformTrack Scale(double time, Vector3 value) { owner.CheckOpen(); scales.Add(new(time, value)); return this; }
    public TransformTrack Eased(bool value = true) { owner.CheckOpen(); Smooth = value; return this; }
    public TransformTrack InWorldSpace(bool value = true) { owner.CheckOpen(); World = value; return this; }

    internal void SortKeys()
    {
        Positions = positions.ToArray();
        Rotations = rotations.ToArray();
        Scales = scales.ToArray();
        Array.Sort(Positions, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(Rotations, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(Scales, static (a, b) => a.Time.CompareTo(b.Time));
    }
}

/// <summary>Keeps an object active only within its ranges (ends included) and inactive elsewhere.</summary>
public sealed class ActivationTrack
{
    readonly TimelineAsset owner;
    internal readonly List<(double from, double to)> ranges = new();

    internal ActivationTrack(TimelineAsset owner, string path) { this.owner = owner; Path = path; }

    public string Path { get; }

    public ActivationTrack Active(double from, double to)
    {
        owner.CheckOpen();
        ranges.Add((Math.Min(from, to), Math.Max(from, to)));
        return this;
    }

    internal bool IsActiveAt(double t)
    {
        for (int i = 0; i < ranges.Count; i++) if (t >= ranges[i].from && t <= ranges[i].to) return true;
        return false;
    }
}

/// <summary>Sets states and parameters of the <see cref="Animator"/> on an object at moments of the timeline.</summary>
public sealed class AnimatorTrack
{
    readonly TimelineAsset owner;
    readonly int index;

    internal AnimatorTrack(TimelineAsset owner, string path, int index) { this.owner = owner; Path = path; this.index = index; }

    public string Path { get; }

    /// <summary>Play a state from <paramref name="normalizedTime"/> at <paramref name="time"/>.</summary>
    public AnimatorTrack State(double time, string state, float normalizedTime = 0) => Add(time, CueKind.State, state, normalizedTime);
    public AnimatorTrack Int(double time, string parameter, int value) => Add(time, CueKind.Int, parameter, value);
    public AnimatorTrack Float(double time, string parameter, float value) => Add(time, CueKind.Float, parameter, value);
    public AnimatorTrack Bool(double time, string parameter, bool value) => Add(time, CueKind.Bool, parameter, value ? 1 : 0);
    /// <summary>Set a trigger when played through; scrubbing never sets triggers.</summary>
    public AnimatorTrack Trigger(double time, string parameter) => Add(time, CueKind.Trigger, parameter, 1);

    AnimatorTrack Add(double time, CueKind kind, string name, double value)
    {
        owner.AddCue(new TimelineCue(time, kind, index, name, AnimationEventArg.None, value, Path));
        return this;
    }
}
