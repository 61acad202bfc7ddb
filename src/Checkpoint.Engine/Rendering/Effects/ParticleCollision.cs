using System.Numerics;

namespace Checkpoint.Engine.Rendering;

/// <summary>
/// Told when particles of a system with collisions on hit this object's collider: once per system per
/// frame, however many of its particles hit.
/// </summary>
public interface IParticleCollision
{
    void OnParticleCollision(ParticleSystem from);
}

/// <summary>Where a particle's path met a collider; <see cref="Receiver"/> is the collider's object.</summary>
public readonly record struct ParticleHit(Vector3 Point, Vector3 Normal, float Distance, GameObject Receiver);

/// <summary>
/// How particles find colliders: the nearest hit on the world-space segment a particle moved along this
/// step. The effects world asks the engine's physics by default; tests may put their own in.
/// </summary>
public interface IParticleCollisionQuery
{
    bool Cast(Vector3 from, Vector3 to, int layerMask, out ParticleHit hit);
}

/// <summary>Particle collisions against the engine's physics colliders (solid ones; triggers are passed through).</summary>
public sealed class PhysicsParticleQuery : IParticleCollisionQuery
{
    readonly Engine engine;
    Physics.PhysicsWorld? physics;

    public PhysicsParticleQuery(Engine engine) { this.engine = engine; }

    public bool Cast(Vector3 from, Vector3 to, int layerMask, out ParticleHit hit)
    {
        hit = default;
        var d = to - from;
        float length = d.Length();
        if (length <= 0) return false;
        physics ??= engine.GetSystem<Physics.PhysicsWorld>();
        if (!physics.Raycast(new Ray(from, d), out var h, length, layerMask)) return false;
        hit = new ParticleHit(h.Point, h.Normal, h.Distance, h.Collider.GameObject);
        return true;
    }
}
