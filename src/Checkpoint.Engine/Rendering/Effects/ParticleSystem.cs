using System.Numerics;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Rendering;

/// <summary>
/// Emits, moves and ages particles; stepped by <see cref="EffectsWorld"/> after physics, in scaled time
/// unless <see cref="UseUnscaledTime"/>. A cycle lasts <see cref="Duration"/> seconds: particles come at
/// <see cref="EmissionRate"/> per second plus the <see cref="Bursts"/>, and the cycle repeats when
/// <see cref="Loop"/> is on. Each step first ages and moves the live particles (dead ones go), then emits.
/// Under a canvas the system draws in canvas space and its units are canvas units.
/// The particle buffer holds <see cref="MaxParticles"/> and is only reallocated when that changes.
/// Deactivating the object stops the system and clears it; activating it plays it again when
/// <see cref="PlayOnAwake"/> is on. That play waits for the first step, so settings made right after
/// AddComponent (PlayOnAwake included) still count.
/// </summary>
public sealed class ParticleSystem : Component
{
    static readonly GameRandom FallbackRandom = new(0);

    Particle[] particles = new Particle[1000];
    int count;
    bool emitting, autoPlayPending;
    float cycleTime, rateCarry;
    float duration = 5f;
    readonly List<GameObject> hitReceivers = new();

    // ---- main settings ----

