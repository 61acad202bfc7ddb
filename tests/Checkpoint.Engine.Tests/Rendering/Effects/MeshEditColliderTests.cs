/*
 * Checks by raycast that a MeshCollider works from a baked copy of its mesh: editing the vertices
 * leaves the hit height alone until SharedMesh is assigned again.
 */
using System.Numerics;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Engine.Tests.Rendering.Effects;

public sealed class MeshEditColliderTests : IDisposable
{
    readonly Engine engine = new(seed: 1);
    public MeshEditColliderTests() => engine.MakeCurrent();
    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Casts straight down from y = 10 and returns the height of the hit, so it reads the
    /// collider's surface and not the mesh.
    /// </summary>
    static float HitHeight()
    {
        Assert.True(Checkpoint.Engine.Physics.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f), "the ray must hit the lid");
        return hit.Point.Y;
    }

    [Fact]
    public void An_edited_mesh_moves_its_collider_once_handed_to_it_again()
    {
        GameObject lid = Build.Object("lid").Mesh(Primitives.Box, Color.Gray);
        var mesh = lid.GetComponent<MeshFilter>()!.Mesh!; // the object's own copy
        var collider = lid.AddComponent<MeshCollider>();
        Assert.Equal(0.5f, HitHeight(), 3);

        // Raise the top face by one unit.
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) if (v[i].Y > 0) v[i].Y += 1f;
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        Assert.Equal(0.5f, HitHeight(), 3); // the collider keeps its baked copy until told

        // The same mesh instance is assigned, so the setter must bake again even though the
        // reference has not changed.
        collider.SharedMesh = mesh;
        Assert.Equal(1.5f, HitHeight(), 3);
        Assert.Equal(1.5f, collider.Bounds.Max.Y, 3);
    }
}
