using System.Numerics;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Engine.Physics;

/// <summary>
/// A solid or trigger volume in the physics world. Colliders follow their object's world position,
/// rotation and scale; the nearest <see cref="Rigidbody"/> on the object or a parent moves them.
/// </summary>
public abstract class Collider : Component, IPoseWatcher
{
    bool isTrigger;
    internal PhysicsWorld? world;
    internal int id;
    internal Rigidbody? body;
    internal WorldShape shape;
    Matrix4x4 shapeMatrix;
    internal bool shapeValid;
    // Bookkeeping of the physics step: the pose seen by the last step, and whether it changed since.
    internal Matrix4x4 stepMatrix;
    internal bool moving, removed, registeredThisStep;
    // Set when the transform's world pose went stale after the last step read it; a collider without it stands
    // exactly where the last step saw it.
    internal bool poseMoved = true;
    internal int listIndex = -1;
    internal float sapMin, sapMax;
    // The query tree's leaf, whether the collider waits to be refitted into it, and whether its transform reports moves.
    internal int treeLeaf = -1;
    internal bool treeStale, watching;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; world?.ColliderChanged(this, triggerFlipped: true); } }
    }

    /// <summary>The body that moves this collider, if any.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get { world?.ResolveAttachments(); return body; }
    }

    /// <summary>World-space axis-aligned bounds.</summary>
    public Bounds Bounds { get { EnsureShape(); return shape.Bounds; } }

    internal bool Registered => world != null && !removed;

    protected internal override void OnEnable()
    {
        var engine = GameObject.Scene?.engine;
        if (engine == null) return;
        engine.GetSystem<PhysicsWorld>().Add(this);
    }

    protected internal override void OnDisable() => world?.Remove(this);

    void IPoseWatcher.PoseInvalidated()
    {
        poseMoved = true;
        if (world != null && !removed) world.MarkStale(this);
    }

    /// <summary>Rebuild the world shape when the transform or the collider's own values changed.</summary>
    internal void EnsureShape()
    {
        var m = Transform.LocalToWorld;
        if (shapeValid && m == shapeMatrix) return;
        shapeMatrix = m;
        shape = BuildShape(m);
        shapeValid = true;
    }

    /// <summary>Mark the shape stale after a size, centre or mesh change.</summary>
    protected void ShapeChanged()
    {
        shapeValid = false;
        world?.ColliderChanged(this);
    }

    internal abstract WorldShape BuildShape(in Matrix4x4 localToWorld);

    /// <summary>Nearest point of the collider to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        EnsureShape();
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
            {
                var d = point - shape.Center;
                float len = d.Length();
                return len <= shape.Radius ? point : shape.Center + d * (shape.Radius / len);
            }
            case ShapeKind.Capsule:
            {
                var q = Geo.ClosestOnSegment(shape.P0, shape.P1, point);
                var d = point - q;
                float len = d.Length();
                return len <= shape.Radius ? point : q + d * (shape.Radius / len);
            }
            default: return Geo.ClosestOnBox(shape, point);
        }
    }

    /// <summary>Cast a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        EnsureShape();
        if (!RayShape(ray.Origin, ray.Direction, out float t, out var n) || t > maxDistance) return false;
        hit = new RaycastHit(ray.GetPoint(t), n, t, this);
        return true;
    }

    internal virtual bool RayShape(Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere: return Geo.RaySphere(o, d, shape.Center, shape.Radius, out t, out n);
            case ShapeKind.Capsule: return Geo.RayCapsule(o, d, shape.P0, shape.P1, shape.Radius, out t, out n);
            default: return Geo.RayBox(o, d, shape, out t, out n);
        }
    }

    /// <summary>Forget registration state copied along when the object was cloned.</summary>
    internal void ResetRegistration()
    {
        world = null; body = null; id = 0;
        shapeValid = false; removed = false; moving = true; poseMoved = true;
        treeLeaf = -1; treeStale = false; watching = false;
    }

    /// <summary>The mesh shown on the same object: its mesh filter's, else any renderer's.</summary>
    internal static Mesh? MeshBeside(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshFilter f && f.SharedMesh != null) return f.SharedMesh;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Renderer r && r.DrawnMesh != null) return r.DrawnMesh;
        return null;
    }

    /// <summary>Bounds of a mesh's vertices (its own bounds may not have been computed).</summary>
    internal static Bounds VertexBounds(Mesh mesh)
    {
        var v = mesh.Vertices;
        if (v.Length == 0) return mesh.Bounds;
        Vector3 min = v[0], max = v[0];
        for (int i = 1; i < v.Length; i++) { min = Vector3.Min(min, v[i]); max = Vector3.Max(max, v[i]); }
        return Bounds.FromMinMax(min, max);
    }
}