    /// <summary>Length of one emission cycle in seconds (at least 0.01).</summary>
    public float Duration { get => duration; set => duration = MathF.Max(0.01f, value); }
    public bool Loop { get; set; } = true;
    /// <summary>Play whenever the component becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Step with the unscaled clock, so the system runs on while the game is paused or slowed.</summary>
    public bool UseUnscaledTime { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Size of the particle buffer; emission beyond it is dropped. Changing it keeps the first live particles.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            value = Math.Max(0, value);
            if (value == particles.Length) return;
            Array.Resize(ref particles, value);
            count = Math.Min(count, value);
        }
    }

    public FloatRange StartLifetime { get; set; } = 5f;
    /// <summary>Speed along the shape's direction, in simulation units per second.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;
    public ColorRange StartColor { get; set; } = Color.White;
    /// <summary>Start angle in degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;
    /// <summary>Spin in degrees per second.</summary>
    public FloatRange StartAngularVelocity { get; set; } = 0f;
    /// <summary>Multiplier of the effects world's gravity (0: no gravity).</summary>
    public float GravityModifier { get; set; }

    // ---- emission ----

    /// <summary>Particles per second over the cycle.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Bursts of each cycle; edit the list freely.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    // ---- shape ----

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Radius of the sphere, or of the cone's base disc.</summary>
    public float ShapeRadius { get; set; } = 1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    public Vector3 BoxSize { get; set; } = Vector3.One;

    // ---- over lifetime ----

    /// <summary>Multiplies the start colour by age (0..1); null keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }
    /// <summary>Multiplies the start size by age (0..1); null keeps it.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    // ---- collisions (flat settings, so clones of a template never share them) ----

    /// <summary>Particles hit colliders (in the world; never on a canvas). Off by default.</summary>
    public bool CollisionEnabled { get; set; }
    /// <summary>Share of the speed into the surface kept, reversed, after a hit (0 stops it, 1 mirrors it).</summary>
    public float Bounce { get; set; } = 0.5f;
    /// <summary>Share of the speed along the surface lost at a hit.</summary>
    public float Dampen { get; set; }
    /// <summary>Share of the start lifetime taken away at each hit; 1 kills a particle on its first hit.</summary>
    public float LifetimeLoss { get; set; }
    /// <summary>Layers the particles collide with.</summary>
    public int CollidesWith { get; set; } = -1;
    /// <summary>Whether hit objects are told through <see cref="IParticleCollision"/>.</summary>
    public bool SendCollisionMessages { get; set; } = true;

    // ---- look ----

    /// <summary>Picture of one particle, tinted by its colour; null draws a plain square.</summary>
    public Sprite? Texture { get; set; }

    // ---- state ----

    /// <summary>The emitter is running its cycle (or will at its first step). False after <see cref="Stop"/> or the end of a cycle without loop.</summary>
    public bool IsPlaying => emitting || (autoPlayPending && PlayOnAwake);
    /// <summary>Emitting or with live particles left.</summary>
    public bool IsAlive => IsPlaying || count > 0;
    public int ParticleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    /// <summary>Start emitting from the beginning of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        autoPlayPending = false;
        if (emitting) return;
        emitting = true;
        cycleTime = 0;
        rateCarry = 0;
    }

    /// <summary>Stop emitting; live particles live out their lifetime unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = autoPlayPending = false;
        if (clear) Clear();
    }

    /// <summary>Remove every live particle at once; emission goes on if playing.</summary>
    public void Clear() => count = 0;

    /// <summary>Emit particles now from the emitter's current pose, whether playing or not.</summary>
    public void Emit(int n)
    {
        if (n <= 0 || count >= particles.Length) return;
        var random = Random;
        var emitterToSim = EmitterToSimulation();
        for (int i = 0; i < n && count < particles.Length; i++) Spawn(random, emitterToSim);
    }

    /// <summary>Copy the live particles into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> into)
    {
        int n = Math.Min(count, into.Length);
        particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    public int GetParticles(Particle[] into) => GetParticles(into.AsSpan());

    /// <summary>Replace the live particles with the first <paramref name="n"/> of <paramref name="from"/> (capped at the buffer size).</summary>
    public void SetParticles(ReadOnlySpan<Particle> from, int n)
    {
        n = Math.Clamp(n, 0, Math.Min(from.Length, particles.Length));
        from[..n].CopyTo(particles);
        count = n;
    }

    public void SetParticles(Particle[] from, int n) => SetParticles(from.AsSpan(), n);

    public void SetParticles(ReadOnlySpan<Particle> from) => SetParticles(from, from.Length);

    /// <summary>The live particles as they are, for renderers; valid until the next step.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Step this system by <paramref name="seconds"/> outside the frame (previews and tests).</summary>
    public void Simulate(float seconds) => Step(seconds, World);

    // ---- frames ----

    /// <summary>The root canvas above this system, when it draws on a canvas.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            var c = GameObject.GetComponentInParent<Canvas>();
            while (c != null && !c.IsRootCanvas) c = c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>();
            return c;
        }
    }

    public bool IsOnCanvas => RootCanvas != null;

    /// <summary>
    /// Simulation frame to world: the system's transform in local space, the identity in world space, the
    /// root canvas's frame for a world-space system on a canvas (so positions are canvas units and world is
    /// screen pixels there).
    /// </summary>
    public Matrix4x4 SimulationToWorld
    {
        get
        {
            if (SimulationSpace == ParticleSimulationSpace.Local) return Transform.LocalToWorld;
            var canvas = RootCanvas;
            return canvas != null ? canvas.Transform.LocalToWorld : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 WorldToSimulation => Matrix4x4.Invert(SimulationToWorld, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>A world point (screen pixels on a canvas) in the simulation frame, to steer particles towards it.</summary>
    public Vector3 WorldToSimulationPoint(Vector3 world) => Vector3.Transform(world, WorldToSimulation);

    public Vector3 SimulationToWorldPoint(Vector3 sim) => Vector3.Transform(sim, SimulationToWorld);

    /// <summary>World units per simulation unit, for drawing sizes (the frame's scale along x).</summary>
    public float SizeToWorld
    {
        get
        {
            var m = SimulationToWorld;
            return new Vector3(m.M11, m.M12, m.M13).Length();
        }
    }

    // ---- lifecycle ----

    EffectsWorld? World => GameObject.Scene?.engine.GetSystem<EffectsWorld>();

    GameRandom Random => GameObject.Scene?.engine.Random ?? Engine.Current?.Random ?? FallbackRandom;

    protected internal override void OnEnable()
    {
        World?.Add(this);
        autoPlayPending = true;
    }

    protected internal override void OnDisable()
    {
        World?.Remove(this);
        Stop(clear: true);
    }

    // ---- stepping ----

    internal void Step(float dt, EffectsWorld? world)
    {
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (PlayOnAwake) Play();
        }
        if (dt <= 0) return;
        Integrate(dt, world);
        RunEmission(dt);
        if (hitReceivers.Count > 0) SendCollisions();
    }

    void Integrate(float dt, EffectsWorld? world)
    {
        var gravity = SimulationGravity(world) * (GravityModifier * dt);
        bool collide = CollisionEnabled && world?.CollisionQuery != null && !IsOnCanvas;
        Matrix4x4 simToWorld = default, worldToSim = default;
        if (collide)
        {
            simToWorld = SimulationToWorld;
            worldToSim = Matrix4x4.Invert(simToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0) { particles[i] = particles[--count]; continue; }
            p.Velocity += gravity;
            var from = p.Position;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            if (collide && Collide(ref p, from, world!.CollisionQuery!, simToWorld, worldToSim) && p.RemainingLifetime <= 0)
            {
                particles[i] = particles[--count];
                continue;
            }
            UpdateLook(ref p);
            i++;
        }
    }

    bool Collide(ref Particle p, Vector3 from, IParticleCollisionQuery query, in Matrix4x4 simToWorld, in Matrix4x4 worldToSim)
    {
        var a = Vector3.Transform(from, simToWorld);
        var b = Vector3.Transform(p.Position, simToWorld);
        if (a == b || !query.Cast(a, b, CollidesWith, out var hit)) return false;
        var n = Vector3.TransformNormal(hit.Normal, worldToSim);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        float into = Vector3.Dot(p.Velocity, n);
        if (into < 0)
        {
            var normal = n * into;
            p.Velocity = (p.Velocity - normal) * (1f - Dampen) - normal * Bounce;
        }
        // Just off the surface, so the next step's segment starts outside it.
        p.Position = Vector3.Transform(hit.Point, worldToSim) + n * 1e-3f;
        p.RemainingLifetime -= LifetimeLoss * p.StartLifetime;
        if (SendCollisionMessages && !hitReceivers.Contains(hit.Receiver)) hitReceivers.Add(hit.Receiver);
        return true;
    }

    void SendCollisions()
    {
        // Receivers may stop, clear or destroy this system; the list is ours until cleared here.
        for (int r = 0; r < hitReceivers.Count; r++)
        {
            var go = hitReceivers[r];
            if (!go.IsAlive() || !go.ActiveInHierarchy) continue;
            var comps = go.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not IParticleCollision target || !comps[c].IsActiveAndEnabled) continue;
                try { target.OnParticleCollision(this); }
                catch (Exception e) { Log.Error($"OnParticleCollision of {comps[c]} failed: {e}"); }
            }
        }
        hitReceivers.Clear();
    }

    Vector3 SimulationGravity(EffectsWorld? world)
    {
        var g = world?.Gravity ?? EffectsWorld.DefaultGravity;
        // The canvas frame is never rotated; only a local frame turns gravity.
        if (SimulationSpace == ParticleSimulationSpace.Local) g = Vector3.Transform(g, Quaternion.Inverse(Transform.Rotation));
        return g;
    }

    void RunEmission(float dt)
    {
        float left = dt;
        int guard = 0;
        while (emitting && left > 0)
        {
            float end = MathF.Min(cycleTime + left, duration);
            EmitBetween(cycleTime, end);
            left -= end - cycleTime;
            cycleTime = end;
            if (cycleTime < duration) break;
            if (!Loop) { emitting = false; break; }
            cycleTime = 0;
            if (++guard > 1000) break;
        }
    }

    // Emission for the part [from, to) of the cycle: the rate's share, then the bursts that fall in it.
    void EmitBetween(float from, float to)
    {
        rateCarry += EmissionRate * (to - from);
        int n = (int)rateCarry;
        rateCarry -= n;
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            if (b.Time >= from && b.Time < to) n += b.Count;
        }
        Emit(n);
    }

    Matrix4x4 EmitterToSimulation()
    {
        if (SimulationSpace == ParticleSimulationSpace.Local) return Matrix4x4.Identity;
        var m = Transform.LocalToWorld;
        var canvas = RootCanvas;
        if (canvas != null && Matrix4x4.Invert(canvas.Transform.LocalToWorld, out var toCanvas)) m *= toCanvas;
        return m;
    }

    void Spawn(GameRandom random, in Matrix4x4 emitterToSim)
    {
        ShapePoint(random, out var pos, out var dir);
        pos = Vector3.Transform(pos, emitterToSim);
        dir = Vector3.TransformNormal(dir, emitterToSim);
        if (dir.LengthSquared() > 0) dir = Vector3.Normalize(dir);
        ref var p = ref particles[count++];
        float life = MathF.Max(1e-4f, StartLifetime.Pick(random));
        p = new Particle
        {
            Position = pos,
            Velocity = dir * StartSpeed.Pick(random),
            RemainingLifetime = life,
            StartLifetime = life,
            StartSize = StartSize.Pick(random),
            StartColor = StartColor.Pick(random),
            Rotation = StartRotation.Pick(random),
            AngularVelocity = StartAngularVelocity.Pick(random),
        };
        UpdateLook(ref p);
    }

    void ShapePoint(GameRandom random, out Vector3 pos, out Vector3 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = RandomDirection(random);
                pos = dir * (ShapeRadius * MathF.Cbrt(random.Value));
                break;
            case ParticleShape.Cone:
            {
                float r = ShapeRadius * MathF.Sqrt(random.Value), a = random.Range(0f, MathF.Tau);
                pos = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
                float cz = random.Range(MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad), 1f);
                float s = MathF.Sqrt(MathF.Max(0, 1 - cz * cz)), b = random.Range(0f, MathF.Tau);
                dir = new Vector3(MathF.Cos(b) * s, MathF.Sin(b) * s, cz);
                break;
            }
            case ParticleShape.Box:
                pos = new Vector3(random.Range(-0.5f, 0.5f) * BoxSize.X, random.Range(-0.5f, 0.5f) * BoxSize.Y, random.Range(-0.5f, 0.5f) * BoxSize.Z);
                dir = Vector3.UnitZ;
                break;
            default:
                pos = Vector3.Zero;
                dir = RandomDirection(random);
                break;
        }
    }

    static Vector3 RandomDirection(GameRandom random)
    {
        float z = random.Range(-1f, 1f), a = random.Range(0f, MathF.Tau);
        float s = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, z);
    }

    void UpdateLook(ref Particle p)
    {
        float age = p.NormalizedAge;
        p.Size = SizeOverLifetime != null ? p.StartSize * SizeOverLifetime.Evaluate(age) : p.StartSize;
        p.Color = ColorOverLifetime != null ? p.StartColor * ColorOverLifetime.Evaluate(age) : p.StartColor;
    }
}
