/*
 * Defines the in-level pictures in code and gives each a string path. Register, which needs the
 * engine's resources, hands over one build function per path; a build function creates a
 * LevelPainter, chains shape calls on it and ends with Done, which yields the Sprite. Get then
 * looks a picture up by the same path, so Register has to run first. Simple pictures are built
 * inline, while those that need a loop or many layers have their own Build method. Later shapes
 * are painted over earlier ones, so the order of calls in a chain is part of the picture.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Resources;

namespace Checkpoint.Content.Screens.Level;

/// <summary>
/// The in-level screen's pictures, painted once per run on first use. Shapes are mostly white so that one
/// picture serves several widgets by tint; icons carry their own colours.
/// </summary>
public static class LevelSprites
{
    /// <summary>
    /// Start of each path below. The paths are compile-time constants, so changing this renames
    /// them together, and literal copies of a path elsewhere would no longer match.
    /// </summary>
    public const string Prefix = "LevelUI/";

    /// <summary>
    /// Each path serves as the registration key, as the name given to the painter, and as the
    /// argument callers pass to Get. A new picture needs a constant here and an Add call in
    /// Register.
    /// </summary>
    public const string Panel = Prefix + "panel", Button = Prefix + "button", Pill = Prefix + "pill", Circle = Prefix + "circle";
    public const string RoundButton = Prefix + "roundButton", Coin = Prefix + "coin", Gear = Prefix + "gear", House = Prefix + "house";
    public const string Shirt = Prefix + "shirt", Badge = Prefix + "badge", Radio = Prefix + "radio", Signal = Prefix + "signal";
    public const string Check = Prefix + "check", Cross = Prefix + "cross", Magnifier = Prefix + "magnifier", Handcuffs = Prefix + "handcuffs";
    public const string Arrow = Prefix + "arrow", Saw = Prefix + "saw", Plate = Prefix + "plate", Face = Prefix + "face", Boot = Prefix + "boot";
    public const string Bolt = Prefix + "bolt", Rays = Prefix + "rays", Clock = Prefix + "clock", PunchCard = Prefix + "punchCard";
    public const string Paper = Prefix + "paper", Radar = Prefix + "radar", Press = Prefix + "press", Gavel = Prefix + "gavel";
    public const string Stamp = Prefix + "stamp", Tail = Prefix + "tail", Glow = Prefix + "glow", Knob = Prefix + "knob", Track = Prefix + "track";
    /// <summary>A rounded outline with a clear inside: marks a tappable picture without tinting it.</summary>
    public const string Frame = Prefix + "frame";

    /// <summary>
    /// Shared palette, written as red, green, blue and alpha pairs; the FF at the end makes each
    /// colour fully opaque.
    /// </summary>
    static readonly Color Ink = Color.FromHex("#2B3445FF");
    static readonly Color Navy = Color.FromHex("#24457AFF");
    static readonly Color Gold = Color.FromHex("#FFC53DFF");
    static readonly Color GoldDark = Color.FromHex("#D8921CFF");
    static readonly Color Steel = Color.FromHex("#8E99A8FF");
    /// <summary>
    /// Cream used for card, wall and clock face colours. The name Paper is already taken by a path
    /// constant in this class, and C# allows one member per name here.
    /// </summary>
    static readonly Color Paper1 = Color.FromHex("#FFF6E0FF");
    static readonly Color Red = Color.FromHex("#E5483FFF");

    public static void Register(Engine.Engine engine)
    {
        var r = engine.Resources;
        // Passes the build function on without calling it, so no painting happens in this method
        // itself.
        void Add(string path, Func<Sprite> build) => r.RegisterSprite(path, build);
        // RoundRect takes left, top, right, bottom and corner radius, not width and height, and y
        // grows downwards. The number given to Done is 36 here, a little more than the corner
        // radius of 30; keep the two in step when changing the radius.
        Add(Panel, () => new LevelPainter(96, 96, Panel).RoundRect(0, 0, 96, 96, 30, Color.White).Done(36));
        // The lower body spans y 8 to 128 and the face y 0 to 112, so a 16-pixel lip shows under
        // the face. Shade comes between them, which lets the face be painted over its result. The
        // translucent strip goes last, as a highlight.
        Add(Button, () => new LevelPainter(128, 128, Button).RoundRect(0, 8, 128, 128, 40, Color.White).Shade(96, 0.22f)
            .RoundRect(0, 0, 128, 112, 40, Color.White).RoundRect(10, 8, 118, 44, 18, new Color(1, 1, 1, 0.35f)).Done(46));
        Add(Frame, () => new LevelPainter(96, 96, Frame).RoundFrame(0, 0, 96, 96, 30, 10, Color.White).Done(36));
        // The radius of 32 is half the height of 64, which makes both ends full half circles. Done
        // gets 31, just under that half.
        Add(Pill, () => new LevelPainter(128, 64, Pill).RoundRect(0, 0, 128, 64, 32, Color.White).Done(31));
        Add(Circle, () => new LevelPainter(128, 128, Circle).Circle(64, 64, 63, Color.White).Done());
        Add(RoundButton, () => new LevelPainter(128, 128, RoundButton).Circle(64, 68, 60, Color.White).Shade(100, 0.25f)
            .Circle(64, 60, 58, Color.White).Circle(52, 40, 20, new Color(1, 1, 1, 0.35f)).Done());
        // The dark disc reaches y 94 and the gold one y 88, so a 6-pixel rim is left at the bottom
        // and gives the coin its thickness.
        Add(Coin, () => new LevelPainter(96, 96, Coin).Circle(48, 50, 44, GoldDark).Circle(48, 46, 42, Gold)
            .Ring(48, 46, 32, 5, GoldDark).RoundRect(42, 28, 54, 64, 5, GoldDark).Done());
        Add(Gear, BuildGear);
        // The chimney's bottom at y 46 lies inside the roof, whose slope is at about y 40 where x
        // is 98. Both are the same red, so no seam shows. The walls start at y 56, above the
        // roof's base at 62, which leaves no gap.
        Add(House, () => new LevelPainter(128, 128, House)
            .Polygon(Red, new(64, 10), new(122, 62), new(6, 62)).RoundRect(22, 56, 106, 118, 8, Paper1)
            .RoundRect(52, 78, 76, 118, 6, Color.FromHex("#8A5A3BFF")).RoundRect(84, 18, 98, 46, 3, Red).Done());
        Add(Shirt, () => new LevelPainter(128, 128, Shirt)
            .Polygon(Navy, new(40, 14), new(88, 14), new(124, 40), new(108, 62), new(96, 54), new(96, 118), new(32, 118), new(32, 54), new(20, 62), new(4, 40))
            .Polygon(Color.White, new(52, 14), new(76, 14), new(64, 34)).Star(80, 60, 10, 4, Gold).Done());
        Add(Badge, () => new LevelPainter(128, 128, Badge).Star(64, 66, 60, 30, GoldDark).Star(64, 64, 54, 27, Gold).Circle(64, 64, 16, Navy).Done());
        Add(Radio, () => new LevelPainter(96, 128, Radio).RoundRect(70, 4, 80, 40, 4, Ink).RoundRect(14, 30, 82, 124, 14, Ink)
            .RoundRect(22, 40, 74, 70, 6, Color.FromHex("#8FE3A0FF")).Circle(36, 94, 8, Steel).Circle(60, 94, 8, Steel).Circle(48, 112, 6, Steel).Done());
        // The arc's centre sits on the left edge of the picture, so the curve bulges to the right
        // from there, spanning 50 degrees either side of level.
        Add(Signal, () => new LevelPainter(64, 64, Signal).Arc(0, 32, 40, 8, -50, 50, Color.White).Done());
        Add(Check, () => new LevelPainter(128, 128, Check).Line(22, 66, 52, 96, 11, Color.White).Line(52, 96, 106, 34, 11, Color.White).Done());
        Add(Cross, () => new LevelPainter(128, 128, Cross).Line(28, 28, 100, 100, 11, Color.White).Line(100, 28, 28, 100, 11, Color.White).Done());
        Add(Magnifier, () => new LevelPainter(128, 128, Magnifier).Line(78, 78, 116, 116, 10, Color.White).Ring(52, 52, 40, 12, Color.White).Done());
        Add(Handcuffs, () => new LevelPainter(128, 128, Handcuffs).Ring(36, 76, 28, 10, Color.White).Ring(92, 76, 28, 10, Color.White)
            .Line(44, 40, 84, 40, 6, Color.White).Done());
        Add(Arrow, () => new LevelPainter(128, 128, Arrow).Line(16, 64, 84, 64, 11, Color.White)
            .Polygon(Color.White, new(72, 26), new(118, 64), new(72, 102)).Done());
        Add(Saw, BuildSaw);
        Add(Plate, () => new LevelPainter(128, 96, Plate).RoundRect(4, 14, 124, 82, 12, Color.White)
            .RoundRect(20, 36, 44, 60, 4, Ink).RoundRect(52, 36, 76, 60, 4, Ink).RoundRect(84, 36, 108, 60, 4, Ink).Done());
        Add(Face, () => new LevelPainter(128, 128, Face).Circle(64, 46, 30, Color.White).RoundRect(18, 84, 110, 128, 40, Color.White).Done());
        Add(Boot, () => new LevelPainter(128, 128, Boot).RoundRect(8, 48, 120, 112, 12, Color.White)
            .Polygon(Color.White, new(20, 44), new(108, 44), new(92, 14), new(36, 14)).RoundRect(52, 62, 76, 72, 4, Ink).Done());
        Add(Bolt, () => new LevelPainter(128, 128, Bolt).Polygon(Color.White, new(74, 4), new(22, 74), new(58, 74), new(46, 124), new(106, 48), new(68, 48)).Done());
        Add(Rays, BuildRays);
        Add(Glow, BuildGlow);
        Add(Clock, BuildClock);
        Add(PunchCard, BuildPunchCard);
        Add(Paper, () => new LevelPainter(96, 96, Paper).RoundRect(0, 4, 96, 96, 14, Color.FromHex("#C9B48AFF"))
            .RoundRect(0, 0, 96, 92, 14, Paper1).Done(32));
        Add(Radar, () => new LevelPainter(128, 128, Radar).RoundRect(10, 40, 96, 76, 14, Color.White).RoundRect(40, 70, 64, 120, 10, Color.White)
            .Arc(92, 58, 22, 6, -60, 60, Color.White).Arc(92, 58, 34, 6, -60, 60, Color.White).Done());
        Add(Press, () => new LevelPainter(128, 128, Press).RoundRect(10, 8, 118, 30, 6, Color.White).RoundRect(56, 28, 72, 56, 3, Color.White)
            .RoundRect(26, 56, 102, 74, 6, Color.White).RoundRect(20, 96, 108, 120, 8, Color.White).Done());
        Add(Gavel, () => new LevelPainter(128, 128, Gavel).Line(50, 50, 112, 112, 9, Color.White).Line(22, 54, 60, 16, 18, Color.White)
            .RoundRect(10, 108, 70, 122, 6, Color.White).Done());
        Add(Stamp, () => new LevelPainter(128, 128, Stamp).Ring(64, 64, 60, 10, Color.White).Ring(64, 64, 44, 4, Color.White).Done());
        // The flat edge lies on the very top of the picture at y 0, so it can meet a widget placed
        // above it; the tip leans left, to x 20.
        Add(Tail, () => new LevelPainter(64, 64, Tail).Polygon(Color.White, new(8, 0), new(56, 0), new(20, 60)).Done());
        Add(Knob, () => new LevelPainter(128, 128, Knob).Circle(64, 68, 58, new Color(0, 0, 0, 0.25f)).Circle(64, 62, 56, Color.White)
            .Circle(64, 62, 40, Gold).Line(50, 48, 50, 76, 4, GoldDark).Line(64, 48, 64, 76, 4, GoldDark).Line(78, 48, 78, 76, 4, GoldDark).Done());
        Add(Track, () => new LevelPainter(128, 64, Track).RoundRect(0, 8, 128, 56, 24, Color.White).Done(30));
    }

    /// <summary>
    /// The result can be null, so callers have to handle a missing picture.
    /// </summary>
    public static Sprite? Get(string path) => ResourceLoader.Load<Sprite>(path);

    /// <summary>
    /// Eight teeth, 45 degrees apart, each run from radius 34 to 52. For i = 2 the tooth goes from
    /// (64, 98) to (64, 116). The disc of radius 40 is painted afterwards to hide the inner ends,
    /// so 12 pixels of each tooth stand out.
    /// </summary>
    static Sprite BuildGear()
    {
        var p = new LevelPainter(128, 128, Gear);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            p.Line(64 + 34 * MathF.Cos(a), 64 + 34 * MathF.Sin(a), 64 + 52 * MathF.Cos(a), 64 + 52 * MathF.Sin(a), 10, Color.White);
        }
        return p.Circle(64, 64, 40, Color.White).Circle(64, 64, 17, Steel).Done();
    }

    static Sprite BuildSaw()
    {
        var p = new LevelPainter(128, 128, Saw);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6, b = a + MathF.PI / 12;
            // Each tooth has its base corners at radius 40 and its tip at radius 58, halfway
            // between them. For i = 0 the corners are at 0 and 30 degrees and the tip is at 15
            // degrees, about (120, 79). The next tooth starts where this one ends, and the disc of
            // radius 42 covers the joins.
            p.Polygon(Color.White, new(64 + 40 * MathF.Cos(a), 64 + 40 * MathF.Sin(a)), new(64 + 58 * MathF.Cos(b), 64 + 58 * MathF.Sin(b)),
                new(64 + 40 * MathF.Cos(a + MathF.PI / 6), 64 + 40 * MathF.Sin(a + MathF.PI / 6)));
        }
        return p.Circle(64, 64, 42, Color.White).Ring(64, 64, 14, 6, Ink).Done();
    }

    static Sprite BuildRays()
    {
        var p = new LevelPainter(256, 256, Rays);
        for (int i = 0; i < 12; i++)
        {
            // w is half a ray's width in radians: 0.12 is about 7 degrees, so a ray covers nearly
            // 14 of its 30 degrees and clear gaps remain. A larger w narrows the gaps, and they
            // close near 0.26.
            float a = i * MathF.PI / 6, w = 0.12f;
            // Radius 130 is slightly more than the half size of 128, so the rays run up to the
            // picture's edge instead of stopping short of it.
            p.Polygon(new Color(1, 0.93f, 0.6f, 0.55f), new(128, 128),
                new(128 + 130 * MathF.Cos(a - w), 128 + 130 * MathF.Sin(a - w)), new(128 + 130 * MathF.Cos(a + w), 128 + 130 * MathF.Sin(a + w)));
        }
        return p.Done();
    }

    static Sprite BuildGlow()
    {
        var p = new LevelPainter(128, 128, Glow);
        // Same-coloured faint discs with radii from 64 down to 8. The centre is covered by all
        // eight and the outermost band by one, which makes the glow fade outwards in steps of 8
        // pixels.
        for (int i = 8; i >= 1; i--) p.Circle(64, 64, 8 * i, new Color(1, 1, 1, 0.12f));
        return p.Done();
    }

    static Sprite BuildClock()
    {
        var p = new LevelPainter(256, 256, Clock);
        // Layers go from back to front. The rim disc and the face share their top at y 80, but the
        // rim ends at y 212 and the face at 204, so the rim shows as a crescent below.
        p.RoundRect(8, 24, 248, 252, 34, Color.FromHex("#1B2F55FF"))
            .RoundRect(8, 16, 248, 240, 34, Navy)
            .RoundRect(40, 30, 216, 52, 11, Color.FromHex("#0F1D38FF"))
            .Circle(128, 146, 66, Color.FromHex("#1B2F55FF")).Circle(128, 142, 62, Paper1);
        for (int i = 0; i < 12; i++)
        {
            // Ticks lie between radius 50 and 56 around the face's centre (128, 142), inside its
            // radius of 62. Moving the face means moving the ticks, hands and hub as well.
            float a = i * MathF.PI / 6;
            p.Line(128 + 50 * MathF.Cos(a), 142 + 50 * MathF.Sin(a), 128 + 56 * MathF.Cos(a), 142 + 56 * MathF.Sin(a), 2.5f, Ink);
        }
        // The hub is painted after both hands to cover the point where they meet.
        return p.Line(128, 142, 128, 100, 5, Ink).Line(128, 142, 158, 152, 4, Red).Circle(128, 142, 7, Ink)
            .RoundRect(96, 218, 160, 232, 6, Gold).Done();
    }

    static Sprite BuildPunchCard()
    {
        var p = new LevelPainter(192, 256, PunchCard);
        // The first card is set off by 4 and 6 pixels to act as a shadow. The header's rounded
        // lower corners are squared off by a second strip from y 30 to 44, as tall as the corner
        // radius of 14.
        p.RoundRect(4, 6, 188, 256, 14, Color.FromHex("#D9C79EFF")).RoundRect(0, 0, 184, 250, 14, Paper1)
            .RoundRect(0, 0, 184, 44, 14, Color.FromHex("#F2B84BFF")).RoundRect(0, 30, 184, 44, 0, Color.FromHex("#F2B84BFF"));
        for (int row = 0; row < 7; row++)
        {
            // Rows run from y 70 to 220, and the last box ends at 228, within the card's bottom at
            // 250. An eighth row would end at 253 and stick out.
            float y = 70 + row * 25;
            p.Line(18, y, 120, y, 1.5f, Color.FromHex("#BFB095FF"));
            // The first two rows get a red box and the other five a pale one; this is fixed in the
            // picture and does not follow game state.
            p.RoundRect(134, y - 8, 166, y + 8, 4, row < 2 ? Red : Color.FromHex("#E7DCC3FF"));
        }
        return p.Done();
    }
}
