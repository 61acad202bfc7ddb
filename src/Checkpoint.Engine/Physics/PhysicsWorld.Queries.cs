using System.Numerics;

namespace Checkpoint.Engine.Physics;

public sealed partial class PhysicsWorld
{
    static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        !c.removed && (hitTriggers || !c.IsTrigger) && (layerMask & (1 << (c.GameObject.Layer & 31))) != 0;

    static Vector3 Inverse(Vector3 d) => new(1f / d.X, 1f / d.Y, 1f / d.Z);

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>; rays starting inside a shape do not hit it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        hit = default;
        var o = ray.Origin; var d = ray.Direction; var inv = Inverse(d);
        float best = maxDistance;
        Collider? found = null;
        Vector3 normal = default;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            c.EnsureShape();
            if (!Geo.RayAabb(o, inv, c.shape.Bounds, best)) continue;
            if (c.RayShape(o, d, out float t, out var n) && (t < best || (found == null && t <= best)))
            {
                best = t; found = c; normal = n;
            }
        }
        if (found == null) return false;
        found.world?.ResolveAttachments();
        hit = new RaycastHit(ray.GetPoint(best), normal, best, found);
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        results.Clear();
        ResolveAttachments();
        var o = ray.Origin; var d = ray.Direction; var inv = Inverse(d);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            c.EnsureShape();
            if (!Geo.RayAabb(o, inv, c.shape.Bounds, maxDistance)) continue;
            if (!c.RayShape(o, d, out float t, out var n) || t > maxDistance) continue;
            var h = new RaycastHit(ray.GetPoint(t), n, t, c);
            int k = results.Count;
            results.Add(h);
            while (k > 0 && results[k - 1].Distance > t) { results[k] = results[k - 1]; k--; }
            results[k] = h;
        }
        return results.Count;
    }

    /// <summary>Colliders touching a sphere, in registration order, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        results.Clear();
        ResolveAttachments();
        var probe = WorldShape.Sphere(center, radius);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            c.EnsureShape();
            if (!Geo.Overlaps(probe.Bounds, c.shape.Bounds)) continue;
            if (Narrowphase.Overlap(probe, null, c.shape, TrianglesOf(c), manifold)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Solid colliders whose bounds meet <paramref name="bounds"/>, except <paramref name="self"/>.</summary>
    internal void GatherSolids(in Bounds bounds, Collider self, List<Collider> into)
    {
        into.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c == self || c.removed || c.IsTrigger) continue;
            if (!Layers.Touch(self.GameObject.Layer, c.GameObject.Layer)) continue;
            c.EnsureShape();
            if (Geo.Overlaps(bounds, c.shape.Bounds)) into.Add(c);
        }
    }

    internal Manifold Scratch => manifold;
    internal static MeshCollider? TrianglesFor(Collider c) => TrianglesOf(c);
}
