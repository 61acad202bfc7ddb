/*
 * Paints a portrait from a set of face features onto a Paint canvas and returns it as a sprite.
 * Draw fixes the order of the layers and calls a helper for each larger feature; later strokes
 * cover earlier ones, so the hair behind the head comes early and the fringe and glasses last. The
 * features are placed around the head ellipse given by Cx, Cy, Rx and Ry, in pixels with y growing
 * downwards.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Content;

/// <summary>
/// Portrait pictures of the face ids ("Head/Boy/n", "Head/Girl/n"): a head and shoulders drawn from the
/// same <see cref="FaceFeatures"/> that dress the 3D figure, on a soft backdrop of the id's colour.
/// </summary>
public static class FaceSprites
{
    public const int Size = 128;
    public const string BoyPrefix = "Head/Boy/", GirlPrefix = "Head/Girl/";

    /// <summary>
    /// The invariant culture keeps the path independent of the machine's settings; id 3 of a girl
    /// gives "Head/Girl/3".
    /// </summary>
    public static string PathOf(int id, bool girl) => (girl ? GirlPrefix : BoyPrefix) + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The head spans x 30 to 98 and y 22 to 98. The neck and collar in Draw use absolute heights,
    /// so moving the head means moving those too.
    /// </summary>
    const float Cx = 64, Cy = 60, Rx = 34, Ry = 38;

    public static Sprite Draw(FaceFeatures f)
    {
        var p = new Paint(Size, Size);
        // Leaves the corners outside the rounded backdrop transparent.
        p.Fill(Color.Clear);
        p.RoundRect(0, 0, Size, Size, 18, f.Background);
        p.Circle(Cx, Cy + 4, 50, Palette.Tint(f.Background, 1.25f));
        // Painted before the shoulders and the head, so that they cover its middle.
        HairBack(p, f);
        // Shoulders and neck.
        p.Ellipse(Cx, Size + 14, 56, 42, f.Shirt);
        p.Polygon(new[] { new Vector2(Cx - 14, 98), new Vector2(Cx + 14, 98), new Vector2(Cx, 116) }, Palette.Tint(f.Shirt, 1.3f));
        p.RoundRect(Cx - 9, 82, Cx + 9, 104, 4, Palette.Tint(f.Skin, 0.9f));
        p.Polygon(new[] { new Vector2(Cx - 9, 100), new Vector2(Cx + 9, 100), new Vector2(Cx, 110) }, Palette.Tint(f.Skin, 0.9f));
        // Ears, head.
        p.Ellipse(Cx - Rx + 1, Cy + 4, 7, 10, Palette.Tint(f.Skin, 0.93f));
        p.Ellipse(Cx + Rx - 1, Cy + 4, 7, 10, Palette.Tint(f.Skin, 0.93f));
        if (f.Earrings)
        {
            p.Circle(Cx - Rx + 1, Cy + 15, 3, Palette.Gold);
            p.Circle(Cx + Rx - 1, Cy + 15, 3, Palette.Gold);
        }
        p.Ellipse(Cx, Cy, Rx, Ry, f.Skin);
        // The beard goes over the skin but before the mouth, which is painted into the gap the
        // beard leaves for it.
        if (f.Beard) Beard(p, f);
        Eyes(p, f);
        Brows(p, f);
        p.Ellipse(Cx, Cy + 12, 3.4f, 2.4f, Palette.Tint(f.Skin, 0.82f));
        Mouth(p, f);
        if (f.Girl)
        {
            p.Ellipse(Cx - 20, Cy + 14, 6, 3.5f, new Color(0.96f, 0.55f, 0.58f, 0.45f));
            p.Ellipse(Cx + 20, Cy + 14, 6, 3.5f, new Color(0.96f, 0.55f, 0.58f, 0.45f));
        }
        HairFront(p, f);
        if (f.Glasses) Glasses(p);
        return p.ToSprite("face " + (f.Girl ? "girl " : "boy ") + f.Id);
    }

    static void Eyes(Paint p, FaceFeatures f)
    {
        var (rx, ry) = f.EyeStyle switch { 1 => (4.3f, 7f), 2 => (4f, 5f), _ => (5f, 6.2f) };
        var ink = Color.FromHex("#2B2233");
        for (int side = -1; side <= 1; side += 2)
        {
            float x = Cx + side * 14, y = Cy + 1;
            p.Ellipse(x, y, rx, ry, ink);
            p.Circle(x + 1.5f, y - 2.2f, 1.7f, Color.White);
        }
    }

    static void Brows(Paint p, FaceFeatures f)
    {
        // With y growing downwards, a positive tilt lowers the inner end and raises the outer:
        // style 1 puts them at y 53 and 46, style 2 at 48 and 51.
        float tilt = f.BrowStyle switch { 1 => 3f, 2 => -2f, _ => 1f };
        float w = f.BrowStyle == 1 ? 3.6f : 2.6f;
        var c = Palette.Tint(f.HairColor, f.HairIndex >= 4 ? 0.7f : 1f);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = Cx + side * 14;
            p.Line(new Vector2(x - side * 6, Cy - 10 + tilt), new Vector2(x + side * 6, Cy - 11 - tilt), w, c);
        }
    }

    static void Mouth(Paint p, FaceFeatures f)
    {
        float hw = f.MouthStyle switch { 1 => 7.5f, 2 => 10f, _ => 9f };
        float smile = f.MouthStyle == 2 ? 4.5f : 3f;
        var pts = new Vector2[9];
        for (int i = 0; i < pts.Length; i++)
        {
            float u = -1 + 2f * i / (pts.Length - 1);
            // A parabola whose middle is lowest: with smile 3 the corners lie at y 80.1 and the
            // middle at 83.1.
            pts[i] = new Vector2(Cx + u * hw, Cy + 21 + smile * (1 - u * u) - smile * 0.3f);
        }
        p.Polyline(pts, 2.8f, Color.FromHex("#8A2C3A"));
    }

    static void Beard(Paint p, FaceFeatures f)
    {
        var c = f.HairColor;
        // Keeps the pixels that are inside the head, below an edge that rises towards the ears (y
        // 74 in the middle, 70 at 20 pixels out), and outside an ellipse around the mouth. That
        // gap reaches 12 to each side, more than the widest mouth's 10.
        p.Shape((x, y) =>
        {
            bool inHead = Sq((x - Cx) / Rx) + Sq((y - Cy) / Ry) <= 1;
            bool mouthGap = Sq((x - Cx) / 12) + Sq((y - (Cy + 21)) / 5) <= 1;
            return inHead && y > Cy + 14 - 0.01f * Sq(x - Cx) && !mouthGap;
        }, Cx - Rx, Cy + 6, Cx + Rx, Cy + Ry, c);
    }

    static void Glasses(Paint p)
    {
        for (int side = -1; side <= 1; side += 2) p.Ring(Cx + side * 14, Cy + 1, 10.5f, 8.5f, 2.2f, Palette.Ink);
        p.Line(new Vector2(Cx - 4, Cy - 1), new Vector2(Cx + 4, Cy - 1), 2.2f, Palette.Ink);
        // The arms start at the lens rims, 14 + 10.5 = 24.5 from the middle, and end near the
        // head's edge.
        p.Line(new Vector2(Cx - 24.5f, Cy - 1), new Vector2(Cx - Rx + 1, Cy - 3), 2.2f, Palette.Ink);
        p.Line(new Vector2(Cx + 24.5f, Cy - 1), new Vector2(Cx + Rx - 1, Cy - 3), 2.2f, Palette.Ink);
    }

    // Hair that falls behind the head and shoulders.
    static void HairBack(Paint p, FaceFeatures f)
    {
        var c = Palette.Tint(f.HairColor, 0.9f);
        switch (f.Hair)
        {
            case HairStyle.Long:
                p.RoundRect(Cx - 42, Cy - 30, Cx + 42, Cy + 52, 30, c);
                break;
            case HairStyle.Bob:
                p.RoundRect(Cx - 41, Cy - 34, Cx + 41, Cy + 30, 26, c);
                break;
            case HairStyle.Curly:
                p.Ellipse(Cx, Cy - 8, 50, 46, c);
                for (int i = 0; i < 9; i++)
                {
                    // Nine curls from 0.9 to 2.1 times pi. A negative sine points up here, so they
                    // run over the top from just below one side to just below the other.
                    float a = MathF.PI * (0.9f + i * 0.15f);
                    p.Circle(Cx + MathF.Cos(a) * 46, Cy - 8 + MathF.Sin(a) * 42, 11, c);
                }
                break;
            case HairStyle.Ponytail:
                p.Ellipse(Cx + 34, Cy + 6, 10, 24, c);
                p.Circle(Cx + 30, Cy - 20, 8, c);
                break;
            case HairStyle.Bun:
                p.Circle(Cx, Cy - Ry - 6, 15, c);
                break;
        }
    }

    // The crown and fringe over the forehead.
    static void HairFront(Paint p, FaceFeatures f)
    {
        var c = f.HairColor;
        Paint.Inside cap(float line, float curve, float shift = 0) =>
            (x, y) => Sq((x - Cx) / (Rx + 2.5f)) + Sq((y - (Cy - 2)) / (Ry + 3)) <= 1 && y < line + curve * Sq(x - Cx - shift);
        float top = Cy - Ry - 4;
        switch (f.Hair)
        {
            case HairStyle.Buzz:
                p.Shape(cap(Cy - 26, 0.014f), Cx - 40, top, Cx + 40, Cy + 10, Palette.Tint(c, 1.1f));
                break;
            case HairStyle.Short:
                p.Shape(cap(Cy - 22, 0.012f), Cx - 40, top, Cx + 40, Cy + 10, c);
                p.Ellipse(Cx - 8, Cy - 26, 20, 7, c);
                break;
            case HairStyle.Quiff:
                p.Shape(cap(Cy - 24, 0.013f), Cx - 40, top, Cx + 40, Cy + 10, c);
                p.Ellipse(Cx - 2, Cy - 38, 24, 12, c);
                break;
            case HairStyle.SidePart:
                // The shift of -14 puts the hairline's peak at x 50, where the parting line
                // starts.
                p.Shape(cap(Cy - 24, 0.012f, -14), Cx - 40, top, Cx + 40, Cy + 10, c);
                p.Line(new Vector2(Cx - 14, Cy - 36), new Vector2(Cx - 10, Cy - 30), 1.5f, Palette.Tint(c, 0.75f));
                break;
            case HairStyle.Bald:
                p.Ellipse(Cx - Rx + 4, Cy - 8, 5, 12, c);
                p.Ellipse(Cx + Rx - 4, Cy - 8, 5, 12, c);
                break;
            case HairStyle.Curly:
                // The outer curls drop by 3 per step, from y 33 in the middle to 42 at the ends.
                for (int i = 0; i < 7; i++) p.Circle(Cx - 27 + i * 9, Cy - 27 + 3 * MathF.Abs(i - 3), 8, c);
                break;
            case HairStyle.Bob:
                p.Shape(cap(Cy - 16, 0f), Cx - 40, top, Cx + 40, Cy + 10, c);
                p.RoundRect(Cx - Rx - 4, Cy - 20, Cx - Rx + 8, Cy + 28, 6, c);
                p.RoundRect(Cx + Rx - 8, Cy - 20, Cx + Rx + 4, Cy + 28, 6, c);
                break;
            case HairStyle.Long:
                p.Shape(cap(Cy - 20, 0.01f, 10), Cx - 40, top, Cx + 40, Cy + 10, c);
                p.RoundRect(Cx - Rx - 5, Cy - 18, Cx - Rx + 6, Cy + 40, 5, c);
                p.RoundRect(Cx + Rx - 6, Cy - 18, Cx + Rx + 5, Cy + 40, 5, c);
                break;
            case HairStyle.Ponytail:
                p.Shape(cap(Cy - 26, 0.014f), Cx - 40, top, Cx + 40, Cy + 10, c);
                break;
            case HairStyle.Bun:
                p.Shape(cap(Cy - 25, 0.013f), Cx - 40, top, Cx + 40, Cy + 10, c);
                break;
            case HairStyle.Pixie:
                p.Shape(cap(Cy - 22, 0.012f), Cx - 40, top, Cx + 40, Cy + 10, c);
                p.Polygon(new[] { new Vector2(Cx - 30, Cy - 24), new Vector2(Cx + 24, Cy - 34), new Vector2(Cx + 10, Cy - 14) }, c);
                break;
        }
    }

    static float Sq(float v) => v * v;
}
