/*
 * Supplies the popups' pictures from code instead of image files. Register ties each path constant
 * to a function that paints the sprite with SpritePainter, and Get or a template later asks for it
 * by that path. Simple shapes are painted inline, while the coin, coin stack, gear and shield have
 * methods of their own. Coordinates are pixels with y growing downwards, and each call paints over
 * the ones before it, so the order within a chain matters.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Resources;

namespace Checkpoint.Content.Screens.Meta;

/// <summary>The pictures of the popups over the level, drawn once per run on first use.</summary>
public static class MetaSprites
{
    public const string Panel = "Sprite/Meta/panel";
    public const string Pill = "Sprite/Meta/pill";
    public const string PillBevel = "Sprite/Meta/pillBevel";
    public const string Circle = "Sprite/Meta/circle";
    public const string Cross = "Sprite/Meta/cross";
    public const string Coin = "Sprite/Meta/coin";
    public const string CoinStack = "Sprite/Meta/coinStack";
    public const string Video = "Sprite/Meta/video";
    public const string Dots = "Sprite/Meta/dots";
    public const string Rays = "Sprite/Meta/rays";
    public const string Burst = "Sprite/Meta/burst";
    public const string Speaker = "Sprite/Meta/speaker";
    public const string Note = "Sprite/Meta/note";
    public const string Gear = "Sprite/Meta/gear";
    public const string Shield = "Sprite/Meta/shield";
    public const string Cash = "Sprite/Meta/cash";
    public const string Knob = "Sprite/Meta/knob";

    /// <summary>
    /// Shapes painted in plain white take the colour of the image that shows them, so one pill can
    /// be green, blue or grey. Sprites with colours of their own are shown with a white tint.
    /// </summary>
    static readonly Color White = Color.White;
    /// <summary>
    /// Painted first and a few pixels lower than the shape it belongs to: 4 in the burst, 5 in the
    /// knob.
    /// </summary>
    static readonly Color Shadow = new(0, 0, 0, 0.22f);

    /// <summary>
    /// Has to run before one of the paths is requested; MetaScreens.Register calls it ahead of its
    /// templates.
    /// </summary>
    public static void Register(Engine.Engine engine)
    {
        var r = engine.Resources;
        r.RegisterSprite(Panel, () => new SpritePainter(128, 128, "panel").RoundRect(0, 0, 128, 128, 48, White).Done(52));
        r.RegisterSprite(Pill, () => new SpritePainter(96, 96, "pill").RoundRect(0, 0, 96, 96, 47, White).Done(47));
        // The shade covers rows 70 to 96, the lower edge. Since the tint multiplies it, the edge
        // becomes a darker tone of whatever colour the button has.
        r.RegisterSprite(PillBevel, () => new SpritePainter(96, 96, "pillBevel")
            .RoundRect(0, 0, 96, 96, 47, White).Shade(70, 96, new Color(0.55f, 0.55f, 0.6f, 0.45f))
            .RoundRect(14, 8, 82, 26, 9, new Color(1, 1, 1, 0.35f)).Done(47));
        r.RegisterSprite(Circle, () => new SpritePainter(128, 128, "circle").Circle(64, 64, 63, White).Done());
        r.RegisterSprite(Cross, () => new SpritePainter(64, 64, "cross").Capsule(16, 16, 48, 48, 6, White).Capsule(48, 16, 16, 48, 6, White).Done());
        r.RegisterSprite(Coin, DrawCoin);
        r.RegisterSprite(CoinStack, DrawCoinStack);
        // The play mark uses the same green as the disc behind the icon in the daily bonus, so it
        // looks cut out of the camera.
        r.RegisterSprite(Video, () => new SpritePainter(112, 72, "video")
            .RoundRect(0, 6, 76, 66, 14, White)
            .Polygon(White, new(80, 36), new(110, 12), new(110, 60))
            .Polygon(Palette.GrassDark, new(28, 20), new(54, 36), new(28, 52)).Done());
        r.RegisterSprite(Dots, () => new SpritePainter(112, 32, "dots")
            .Circle(16, 16, 12, White).Circle(56, 16, 12, White with { A = 0.75f }).Circle(96, 16, 12, White with { A = 0.5f }).Done());
        r.RegisterSprite(Rays, () => new SpritePainter(256, 256, "rays").Rays(128, 128, 128, 12, Palette.GlassLit).Done());
        r.RegisterSprite(Burst, () => new SpritePainter(160, 160, "burst")
            .Star(80, 82, 78, 62, 14, Shadow).Star(80, 78, 78, 62, 14, Palette.BarrierRed)
            .Circle(80, 78, 54, Palette.ConeOrange).Done());
        // The erase clears columns 0 to 58 to halve the rings, and the speaker body at 10 to 54
        // goes with them. That is why the body is painted again afterwards.
        r.RegisterSprite(Speaker, () => new SpritePainter(96, 96, "speaker")
            .RoundRect(10, 34, 34, 62, 5, White).Polygon(White, new(26, 36), new(54, 14), new(54, 82), new(26, 60))
            .Ring(54, 48, 20, 7, White).Ring(54, 48, 36, 7, White)
            // Only the right halves of the rings read as sound waves.
            .Erase(0, 0, 58, 96).RoundRect(10, 34, 34, 62, 5, White).Polygon(White, new(26, 36), new(54, 14), new(54, 82), new(26, 60)).Done());
        // Each stem ends flush with the right side of its note head: 28 + 16 = 44 and 72 + 16 =
        // 88. Move a head and its stem together.
        r.RegisterSprite(Note, () => new SpritePainter(96, 96, "note")
            .Circle(28, 72, 16, White).Circle(72, 62, 16, White)
            .RoundRect(36, 16, 44, 72, 3, White).RoundRect(80, 8, 88, 62, 3, White)
            .Polygon(White, new(36, 16), new(88, 6), new(88, 24), new(36, 34)).Done());
        r.RegisterSprite(Gear, DrawGear);
        r.RegisterSprite(Shield, DrawShield);
        r.RegisterSprite(Cash, () => new SpritePainter(128, 96, "cash")
            .RoundRect(4, 14, 124, 86, 12, Palette.GrassDark).RoundRect(12, 22, 116, 78, 8, Palette.Grass)
            .Circle(64, 50, 20, Palette.GrassDark).Ring(64, 50, 28, 4, Palette.GrassDark with { A = 0.6f })
            .Circle(28, 50, 6, Palette.GrassDark).Circle(100, 50, 6, Palette.GrassDark).Done());
        r.RegisterSprite(Knob, () => new SpritePainter(96, 96, "knob")
            .Circle(48, 52, 42, Shadow).Circle(48, 47, 42, White).Ring(48, 47, 42, 3, new Color(0.85f, 0.87f, 0.9f)).Done());
    }

    /// <summary>
    /// The result can be null, so callers have to allow for a missing sprite.
    /// </summary>
    public static Sprite? Get(string path) => ResourceLoader.Load<Sprite>(path);

    /// <summary>
    /// The darker disc is 2 pixels larger and 4 lower than the yellow one, which leaves a rim that
    /// is thickest at the bottom.
    /// </summary>
    static Sprite DrawCoin() => new SpritePainter(96, 96, "coin")
        .Circle(48, 50, 46, Palette.Rock).Circle(48, 46, 44, Palette.LaneYellow)
        .Ring(48, 46, 34, 4, Palette.Rock with { A = 0.55f }).Star(48, 47, 20, 9, 5, Palette.GlassLit)
        .Capsule(26, 28, 34, 20, 4, White with { A = 0.8f }).Done();

    static Sprite DrawCoinStack()
    {
        var p = new SpritePainter(200, 180, "coinStack");
        // Flat coins seen from the side, then one standing coin in front.
        for (int i = 0; i < 4; i++)
        {
            // Runs from y = 150 for the lowest coin up to 84 for the fourth. A coin covers y - 18
            // to y + 14, 32 pixels at a spacing of 22, so each overlaps the one below by 10 and
            // must be painted after it.
            float y = 150 - i * 22;
            p.RoundRect(14, y - 14, 126, y + 14, 14, Palette.Rock).RoundRect(14, y - 18, 126, y + 8, 13, Palette.LaneYellow);
        }
        p.Circle(140, 110, 56, Palette.Rock).Circle(140, 104, 54, Palette.LaneYellow)
         .Ring(140, 104, 42, 5, Palette.Rock with { A = 0.55f }).Star(140, 105, 26, 11, 5, Palette.GlassLit)
         .Capsule(112, 80, 122, 70, 5, White with { A = 0.8f });
        return p.Done();
    }

    static Sprite DrawGear()
    {
        var p = new SpritePainter(96, 96, "gear");
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart, each from radius 20 to 40. For i = 1 the tooth runs
            // from about (62, 62) to (76, 76).
            float a = i * MathF.PI / 4;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Capsule(48 + d.X * 20, 48 + d.Y * 20, 48 + d.X * 40, 48 + d.Y * 40, 9, White);
        }
        // At radius 32 the disc hides the inner ends of the teeth and leaves only their tips.
        p.Circle(48, 48, 32, White);
        // Cut last, so that it goes through the finished disc. Its radius of 13 stays inside the
        // 20 where the teeth begin.
        return p.Hole(48, 48, 13).Done();
    }


    static Sprite DrawShield()
    {
        var p = new SpritePainter(200, 230, "shield");
        // Returns the six corners clockwise from the top middle, drawn inwards by the inset. For
        // 20 the top is at (100, 26), the right shoulder at (172, 50) and the tip at (100, 196).
        // The tip moves 1.4 times as far, because a sharp corner needs more to keep the band even.
        Vector2[] Outline(float inset) => new Vector2[]
        {
            new(100, 6 + inset), new(192 - inset, 38 + inset * 0.6f), new(184 - inset, 130), new(100, 224 - inset * 1.4f), new(16 + inset, 130),
            new(8 + inset, 38 + inset * 0.6f),
        };
        // Largest first: each smaller outline leaves a band of the previous one visible, 8 for the
        // dark rim and 12 more for the yellow border.
        p.Polygon(Palette.Rock, Outline(0)).Polygon(Palette.LaneYellow, Outline(8)).Polygon(Palette.BoothBlue, Outline(20))
         .Star(100, 104, 50, 22, 5, Palette.LaneYellow).Star(100, 104, 30, 13, 5, Palette.GlassLit);
        return p.Done();
    }
}
