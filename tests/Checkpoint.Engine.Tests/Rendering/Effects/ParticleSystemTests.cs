/*
 * Checks how a ParticleSystem emits, ages, positions, draws and clones its particles. A typical
 * test takes a system from Quiet, turns on the one behaviour it examines, advances the engine with
 * Frames, and then reads the count or copies particles out with GetParticles. Objects are created
 * without naming an engine, so the constructor makes this instance's engine current before a test
 * builds anything. Around bursts and deaths the frame counts fall a little before or after the
 * moment under test, so that rounding in the summed time cannot decide the result.
 */
using System.Numerics;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Tests.Rendering.Effects;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own engine, clock and
    /// seed. The canvas test derives its expected pixels from this 540 x 960 size.
    /// </summary>
    readonly Engine engine = new(seed: 7, screenWidth: 540, screenHeight: 960);
    public ParticleSystemTests() => engine.MakeCurrent();
    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Steps a fixed 1/60 s, so n frames are n / 60 s before any time scale: 30 frames make 0.5 s.
    /// </summary>
    void Frames(int n) { for (int i = 0; i < n; i++) engine.Tick(1 / 60.0); }

    /// <summary>A system that only emits when told: no rate, no speed, no gravity, long lives.</summary>
    static ParticleSystem Quiet(string name = "fx", Transform? parent = null)
    {
        // The pattern is false for null as well, so only a child of a RectTransform gets a
        // RectTransform of its own. The canvas test casts to that type.
        var go = new GameObject(name, rect: parent is RectTransform);
        if (parent != null) go.Transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        // Set after AddComponent returns, which works because play on awake is decided later: the
        // burst test turns the flag back on here and still sees IsPlaying before its first tick.
        ps.PlayOnAwake = false;
        ps.EmissionRate = 0;
        ps.StartSpeed = 0f;
        // Longer than any test that keeps this value runs, so a drop in the count cannot come from
        // old age.
        ps.StartLifetime = 10f;
        ps.Shape = ParticleShape.Point;
        return ps;
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_at_their_time_and_a_cycle_without_loop_ends()
    {
        var ps = Quiet();
        ps.PlayOnAwake = true;
        ps.Duration = 1f;
        ps.Bursts.Add(new ParticleBurst(0f, 5));
        // 0.51 lies between frame 30 (0.5 s) and frame 31 (0.517 s), so the burst does not depend
        // on how a time equal to a frame boundary is rounded.
        ps.Bursts.Add(new ParticleBurst(0.51f, 3));
        Assert.True(ps.IsPlaying, "play on awake must count as playing before the first step");

        Frames(1);
        Assert.Equal(5, ps.ParticleCount);
        Frames(29); // t = 0.5
        Assert.Equal(5, ps.ParticleCount);
        // 32 frames in all, t = 0.533: the burst at 0.51 has passed, 5 + 3 = 8.
        Frames(2);
        Assert.Equal(8, ps.ParticleCount);
        Frames(26); // t = 0.967, still in the first cycle
        Assert.Equal(8, ps.ParticleCount);
        // 62 frames, t = 1.033: the second cycle has begun and only its first burst is due, 8 + 5
        // = 13.
        Frames(4); // the second cycle's burst at 0
        Assert.Equal(13, ps.ParticleCount);

        // Loop is switched off inside the second cycle, which still runs to its end: the burst at
        // 1.51 s brings 13 + 3 = 16. A third cycle would have added 5 more by t = 2.033.
        ps.Loop = false;
        Frames(60);
        Assert.Equal(16, ps.ParticleCount);
        Assert.False(ps.IsPlaying, "a cycle without loop stops emitting at its end");
        Assert.True(ps.IsAlive, "its particles still live");
        Frames(60);
        Assert.Equal(16, ps.ParticleCount);
    }

    [Fact]
    public void Rate_emits_its_count_per_second_and_max_particles_caps_it()
    {
        var ps = Quiet();
        ps.EmissionRate = 30;
        ps.Play();
        Frames(60);
        // 60 frames at 30 per second add up to 30 particles, but the summed fractions may fall
        // just short of the last one, so 29 also passes.
        Assert.InRange(ps.ParticleCount, 29, 30);
        // Another second would bring the count to about 60; the cap holds it at 40. The 10 s lives
        // mean that nothing dies to make room.
        ps.MaxParticles = 40;
        Frames(60);
        Assert.Equal(40, ps.ParticleCount);
    }

    [Theory]
    [InlineData(false, 1f, 0)]   // scaled time: dead after their second
    [InlineData(false, 0f, 3)]   // paused game: frozen
    [InlineData(true, 0f, 0)]    // unscaled: they age while paused
    public void Lifetime_ends_particles_in_the_chosen_clock(bool unscaled, float timeScale, int aliveAfter)
    {
        var ps = Quiet();
        ps.StartLifetime = 1f;
        ps.UseUnscaledTime = unscaled;
        engine.Time.TimeScale = timeScale;
        // Emit works on a system that is not playing, so the three particles share one birth time
        // and no others join them.
        ps.Emit(3);
        // 58 frames are 0.967 s and the next three reach 1.017 s, so the end of the 1 s life lies
        // clearly between the two checks.
        Frames(58);
        Assert.Equal(3, ps.ParticleCount);
        Frames(3);
        Assert.Equal(aliveAfter, ps.ParticleCount);
        // The system is not playing, so IsAlive here depends on live particles alone.
        Assert.Equal(aliveAfter > 0, ps.IsAlive);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_clear_removes_them()
    {
        var ps = Quiet();
        ps.StartLifetime = 0.5f;
        ps.EmissionRate = 60;
        ps.Play();
        // 20 frames are 0.333 s, less than the 0.5 s life, so none has died when the count is
        // taken.
        Frames(20);
        int live = ps.ParticleCount;
        Assert.True(live > 0);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.Equal(live, ps.ParticleCount);
        Frames(1);
        // The upper bound catches a system that still emits after Stop, the lower one a Stop that
        // removes what is live.
        Assert.True(ps.ParticleCount > 0 && ps.ParticleCount <= live, "stopping must not emit nor kill at once");
        // 32 frames after Stop are 0.533 s, longer than the life of even the youngest particle.
        Frames(31);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);

        ps.Play();
        Frames(10);
        Assert.True(ps.ParticleCount > 0);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying, "clear keeps emitting");
        ps.Stop(clear: true);
        // Frames after the clearing stop show that emission ended too; Clear alone would let the
        // count rise again.
        Frames(5);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Deactivating_clears_and_reactivating_plays_again()
    {
        var ps = Quiet();
        ps.PlayOnAwake = true;
        ps.EmissionRate = 60;
        Frames(10);
        Assert.True(ps.ParticleCount > 0);
        ps.GameObject.SetActive(false);
        // Read before any tick: the clearing belongs to SetActive itself, not to the next update.
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
        Frames(5);
        // Play is not called here. PlayOnAwake starts the emission again on activation.
        ps.GameObject.SetActive(true);
        Frames(10);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 0);
    }

    /// <summary>Pulls every particle in the last part of its life towards a target, as the coin burst does.</summary>
    sealed class Attractor : Component
    {
        public ParticleSystem System = null!;
        public Transform Target = null!;
        /// <summary>
        /// Seconds of remaining life at which the pull begins. It is also the divisor of the ramp
        /// in LateUpdate, so it must be above zero.
        /// </summary>
        public float Below = 0.8f;
        /// <summary>
        /// Kept between frames so that the update allocates no array. It has to hold all live
        /// particles to move them all; the test emits 10.
        /// </summary>
        readonly Particle[] buffer = new Particle[64];

        /// <summary>
        /// Reads copies of the particles, edits them and writes them back; without SetParticles the
        /// edits would stay in the buffer. System and Target have to be assigned before the first
        /// tick.
        /// </summary>
        protected internal override void LateUpdate()
        {
            if (!System.IsAlive) return;
            int n = System.GetParticles(buffer);
            // Particle positions are in simulation space, so the target is converted once to the
            // same space before the two are mixed.
            var target = System.WorldToSimulationPoint(Target.Position);
            for (int i = 0; i < n; i++)
            {
                if (buffer[i].RemainingLifetime > Below) continue;
                // The weight grows from 0 to 1 over the first half of the window: 0 at 0.8 s left,
                // 0.5 at 0.6 s, and 1 from 0.4 s down, where the particle is put on the target
                // itself.
                float t = Math.Clamp((Below - buffer[i].RemainingLifetime) / Below * 2f, 0f, 1f);
                buffer[i].Position = Vector3.Lerp(buffer[i].Position, target, t);
            }
            System.SetParticles(buffer, n);
        }
    }

    [Fact]
    public void Written_particles_keep_their_new_state_and_an_attractor_brings_them_home()
    {
        var ps = Quiet();
        // A speed above zero makes the velocity written below matter: had it been ignored, the
        // particles could drift away from Y = 10.
        ps.StartSpeed = new FloatRange(1f, 3f);
        ps.Emit(4);
        var read = new Particle[8];
        Assert.Equal(4, ps.GetParticles(read));
        for (int i = 0; i < 4; i++)
        {
            read[i].Position = new Vector3(i, 10, 0);
            read[i].Velocity = Vector3.Zero;
        }
        // Less than one frame of life, so this particle dies in the next tick and three remain.
        read[3].RemainingLifetime = 0.001f;
        ps.SetParticles(read, 4);
        Frames(1);
        var again = new Particle[8];
        Assert.Equal(3, ps.GetParticles(again));
        // All three survivors were given Y = 10, so the check does not depend on the order in
        // which they come back.
        for (int i = 0; i < 3; i++) Assert.Equal(10f, again[i].Position.Y);

        // The coin burst: particles in the last 0.8 s of a 1.5 s life are pulled to the counter.
        var counter = new GameObject("counter");
        counter.Transform.Position = new Vector3(4, 6, 0);
        ps.Clear();
        ps.StartLifetime = 1.5f;
        ps.StartSpeed = 2f;
        ps.Emit(10);
        var pull = new GameObject("pull").AddComponent<Attractor>();
        pull.System = ps;
        pull.Target = counter.Transform;
        // 80 frames are 1.333 s of the 1.5 s life. The weight has been 1 since 0.4 s were left.
        // The coins keep their 2 units/s, or 0.033 units a frame, so the 0.05 tolerance covers one
        // step taken after a pull.
        Frames(80); // 0.17 s of life left
        var coins = new Particle[16];
        Assert.Equal(10, ps.GetParticles(coins));
        for (int i = 0; i < 10; i++)
            Assert.True(Vector3.Distance(ps.SimulationToWorldPoint(coins[i].Position), counter.Transform.Position) < 0.05f,
                "a coin near the end of its life must sit on the counter");
    }

    [Fact]
    public void Colour_and_size_follow_their_lifetime_settings()
    {
        var ps = Quiet();
        ps.StartLifetime = 1f;
        ps.StartSize = 2f;
        ps.StartColor = new Color(1, 1, 1, 1);
        // White turns red over the first half of the life, then the red fades out over the second.
        ps.ColorOverLifetime = new ColorGradient(new GradientKey(0, Color.White), new GradientKey(0.5f, Color.Red), new GradientKey(1, Color.Red.WithAlpha(0)));
        ps.SizeOverLifetime = AnimationCurve.Ramp(0, 1, 1, 0);
        ps.Emit(1);
        var p = new Particle[1];
        ps.GetParticles(p);
        // Read without a tick, at age 0, where the curve is 1 and the size is 2 x 1.
        Assert.Equal(2f, p[0].Size, 3);
        Assert.Equal(Color.White, p[0].Color);

        // Half the life: size 2 x 0.5 = 1, and the colour is on the red key, still opaque.
        Frames(30);
        ps.GetParticles(p);
        Assert.Equal(0.5f, p[0].NormalizedAge, 2);
        Assert.Equal(1f, p[0].Size, 2);
        Assert.Equal(0f, p[0].Color.G, 2);
        Assert.Equal(1f, p[0].Color.A, 2);

        // Three quarters of the life: size 2 x 0.25 = 0.5, alpha halfway between 1 and 0.
        Frames(15);
        ps.GetParticles(p);
        Assert.Equal(0.5f, p[0].Size, 2);
        Assert.Equal(0.5f, p[0].Color.A, 2);
        // StartSize keeps the emitted value; the current size is worked out from it and does not
        // replace it.
        Assert.Equal(2f, p[0].StartSize);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_follow(ParticleSimulationSpace space, float expectedX)
    {
        var ps = Quiet();
        ps.SimulationSpace = space;
        ps.Emit(1);
        // The emitter moves after the particle is born. With no speed or gravity, the particle can
        // only change place by following it.
        ps.Transform.Position = new Vector3(5, 0, 0);
        Frames(2);
        var p = new Particle[1];
        ps.GetParticles(p);
        Assert.Equal(expectedX, ps.SimulationToWorldPoint(p[0].Position).X, 3);

        // Emitted from the moved emitter, both start at its new place.
        ps.Clear();
        ps.Emit(1);
        ps.GetParticles(p);
        Assert.Equal(5f, ps.SimulationToWorldPoint(p[0].Position).X, 3);
    }

    [Fact]
    public void Gravity_pulls_down_in_the_world_even_in_a_turned_local_frame()
    {
        var ps = Quiet();
        ps.GravityModifier = 1f;
        // Turned by 90 degrees about Z, the system's own down axis lies along world X. Gravity
        // applied in the local frame without conversion would show up as movement in X and leave Y
        // at 0.
        ps.Transform.Rotation = MathUtil.FromEuler(0, 0, 90);
        ps.Emit(1);
        Frames(30);
        var p = new Particle[1];
        ps.GetParticles(p);
        var world = ps.SimulationToWorldPoint(p[0].Position);
        // Falling 1 unit in the half second takes an acceleration of about 8 units/s².
        Assert.True(world.Y < -1f, $"fell to {world}");
        Assert.Equal(0f, world.X, 3);
    }

    [Theory]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Box)]
    [InlineData(ParticleShape.Point)]
    public void Shapes_keep_new_particles_inside_them(ParticleShape shape)
    {
        var ps = Quiet();
        ps.Shape = shape;
        ps.ShapeRadius = 2f;
        ps.ConeAngle = 20f;
        ps.BoxSize = new Vector3(2, 4, 6);
        ps.StartSpeed = 1f;
        // The shapes are sampled at random, so many particles are checked. They are read without a
        // tick, which leaves them at the points where they were born.
        ps.Emit(200);
        var all = new Particle[200];
        ps.GetParticles(all);
        foreach (var p in all)
        {
            switch (shape)
            {
                case ParticleShape.Sphere:
                    Assert.True(p.Position.Length() <= 2.0001f);
                    // A velocity that points away from the centre has no negative part along the
                    // position; the small margin is for rounding.
                    Assert.True(Vector3.Dot(p.Position, p.Velocity) >= -1e-4f, "sphere particles fly outward");
                    break;
                case ParticleShape.Cone:
                    // Cone particles are born on the flat base disc at Z = 0.
                    Assert.True(p.Position.Z == 0 && new Vector2(p.Position.X, p.Position.Y).Length() <= 2.0001f);
                    // The speed is 1, so Z is the cosine of the angle to the axis: at most 20
                    // degrees means at least 0.94.
                    Assert.True(p.Velocity.Z >= MathF.Cos(20 * MathUtil.Deg2Rad) - 1e-4f, "cone particles stay within the angle");
                    break;
                case ParticleShape.Box:
                    // BoxSize gives full lengths around the centre, so the limits are half of 2, 4
                    // and 6.
                    Assert.True(MathF.Abs(p.Position.X) <= 1 && MathF.Abs(p.Position.Y) <= 2 && MathF.Abs(p.Position.Z) <= 3);
                    break;
                default:
                    Assert.Equal(Vector3.Zero, p.Position);
                    break;
            }
            Assert.Equal(1f, p.Velocity.Length(), 3);
        }
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        // Runs a whole engine of its own per call, so the seed is the only thing that differs
        // between calls.
        Vector3 First(int seed)
        {
            using var e = new Engine(seed);
            e.MakeCurrent();
            var ps = new GameObject("fx").AddComponent<ParticleSystem>();
            ps.Shape = ParticleShape.Sphere;
            ps.StartSpeed = new FloatRange(1, 5);
            ps.Emit(1);
            var p = new Particle[1];
            ps.GetParticles(p);
            return p[0].Velocity;
        }
        Assert.Equal(First(3), First(3));
        Assert.NotEqual(First(3), First(4));
        // First made its own engines current and disposed them; the fixture's engine takes that
        // place again.
        engine.MakeCurrent();
    }

    [Fact]
    public void On_a_canvas_positions_are_canvas_units_and_draw_at_screen_pixels()
    {
        // 540 x 960 against 1080 x 1920: half a pixel per canvas unit.
        var canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>();
        var panel = new GameObject("panel", rect: true);
        panel.Transform.SetParent(canvas.Transform, false);
        var ps = Quiet("coins", panel.Transform);
        ((RectTransform)ps.Transform).AnchoredPosition = new Vector2(100, 200);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        Assert.True(ps.IsOnCanvas);
        Assert.Same(canvas, ps.RootCanvas);

        ps.Emit(1);
        var p = new Particle[1];
        ps.GetParticles(p);
        // Canvas units measured from the middle of the canvas, not pixels.
        Assert.Equal(new Vector3(100, 200, 0), Round(p[0].Position));
        // The middle of the screen is (270, 480); the offset of (100, 200) units is halved to (50,
        // 100) pixels.
        Assert.Equal(new Vector3(270 + 50, 480 + 100, 0), Round(ps.SimulationToWorldPoint(p[0].Position)));
        Assert.Equal(0.5f, ps.SizeToWorld, 4);
        var drawn = new List<ParticleSystem>();
        engine.GetSystem<EffectsWorld>().CollectParticles(canvas, drawn);
        Assert.Equal(new[] { ps }, drawn);
        // The list still holds the system from the call before, so an empty result also shows that
        // the list is cleared first.
        engine.GetSystem<EffectsWorld>().CollectParticles(null, drawn);
        Assert.Empty(drawn);

        ps.SimulationSpace = ParticleSimulationSpace.Local;
        // In local space the origin is the emitter itself, which sits at the same pixel as the
        // particle above.
        Assert.Equal(new Vector3(320, 580, 0), Round(ps.SimulationToWorldPoint(Vector3.Zero)));
        Assert.Equal(0.5f, ps.SizeToWorld, 4);

        // Two decimals remove float noise, so whole vectors can be compared exactly.
        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
    }

    [Fact]
    public void A_cloned_system_has_its_own_particles_and_bursts()
    {
        var ps = Quiet();
        ps.Bursts.Add(new ParticleBurst(0, 2));
        ps.Emit(3);
        var copy = Objects.Instantiate(ps)!;
        copy.Bursts.Add(new ParticleBurst(0.5f, 1));
        copy.Emit(1);
        Assert.Single(ps.Bursts);
        Assert.Equal(3, ps.ParticleCount);
        // The clone starts with the 3 live particles and adds 1 of its own. No tick runs, so no
        // burst takes part in the counts.
        Assert.Equal(4, copy.ParticleCount);
    }
}
