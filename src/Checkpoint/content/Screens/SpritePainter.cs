using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Content.Screens;

/// <summary>
/// Draws soft-edged shapes into a sprite (pixel row 0 at the top, so y grows downwards here).
/// Each shape is a distance field; coverage of half a pixel either side of the edge gives clean edges.
/// </summary>
public sealed class SpritePainter
{
    public SpritePainter(int width, int height, string name) => Sprite = new Sprite(width, height, name);

    public Sprite Sprite { get; }

    public SpritePainter Circle(float cx, float cy, float r, Color c) =>
        Shape(cx - r, cy - r, cx + r, cy + r, c, (x, y) => Vector2.Distance(new(x, y), new(cx, cy)) - r);

    public SpritePainter Ring(float cx, float cy, float r, float width, Color c) =>
        Shape(cx - r, cy - r, cx + r, cy + r, c, (x, y) => MathF.Abs(Vector2.Distance(new(x, y), new(cx, cy)) - r + width / 2) - width / 2);

    /// <summary>The upper half of a ring (a signal arc).</summary>
    public SpritePainter UpperRing(float cx, float cy, float r, float width, Color c) =>
        Shape(cx - r, cy - r, cx + r, cy, c, (x, y) =>
            MathF.Max(MathF.Abs(Vector2.Distance(new(x, y), new(cx, cy)) - r + width / 2) - width / 2, y - cy));

    /// <summary>The part of a ring between two angles (degrees, 0 = right, clockwise on screen).</summary>
    public SpritePainter Arc(float cx, float cy, float r, float width, float fromDeg, float toDeg, Color c) =>
        Shape(cx - r, cy - r, cx + r, cy + r, c, (x, y) =>
        {
            float a = MathF.Atan2(y - cy, x - cx) * 180f / MathF.PI;
            if (a < fromDeg) a += 360;
            if (a > toDeg) return 1e3f;
            return MathF.Abs(Vector2.Distance(new(x, y), new(cx, cy)) - r + width / 2) - width / 2;
        });

    /// <summary>A stroke from a to b with round ends, <paramref name="r"/> being half its width.</summary>
    public SpritePainter Capsule(float ax, float ay, float bx, float by, float r, Color c) =>
        Shape(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r, c,
            (x, y) => SegmentDistance(new(x, y), new(ax, ay), new(bx, by)) - r);

    public SpritePainter RoundRect(float x0, float y0, float x1, float y1, float radius, Color c) =>
        Shape(x0, y0, x1, y1, c, (x, y) =>
        {
            float hx = (x1 - x0) / 2 - radius, hy = (y1 - y0) / 2 - radius;
            float qx = MathF.Abs(x - (x0 + x1) / 2) - hx, qy = MathF.Abs(y - (y0 + y1) / 2) - hy;
            float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        });

    /// <summary>The outline of a rounded rectangle, <paramref name="width"/> thick inside its edge; the inside stays clear.</summary>
    public SpritePainter RoundFrame(float x0, float y0, float x1, float y1, float radius, float width, Color c) =>
        Shape(x0, y0, x1, y1, c, (x, y) =>
        {
            float hx = (x1 - x0) / 2 - radius, hy = (y1 - y0) / 2 - radius;
            float qx = MathF.Abs(x - (x0 + x1) / 2) - hx, qy = MathF.Abs(y - (y0 + y1) / 2) - hy;
            float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
            float d = outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
            return MathF.Abs(d + width / 2) - width / 2;
        });

    /// <summary>A five-pointed star, point up.</summary>
    public SpritePainter Star(float cx, float cy, float outer, float inner, Color c) => Star(cx, cy, outer, inner, 5, c);

