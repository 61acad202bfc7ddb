using System.Numerics;

namespace Checkpoint.Engine.Rendering;

/// <summary>
/// Shared low-poly meshes, built once per process and uploaded once by a backend. They are shared assets:
/// do not edit them; <see cref="MeshFilter.Mesh"/> hands out an editable copy.
/// Sizes: Box 1 × 1 × 1 centred; Sphere diameter 1; Cylinder and Capsule diameter 1, height 2 (y -1..1);
/// Cone diameter 1, height 1 (y -0.5..0.5, apex up); Plane 10 × 10 in XZ facing +Y; Quad 1 × 1 in XY
/// facing -Z (seen by a camera looking along +Z); Ring outer diameter 1 in XZ facing +Y.
/// </summary>
public static class Primitives
{
    static readonly Lazy<Mesh> box = new(() => BuildBox("Box"));
    static readonly Lazy<Mesh> sphere = new(() => BuildSphere("Sphere", 16, 10));
    static readonly Lazy<Mesh> lowSphere = new(() => BuildSphere("LowSphere", 12, 8));
    static readonly Lazy<Mesh> coarseSphere = new(() => BuildSphere("CoarseSphere", 8, 6));
    static readonly Lazy<Mesh> cylinder = new(() => BuildCylinder("Cylinder", 0.5f, 0.5f, 2f, 16));
    static readonly Lazy<Mesh> lowCylinder = new(() => BuildCylinder("LowCylinder", 0.5f, 0.5f, 2f, 8));
    static readonly Lazy<Mesh> capsule = new(() => BuildCapsule("Capsule", 16, 4));
    static readonly Lazy<Mesh> lowCapsule = new(() => BuildCapsule("LowCapsule", 12, 3));
    static readonly Lazy<Mesh> plane = new(() => BuildPlane("Plane", 10f));
    static readonly Lazy<Mesh> quad = new(() => BuildQuad("Quad"));
    static readonly Lazy<Mesh> cone = new(() => BuildCylinder("Cone", 0.5f, 0f, 1f, 16));
    static readonly Lazy<Mesh> ring = new(() => Ring(0.4f, 0.5f, 48));

    public static Mesh Box => box.Value;
    public static Mesh Sphere => sphere.Value;
    /// <summary>A sphere of diameter 1 in under half the triangles, for scenery seen small and in numbers (tree crowns, bushes, rocks).</summary>
    public static Mesh LowSphere => lowSphere.Value;
    /// <summary>A sphere of diameter 1 in 80 triangles, for roadside scenery that the camera only ever sees from the road.</summary>
    public static Mesh CoarseSphere => coarseSphere.Value;
    public static Mesh Cylinder => cylinder.Value;
    /// <summary>The cylinder with eight sides, for thin scenery (tree trunks) that is many and small.</summary>
    public static Mesh LowCylinder => lowCylinder.Value;
    public static Mesh Capsule => capsule.Value;
    /// <summary>A capsule of the same size in just over half the triangles, for limbs: thin on screen and on every figure.</summary>
    public static Mesh LowCapsule => lowCapsule.Value;
    public static Mesh Plane => plane.Value;
    public static Mesh Quad => quad.Value;
    public static Mesh Cone => cone.Value;
    /// <summary>Flat ring, inner radius 0.4, outer 0.5; see <see cref="Ring(float, float, int)"/>.</summary>
    public static Mesh RingMesh => ring.Value;

