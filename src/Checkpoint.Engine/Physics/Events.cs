using System.Numerics;

namespace Checkpoint.Engine.Physics;

/// <summary>Called on components of both objects when a trigger starts overlapping another collider.</summary>
public interface ITriggerEnter { void OnTriggerEnter(Collider other); }

/// <summary>Called every physics step while a trigger overlap lasts.</summary>
public interface ITriggerStay { void OnTriggerStay(Collider other); }

/// <summary>Called when an overlap ends, also when one of the two colliders is disabled or destroyed.</summary>
public interface ITriggerExit { void OnTriggerExit(Collider other); }

/// <summary>Called when a body starts touching a solid collider.</summary>
public interface ICollisionEnter { void OnCollisionEnter(Collision collision); }

/// <summary>Called every physics step while a contact lasts.</summary>
public interface ICollisionStay { void OnCollisionStay(Collision collision); }

/// <summary>Called when a contact ends, also when one of the two colliders is disabled or destroyed.</summary>
public interface ICollisionExit { void OnCollisionExit(Collision collision); }

/// <summary>The pointer went down over this object's collider.</summary>
public interface IPointerPress3D { void OnPointerPress(); }

/// <summary>Every frame after the press while the pointer stays down, wherever it is.</summary>
public interface IPointerDrag3D { void OnPointerDrag(); }

/// <summary>The pointer that pressed this object went up, wherever it is.</summary>
public interface IPointerRelease3D { void OnPointerRelease(); }

/// <summary>One point of a contact, seen from the receiving collider: the normal points towards it.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);

/// <summary>
/// A contact as seen by one side. The instance is reused for the life of the contact: read it inside
/// the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] points = new ContactPoint[Manifold.Capacity];
    internal int count;
    internal Collider? self, other;

    /// <summary>The other collider.</summary>
    public Collider Collider => other!;
    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => other!.GameObject;
    /// <summary>The other body, if it has one.</summary>
    public Rigidbody? Rigidbody => other!.body;
    /// <summary>The other body's transform, or the other collider's.</summary>
    public Transform Transform => other!.body?.Transform ?? other!.Transform;
    /// <summary>Velocity of the other object relative to this one when they met this step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    public int ContactCount => count;
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));
    /// <summary>A copy of the contact points (allocates; use <see cref="GetContact"/> in hot code).</summary>
    public ContactPoint[] Contacts => points.AsSpan(0, count).ToArray();
}

/// <summary>What a ray hit.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public GameObject GameObject => Collider.GameObject;
    /// <summary>The hit body's transform, or the collider's when it has no body.</summary>
    public Transform Transform => Collider.body?.Transform ?? Collider.Transform;
    public Rigidbody? Rigidbody => Collider.body;
}
