/*
 * Checks how a skinned renderer blends shape deltas into its vertices and when it reuses the
 * result. One test adds two shapes to a cloned quad, sets weights from 0 to 100, and compares the
 * returned array and DeformVersion after each change.
 */
using System.Numerics;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Engine.Tests.Rendering;

public sealed class BlendShapeTests : IDisposable
{
    readonly Engine engine = new(seed: 1);
    public BlendShapeTests() => engine.MakeCurrent();
    public void Dispose() => engine.Dispose();

    [Fact]
    public void Weights_move_vertices_by_their_share_of_each_delta_and_the_cache_follows_changes()
    {
        // Cloned because shapes are added to it, and the shared quad must not carry them into
        // other tests.
        var mesh = Primitives.Quad.Clone();
        var up = new Vector3[mesh.Vertices.Length];
        var right = new Vector3[mesh.Vertices.Length];
        up[0] = new Vector3(0, 2, 0);
        right[0] = new Vector3(4, 0, 0);
        mesh.AddBlendShape("up", up);
        mesh.AddBlendShape("right", right);
        GameObject go = Build.Object("face").Skinned(mesh, Color.White);
        var smr = go.GetComponent<SkinnedMeshRenderer>()!;

        // With every weight at 0 the mesh's own array comes back, so callers must not write to it.
        Assert.Same(mesh.Vertices, smr.GetDeformedVertices());
        smr.SetBlendShapeWeight(0, 50);
        smr.SetBlendShapeWeight(1, 25);
        var v = smr.GetDeformedVertices();
        // 2 * 50 / 100 on y plus 4 * 25 / 100 on x gives (1, 1, 0). Vertex 1 has zero deltas and
        // stays put.
        Assert.Equal(mesh.Vertices[0] + new Vector3(1, 1, 0), v[0]);
        Assert.Equal(mesh.Vertices[1], v[1]);

        long version = smr.DeformVersion;
        Assert.Same(v, smr.GetDeformedVertices());
        smr.SetBlendShapeWeight(0, 150); // clamped to 100
        Assert.Equal(100, smr.GetBlendShapeWeight(0));
        Assert.NotEqual(version, smr.DeformVersion);
        Assert.Equal(mesh.Vertices[0] + new Vector3(1, 2, 0), smr.GetDeformedVertices()[0]);

        smr.SetBlendShapeWeight(7, 100); // a shape the mesh lacks
        Assert.Equal(0, smr.GetBlendShapeWeight(7));
    }
}
