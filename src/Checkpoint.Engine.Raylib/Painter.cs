using System.Numerics;
using Raylib_cs;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>
/// Immediate 2D geometry through rlgl's batch: textured quads and triangles given in a widget's
/// local space and mapped to window pixels by a matrix. Our screen is y up; Raylib's 2D space is y down,
/// so <see cref="ToScreen"/> folds the flip into the widget's matrix.
/// </summary>
internal sealed class Painter
{
    const int Triangles = 0x0004, Quads = 0x0007;

    int mode = -1;
    uint texture;

    public int ScreenHeight { get; set; }

    /// <summary>When on, matrices map to world space and vertices keep their depth (3D text); otherwise to window pixels.</summary>
    public bool World { get; set; }

    /// <summary>Widget local → Raylib window pixels.</summary>
    public Matrix4x4 ToScreen(in Matrix4x4 localToWorld)
    {
        var flip = new Matrix4x4(1, 0, 0, 0, 0, -1, 0, 0, 0, 0, 1, 0, 0, ScreenHeight, 0, 1);
        return localToWorld * flip;
    }

    public void BeginTexture(uint textureId, bool triangles = false)
    {
        int wanted = triangles ? Triangles : Quads;
        if (mode == wanted && texture == textureId) return;
        End();
        texture = textureId;
        mode = wanted;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(wanted);
    }

    public void BeginSolid(bool triangles = false) => BeginTexture(Rlgl.GetTextureIdDefault(), triangles);

    public void End()
    {
        if (mode < 0) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        mode = -1;
    }

    /// <summary>An axis-aligned local rectangle; <paramref name="uv"/> holds (u at min x, v at min y, u at max x, v at max y).</summary>
    public void Quad(in Matrix4x4 m, Vector2 min, Vector2 max, Vector4 uv, Color32 c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(m, min.X, max.Y, uv.X, uv.W);
        Vertex(m, min.X, min.Y, uv.X, uv.Y);
        Vertex(m, max.X, min.Y, uv.Z, uv.Y);
        Vertex(m, max.X, max.Y, uv.Z, uv.W);
    }

    /// <summary>One triangle; use after <see cref="BeginTexture"/> with triangles.</summary>
    public void Triangle(in Matrix4x4 m, Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Color32 col)
    {
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Vertex(m, a.X, a.Y, ua.X, ua.Y);
        Vertex(m, b.X, b.Y, ub.X, ub.Y);
        Vertex(m, c.X, c.Y, uc.X, uc.Y);
    }

    /// <summary>Any four corners in order round the quad (top-left, bottom-left, bottom-right, top-right for an upright one).</summary>
    public void Quad(in Matrix4x4 m, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector4 uv, Color32 c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(m, p0.X, p0.Y, uv.X, uv.W);
        Vertex(m, p1.X, p1.Y, uv.X, uv.Y);
        Vertex(m, p2.X, p2.Y, uv.Z, uv.Y);
        Vertex(m, p3.X, p3.Y, uv.Z, uv.W);
    }

    /// <summary>A quad with a colour per corner, for bands whose colour runs along their length; use after <see cref="BeginSolid"/>.</summary>
    public void ShadedQuad(in Matrix4x4 m, Vector2 p0, Color32 c0, Vector2 p1, Color32 c1, Vector2 p2, Color32 c2, Vector2 p3, Color32 c3)
    {
        Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A); Vertex(m, p0.X, p0.Y, 0, 0);
        Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A); Vertex(m, p1.X, p1.Y, 0, 0);
        Rlgl.Color4ub(c2.R, c2.G, c2.B, c2.A); Vertex(m, p2.X, p2.Y, 0, 0);
        Rlgl.Color4ub(c3.R, c3.G, c3.B, c3.A); Vertex(m, p3.X, p3.Y, 0, 0);
    }

    void Vertex(in Matrix4x4 m, float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        if (World)
        {
            var w = Vector3.Transform(new Vector3(x, y, 0), m);
            Rlgl.Vertex3f(w.X, w.Y, w.Z);
            return;
        }
        var p = Vector2.Transform(new Vector2(x, y), m);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