    static Mesh BuildBox(string name)
    {
        var b = new MeshBuilder(name);
        const float h = 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two in-face directions perpendicular to the normal.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            b.FlatQuad(c - u * h - v * h, c + u * h - v * h, c + u * h + v * h, c - u * h + v * h, n);
        }
        return b.ToMesh();
    }

    static Mesh BuildSphere(string name, int segments, int rings)
    {
        var b = new MeshBuilder(name);
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                b.Vertex(n * 0.5f, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                if (r != 0) b.Triangle(a, a + 1, c + 1);
                if (r != rings - 1) b.Triangle(a, c + 1, c);
            }
        return b.ToMesh();
    }

    /// <summary>A closed frustum along y; a top radius of 0 makes a cone.</summary>
    static Mesh BuildCylinder(string name, float bottomRadius, float topRadius, float height, int segments)
    {
        var b = new MeshBuilder(name);
        float y0 = -height / 2, y1 = height / 2;
        // Side normals lean by the slope so a cone shades like a cone.
        float slope = (bottomRadius - topRadius) / height;
        for (int s = 0; s <= segments; s++)
        {
            float t = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(t), 0, MathF.Cos(t));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            float u = (float)s / segments;
            b.Vertex(dir * bottomRadius + new Vector3(0, y0, 0), n, new Vector2(u, 0));
            b.Vertex(dir * topRadius + new Vector3(0, y1, 0), n, new Vector2(u, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            b.Triangle(a, a + 2, a + 3);
            if (topRadius > 0) b.Triangle(a, a + 3, a + 1);
        }
        Cap(b, y0, bottomRadius, -Vector3.UnitY, segments);
        if (topRadius > 0) Cap(b, y1, topRadius, Vector3.UnitY, segments);
        return b.ToMesh();
    }

    static void Cap(MeshBuilder b, float y, float radius, Vector3 normal, int segments)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float t = 2 * MathF.PI * s / segments;
            float x = MathF.Sin(t), z = MathF.Cos(t);
            b.Vertex(new Vector3(x * radius, y, z * radius), normal, new Vector2(0.5f + x / 2, 0.5f + z / 2));
        }
        for (int s = 0; s < segments; s++) b.Triangle(centre, first + s, first + (s + 1) % segments);
    }

    static Mesh BuildCapsule(string name, int segments, int capRings)
    {
        var b = new MeshBuilder(name);
        const float r = 0.5f, half = 0.5f; // half length of the straight part
        int rows = capRings * 2 + 2;
        var ringY = new float[rows];
        var ringR = new float[rows];
        var ringNy = new float[rows];
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI / 2 * i / capRings; // 0 at the top pole
            ringY[i] = half + MathF.Cos(phi) * r;
            ringR[i] = MathF.Sin(phi) * r;
            ringNy[i] = MathF.Cos(phi);
            int j = rows - 1 - i;
            ringY[j] = -ringY[i];
            ringR[j] = ringR[i];
            ringNy[j] = -ringNy[i];
        }
        int row = segments + 1;
        for (int i = 0; i < rows; i++)
        {
            float k = MathF.Sqrt(MathF.Max(0, 1 - ringNy[i] * ringNy[i]));
            for (int s = 0; s <= segments; s++)
            {
                float t = 2 * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(t), 0, MathF.Cos(t));
                var n = new Vector3(dir.X * k, ringNy[i], dir.Z * k);
                b.Vertex(dir * ringR[i] + new Vector3(0, ringY[i], 0), n, new Vector2((float)s / segments, (ringY[i] + 1) / 2));
            }
        }
        for (int i = 0; i < rows - 1; i++)
            for (int s = 0; s < segments; s++)
            {
                int a = i * row + s, c = a + row;
                if (i != 0) b.Triangle(a, a + 1, c + 1);
                if (i != rows - 2) b.Triangle(a, c + 1, c);
            }
        return b.ToMesh();
    }

    static Mesh BuildPlane(string name, float size)
    {
        var b = new MeshBuilder(name);
        float h = size / 2;
        b.FlatQuad(new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h), Vector3.UnitY);
        return b.ToMesh();
    }

    static Mesh BuildQuad(string name)
    {
        var b = new MeshBuilder(name);
        b.FlatQuad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ);
        return b.ToMesh();
    }

    /// <summary>
    /// A flat ring in XZ facing +Y. Its triangles run along the arc, starting at local +Z and turning towards +X,
    /// with uv.x the fraction of the arc, so a material's "_Fill" shows that much of the ring.
    /// </summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments)
    {
        var b = new MeshBuilder("Ring");
        for (int s = 0; s <= segments; s++)
        {
            float f = (float)s / segments, t = 2 * MathF.PI * f;
            var dir = new Vector3(MathF.Sin(t), 0, MathF.Cos(t));
            b.Vertex(dir * innerRadius, Vector3.UnitY, new Vector2(f, 0));
            b.Vertex(dir * outerRadius, Vector3.UnitY, new Vector2(f, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            b.Quad(a, a + 1, a + 3, a + 2);
        }
        return b.ToMesh();
    }

    /// <summary>
    /// Extrude a side profile into a solid: <paramref name="profile"/> holds (z, y) points of a simple polygon
    /// (either winding; car bodies are drawn this way), and the solid spans x from -width/2 to width/2.
    /// Sides are flat-shaded per edge.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> profile, float width, string name = "Extruded")
    {
        if (profile.Length < 3) throw new ArgumentException("a profile needs at least three points", nameof(profile));
        var pts = profile.ToArray();
        if (SignedArea(pts) < 0) Array.Reverse(pts);
        var b = new MeshBuilder(name);
        float hx = width / 2;
        float perimeter = 0;
        for (int i = 0; i < pts.Length; i++) perimeter += Vector2.Distance(pts[i], pts[(i + 1) % pts.Length]);
        float run = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            var d = q - p;
            if (d.LengthSquared() < 1e-12f) continue;
            // Counter-clockwise in (z, y): the outward side of an edge is its right-hand perpendicular.
            var n = Vector3.Normalize(new Vector3(0, -d.X, d.Y));
            float u0 = run / perimeter, u1 = (run + d.Length()) / perimeter;
            run += d.Length();
            int a = b.Vertex(new Vector3(-hx, p.Y, p.X), n, new Vector2(u0, 0));
            int c = b.Vertex(new Vector3(hx, p.Y, p.X), n, new Vector2(u0, 1));
            int e = b.Vertex(new Vector3(hx, q.Y, q.X), n, new Vector2(u1, 1));
            int f = b.Vertex(new Vector3(-hx, q.Y, q.X), n, new Vector2(u1, 0));
            b.Quad(a, c, e, f);
        }
        var min = pts[0];
        var max = pts[0];
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        var size = Vector2.Max(max - min, new Vector2(1e-6f));
        var tris = Triangulate(pts);
        for (int side = -1; side <= 1; side += 2)
        {
            var n = new Vector3(side, 0, 0);
            int first = b.VertexCount;
            foreach (var p in pts) b.Vertex(new Vector3(side * hx, p.Y, p.X), n, (p - min) / size);
            for (int t = 0; t < tris.Count; t += 3) b.Triangle(first + tris[t], first + tris[t + 1], first + tris[t + 2]);
        }
        return b.ToMesh();
    }

    static float SignedArea(Vector2[] pts)
    {
        float a = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon; indices into it, three per triangle.</summary>
    static List<int> Triangulate(Vector2[] pts)
    {
        var result = new List<int>();
        var idx = new List<int>(pts.Length);
        for (int i = 0; i < pts.Length; i++) idx.Add(i);
        int guard = pts.Length * pts.Length;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = pts[ia];
                var b = pts[ib];
                var c = pts[ic];
                if (Cross(b - a, c - b) <= 0) continue; // reflex corner
                bool empty = true;
                for (int j = 0; j < idx.Count && empty; j++)
                {
                    int k = idx[j];
                    if (k == ia || k == ib || k == ic) continue;
                    if (InTriangle(pts[k], a, b, c)) empty = false;
                }
                if (!empty) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // not simple; fall back to a fan for the rest
        }
        for (int i = 1; i + 1 < idx.Count; i++) { result.Add(idx[0]); result.Add(idx[i]); result.Add(idx[i + 1]); }
        return result;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
