using System.Numerics;

namespace Checkpoint.Engine.Rendering;

/// <summary>
/// Marks a subtree as fixed scenery: once built, nothing in it moves, shows, hides, recolours or is looked up
/// by name, so <see cref="StaticBatching.Merge"/> may draw its meshes as one.
/// </summary>
public sealed class StaticGroup : Component { }

/// <summary>
/// Merges the plain meshes of the <see cref="StaticGroup"/>s under a root into one mesh per material, layer and
/// square cell of the ground (x and z; what spans more than a cell shares one cell of its own), so a camera draws a few large items where it drew hundreds of small ones
/// and still leaves out the cells it does not see. Meant for a template builder's last step: every copy then
/// carries the merged meshes, and fewer objects.
/// What is merged: an active, enabled <see cref="MeshRenderer"/> with one opaque material that does not fill
/// partially, whose object carries nothing but its mesh and primitive colliders, 
/// Everything else in a group is left as it is; so are colliders, which keep their shapes.
/// </summary>
public static class StaticBatching
{
    public const float DefaultCell = 32f;
    /// <summary>The name of the objects that hold merged meshes.</summary>
    public const string MergedName = "StaticMesh";
    // The GPU side indexes with 16 bits.
    const int MaxVertices = ushort.MaxValue;

    readonly record struct Key(Material Material, int Layer, int CellX, int CellZ);

    sealed class Part
    {
        public required MeshRenderer Renderer;
        public required Mesh Mesh;
        public Matrix4x4 ToRoot;
    }

