using System.Numerics;

namespace Checkpoint.Engine.Rendering;

/// <summary>
/// Draws a mesh with one or more materials. The mesh has no sub-meshes: every material slot draws the
/// whole mesh once, in slot order (a second slot is an overlay pass).
/// Materials are shared by default. <see cref="Material"/> and <see cref="Materials"/> give this renderer
/// its own copies on first access, so editing them never changes other objects; <see cref="SharedMaterial"/>
/// and <see cref="SharedMaterials"/> read and write the shared ones.
/// </summary>
public abstract class Renderer : Component
{
    Material?[] materials = Array.Empty<Material?>();

    /// <summary>The mesh this renderer draws, if any.</summary>
    public abstract Mesh? DrawnMesh { get; }

    public int MaterialCount => materials.Length;

    /// <summary>Material in a slot without copying it; null past the end.</summary>
    public Material? GetSharedMaterial(int slot) => (uint)slot < (uint)materials.Length ? materials[slot] : null;

    /// <summary>The first slot's material as it is, shared with whoever else uses it.</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => SetSlot0(value);
    }

    /// <summary>This renderer's own copy of the first material, made on first access.</summary>
    public Material? Material
    {
        get => OwnSlot(0);
        set => SetSlot0(value);
    }

    /// <summary>A copy of the slot array; assigning replaces every slot.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set => materials = (Material?[])value.Clone();
    }

    /// <summary>This renderer's own copies of every slot (made on first access), as a new array.</summary>
    public Material?[] Materials
    {
        get
        {
            for (int i = 0; i < materials.Length; i++) OwnSlot(i);
            return (Material?[])materials.Clone();
        }
        set => materials = (Material?[])value.Clone();
    }

    void SetSlot0(Material? m)
    {
        if (materials.Length == 0) materials = new Material?[1];
        materials[0] = m;
    }

    Material? OwnSlot(int slot)
    {
        if (slot >= materials.Length) return null;
        var m = materials[slot];
        if (m == null || m.owner == this) return m;
        m = m.Clone();
        m.owner = this;
        materials[slot] = m;
        return m;
    }

    /// <summary>World-space box around the mesh; a zero box at the position when there is no mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = DrawnMesh;
            if (mesh == null) return new Bounds(Transform.Position, Vector3.Zero);
            return TransformBounds(mesh.Bounds, Transform.LocalToWorld);
        }
    }

    internal static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        // Centre moves with the matrix; extents grow by the absolute values of its rotation-scale part.
        var c = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ext);
    }

    protected internal override void OnEnable() { var w = RenderWorld.For(this); if (w != null) RenderWorld.Add(w.renderers, this); }
    protected internal override void OnDisable() { var w = RenderWorld.For(this); if (w != null) RenderWorld.Remove(w.renderers, this); }
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws (and colliders read).</summary>
public sealed class MeshFilter : Component
{
    Mesh? mesh;

    /// <summary>The mesh as it is, possibly shared with other objects (primitives are).</summary>
    public Mesh? SharedMesh { get => mesh; set => mesh = value; }

    /// <summary>This object's own copy of the mesh, made on first access; edit its vertices freely.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (mesh != null && mesh.owner != this)
            {
                mesh = mesh.Clone();
                mesh.owner = this;
            }
            return mesh;
        }
        set => mesh = value;
    }
}

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    public override Mesh? DrawnMesh
    {
        get
        {
            if (filter == null || filter.destroyed || filter.GameObject != GameObject) filter = GameObject.GetComponent<MeshFilter>();
            return filter?.SharedMesh;
        }
    }
}

/// <summary>
/// Draws its own mesh with blend-shape weights (0..100 per shape) added on top of the mesh's vertices.
/// A backend re-uploads <see cref="GetDeformedVertices"/> when <see cref="DeformVersion"/> changes.
/// Normals are not deformed.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    Mesh? mesh;
    float[] weights = Array.Empty<float>();
    int weightsVersion;
    Vector3[] deformed = Array.Empty<Vector3>();
    Mesh? deformedMesh;
    int deformedMeshVersion = -1, deformedWeightsVersion = -1;

    public Mesh? SharedMesh { get => mesh; set { mesh = value; weightsVersion++; } }
    public override Mesh? DrawnMesh => mesh;

    public int BlendShapeCount => mesh?.BlendShapes.Count ?? 0;

    /// <summary>Changes whenever the deformed vertices may differ: a weight, the mesh or its version changed.</summary>
    public long DeformVersion => ((long)weightsVersion << 32) | (uint)(mesh?.Version ?? 0);

    /// <summary>Weight of a shape, 0..100; 0 for a shape the mesh does not have.</summary>
    public float GetBlendShapeWeight(int index) => (uint)index < (uint)weights.Length ? weights[index] : 0f;

    /// <summary>Set a shape's weight, clamped to 0..100; an index the mesh lacks is ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        int count = BlendShapeCount;
        if ((uint)index >= (uint)count) return;
        if (weights.Length < count) Array.Resize(ref weights, count);
        weight = Math.Clamp(weight, 0f, 100f);
        if (weights[index] == weight) return;
        weights[index] = weight;
        weightsVersion++;
    }

    /// <summary>True when some weight is above zero, so the drawn vertices differ from the mesh's.</summary>
    public bool IsDeformed
    {
        get
        {
            int count = Math.Min(weights.Length, BlendShapeCount);
            for (int i = 0; i < count; i++) if (weights[i] > 0f) return true;
            return false;
        }
    }

    /// <summary>
    /// Vertices with the weighted shape offsets applied: base + weight / 100 * delta per shape.
    /// Without weights this is the mesh's own array. The result is cached until <see cref="DeformVersion"/> changes.
    /// </summary>
    public Vector3[] GetDeformedVertices()
    {
        if (mesh == null) return Array.Empty<Vector3>();
        if (!IsDeformed) return mesh.Vertices;
        if (deformedMesh == mesh && deformedMeshVersion == mesh.Version && deformedWeightsVersion == weightsVersion) return deformed;
        var src = mesh.Vertices;
        if (deformed.Length != src.Length) deformed = new Vector3[src.Length];
        Array.Copy(src, deformed, src.Length);
        int count = Math.Min(weights.Length, mesh.BlendShapes.Count);
        for (int s = 0; s < count; s++)
        {
            float k = weights[s] / 100f;
            if (k == 0f) continue;
            var delta = mesh.BlendShapes[s];
            int n = Math.Min(delta.Length, deformed.Length);
            for (int i = 0; i < n; i++) deformed[i] += delta[i] * k;
        }
        deformedMesh = mesh;
        deformedMeshVersion = mesh.Version;
        deformedWeightsVersion = weightsVersion;
        return deformed;
    }
}
