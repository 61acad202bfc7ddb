/*
 * Paints each icon in code on a fresh square canvas and hands it back as a sprite. Draw clears the
 * canvas, picks one private painter by id, and turns the result into a sprite whose label carries
 * that id; PathOf builds the matching path separately. The painters work back to front: a dark
 * shape first, then smaller coloured shapes inside it, so swapping calls would hide detail.
 * Coordinates are written by hand for a 128 by 128 canvas with y growing downwards, so changing
 * Size alone would not rescale the pictures.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Content;

/// <summary>
/// Pictures of the eight contraband items ("Contraband/1" to "Contraband/8", in the order of their names in
/// the text table: counterfeit money, drugs, smuggled liquor, gun, throwing stars, grenade, machine gun,
/// knife). Flat icons with a dark outline on a transparent ground, readable at the popup's size.
/// </summary>
public static class ContrabandSprites
{
    /// <summary>
    /// Draw does not check ids against this, so a new item needs its own case there as well as a
    /// higher count.
    /// </summary>
    public const int Count = 8;
    public const int Size = 128;
    public const string Prefix = "Contraband/";

    static readonly Color Outline = Palette.Ink;

    /// <summary>
    /// The invariant culture keeps the path the same whatever the machine's regional settings; id 3
    /// gives "Contraband/3". The id is not range-checked.
    /// </summary>
    public static string PathOf(int id) => Prefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static Sprite Draw(int id)
    {
        var p = new Paint(Size, Size);
        p.Fill(Color.Clear);
        switch (id)
        {
            case 1: Money(p); break;
            case 2: Drugs(p); break;
            case 3: Liquor(p); break;
            case 4: Pistol(p); break;
            case 5: Stars(p); break;
            case 6: Grenade(p); break;
            case 7: MachineGun(p); break;
            // Takes id 8 and also any id outside 1 to 7, so 0 or 9 yields a knife rather than an
            // error, while the sprite's label still shows the id passed in.
            default: Knife(p); break;
        }
        return p.ToSprite("contraband " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    static void Money(Paint p)
    {
        var green = Color.FromHex("#6BBF59");
        for (int i = 0; i < 3; i++)
        {
            // The notes fan out from back to front: centres (60, 78), (65, 64) and (70, 50), at
            // angles -12, -4 and 4 degrees. The last is the top note, which the stamp below is
            // placed to cross.
            float cx = 60 + i * 5, cy = 78 - i * 14, ang = -12 + i * 8;
            p.RotatedRect(cx, cy, 96, 52, ang, 8, Outline);
            p.RotatedRect(cx, cy, 88, 44, ang, 6, Palette.Tint(green, 0.85f + i * 0.1f));
            p.RotatedRect(cx, cy, 74, 32, ang, 4, Palette.Tint(green, 1.2f));
            p.Circle(cx, cy, 12, Palette.Tint(green, 0.7f));
            p.Circle(cx, cy, 8, Palette.Tint(green, 1.3f));
        }
        // The forger's tell: a red stamp across the top note.
        p.RotatedRect(74, 44, 60, 12, -30, 4, new Color(0.84f, 0.16f, 0.22f, 0.85f));
    }

    static void Drugs(Paint p)
    {
        p.RoundRect(14, 20, 78, 104, 10, Outline);
        p.RoundRect(19, 25, 73, 99, 7, new Color(0.95f, 0.96f, 0.98f));
        p.RoundRect(19, 25, 73, 36, 4, Palette.Cherry);
        p.Ellipse(46, 78, 20, 14, Palette.Silver);
        for (int i = 0; i < 2; i++)
        {
            // The two pills mirror each other: the first at y 46 turned 35 degrees, the second at
            // y 86 turned -35.
            float cx = 92, cy = 46 + i * 40, ang = 35 - i * 70;
            p.RotatedRect(cx, cy, 52, 24, ang, 12, Outline);
            p.RotatedRect(cx, cy, 45, 17, ang, 8.5f, i == 0 ? Palette.Tomato : Palette.Sky);
            var t = ang * MathF.PI / 180;
            // Paints one half of the capsule. The pill is 45 long, so a 22-long piece moved 11
            // along its axis runs from the middle to nearly the end. RotatedRect takes degrees,
            // but Cos and Sin need the radians in t.
            p.RotatedRect(cx + MathF.Cos(t) * 11, cy + MathF.Sin(t) * 11, 22, 17, ang, 6, Palette.Snow);
        }
    }

    static void Liquor(Paint p)
    {
        var bottle = new[]
        {
            new Vector2(54, 8), new Vector2(74, 8), new Vector2(74, 36), new Vector2(92, 54), new Vector2(92, 116),
            new Vector2(36, 116), new Vector2(36, 54), new Vector2(54, 36),
        };
        p.Outlined(bottle, Color.FromHex("#2D6A4F"), Outline, 4);
        p.RoundRect(50, 4, 78, 18, 3, Outline);
        p.RoundRect(53, 6, 75, 16, 2, Palette.Cherry);
        p.RoundRect(42, 66, 86, 98, 4, Palette.Sand);
        p.RoundRect(48, 74, 80, 80, 2, Palette.Brick);
        p.RoundRect(48, 84, 70, 88, 2, Palette.Brick);
        // A see-through highlight at a quarter opacity; it comes last so that it lies over both
        // the glass and the label.
        p.RoundRect(44, 58, 50, 110, 3, new Color(1, 1, 1, 0.25f));
    }

    static void Pistol(Paint p)
    {
        var body = new[]
        {
            new Vector2(10, 38), new Vector2(112, 38), new Vector2(112, 62), new Vector2(62, 62), new Vector2(56, 72),
            new Vector2(50, 112), new Vector2(24, 112), new Vector2(30, 62), new Vector2(10, 62),
        };
        p.Outlined(body, Palette.Slate, Outline, 4);
        // The trigger guard's ring overlaps the grip and the underside of the body, so it reads as
        // attached.
        p.Ring(58, 72, 14, 12, 4, Outline);
        p.RoundRect(14, 42, 108, 50, 2, Palette.Steel);
        p.RoundRect(28, 74, 50, 106, 4, Palette.Charcoal);
        p.Circle(104, 44, 3, Outline);
    }

    static void Stars(Paint p)
    {
        Star(p, 48, 52, 40, 0);
        Star(p, 90, 88, 30, 20);
    }

    /// <summary>
    /// Builds a four-pointed star from eight corners 45 degrees apart, with turn in degrees. Even
    /// corners sit at the full radius and odd ones at 0.32 of it: for radius 40, tips at 40 and
    /// notches at 12.8. An odd number of corners would break the alternation where the outline
    /// closes.
    /// </summary>
    static void Star(Paint p, float cx, float cy, float radius, float turn)
    {
        var pts = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = (turn + i * 45) * MathF.PI / 180;
            float r = i % 2 == 0 ? radius : radius * 0.32f;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        p.Outlined(pts, Palette.Silver, Outline, 3.5f);
        p.Circle(cx, cy, radius * 0.16f, Outline);
    }

    static void Grenade(Paint p)
    {
        var olive = Color.FromHex("#6A7B3A");
        p.Ellipse(60, 76, 38, 44, Outline);
        p.Ellipse(60, 76, 33, 39, olive);
        // Three bands centred on y 56, 74 and 92, each 4 high. Their ends stay within the dark
        // outer ellipse; longer ones would spill onto the transparent ground.
        for (int i = -1; i <= 1; i++) p.RoundRect(28, 74 + i * 18 - 2, 92, 74 + i * 18 + 2, 2, Palette.Tint(olive, 0.7f));
        p.RoundRect(58, 40, 62, 112, 2, Palette.Tint(olive, 0.7f));
        p.RoundRect(46, 22, 74, 40, 4, Outline);
        p.RoundRect(50, 25, 70, 37, 3, Palette.Steel);
        p.Polygon(new[] { new Vector2(70, 24), new Vector2(98, 34), new Vector2(96, 64), new Vector2(88, 62), new Vector2(88, 40), new Vector2(70, 34) }, Outline);
        p.Ring(42, 22, 12, 12, 3.5f, Palette.Sunflower);
    }

    static void MachineGun(Paint p)
    {
        var body = new[]
        {
            new Vector2(4, 48), new Vector2(30, 44), new Vector2(40, 40), new Vector2(96, 40), new Vector2(96, 46),
            new Vector2(124, 46), new Vector2(124, 54), new Vector2(96, 54), new Vector2(96, 62), new Vector2(40, 62),
            new Vector2(30, 70), new Vector2(4, 74),
        };
        p.Outlined(body, Palette.Charcoal, Outline, 3.5f);
        // Curved magazine and grip.
        p.Polygon(new[] { new Vector2(60, 60), new Vector2(76, 60), new Vector2(84, 100), new Vector2(68, 104) }, Outline);
        // Inset within the dark magazine shape to leave a rim. Both start above y 62, the body's
        // lower edge, so no gap shows between them.
        p.Polygon(new[] { new Vector2(63, 62), new Vector2(73, 62), new Vector2(80, 98), new Vector2(70, 100) }, Palette.Brick);
        p.Polygon(new[] { new Vector2(42, 60), new Vector2(54, 60), new Vector2(50, 88), new Vector2(38, 88) }, Outline);
        p.RoundRect(44, 44, 92, 48, 2, Palette.Steel);
        p.RoundRect(8, 52, 28, 66, 3, Palette.Brick);
    }

    static void Knife(Paint p)
    {
        var blade = new[] { new Vector2(16, 100), new Vector2(86, 30), new Vector2(112, 16), new Vector2(98, 42), new Vector2(30, 112) };
        p.Outlined(blade, Palette.Silver, Outline, 3.5f);
        p.Line(new Vector2(36, 96), new Vector2(96, 34), 3, Palette.Snow);
        // The handle parts share the blade's 45-degree slant and are drawn after it, covering its
        // lower end. The rivets come last, on top of the wood.
        p.RotatedRect(30, 98, 16, 44, 45, 4, Outline);
        p.RotatedRect(22, 106, 20, 36, 45, 7, Outline);
        p.RotatedRect(22, 106, 14, 30, 45, 5, Color.FromHex("#8A5A36"));
        p.Circle(18, 110, 2.2f, Palette.Gold);
        p.Circle(27, 101, 2.2f, Palette.Gold);
    }
}
