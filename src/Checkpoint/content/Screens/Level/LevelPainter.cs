using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Content.Screens.Level;

/// <summary>
/// The in-level screen's painter: the shared <see cref="SpritePainter"/> shapes, plus the darkening bevel
/// the level's buttons use (pixel row 0 at the top, y grows downwards).
/// </summary>
public sealed class LevelPainter
{
    readonly SpritePainter painter;

    public LevelPainter(int width, int height, string name) => painter = new SpritePainter(width, height, name);

    public int W => painter.Sprite.Width;
    public int H => painter.Sprite.Height;

    public LevelPainter Circle(float cx, float cy, float r, Color c) { painter.Circle(cx, cy, r, c); return this; }

    public LevelPainter Ring(float cx, float cy, float r, float width, Color c) { painter.Ring(cx, cy, r, width, c); return this; }

    /// <summary>The part of a ring between two angles (degrees, 0 = right, clockwise on screen).</summary>
    public LevelPainter Arc(float cx, float cy, float r, float width, float fromDeg, float toDeg, Color c)
    {
        painter.Arc(cx, cy, r, width, fromDeg, toDeg, c);
        return this;
    }

    public LevelPainter Line(float ax, float ay, float bx, float by, float r, Color c) { painter.Capsule(ax, ay, bx, by, r, c); return this; }

    public LevelPainter RoundRect(float x0, float y0, float x1, float y1, float radius, Color c)
    {
        painter.RoundRect(x0, y0, x1, y1, radius, c);
        return this;
    }

    public LevelPainter RoundFrame(float x0, float y0, float x1, float y1, float radius, float width, Color c)
    {
        painter.RoundFrame(x0, y0, x1, y1, radius, width, c);
        return this;
    }

    public LevelPainter Polygon(Color c, params Vector2[] pts) { painter.Polygon(c, pts); return this; }

    public LevelPainter Star(float cx, float cy, float outer, float inner, Color c) { painter.Star(cx, cy, outer, inner, c); return this; }

    /// <summary>Darkens the lower part of what is painted so far, for a pressed-in, glossy button look.</summary>
    public LevelPainter Shade(float fromY, float amount)
    {
        var sprite = painter.Sprite;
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

    /// <summary>Finish the picture; a positive <paramref name="border"/> nine-slices it with that border on every side.</summary>
    public Sprite Done(float border = 0) => painter.Done(border > 0 ? border : 0);
}
