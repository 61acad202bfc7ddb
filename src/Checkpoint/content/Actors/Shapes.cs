using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Content;

/// <summary>Small authoring helpers for the actors: soft boxes, parts on pivots, custom meshes.</summary>
public static class Shapes
{
    static readonly Lazy<Mesh> wheel = new(() => BuildWheel(0.5f, 1f, 20));
    static readonly Lazy<Mesh> halfSphere = new(() => BuildDome(16, 6));

    /// <summary>A cylinder of diameter 1 and length 1 along x: a wheel that spins about its local x.</summary>
    public static Mesh Wheel => wheel.Value;

    /// <summary>The upper half of a sphere of diameter 1, flat side down at y 0.</summary>
    public static Mesh Dome => halfSphere.Value;

    /// <summary>A mesh child with a colour, size and local pose.</summary>
    public static ObjectBuilder Part(string name, Mesh mesh, Color color, Vector3 size, Vector3 pos, Vector3? euler = null, ShaderKind shader = ShaderKind.Lit)
    {
        var b = Build.Object(name).Mesh(mesh, color, shader).Scale(size.X, size.Y, size.Z).Pos(pos);
        if (euler.HasValue) b.Rot(euler.Value.X, euler.Value.Y, euler.Value.Z);
        return b;
    }

    /// <summary>
    /// A box with its edges cut off: the union of three boxes, each shrunk on two axes by the chamfer, in one
    /// mesh. Reads as rounded under the lit shader at a fraction of a real bevel's cost.
    /// </summary>
    public static ObjectBuilder SoftBox(string name, Color color, Vector3 size, Vector3 pos, float chamfer, Vector3? euler = null)
    {
        var root = Build.Object(name).Mesh(SoftBoxMesh(size, chamfer), color).Pos(pos);
        if (euler.HasValue) root.Rot(euler.Value.X, euler.Value.Y, euler.Value.Z);
        return root;
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Vector3, float), Mesh> softBoxes = new();

    /// <summary>One shared mesh per size: the same few soft boxes make every car and figure.</summary>
    static Mesh SoftBoxMesh(Vector3 size, float chamfer) => softBoxes.GetOrAdd((size, chamfer), static key =>
    {
        var (size, chamfer) = key;
        float c2 = chamfer * 2;
        Span<Vector3> boxes = stackalloc Vector3[]
        {
            new(size.X, Math.Max(0.001f, size.Y - c2), Math.Max(0.001f, size.Z - c2)),
            new(Math.Max(0.001f, size.X - c2), size.Y, Math.Max(0.001f, size.Z - c2)),
            new(Math.Max(0.001f, size.X - c2), Math.Max(0.001f, size.Y - c2), size.Z),
        };
        var box = Primitives.Box;
        int n = box.Vertices.Length;
        var vertices = new Vector3[n * 3];
        var normals = new Vector3[n * 3];
        var uv = new Vector2[n * 3];
        var triangles = new int[box.Triangles.Length * 3];
        for (int b = 0; b < 3; b++)
        {
            for (int i = 0; i < n; i++)
            {
                vertices[b * n + i] = box.Vertices[i] * boxes[b];
                normals[b * n + i] = box.Normals[i];
                uv[b * n + i] = box.UV[i];
            }
            for (int i = 0; i < box.Triangles.Length; i++) triangles[b * box.Triangles.Length + i] = box.Triangles[i] + b * n;
        }
        var mesh = new Mesh("SoftBox") { Vertices = vertices, Normals = normals, UV = uv, Triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    });

    /// <summary>An empty anchor with a local pose.</summary>
    public static ObjectBuilder Anchor(string name, Vector3 pos, Vector3? euler = null)
    {
        var b = Build.Object(name).Pos(pos);
        if (euler.HasValue) b.Rot(euler.Value.X, euler.Value.Y, euler.Value.Z);
        return b;
    }

    /// <summary>A side-profile solid (points are (z, y)), centred on x, at a local offset.</summary>
    public static ObjectBuilder Extruded(string name, Color color, Vector2[] profile, float width, Vector3 pos, ShaderKind shader = ShaderKind.Lit) =>
        Build.Object(name).Mesh(Primitives.Extrude(profile, width, name), color, shader).Pos(pos);

    static Mesh BuildWheel(float radius, float length, int segments)
    {
        var b = new MeshBuilder("Wheel");
        float x0 = -length / 2, x1 = length / 2;
        for (int s = 0; s <= segments; s++)
        {
            float t = MathF.Tau * s / segments;
            var dir = new Vector3(0, MathF.Sin(t), MathF.Cos(t));
            float u = (float)s / segments;
            b.Vertex(dir * radius + new Vector3(x0, 0, 0), dir, new Vector2(u, 0));
            b.Vertex(dir * radius + new Vector3(x1, 0, 0), dir, new Vector2(u, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            Tri(b, a, a + 2, a + 3);
            Tri(b, a, a + 3, a + 1);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            var n = new Vector3(side, 0, 0);
            float x = side < 0 ? x0 : x1;
            int centre = b.Vertex(new Vector3(x, 0, 0), n, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            for (int s = 0; s < segments; s++)
            {
                float t = MathF.Tau * s / segments;
                b.Vertex(new Vector3(x, MathF.Sin(t) * radius, MathF.Cos(t) * radius), n, new Vector2(0.5f + MathF.Sin(t) / 2, 0.5f + MathF.Cos(t) / 2));
            }
            for (int s = 0; s < segments; s++) Tri(b, centre, first + s, first + (s + 1) % segments);
        }
        var mesh = b.ToMesh();
        FixWinding(mesh);
        return mesh;
    }

    static Mesh BuildDome(int segments, int rings)
    {
        var b = new MeshBuilder("Dome");
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI / 2 * r / rings; // 0 at the top, pi/2 at the rim
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                b.Vertex(n * 0.5f, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                Tri(b, a, a + 1, c + 1);
                Tri(b, a, c + 1, c);
            }
        int centre = b.Vertex(Vector3.Zero, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float t = MathF.Tau * s / segments;
            b.Vertex(new Vector3(MathF.Sin(t) * 0.5f, 0, MathF.Cos(t) * 0.5f), -Vector3.UnitY, new Vector2(0.5f, 0.5f));
        }
        for (int s = 0; s < segments; s++) Tri(b, centre, first + s, first + (s + 1) % segments);
        var mesh = b.ToMesh();
        FixWinding(mesh);
        return mesh;
    }

    static void Tri(MeshBuilder b, int a, int c, int d) => b.Triangle(a, c, d);

    /// <summary>Turn every triangle so that its face normal agrees with its vertex normals (front faces outward).</summary>
    static void FixWinding(Mesh m)
    {
        var t = m.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var face = Vector3.Cross(m.Vertices[t[i + 2]] - m.Vertices[t[i]], m.Vertices[t[i + 1]] - m.Vertices[t[i]]);
            var n = m.Normals[t[i]] + m.Normals[t[i + 1]] + m.Normals[t[i + 2]];
            if (Vector3.Dot(face, n) < 0) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        }
        m.MarkChanged();
    }
}
