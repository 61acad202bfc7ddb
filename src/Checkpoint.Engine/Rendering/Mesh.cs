using System.Numerics;

namespace Checkpoint.Engine.Rendering;

/// <summary>
/// Triangle mesh data, editable at run time. Renderers upload a mesh once per <see cref="Version"/>;
/// colliders built from it re-bake when handed the mesh again.
/// Winding: a front face is counter-clockwise on screen when seen from outside, in our left-handed world
/// (+X right, +Y up, looking along +Z). Its outward normal is therefore Cross(c - a, b - a), see
/// <see cref="FaceNormal"/>. Mirrored into a right-handed GL frame (z negated) the same triangles are
/// counter-clockwise front faces there too, so a GL backend keeps its default front face.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "") { Name = name; }

    public string Name { get; set; }
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] UV { get; set; } = Array.Empty<Vector2>();
    /// <summary>Three indices per triangle, counter-clockwise on screen seen from the front.</summary>
    public int[] Triangles { get; set; } = Array.Empty<int>();
    public Bounds Bounds { get; private set; }
    /// <summary>Blend shapes: per shape, one vertex offset per vertex at full (100) weight.</summary>
    public List<Vector3[]> BlendShapes { get; } = new();
    public List<string> BlendShapeNames { get; } = new();
    public int Version { get; private set; }

    /// <summary>Call after editing arrays in place.</summary>
    public void MarkChanged() => Version++;

    Bounds drawBounds;
    int drawBoundsVersion = -1;
    Vector3[]? drawBoundsVertices;

    /// <summary>
    /// A box that holds every vertex as drawn now, each blend shape at full weight included. Unlike <see cref="Bounds"/>
    /// it follows run-time vertex edits by itself: it is measured again whenever the version or the vertex array changes.
    /// </summary>
    public Bounds DrawBounds
    {
        get
        {
            if (drawBoundsVersion != Version || !ReferenceEquals(drawBoundsVertices, Vertices)) MeasureDrawBounds();
            return drawBounds;
        }
    }

    void MeasureDrawBounds()
    {
        drawBoundsVersion = Version;
        drawBoundsVertices = Vertices;
        var v = Vertices;
        if (v.Length == 0) { drawBounds = default; return; }
        Vector3 min = v[0], max = v[0];
        for (int i = 1; i < v.Length; i++) { min = Vector3.Min(min, v[i]); max = Vector3.Max(max, v[i]); }
        // Shapes add up: each may push a vertex as far as its largest offset.
        var reach = Vector3.Zero;
        for (int s = 0; s < BlendShapes.Count; s++)
        {
            var most = Vector3.Zero;
            var deltas = BlendShapes[s];
            for (int i = 0; i < deltas.Length; i++) most = Vector3.Max(most, Vector3.Abs(deltas[i]));
            reach += most;
        }
        drawBounds = Bounds.FromMinMax(min - reach, max + reach);
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { Bounds = default; MarkChanged(); return; }
        Vector3 min = Vertices[0], max = Vertices[0];
        for (int i = 1; i < Vertices.Length; i++) { min = Vector3.Min(min, Vertices[i]); max = Vector3.Max(max, Vertices[i]); }
        Bounds = Bounds.FromMinMax(min, max);
        MarkChanged();
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int t = 0; t + 2 < Triangles.Length; t += 3)
        {
            int a = Triangles[t], b = Triangles[t + 1], c = Triangles[t + 2];
            var face = Vector3.Cross(Vertices[c] - Vertices[a], Vertices[b] - Vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        MarkChanged();
    }

    /// <summary>Unnormalised outward normal of triangle <paramref name="triangle"/> (area weighted).</summary>
    public Vector3 FaceNormal(int triangle)
    {
        int t = triangle * 3;
        var a = Vertices[Triangles[t]];
        return Vector3.Cross(Vertices[Triangles[t + 2]] - a, Vertices[Triangles[t + 1]] - a);
    }

    /// <summary>The filter or renderer that holds this mesh as its own copy; null for shared meshes.</summary>
    internal object? owner;

    public int AddBlendShape(string name, Vector3[] deltas)
    {
        BlendShapeNames.Add(name);
        BlendShapes.Add(deltas);
        MarkChanged();
        return BlendShapes.Count - 1;
    }

    public Mesh Clone()
    {
        var m = new Mesh(Name)
        {
            Vertices = (Vector3[])Vertices.Clone(),
            Normals = (Vector3[])Normals.Clone(),
            UV = (Vector2[])UV.Clone(),
            Triangles = (int[])Triangles.Clone(),
        };
        m.Bounds = Bounds;
        for (int i = 0; i < BlendShapes.Count; i++) m.AddBlendShape(BlendShapeNames[i], (Vector3[])BlendShapes[i].Clone());
        return m;
    }
}
