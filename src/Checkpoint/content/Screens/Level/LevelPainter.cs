using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Content.Screens.Level;

/// <summary>
/// Paints soft-edged shapes into a sprite from distance functions (pixel row 0 at the top, y grows downwards).
/// Half a pixel of coverage either side of an edge keeps the shapes clean at any tint.
/// </summary>
public sealed class LevelPainter
{
    readonly Sprite sprite;

    public LevelPainter(int width, int height, string name) => sprite = new Sprite(width, height, name);

    public int W => sprite.Width;
    public int H => sprite.Height;

    public LevelPainter Circle(float cx, float cy, float r, Color c) =>
        Shape(cx - r, cy - r, cx + r, cy + r, c, (x, y) => Vector2.Distance(new(x, y), new(cx, cy)) - r);

    public LevelPainter Ring(float cx, float cy, float r, float width, Color c) =>
        Shape(cx - r, cy - r, cx + r, cy + r, c, (x, y) => MathF.Abs(Vector2.Distance(new(x, y), new(cx, cy)) - r + width / 2) - width / 2);

    /// <summary>The part of a ring between two angles (degrees, 0 = right, clockwise on screen).</summary>
    public LevelPainter Arc(float cx, float cy, float r, float width, float fromDeg, float toDeg, Color c) =>
        Shape(cx - r, cy - r, cx + r, cy + r, c, (x, y) =>
        {
            float a = MathF.Atan2(y - cy, x - cx) * 180f / MathF.PI;
            if (a < fromDeg) a += 360;
            if (a > toDeg) return 1e3f;
            return MathF.Abs(Vector2.Distance(new(x, y), new(cx, cy)) - r + width / 2) - width / 2;
        });

    public LevelPainter Line(float ax, float ay, float bx, float by, float r, Color c) =>
        Shape(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r, c,
            (x, y) => SegmentDistance(new(x, y), new(ax, ay), new(bx, by)) - r);

    public LevelPainter RoundRect(float x0, float y0, float x1, float y1, float radius, Color c) =>
        Shape(x0, y0, x1, y1, c, (x, y) =>
        {
            float hx = (x1 - x0) / 2 - radius, hy = (y1 - y0) / 2 - radius;
            float qx = MathF.Abs(x - (x0 + x1) / 2) - hx, qy = MathF.Abs(y - (y0 + y1) / 2) - hy;
            return new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length() + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        });

    public LevelPainter Polygon(Color c, params Vector2[] pts)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var q in pts) { x0 = MathF.Min(x0, q.X); y0 = MathF.Min(y0, q.Y); x1 = MathF.Max(x1, q.X); y1 = MathF.Max(y1, q.Y); }
        return Shape(x0, y0, x1, y1, c, (x, y) => PolygonDistance(pts, new(x, y)));
    }

    public LevelPainter Star(float cx, float cy, float outer, float inner, Color c)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(c, pts);
    }

    /// <summary>Darkens the lower part of what is painted so far, for a pressed-in, glossy button look.</summary>
    public LevelPainter Shade(float fromY, float amount)
    {
        for (int y = (int)fromY; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var p = sprite.GetPixel(x, y);
                if (p.A == 0) continue;
                float k = 1 - amount;
                sprite.SetPixel(x, y, new Color32((byte)(p.R * k), (byte)(p.G * k), (byte)(p.B * k), p.A));
            }
        return this;
    }

    public Sprite Done(float border = 0)
    {
        if (border > 0) sprite.Border = new Vector4(border);
        sprite.MarkChanged();
        return sprite;
    }

    LevelPainter Shape(float x0, float y0, float x1, float y1, Color c, Func<float, float, float> distance)
    {
        int xa = Math.Max(0, (int)MathF.Floor(x0) - 1), xb = Math.Min(W - 1, (int)MathF.Ceiling(x1) + 1);
        int ya = Math.Max(0, (int)MathF.Floor(y0) - 1), yb = Math.Min(H - 1, (int)MathF.Ceiling(y1) + 1);
        for (int y = ya; y <= yb; y++)
            for (int x = xa; x <= xb; x++)
            {
                float cover = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
                if (cover > 0) Blend(x, y, c, cover);
            }
        return this;
    }

    void Blend(int x, int y, Color c, float cover)
    {
        var dst = sprite.GetPixel(x, y).ToColor();
        float a = c.A * cover;
        float outA = a + dst.A * (1 - a);
        if (outA <= 0) return;
        sprite.SetPixel(x, y, ToBytes(new Color(
            (c.R * a + dst.R * dst.A * (1 - a)) / outA,
            (c.G * a + dst.G * dst.A * (1 - a)) / outA,
            (c.B * a + dst.B * dst.A * (1 - a)) / outA,
            outA)));
    }

    static Color32 ToBytes(Color c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(c.G, 0, 1) * 255),
        (byte)MathF.Round(Math.Clamp(c.B, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(c.A, 0, 1) * 255));

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    static float PolygonDistance(Vector2[] pts, Vector2 p)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, pts[j], pts[i]));
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }
}
