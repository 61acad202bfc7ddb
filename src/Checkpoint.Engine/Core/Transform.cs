using System.Numerics;

namespace Checkpoint.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. Every object has exactly one.
/// World values are derived and cached; changing a local value invalidates the subtree.
/// Euler angles are in degrees, applied roll (z), then pitch (x), then yaw (y).
/// </summary>
public class Transform : Component
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    internal Transform? parent;
    internal readonly List<Transform> children = new();
    Matrix4x4 world = Matrix4x4.Identity;
    bool worldDirty = true;
    // Told when the world pose goes stale after being read: colliders keep the physics query tree current with it.
    internal List<IPoseWatcher>? poseWatchers;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        // Animators and followers write every frame; an unchanged pose keeps the subtree's world matrices.
        set { bool same = localPosition == value; localPosition = value; if (!same) Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { var q = Quaternion.Normalize(value); bool same = localRotation == q; localRotation = q; if (!same) Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { bool same = localScale == value; localScale = value; if (!same) Invalidate(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(LocalRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    /// <summary>Local-to-world matrix (row vectors, System.Numerics convention).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(LocalPosition);
                world = parent != null ? local * parent.LocalToWorld : local;
                worldDirty = false;
            }
            return world;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = parent != null ? parent.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get => parent != null ? Quaternion.Normalize(parent.Rotation * localRotation) : localRotation;
        set => LocalRotation = parent != null ? Quaternion.Inverse(parent.Rotation) * value : value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => parent != null ? parent.LossyScale * localScale : localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 dir) => Vector3.Transform(dir, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    /// <summary>Turn so that forward points at the target.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        if (world) Rotation = Quaternion.Normalize(q * Rotation);
        else LocalRotation = Quaternion.Normalize(localRotation * q);
    }

    public void Translate(Vector3 delta, bool world = false) => Position += world ? delta : TransformDirection(delta);

    // ---- hierarchy ----

    /// <summary>Re-parent; with <paramref name="keepWorldPose"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");
        // The world pose is worked out only to be kept; a dirty transform has told its watchers already.
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (keepWorldPose) { pos = Position; rot = Rotation; scale = LossyScale; }
        bool wasActive = GameObject.ActiveInHierarchy;
        Detach();
        parent = newParent;
        if (newParent != null) newParent.children.Add(this);
        else GameObject.Scene?.AddRoot(GameObject);
        if (keepWorldPose)
        {
            localPosition = newParent != null ? newParent.InverseTransformPoint(pos) : pos;
            localRotation = newParent != null ? Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot) : rot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        OnParentChanged(keepWorldPose);
        Invalidate();
        GameObject.HierarchyActivityChanged(wasActive);
    }

    /// <summary>
    /// Hang a fresh, not yet activated clone under a parent, keeping its local pose: what SetParent does for it,
    /// without the world pose it would work out and throw away and without joining the scene's roots first.
    /// </summary>
    internal void AttachClone(Transform newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        Invalidate();
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>Called after the parent changed; rect transforms re-run their layout.</summary>
    protected virtual void OnParentChanged(bool keptWorldPose) { }

    internal void Detach()
    {
        if (parent != null) parent.children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);
        parent = null;
    }

    public int GetSiblingIndex() => parent != null ? parent.children.IndexOf(this) : GameObject.Scene?.RootIndex(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) { GameObject.Scene?.MoveRoot(GameObject, index); return; }
        var list = parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        int start = 0;
        while (t != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            for (int i = 0; i < t.children.Count; i++)
                if (part.SequenceEqual(t.children[i].GameObject.Name)) { next = t.children[i]; break; }
            t = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    // A clean child always has a clean parent, so a dirty transform already has a dirty subtree.
    internal void Invalidate()
    {
        if (worldDirty) return;
        worldDirty = true;
        if (poseWatchers != null) for (int i = 0; i < poseWatchers.Count; i++) poseWatchers[i].PoseInvalidated();
        for (int i = 0; i < children.Count; i++) children[i].Invalidate();
    }

    internal void Watch(IPoseWatcher w) { (poseWatchers ??= new()).Add(w); }
    internal void Unwatch(IPoseWatcher w) { poseWatchers?.Remove(w); }

    /// <summary>Copy the local pose (and, for rect transforms, the layout fields) of another transform.</summary>
    internal virtual void CopyPoseFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        worldDirty = false;
        Invalidate();
    }
}

/// <summary>Something that caches a result of a transform's world pose and must hear when it goes stale.</summary>
internal interface IPoseWatcher
{
    void PoseInvalidated();
}

