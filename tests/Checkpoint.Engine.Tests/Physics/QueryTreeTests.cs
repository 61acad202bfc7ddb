/*
 * Checks raycasts and sphere overlaps against scenes where the right answer is known or can be
 * worked out collider by collider. The cases cover moves by code without a physics step, ties
 * between touching or identical boxes, very large shapes, and colliders switched off, on or
 * destroyed. The last test compares many seeded random queries with plain loops over all
 * colliders, EveryCollider and EveryOverlap. Validate is called along the way, and its result is
 * compared with the number of colliders the tree should hold.
 */
using System.Numerics;
using Checkpoint.Engine.Physics;
using PhysicsApi = Checkpoint.Engine.Physics.Physics;

namespace Checkpoint.Engine.Tests.Physics;

/// <summary>Queries go through a tree over collider bounds; these check it against asking every collider.</summary>
public sealed class QueryTreeTests : PhysicsKit
{
    static readonly Ray Down = new(new Vector3(0, 50, 0), -Vector3.UnitY);

    /// <summary>
    /// No frame runs between a move and the queries after it, so a query itself has to notice
    /// changed poses before it searches.
    /// </summary>
    [Fact]
    public void A_collider_teleported_far_by_code_is_found_at_once_at_its_new_place_only()
    {
        var posts = new List<BoxCollider>();
        // Posts stand 3 units apart, which puts post7 at x = 21, where the first ray comes down.
        for (int i = 0; i < 40; i++) posts.Add(Box("post" + i, new Vector3(i * 3, 0, 0), Vector3.One));
        var far = new GameObject("holder");
        var moved = posts[7];
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(21, 50, 0), -Vector3.UnitY), out var h));
        Assert.Equal("post7", h.GameObject.Name);

        moved.Transform.Position = new Vector3(5000, 0, -3000);
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(21, 50, 0), -Vector3.UnitY), out _), "the old place must be empty");
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(5000, 50, -3000), -Vector3.UnitY), out h));
        Assert.Equal("post7", h.GameObject.Name);

        // Moved through its parent this time: the child's pose goes stale with it.
        moved.Transform.SetParent(far.Transform);
        // The parent moves from the origin to x = -4000, carrying the post from 5000 to 1000. The
        // post's own transform is not written, so a check of direct writes alone would miss it.
        far.Transform.Position = new Vector3(-4000, 0, 0);
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(1000, 50, -3000), -Vector3.UnitY), out h));
        Assert.Equal("post7", h.GameObject.Name);
        Assert.Single(PhysicsApi.OverlapSphere(new Vector3(1000, 0, -3000), 0.5f));
        Frame();
        Assert.Equal(40, World.QueryTree.Validate());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rays_along_shared_faces_and_into_twin_boxes_hit_the_one_registered_first(bool rightFirst)
    {
        // Two cubes meet on the plane x = 0; the ray runs in that plane, so both are entered at z = -0.5.
        var first = Box("first", new Vector3(rightFirst ? 0.5f : -0.5f, 0, 0), Vector3.One);
        // The flag swaps the sides, so a tie settled by position instead of registration order
        // would fail in one of the two cases.
        var second = Box("second", new Vector3(rightFirst ? -0.5f : 0.5f, 0, 0), Vector3.One);
        // Fills the tree with enough boxes to give it some depth. They start at z = 19.5, which is
        // 29.5 from the ray's origin and out of reach for the queries limited to 15.
        for (int i = 0; i < 30; i++) Box("filler" + i, new Vector3(-15 + i, 0, 20 + (i % 3)), Vector3.One);
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);
        Assert.True(PhysicsApi.Raycast(ray, out var h));
        Assert.Equal(("first", 9.5f), (h.GameObject.Name, h.Distance));
        var all = PhysicsApi.RaycastAll(ray, 15f);
        Assert.Equal(new[] { "first", "second" }, Array.ConvertAll(all, x => x.GameObject.Name));
        // Along the top face of both (y = 0.5, a plane every slab test meets with 0 * infinity).
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(0, 0.5f, -10), Vector3.UnitZ), out h));
        Assert.Equal("first", h.GameObject.Name);

        // A twin of the first, sent away and back, returns with a padded box that rays enter before the first's.
        var twin = Box("twin", first.Transform.Position, Vector3.One);
        twin.Transform.Position = new Vector3(300, 0, 0);
        // This query makes the tree take in the distant position before the twin is moved back;
        // without it the two moves could pass as none.
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(300, 10, 0), -Vector3.UnitY), out _));
        twin.Transform.Position = first.Transform.Position;
        var twinRay = new Ray(first.Transform.Position + new Vector3(0.1f, 0.2f, -10), Vector3.UnitZ);
        Assert.True(PhysicsApi.Raycast(twinRay, out h));
        // From z = -10 to the face at -0.5 is 9.5 for both boxes, and the one registered first
        // must win even if the search comes upon the twin earlier.
        Assert.Equal(("first", 9.5f), (h.GameObject.Name, h.Distance));
        Assert.Equal(new[] { "first", "twin" }, Array.ConvertAll(PhysicsApi.RaycastAll(twinRay, 15f), x => x.GameObject.Name));
        twin.Enabled = false;
        second.GameObject.SetActive(false);
        first.Enabled = false;
        // All three boxes on the ray's path are now off, by component or by object, and the limit
        // of 15 keeps the fillers out, so nothing may be hit.
        Assert.False(PhysicsApi.Raycast(ray, out _, 15f));
    }

    [Fact]
    public void A_huge_ground_under_small_colliders_is_hit_where_they_are_not()
    {
        var ground = Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10000, 1, 10000));
        // Ten balls per row, 2 apart, in five rows, resting on the ground; ball0 is at x = 0, z =
        // 0, right under the ray Down.
        for (int i = 0; i < 50; i++) Sphere("ball" + i, new Vector3((i % 10) * 2, 0.5f, (i / 10) * 2), 0.5f);
        Assert.True(PhysicsApi.Raycast(Down, out var h));
        Assert.Equal("ball0", h.GameObject.Name);
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(4900, 50, -4900), -Vector3.UnitY), out h));
        Assert.Equal(("ground", 50f), (h.GameObject.Name, h.Distance));
        // A long flat ray over the ground from far outside everything.
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(-9000, 0.5f, 0), Vector3.UnitX), out h));
        // The ray runs half a unit above the ground's top face, level with the ball centres along
        // the first row, so it passes over the ground and meets ball0 first.
        Assert.Equal("ball0", h.GameObject.Name);
        // The farthest ball centre is under 10 units away, so the sphere of radius 20 takes in all
        // 50 balls and the ground.
        Assert.Equal(51, PhysicsApi.OverlapSphere(new Vector3(9, 0, 4), 20f).Length);
        Assert.Same(ground, PhysicsApi.OverlapSphere(new Vector3(3000, 0, 3000), 1f).Single());
    }

    [Fact]
    public void Disabled_and_destroyed_colliders_leave_the_tree_and_come_back_when_enabled()
    {
        var boxes = new List<BoxCollider>();
        // A column with b19 on top at y = 38, so the ray from above names the highest box that is
        // still active.
        for (int i = 0; i < 20; i++) boxes.Add(Box("b" + i, new Vector3(0, i * 2, 0), Vector3.One));
        Assert.Equal(20, World.QueryTreeCount);
        boxes[19].Enabled = false;
        boxes[18].GameObject.SetActive(false);
        EngineObject.Destroy(boxes[17].GameObject);
        // Disabling works at once, but the destroyed box leaves only when the frame ends. After
        // that 20 - 3 = 17 remain and b16 is the highest.
        Frame();
        Assert.Equal(17, World.QueryTreeCount);
        Assert.Equal(17, World.QueryTree.Validate());
        Assert.True(PhysicsApi.Raycast(Down, out var h));
        Assert.Equal("b16", h.GameObject.Name);

        boxes[18].GameObject.SetActive(true);
        boxes[18].Transform.Position = new Vector3(0, 45, 0);
        Assert.True(PhysicsApi.Raycast(Down, out h));
        // The box centred at y = 45 has its top at 45.5, which is 4.5 below the ray's start at 50.
        // It was moved after being switched on, again without a frame.
        Assert.Equal(("b18", 4.5f), (h.GameObject.Name, h.Distance));
        // Off and on again within a frame, without a physics step in between.
        boxes[19].Enabled = true;
        boxes[19].Enabled = false;
        boxes[19].Enabled = true;
        // The 17 boxes plus b18 and b19. Switching b19 on twice must leave it in the tree once,
        // not twice.
        Assert.Equal(19, World.QueryTreeCount);
        Assert.Equal(19, World.QueryTree.Validate());
    }

    /// <summary>
    /// A crowd of mixed shapes, some bodies falling onto the rest, some teleported or switched off by code
    /// between frames: every query must answer as asking each collider in turn would.
    /// </summary>
    [Fact]
    public void Queries_agree_with_asking_every_collider_while_things_move_and_switch()
    {
        // The fixed seed repeats the same scene and queries on each run. R draws from the same
        // generator, so adding or moving a draw changes everything after it.
        var rand = new Random(7);
        var all = new List<Collider>();
        all.Add(Ground());
        for (int i = 0; i < 120; i++)
        {
            var at = new Vector3(R(-15, 15), R(0, 6), R(-15, 15));
            Collider c = (i % 3) switch
            {
                0 => Box("box" + i, at, new Vector3(R(0.2f, 2), R(0.2f, 2), R(0.2f, 2)), new Vector3(R(0, 90), R(0, 90), 0)),
                1 => Sphere("ball" + i, at, R(0.2f, 1)),
                _ => Capsule("pill" + i, at),
            };
            if (i % 7 == 0) c.IsTrigger = true;
            if (i % 5 == 0) c.GameObject.Layer = Layers.NameToLayer("props");
            if (i % 4 == 0) Body(c);
            all.Add(c);
        }
        int props = LayerMask.GetMask("props");
        // Reused for all queries. The comparisons hold only if each call replaces the old contents
        // instead of adding to them.
        var hits = new List<RaycastHit>();
        var found = new List<Collider>();
        for (int round = 0; round < 30; round++)
        {
            Frame();
            for (int k = 0; k < 4; k++)
            {
                // Skips index 0, so the ground is never moved or switched off and keeps holding up
                // the falling bodies.
                var c = all[1 + rand.Next(all.Count - 1)];
                switch (rand.Next(4))
                {
                    case 0: c.Transform.Position = new Vector3(R(-20, 20), R(0, 8), R(-20, 20)); break;
                    // A nudge of at most 0.1 on x and z, as opposed to the jump in the case above,
                    // so both small and large changes of place are covered.
                    case 1: c.Transform.Position += new Vector3(R(-0.1f, 0.1f), 0, R(-0.1f, 0.1f)); break;
                    case 2: c.Enabled = !c.Enabled; break;
                    default: c.Transform.EulerAngles = new Vector3(0, R(0, 360), R(0, 30)); break;
                }
            }
            for (int q = 0; q < 25; q++)
            {
                var ray = new Ray(new Vector3(R(-25, 25), R(-1, 12), R(-25, 25)), new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)));
                // The divisors 3, 4 and 5 mix limited reach, layer mask and triggers in different
                // combinations: q = 0 uses all three, q = 12 reach and mask, q = 20 mask and
                // triggers.
                float reach = q % 3 == 0 ? R(0.5f, 10) : float.PositiveInfinity;
                int mask = q % 4 == 0 ? props : PhysicsApi.AllLayers;
                bool triggers = q % 5 == 0;

                var expected = EveryCollider(all, ray, reach, mask, triggers);
                bool hit = World.Raycast(ray, out var h, reach, mask, triggers);
                Assert.Equal(expected.Count > 0, hit);
                if (hit) Assert.Same(expected[0].Collider, h.Collider);
                World.RaycastAll(ray, hits, reach, mask, triggers);
                // Compares names in order, so the hits must match and also be sorted from near to
                // far.
                Assert.Equal(Names(expected), Names(hits));

                var center = new Vector3(R(-15, 15), R(0, 5), R(-15, 15));
                float radius = R(0.1f, 4);
                World.OverlapSphere(center, radius, found, mask, triggers);
                // Order matters here too: overlaps are expected in registration order, whatever
                // path the search takes through the tree.
                Assert.Equal(EveryOverlap(all, center, radius, mask, triggers), found.ConvertAll(c => c.Name));
            }
            Assert.Equal(World.QueryTreeCount, World.QueryTree.Validate());
        }

        float R(float a, float b) => a + (float)rand.NextDouble() * (b - a);
        static List<string> Names(List<RaycastHit> list) => list.ConvertAll(x => x.Collider.Name);
    }

    /// <summary>
    /// The tilt makes the box around the capsule much larger than the capsule itself, so rays can
    /// enter the box and still miss the shape.
    /// </summary>
    static CapsuleCollider Capsule(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.EulerAngles = new Vector3(0, 0, 60);
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = 0.3f;
        c.Height = 2f;
        return c;
    }

    /// <summary>
    /// The filter both reference loops share. It has to follow the same rules as the queries for
    /// active state, triggers and layers, or the comparison would fail for reasons unrelated to the
    /// tree.
    /// </summary>
    static bool Takes(Collider c, int mask, bool triggers) =>
        c.IsActiveAndEnabled && (triggers || !c.IsTrigger) && (mask & (1 << c.GameObject.Layer)) != 0;

    /// <summary>Hits from every collider in turn, nearest first; no two are at the same distance here.</summary>
    static List<RaycastHit> EveryCollider(List<Collider> all, Ray ray, float reach, int mask, bool triggers)
    {
        var list = new List<RaycastHit>();
        foreach (var c in all)
            if (Takes(c, mask, triggers) && c.Raycast(ray, out var h, reach)) list.Add(h);
        // List.Sort does not keep the order of equal elements, so this reference is only well
        // defined while no two distances are the same.
        list.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return list;
    }

    /// <summary>Every collider touching the sphere, in registration order (a collider switched back on joins at the end).</summary>
    List<string> EveryOverlap(List<Collider> all, Vector3 center, float radius, int mask, bool triggers)
    {
        // The query sphere as a shape, tested first by its bounds, which is cheap, and then
        // exactly against each collider that remains.
        var probe = WorldShape.Sphere(center, radius);
        var touching = new List<Collider>();
        foreach (var c in all)
            if (Takes(c, mask, triggers) && Geo.Overlaps(probe.Bounds, c.Bounds)
                && Narrowphase.Overlap(probe, null, c.shape, PhysicsWorld.TrianglesFor(c), World.Scratch))
                touching.Add(c);
        // The list of all colliders keeps creation order, but re-enabling one moves it to the end
        // of the world's list, so the result is sorted by the current index.
        touching.Sort((a, b) => a.listIndex.CompareTo(b.listIndex));
        return touching.ConvertAll(c => c.Name);
    }
}
