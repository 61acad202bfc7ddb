using System.Numerics;

namespace Checkpoint.Engine.Animation;

/// <summary>
/// The object subtree a clip poses, seen from one animator: children by path, each with the rest pose it had
/// when first animated. When the playing clip changes, every channel the old clip wrote goes back to rest
/// (position and scale per axis, rotation as a whole, activity), so a wave does not leave the arm raised in idle.
/// Setter hooks and raw <see cref="Find"/> writes are not restored. Sample functions receive this object.
/// </summary>
public sealed class AnimationPose
{
    readonly Dictionary<string, Part?> parts = new(StringComparer.Ordinal);
    readonly Dictionary<Transform, Part> byTransform = new();
    readonly List<Part> written = new();
    readonly List<Part> blending = new();
    readonly Dictionary<AnimationClip, BoundClip> clips = new();
    HashSet<string>? missing;
    object? binding;

    public AnimationPose(Transform root) { Root = root; }

    /// <summary>The animated object's transform; the path "" names it.</summary>
    public Transform Root { get; }
    public GameObject GameObject => Root.GameObject;

    /// <summary>The child at a "A/B" path ("" is the root), or null (logged once per path).</summary>
    public Transform? Find(string path) => PartAt(path)?.Transform;

    /// <summary>The child at a path as a handle that writes without looking the path up again.</summary>
    public PoseBone Bone(string path) => new(PartAt(path));

    /// <summary>
    /// One object the sample functions keep with this pose (their bones, bound once per animator), made on first
    /// use and made again after <see cref="Rebind"/>.
    /// </summary>
    public T Binding<T>(Func<AnimationPose, T> make) where T : class
    {
        if (binding is T bound) return bound;
        bound = make(this);
        binding = bound;
        return bound;
    }

    public void SetLocalPosition(string path, Vector3 value) => PartAt(path)?.WritePosition(value, PathCurves.PosMask);
    public void SetLocalPositionX(string path, float x) { var p = PartAt(path); if (p != null) p.WritePosition(p.Transform.LocalPosition with { X = x }, 1); }
    public void SetLocalPositionY(string path, float y) { var p = PartAt(path); if (p != null) p.WritePosition(p.Transform.LocalPosition with { Y = y }, 2); }
    public void SetLocalPositionZ(string path, float z) { var p = PartAt(path); if (p != null) p.WritePosition(p.Transform.LocalPosition with { Z = z }, 4); }
    /// <summary>Set local Euler degrees; the other overloads keep the rest angles on the axes they do not name.</summary>
    public void SetLocalEuler(string path, Vector3 degrees) => PartAt(path)?.WriteEuler(degrees);
    public void SetLocalEulerX(string path, float x) { var p = PartAt(path); p?.WriteEuler(p.RestEuler with { X = x }); }
    public void SetLocalEulerY(string path, float y) { var p = PartAt(path); p?.WriteEuler(p.RestEuler with { Y = y }); }
    public void SetLocalEulerZ(string path, float z) { var p = PartAt(path); p?.WriteEuler(p.RestEuler with { Z = z }); }
    public void SetLocalScale(string path, Vector3 value) => PartAt(path)?.WriteScale(value, PathCurves.ScaleMask);
    public void SetLocalScale(string path, float uniform) => PartAt(path)?.WriteScale(new Vector3(uniform), PathCurves.ScaleMask);
    public void SetActive(string path, bool active) => PartAt(path)?.WriteActive(active);

    /// <summary>Put every channel written since the last restore back to its rest value.</summary>
    public void RestoreRest()
    {
        for (int i = 0; i < written.Count; i++) written[i].Restore();
        written.Clear();
    }

    /// <summary>Start a cross-fade: remember the pose written so far, then return it to rest.</summary>
    internal void BeginBlend()
    {
        EndBlend();
        for (int i = 0; i < written.Count; i++) { written[i].Snapshot(); blending.Add(written[i]); }
        RestoreRest();
    }

    /// <summary>Mix the remembered pose into the freshly sampled one; <paramref name="w"/> 1 is all new.</summary>
    internal void ApplyBlend(float w)
    {
        for (int i = 0; i < blending.Count; i++) blending[i].BlendFromSnapshot(w);
    }

    internal void EndBlend() => blending.Clear();

    /// <summary>Forget resolved paths and rest poses; the next sample resolves again from the current pose.</summary>
    public void Rebind()
    {
        parts.Clear();
        byTransform.Clear();
        written.Clear();
        blending.Clear();
        clips.Clear();
        binding = null;
    }

    internal Part? PartAt(string path)
    {
        if (parts.TryGetValue(path, out var part)) return part;
        var t = path.Length == 0 ? Root : Root.Find(path);
        if (t == null)
        {
            if ((missing ??= new()).Add(path)) Log.Warn($"animation: no child \"{path}\" under {Root.GameObject.Name}");
            parts[path] = null;
            return null;
        }
        if (!byTransform.TryGetValue(t, out part))
        {
            part = new Part(this, t);
            byTransform[t] = part;
        }
        parts[path] = part;
        return part;
    }

