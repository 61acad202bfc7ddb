using System.Numerics;

namespace Checkpoint.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Queries walk a tree over collider bounds instead of every collider. Colliders that moved or changed since
    // the last query wait in treeStale and are refitted first, so a collider moved by code is found at its new
    // place by the very next query. Results come out in the order a walk over every collider in registration
    // order would give: nearest first, ties to the earlier collider.
    readonly ColliderTree tree = new();
    readonly List<Collider> treeStale = new();
    readonly List<Collider> candidates = new();

    static readonly Comparison<Collider> ByRegistration = static (a, b) => a.listIndex.CompareTo(b.listIndex);
    static readonly Comparison<RaycastHit> ByDistance = static (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.listIndex.CompareTo(b.Collider.listIndex);

    /// <summary>Colliders in the query tree now (for tests).</summary>
    internal int QueryTreeCount { get { SyncTree(); return tree.LeafCount; } }

    internal ColliderTree QueryTree { get { SyncTree(); return tree; } }

    void JoinQueries(Collider c)
    {
        if (!c.watching) { c.Transform.Watch(c); c.watching = true; }
        MarkStale(c);
    }

    void LeaveQueries(Collider c)
    {
        if (c.watching) { c.Transform.Unwatch(c); c.watching = false; }
        if (c.treeLeaf >= 0) { tree.Remove(c.treeLeaf); c.treeLeaf = -1; }
    }

    internal void MarkStale(Collider c)
    {
        if (c.treeStale) return;
        c.treeStale = true;
        treeStale.Add(c);
    }

    void SyncTree()
    {
        for (int i = 0; i < treeStale.Count; i++)
        {
            var c = treeStale[i];
            c.treeStale = false;
            if (c.world != this || c.removed) continue;
            c.EnsureShape();
            if (c.treeLeaf < 0) c.treeLeaf = tree.Insert(c, c.shape.Bounds);
            else tree.Move(c.treeLeaf, c.shape.Bounds);
        }
        treeStale.Clear();
    }

    static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        !c.removed && (hitTriggers || !c.IsTrigger) && (layerMask & (1 << (c.GameObject.Layer & 31))) != 0;

    static Vector3 Inverse(Vector3 d) => new(1f / d.X, 1f / d.Y, 1f / d.Z);

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>; rays starting inside a shape do not hit it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        hit = default;
        SyncTree();
        var nearest = new NearestHit(ray.Origin, ray.Direction, layerMask, hitTriggers);
        tree.Ray(ray.Origin, nearest.Inv, maxDistance, ref nearest);
        var found = nearest.Found;
        if (found == null) return false;
        found.world?.ResolveAttachments();
        hit = new RaycastHit(ray.GetPoint(nearest.Best), nearest.Normal, nearest.Best, found);
        return true;
    }

    struct NearestHit : IRayLeafVisitor
    {
        readonly Vector3 o, d;
        readonly int mask;
        readonly bool triggers;
        public readonly Vector3 Inv;
        public Collider? Found;
        public Vector3 Normal;
        public float Best;

        public NearestHit(Vector3 origin, Vector3 direction, int layerMask, bool hitTriggers)
        {
            o = origin; d = direction; Inv = Inverse(direction); mask = layerMask; triggers = hitTriggers;
            Found = null; Normal = default; Best = float.PositiveInfinity;
        }

        public float Visit(Collider c, float reach)
        {
            if (!Accepts(c, mask, triggers)) return reach;
            c.EnsureShape();
            if (!Geo.RayAabb(o, Inv, c.shape.Bounds, reach)) return reach;
            if (!c.RayShape(o, d, out float t, out var n) || t > reach) return reach;
            // A tie goes to the collider registered first, whichever the walk met first.
            if (Found != null && t == Best && c.listIndex > Found.listIndex) return reach;
            Found = c; Normal = n; Best = t;
            return t;
        }
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        results.Clear();
        ResolveAttachments();
        SyncTree();
        var all = new AllHits(ray, layerMask, hitTriggers, maxDistance, results);
        tree.Ray(ray.Origin, all.Inv, maxDistance, ref all);
        if (results.Count > 1) results.Sort(ByDistance);
        return results.Count;
    }

    readonly struct AllHits : IRayLeafVisitor
    {
        readonly Ray ray;
        readonly int mask;
        readonly bool triggers;
        readonly float maxDistance;
        readonly List<RaycastHit> results;
        public readonly Vector3 Inv;

        public AllHits(Ray ray, int layerMask, bool hitTriggers, float maxDistance, List<RaycastHit> results)
        {
            this.ray = ray; mask = layerMask; triggers = hitTriggers; this.maxDistance = maxDistance; this.results = results;
            Inv = Inverse(ray.Direction);
        }

        public float Visit(Collider c, float reach)
        {
            if (!Accepts(c, mask, triggers)) return reach;
            c.EnsureShape();
            if (!Geo.RayAabb(ray.Origin, Inv, c.shape.Bounds, maxDistance)) return reach;
            if (c.RayShape(ray.Origin, ray.Direction, out float t, out var n) && t <= maxDistance)
                results.Add(new RaycastHit(ray.GetPoint(t), n, t, c));
            return reach;
        }
    }

    /// <summary>Colliders touching a sphere, in registration order, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        results.Clear();
        ResolveAttachments();
        var probe = WorldShape.Sphere(center, radius);
        Candidates(probe.Bounds);
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            c.EnsureShape();
            if (!Geo.Overlaps(probe.Bounds, c.shape.Bounds)) continue;
            if (Narrowphase.Overlap(probe, null, c.shape, TrianglesOf(c), manifold)) results.Add(c);
        }
        candidates.Clear();
        return results.Count;
    }

    /// <summary>Solid colliders whose bounds meet <paramref name="bounds"/>, except <paramref name="self"/>.</summary>
    internal void GatherSolids(in Bounds bounds, Collider self, List<Collider> into)
    {
        into.Clear();
        Candidates(bounds);
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c == self || c.removed || c.IsTrigger) continue;
            if (!Layers.Touch(self.GameObject.Layer, c.GameObject.Layer)) continue;
            c.EnsureShape();
            if (Geo.Overlaps(bounds, c.shape.Bounds)) into.Add(c);
        }
        candidates.Clear();
    }

    /// <summary>Colliders whose tree boxes meet the box, in registration order, into <see cref="candidates"/>.</summary>
    void Candidates(in Bounds bounds)
    {
        SyncTree();
        candidates.Clear();
        tree.Overlapping(bounds, candidates);
        if (candidates.Count > 1) candidates.Sort(ByRegistration);
    }

    internal Manifold Scratch => manifold;
    internal static MeshCollider? TrianglesFor(Collider c) => TrianglesOf(c);
}
