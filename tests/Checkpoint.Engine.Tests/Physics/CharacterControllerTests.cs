/*
 * Drives a character controller against walls, the ground and a trigger, and checks where it ends
 * up. Walker builds the capsule, and the scenery, engine and frame step come from PhysicsKit. Most
 * tests repeat a SimpleMove followed by a frame, since the walker advances only when it is told to
 * move. Expected positions follow from the capsule's radius and the wall faces, with small
 * tolerances for the solver.
 */
using System.Numerics;
using Checkpoint.Engine.Physics;

namespace Checkpoint.Engine.Tests.Physics;

public sealed class CharacterControllerTests : PhysicsKit
{
    CharacterController Walker(Vector3 at)
    {
        var go = new GameObject("walker");
        go.Transform.Position = at;
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = 0.5f;
        cc.Height = 2f;
        // With a height of 2 and the centre 1 above the origin, the transform sits at the walker's
        // feet, so standing on the ground means y = 0.
        cc.Center = new Vector3(0, 1, 0);
        return cc;
    }

    /// <summary>
    /// At speed 500 one frame covers about 8.3 units, more than the 5 to the wall, so checking only
    /// the end position of a move would let the walker jump through. The thin mesh has no depth to
    /// be caught in either.
    /// </summary>
    [Theory]
    [InlineData("box", 3f)]
    [InlineData("box", 40f)]
    [InlineData("box", 500f)]
    [InlineData("thin mesh", 3f)]
    [InlineData("thin mesh", 500f)]
    public void Walking_into_a_wall_never_passes_it(string wall, float speed)
    {
        Ground();
        if (wall == "box") Box("wall", new Vector3(0, 2, 5), new Vector3(20, 4, 0.2f));
        else
        {
            // A zero-thickness sheet standing upright at z = 5.
            var mc = new GameObject("wall").AddComponent<MeshCollider>();
            mc.Transform.Position = new Vector3(0, 2, 5);
            mc.Transform.EulerAngles = new Vector3(90, 0, 0);
            mc.SharedMesh = Quad(20);
        }
        var cc = Walker(Vector3.Zero);
        for (int i = 0; i < 120; i++) { cc.SimpleMove(new Vector3(0, 0, speed)); Frame(); }
        float z = cc.Transform.Position.Z;
        // The box is 0.2 thick around z = 5, so its near face is at 4.9. The walker's origin must
        // stop one radius before the face, at about 4.4, or 4.5 for the sheet.
        float face = wall == "box" ? 4.9f : 5f;
        Assert.True(z <= face - 0.5f + 1e-3f && z > face - 0.6f, $"walker at z = {z}, wall face at {face}");
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void A_diagonal_walk_slides_along_the_wall_and_reports_its_real_velocity()
    {
        Ground();
        Box("wall", new Vector3(0, 2, 5), new Vector3(40, 4, 0.2f));
        // Starts 0.01 short of the contact position at z = 4.4, so nearly the whole forward part
        // of the move is blocked.
        var cc = Walker(new Vector3(0, 0, 4.39f));
        cc.SimpleMove(Vector3.Zero);
        Frame();
        var flags = cc.Move(new Vector3(1, 0, 1));
        Assert.True((flags & CollisionFlags.Sides) != 0);
        var p = cc.Transform.Position;
        Assert.Equal(1f, p.X, 3);
        Assert.Equal(4.4f, p.Z, 2);
        // One unit sideways within a frame of 1/60 s is a velocity of 60. Velocity reports the
        // distance really covered, not the one asked for.
        Assert.Equal(60f, cc.Velocity.X, 0);
        Assert.True(MathF.Abs(cc.Velocity.Z) < 1f, $"blocked part is not velocity: {cc.Velocity}");
    }

    [Fact]
    public void SimpleMove_falls_under_gravity_until_grounded()
    {
        Ground();
        var cc = Walker(new Vector3(0, 3, 0));
        Frame();
        cc.SimpleMove(Vector3.Zero);
        Assert.False(cc.IsGrounded);
        for (int i = 0; i < 90; i++) { cc.SimpleMove(new Vector3(1, 0, 0)); Frame(); }
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, -0.01f, 0.01f);
        // 90 frames at speed 1 cover 1.5 units, so sideways movement counts in the air just as on
        // the ground.
        Assert.Equal(1.5f, cc.Transform.Position.X, 1);
    }

    [Fact]
    public void A_walker_crossing_a_trigger_sets_it_off()
    {
        Ground();
        var pad = Box("pad", new Vector3(0, 0.5f, 3), new Vector3(2, 1, 2));
        pad.IsTrigger = true;
        var log = pad.GameObject.AddComponent<PhysicsLog>();
        var cc = Walker(Vector3.Zero);
        // Two seconds at speed 4 carry the walker 8 units, well past the pad that spans z = 2 to
        // 4, so both the entry and the exit happen within the loop.
        for (int i = 0; i < 120; i++) { cc.SimpleMove(new Vector3(0, 0, 4)); Frame(); }
        Assert.Equal(new[] { "enter walker", "exit walker" }, log.Calls);
    }
}
