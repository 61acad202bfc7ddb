/*
 * Draws the hub's furniture, upgrade and button pictures in code with SpritePainter. Register
 * gives the engine's resources one key and one drawing function per picture; the functions run
 * later, when a picture is asked for. Path builds the key from an icon id and Draw turns the same
 * id into shapes through one switch, so both must agree on the numbering. HomeTemplates uses the
 * same ids as ToolSpec.Icon and adds 161000 to get the text key of the name. Shapes are painted in
 * call order, later ones over earlier ones.
 */
using System.Globalization;
using System.Numerics;
using Checkpoint.Content.Screens;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Content.Home;

/// <summary>
/// The pad pictures "HomeIcon/1" to "HomeIcon/36", one per furniture name in the order of the text rows
/// "@161001" to "@161036", drawn once on first use; plus the hub's own pad pictures.
/// </summary>
public static class HomeIcons
{
    /// <summary>
    /// Register walks the ids 1 to Count. Draw has a case for 1 to 35 and leaves 36 to its default,
    /// so raising Count without adding cases would register more bedside tables.
    /// </summary>
    public const int Count = 36;
    /// <summary>
    /// The shapes in Draw use literal pixel positions made for a square of 128, so changing Size
    /// alone moves the edge of the canvas but not the drawing.
    /// </summary>
    public const int Size = 128;
    public const string Prefix = "HomeIcon/";
    public const string VideoPad = "Sprite/Home/video";
    public const string WaitPad = "Sprite/Home/wait";
    public const string Back = "Sprite/Home/back";

    /// <summary>
    /// Path(7) gives "HomeIcon/7". The id is not checked: Path(0) or Path(37) returns a key that
    /// Register does not fill.
    /// </summary>
    public static string Path(int id) => Prefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// HomeTemplates.Register calls this before it registers the hub templates, whose video pads
    /// look up VideoPad and WaitPad while they are being built.
    /// </summary>
    public static void Register(Engine.Engine engine)
    {
        var r = engine.Resources;
        for (int i = 1; i <= Count; i++)
        {
            // Each drawing function needs its own copy of the number. A for loop has one variable
            // for all its turns, so functions capturing i would read 37 once the loop has ended
            // and draw the default picture.
            int id = i;
            r.RegisterSprite(Path(id), () => Draw(id));
        }
        // A white camera body with a lens wedge on its right and a green play triangle painted
        // over the body. At 128 by 96 it has the 4 to 3 shape of the 0.8 by 0.6 quad that shows it
        // on a video pad.
        r.RegisterSprite(VideoPad, () => new SpritePainter(128, 96, "homevideo")
            .RoundRect(4, 16, 92, 80, 14, Palette.White)
            .Polygon(Palette.White, new(96, 48), new(124, 22), new(124, 74))
            .Polygon(Palette.GreenDeep, new(36, 30), new(64, 48), new(36, 66)).Done());
        // Three dots of radius 13, 40 pixels apart; the outer two leave 11 pixels to the left and
        // right edges. The 128 by 48 canvas matches the 0.8 by 0.3 quad on the pad.
        r.RegisterSprite(WaitPad, () => new SpritePainter(128, 48, "homewait")
            .Circle(24, 24, 13, Palette.White).Circle(64, 24, 13, Palette.White).Circle(104, 24, 13, Palette.White).Done());
        // An arrow to the left as one outline of seven points: the tip at x 14, the head up to x
        // 50, then a shaft from y 34 to 62. It is mirrored about y 48, the middle of the canvas.
        r.RegisterSprite(Back, () => new SpritePainter(96, 96, "homeback")
            .Polygon(Palette.White, new(14, 48), new(50, 14), new(50, 34), new(82, 34), new(82, 62), new(50, 62), new(50, 82)).Done());
    }

    static readonly Color Wood = Color.FromHex("#B07A4AFF");
    static readonly Color WoodDark = Color.FromHex("#7A5236FF");
    static readonly Color WoodLight = Color.FromHex("#D9A66BFF");
    static readonly Color Fabric = Color.FromHex("#E07A5FFF");
    static readonly Color Teal = Color.FromHex("#3D9CA8FF");
    static readonly Color Felt = Color.FromHex("#2E8B57FF");
    static readonly Color Metal = Color.FromHex("#B8C2CCFF");
    static readonly Color Screen = Color.FromHex("#2B3A55FF");

