/*
 * Checks the geometry of the built-in meshes and of one extruded profile: array lengths, bounds,
 * triangle winding and normals. The theory fetches each mesh through ByName and walks its
 * triangles, comparing the face normal from the winding with the stored normals and, for the
 * closed convex shapes, with the direction away from the centre. The second test fixes which way
 * the flat pieces face and what the winding looks like on screen.
 */
using System.Numerics;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Engine.Tests.Rendering;

public sealed class PrimitiveTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theory passes names and looks the meshes up
    /// here. The car profile is 4 long and 1.2 high and is extruded by 1.8; the expected size of
    /// (1.8, 1.2, 4) shows that the profile's x runs along the mesh's Z.
    /// </summary>
    static Mesh ByName(string name) => name switch
    {
        "Box" => Primitives.Box,
        "Sphere" => Primitives.Sphere,
        "LowSphere" => Primitives.LowSphere,
        "CoarseSphere" => Primitives.CoarseSphere,
        "Cylinder" => Primitives.Cylinder,
        "LowCylinder" => Primitives.LowCylinder,
        "Capsule" => Primitives.Capsule,
        "LowCapsule" => Primitives.LowCapsule,
        "Cone" => Primitives.Cone,
        "Plane" => Primitives.Plane,
        "Quad" => Primitives.Quad,
        "Ring" => Primitives.RingMesh,
        "Car" => Primitives.Extrude(new Vector2[] { new(-2, 0), new(2, 0), new(2, 0.6f), new(0.8f, 0.7f), new(0.4f, 1.2f), new(-1.2f, 1.2f), new(-1.6f, 0.7f), new(-2, 0.6f) }, 1.8f),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [InlineData("Box", 1, 1, 1)]
    [InlineData("Sphere", 1, 1, 1)]
    [InlineData("LowSphere", 1, 1, 1)]
    [InlineData("CoarseSphere", 1, 1, 1)]
    [InlineData("Cylinder", 1, 2, 1)]
    [InlineData("LowCylinder", 1, 2, 1)]
    [InlineData("Capsule", 1, 2, 1)]
    [InlineData("LowCapsule", 1, 2, 1)]
    [InlineData("Cone", 1, 1, 1)]
    [InlineData("Plane", 10, 0, 10)]
    [InlineData("Quad", 1, 1, 0)]
    [InlineData("Ring", 1, 0, 1)]
    [InlineData("Car", 1.8f, 1.2f, 4)]
    public void Front_faces_and_normals_point_outward_and_bounds_fit(string name, float sx, float sy, float sz)
    {
        var m = ByName(name);
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.Equal(m.Vertices.Length, m.UV.Length);
        Assert.True(m.Triangles.Length > 0 && m.Triangles.Length % 3 == 0);
        Assert.True(Vector3.Distance(new Vector3(sx, sy, sz), m.Bounds.Size) < 1e-3f, $"{name} size {m.Bounds.Size}");
        var centre = m.Bounds.Center;
        for (int t = 0; t < m.Triangles.Length / 3; t++)
        {
            var face = m.FaceNormal(t);
            // A triangle without area has no direction and would fail the strict comparisons
            // below.
            if (face.LengthSquared() < 1e-12f) continue;
            int a = m.Triangles[t * 3], b = m.Triangles[t * 3 + 1], c = m.Triangles[t * 3 + 2];
            // The sum is not normalised, because only the sign of the dot product counts.
            var n = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, n) > 0, $"{name} triangle {t}: winding disagrees with its normals");
            // Closed solids: the front faces away from the centre (the car profile is not convex, skip it there).
            if (name is "Plane" or "Quad" or "Ring" or "Car") continue;
            // In a convex solid the line from the centre to the middle of a face leaves through
            // its front.
            var mid = (m.Vertices[a] + m.Vertices[b] + m.Vertices[c]) / 3;
            Assert.True(Vector3.Dot(face, mid - centre) > 0, $"{name} triangle {t}: front faces inward");
        }
    }

    [Fact]
    public void Flat_pieces_face_the_documented_way_and_our_winding_is_counter_clockwise_on_screen()
    {
        Assert.True(Primitives.Plane.FaceNormal(0).Y > 0, "the plane faces up");
        Assert.True(Primitives.Quad.FaceNormal(0).Z < 0, "the quad faces a camera looking along +Z");
        // A quad seen by an identity camera: on screen (x right, y up) its first triangle turns counter-clockwise.
        var m = Primitives.Quad;
        var a = m.Vertices[m.Triangles[0]];
        var b = m.Vertices[m.Triangles[1]];
        var c = m.Vertices[m.Triangles[2]];
        // The Z part of the cross product of two edges: (0,0), (1,0), (0,1) gives 1, and the
        // reverse order gives -1.
        float turn = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        Assert.True(turn > 0, "front faces wind counter-clockwise on screen");
        // Recalculated normals agree with the winding.
        var copy = Primitives.Box.Clone();
        // Done on a clone, so Primitives.Box keeps its own normals.
        copy.RecalculateNormals();
        // The box is centred on the origin, so a corner's position also serves as its outward
        // direction.
        for (int i = 0; i < copy.Vertices.Length; i++)
            Assert.True(Vector3.Dot(copy.Normals[i], copy.Vertices[i]) > 0, "recalculated box normals point outward");
    }
}