    internal BoundClip Bind(AnimationClip clip)
    {
        if (clips.TryGetValue(clip, out var b)) return b;
        b = new BoundClip(clip.paths.Length, clip.customs.Length);
        for (int i = 0; i < clip.paths.Length; i++) b.Targets[i] = PartAt(clip.paths[i].Path);
        for (int i = 0; i < clip.customs.Length; i++)
        {
            var t = PartAt(clip.customs[i].Path)?.Transform;
            b.CustomTargets[i] = t == null ? null : clip.customs[i].Resolve(t);
        }
        clips[clip] = b;
        return b;
    }

    internal sealed class BoundClip
    {
        public readonly Part?[] Targets;
        public readonly object?[] CustomTargets;
        public BoundClip(int paths, int customs) { Targets = new Part?[paths]; CustomTargets = new object?[customs]; }
    }

    /// <summary>One animated transform with its rest pose and the channels written since the last restore.</summary>
    internal sealed class Part
    {
        readonly AnimationPose owner;
        public readonly Transform Transform;
        public readonly Vector3 RestPosition, RestEuler, RestScale;
        public readonly bool RestActive;
        int mask;

        public Part(AnimationPose owner, Transform t)
        {
            this.owner = owner;
            Transform = t;
            RestPosition = t.LocalPosition;
            RestEuler = t.LocalEulerAngles;
            RestScale = t.LocalScale;
            RestActive = t.GameObject.ActiveSelf;
        }

        void Mark(int bits)
        {
            if (mask == 0) owner.written.Add(this);
            mask |= bits;
        }

        public void WritePosition(Vector3 p, int bits) { Transform.LocalPosition = p; Mark(bits); }
        public void WriteEuler(Vector3 e) { Transform.LocalRotation = MathUtil.FromEuler(e); Mark(PathCurves.RotMask); }
        public void WriteScale(Vector3 s, int bits) { Transform.LocalScale = s; Mark(bits); }
        public void WriteActive(bool a) { Transform.GameObject.SetActive(a); Mark(PathCurves.ActiveMask); }

        Vector3 snapPosition, snapScale;
        Quaternion snapRotation;
        int snapMask;

        public void Snapshot()
        {
            snapPosition = Transform.LocalPosition;
            snapRotation = Transform.LocalRotation;
            snapScale = Transform.LocalScale;
            snapMask = mask & ~PathCurves.ActiveMask; // activity switches at once
        }

        public void BlendFromSnapshot(float w)
        {
            if (snapMask == 0) return;
            if ((snapMask & PathCurves.PosMask) != 0) Transform.LocalPosition = Vector3.Lerp(snapPosition, Transform.LocalPosition, w);
            if ((snapMask & PathCurves.RotMask) != 0) Transform.LocalRotation = Quaternion.Slerp(snapRotation, Transform.LocalRotation, w);
            if ((snapMask & PathCurves.ScaleMask) != 0) Transform.LocalScale = Vector3.Lerp(snapScale, Transform.LocalScale, w);
            Mark(snapMask);
        }

        public void Restore()
        {
            if ((mask & PathCurves.PosMask) != 0)
            {
                var p = Transform.LocalPosition;
                if ((mask & 1) != 0) p.X = RestPosition.X;
                if ((mask & 2) != 0) p.Y = RestPosition.Y;
                if ((mask & 4) != 0) p.Z = RestPosition.Z;
                Transform.LocalPosition = p;
            }
            if ((mask & (1 << 9)) != 0) mask |= 0b111 << 6; // a uniform scale curve wrote all three axes
            if ((mask & PathCurves.RotMask) != 0) Transform.LocalRotation = MathUtil.FromEuler(RestEuler);
            if ((mask & PathCurves.ScaleMask) != 0)
            {
                var s = Transform.LocalScale;
                if ((mask & (1 << 6)) != 0) s.X = RestScale.X;
                if ((mask & (1 << 7)) != 0) s.Y = RestScale.Y;
                if ((mask & (1 << 8)) != 0) s.Z = RestScale.Z;
                Transform.LocalScale = s;
            }
            if ((mask & PathCurves.ActiveMask) != 0) Transform.GameObject.SetActive(RestActive);
            mask = 0;
        }
    }
}

/// <summary>A child of an <see cref="AnimationPose"/> resolved once; a missing child makes every write a no-op.</summary>
public readonly struct PoseBone
{
    readonly AnimationPose.Part? part;
    internal PoseBone(AnimationPose.Part? part) { this.part = part; }

    public bool Exists => part != null;
    public Transform? Transform => part?.Transform;
    public void SetLocalPosition(Vector3 value) => part?.WritePosition(value, PathCurves.PosMask);
    public void SetLocalEuler(Vector3 degrees) => part?.WriteEuler(degrees);
}
