/*
 * Measures engine ticks under physics and particle load, twice, and prints timing, allocation and
 * scene counts for both passes. Measure builds a new engine with the same seed for each pass, so
 * the second inherits no bodies or particles from the first; only the collision flag handed to
 * BuildParticles differs. The builders rely on that engine having been made current. During the
 * ticks Pusher components keep kicking some bodies, so the measured frames are not spent on a
 * scene that has wholly come to rest.
 */
using System.Diagnostics;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Bench;

/// <summary>
/// Steady-state cost of one headless frame with a level's worth of physics and effects: 500 colliders of which
/// 100 carry rigid bodies (dropped onto the ground and the static ones, some kept moving), and 20 looping
/// particle systems; measured once with particles that pass through everything, once with a quarter of the
/// systems colliding with the scene.
/// </summary>
public static class PhysicsBench
{
    public const int Colliders = 500, Bodies = 100, ParticleSystems = 20;
    const int Warmup = 300;

    public static void Run(int frames)
    {
        Console.WriteLine($"physics: {Colliders} colliders, {Bodies} rigid bodies, {ParticleSystems} particle systems, {frames} frames after {Warmup} warm-up");
        Measure(frames, particleCollisions: false);
        Measure(frames, particleCollisions: true);
    }

    static void Measure(int frames, bool particleCollisions)
    {
        using var engine = new EngineWorld(seed: 1);
        engine.MakeCurrent();
        BuildStatics();
        BuildBodies();
        BuildParticles(particleCollisions);
        var physics = engine.GetSystem<PhysicsWorld>();
        var effects = engine.GetSystem<EffectsWorld>();

        // 300 ticks are five simulated seconds, which gives the dropped boxes time to fall and the
        // particle systems time to fill up before anything is counted.
        for (int i = 0; i < Warmup; i++) engine.Tick(1.0 / 60);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var watch = new Stopwatch();
        double worst = 0;
        long before = GC.GetAllocatedBytesForCurrentThread(), half = 0;
        for (int i = 0; i < frames; i++)
        {
            // Splits the allocation count in two. With frames = 5 the mark is taken before frame
            // 2, leaving 5 - 2 = 3 frames in the second half, which is what steady works out to
            // below.
            if (i == frames / 2) half = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            // The watch runs around the tick only and adds up over the loop for the mean, while
            // the separate timestamp gives the single frame needed for the worst case.
            watch.Start();
            engine.Tick(1.0 / 60);
            watch.Stop();
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        // Read before the counting and printing below, so that their allocations are not charged
        // to the frames.
        long end = GC.GetAllocatedBytesForCurrentThread();
        long allocated = end - before, secondHalf = end - half;

        int particles = 0, sleeping = 0;
        for (int i = 0; i < effects.ParticleSystems.Count; i++) particles += effects.ParticleSystems[i].ParticleCount;
        // Looking at the roots is enough, because BuildBodies never gives its objects a parent.
        foreach (var go in engine.ActiveScene.Roots) if (go.GetComponent<Rigidbody>() is { } rb && rb.IsSleeping()) sleeping++;
        double ms = watch.Elapsed.TotalMilliseconds / frames;
        int steady = frames - frames / 2;
        Console.WriteLine(particleCollisions
            ? $"  with particle collisions ({ParticleSystems / 4} systems cast every particle's step against the colliders):"
            : "  particles without collisions:");
        Console.WriteLine($"    colliders {physics.ColliderCount}, live particles {particles}, bodies asleep {sleeping} of {Bodies}");
        Console.WriteLine($"    mean frame    {ms:F4} ms   (target < 0.5 ms) {(ms < 0.5 ? "ok" : "OVER")}");
        Console.WriteLine($"    worst frame   {worst:F4} ms");
        // The verdict uses the second half alone, so buffers that still grow early in the run show
        // up in the overall figure without failing the target.
        Console.WriteLine($"    allocated     {(double)secondHalf / steady:F1} B/frame over the last {steady} frames (target 0) {(secondHalf == 0 ? "ok" : "OVER")}; {allocated} B over all");
    }

    /// <summary>The ground and 399 static colliders in a grid of boxes, spheres and capsules: kerbs, posts, cones.</summary>
    static void BuildStatics()
    {
        var ground = new GameObject("Ground");
        // The ground is 1 thick and centred at -0.5, which puts its top face at y = 0; the heights
        // of the statics and bodies count from there.
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        // The ground is already one of the 400 statics, so the loop adds 399, split evenly into
        // 133 of each shape.
        int made = 1;
        for (int i = 0; made < Colliders - Bodies; i++, made++)
        {
            var go = new GameObject("static" + i);
            go.Transform.LocalPosition = new Vector3(-40 + (i % 20) * 4, 0.5f, -40 + (i / 20) * 4);
            switch (i % 3)
            {
                case 0: go.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1, 1.5f); break;
                case 1: go.AddComponent<SphereCollider>().Radius = 0.5f; break;
                default: var c = go.AddComponent<CapsuleCollider>(); c.Radius = 0.3f; c.Height = 1f; break;
            }
        }
    }