/// <summary>An oriented box. Added at run time beside a mesh, it takes the mesh's bounds.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;
    bool sized;

    public Vector3 Center { get => center; set { center = value; sized = true; ShapeChanged(); } }
    public Vector3 Size { get => size; set { size = value; sized = true; ShapeChanged(); } }

    protected internal override void Awake()
    {
        if (sized) return;
        var mesh = MeshBeside(GameObject);
        if (mesh == null) return;
        var b = VertexBounds(mesh);
        center = b.Center;
        size = b.Size;
    }

    internal override WorldShape BuildShape(in Matrix4x4 m) => WorldShape.Box(m, center, size);
}

/// <summary>A sphere; world radius follows the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    internal override WorldShape BuildShape(in Matrix4x4 m)
    {
        float s = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        return WorldShape.Sphere(Vector3.Transform(center, m), MathF.Abs(radius) * s);
    }
}

/// <summary>Axis of a capsule in its object's local space.</summary>
public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

/// <summary>A capsule: <see cref="Height"/> is end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f, height = 2f;
    CapsuleDirection direction = CapsuleDirection.Y;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }
    public float Height { get => height; set { height = value; ShapeChanged(); } }
    public CapsuleDirection Direction { get => direction; set { direction = value; ShapeChanged(); } }

    internal override WorldShape BuildShape(in Matrix4x4 m) => Build(m, center, radius, height, (int)direction);

    internal static WorldShape Build(in Matrix4x4 m, Vector3 center, float radius, float height, int dir)
    {
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        var along = dir == 0 ? rx : dir == 1 ? ry : rz;
        WorldShape.Axis(along, dir == 0 ? Vector3.UnitX : dir == 1 ? Vector3.UnitY : Vector3.UnitZ, out var axis, out float sAlong);
        float sAcross = dir == 0 ? MathF.Max(ry.Length(), rz.Length()) : dir == 1 ? MathF.Max(rx.Length(), rz.Length()) : MathF.Max(rx.Length(), ry.Length());
        float r = MathF.Abs(radius) * sAcross;
        float halfSeg = MathF.Max(0f, MathF.Abs(height) * sAlong * 0.5f - r);
        var c = Vector3.Transform(center, m);
        return WorldShape.Capsule(c - axis * halfSeg, c + axis * halfSeg, r);
    }
}

/// <summary>
/// A collider from a mesh. Convex: the oriented bounds of its vertices. Otherwise its triangles,
/// hit from both sides by rays and contacts; moving bodies treat it as convex.
/// Setting <see cref="SharedMesh"/> again re-reads an edited mesh.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;
    bool convex;
    Vector3[] localVerts = Array.Empty<Vector3>();
    internal int[] tris = Array.Empty<int>();
    internal Vector3[] worldVerts = Array.Empty<Vector3>();
    internal Vector3[] triNormals = Array.Empty<Vector3>();
    Bounds localBounds;

    public Mesh? SharedMesh { get => mesh; set { mesh = value; Bake(); } }
    public bool Convex { get => convex; set { if (convex != value) { convex = value; ShapeChanged(); } } }
    internal bool UsesTriangles => !convex && tris.Length >= 3;
    internal int TriangleCount => tris.Length / 3;

    protected internal override void Awake()
    {
        if (mesh == null) mesh = MeshBeside(GameObject);
        Bake();
    }

    void Bake()
    {
        if (mesh == null)
        {
            localVerts = Array.Empty<Vector3>();
            tris = Array.Empty<int>();
            localBounds = default;
        }
        else
        {
            localVerts = (Vector3[])mesh.Vertices.Clone();
            int n = mesh.Triangles.Length / 3 * 3;
            tris = new int[n];
            Array.Copy(mesh.Triangles, tris, n);
            localBounds = VertexBounds(mesh);
        }
        worldVerts = new Vector3[localVerts.Length];
        triNormals = new Vector3[tris.Length / 3];
        ShapeChanged();
    }

    internal override WorldShape BuildShape(in Matrix4x4 m)
    {
        var box = WorldShape.Box(m, localBounds.Center, localBounds.Size);
        if (convex || tris.Length < 3) return box;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < localVerts.Length; i++)
        {
            var w = Vector3.Transform(localVerts[i], m);
            worldVerts[i] = w;
            min = Vector3.Min(min, w); max = Vector3.Max(max, w);
        }
        for (int t = 0; t < triNormals.Length; t++)
        {
            var a = worldVerts[tris[t * 3]];
            var n = Vector3.Cross(worldVerts[tris[t * 3 + 1]] - a, worldVerts[tris[t * 3 + 2]] - a);
            float len = n.Length();
            triNormals[t] = len > 1e-12f ? n / len : Vector3.Zero;
        }
        box.Kind = ShapeKind.Mesh;
        box.Bounds = Bounds.FromMinMax(min, max);
        return box;
    }

    internal override bool RayShape(Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        if (shape.Kind != ShapeKind.Mesh) return base.RayShape(o, d, out t, out n);
        t = float.PositiveInfinity; n = default;
        bool hit = false;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            if (Geo.RayTriangle(o, d, worldVerts[tris[i]], worldVerts[tris[i + 1]], worldVerts[tris[i + 2]], out float tt, out var nn) && tt < t)
            { t = tt; n = nn; hit = true; }
        }
        return hit;
    }
}
