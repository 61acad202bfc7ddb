using System.Numerics;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Engine.Tests.Physics;

public sealed class MeshContactTests : PhysicsKit
{
    /// <summary>A ball held pressing down on a flat mesh, as a saw rests on a car's roof.</summary>
    (MeshCollider floor, PhysicsLog log, Rigidbody ball) BallOnMesh()
    {
        var floor = new GameObject("floor").AddComponent<MeshCollider>();
        floor.SharedMesh = Quad(4);
        var s = Sphere("ball", new Vector3(0, 0.6f, 0), 0.5f);
        var rb = Body(s);
        rb.UseGravity = false;
        var log = s.GameObject.AddComponent<PhysicsLog>();
        return (floor, log, rb);
    }

    [Fact]
    public void A_mesh_handed_again_to_its_collider_keeps_the_contact_that_still_holds()
    {
        var (floor, log, ball) = BallOnMesh();
        var mesh = floor.SharedMesh!;
        for (int i = 0; i < 30; i++)
        {
            ball.Velocity = new Vector3(0, -1, 0);
            // A dent away from the ball: the sheet's far edge is pushed out every frame and handed back.
            var v = mesh.Vertices;
            for (int k = 0; k < v.Length; k++) if (v[k].X > 0) v[k].X += 0.01f;
            mesh.RecalculateBounds();
            floor.SharedMesh = mesh;
            Frame();
        }
        Assert.Equal(new[] { "hit floor" }, log.Calls);

        // Moved far below the ball, the sheet no longer touches it: the contact ends at the next step.
        var far = mesh.Vertices;
        for (int k = 0; k < far.Length; k++) far[k].Y -= 5f;
        mesh.RecalculateBounds();
        floor.SharedMesh = mesh;
        ball.Velocity = Vector3.Zero;
        Frame();
        Frame();
        Assert.Equal(new[] { "hit floor", "part floor" }, log.Calls);
    }

    [Fact]
    public void A_collider_turned_into_a_trigger_starts_its_pairs_afresh()
    {
        var (floor, log, ball) = BallOnMesh();
        ball.Velocity = new Vector3(0, -1, 0);
        Step(0.2f);
        floor.IsTrigger = true;
        Frame();
        Assert.Equal("part floor", log.Calls[1]);
        Assert.Equal("enter floor", log.Calls[^1]);
    }
}
