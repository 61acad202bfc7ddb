/*
 * Runs the rigid body simulation and checks falling, resting, stacking, forces, constraints,
 * kinematic motion, sleep and repeatability. A test builds colliders, turns them into bodies with
 * the inherited Body helper, applies its forces or settings, then advances time with Frame or Step
 * and reads back transforms, velocities or the calls a PhysicsLog recorded. Drop and MakeGround
 * build the falling body and the surface for the landing tests. Tests that measure pushes alone
 * set gravity to zero before the first frame.
 */
using System.Numerics;
using Checkpoint.Engine.Physics;

namespace Checkpoint.Engine.Tests.Physics;

public sealed class RigidbodyTests : PhysicsKit
{
    /// <summary>A body of the given kind whose lowest point is <paramref name="bottom"/> above y = 0; its half height is returned.</summary>
    Rigidbody Drop(string kind, float bottom, out float halfHeight, Vector3 euler = default)
    {
        Collider c;
        switch (kind)
        {
            case "sphere": c = Sphere("body", Vector3.Zero, 0.5f); halfHeight = 0.5f; break;
            case "capsule":
                var cap = new GameObject("body").AddComponent<CapsuleCollider>();
                // The capsule lies along x, so its vertical half height is the radius, 0.25, and
                // not half of Height.
                cap.Direction = CapsuleDirection.X; cap.Radius = 0.25f; cap.Height = 2f;
                c = cap; halfHeight = 0.25f; break;
            case "convex":
                var mc = new GameObject("body").AddComponent<MeshCollider>();
                // The quad is flat, so the hull has no thickness and its half height is 0.
                mc.SharedMesh = Quad(1); mc.Convex = true;
                mc.Transform.LocalScale = new Vector3(1, 1, 1);
                c = mc; halfHeight = 0f; break;
            // Any other kind gives a box. The 0.25 is for an untilted one and stays the same when
            // euler is passed: at 25 degrees about z the lowest corner is about 0.44 below the
            // centre, so a bottom of 1 starts that corner near 0.81.
            default: c = Box("body", Vector3.Zero, new Vector3(1, 0.5f, 2), euler); halfHeight = 0.25f; break;
        }
        // The x of 1 and z of 2 are the values the resting test measures drift against, so change
        // them together.
        c.Transform.Position = new Vector3(1, bottom + halfHeight, 2);
        return Body(c);
    }

    void MakeGround(string ground)
    {
        // Any value other than "box" gives a flat mesh at y = 0, where the resting test expects
        // the surface of either ground to be.
        if (ground == "box") { Ground(); return; }
        var mc = new GameObject("ground").AddComponent<MeshCollider>();
        mc.SharedMesh = Quad(40);
    }

    [Theory]
    [InlineData("sphere", "box")]
    [InlineData("box", "box")]
    [InlineData("capsule", "box")]
    [InlineData("convex", "box")]
    [InlineData("sphere", "mesh")]
    [InlineData("box", "mesh")]
    [InlineData("capsule", "mesh")]
    public void A_dropped_body_comes_to_rest_on_the_ground_and_stays_there(string kind, string ground)
    {
        MakeGround(ground);
        var rb = Drop(kind, 2f, out float half);
        Step(3f);
        var rest = rb.Transform.Position;
        // Taking off the half height turns the centre into the lowest point, which may sink 2 cm
        // into the ground or hover 5 mm above it.
        Assert.InRange(rest.Y - half, -0.02f, 0.005f);
        Assert.True(MathF.Abs(rest.X - 1) < 0.01f && MathF.Abs(rest.Z - 2) < 0.01f, $"body drifted to {rest}");
        // The longer second run catches slow creep that the first check would let through. The
        // body must also have fallen asleep by its end.
        Step(5f);
        Assert.True((rb.Transform.Position - rest).Length() < 1e-3f, $"moved from {rest} to {rb.Transform.Position}");
        Assert.True(rb.IsSleeping(), "a body at rest falls asleep");
    }