    /// <summary>Boxes dropped over the grid; a Pusher keeps every fifth one sliding so that not all of them sleep.</summary>
    static void BuildBodies()
    {
        for (int i = 0; i < Bodies; i++)
        {
            var go = new GameObject("body" + i);
            // Columns start at -38 and are 8 apart, midway between statics that start at -40 and
            // are 4 apart. For i = 37 the box starts at (18, 3.5, -14).
            go.Transform.LocalPosition = new Vector3(-38 + (i % 10) * 8, 2.5f + (i % 3), -38 + (i / 10) * 8);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
            var body = go.AddComponent<Rigidbody>();
            body.Mass = 1 + i % 4;
            if (i % 5 == 0) go.AddComponent<Pusher>();
        }
    }

    static void BuildParticles(bool collisions)
    {
        for (int i = 0; i < ParticleSystems; i++)
        {
            var go = new GameObject("fx" + i);
            go.Transform.LocalPosition = new Vector3(-36 + (i % 5) * 16, 1.5f, -36 + (i / 5) * 16);
            go.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
            var ps = go.AddComponent<ParticleSystem>();
            ps.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            ps.EmissionRate = 40;
            ps.StartLifetime = new FloatRange(1f, 2f);
            ps.StartSpeed = new FloatRange(2f, 4f);
            ps.StartSize = new FloatRange(0.1f, 0.3f);
            ps.GravityModifier = 1;
            ps.ColorOverLifetime = ColorGradient.Fade();
            ps.Bursts.Add(new ParticleBurst(0.5f, 30));
            // With 20 systems this picks 0, 4, 8, 12 and 16, the five that the printed
            // ParticleSystems / 4 stands for. All are even, so the colliding ones simulate in
            // world space.
            ps.CollisionEnabled = collisions && i % 4 == 0;
        }
    }

    sealed class Pusher : Component
    {
        /// <summary>
        /// Filled in Start and tested for null in Update, so a Pusher on an object without a
        /// Rigidbody does nothing.
        /// </summary>
        Rigidbody? body;
        float time;

        protected override void Start() => body = GetComponent<Rigidbody>();

        protected override void Update()
        {
            time += Time.deltaTime;
            // Lets a push through about once a second, the first after a full second. Resetting
            // time to zero drops the small overshoot.
            if (body == null || time < 1f) return;
            time = 0;
            body.WakeUp();
            // The sideways push comes from the body's own position, within 3 either way on X and
            // Z, so it varies between bodies without drawing random numbers.
            body.AddForce(new Vector3(MathF.Sin(body.Position.X) * 3, 2, MathF.Cos(body.Position.Z) * 3), ForceMode.Impulse);
        }
    }
}
