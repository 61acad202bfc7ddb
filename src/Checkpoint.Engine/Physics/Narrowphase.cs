using System.Numerics;

namespace Checkpoint.Engine.Physics;

/// <summary>One touching point: <see cref="Normal"/> points from the second shape towards the first.</summary>
internal struct ContactData
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Depth;
}

/// <summary>A reusable, small set of contact points between two shapes.</summary>
internal sealed class Manifold
{
    public const int Capacity = 8;
    public readonly ContactData[] Points = new ContactData[Capacity];
    public int Count;
    /// <summary>Scratch list of candidate triangles, kept here so that the queries allocate nothing.</summary>
    internal readonly List<int> Triangles = new(64);

    public void Clear() => Count = 0;

    public void Add(Vector3 point, Vector3 normal, float depth)
    {
        if (Count < Capacity) { Points[Count++] = new ContactData { Point = point, Normal = normal, Depth = depth }; return; }
        // Full: keep the deepest points.
        int shallow = 0;
        for (int i = 1; i < Count; i++) if (Points[i].Depth < Points[shallow].Depth) shallow = i;
        if (depth > Points[shallow].Depth) Points[shallow] = new ContactData { Point = point, Normal = normal, Depth = depth };
    }
}

/// <summary>
/// Contact points between pairs of shapes. Solid shapes are sampled: spheres at their centre, capsules at
/// their ends and nearest point, boxes at their corners, each sample tested against the other shape.
/// That is coarse but stable for resting and sliding, which is what a casual game needs.
/// </summary>
internal static class Narrowphase
{
    /// <summary>Contacts of solid <paramref name="a"/> against <paramref name="b"/>; b may be a triangle mesh.</summary>
    public static void Collide(in WorldShape a, in WorldShape b, MeshCollider? bMesh, Manifold m)
    {
        m.Clear();
        if (b.Kind == ShapeKind.Mesh && bMesh != null) { AgainstMesh(a, bMesh, m); return; }
        var sb = b.Solid();
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                if (PointVsSolid(sb, a.Center, a.Radius, out var c)) m.Add(c.Point, c.Normal, c.Depth);
                break;
            case ShapeKind.Capsule:
                CapsuleVs(a, sb, m);
                break;
            default:
                BoxVs(a.Solid(), sb, m);
                break;
        }
    }

    /// <summary>Whether two shapes touch (triggers); a mesh with triangles may be on either side.</summary>
    public static bool Overlap(in WorldShape a, MeshCollider? aMesh, in WorldShape b, MeshCollider? bMesh, Manifold scratch)
    {
        if (a.Kind == ShapeKind.Mesh && aMesh != null && !(b.Kind == ShapeKind.Mesh && bMesh != null))
            Collide(b, a, aMesh, scratch);
        else
            Collide(a.Solid(), b, bMesh, scratch);
        return scratch.Count > 0;
    }

    static void CapsuleVs(in WorldShape a, in WorldShape b, Manifold m)
    {
        ContactData c;
        switch (b.Kind)
        {
            case ShapeKind.Sphere:
                if (PointVsSolid(b, Geo.ClosestOnSegment(a.P0, a.P1, b.Center), a.Radius, out c)) m.Add(c.Point, c.Normal, c.Depth);
                return;
            case ShapeKind.Capsule:
                Geo.SegmentSegment(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
                if (SphereSphere(ca, a.Radius, cb, b.Radius, out c)) m.Add(c.Point, c.Normal, c.Depth);
                return;
            default:
                // Ends for resting flat, the point nearest the box centre for lying across an edge.
                if (PointVsSolid(b, a.P0, a.Radius, out c)) m.Add(c.Point, c.Normal, c.Depth);
                if (a.P1 != a.P0 && PointVsSolid(b, a.P1, a.Radius, out c)) m.Add(c.Point, c.Normal, c.Depth);
                var mid = Geo.ClosestOnSegment(a.P0, a.P1, b.Center);
                if (m.Count < 2 && (mid - a.P0).LengthSquared() > 1e-6f && (mid - a.P1).LengthSquared() > 1e-6f
                    && PointVsSolid(b, mid, a.Radius, out c)) m.Add(c.Point, c.Normal, c.Depth);
                return;
        }
    }

    static void BoxVs(in WorldShape a, in WorldShape b, Manifold m)
    {
        ContactData c;
        switch (b.Kind)
        {
            case ShapeKind.Sphere:
                // The sphere's centre against the box, turned round to keep the normal pointing at a.
                if (PointVsBox(a, b.Center, b.Radius, out c)) m.Add(c.Point, -c.Normal, c.Depth);
                return;
            case ShapeKind.Capsule:
                for (int i = 0; i < 3; i++)
                {
                    var p = i == 0 ? b.P0 : i == 1 ? b.P1 : Geo.ClosestOnSegment(b.P0, b.P1, a.Center);
                    if (i == 1 && b.P1 == b.P0) continue;
                    if (PointVsBox(a, p, b.Radius, out c)) m.Add(c.Point, -c.Normal, c.Depth);
                }
                return;
            default:
                BoxBox(a, b, m);
                return;
        }
    }

    /// <summary>
    /// Box against box: the separating-axis test picks one normal (faces preferred over edges, so aligned stacks
    /// rest on their faces); the contacts are the corners of either box that reach into the other, each with its
    /// depth along that normal. Edge-to-edge crossings get one point between the boxes.
    /// </summary>
    static void BoxBox(in WorldShape a, in WorldShape b, Manifold m)
    {
        var d = a.Center - b.Center;
        float best = float.MaxValue;
        Vector3 n = default;
        for (int i = 0; i < 6; i++)
        {
            var axis = i < 3 ? Ax(a, i) : Ax(b, i - 3);
            float overlap = Radius(a, axis) + Radius(b, axis) - MathF.Abs(Vector3.Dot(d, axis));
            if (overlap <= 0) return;
            if (overlap < best) { best = overlap; n = Vector3.Dot(d, axis) < 0 ? -axis : axis; }
        }
        bool edge = false;
        for (int i = 0; i < 9; i++)
        {
            var axis = Vector3.Cross(Ax(a, i / 3), Ax(b, i % 3));
            float len2 = axis.LengthSquared();
            if (len2 < 1e-6f) continue;
            axis /= MathF.Sqrt(len2);
            float overlap = Radius(a, axis) + Radius(b, axis) - MathF.Abs(Vector3.Dot(d, axis));
            if (overlap <= 0) return;
            if (overlap < best * 0.95f - 1e-3f) { best = overlap; n = Vector3.Dot(d, axis) < 0 ? -axis : axis; edge = true; }
        }
        if (!edge)
        {
            const float margin = 1e-3f;
            float faceB = Vector3.Dot(b.Center, n) + Radius(b, n);
            float faceA = Vector3.Dot(a.Center, n) - Radius(a, n);
            for (int i = 0; i < 8; i++)
            {
                var p = a.Corner(i);
                float depth = faceB - Vector3.Dot(p, n);
                if (depth > 0 && Inside(b, p, margin)) m.Add(p + n * depth, n, MathF.Min(depth, best));
            }
            for (int i = 0; i < 8; i++)
            {
                var p = b.Corner(i);
                float depth = Vector3.Dot(p, n) - faceA;
                if (depth > 0 && Inside(a, p, margin)) m.Add(p, n, MathF.Min(depth, best));
            }
            if (m.Count > 0) return;
        }
        var point = (Support(a, -n) + Support(b, n)) * 0.5f;
        m.Add(point, n, best);
    }

    static bool Inside(in WorldShape box, Vector3 p, float margin)
    {
        var rel = p - box.Center;
        return MathF.Abs(Vector3.Dot(rel, box.AxisX)) <= box.Half.X + margin
            && MathF.Abs(Vector3.Dot(rel, box.AxisY)) <= box.Half.Y + margin
            && MathF.Abs(Vector3.Dot(rel, box.AxisZ)) <= box.Half.Z + margin;
    }

    static Vector3 Ax(in WorldShape s, int i) => i == 0 ? s.AxisX : i == 1 ? s.AxisY : s.AxisZ;

    static float Radius(in WorldShape s, Vector3 axis) =>
        s.Half.X * MathF.Abs(Vector3.Dot(s.AxisX, axis)) + s.Half.Y * MathF.Abs(Vector3.Dot(s.AxisY, axis)) + s.Half.Z * MathF.Abs(Vector3.Dot(s.AxisZ, axis));

    static Vector3 Support(in WorldShape s, Vector3 dir) =>
        s.Center + s.AxisX * (MathF.Sign(Vector3.Dot(s.AxisX, dir)) * s.Half.X)
                 + s.AxisY * (MathF.Sign(Vector3.Dot(s.AxisY, dir)) * s.Half.Y)
                 + s.AxisZ * (MathF.Sign(Vector3.Dot(s.AxisZ, dir)) * s.Half.Z);

    // ---- a sample point (a sphere of radius r, possibly zero) against one shape ----

    public static bool PointVsSolid(in WorldShape b, Vector3 p, float r, out ContactData c)
    {
        switch (b.Kind)
        {
            case ShapeKind.Sphere: return SphereSphere(p, r, b.Center, b.Radius, out c);
            case ShapeKind.Capsule: return SphereSphere(p, r, Geo.ClosestOnSegment(b.P0, b.P1, p), b.Radius, out c);
            default: return PointVsBox(b, p, r, out c);
        }
    }

    static bool SphereSphere(Vector3 pa, float ra, Vector3 pb, float rb, out ContactData c)
    {
        c = default;
        var d = pa - pb;
        float dist2 = d.LengthSquared(), rr = ra + rb;
        if (dist2 >= rr * rr) return false;
        float dist = MathF.Sqrt(dist2);
        c.Normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        c.Depth = rr - dist;
        c.Point = pb + c.Normal * rb;
        return true;
    }

    static bool PointVsBox(in WorldShape b, Vector3 p, float r, out ContactData c)
    {
        c = default;
        var rel = p - b.Center;
        float x = Vector3.Dot(rel, b.AxisX), y = Vector3.Dot(rel, b.AxisY), z = Vector3.Dot(rel, b.AxisZ);
        float ox = MathF.Abs(x) - b.Half.X, oy = MathF.Abs(y) - b.Half.Y, oz = MathF.Abs(z) - b.Half.Z;
        if (ox > r || oy > r || oz > r) return false;
        if (ox > 0 || oy > 0 || oz > 0)
        {
            var q = b.Center + b.AxisX * Math.Clamp(x, -b.Half.X, b.Half.X) + b.AxisY * Math.Clamp(y, -b.Half.Y, b.Half.Y) + b.AxisZ * Math.Clamp(z, -b.Half.Z, b.Half.Z);
            var d = p - q;
            float dist2 = d.LengthSquared();
            if (dist2 >= r * r) return false;
            float dist = MathF.Sqrt(dist2);
            c.Normal = dist > 1e-6f ? d / dist : (ox >= oy && ox >= oz ? b.AxisX * MathF.Sign(x) : oy >= oz ? b.AxisY * MathF.Sign(y) : b.AxisZ * MathF.Sign(z));
            c.Depth = r - dist;
            c.Point = q;
            return true;
        }
        // Inside: leave through the nearest face.
        Vector3 n; float depth;
        if (ox >= oy && ox >= oz) { n = b.AxisX * (x < 0 ? -1 : 1); depth = -ox; }
        else if (oy >= oz) { n = b.AxisY * (y < 0 ? -1 : 1); depth = -oy; }
        else { n = b.AxisZ * (z < 0 ? -1 : 1); depth = -oz; }
        c.Normal = n;
        c.Depth = depth + r;
        c.Point = p + n * depth;
        return true;
    }

    // ---- a solid shape against mesh triangles ----

    static void AgainstMesh(in WorldShape a, MeshCollider mesh, Manifold m)
    {
        var cand = m.Triangles;
        cand.Clear();
        var bounds = a.Bounds;
        var min = bounds.Center - bounds.Extents; var max = bounds.Center + bounds.Extents;
        var v = mesh.worldVerts; var tris = mesh.tris;
        for (int t = 0, i = 0; i + 2 < tris.Length; t++, i += 3)
        {
            var p0 = v[tris[i]]; var p1 = v[tris[i + 1]]; var p2 = v[tris[i + 2]];
            var tmin = Vector3.Min(p0, Vector3.Min(p1, p2)); var tmax = Vector3.Max(p0, Vector3.Max(p1, p2));
            if (tmin.X > max.X || tmax.X < min.X || tmin.Y > max.Y || tmax.Y < min.Y || tmin.Z > max.Z || tmax.Z < min.Z) continue;
            if (mesh.triNormals[t] == Vector3.Zero) continue;
            cand.Add(t);
        }
        if (cand.Count == 0) return;
        var center = a.Center;
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                Sample(mesh, cand, a.Center, a.Radius, center, 0f, m);
                break;
            case ShapeKind.Capsule:
            {
                float limit = a.Radius + (a.P1 - a.P0).Length() * 0.5f;
                Sample(mesh, cand, a.P0, a.Radius, center, limit, m);
                if (a.P1 != a.P0)
                {
                    Sample(mesh, cand, a.P1, a.Radius, center, limit, m);
                    Sample(mesh, cand, center, a.Radius, center, limit, m);
                }
                break;
            }
            default:
            {
                float limit = a.MaxHalf * 2f;
                for (int i = 0; i < 8; i++) Sample(mesh, cand, a.Corner(i), 0f, center, limit, m);
                break;
            }
        }
    }

    /// <summary>
    /// The deepest contact of one sample against the candidate triangles. The side of a triangle is taken
    /// from the shape's centre, so a thin sheet pushes a sample back the way it came and winding does not matter.
    /// </summary>
    static void Sample(MeshCollider mesh, List<int> cand, Vector3 p, float r, Vector3 center, float behindLimit, Manifold m)
    {
        var v = mesh.worldVerts; var tris = mesh.tris;
        bool found = false;
        ContactData best = default;
        for (int k = 0; k < cand.Count; k++)
        {
            int t = cand[k], i = t * 3;
            var a = v[tris[i]]; var b = v[tris[i + 1]]; var c = v[tris[i + 2]];
            var n = mesh.triNormals[t];
            float side = Vector3.Dot(center - a, n) >= 0 ? 1f : -1f;
            var sn = n * side;
            float s = Vector3.Dot(p - a, sn);
            ContactData cd;
            if (s < 0)
            {
                if (-s > behindLimit) continue;
                var proj = p - sn * s;
                if (!InTriangle(proj, a, b, c, n)) continue;
                cd = new ContactData { Point = proj, Normal = sn, Depth = r - s };
            }
            else
            {
                if (r <= 0 || s >= r) continue;
                var q = Geo.ClosestOnTriangle(p, a, b, c);
                var d = p - q;
                float dist2 = d.LengthSquared();
                if (dist2 >= r * r) continue;
                float dist = MathF.Sqrt(dist2);
                cd = new ContactData { Point = q, Normal = dist > 1e-6f ? d / dist : sn, Depth = r - dist };
            }
            if (!found || cd.Depth > best.Depth) { best = cd; found = true; }
        }
        if (found) m.Add(best.Point, best.Normal, best.Depth);
    }

    static bool InTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 n) =>
        Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= 0 &&
        Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= 0 &&
        Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= 0;
}