    /// <summary>
    /// Merge what the static groups under <paramref name="root"/> (itself included) draw; the merged meshes hang
    /// under <paramref name="root"/> at its origin. Cells are squares of <paramref name="cellSize"/> in the root's
    /// x and z, one of them with its corner at <paramref name="cellCorner"/> (so a layout can line them up with
    /// its rooms). The groups' marks are removed, and so are objects left with nothing on them. Returns how many
    /// renderers were merged away.
    /// </summary>
    public static int Merge(GameObject root, float cellSize = DefaultCell, Vector2 cellCorner = default)
    {
        var groups = root.GetComponentsInChildren<StaticGroup>(includeInactive: true);
        if (groups.Length == 0) return 0;
        var buckets = new Dictionary<Key, List<Part>>();
        var order = new List<Key>();
        var seen = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
        foreach (var group in groups)
        {
            if (!ActiveUpTo(group.GameObject, root)) continue;
            foreach (var r in group.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
            {
                if (!seen.Add(r) || !Mergeable(r, root, out var mesh)) continue;
                var toRoot = ToRoot(r.Transform, root.Transform);
                var box = Renderer.TransformBounds(mesh.DrawBounds, toRoot);
                // Pieces wider than a cell (verges, kerbs, long lines) are in most views: they share one mesh per material.
                bool wide = box.Size.X > cellSize || box.Size.Z > cellSize;
                int cx = wide ? int.MinValue : (int)MathF.Floor((box.Center.X - cellCorner.X) / cellSize);
                int cz = wide ? int.MinValue : (int)MathF.Floor((box.Center.Z - cellCorner.Y) / cellSize);
                var key = new Key(r.GetSharedMaterial(0)!, r.GameObject.Layer, cx, cz);
                if (!buckets.TryGetValue(key, out var parts))
                {
                    buckets[key] = parts = new List<Part>();
                    order.Add(key);
                }
                parts.Add(new Part { Renderer = r, Mesh = mesh, ToRoot = toRoot });
            }
        }

        int merged = 0;
        var stripped = new List<GameObject>();
        foreach (var key in order)
        {
            var parts = buckets[key];
            // A cell with one piece of a material gains nothing from a copy of it.
            if (parts.Count < 2) continue;
            int start = 0;
            while (start < parts.Count)
            {
                int end = start, vertices = 0;
                while (end < parts.Count && (end == start || vertices + parts[end].Mesh.Vertices.Length <= MaxVertices))
                    vertices += parts[end++].Mesh.Vertices.Length;
                if (end - start >= 2)
                {
                    AddMerged(root, key, parts, start, end, vertices);
                    for (int i = start; i < end; i++) stripped.Add(Strip(parts[i].Renderer));
                    merged += end - start;
                }
                start = end;
            }
        }
        foreach (var group in groups)
            if (!group.destroyed) group.GameObject.RemoveComponentNow(group);
        foreach (var go in stripped) Prune(go, root);
        return merged;
    }

    static bool ActiveUpTo(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf) return false;
            if (t == root.Transform) return true;
        }
        return false;
    }

    static bool Mergeable(MeshRenderer r, GameObject root, out Mesh mesh)
    {
        mesh = r.DrawnMesh!;
        if (mesh == null || mesh.Triangles.Length < 3 || mesh.Vertices.Length == 0 || mesh.Vertices.Length > MaxVertices) return false;
        if (!r.Enabled || r.MaterialCount != 1 || !ActiveUpTo(r.GameObject, root)) return false;
        var mat = r.GetSharedMaterial(0);
        // Blended items are sorted one by one, back to front; a partial fill draws part of one mesh.
        if (mat == null || mat.IsBlended || mat.RenderQueue >= RenderQueue.Transparent || mat.HasFloat(Material.FillProperty)) return false;
        var comps = r.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Transform or MeshFilter or MeshRenderer or StaticGroup:
                case Physics.BoxCollider or Physics.SphereCollider or Physics.CapsuleCollider:
                    continue;
                default:
                    return false;
            }
        }
        return true;
    }

    /// <summary>Local to root: the product of the local matrices on the way up, so no large root offset rounds it.</summary>
    static Matrix4x4 ToRoot(Transform t, Transform root)
    {
        var m = Matrix4x4.Identity;
        for (; t != root; t = t.Parent!)
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return m;
    }

    static void AddMerged(GameObject root, Key key, List<Part> parts, int start, int end, int vertexCount)
    {
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        int triangleCount = 0;
        for (int i = start; i < end; i++) triangleCount += parts[i].Mesh.Triangles.Length;
        var triangles = new int[triangleCount];
        int v = 0, t = 0;
        for (int i = start; i < end; i++)
        {
            var part = parts[i];
            var src = part.Mesh;
            var m = part.ToRoot;
            // Normals go by the inverse transpose and stay unnormalised: the shader scales and normalises them as it
            // did the piece's own, so the light falls the same across every face.
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var srcNormals = src.Normals.Length == src.Vertices.Length ? src.Normals : SmoothNormals(src);
            bool hasUv = src.UV.Length == src.Vertices.Length;
            for (int k = 0; k < src.Vertices.Length; k++)
            {
                vertices[v + k] = Vector3.Transform(src.Vertices[k], m);
                normals[v + k] = Vector3.TransformNormal(srcNormals[k], normalMatrix);
                uv[v + k] = hasUv ? src.UV[k] : Vector2.Zero;
            }
            var tris = src.Triangles;
            int whole = tris.Length - tris.Length % 3;
            for (int k = 0; k < whole; k++) triangles[t++] = tris[k] + v;
            v += src.Vertices.Length;
        }
        if (t < triangles.Length) Array.Resize(ref triangles, t);

        var mesh = new Mesh(MergedName + " " + key.Material.Name) { Vertices = vertices, Normals = normals, UV = uv, Triangles = triangles };
        mesh.RecalculateBounds();
        var go = root.IsTemplate ? Resources.Templates.Build(() => new GameObject(MergedName)) : new GameObject(MergedName);
        go.Layer = key.Layer;
        go.Transform.SetParent(root.Transform, keepWorldPose: false);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = key.Material;
    }

    static Vector3[] SmoothNormals(Mesh src)
    {
        var copy = src.Clone();
        copy.RecalculateNormals();
        return copy.Normals;
    }

    /// <summary>Take a merged piece's mesh off its object; a box collider keeps the size the mesh gave it.</summary>
    static GameObject Strip(MeshRenderer r)
    {
        var go = r.GameObject;
        var filter = go.GetComponent<MeshFilter>();
        var box = go.GetComponent<Physics.BoxCollider>();
        if (box != null && !box.Sized && filter?.SharedMesh != null)
        {
            var b = Physics.Collider.VertexBounds(filter.SharedMesh);
            box.Center = b.Center;
            box.Size = b.Size;
        }
        go.RemoveComponentNow(r);
        if (filter != null) go.RemoveComponentNow(filter);
        return go;
    }

    /// <summary>Drop an object left with nothing on it or under it, then its parents that this empties, short of the root.</summary>
    static void Prune(GameObject go, GameObject root)
    {
        while (!go.destroyed && go != root && go.Transform.ChildCount == 0 && go.Components.Count == 1)
        {
            var parent = go.Transform.Parent?.GameObject;
            go.TearDown();
            if (parent == null) return;
            go = parent;
        }
    }
}
