/*
 * Tests a single BreakItem without the crusher around it, calling its two hit methods directly:
 * OnMeshComPress for a plate and OnMeshForce for a saw. Part builds the item on a mesh that all
 * tests share, and the tests compare copies of its vertices from before and after a hit. Both
 * kinds of hit add to one count, and reaching HitMax turns the part into a falling body that takes
 * no more dents.
 */
using System.Numerics;
using Checkpoint.Content.Screens.MiniGames.BreakCar;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

/// <summary>One car part on its own: its dents, its hits and its drop.</summary>
public sealed class BreakItemTests : IDisposable
{
    /// <summary>
    /// Starts the engine without the game. xUnit creates the class anew for each test case, so each
    /// gets its own host, which Dispose shuts down.
    /// </summary>
    readonly GameHost host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
    static readonly Mesh Shared = DentMesh.Box("panel", new Vector3(-1, 0, -0.5f), new Vector3(1, 0.5f, 0.5f));

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The mesh and its collider are in place before BreakItem is added. The position away from the
    /// origin makes a mix-up of world and local points show as a wrong dent.
    /// </summary>
    BreakItem Part(int hitMax)
    {
        var go = Build.Object("panel").Mesh(Shared, Color.White);
        go.GameObject.AddComponent<MeshCollider>();
        var item = go.GameObject.AddComponent<BreakItem>();
        item.HitMax = hitMax;
        go.Transform.Position = new Vector3(3, 1, 2);
        return item;
    }

    /// <summary>
    /// Fetches the mesh anew, since a dent leaves the part with a mesh other than Shared. Callers
    /// clone the array when they need a snapshot.
    /// </summary>
    static Vector3[] Verts(BreakItem i) => i.meshfilter!.SharedMesh!.Vertices;

    [Theory]
    [InlineData(true, -0.1f)]
    [InlineData(false, 0.1f)]
    public void A_plate_hit_pushes_the_band_across_z_in_and_lifts_it_once(bool isLeft, float dz)
    {
        var item = Part(5);
        var before = (Vector3[])Verts(item).Clone();
        var hit = item.Transform.TransformPoint(new Vector3(0.3f, 0.25f, 0.5f));
        item.OnMeshComPress(hit, isLeft);
        var after = Verts(item);
        for (int i = 0; i < before.Length; i++)
        {
            // Only the distance in z decides, whatever the x and y. With a left hit, a vertex at y
            // 0, z 0.5 goes to y 0.25, z 0.4.
            bool inBand = MathF.Abs(before[i].Z - 0.5f) < BreakItem.ComPressGap;
            var expect = inBand ? before[i] + new Vector3(0, 0.25f, dz) : before[i];
            Assert.True(Vector3.Distance(expect, after[i]) < 1e-4f, $"vertex {before[i]} went to {after[i]}");
        }
        var second = (Vector3[])after.Clone();
        item.OnMeshComPress(hit, isLeft);
        // Only y is compared, as the second hit may push z again but must not lift the band a
        // second time.
        for (int i = 0; i < second.Length; i++)
            if (MathF.Abs(second[i].Z - 0.5f) < BreakItem.ComPressGap)
                Assert.Equal(second[i].Y, Verts(item)[i].Y, 4);
        Assert.Equal(2, item.nowHit);
        Assert.Equal(Shared.Vertices, DentMesh.Box("panel", new Vector3(-1, 0, -0.5f), new Vector3(1, 0.5f, 0.5f)).Vertices);
    }

    [Fact]
    public void A_saw_hit_sinks_the_vertices_near_it_in_y_and_z_and_the_collider_follows()
    {
        var item = Part(5);
        var before = (Vector3[])Verts(item).Clone();
        float top = item.mc!.Bounds.Max.Y;
        item.OnMeshForce(item.Transform.TransformPoint(new Vector3(0.2f, 0.5f, 0f)));
        var after = Verts(item);
        int moved = 0;
        for (int i = 0; i < before.Length; i++)
        {
            bool inBand = MathF.Abs(before[i].Y - 0.5f) < 0.1f && MathF.Abs(before[i].Z) < 0.1f;
            Assert.Equal(before[i].Y - (inBand ? 0.1f : 0), after[i].Y, 4);
            if (inBand) moved++;
        }
        Assert.True(moved > 0);
        // Casts straight down on the dent. The part's top is at world y 1.5, so a hit at 1.4
        // proves that the collider was updated along with the mesh.
        Assert.True(Physics.Raycast(item.Transform.TransformPoint(new Vector3(0.2f, 3, 0)), -Vector3.UnitY, out var hit, 10));
        Assert.Equal(top - 0.1f, hit.Point.Y, 3);
    }

    [Fact]
    public void A_part_drops_at_its_hit_count_with_plate_and_saw_hits_mixed_and_falls_away()
    {
        var item = Part(3);
        var at = item.Transform.Position;
        item.OnMeshComPress(at, true);
        item.OnMeshForce(at);
        Assert.False(item.IsDrop);
        // The third hit, plate, saw and plate again, reaches the HitMax of 3.
        item.OnMeshComPress(at, false);
        Assert.True(item.IsDrop);
        Assert.False(item.Enabled);
        Assert.True(item.mc!.Convex);
        Assert.NotNull(item.GetComponent<Rigidbody>());
        Assert.Equal(BreakCarGame.DropLayer, Layers.LayerToName(item.GameObject.Layer));
        var dented = (Vector3[])Verts(item).Clone();
        item.OnMeshForce(at);
        Assert.Equal(dented, Verts(item));
        Assert.Equal(3, item.nowHit);
        float y = item.Transform.Position.Y;
        host.Step(1);
        Assert.True(item.Transform.Position.Y < y - 1f, "a dropped part falls");
    }

    [Fact]
    public void A_part_of_no_hits_drops_at_its_first_contact_undented()
    {
        // With HitMax 0 the drop comes before any dent or count, so the part still has the shared
        // mesh and nowHit stays 0.
        var item = Part(0);
        item.OnMeshForce(item.Transform.Position);
        Assert.True(item.IsDrop);
        Assert.Same(Shared, item.meshfilter!.SharedMesh);
        Assert.Equal(0, item.nowHit);
    }
}
