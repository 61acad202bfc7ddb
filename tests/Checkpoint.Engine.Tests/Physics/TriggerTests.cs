/*
 * Checks when trigger colliders report enter, stay and exit, for bodies driven by velocity and for
 * plain colliders moved through their transforms. Gate builds the shared trigger together with a
 * log, and a test then moves, resizes, disables or destroys something and runs frames. The log's
 * calls are compared in order, so a missing, repeated or misplaced event fails. Overlap changes
 * are seen when a frame runs, so a check needs one after the change.
 */
using System.Numerics;
using Checkpoint.Engine.Physics;

namespace Checkpoint.Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsKit
{
    (BoxCollider gate, PhysicsLog gateLog) Gate()
    {
        // The gate spans -1 to 1 on each axis, and the positions in the tests below are chosen
        // against those faces.
        var gate = Box("gate", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        gate.IsTrigger = true;
        return (gate, gate.GameObject.AddComponent<PhysicsLog>());
    }

    [Fact]
    public void A_body_passing_through_a_trigger_enters_and_exits_once_each_on_both_sides()
    {
        World.Gravity = Vector3.Zero;
        var (_, gateLog) = Gate();
        var ball = Body(Sphere("ball", new Vector3(-5, 0, 0), 0.5f));
        var ballLog = ball.GameObject.AddComponent<PhysicsLog>();
        ball.Velocity = new Vector3(5, 0, 0);
        // The ball travels from -5 to 5, touching the gate from x = -1.5 at 0.7 s to x = 1.5 at
        // 1.3 s.
        Step(2f);
        Assert.Equal(new[] { "enter ball", "exit ball" }, gateLog.Calls);
        Assert.Equal(new[] { "enter gate", "exit gate" }, ballLog.Calls);
        // Inside for (2 + 2 * 0.5) m at 5 m/s: about 36 steps of stay, less the entering one.
        Assert.InRange(gateLog.Stays, 30, 38);
        Assert.Equal(5f, ball.Velocity.X, 4); // triggers push nothing
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    [InlineData("disable trigger")]
    public void Exit_fires_when_either_collider_goes_away(string how)
    {
        var (gate, gateLog) = Gate();
        var walker = Box("walker", new Vector3(-5, 0, 0), Vector3.One);
        // Neither object is given a rigid body here. Ten moves of 0.5 take the walker from -5 to
        // the gate's centre, with a frame after each.
        for (int i = 0; i < 10; i++) { walker.Transform.Position += new Vector3(0.5f, 0, 0); Frame(); }
        Assert.Equal(new[] { "enter walker" }, gateLog.Calls);
        // Added after the entry, so this log holds just what follows and starts with the exit.
        var walkerLog = walker.GameObject.AddComponent<PhysicsLog>();
        switch (how)
        {
            case "disable collider": walker.Enabled = false; break;
            case "deactivate object": walker.GameObject.SetActive(false); break;
            case "destroy object": EngineObject.Destroy(walker.GameObject); break;
            case "disable trigger": gate.Enabled = false; break;
        }
        Frame();
        // The second frame gives a late exit time to arrive and would expose one that is reported
        // twice.
        Frame();
        if (how == "disable trigger")
        {
            Assert.Equal(new[] { "enter walker" }, gateLog.Calls[..1]);
            Assert.Equal(new[] { "exit gate" }, walkerLog.Calls);
            return;
        }
        Assert.Equal(new[] { "enter walker", "exit walker" }, gateLog.Calls);
        // The walker's side is checked here because its object is still alive and active; in the
        // other two cases it has been deactivated or destroyed.
        if (how == "disable collider") Assert.Equal(new[] { "exit gate" }, walkerLog.Calls);
    }

    [Fact]
    public void Objects_moved_by_code_trigger_and_still_ones_stay_quiet()
    {
        var (gate, gateLog) = Gate();
        Box("parked", new Vector3(0, 0, 0.5f), Vector3.One); // inside from the start, never moves
        var runner = Box("runner", new Vector3(10, 0, 0), Vector3.One);
        Frame();
        Assert.Equal(new[] { "enter parked" }, gateLog.Calls);
        // Moving the trigger itself onto a still collider counts too.
        gate.Transform.Position = new Vector3(10, 0, 0);
        Frame();
        // Both new events come from one frame, and the exit is reported before the enter.
        Assert.Equal(new[] { "enter parked", "exit parked", "enter runner" }, gateLog.Calls);
        runner.Transform.Position = new Vector3(30, 0, 0);
        Frame();
        Assert.Equal("exit runner", gateLog.Calls[^1]);
    }

    [Theory]
    [InlineData("parent moved")]
    [InlineData("parent scaled")]
    [InlineData("gate resized")]
    public void A_still_collider_changed_after_quiet_frames_is_seen_at_once(string how)
    {
        var (gate, gateLog) = Gate();
        var holder = new GameObject("holder");
        // The crate spans 3.5 to 4.5 on x, clear of the gate. The holder is at the origin, so
        // parenting leaves it in place.
        var crate = Box("crate", new Vector3(4, 0, 0), Vector3.One);
        crate.Transform.SetParent(holder.Transform);
        // Frames in which nothing moves at all.
        Step(0.5f);
        Assert.Empty(gateLog.Calls);
        // Each change creates an overlap without touching the crate's own transform: the moved
        // parent brings its centre to 0.5, the scaled one to 4 * 0.2 = 0.8, and the resized gate
        // reaches out to x = 4.
        switch (how)
        {
            case "parent moved": holder.Transform.Position = new Vector3(-3.5f, 0, 0); break;
            case "parent scaled": holder.Transform.LocalScale = new Vector3(0.2f, 1, 1); break;
            case "gate resized": gate.Size = new Vector3(8, 2, 2); break;
        }
        Frame();
        Assert.Equal(new[] { "enter crate" }, gateLog.Calls);
    }

    [Fact]
    public void Ignored_layer_pairs_do_not_trigger()
    {
        var (gate, gateLog) = Gate();
        gate.GameObject.Layer = Layers.NameToLayer("pad");
        var walker = Box("walker", new Vector3(0, 0, 0), Vector3.One);
        walker.GameObject.Layer = Layers.NameToLayer("ghost");
        // The walker lies wholly inside the gate, so the ignored pair alone keeps the log empty.
        // It is set before the first frame, ahead of any overlap check.
        World.Layers.IgnoreLayerCollision(gate.GameObject.Layer, walker.GameObject.Layer);
        Frame();
        Assert.Empty(gateLog.Calls);
    }
}