    [Fact]
    public void A_tilted_box_falls_flat_and_a_box_lands_on_another()
    {
        Ground();
        var tilted = Drop("box", 1f, out _, new Vector3(0, 0, 25));
        var lower = Box("lower", new Vector3(-4, 0.5f, 0), Vector3.One);
        // The lower box starts resting on the ground with its top at 1, and the upper one starts
        // with its underside at 1.5, so it drops half a unit.
        var upper = Box("upper", new Vector3(-4, 2f, 0), Vector3.One);
        Body(lower); Body(upper);
        Step(4f);
        var up = tilted.Transform.Up;
        // Landing on either broad face counts, hence the absolute value. 0.999 allows a tilt of
        // about 2.5 degrees.
        Assert.True(MathF.Abs(up.Y) > 0.999f, $"box still tilted, up = {up}");
        Assert.True(tilted.Transform.Position.Y is > 0.23f and < 0.255f, $"tilted box at {tilted.Transform.Position}, up {up}, asleep {tilted.IsSleeping()}");
        // Ideal centres are 0.5 and 1.5. The upper box gets twice the slack below, since the
        // sinking at both contacts adds up.
        Assert.True(upper.Transform.Position.Y is > 1.46f and < 1.51f && lower.Transform.Position.Y is > 0.46f and < 0.51f, $"stack at {lower.Transform.Position} and {upper.Transform.Position}, up {upper.Transform.Up}");
    }

