/*
 * Checks ray queries against box, sphere, capsule and mesh colliders, and the layer registry their
 * masks are built from. A test places colliders through the inherited helpers, casts a ray with no
 * frame run in between, and compares the hit's object, distance, point or normal with values
 * worked out from the geometry. Row supplies the shared scene for the reach, mask, trigger and
 * disabled cases. The queries and the layer names belong to whichever engine is current, so a test
 * that switches engines has to switch back.
 */
using System.Numerics;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using PhysicsApi = Checkpoint.Engine.Physics.Physics;

namespace Checkpoint.Engine.Tests.Physics;

public sealed class RaycastTests : PhysicsKit
{
    static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>Three boxes on the z axis at 10, 5 and 15 (created in that order), on layers "near", "mid", "far".</summary>
    (BoxCollider at10, BoxCollider at5, BoxCollider at15) Row()
    {
        // Each box is one unit wide, so the faces met from the origin lie at 9.5, 4.5 and 14.5.
        // Creation order differs from distance order, so a query that returned colliders as
        // created would fail the nearest-first checks.
        var a = Box("ten", new Vector3(0, 0, 10), Vector3.One);
        var b = Box("five", new Vector3(0, 0, 5), Vector3.One);
        var c = Box("fifteen", new Vector3(0, 0, 15), Vector3.One);
        a.GameObject.Layer = Layers.NameToLayer("mid");
        b.GameObject.Layer = Layers.NameToLayer("near");
        c.GameObject.Layer = Layers.NameToLayer("far");
        return (a, b, c);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, null, "five", 4.5f)]
    [InlineData(4.4f, null, null, 0f)]          // nothing within reach
    [InlineData(4.5f, null, "five", 4.5f)]      // exactly at reach counts
    [InlineData(100f, "mid,far", "ten", 9.5f)]  // the nearest box is on a masked-out layer
    [InlineData(100f, "far", "fifteen", 14.5f)]
    [InlineData(100f, "Default", null, 0f)]
    public void Raycast_returns_the_nearest_hit_within_reach_on_the_masked_layers(float maxDistance, string? layers, string? expected, float distance)
    {
        Row();
        // Row has already registered the three names here. "mid,far" becomes a mask of two bits,
        // while null lets every layer through. "Default" is a real layer that holds none of the
        // boxes, hence its miss.
        int mask = layers == null ? PhysicsApi.AllLayers : LayerMask.GetMask(layers.Split(','));
        bool hit = PhysicsApi.Raycast(AlongZ, out var h, maxDistance, mask);
        Assert.Equal(expected != null, hit);
        // On a miss the hit's fields are left unchecked, so the 0 distance in those rows is a
        // filler.
        if (expected == null) return;
        Assert.Equal(expected, h.GameObject.Name);
        Assert.Equal(distance, h.Distance, 4);
        Assert.Equal(new Vector3(0, 0, distance), h.Point);
        Assert.Equal(-Vector3.UnitZ, h.Normal);
        Assert.Same(h.Collider.Transform, h.Transform);
    }

    [Fact]
    public void RaycastAll_lists_hits_nearest_first_and_skips_triggers_unless_asked()
    {
        var (_, at5, _) = Row();
        at5.IsTrigger = true;
        Assert.Equal(new[] { "ten", "fifteen" }, Names(PhysicsApi.RaycastAll(AlongZ)));
        Assert.Equal(new[] { "five", "ten", "fifteen" }, Names(PhysicsApi.RaycastAll(AlongZ, hitTriggers: true)));
        // A reach of 12 takes in the faces at 4.5 and 9.5 but not the one at 14.5.
        Assert.Equal(new[] { "five", "ten" }, Names(PhysicsApi.RaycastAll(AlongZ, 12f, hitTriggers: true)));
        // The single-hit query skips triggers too, so the box at 10 wins although the trigger at 5
        // is nearer.
        Assert.True(PhysicsApi.Raycast(AlongZ, out var h));
        Assert.Equal("ten", h.GameObject.Name);

        static string[] Names(RaycastHit[] hits) => Array.ConvertAll(hits, x => x.GameObject.Name);
    }

    [Fact]
    public void Disabled_colliders_and_rays_starting_inside_do_not_hit()
    {
        var (at10, at5, _) = Row();
        // Two ways of leaving the scene are covered: switching off the collider itself and
        // deactivating its object. The box at 15 is then the nearest one left.
        at5.Enabled = false;
        at10.GameObject.SetActive(false);
        Assert.True(PhysicsApi.Raycast(AlongZ, out var h));
        Assert.Equal("fifteen", h.GameObject.Name);
        // The origin is the centre of the box at 15, which is still enabled, so this ray misses
        // because it starts inside.
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(0, 0, 15), Vector3.UnitZ), out _));
    }

    static readonly Vector3 Diagonal = Vector3.Normalize(new Vector3(-1, 0, 1));

    /// <summary>
    /// Row two: a height of 4 rolled 90 degrees lies along x, so the ray meets it at -2. Row four:
    /// the top face is 1.5 from the centre and its normal leans 30 degrees, so a ray down the y
    /// axis meets it at 1.5 / cos 30, about 1.732.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> BoxPoses => new()
    {
        // scale, euler, ray origin, expected point, expected normal
        { new Vector3(2, 1, 1), Vector3.Zero, new Vector3(-10, 0, 0), new Vector3(-1, 0, 0), -Vector3.UnitX },
        { new Vector3(1, 4, 1), new Vector3(0, 0, 90), new Vector3(-10, 0, 0), new Vector3(-2, 0, 0), -Vector3.UnitX },
        // Yaw 45 turns the -x face to face (-1, 0, 1); a ray down that normal meets the face square on.
        { Vector3.One, new Vector3(0, 45, 0), Diagonal * 10, Diagonal * 0.5f, Diagonal },
        { new Vector3(3, 3, 3), new Vector3(30, 0, 0), new Vector3(0, 10, 0), new Vector3(0, 1.5f / MathF.Cos(MathF.PI / 6), 0), new Vector3(0, MathF.Cos(MathF.PI / 6), 0.5f) },
    };

    [Theory]
    [MemberData(nameof(BoxPoses))]
    public void Rays_see_boxes_with_their_world_scale_and_rotation(Vector3 scale, Vector3 euler, Vector3 origin, Vector3 point, Vector3 normal)
    {
        var box = Box("box", Vector3.Zero, Vector3.One, euler);
        // Scale is set after the collider exists, so the query has to use the transform as it
        // stands at the cast.
        box.Transform.LocalScale = scale;
        Assert.True(PhysicsApi.Raycast(new Ray(origin, -origin), out var h));
        AssertNear(point, h.Point);
        AssertNear(normal, h.Normal);
        // The direction passed in is -origin, which is 10 long, yet Distance is expected in world
        // units: 9 for the first row, not 0.9.
        Assert.Equal((origin - point).Length(), h.Distance, 3);
    }

    [Fact]
    public void Spheres_capsules_and_mesh_triangles_are_hit_on_their_surface()
    {
        var ball = Sphere("ball", new Vector3(0, 0, 10), 1);
        // Radius 1 scaled by 2 puts the near surface at 10 - 2 = 8.
        ball.Transform.LocalScale = new Vector3(2);
        var pill = new GameObject("pill").AddComponent<CapsuleCollider>();
        pill.Transform.Position = new Vector3(10, 0, 0);
        pill.Direction = CapsuleDirection.X;
        // Height counts the round caps: the near tip is at 10 - 4 / 2 = 8, not half a unit nearer.
        pill.Height = 4; pill.Radius = 0.5f;
        var floor = new GameObject("floor").AddComponent<MeshCollider>();
        floor.Transform.Position = new Vector3(0, -3, 0);
        floor.SharedMesh = Quad(4);

        Assert.True(PhysicsApi.Raycast(AlongZ, out var h));
        Assert.Equal(("ball", 8f), (h.GameObject.Name, h.Distance));
        Assert.True(PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out h));
        Assert.Equal(("pill", 8f), (h.GameObject.Name, h.Distance));
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(1, 5, 1), -Vector3.UnitY), out h));
        Assert.Equal(("floor", 8f), (h.GameObject.Name, h.Distance));
        AssertNear(Vector3.UnitY, h.Normal);
        // Edited and handed back, the mesh is read again.
        var m = floor.SharedMesh!;
        // The floor rises from -3 to -2, so the ray from y = 5 now travels 7. The same mesh object
        // is assigned back, so the setter must not skip work because the reference is unchanged.
        m.Vertices = Array.ConvertAll(m.Vertices, v => v + Vector3.UnitY);
        floor.SharedMesh = m;
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(1, 5, 1), -Vector3.UnitY), out h));
        Assert.Equal(7f, h.Distance, 4);
        // Outside the triangles but inside their bounds' footprint: a convex collider would hit, this one does not.
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(3, 5, 3), -Vector3.UnitY), out _));
    }

    [Fact]
    public void A_box_added_at_run_time_takes_the_size_of_its_objects_mesh()
    {
        var car = new GameObject("car");
        car.Transform.LocalScale = new Vector3(2, 1, 4);
        car.AddComponent<MeshFilter>().SharedMesh = Primitives.Box;
        car.AddComponent<MeshRenderer>();
        // The mesh is in place before the collider is added, and Size is read straight after, with
        // no frame in between.
        var box = car.AddComponent<BoxCollider>();
        Assert.Equal(Primitives.Box.Bounds.Size, box.Size);
        var b = box.Bounds;
        // Size is in the object's own space and Bounds in world space. With no rotation, the two
        // differ by the scale on each axis.
        AssertNear(Primitives.Box.Bounds.Size * new Vector3(2, 1, 4), b.Size);
        // A size set by hand is kept when the object is copied.
        box.Size = new Vector3(1, 1, 2.5f);
        // The copy carries the mesh filter as well, so fitting the collider to the mesh again
        // during copying would lose the 2.5.
        var copy = Objects.Instantiate(car)!.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(1, 1, 2.5f), copy.Size);
    }

    [Fact]
    public void Layers_are_per_engine_and_registered_on_first_use()
    {
        int scoundrel = Layers.NameToLayer("scoundrel");
        int home = Layers.NameToLayer("HomeRole");
        // "Default" holds 0 and new names take the next free number in order of first use, which
        // makes the mask below (1 << 1) | (1 << 2) = 6 whatever order the names are passed in.
        Assert.Equal((0, 1, 2), (Layers.NameToLayer("Default"), scoundrel, home));
        Assert.Equal((1 << scoundrel) | (1 << home), LayerMask.GetMask("HomeRole", "scoundrel"));
        Assert.Equal("scoundrel", Layers.LayerToName(scoundrel));
        using var other = new Engine();
        other.MakeCurrent();
        // "HomeRole" is the first new name in this engine and gets 1, while the first engine still
        // answers 2 once it is current again.
        Assert.Equal(1, Layers.NameToLayer("HomeRole"));
        engine.MakeCurrent();
        Assert.Equal(home, Layers.NameToLayer("HomeRole"));
    }

    /// <summary>
    /// RigidbodyTests calls this too. The comparison is strict, and a NaN in either vector fails
    /// it.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).Length() < tolerance, $"expected {expected}, got {actual}");
}
