using System.Numerics;
using Checkpoint.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Checkpoint.Engine.Rendering.Mesh;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>
/// One GPU mesh per engine mesh, uploaded once per <see cref="EngineMesh.Version"/>; a renderer whose blend
/// shapes deform its mesh gets its own copy, refreshed when the weights change. What has not been drawn for a
/// while is let go, so the meshes and figures of finished days leave the GPU and the managed heap.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    readonly Dictionary<EngineMesh, Entry> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<SkinnedMeshRenderer, Entry> deformed = new(ReferenceEqualityComparer.Instance);

    sealed class Entry
    {
        public Raylib_cs.Mesh Gpu;
        public long Version = long.MinValue;
        public EngineMesh? Source;
        public int SeenFrame;
    }

    /// <summary>Frames an upload may go undrawn before it is freed (a mesh culled that long is uploaded again when seen).</summary>
    public const int KeepFrames = 600;
    int frame;

    /// <summary>Start a frame; now and then free what has not been drawn for <see cref="KeepFrames"/> frames.</summary>
    public void NextFrame()
    {
        frame++;
        if ((frame & 255) != 0) return;
        Sweep(meshes);
        Sweep(deformed);
    }

    void Sweep<TKey>(Dictionary<TKey, Entry> entries) where TKey : notnull
    {
        foreach (var (key, e) in entries)
        {
            if (frame - e.SeenFrame <= KeepFrames) continue;
            Free(e);
            entries.Remove(key);
        }
    }

    public int Count => meshes.Count + deformed.Count;

    /// <summary>Bytes of vertex and index data uploaded now.</summary>
    public long Bytes
    {
        get
        {
            long n = 0;
            foreach (var e in meshes.Values) n += SizeOf(e.Gpu);
            foreach (var e in deformed.Values) n += SizeOf(e.Gpu);
            return n;
        }
    }

    static long SizeOf(in Raylib_cs.Mesh m) => m.VaoId == 0 ? 0 : (long)m.VertexCount * 32 + (m.Indices != null ? m.TriangleCount * 6L : 0);

    /// <summary>The uploaded mesh, or false when the mesh has no triangles.</summary>
    public bool TryGet(EngineMesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (!meshes.TryGetValue(mesh, out var e)) meshes[mesh] = e = new Entry();
        e.SeenFrame = frame;
        if (e.Version != mesh.Version)
        {
            Free(e);
            e.Gpu = Upload(mesh, mesh.Vertices, dynamic: false);
            e.Version = mesh.Version;
        }
        gpu = e.Gpu;
        return gpu.VertexCount > 0;
    }

    /// <summary>The renderer's deformed copy; vertices are re-sent (not re-created) while only the weights change.</summary>
    public bool TryGetDeformed(SkinnedMeshRenderer renderer, out Raylib_cs.Mesh gpu)
    {
        var mesh = renderer.SharedMesh;
        gpu = default;
        if (mesh == null) return false;
        if (!deformed.TryGetValue(renderer, out var e)) deformed[renderer] = e = new Entry();
        e.SeenFrame = frame;
        long version = renderer.DeformVersion;
        if (e.Version != version)
        {
            var verts = renderer.GetDeformedVertices();
            bool sameShape = e.Source == mesh && e.Gpu.VertexCount == verts.Length && e.Gpu.Indices != null && (int)(e.Version & 0xFFFFFFFF) == mesh.Version;
            if (sameShape)
            {
                fixed (Vector3* p = verts) Raylib.UpdateMeshBuffer(e.Gpu, 0, p, verts.Length * sizeof(Vector3), 0);
            }
            else
            {
                Free(e);
                e.Gpu = Upload(mesh, verts, dynamic: true);
                e.Source = mesh;
            }
            e.Version = version;
        }
        gpu = e.Gpu;
        return gpu.VertexCount > 0;
    }

    static void Free(Entry e)
    {
        if (e.Gpu.VaoId != 0) Raylib.UnloadMesh(e.Gpu);
        e.Gpu = default;
    }

    static Raylib_cs.Mesh Upload(EngineMesh src, Vector3[] v, bool dynamic)
    {
        var tris = src.Triangles;
        if (v.Length == 0 || tris.Length < 3) return default;
        var normals = src.Normals.Length == v.Length ? src.Normals : SmoothNormals(src);
        var uv = src.UV.Length == v.Length ? src.UV : null;
        // Raylib indexes with 16 bits; bigger meshes are drawn as plain triangle lists.
        bool indexed = v.Length <= ushort.MaxValue;
        int count = indexed ? v.Length : tris.Length - tris.Length % 3;
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = count,
            TriangleCount = tris.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
        };
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : tris[i];
            mesh.Vertices[i * 3] = v[s].X; mesh.Vertices[i * 3 + 1] = v[s].Y; mesh.Vertices[i * 3 + 2] = v[s].Z;
            mesh.Normals[i * 3] = normals[s].X; mesh.Normals[i * 3 + 1] = normals[s].Y; mesh.Normals[i * 3 + 2] = normals[s].Z;
            mesh.TexCoords[i * 2] = uv?[s].X ?? 0; mesh.TexCoords[i * 2 + 1] = uv?[s].Y ?? 0;
        }
        if (indexed)
        {
            int n = mesh.TriangleCount * 3;
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(n * sizeof(ushort)));
            for (int i = 0; i < n; i++) mesh.Indices[i] = (ushort)tris[i];
        }
        Raylib.UploadMesh(ref mesh, dynamic);
        // The GL buffers hold their own copy: keep none on the CPU side (a deformed copy is re-sent from the
        // renderer's own vertices). The indices stay, as the mark of an indexed mesh; freeing null is safe.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        return mesh;
    }

    static Vector3[] SmoothNormals(EngineMesh src)
    {
        var copy = src.Clone();
        copy.RecalculateNormals();
        return copy.Normals;
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values) Free(e);
        foreach (var e in deformed.Values) Free(e);
        meshes.Clear();
        deformed.Clear();
    }
}
