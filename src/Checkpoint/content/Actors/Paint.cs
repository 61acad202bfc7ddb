/*
 * Draws shapes into four float channels and converts the result to a sprite. Each drawing method
 * reduces its figure to an inside test plus a bounding box and passes both to Shape, which counts
 * the samples hit in each pixel and lets Blend mix the colour in. Calls therefore layer in the
 * order they are made, later ones on top. Fill replaces the whole picture, so it belongs before
 * the shapes, and ToSprite comes last because it captures the buffer as it stands.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Content;

/// <summary>
/// A small software painter for the game's procedural pictures: filled shapes with anti-aliased edges
/// (3 x 3 samples per pixel), composited with "over" onto a straight-alpha buffer. Pixel coordinates run
/// right and down from the top-left corner, like the sprite's rows.
/// </summary>
public sealed class Paint
{
    const int Samples = 3;
    /// <summary>
    /// Parallel channels, stored row by row at index y * Width + x. They start at zero, which is a
    /// fully transparent picture, and colour is kept unmultiplied by alpha.
    /// </summary>
    readonly float[] r, g, b, a;

    public Paint(int width, int height)
    {
        Width = width;
        Height = height;
        r = new float[width * height];
        g = new float[width * height];
        b = new float[width * height];
        a = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Receives continuous pixel coordinates, so the centre of pixel 4 is at 4.5. It runs nine
    /// times for each pixel of the box and should stay cheap.
    /// </summary>
    public delegate bool Inside(float x, float y);

    /// <summary>Paint every sample of the box (x0, y0)-(x1, y1) for which the shape says inside.</summary>
    public void Shape(Inside inside, float x0, float y0, float x1, float y1, Color c)
    {
        // The box is widened to whole pixels and clipped to the canvas, so shapes may hang over
        // the edge, and one lying wholly outside runs no loop. A box that is too small cuts its
        // shape off.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1)), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                int hits = 0;
                // Samples sit at 1/6, 1/2 and 5/6 of the pixel on each axis. An opaque colour with
                // 5 of 9 hits is blended at about 0.56.
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (inside(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples)) hits++;
                if (hits > 0) Blend(x, y, c, c.A * hits / (float)(Samples * Samples));
            }
    }

    void Blend(int x, int y, Color c, float k)
    {
        int i = y * Width + x;
        // Painting at 0.5 over an alpha of 0.5 gives 0.75, with the new colour weighing 0.5 /
        // 0.75, or two thirds. The early return avoids dividing by zero when both are transparent.
        float outA = k + a[i] * (1 - k);
        if (outA <= 0) return;
        r[i] = (c.R * k + r[i] * a[i] * (1 - k)) / outA;
        g[i] = (c.G * k + g[i] * a[i] * (1 - k)) / outA;
        b[i] = (c.B * k + b[i] * a[i] * (1 - k)) / outA;
        a[i] = outA;
    }

    public void Fill(Color c)
    {
        for (int i = 0; i < a.Length; i++) { r[i] = c.R; g[i] = c.G; b[i] = c.B; a[i] = c.A; }
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Color c) =>
        Shape((x, y) => Sq((x - cx) / rx) + Sq((y - cy) / ry) <= 1, cx - rx, cy - ry, cx + rx, cy + ry, c);

    public void Circle(float cx, float cy, float radius, Color c) => Ellipse(cx, cy, radius, radius, c);

    /// <summary>An elliptical band of the given thickness (in pixels, measured on the x radius).</summary>
    public void Ring(float cx, float cy, float rx, float ry, float thickness, Color c)
    {
        // Both radii shrink by the same amount: radii 10 and 6 with thickness 2 leave a hole of 8
        // by 4. Keep the thickness below both radii, since squaring drops the sign of a negative
        // one.
        float ix = rx - thickness, iy = ry - thickness;
        Shape((x, y) =>
        {
            float o = Sq((x - cx) / rx) + Sq((y - cy) / ry);
            float n = Sq((x - cx) / ix) + Sq((y - cy) / iy);
            return o <= 1 && n > 1;
        }, cx - rx, cy - ry, cx + rx, cy + ry, c);
    }

    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color c) =>
        Shape((x, y) =>
        {
            // Measures how far the sample lies beyond the corner centres, zero along the straight
            // sides, so the circle test only bites in corners. With the corner at 0,0 and radius
            // 4, the sample 1,1 gives 9 + 9 > 16 and is outside.
            float qx = MathF.Max(MathF.Max(x0 + radius - x, x - (x1 - radius)), 0);
            float qy = MathF.Max(MathF.Max(y0 + radius - y, y - (y1 - radius)), 0);
            return x >= x0 && x <= x1 && y >= y0 && y <= y1 && qx * qx + qy * qy <= radius * radius;
        }, x0, y0, x1, y1, c);

    /// <summary>A rectangle turned by <paramref name="degrees"/> about its centre.</summary>
    public void RotatedRect(float cx, float cy, float w, float h, float degrees, float radius, Color c)
    {
        float t = degrees * MathF.PI / 180f, cs = MathF.Cos(t), sn = MathF.Sin(t);
        // Adds the half width and half height of the turned box, which covers either axis at any
        // angle: 10 by 4 unturned gives 7, where 5 and 2 would do.
        float ext = (MathF.Abs(w * cs) + MathF.Abs(h * sn) + MathF.Abs(w * sn) + MathF.Abs(h * cs)) / 2;
        Shape((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            // Turns the sample back into the rectangle's own axes instead of turning the
            // rectangle. As y runs down, positive degrees turn it clockwise on screen.
            float lx = dx * cs + dy * sn, ly = -dx * sn + dy * cs;
            float qx = MathF.Max(MathF.Abs(lx) - (w / 2 - radius), 0), qy = MathF.Max(MathF.Abs(ly) - (h / 2 - radius), 0);
            return MathF.Abs(lx) <= w / 2 && MathF.Abs(ly) <= h / 2 && qx * qx + qy * qy <= radius * radius;
        }, cx - ext, cy - ext, cx + ext, cy + ext, c);
    }

    public void Polygon(Vector2[] pts, Color c)
    {
        // Needs at least one point; an empty array throws here.
        var min = pts[0];
        var max = pts[0];
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        Shape((x, y) => InPolygon(pts, x, y), min.X, min.Y, max.X, max.Y, c);
    }

    /// <summary>A thick line with round ends.</summary>
    public void Line(Vector2 p, Vector2 q, float width, Color c)
    {
        float h = width / 2;
        Shape((x, y) => SegmentDistanceSq(new Vector2(x, y), p, q) <= h * h,
            MathF.Min(p.X, q.X) - h, MathF.Min(p.Y, q.Y) - h, MathF.Max(p.X, q.X) + h, MathF.Max(p.Y, q.Y) + h, c);
    }

    /// <summary>A thick polyline (closed when asked) with round joints.</summary>
    public void Polyline(Vector2[] pts, float width, Color c, bool closed = false)
    {
        float h = width / 2;
        var min = pts[0];
        var max = pts[0];
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        // Four points make three segments, or four when closed, the modulo below leading back to
        // the first point. All segments share one inside test, so a translucent colour does not
        // darken at the joints.
        int n = closed ? pts.Length : pts.Length - 1;
        Shape((x, y) =>
        {
            var s = new Vector2(x, y);
            for (int i = 0; i < n; i++)
                if (SegmentDistanceSq(s, pts[i], pts[(i + 1) % pts.Length]) <= h * h) return true;
            return false;
        }, min.X - h, min.Y - h, max.X + h, max.Y + h, c);
    }

    /// <summary>A polygon with a dark outline around it, the icons' readable style.</summary>
    public void Outlined(Vector2[] pts, Color fill, Color outline, float width)
    {
        // The order matters, as each step covers part of the one before. The doubled stroke
        // straddles the edge and so reaches width pixels outwards, the second step fills the
        // middle, and the smaller polygon leaves a rim of outline visible.
        Polyline(pts, width * 2, outline, closed: true);
        Polygon(pts, outline);
        Polygon(Shrink(pts, width * 0.35f), fill);
    }

    /// <summary>
    /// Pulls each corner towards the average of the points by the given distance, so a corner 10
    /// away with 1.4 ends at 8.6. Corners nearer than that collapse onto the centre instead of
    /// passing it.
    /// </summary>
    static Vector2[] Shrink(Vector2[] pts, float by)
    {
        var c = Vector2.Zero;
        foreach (var p in pts) c += p;
        c /= pts.Length;
        var result = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            var d = pts[i] - c;
            float len = d.Length();
            result[i] = len > by ? c + d * ((len - by) / len) : c;
        }
        return result;
    }

    public Sprite ToSprite(string name)
    {
        var s = new Sprite(Width, Height, name);
        for (int i = 0; i < a.Length; i++)
            s.Pixels[i] = new Color(r[i], g[i], b[i], a[i]).To32();
        s.MarkChanged();
        return s;
    }

    static float Sq(float v) => v * v;

    /// <summary>
    /// Clamping t to the segment is what gives lines their round ends. Here len is the squared
    /// length, and when it is zero the distance is taken to p, so a line between equal points
    /// becomes a dot.
    /// </summary>
    static float SegmentDistanceSq(Vector2 s, Vector2 p, Vector2 q)
    {
        var d = q - p;
        float len = d.LengthSquared();
        float t = len > 0 ? Math.Clamp(Vector2.Dot(s - p, d) / len, 0, 1) : 0;
        return Vector2.DistanceSquared(s, p + d * t);
    }

    static bool InPolygon(Vector2[] pts, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var pi = pts[i];
            var pj = pts[j];
            // Counts the edges crossed to the right of the sample; an odd count means inside, so
            // doubly covered areas of a self-crossing outline stay empty. The first comparison
            // also rules out horizontal edges, which would divide by zero.
            if ((pi.Y > y) != (pj.Y > y) && x < (pj.X - pi.X) * (y - pi.Y) / (pj.Y - pi.Y) + pi.X) inside = !inside;
        }
        return inside;
    }
}
