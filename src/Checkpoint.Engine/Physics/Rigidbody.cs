using System.Numerics;

namespace Checkpoint.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons over the next step (mass matters).</summary>
    Force,
    /// <summary>Metres per second squared over the next step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant kick in newton-seconds (mass matters).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}

/// <summary>World axes along which a body may not move or about which it may not turn.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Moves its object (and the colliders on it and below it) under gravity, forces and contacts.
/// A kinematic body is moved only by code, pushes dynamic bodies and is never pushed.
/// Angular velocity is in radians per second about world axes.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    bool isKinematic;
    Vector3 velocity, angularVelocity;
    RigidbodyConstraints constraints;

    internal PhysicsWorld? world;
    internal int listIndex = -1;
    internal bool removed;
    internal readonly List<Collider> colliders = new();

    // Pose of the object's origin and the centre of mass in the body's rotated frame (world units).
    internal Vector3 pos;
    internal Quaternion rot = Quaternion.Identity;
    internal Vector3 comLocal;
    internal Vector3 inertiaPerKg = new(1f / 6f);
    internal Mat3 invInertia;
    internal Vector3 force, accel, torque, angAccel;
    internal Vector3 pseudoV, pseudoW;
    internal bool sleeping;
    internal float stillTime;
    internal bool synced;
    internal Vector3 writtenPos;
    internal Quaternion writtenRot;
    internal bool hasMovePos, hasMoveRot;
    internal Vector3 movePos;
    internal Quaternion moveRot;

    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(value, 1e-7f); UpdateInertia(); }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Spin is capped to this many radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>Mass-normalised kinetic energy below which a still body falls asleep.</summary>
    public float SleepThreshold { get; set; } = 0.005f;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            velocity = angularVelocity = Vector3.Zero;
            ClearForces();
            sleeping = false; stillTime = 0;
        }
    }

    public Vector3 Velocity
    {
        get => velocity;
        set { if (isKinematic) return; velocity = Mask(value, FreePosition); WakeUp(); }
    }

    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set { if (isKinematic) return; angularVelocity = Mask(value, FreeRotation); WakeUp(); }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            velocity = Mask(velocity, FreePosition);
            angularVelocity = Mask(angularVelocity, FreeRotation);
        }
    }

    /// <summary>World position of the object; setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set { Transform.Position = value; WakeUp(); }
    }

    /// <summary>World rotation of the object; setting it teleports the body.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set { Transform.Rotation = value; WakeUp(); }
    }

    /// <summary>The centre of mass in world space (the middle of the body's colliders).</summary>
    public Vector3 WorldCenterOfMass
    {
        get { world?.ResolveAttachments(); return Transform.Position + Vector3.Transform(comLocal, Transform.Rotation); }
    }

    public bool IsSleeping() => sleeping;
    public void Sleep() { sleeping = true; velocity = angularVelocity = Vector3.Zero; ClearForces(); }
    public void WakeUp() { sleeping = false; stillTime = 0; }

    /// <summary>Move to a position at the next step: a kinematic body sweeps there and pushes what it meets.</summary>
    public void MovePosition(Vector3 position)
    {
        if (isKinematic) { movePos = position; hasMovePos = true; }
        else Position = position;
    }

    /// <summary>Turn to a rotation at the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (isKinematic) { moveRot = Quaternion.Normalize(rotation); hasMoveRot = true; }
        else Rotation = rotation;
    }

    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: force += f; break;
            case ForceMode.Acceleration: accel += f; break;
            case ForceMode.Impulse: velocity += Mask(f / mass, FreePosition); break;
            case ForceMode.VelocityChange: velocity += Mask(f, FreePosition); break;
        }
        WakeUp();
    }

    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: torque += t; break;
            case ForceMode.Acceleration: angAccel += t; break;
            case ForceMode.Impulse: RefreshInertia(); angularVelocity += invInertia.Mul(t); break;
            case ForceMode.VelocityChange: angularVelocity += Mask(t, FreeRotation); break;
        }
        WakeUp();
    }

    /// <summary>A force at a world point: off the centre of mass it also spins the body.</summary>
    public void AddForceAtPosition(Vector3 f, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(f, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, f), mode);
    }

    /// <summary>
    /// A blast from <paramref name="position"/>: pushes away from it, falling off linearly to nothing at
    /// <paramref name="radius"/> (no fall-off when the radius is 0). The blast centre is lowered by
    /// <paramref name="upwardsModifier"/>, which lifts the body. Applied at the body's nearest point, so it may spin.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var com = WorldCenterOfMass;
        var at = NearestPoint(position);
        float dist = (at - position).Length();
        if (radius > 0 && dist > radius) return;
        var origin = position - Vector3.UnitY * upwardsModifier;
        var dir = com - origin;
        // A blast right at the centre has no direction: it throws the body up.
        dir = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.UnitY;
        float falloff = radius > 0 ? 1f - dist / radius : 1f;
        AddForceAtPosition(dir * (explosionForce * falloff), at, mode);
    }

    Vector3 NearestPoint(Vector3 p)
    {
        world?.ResolveAttachments();
        Vector3 best = WorldCenterOfMass;
        float bestD = float.MaxValue;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].IsTrigger) continue;
            var q = colliders[i].ClosestPoint(p);
            float d = (q - p).LengthSquared();
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    protected internal override void OnEnable()
    {
        var engine = GameObject.Scene?.engine;
        if (engine == null) return;
        engine.GetSystem<PhysicsWorld>().AddBody(this);
    }

    protected internal override void OnDisable() => world?.RemoveBody(this);

    internal bool Registered => world != null && !removed;
    internal bool Dynamic => !isKinematic;
    internal bool IsAwakeDynamic => !isKinematic && !sleeping;

    internal Vector3 FreePosition => new(
        (constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0 : 1,
        (constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0 : 1,
        (constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0 : 1);

    internal Vector3 FreeRotation => new(
        (constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0 : 1,
        (constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0 : 1,
        (constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0 : 1);

    internal Vector3 InvMass => isKinematic ? Vector3.Zero : FreePosition / mass;

    internal static Vector3 Mask(Vector3 v, Vector3 free) => v * free;

    internal void SetVelocityRaw(Vector3 v, Vector3 w) { velocity = v; angularVelocity = w; }

    internal void ClearForces() { force = accel = torque = angAccel = Vector3.Zero; }

    /// <summary>World inverse inertia for the current rotation.</summary>
    internal void RefreshInertia()
    {
        if (isKinematic) { invInertia = default; return; }
        var d = new Vector3(1f / (mass * inertiaPerKg.X), 1f / (mass * inertiaPerKg.Y), 1f / (mass * inertiaPerKg.Z));
        invInertia = Mat3.Rotated(Transform.Rotation, d, FreeRotation);
    }

    void UpdateInertia() => RefreshInertia();

    /// <summary>Centre of mass and inertia from the solid colliders' extent in the body's frame.</summary>
    internal void RecomputeMassProperties()
    {
        var origin = Transform.Position;
        var inv = Quaternion.Inverse(Transform.Rotation);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        int solids = 0;
        float sphereR = -1;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger) continue;
            c.EnsureShape();
            var s = c.shape;
            solids++;
            switch (s.Kind)
            {
                case ShapeKind.Sphere:
                    Grow(ref min, ref max, Vector3.Transform(s.Center - origin, inv), s.Radius);
                    sphereR = s.Radius;
                    break;
                case ShapeKind.Capsule:
                    Grow(ref min, ref max, Vector3.Transform(s.P0 - origin, inv), s.Radius);
                    Grow(ref min, ref max, Vector3.Transform(s.P1 - origin, inv), s.Radius);
                    break;
                default:
                    for (int k = 0; k < 8; k++) Grow(ref min, ref max, Vector3.Transform(s.Corner(k) - origin, inv), 0);
                    break;
            }
        }
        if (solids == 0) { comLocal = Vector3.Zero; inertiaPerKg = new Vector3(1f / 6f); RefreshInertia(); return; }
        comLocal = (min + max) * 0.5f;
        var size = Vector3.Max(max - min, new Vector3(1e-3f));
        if (solids == 1 && sphereR > 0) inertiaPerKg = new Vector3(0.4f * sphereR * sphereR);
        else
        {
            var sq = size * size;
            inertiaPerKg = new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y) / 12f;
        }
        RefreshInertia();
    }

    static void Grow(ref Vector3 min, ref Vector3 max, Vector3 p, float r)
    {
        min = Vector3.Min(min, p - new Vector3(r));
        max = Vector3.Max(max, p + new Vector3(r));
    }
}
