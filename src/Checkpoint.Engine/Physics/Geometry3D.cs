/*
 * Builds world-space shapes for colliders and answers geometric questions about them: closest
 * points, box overlap and ray hits. The WorldShape factories fill the fields their kind needs plus
 * an axis-aligned Bounds. Geo's methods keep no state: they take points or shapes and return a
 * result, and the ray tests report a distance and a normal through out parameters. Narrowphase
 * turns the closest points into contacts with a normal and a depth. Mat3 stands apart, as the
 * small matrix type for inverse inertia.
 */
using System.Numerics;

namespace Checkpoint.Engine.Physics;

internal enum ShapeKind : byte { Sphere, Capsule, Box, Mesh }

/// <summary>
/// World-space geometry of a collider. Boxes are oriented; a mesh also carries its oriented bounds,
/// which stand in for it wherever triangles are not needed (convex meshes, moving bodies).
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public float Radius;
    /// <summary>
    /// Ends of the core segment, which a capsule surrounds at distance Radius. The sphere and box
    /// factories set both to the centre, so a capsule whose ends coincide behaves as a sphere.
    /// </summary>
    public Vector3 P0, P1;
    /// <summary>
    /// Must be unit length: ClosestOnBox and RayBox read a dot product with an axis directly as a
    /// distance and never divide by its length.
    /// </summary>
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public Bounds Bounds;

    /// <summary>The same shape with a mesh replaced by its oriented box.</summary>
    public readonly WorldShape Solid()
    {
        // Assigning a struct copies it, so the caller's shape keeps its Mesh kind. Changing the
        // kind is enough because a mesh shape already carries its oriented bounds in the box
        // fields.
        var s = this;
        if (s.Kind == ShapeKind.Mesh) s.Kind = ShapeKind.Box;
        return s;
    }

    public static WorldShape Sphere(Vector3 c, float r) => new()
    {
        Kind = ShapeKind.Sphere, Center = c, Radius = r, P0 = c, P1 = c,
        Bounds = new Bounds(c, new Vector3(r)),
    };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float r) => new()
    {
        Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, Radius = r, P0 = p0, P1 = p1,
        Bounds = Bounds.FromMinMax(Vector3.Min(p0, p1) - new Vector3(r), Vector3.Max(p0, p1) + new Vector3(r)),
    };

    public static WorldShape Box(Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half)
    {
        // Reach along a world axis is the sum of what each box axis contributes to it, signs
        // ignored. With half sizes 2 and 1 turned 45 degrees about Z, the X reach is 0.707 * 2 +
        // 0.707 * 1, about 2.12.
        var ext = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box, Center = c, AxisX = ax, AxisY = ay, AxisZ = az, Half = half,
            P0 = c, P1 = c, Bounds = new Bounds(c, ext),
        };
    }

    /// <summary>Box from a local centre and size under a local-to-world matrix (scale and rotation included).</summary>
    public static WorldShape Box(in Matrix4x4 m, Vector3 localCenter, Vector3 localSize)
    {
        var c = Vector3.Transform(localCenter, m);
        // System.Numerics multiplies row vectors, so each of the first three rows is where a local
        // axis ends up. Its direction becomes the box axis and its length the scale.
        Axis(new Vector3(m.M11, m.M12, m.M13), Vector3.UnitX, out var ax, out float sx);
        Axis(new Vector3(m.M21, m.M22, m.M23), Vector3.UnitY, out var ay, out float sy);
        Axis(new Vector3(m.M31, m.M32, m.M33), Vector3.UnitZ, out var az, out float sz);
        // Abs keeps half sizes non-negative when a size is given negative. A size of (2, -4, 1)
        // under scale (3, 1, 1) gives (3, 2, 0.5).
        var half = Vector3.Abs(localSize) * 0.5f * new Vector3(sx, sy, sz);
        return Box(c, ax, ay, az, half);
    }

    internal static void Axis(Vector3 row, Vector3 fallback, out Vector3 unit, out float length)
    {
        length = row.Length();
        // An axis scaled to nothing would divide by zero and spread NaN through later tests. The
        // fallback keeps it a unit vector, while the tiny length still flattens the box.
        unit = length > 1e-12f ? row / length : fallback;
    }

    /// <summary>
    /// The low three bits of i choose the side on X, Y and Z, so 0 to 7 visits all eight corners.
    /// For i = 5 that is +X, -Y, +Z.
    /// </summary>
    public readonly Vector3 Corner(int i) =>
        Center + AxisX * ((i & 1) != 0 ? Half.X : -Half.X) + AxisY * ((i & 2) != 0 ? Half.Y : -Half.Y) + AxisZ * ((i & 4) != 0 ? Half.Z : -Half.Z);

    public readonly float MaxHalf => MathF.Max(Half.X, MathF.Max(Half.Y, Half.Z));
}

