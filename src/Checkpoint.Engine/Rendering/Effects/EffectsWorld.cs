using System.Numerics;

namespace Checkpoint.Engine.Rendering;

/// <summary>
/// Per-engine registry and stepper of effects: particle systems (stepped after physics), world lines,
/// outlines and radial blurs. Components join it while active and enabled, in creation order; renderers
/// read it and never change it.
/// </summary>
public sealed class EffectsWorld : IFrameSystem
{
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    internal readonly List<ParticleSystem> particleSystems = new();
    internal readonly List<LineRenderer> lines = new();
    internal readonly List<Outline> outlines = new();
    internal readonly List<RadialBlur> blurs = new();
    ParticleSystem[] stepping = new ParticleSystem[16];

    /// <summary>After physics (0), so particles collide with where things are this frame.</summary>
    public int Order => 100;
    public Engine Engine { get; private set; } = null!;
    public void Attach(Engine engine)
    {
        Engine = engine;
        CollisionQuery = new PhysicsParticleQuery(engine);
    }

    /// <summary>The effects of an engine (created on first use); null without an engine.</summary>
    public static EffectsWorld? Of(Engine? engine) => engine?.GetSystem<EffectsWorld>();

    /// <summary>Gravity that <see cref="ParticleSystem.GravityModifier"/> scales, in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>How colliding particles find colliders: the engine's physics unless replaced; null collides with nothing.</summary>
    public IParticleCollisionQuery? CollisionQuery { get; set; }

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;
    public IReadOnlyList<LineRenderer> Lines => lines;
    public IReadOnlyList<Outline> Outlines => outlines;
    public IReadOnlyList<RadialBlur> RadialBlurs => blurs;

    /// <summary>
    /// Live systems with particles that draw on a root canvas, or in the world when <paramref name="canvas"/>
    /// is null, in creation order, into a caller's list (cleared first).
    /// </summary>
    public void CollectParticles(UI.Canvas? canvas, List<ParticleSystem> into)
    {
        into.Clear();
        for (int i = 0; i < particleSystems.Count; i++)
        {
            var ps = particleSystems[i];
            if (ps.ParticleCount > 0 && !ps.destroyQueued && ps.RootCanvas == canvas) into.Add(ps);
        }
    }

    /// <summary>The enabled blur on a camera's object that changes its picture, or null.</summary>
    public RadialBlur? BlurOf(Camera camera)
    {
        for (int i = 0; i < blurs.Count; i++)
            if (blurs[i].GameObject == camera.GameObject && blurs[i].IsEffective) return blurs[i];
        return null;
    }

    public void Run(Engine engine, FramePhase phase)
    {
        if (phase != FramePhase.Physics) return;
        // A collision report may enable or disable systems: step a copy of the list.
        int n = particleSystems.Count;
        if (stepping.Length < n) stepping = new ParticleSystem[Math.Max(n, stepping.Length * 2)];
        particleSystems.CopyTo(stepping);
        var time = engine.Time;
        for (int i = 0; i < n; i++)
        {
            var ps = stepping[i];
            stepping[i] = null!;
            if (!ps.IsActiveAndEnabled || ps.destroyQueued) continue;
            ps.Step(ps.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime, this);
        }
    }

    internal void Add(ParticleSystem ps) => RenderWorld.Add(particleSystems, ps);
    internal void Remove(ParticleSystem ps) => particleSystems.Remove(ps);

    internal static EffectsWorld? For(Component c) => c.GameObject.Scene?.engine.GetSystem<EffectsWorld>();
}
