/*
 * Pairs sprite paths with small painters that draw each picture in pixels, with y growing
 * downwards, and registers them with the resource system. Register has to run before Get can find
 * a path; it hands over delegates and paints nothing itself. Shapes are painted in call order,
 * later ones over earlier ones, so outlines and bases come first. Plain white pictures such as the
 * bar take their colour from the image that shows them, and those finished with a border can be
 * stretched without bending their corners.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Resources;

namespace Checkpoint.Content.Screens;

/// <summary>The pictures of the framework's screens, drawn once per run on first use.</summary>
public static class FrameworkSprites
{
    public const string Finger = "Sprite/Framework/finger";
    public const string Coin = "Sprite/Framework/coin";
    public const string Bar = "Sprite/Framework/bar";
    public const string Knob = "Sprite/Framework/knob";
    public const string Car = "Sprite/Framework/car";
    public const string Wheel = "Sprite/Framework/wheel";
    public const string Puff = "Sprite/Framework/puff";
    public const string Badge = "Sprite/Framework/badge";
    public const string Sky = "Sprite/Framework/sky";
    public const string Phone = "Sprite/Framework/phone";
    public const string NoSignal = "Sprite/Framework/nosignal";
    public const string Head = "Sprite/Framework/head";
    public const string Panel = "Sprite/Framework/panel";
    public const string VideoIcon = "Sprite/Framework/video";
    public const string Waiting = "Sprite/Framework/waiting";

    public static void Register(Engine.Engine engine)
    {
        var r = engine.Resources;
        r.RegisterSprite(Finger, DrawFinger);
        r.RegisterSprite(Coin, DrawCoin);
        // The 30-pixel border holds the whole radius-30 corner and leaves a 4-pixel middle (64 - 2
        // * 30) to stretch; a border below the radius would distort the corners.
        r.RegisterSprite(Bar, () => new SpritePainter(64, 64, "bar").RoundRect(0, 0, 64, 64, 30, Palette.White).Done(30));
        r.RegisterSprite(Panel, () => new SpritePainter(96, 96, "panel").RoundRect(0, 0, 96, 96, 40, Palette.White).Done(44));
        r.RegisterSprite(Knob, () => new SpritePainter(96, 96, "knob")
            .Circle(48, 48, 46, Palette.GoldDeep).Circle(48, 48, 40, Palette.White).Circle(48, 48, 20, Palette.Gold).Done());
        r.RegisterSprite(Car, DrawCar);
        // The dark bar across the grey hub makes the turning visible; plain circles would look
        // still.
        r.RegisterSprite(Wheel, () => new SpritePainter(48, 48, "wheel")
            .Circle(24, 24, 23, Palette.Ink).Circle(24, 24, 11, Palette.Grey).RoundRect(22, 6, 26, 42, 2, Palette.Ink).Done());
        r.RegisterSprite(Puff, () => new SpritePainter(96, 64, "puff")
            .Circle(30, 38, 22, Palette.White).Circle(56, 30, 26, Palette.White).Circle(74, 42, 18, Palette.White).Done());
        r.RegisterSprite(Badge, DrawBadge);
        // Colour changes only from top to bottom, so 4 columns are enough for any width.
        r.RegisterSprite(Sky, () => new SpritePainter(4, 256, "sky").VerticalGradient(Palette.Sky, Palette.NavyDeep).Done());
        r.RegisterSprite(Phone, () => new SpritePainter(120, 200, "phone")
            .RoundRect(0, 0, 120, 200, 20, Palette.Ink).RoundRect(8, 20, 112, 176, 8, Palette.SkyPale)
            .Circle(60, 188, 6, Palette.Grey).Done());
        r.RegisterSprite(NoSignal, DrawNoSignal);
        // Painted from back to front: shoulders, face, cap, brim, star. The eyes are left out
        // because BuildNotNetwork adds them as separate nodes that can blink.
        r.RegisterSprite(Head, () => new SpritePainter(200, 220, "head")
            .RoundRect(10, 140, 190, 220, 50, Palette.Navy).Circle(100, 80, 72, Palette.Skin)
            .RoundRect(28, 8, 172, 50, 20, Palette.NavyDeep).RoundRect(20, 40, 180, 58, 8, Palette.Ink)
            .Star(100, 28, 14, 6, Palette.Gold).Done());
        r.RegisterSprite(VideoIcon, () => new SpritePainter(96, 64, "video")
            .RoundRect(0, 8, 66, 56, 10, Palette.White)
            .Polygon(Palette.White, new(70, 32), new(94, 12), new(94, 52))
            .Polygon(Palette.GreenDeep, new(24, 20), new(46, 32), new(24, 44)).Done());
        r.RegisterSprite(Waiting, () => new SpritePainter(96, 32, "waiting")
            .Circle(16, 16, 10, Palette.White).Circle(48, 16, 10, Palette.White).Circle(80, 16, 10, Palette.White).Done());
    }

    public static Sprite? Get(string path) => ResourceLoader.Load<Sprite>(path);


    // A pointing hand, index finger up; outlines first, then the skin over them.
    static Sprite DrawFinger()
    {
        var p = new SpritePainter(160, 200, "finger");
        var ink = Palette.Ink;
        // Outline width: the ink shapes are the skin shapes grown by about this much. The index
        // finger has radius 22 in ink and 17 in skin, which leaves a 5-pixel rim.
        const float o = 5;
        // All the ink goes down before any skin, or one finger's outline would cut across its
        // neighbour. The top of this first line is where the pivot in BuildNewHelp points, so move
        // them together.
        p.Capsule(70, 22, 70, 112, 17 + o, ink)
         .RoundRect(40 - o, 92 - o, 130 + o, 172 + o, 28, ink)
         .Capsule(94, 104, 94, 122, 14 + o, ink).Capsule(112, 108, 112, 126, 13 + o, ink).Capsule(128, 116, 128, 132, 11 + o, ink)
         .Capsule(48, 136, 24, 112, 13 + o, ink)
         .RoundRect(52 - o, 166, 124 + o, 200, 8, ink);
        p.Capsule(70, 22, 70, 112, 17, Palette.Skin)
         .RoundRect(40, 92, 130, 172, 24, Palette.Skin)
         .Capsule(94, 104, 94, 122, 14, Palette.Skin).Capsule(112, 108, 112, 126, 13, Palette.Skin).Capsule(128, 116, 128, 132, 11, Palette.Skin)
         .Capsule(48, 136, 24, 112, 13, Palette.Skin)
         .RoundRect(60, 10, 80, 30, 8, Palette.Paper)
         .Capsule(103, 118, 103, 132, 2, Palette.SkinShade).Capsule(120, 122, 120, 134, 2, Palette.SkinShade)
         .RoundRect(52, 170, 124, 200, 6, Palette.Navy).RoundRect(52, 170, 124, 178, 3, Palette.Gold);
        return p.Done();
    }

    /// <summary>
    /// The gold face is centred 2 pixels above the rim's centre, so 6 pixels of dark edge show
    /// below it and 2 above, which gives the coin thickness.
    /// </summary>
    static Sprite DrawCoin() => new SpritePainter(96, 96, "coin")
        .Circle(48, 48, 46, Palette.GoldDeep).Circle(48, 46, 42, Palette.Gold)
        .Ring(48, 46, 32, 4, Palette.GoldDeep).Star(48, 46, 20, 8, Palette.GoldPale)
        .Capsule(26, 26, 34, 20, 4, Palette.White with { A = 0.8f }).Done();

    static Sprite DrawCar()
    {
        // Slightly larger dark shapes go down first and become the outline. The wheels are not
        // painted here: BuildLoading adds them as nodes so they can turn. The car faces right, so
        // the smoke node sits to its left.
        var p = new SpritePainter(240, 120, "car");
        p.RoundRect(6, 44, 234, 100, 22, Palette.Ink).RoundRect(56, 10, 176, 60, 20, Palette.Ink);
        p.RoundRect(10, 48, 230, 96, 18, Palette.White).RoundRect(60, 14, 172, 58, 16, Palette.White)
         .RoundRect(70, 22, 112, 52, 6, Palette.SkyPale).RoundRect(120, 22, 162, 52, 6, Palette.SkyPale)
         .RoundRect(10, 62, 230, 76, 4, Palette.Navy)
         .RoundRect(96, 2, 116, 14, 4, Palette.Red).RoundRect(116, 2, 136, 14, 4, Palette.Sky)
         .RoundRect(214, 52, 230, 62, 4, Palette.GoldPale).RoundRect(10, 52, 22, 62, 4, Palette.Red);
        return p.Done();
    }

    static Sprite DrawBadge() => new SpritePainter(256, 256, "badge")
        .Circle(128, 128, 124, Palette.GoldDeep).Circle(128, 128, 114, Palette.Gold)
        .Circle(128, 128, 92, Palette.Navy).Star(128, 132, 70, 30, Palette.Gold).Star(128, 132, 46, 20, Palette.GoldPale).Done();

    /// <summary>
    /// The red slash is painted last so that it lies over the arcs.
    /// </summary>
    static Sprite DrawNoSignal() => new SpritePainter(160, 160, "nosignal")
        .Circle(80, 80, 78, Palette.White)
        .UpperRing(80, 116, 70, 12, Palette.Grey).UpperRing(80, 116, 46, 12, Palette.Grey).Circle(80, 112, 10, Palette.Grey)
        .Capsule(40, 40, 120, 120, 8, Palette.Red).Done();
}