/// <summary>A symmetric 3x3 matrix, enough for inverse inertia tensors.</summary>
internal struct Mat3
{
    /// <summary>
    /// Only the upper triangle is stored. Mul uses M12, M13 and M23 a second time for the mirrored
    /// entries below the diagonal.
    /// </summary>
    public float M11, M12, M13, M22, M23, M33;

    public readonly Vector3 Mul(Vector3 v) => new(
        M11 * v.X + M12 * v.Y + M13 * v.Z,
        M12 * v.X + M22 * v.Y + M23 * v.Z,
        M13 * v.X + M23 * v.Y + M33 * v.Z);

    /// <summary>R diag(d) Rᵀ for a rotation R, with rows and columns of frozen world axes zeroed.</summary>
    public static Mat3 Rotated(Quaternion q, Vector3 d, Vector3 free)
    {
        // The rotated unit axes are the columns of R, so each entry of the product is a sum over
        // the three axes of component * component * d.
        var x = Vector3.Transform(Vector3.UnitX, q);
        var y = Vector3.Transform(Vector3.UnitY, q);
        var z = Vector3.Transform(Vector3.UnitZ, q);
        Mat3 m;
        // Free holds a factor per world axis, 0 for frozen and 1 for free. Off-diagonal entries
        // take both factors, so with free = (1, 0, 1) M22, M12 and M23 vanish: a torque about Y
        // does nothing, and no torque gives rotation about Y.
        m.M11 = (x.X * x.X * d.X + y.X * y.X * d.Y + z.X * z.X * d.Z) * free.X;
        m.M22 = (x.Y * x.Y * d.X + y.Y * y.Y * d.Y + z.Y * z.Y * d.Z) * free.Y;
        m.M33 = (x.Z * x.Z * d.X + y.Z * y.Z * d.Y + z.Z * z.Z * d.Z) * free.Z;
        m.M12 = (x.X * x.Y * d.X + y.X * y.Y * d.Y + z.X * z.Y * d.Z) * free.X * free.Y;
        m.M13 = (x.X * x.Z * d.X + y.X * y.Z * d.Y + z.X * z.Z * d.Z) * free.X * free.Z;
        m.M23 = (x.Y * x.Z * d.X + y.Y * y.Z * d.Y + z.Y * z.Z * d.Z) * free.Y * free.Z;
        return m;
    }
}

