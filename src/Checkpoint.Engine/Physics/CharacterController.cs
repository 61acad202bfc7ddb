using System.Numerics;

namespace Checkpoint.Engine.Physics;

/// <summary>Sides on which the last <see cref="CharacterController.Move"/> touched something.</summary>
[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// An upright capsule moved by code. <see cref="Move"/> slides along what it meets and never passes through
/// solid colliders: long moves are cut into steps shorter than half the radius, and each step pushes the
/// capsule back out of whatever it entered. Bodies do not push it; it stands in their way like a wall.
/// </summary>
public sealed class CharacterController : Collider
{
    const int Iterations = 4;
    const float GroundProbe = 0.02f;

    Vector3 center;
    float radius = 0.5f, height = 2f;
    float verticalSpeed;
    readonly List<Collider> nearby = new();
    readonly Manifold contacts = new();

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = MathF.Max(value, 1e-3f); ShapeChanged(); } }
    /// <summary>End to end, caps included.</summary>
    public float Height { get => height; set { height = value; ShapeChanged(); } }

    /// <summary>Surfaces steeper than this many degrees count as walls, not ground.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Whether the capsule stood on ground after the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Actual velocity of the last move (blocked parts removed).</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    internal override WorldShape BuildShape(in Matrix4x4 m) => ShapeAt(Transform.Position);

    /// <summary>The capsule with the object's origin at <paramref name="origin"/>; it stays upright whatever the rotation.</summary>
    WorldShape ShapeAt(Vector3 origin)
    {
        var t = Transform;
        var s = t.LossyScale;
        float r = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        float halfSeg = MathF.Max(0f, height * MathF.Abs(s.Y) * 0.5f - r);
        var c = origin + Vector3.Transform(center * s, t.Rotation);
        return WorldShape.Capsule(c - Vector3.UnitY * halfSeg, c + Vector3.UnitY * halfSeg, r);
    }

    /// <summary>Move by a world displacement, sliding along walls and floors.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var start = Transform.Position;
        var world = this.world;
        var flags = CollisionFlags.None;
        var pos = start;
        if (world == null || !Registered)
        {
            pos += motion;
        }
        else
        {
            var from = ShapeAt(start);
            float r = from.Radius;
            float len = motion.Length();
            int steps = Math.Clamp((int)MathF.Ceiling(len / (r * 0.5f)), 1, 1024);
            var step = motion / steps;
            var sweep = Union(from.Bounds, ShapeAt(start + motion).Bounds, r);
            world.GatherSolids(sweep, this, nearby);
            for (int i = 0; i < steps; i++)
            {
                pos += step;
                flags |= Depenetrate(ref pos);
            }
            if (Probe(pos)) flags |= CollisionFlags.Below;
        }
        Transform.Position = pos;
        float dt = Transform.GameObject.Scene?.engine.Time.DeltaTime ?? 0f;
        Velocity = dt > 0 ? (pos - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>Walk at a horizontal speed (metres per second) under gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var engine = GameObject.Scene?.engine;
        float dt = engine?.Time.DeltaTime ?? 0f;
        var g = engine != null ? engine.GetSystem<PhysicsWorld>().Gravity.Y : -9.81f;
        verticalSpeed = IsGrounded ? MathF.Min(verticalSpeed, 0f) + g * dt : verticalSpeed + g * dt;
        Move(new Vector3(speed.X * dt, verticalSpeed * dt, speed.Z * dt));
        if (IsGrounded) verticalSpeed = 0;
        return IsGrounded;
    }

    static Bounds Union(in Bounds a, in Bounds b, float margin)
    {
        var min = Vector3.Min(a.Min, b.Min) - new Vector3(margin);
        var max = Vector3.Max(a.Max, b.Max) + new Vector3(margin);
        return Bounds.FromMinMax(min, max);
    }

    CollisionFlags Depenetrate(ref Vector3 pos)
    {
        var flags = CollisionFlags.None;
        float groundY = MathF.Cos(SlopeLimit * MathUtil.Deg2Rad);
        for (int it = 0; it < Iterations; it++)
        {
            bool any = false;
            for (int i = 0; i < nearby.Count; i++)
            {
                var other = nearby[i];
                if (other.removed) continue;
                var me = ShapeAt(pos);
                if (!Geo.Overlaps(me.Bounds, other.shape.Bounds)) continue;
                Narrowphase.Collide(me, other.shape, PhysicsWorld.TrianglesFor(other), contacts);
                if (contacts.Count == 0) continue;
                int deepest = 0;
                for (int k = 1; k < contacts.Count; k++) if (contacts.Points[k].Depth > contacts.Points[deepest].Depth) deepest = k;
                var c = contacts.Points[deepest];
                if (c.Depth <= 1e-6f) continue;
                pos += c.Normal * (c.Depth + 1e-4f);
                any = true;
                flags |= c.Normal.Y >= groundY ? CollisionFlags.Below : c.Normal.Y <= -groundY ? CollisionFlags.Above : CollisionFlags.Sides;
            }
            if (!any) break;
        }
        return flags;
    }

    /// <summary>Ground just under the capsule counts, so standing still on a floor reads as grounded.</summary>
    bool Probe(Vector3 pos)
    {
        var me = ShapeAt(pos);
        var foot = WorldShape.Sphere(me.P0 - Vector3.UnitY * GroundProbe, me.Radius);
        float groundY = MathF.Cos(SlopeLimit * MathUtil.Deg2Rad);
        for (int i = 0; i < nearby.Count; i++)
        {
            var other = nearby[i];
            if (other.removed || !Geo.Overlaps(foot.Bounds, other.shape.Bounds)) continue;
            Narrowphase.Collide(foot, other.shape, PhysicsWorld.TrianglesFor(other), contacts);
            for (int k = 0; k < contacts.Count; k++) if (contacts.Points[k].Normal.Y >= groundY) return true;
        }
        return false;
    }
}