    /// <summary>The picture of one furniture name (pixel y grows downwards).</summary>
    public static Sprite Draw(int id)
    {
        var p = new SpritePainter(Size, Size, "homeicon" + id.ToString(CultureInfo.InvariantCulture));
        // A soft round plate under every picture keeps them readable on any pad colour.
        p.Circle(64, 64, 62, Palette.Paper).Circle(64, 64, 56, Palette.White);
        // RoundRect takes two opposite corners and then the corner radius, not a width and height:
        // 22, 30 to 106, 44 is a bar 84 wide and 14 high.
        switch (id)
        {
            case 1: p.Circle(64, 74, 38, Fabric).Circle(58, 62, 22, Color.FromHex("#F0A08AFF")); break; // bean bag
            case 2: for (int i = 0; i < 4; i++) p.RoundRect(22, 30 + i * 18, 106, 44 + i * 18, 3, i % 2 == 0 ? Wood : WoodLight); break; // floor
            // i % 2 picks the column and i / 2 the row, so the stars land at (40, 44), (84, 44),
            // (40, 84) and (84, 84).
            case 3: p.RoundRect(26, 24, 102, 104, 6, Palette.WallSky); for (int i = 0; i < 4; i++) p.Star(40 + (i % 2) * 44, 44 + (i / 2) * 40, 10, 4, Palette.White); break; // wallpaper
            case 4: p.RoundRect(18, 52, 110, 92, 14, Teal).RoundRect(26, 36, 102, 64, 12, Color.FromHex("#5DB8C4FF")).RoundRect(22, 90, 30, 104, 2, WoodDark).RoundRect(98, 90, 106, 104, 2, WoodDark); break; // sofa
            case 5: p.Polygon(Palette.Rock, new(42, 80), new(86, 80), new(80, 108), new(48, 108)).Circle(64, 52, 26, Palette.Leaves).Circle(46, 60, 16, Palette.LeavesLight).Circle(82, 58, 16, Palette.LeavesLight); break; // plant
            case 6: p.RoundRect(14, 56, 114, 90, 14, Palette.Red).RoundRect(34, 36, 94, 62, 12, Palette.Red).RoundRect(40, 40, 88, 58, 6, Palette.SkyPale).Circle(38, 92, 12, Palette.Ink).Circle(90, 92, 12, Palette.Ink); break; // car
            case 7: p.RoundRect(18, 48, 110, 60, 4, Wood).RoundRect(28, 58, 36, 100, 2, WoodDark).RoundRect(92, 58, 100, 100, 2, WoodDark).Circle(64, 42, 8, Palette.Red); break; // dining table
            case 8: p.RoundRect(30, 20, 98, 108, 6, WoodLight).RoundRect(36, 26, 92, 62, 4, Wood).RoundRect(36, 68, 92, 102, 4, Wood).Circle(84, 44, 4, WoodDark).Circle(84, 86, 4, WoodDark); break; // storage cabinet
            case 9: p.RoundRect(20, 52, 108, 104, 6, Metal).RoundRect(26, 44, 102, 56, 3, Palette.Steel).Circle(44, 48, 9, Palette.Ink).Circle(84, 48, 9, Palette.Ink).RoundRect(34, 66, 94, 96, 6, Palette.Ink); break; // stove
            // The metal rectangle repeats the white one at an alpha of 0.6, which tints the body
            // instead of replacing its colour; case 19 does the same with SkyPale.
            case 10: p.RoundRect(42, 14, 86, 46, 12, Palette.Sky).RoundRect(40, 46, 88, 110, 6, Palette.White).RoundRect(40, 46, 88, 110, 6, Metal with { A = 0.6f }).RoundRect(56, 62, 72, 72, 2, Palette.Red); break; // water dispenser
            // This arrow is no piece of furniture: BuildTool in HomeTemplates gives icon 11 to its
            // video tools.
            case 11: p.Polygon(Palette.Gold, new(64, 20), new(100, 62), new(78, 62), new(78, 106), new(50, 106), new(50, 62), new(28, 62)); break; // upgrade
            case 12: p.RoundRect(26, 22, 102, 108, 6, Palette.Red).RoundRect(32, 30, 96, 52, 3, Color.FromHex("#B83A30FF")).RoundRect(32, 58, 96, 80, 3, Color.FromHex("#B83A30FF")).RoundRect(32, 86, 96, 102, 3, Color.FromHex("#B83A30FF")); break; // tool cabinet
            case 13: p.RoundRect(18, 46, 110, 104, 4, Palette.WallPeach).Polygon(Palette.Red, new(12, 48), new(64, 18), new(116, 48)).RoundRect(52, 70, 76, 104, 3, Palette.Glass); break; // mall
            case 14: p.RoundRect(16, 34, 112, 100, 10, Palette.Glass).RoundRect(16, 86, 112, 100, 6, Palette.Sand).Polygon(Palette.ConeOrange, new(44, 56), new(68, 46), new(68, 66)).Circle(74, 56, 11, Palette.ConeOrange).Circle(96, 50, 4, Palette.White); break; // fish tank
            case 15: p.RoundRect(22, 28, 106, 100, 6, WoodDark).RoundRect(28, 34, 62, 94, 4, Wood).RoundRect(66, 34, 100, 94, 4, Wood); break; // cabinet
            case 16: p.RoundRect(34, 16, 94, 112, 28, Palette.Navy).Circle(64, 48, 20, Palette.GoldPale).RoundRect(42, 76, 86, 102, 4, Palette.Red).Circle(64, 48, 8, Palette.Gold); break; // jukebox
            case 17: p.RoundRect(20, 60, 68, 104, 4, Palette.SandDark).RoundRect(56, 36, 104, 80, 4, Palette.Sand).RoundRect(44, 80, 92, 108, 4, WoodLight); break; // boxes
            case 18: p.RoundRect(16, 40, 112, 92, 8, Felt).RoundRect(20, 44, 108, 88, 6, Color.FromHex("#3FA86AFF")); for (int i = 0; i < 3; i++) p.RoundRect(10, 52 + i * 12, 118, 56 + i * 12, 2, Metal); break; // foosball
            case 19: p.RoundRect(34, 12, 94, 116, 10, Palette.White).RoundRect(34, 12, 94, 116, 10, Palette.SkyPale with { A = 0.5f }).RoundRect(34, 48, 94, 52, 1, Palette.Grey).RoundRect(82, 24, 86, 40, 2, Palette.Grey).RoundRect(82, 60, 86, 84, 2, Palette.Grey); break; // fridge
            // Shelves repeat every 29 pixels. The three books of a shelf share its bottom edge at
            // 44 + i * 29 and differ in their tops, so they stand on the board at unequal heights.
            case 20: p.RoundRect(24, 18, 104, 110, 4, Wood); for (int i = 0; i < 3; i++) { p.RoundRect(30, 24 + i * 29, 98, 44 + i * 29, 2, WoodDark); p.RoundRect(34, 27 + i * 29, 44, 44 + i * 29, 1, Palette.Red).RoundRect(46, 30 + i * 29, 56, 44 + i * 29, 1, Palette.Sky).RoundRect(58, 26 + i * 29, 66, 44 + i * 29, 1, Palette.Gold); } break; // bookshelf
            case 21: p.RoundRect(30, 12, 98, 116, 6, Palette.Sky).RoundRect(38, 22, 78, 96, 4, Palette.SkyPale).RoundRect(82, 30, 92, 60, 2, Palette.Ink).Circle(50, 40, 6, Palette.Red).Circle(66, 58, 6, Palette.Gold).Circle(50, 76, 6, Palette.Green); break; // vending
            case 22: p.RoundRect(14, 36, 114, 96, 12, WoodDark).RoundRect(22, 44, 106, 88, 6, Felt).Circle(48, 66, 7, Palette.White).Circle(72, 60, 7, Palette.Red).Circle(84, 72, 7, Palette.Gold); break; // billiard
            case 23: p.RoundRect(22, 14, 106, 112, 4, WoodDark); for (int i = 0; i < 4; i++) p.RoundRect(28, 20 + i * 23, 100, 38 + i * 23, 2, i % 2 == 0 ? Palette.Sky : Palette.WallPeach); break; // bookcase
            case 24: p.RoundRect(16, 50, 112, 60, 3, Wood).RoundRect(22, 60, 30, 104, 2, WoodDark).RoundRect(84, 60, 106, 104, 3, Wood).Circle(44, 40, 10, Palette.GoldPale).Capsule(44, 40, 34, 50, 3, Palette.Grey); break; // desk
            case 25: p.Circle(64, 70, 44, Palette.Grass).Circle(84, 60, 7, Palette.Ink).Capsule(84, 60, 84, 28, 2, Palette.Grey).Polygon(Palette.Red, new(86, 28), new(106, 34), new(86, 40)).Circle(46, 82, 5, Palette.White); break; // mini golf
            case 26: p.RoundRect(14, 24, 114, 88, 6, Palette.Ink).RoundRect(20, 30, 108, 82, 3, Palette.Sky).RoundRect(58, 88, 70, 102, 2, Palette.Grey).RoundRect(40, 100, 88, 106, 2, Palette.Grey); break; // monitor
            case 27: p.RoundRect(12, 50, 116, 74, 12, Wood); for (int i = 0; i < 4; i++) p.Circle(28 + i * 24, 40, 8, Palette.Navy).Circle(28 + i * 24, 86, 8, Palette.Navy); break; // conference table
            case 28: p.Circle(64, 60, 36, WoodLight).Circle(64, 60, 30, Wood).RoundRect(60, 70, 68, 106, 2, WoodDark).Circle(58, 52, 7, Palette.White); break; // coffee table
            case 29: p.RoundRect(24, 52, 96, 84, 10, Palette.Steel).Circle(88, 68, 14, Palette.Ink).Circle(88, 68, 8, Palette.SkyPale).Polygon(Palette.GoldPale with { A = 0.7f }, new(100, 60), new(124, 40), new(124, 96), new(100, 76)); break; // projector
            case 30: p.RoundRect(16, 20, 112, 86, 4, Palette.White).RoundRect(16, 20, 112, 86, 4, Palette.Grey with { A = 0.25f }).Capsule(30, 60, 52, 40, 3, Palette.Red).Capsule(52, 40, 74, 56, 3, Palette.Red).Capsule(74, 56, 96, 34, 3, Palette.Red).RoundRect(40, 86, 46, 110, 2, Palette.Grey).RoundRect(82, 86, 88, 110, 2, Palette.Grey); break; // board
            case 31: p.RoundRect(16, 30, 112, 98, 10, Palette.Red).RoundRect(26, 40, 102, 88, 6, Palette.GoldPale).RoundRect(36, 50, 92, 78, 4, Palette.Red); break; // carpet
            case 32: p.RoundRect(14, 64, 114, 74, 3, Palette.Steel).RoundRect(20, 74, 28, 106, 2, Palette.Ink).RoundRect(100, 74, 108, 106, 2, Palette.Ink).RoundRect(36, 22, 92, 58, 4, Palette.Ink).RoundRect(40, 26, 88, 54, 2, Palette.Sky); break; // computer desk
            case 33: p.RoundRect(12, 56, 116, 92, 8, Palette.White).RoundRect(12, 40, 36, 96, 6, Wood).RoundRect(40, 48, 70, 62, 6, Palette.SkyPale).RoundRect(60, 60, 116, 92, 8, Palette.Sky); break; // bed
            case 34: p.RoundRect(12, 22, 116, 88, 8, Palette.Ink).RoundRect(18, 28, 110, 82, 4, Screen).Polygon(Palette.Sky with { A = 0.6f }, new(24, 76), new(60, 40), new(80, 60), new(104, 34), new(104, 76)).RoundRect(40, 92, 88, 100, 3, Palette.Steel); break; // TV
            case 35: p.Polygon(Palette.Ink, new(14, 96), new(104, 80), new(110, 92), new(20, 108)).Capsule(92, 82, 98, 28, 4, Palette.Steel).RoundRect(84, 20, 112, 32, 4, Palette.Steel).RoundRect(96, 22, 104, 30, 2, Palette.Red); break; // treadmill
            // Id 36 has no case of its own and is drawn here, as is any id outside 1 to 35, so a
            // wrong id gives a bedside table and no error.
            default: p.RoundRect(32, 36, 96, 104, 6, Wood).RoundRect(38, 44, 90, 68, 3, WoodLight).RoundRect(38, 74, 90, 98, 3, WoodLight).Circle(64, 56, 4, WoodDark).Circle(64, 86, 4, WoodDark).Circle(64, 26, 9, Palette.GoldPale); break; // bedside table
        }
        return p.Done();
    }
}
