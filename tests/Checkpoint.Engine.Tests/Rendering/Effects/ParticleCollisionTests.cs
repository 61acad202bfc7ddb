/*
 * Checks particle collisions against a ground slab and the reports sent to IParticleCollision
 * components on it. The constructor builds the slab with a Fire receiver, Water makes a system
 * half a metre above it, and the tests emit particles, advance frames and read Fire's reports and
 * the particles themselves. Because particles start at rest under full gravity, the time of impact
 * can be worked out.
 */
using System.Numerics;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Engine.Tests.Rendering.Effects;

public sealed class ParticleCollisionTests : IDisposable
{
    readonly Engine engine = new(seed: 3);
    readonly GameObject ground;
    readonly Fire fire;

    public ParticleCollisionTests()
    {
        engine.MakeCurrent();
        // A ground slab whose top face is at y = 0.
        ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        fire = ground.AddComponent<Fire>();
    }

    public void Dispose() => engine.Dispose();

    void Frames(int n) { for (int i = 0; i < n; i++) engine.Tick(1 / 60.0); }

    sealed class Fire : Component, IParticleCollision
    {
        public readonly List<(long frame, ParticleSystem from)> Reports = new();
        /// <summary>
        /// Stores the frame number with the sender, so a test can tell repeated reports within one
        /// frame.
        /// </summary>
        public void OnParticleCollision(ParticleSystem from) => Reports.Add((Engine.Current!.Time.FrameCount, from));
    }

    /// <summary>
    /// Emits nothing by itself here: PlayOnAwake is off, and the tests call Emit for an exact
    /// number of particles.
    /// </summary>
    ParticleSystem Water(float bounce, float lifetimeLoss)
    {
        var go = new GameObject("water");
        go.Transform.Position = new Vector3(0, 0.5f, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Shape = ParticleShape.Point;
        ps.StartSpeed = 0f;
        ps.StartLifetime = 5f;
        ps.GravityModifier = 1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.CollisionEnabled = true;
        ps.Bounce = bounce;
        ps.LifetimeLoss = lifetimeLoss;
        return ps;
    }

    [Fact]
    public void Hits_are_reported_to_the_collider_once_per_system_and_frame()
    {
        var ps = Water(bounce: 0.5f, lifetimeLoss: 0);
        ps.Emit(10);
        Frames(60);
        Assert.NotEmpty(fire.Reports);
        Assert.Same(ps, fire.Reports[0].from);
        // 0.5 m under gravity is about 0.32 s, the 19th or 20th frame.
        Assert.InRange(fire.Reports[0].frame, 18, 21);
        var frames = fire.Reports.ConvertAll(r => r.frame);
        // A set drops duplicates, so equal counts mean no frame was reported twice, although ten
        // particles fall together.
        Assert.Equal(frames.Count, new HashSet<long>(frames).Count);

        var p = new Particle[10];
        ps.GetParticles(p);
        Assert.All(p, q => Assert.True(q.Position.Y >= 0, "a bounced particle stays above the floor"));
    }

    [Fact]
    public void Bounce_reverses_the_fall_and_lifetime_loss_kills_on_impact()
    {
        var bouncy = Water(bounce: 1f, lifetimeLoss: 0);
        bouncy.Emit(1);
        var dead = Water(bounce: 0f, lifetimeLoss: 1f);
        dead.Emit(3);
        // 21 frames are 0.35 s, just past the impact at about 0.32 s, so the bounced particle is
        // still rising at nearly its impact speed of 3.1 m/s.
        Frames(21);
        var p = new Particle[1];
        bouncy.GetParticles(p);
        Assert.True(p[0].Velocity.Y > 2f, $"a full bounce flies up again, velocity {p[0].Velocity}");
        Assert.Equal(0, dead.ParticleCount);
        // One report from each system; the three particles of the second share theirs.
        Assert.Equal(2, fire.Reports.Count);
    }

    [Fact]
    public void No_report_when_collisions_are_off_masked_or_the_receiver_is_disabled()
    {
        var off = Water(0.5f, 0);
        off.CollisionEnabled = false;
        off.Emit(1);
        var masked = Water(0.5f, 0);
        // Clears bit 0, the layer of the ground, so these particles pass through it.
        masked.CollidesWith = ~1;
        masked.Emit(1);
        var silent = Water(0.5f, 0);
        silent.SendCollisionMessages = false;
        silent.Emit(1);
        Frames(30);
        Assert.Empty(fire.Reports);
        var p = new Particle[1];
        silent.GetParticles(p);
        Assert.True(p[0].Position.Y >= 0, "without messages particles still collide");

        // Collisions and messages are both on for the next system, so only the disabled receiver
        // can keep the list empty.
        fire.Enabled = false;
        var water = Water(0.5f, 0);
        water.Emit(1);
        Frames(30);
        Assert.Empty(fire.Reports);
    }
}