    [Fact]
    public void Landing_reports_one_collision_with_an_upward_normal_and_the_closing_speed()
    {
        Ground().GameObject.AddComponent<PhysicsLog>();
        var rb = Drop("sphere", 1f, out _);
        var log = rb.GameObject.AddComponent<PhysicsLog>();
        Step(2f);
        // The list is compared whole, so a bounce that broke contact and landed again would fail
        // through its extra entries.
        Assert.Equal(new[] { "hit ground" }, log.Calls);
        RaycastTests.AssertNear(Vector3.UnitY, log.EnterNormal, 1e-3f);
        Assert.InRange(log.EnterRelativeVelocity.Y, 3.5f, 5f); // about sqrt(2 g h), the ground rising towards the ball
        // No frame runs between this call and the check, so the ground must be told of the parting
        // during the deactivation itself.
        rb.GameObject.SetActive(false);
        Assert.Equal("part body", Ground_log().Calls[^1]);

        PhysicsLog Ground_log() => GameObject.Find("ground")!.GetComponent<PhysicsLog>()!;
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_from_its_centre_and_falls_off_with_distance()
    {
        World.Gravity = Vector3.Zero;
        var near = Body(Sphere("near", new Vector3(2, 0, 0), 0.5f));
        var far = Body(Sphere("far", new Vector3(0, 0, -6), 0.5f));
        var outside = Body(Sphere("outside", new Vector3(0, 20, 0), 0.5f));
        // The blast has a radius of 10. The bodies stand 2, 6 and 20 from its centre, so the last
        // is out of reach and must keep a velocity of exactly zero.
        foreach (var rb in new[] { near, far, outside }) rb.AddExplosionForce(600f, Vector3.Zero, 10f);
        Frame();
        Assert.True(near.Velocity.X > 0 && MathF.Abs(near.Velocity.Y) < 1e-4f, $"near: {near.Velocity}");
        Assert.True(far.Velocity.Z < 0, $"far: {far.Velocity}");
        Assert.True(near.Velocity.Length() > far.Velocity.Length(), "nearer bodies are pushed harder");
        Assert.Equal(Vector3.Zero, outside.Velocity);
        // With an upwards modifier the blast lifts as well.
        var lifted = Body(Sphere("lifted", new Vector3(-2, 0, 0), 0.5f));
        // This body is level with the blast centre, so its upward speed can come only from the
        // modifier.
        lifted.AddExplosionForce(600f, Vector3.Zero, 10f, upwardsModifier: 2f);
        Frame();
        Assert.True(lifted.Velocity.X < 0 && lifted.Velocity.Y > 0, $"lifted: {lifted.Velocity}");
    }

    /// <summary>
    /// scale is the time the push acts for: a force lasts one 1/60 s step and gives 6 / 60 = 0.1,
    /// while an impulse gives the full 6. Both figures rest on a body mass of 1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f / 60f)]
    [InlineData(ForceMode.Impulse, 1f)]
    public void A_force_off_the_centre_spins_the_body_and_one_at_the_centre_does_not(ForceMode mode, float scale)
    {
        World.Gravity = Vector3.Zero;
        var spun = Body(Box("spun", Vector3.Zero, new Vector3(2, 0.5f, 0.5f)));
        var pushed = Body(Box("pushed", new Vector3(0, 0, 10), new Vector3(2, 0.5f, 0.5f)));
        // The lever is (1, 0, 0), and its cross product with (0, 0, 6) is (0, -6, 0), hence the
        // turn about -y. The other body is pushed at its own centre, so its lever is zero.
        spun.AddForceAtPosition(new Vector3(0, 0, 6), new Vector3(1, 0, 0), mode);
        pushed.AddForceAtPosition(new Vector3(0, 0, 6), new Vector3(0, 0, 10), mode);
        Frame();
        Assert.Equal(6f * scale, spun.Velocity.Z, 3);
        Assert.True(spun.AngularVelocity.Y < -0.1f, $"a push on +x towards +z turns the body about -y: {spun.AngularVelocity}");
        Assert.Equal(6f * scale, pushed.Velocity.Z, 3);
        Assert.True(pushed.AngularVelocity.Length() < 1e-5f);
        Step(0.5f);
        Assert.True(Vector3.Dot(spun.Transform.Right, Vector3.UnitX) < 0.9999f, "the spin turns the object");
    }

    [Fact]
    public void Constraints_freeze_position_and_rotation_axes()
    {
        Ground();
        var rb = Body(Box("car", new Vector3(0, 3, 0), Vector3.One));
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        // The point is (0.5, 0.5, 0) off the centre, which gives a turning impulse of (30, -30,
        // -30). All three axes are driven, so the frozen y and z must really be held back.
        rb.AddForceAtPosition(new Vector3(60, 0, 60), new Vector3(0.5f, 3.5f, 0), ForceMode.Impulse);
        Step(1f);
        var p = rb.Transform.Position;
        Assert.Equal(3f, p.Y, 4);
        Assert.True(p.X > 1 && p.Z > 1, $"free axes still move: {p}");
        var w = rb.AngularVelocity;
        // Frozen axes are compared with exact zero: their spin has to be removed, not just damped.
        Assert.True(w.Y == 0 && w.Z == 0 && MathF.Abs(w.X) > 0.1f, $"only x spins: {w}");
        var fwd = rb.Transform.Forward;
        Assert.True(MathF.Abs(fwd.X) < 1e-4f, $"turning about x keeps forward in the yz plane: {fwd}");
    }

    [Fact]
    public void Kinematic_bodies_are_moved_by_code_only_and_push_dynamic_ones()
    {
        World.Gravity = Vector3.Zero;
        var pusher = Body(Box("pusher", new Vector3(-2, 0, 0), Vector3.One));
        pusher.IsKinematic = true;
        var ball = Body(Sphere("ball", new Vector3(0, 0, 0), 0.5f));
        var ballLog = ball.GameObject.AddComponent<PhysicsLog>();
        var pusherLog = pusher.GameObject.AddComponent<PhysicsLog>();
        for (int i = 0; i < 60; i++)
        {
            // Each target builds on the position the last frame left, so a frame has to run
            // between moves. Sixty moves of 0.05 carry the pusher from -2 to 1, and it meets the
            // ball after about 20.
            pusher.MovePosition(pusher.Transform.Position + new Vector3(0.05f, 0, 0));
            Frame();
        }
        // The full distance is covered, so the contact must not slow the pusher down.
        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        Assert.True(ball.Transform.Position.X > 1.4f, $"ball left behind at {ball.Transform.Position}");
        Assert.Equal("hit pusher", ballLog.Calls[0]);
        Assert.Equal("hit ball", pusherLog.Calls[0]);
        // Each side's normal points from the other object towards itself, so the two logs hold
        // opposite directions.
        RaycastTests.AssertNear(Vector3.UnitX, ballLog.EnterNormal);
        RaycastTests.AssertNear(-Vector3.UnitX, pusherLog.EnterNormal);
        pusher.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        Frame();
        Assert.Equal(0f, pusher.Transform.Position.Y);
    }

    [Fact]
    public void Taking_away_the_support_wakes_a_sleeping_body()
    {
        var floor = Ground();
        var rb = Drop("box", 0.5f, out _);
        Step(2f);
        Assert.True(rb.IsSleeping());
        // Nothing touches the body directly here, so the engine itself has to notice that the
        // support is gone and wake it.
        floor.Enabled = false;
        Step(0.5f);
        Assert.True(rb.Transform.Position.Y < -0.5f, $"body hangs at {rb.Transform.Position}");
    }

    [Fact]
    public void Bodies_repeat_exactly_from_the_same_start()
    {
        // The two positions are compared without tolerance, so any dependence on leftover state or
        // varying order shows up.
        Assert.Equal(Run(), Run());

        Vector3 Run()
        {
            using var e = new Engine();
            // The new engine must be current before anything is created, or the objects would land
            // in the test's own engine.
            e.MakeCurrent();
            Ground();
            var a = Drop("box", 3f, out _, new Vector3(10, 20, 30));
            // The ball sits slightly off centre under the falling box, so the run includes an
            // uneven hit and not just a free fall.
            Body(Sphere("s", new Vector3(1.2f, 1, 2), 0.5f));
            for (int i = 0; i < 120; i++) e.Tick(1 / 60.0);
            var p = a.Transform.Position;
            // The test's engine is made current again before e is disposed on return. The position
            // is a value already copied out, so it outlives e.
            engine.MakeCurrent();
            return p;
        }
    }
}
