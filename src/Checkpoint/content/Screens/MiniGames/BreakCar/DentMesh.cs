using System.Numerics;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Content.Screens.MiniGames.BreakCar;

/// <summary>
/// Meshes for car parts that the crusher dents: boxes whose six faces are fine grids, so that a hit moving a
/// narrow band of vertices shows as a crease rather than moving a whole face.
/// </summary>
public static class DentMesh
{
    /// <summary>Grid spacing along each axis; across the car (z) and upright (y) it is finer than a dent band.</summary>
    public static readonly Vector3 Step = new(0.2f, 0.08f, 0.08f);

    /// <summary>A gridded box between two corners, in the coordinates it is given.</summary>
    public static Mesh Box(string name, Vector3 min, Vector3 max) => Box(name, min, max, static p => p);

    /// <summary>A gridded box whose vertices are then moved by <paramref name="shape"/> (a slant, a taper).</summary>
    public static Mesh Box(string name, Vector3 min, Vector3 max, Func<Vector3, Vector3> shape)
    {
        var b = new MeshBuilder(name);
        var size = max - min;
        int nx = Cells(size.X, Step.X), ny = Cells(size.Y, Step.Y), nz = Cells(size.Z, Step.Z);
        var ex = new Vector3(size.X, 0, 0);
        var ey = new Vector3(0, size.Y, 0);
        var ez = new Vector3(0, 0, size.Z);
        Face(b, min, ez, ey, -Vector3.UnitX, nz, ny);
        Face(b, min + ex, ey, ez, Vector3.UnitX, ny, nz);
        Face(b, min, ex, ez, -Vector3.UnitY, nx, nz);
        Face(b, min + ey, ez, ex, Vector3.UnitY, nz, nx);
        Face(b, min, ey, ex, -Vector3.UnitZ, ny, nx);
        Face(b, min + ez, ex, ey, Vector3.UnitZ, nx, ny);
        var mesh = b.ToMesh();
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] = shape(v[i]);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    static int Cells(float length, float step) => Math.Max(1, (int)MathF.Ceiling(length / step - 1e-3f));

    // One face: a grid of nu x nv quads from the corner along u and v.
    static void Face(MeshBuilder b, Vector3 corner, Vector3 u, Vector3 v, Vector3 normal, int nu, int nv)
    {
        int first = b.VertexCount;
        for (int j = 0; j <= nv; j++)
            for (int i = 0; i <= nu; i++)
                b.Vertex(corner + u * (i / (float)nu) + v * (j / (float)nv), normal, new Vector2(i / (float)nu, j / (float)nv));
        for (int j = 0; j < nv; j++)
            for (int i = 0; i < nu; i++)
            {
                int a = first + j * (nu + 1) + i;
                b.Quad(a, a + 1, a + nu + 2, a + nu + 1);
            }
    }
}
