using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Tests.Fixtures;

/// <summary>
/// What a camera shows, read from the draw list the renderer is handed: which solid surface a sight line from the
/// lens meets first. Blended items (glass, smoke) are seen through; everything else hides what lies behind it.
/// </summary>
public static class SightLines
{
    /// <summary>The main camera's pass as the renderer would draw it this frame.</summary>
    public static CameraPass MainPass(GameHost host)
    {
        var list = new DrawList();
        list.Build(host.Engine);
        var main = Camera.Main!;
        foreach (var pass in list.Passes)
            if (pass.Camera == main) return pass;
        throw new InvalidOperationException("the main camera draws no pass");
    }

    public static bool Solid(in DrawItem item) => item.Queue < RenderQueue.Transparent && !item.Material.IsBlended;

    /// <summary>
    /// The first solid item the segment from the camera to <paramref name="target"/> crosses before it arrives (within
    /// <paramref name="slack"/> metres of the target), among those <paramref name="counts"/> accepts; null when the view is clear.
    /// </summary>
    public static Renderer? FirstInTheWay(CameraPass pass, Vector3 target, Func<Renderer, bool> counts, float slack = 0.004f)
    {
        var from = pass.Camera.Transform.Position;
        float length = Vector3.Distance(from, target);
        float best = (length - slack) / length;
        Renderer? first = null;
        foreach (var item in pass.Items)
        {
            if (!Solid(item) || !counts(item.Renderer)) continue;
            if (Crosses(item, from, target, best) is float t) { best = t; first = item.Renderer; }
        }
        return first;
    }

    /// <summary>The first solid item along the sight line through <paramref name="target"/>, and how far along (1 = at the target).</summary>
    public static (Renderer? Renderer, float At) FirstAlong(CameraPass pass, Vector3 target, Func<Renderer, bool> counts, float beyond = 4)
    {
        var from = pass.Camera.Transform.Position;
        float best = beyond;
        Renderer? first = null;
        foreach (var item in pass.Items)
        {
            if (!Solid(item) || !counts(item.Renderer)) continue;
            if (Crosses(item, from, target, best) is float t) { best = t; first = item.Renderer; }
        }
        return (first, best);
    }

    /// <summary>The nearest crossing of the line from <paramref name="p"/> through <paramref name="q"/> (in units of p→q) with the item's triangles, below <paramref name="limit"/>.</summary>
    static float? Crosses(in DrawItem item, Vector3 p, Vector3 q, float limit)
    {
        var mesh = item.Mesh;
        var verts = item.Renderer is SkinnedMeshRenderer skinned ? skinned.GetDeformedVertices() : mesh.Vertices;
        // A box around the whole item first: most of a scene lies nowhere near one sight line.
        var box = WorldBox(mesh.Bounds, item.World);
        if (!SegmentMeetsBox(p, p + (q - p) * limit, box)) return null;
        var m = item.World;
        var tris = mesh.Triangles;
        float? best = null;
        for (int i = 0; i + 2 < item.IndexCount && i + 2 < tris.Length; i += 3)
        {
            var a = Vector3.Transform(verts[tris[i]], m);
            var b = Vector3.Transform(verts[tris[i + 1]], m);
            var c = Vector3.Transform(verts[tris[i + 2]], m);
            if (Cross(p, q, a, b, c) is float t && t < limit && (best == null || t < best)) best = t;
        }
        return best;
    }

    static Bounds WorldBox(Bounds local, Matrix4x4 m)
    {
        var e = local.Extents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(Vector3.Transform(local.Center, m), ext);
    }

    static bool SegmentMeetsBox(Vector3 p, Vector3 q, Bounds box)
    {
        var lo = box.Center - box.Extents - new Vector3(1e-3f);
        var hi = box.Center + box.Extents + new Vector3(1e-3f);
        var d = q - p;
        float t0 = 0, t1 = 1;
        for (int k = 0; k < 3; k++)
        {
            float o = k == 0 ? p.X : k == 1 ? p.Y : p.Z;
            float dir = k == 0 ? d.X : k == 1 ? d.Y : d.Z;
            float min = k == 0 ? lo.X : k == 1 ? lo.Y : lo.Z;
            float max = k == 0 ? hi.X : k == 1 ? hi.Y : hi.Z;
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (o < min || o > max) return false;
                continue;
            }
            float a = (min - o) / dir, b = (max - o) / dir;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>Where along the line p→q (in units of its length) it crosses the triangle, if ahead of p.</summary>
    static float? Cross(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        var d = q - p;
        var e1 = b - a;
        var e2 = c - a;
        var h = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-12f) return null;
        float f = 1 / det;
        var s = p - a;
        float u = f * Vector3.Dot(s, h);
        if (u < 0 || u > 1) return null;
        var k = Vector3.Cross(s, e1);
        float w = f * Vector3.Dot(d, k);
        if (w < 0 || u + w > 1) return null;
        float t = f * Vector3.Dot(e2, k);
        return t > 1e-5f ? t : null;
    }
}
