using Raylib_cs;
using EngineMesh = Checkpoint.Engine.Rendering.Mesh;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>One GPU mesh per engine mesh, uploaded once per <see cref="EngineMesh.Version"/>.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    readonly Dictionary<EngineMesh, Entry> meshes = new(ReferenceEqualityComparer.Instance);

    sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
    }

    public int Count => meshes.Count;

    /// <summary>The uploaded mesh, or false when the mesh has no triangles.</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu)
    {
        if (meshes.TryGetValue(mesh, out var e))
        {
            if (e.Version == mesh.Version) { gpu = e.Gpu; return gpu.VertexCount > 0; }
            if (e.Gpu.VertexCount > 0) Raylib.UnloadMesh(e.Gpu);
        }
        else
        {
            e = new Entry();
            meshes[mesh] = e;
        }
        e.Gpu = Upload(mesh);
        e.Version = mesh.Version;
        gpu = e.Gpu;
        return gpu.VertexCount > 0;
    }

    static Mesh Upload(EngineMesh src)
    {
        var v = src.Vertices;
        var tris = src.Triangles;
        if (v.Length == 0 || tris.Length < 3) return default;
        var normals = src.Normals.Length == v.Length ? src.Normals : FlatFallback(src);
        // Raylib indexes with 16 bits; bigger meshes are drawn as plain triangle lists.
        bool indexed = v.Length <= ushort.MaxValue;
        int count = indexed ? v.Length : tris.Length - tris.Length % 3;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = tris.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
        };
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : tris[i];
            mesh.Vertices[i * 3] = v[s].X; mesh.Vertices[i * 3 + 1] = v[s].Y; mesh.Vertices[i * 3 + 2] = v[s].Z;
            mesh.Normals[i * 3] = normals[s].X; mesh.Normals[i * 3 + 1] = normals[s].Y; mesh.Normals[i * 3 + 2] = normals[s].Z;
        }
        if (indexed)
        {
            int n = mesh.TriangleCount * 3;
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(n * sizeof(ushort)));
            for (int i = 0; i < n; i++) mesh.Indices[i] = (ushort)tris[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    static System.Numerics.Vector3[] FlatFallback(EngineMesh src)
    {
        var copy = src.Clone();
        copy.RecalculateNormals();
        return copy.Normals;
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values) if (e.Gpu.VertexCount > 0) Raylib.UnloadMesh(e.Gpu);
        meshes.Clear();
    }
}