    /// <summary>A star of <paramref name="points"/> points, one pointing up.</summary>
    public SpritePainter Star(float cx, float cy, float outer, float inner, int points, Color c)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(c, pts);
    }

    public SpritePainter Polygon(Color c, params Vector2[] pts)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var q in pts) { x0 = MathF.Min(x0, q.X); y0 = MathF.Min(y0, q.Y); x1 = MathF.Max(x1, q.X); y1 = MathF.Max(y1, q.Y); }
        return Shape(x0, y0, x1, y1, c, (x, y) => PolygonDistance(pts, new(x, y)));
    }

    /// <summary>A top-to-bottom gradient over the whole sprite.</summary>
    public SpritePainter VerticalGradient(Color top, Color bottom)
    {
        var s = Sprite;
        for (int y = 0; y < s.Height; y++)
        {
            var c = Color.Lerp(top, bottom, s.Height == 1 ? 0 : (float)y / (s.Height - 1));
            for (int x = 0; x < s.Width; x++) s.SetPixel(x, y, ToBytes(c));
        }
        return this;
    }

    /// <summary>Soft wedges around a centre, fading outwards: the glow behind a reward.</summary>
    public SpritePainter Rays(float cx, float cy, float r, int count, Color c)
    {
        var s = Sprite;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > r) continue;
                float wave = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(dy, dx) * count);
                float cover = MathF.Pow(wave, 3f) * (1 - d / r) + 0.35f * (1 - d / r) * (1 - d / r);
                if (cover > 0) Blend(x, y, c, Math.Clamp(cover, 0f, 1f));
            }
        return this;
    }

    /// <summary>Darken or lighten the lower part of every covered pixel: a simple bevel for buttons.</summary>
    public SpritePainter Shade(float fromY, float toY, Color c)
    {
        var s = Sprite;
        for (int y = Math.Max(0, (int)fromY); y < Math.Min(s.Height, (int)toY); y++)
            for (int x = 0; x < s.Width; x++)
            {
                var dst = s.GetPixel(x, y);
                if (dst.A == 0) continue;
                var d = dst.ToColor();
                s.SetPixel(x, y, ToBytes(Color.Lerp(d, c with { A = d.A }, c.A)));
            }
        return this;
    }

    /// <summary>Clear a block of pixels, right and bottom edges excluded.</summary>
    public SpritePainter Erase(int x0, int y0, int x1, int y1)
    {
        var s = Sprite;
        for (int y = y0; y < Math.Min(y1, s.Height); y++)
            for (int x = x0; x < Math.Min(x1, s.Width); x++) s.SetPixel(x, y, default);
        return this;
    }

    /// <summary>Punch a soft-edged round hole through everything painted so far.</summary>
    public SpritePainter Hole(float cx, float cy, float r)
    {
        var s = Sprite;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                float d = Vector2.Distance(new(x + 0.5f, y + 0.5f), new(cx, cy)) - r;
                float keep = Math.Clamp(d + 0.5f, 0f, 1f);
                var c = s.GetPixel(x, y);
                s.SetPixel(x, y, c with { A = (byte)(c.A * keep) });
            }
        return this;
    }

    /// <summary>Finish the picture.</summary>
    public Sprite Done() => Done(0);

    /// <summary>Finish the picture; a non-zero <paramref name="border"/> makes it nine-sliced with that border on every side.</summary>

    public Sprite Done(float border)
    {
        if (border != 0) Sprite.Border = new Vector4(border);
        Sprite.MarkChanged();
        return Sprite;
    }

    SpritePainter Shape(float x0, float y0, float x1, float y1, Color c, Func<float, float, float> distance)
    {
        var s = Sprite;
        int xa = Math.Max(0, (int)MathF.Floor(x0) - 1), xb = Math.Min(s.Width - 1, (int)MathF.Ceiling(x1) + 1);
        int ya = Math.Max(0, (int)MathF.Floor(y0) - 1), yb = Math.Min(s.Height - 1, (int)MathF.Ceiling(y1) + 1);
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
        var dst = Sprite.GetPixel(x, y).ToColor();
        float a = c.A * cover;
        float outA = a + dst.A * (1 - a);
        if (outA <= 0) return;
        var mixed = new Color(
            (c.R * a + dst.R * dst.A * (1 - a)) / outA,
            (c.G * a + dst.G * dst.A * (1 - a)) / outA,
            (c.B * a + dst.B * dst.A * (1 - a)) / outA,
            outA);
        Sprite.SetPixel(x, y, ToBytes(mixed));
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
