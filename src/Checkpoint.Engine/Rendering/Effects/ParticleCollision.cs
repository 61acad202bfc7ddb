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