/// <summary>Closest points and ray intersections on the primitive shapes.</summary>
internal static class Geo
{
    public static bool Overlaps(in Bounds a, in Bounds b)
    {
        var amin = a.Center - a.Extents; var amax = a.Center + a.Extents;
        var bmin = b.Center - b.Extents; var bmax = b.Center + b.Extents;
        // The comparisons are inclusive, so boxes that only touch count as overlapping.
        return amin.X <= bmax.X && amax.X >= bmin.X && amin.Y <= bmax.Y && amax.Y >= bmin.Y && amin.Z <= bmax.Z && amax.Z >= bmin.Z;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment with almost no length would make the division below blow up; either end will
        // do as the answer.
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a < 1e-12f) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // Parallel segments have no single closest pair and a denominator near zero, so s
                // starts at 0 and t is solved from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end, the earlier s no longer fits and must be solved
                // again for that end. From (0,0,0)-(4,0,0) to (1,1,0)-(1,3,0), s is 0.25 and t
                // comes out as -0.5. Clamping t to 0 and solving again gives the points (1,0,0)
                // and (1,1,0).
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        // Corners and edges are ruled out one after another, each by the signs of projections onto
        // ab and ac. Only a point whose projection falls within the face reaches the last lines.
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        // Here va, vb and vc are the unscaled weights of the corners a, b and c. For corners
        // (0,0,0), (4,0,0), (0,4,0) and p = (1,1,3) they are 128, 64 and 64, which gives (1,1,0).
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Closest point of a box to p (p itself when inside).</summary>
    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var d = p - box.Center;
        float x = Math.Clamp(Vector3.Dot(d, box.AxisX), -box.Half.X, box.Half.X);
        float y = Math.Clamp(Vector3.Dot(d, box.AxisY), -box.Half.Y, box.Half.Y);
        float z = Math.Clamp(Vector3.Dot(d, box.AxisZ), -box.Half.Z, box.Half.Z);
        return box.Center + box.AxisX * x + box.AxisY * y + box.AxisZ * z;
    }

    // ---- rays: a hit needs the origin outside the shape, as a tap from inside a volume should not count ----

    public static bool RayAabb(Vector3 o, Vector3 invDir, in Bounds b, float maxT)
    {
        // Expects invDir as one over each direction component. It is a yes or no filter without a
        // hit point, and unlike the shape tests below it accepts an origin inside the box.
        var min = b.Center - b.Extents; var max = b.Center + b.Extents;
        float t1 = (min.X - o.X) * invDir.X, t2 = (max.X - o.X) * invDir.X;
        float tmin = MathF.Min(t1, t2), tmax = MathF.Max(t1, t2);
        t1 = (min.Y - o.Y) * invDir.Y; t2 = (max.Y - o.Y) * invDir.Y;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        t1 = (min.Z - o.Z) * invDir.Z; t2 = (max.Z - o.Z) * invDir.Z;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        // NaN from 0 * inf compares false, which keeps a grazing axis from rejecting the box.
        return !(tmax < MathF.Max(tmin, 0f)) && !(tmin > maxT);
    }

    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t, out Vector3 n)
    {
        t = 0; n = default;
        var m = o - c;
        // The quadratic is solved with a leading coefficient of 1, so d must be unit length. From
        // (0,0,-5) along +Z at radius 2 around the origin, b is -5, cc is 21 and t is 5 - 2 = 3.
        float b = Vector3.Dot(m, d), cc = m.LengthSquared() - r * r;
        if (cc > 0 && b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        // The nearer root is negative when the origin is inside the sphere, which rejects that
        // start.
        if (t < 0) return false;
        n = Vector3.Normalize(o + d * t - c);
        return true;
    }

    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 p0, Vector3 p1, float r, out float t, out Vector3 n)
    {
        t = float.PositiveInfinity; n = default;
        var ba = p1 - p0; var oa = o - p0;
        float baba = ba.LengthSquared();
        if (baba < 1e-12f) return RaySphere(o, d, p0, r, out t, out n);
        float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(d, oa), oaoa = oa.LengthSquared();
        // Near zero when the unit direction runs along the axis. The ray then cannot enter through
        // the side, and only the caps are tested.
        float a = baba - bard * bard;
        bool hit = false;
        if (a > 1e-9f)
        {
            float b = baba * rdoa - baoa * bard, c = baba * oaoa - baoa * baoa - r * r * baba;
            float h = b * b - a * c;
            if (h >= 0)
            {
                float tt = (-b - MathF.Sqrt(h)) / a;
                // Position along the axis scaled by baba, so 0 to baba spans the side wall. Hits
                // beyond that are left to the end spheres.
                float y = baoa + tt * bard;
                if (tt >= 0 && y > 0 && y < baba)
                {
                    t = tt; hit = true;
                    n = Vector3.Normalize(oa + d * tt - ba * (y / baba));
                }
            }
        }
        // t begins at infinity, so the first hit found is taken and a later one only if nearer. On
        // a miss t can stay infinite, so check the return value first.
        if (RaySphere(o, d, p0, r, out float t0, out var n0) && t0 < t) { t = t0; n = n0; hit = true; }
        if (RaySphere(o, d, p1, r, out float t1, out var n1) && t1 < t) { t = t1; n = n1; hit = true; }
        // A ray starting inside the cylinder part reports its exit through a cap: reject it.
        if (hit && (o - ClosestOnSegment(p0, p1, o)).LengthSquared() < r * r) return false;
        return hit;
    }

    public static bool RayBox(Vector3 o, Vector3 d, in WorldShape box, out float t, out Vector3 n)
    {
        t = 0; n = default;
        var rel = o - box.Center;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1; float sign = 1;
        for (int i = 0; i < 3; i++)
        {
            var ax = i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;
            float h = i == 0 ? box.Half.X : i == 1 ? box.Half.Y : box.Half.Z;
            float e = Vector3.Dot(ax, rel), f = Vector3.Dot(ax, d);
            // A ray parallel to this pair of faces either misses outright or is not limited by
            // them; dividing by f would be meaningless.
            if (MathF.Abs(f) < 1e-12f)
            {
                if (e < -h || e > h) return false;
                continue;
            }
            float t1 = (-h - e) / f, t2 = (h - e) / f;
            float s = -1;
            // Moving against the axis, the ray enters by the positive face, so the times swap and
            // the normal's sign turns positive. With e = 5, h = 1 and f = -1 the times 6 and 4
            // become 4 and 6.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax || tmax < 0) return false;
        }
        // A negative entry time means the origin is already inside the box. The axis stays -1 when
        // the direction is zero.
        if (axis < 0 || tmin < 0) return false;
        t = tmin;
        n = (axis == 0 ? box.AxisX : axis == 1 ? box.AxisY : box.AxisZ) * sign;
        return true;
    }

    /// <summary>Two-sided ray against triangle; the normal faces the ray.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 n)
    {
        t = 0; n = default;
        var e1 = b - a; var e2 = c - a;
        var pv = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, pv);
        // The determinant vanishes when the ray runs parallel to the triangle's plane or the
        // triangle has no area. Its sign is otherwise ignored, which makes the test two-sided.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var tv = o - a;
        float u = Vector3.Dot(tv, pv) * inv;
        if (u < 0 || u > 1) return false;
        var qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(d, qv) * inv;
        // u and v are the weights of b and c at the crossing, and a gets the rest, so their sum
        // may not pass 1.
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, qv) * inv;
        if (t < 0) return false;
        n = Vector3.Normalize(Vector3.Cross(e1, e2));
        if (Vector3.Dot(n, d) > 0) n = -n;
        return true;
    }
}
