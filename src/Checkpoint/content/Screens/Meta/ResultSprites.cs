/*
 * Ties picture names to drawing functions in the engine's resources, so that screens can ask for a
 * picture by name without knowing how it is made. Register passes functions, not finished
 * pictures, and a function runs when its picture is first wanted. Numbered names lead to DrawItem
 * and DrawSkin; the fixed names are the constants here, which the screens use for lookup as well,
 * so registration has to come before a screen is built. The painter's y grows downward and later
 * shapes cover earlier ones, so the order of calls in a chain is part of the picture.
 */
using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Content.Screens.Meta;

/// <summary>
/// Pictures of the result screen and the skin shop: the item icons "Item/k" with their grey "Item/k_bg" silhouettes,
/// the uniform portraits "RoleSkin/id", and the screens' own small pictures. Drawn once per run on first use.
/// </summary>
public static class ResultSprites
{
    public const string Star = "Sprite/Result/star";
    public const string Glow = "Sprite/Result/glow";
    public const string Plate = "Sprite/Result/plate";
    public const string PlateLit = "Sprite/Result/platelit";
    public const string Needle = "Sprite/Result/needle";
    public const string Cross = "Sprite/Result/cross";
    public const string Arrow = "Sprite/Result/arrow";
    public const string Check = "Sprite/Result/check";
    public const string Lock = "Sprite/Result/lock";
    public const string Dot = "Sprite/Result/dot";
    public const string House = "Sprite/Result/house";
    public const string Confetti = "Sprite/Result/confetti";
    public const string Ribbon = "Sprite/Result/ribbon";
    public const string Boss = "Sprite/Result/boss";

    /// <summary>
    /// Ids run from 1 to this count. DrawItem has its own case for 1 to 8 and draws 9 in its
    /// default branch, so raising the count without adding a case gives a second traffic cone.
    /// </summary>
    public const int ItemCount = 9;
    /// <summary>
    /// Matches the length of Uniforms; a higher count would still register portraits, but the extra
    /// ones would wear the fallback navy.
    /// </summary>
    public const int SkinCount = 15;

    /// <summary>Uniform colour of each skin id (index = id - 1).</summary>
    public static readonly Color[] Uniforms =
    {
        Palette.Navy, Color.FromHex("#3B7D4EFF"), Color.FromHex("#8C4B2FFF"), Color.FromHex("#6B4A9AFF"), Color.FromHex("#C7463EFF"),
        Color.FromHex("#2F8F9DFF"), Color.FromHex("#D8A33AFF"), Color.FromHex("#46505EFF"), Color.FromHex("#1B4F8CFF"),
        Color.FromHex("#233B2EFF"), Color.FromHex("#5A2334FF"), Color.FromHex("#2A2A2AFF"), Color.FromHex("#E8E4DAFF"),
        Color.FromHex("#B8860BFF"), Color.FromHex("#101C36FF"),
    };

    /// <summary>
    /// Ids start at 1 and the array at 0, so id 1 reads entry 0 and id 15 reads entry 14. An id
    /// outside that range, such as 0 or 16, gets navy, the same colour as skin 1, instead of an
    /// index error.
    /// </summary>
    public static Color UniformOf(int id) => id >= 1 && id <= Uniforms.Length ? Uniforms[id - 1] : Palette.Navy;

    public static void Register(Engine.Engine engine)
    {
        var r = engine.Resources;
        for (int k = 1; k <= ItemCount; k++)
        {
            // The drawing functions run after the loop has ended and a for loop has one shared
            // variable, so each needs its own copy. Capturing k itself would leave them all with
            // 10, and each item would be drawn as the cone.
            int item = k;
            var key = k.ToString(CultureInfo.InvariantCulture);
            r.RegisterSprite("Item/" + key, () => DrawItem(item, silhouette: false));
            r.RegisterSprite("Item/" + key + "_bg", () => DrawItem(item, silhouette: true));
        }
        for (int id = 1; id <= SkinCount; id++)
        {
            // Copied for the same reason as the item number: a captured id would be 16 by the time
            // a portrait is drawn, and each skin would come out navy.
            int skin = id;
            r.RegisterSprite("RoleSkin/" + id.ToString(CultureInfo.InvariantCulture), () => DrawSkin(skin));
        }
        r.RegisterSprite(Star, () => new SpritePainter(128, 128, "star").Star(64, 68, 62, 28, Palette.GoldDeep).Star(64, 68, 52, 23, Palette.Gold)
            .Star(64, 64, 30, 13, Palette.GoldPale).Done());
        r.RegisterSprite(Glow, DrawGlow);
        r.RegisterSprite(Plate, () => new SpritePainter(112, 124, "plate").RoundRect(0, 0, 112, 124, 24, Palette.NavyDeep).RoundRect(6, 6, 106, 118, 20, Palette.Navy).Done());
        // Same size, corners and 6 pixel rim as the unlit plate, so exchanging the two pictures
        // changes the colours and nothing moves.
        r.RegisterSprite(PlateLit, () => new SpritePainter(112, 124, "platelit").RoundRect(0, 0, 112, 124, 24, Palette.GoldDeep).RoundRect(6, 6, 106, 118, 20, Palette.Gold).Done());
        // The tip is at the top and the round hub near the bottom, centred at y 296, so a rotation
        // about the hub needs a pivot there and not at the picture's middle.
        r.RegisterSprite(Needle, () => new SpritePainter(48, 320, "needle").Polygon(Palette.Red, new(24, 0), new(44, 300), new(4, 300))
            .Circle(24, 296, 22, Palette.White).Circle(24, 296, 12, Palette.Red).Done());
        r.RegisterSprite(Cross, () => new SpritePainter(96, 96, "cross").Circle(48, 48, 46, Palette.White).Circle(48, 48, 40, Palette.Red)
            .Capsule(32, 32, 64, 64, 6, Palette.White).Capsule(64, 32, 32, 64, 6, Palette.White).Done());
        // Points left, with its tip at x 16. The skin shop mirrors this one picture for its right
        // arrow, so turning it round here would reverse both.
        r.RegisterSprite(Arrow, () => new SpritePainter(96, 128, "arrow").Polygon(Palette.White, new(80, 8), new(16, 64), new(80, 120))
            .Polygon(Palette.Gold, new(70, 24), new(30, 64), new(70, 104)).Done());
        r.RegisterSprite(Check, () => new SpritePainter(128, 128, "check").Circle(64, 64, 62, Palette.GreenDeep).Circle(64, 64, 54, Palette.Green)
            .Capsule(34, 66, 56, 88, 9, Palette.White).Capsule(56, 88, 96, 42, 9, Palette.White).Done());
        // The shackle ring is painted first and centred at y 50; the body starts at y 54 and hides
        // the ring's lower half, leaving an arch.
        r.RegisterSprite(Lock, () => new SpritePainter(128, 128, "lock").Ring(64, 50, 30, 12, Palette.Grey)
            .RoundRect(22, 54, 106, 124, 14, Palette.GoldDeep).RoundRect(28, 60, 100, 118, 10, Palette.Gold).Circle(64, 84, 9, Palette.Ink)
            .RoundRect(60, 84, 68, 104, 3, Palette.Ink).Done());
        // Plain white, so that the tint of the image showing it decides the colour; the shop makes
        // both pale and gold dots from it.
        r.RegisterSprite(Dot, () => new SpritePainter(32, 32, "dot").Circle(16, 16, 15, Palette.White).Done());
        r.RegisterSprite(House, () => new SpritePainter(128, 128, "house").Polygon(Palette.White, new(64, 8), new(124, 62), new(4, 62))
            .RoundRect(20, 56, 108, 122, 8, Palette.White).RoundRect(52, 78, 76, 122, 4, Palette.Sky).Done());
        // White for the same reason: the particles' start colours tint it.
        r.RegisterSprite(Confetti, () => new SpritePainter(16, 24, "confetti").RoundRect(0, 0, 16, 24, 3, Palette.White).Done());
        r.RegisterSprite(Ribbon, DrawRibbon);
        // Shoulders come before the face so the chin overlaps them, and the cap comes after it to
        // cover the top of the head.
        r.RegisterSprite(Boss, () => new SpritePainter(160, 160, "boss")
            .RoundRect(16, 110, 144, 160, 30, Palette.NavyDeep).Circle(80, 78, 52, Palette.Skin)
            .RoundRect(26, 18, 134, 50, 16, Palette.NavyDeep).RoundRect(18, 42, 142, 56, 6, Palette.Ink).Star(80, 32, 11, 5, Palette.Gold)
            .Capsule(58, 104, 102, 104, 6, Palette.Grey).Circle(62, 76, 5, Palette.Ink).Circle(98, 76, 5, Palette.Ink).Done());
    }

    static Sprite DrawGlow()
    {
        var p = new SpritePainter(256, 256, "glow");
        for (int i = 0; i < 12; i++)
        {
            // Rays start 30 degrees apart and are 11.25 degrees wide, so ray 1 spans 30 to 41.25
            // degrees and a gap of 18.75 follows. Their outer corners lie 126 from the centre,
            // which keeps them 2 pixels inside the picture.
            float a = i * MathF.PI / 6, b = a + MathF.PI / 16;
            p.Polygon(Palette.GoldPale with { A = 0.35f }, new(128, 128),
                new(128 + 126 * MathF.Cos(a), 128 + 126 * MathF.Sin(a)), new(128 + 126 * MathF.Cos(b), 128 + 126 * MathF.Sin(b)));
        }
        return p.Circle(128, 128, 60, Palette.GoldPale with { A = 0.45f }).Done();
    }

    /// <summary>
    /// The tails are drawn first and reach 30 pixels under the band, from x 50 to 80 on the left,
    /// so no gap shows at the join. The right tail mirrors the left as 512 - x: the notch at 30
    /// becomes 482. A change to one side needs the same change on the other.
    /// </summary>
    static Sprite DrawRibbon() => new SpritePainter(512, 160, "ribbon")
        .Polygon(Palette.GoldDeep, new(0, 40), new(80, 40), new(80, 150), new(0, 150), new(30, 95))
        .Polygon(Palette.GoldDeep, new(512, 40), new(432, 40), new(432, 150), new(512, 150), new(482, 95))
        .RoundRect(50, 10, 462, 130, 24, Palette.Gold).RoundRect(62, 22, 450, 118, 18, Palette.GoldPale with { A = 0.35f }).Done();

    /// <summary>One item icon; the silhouette draws every shape in one soft grey.</summary>
    public static Sprite DrawItem(int k, bool silhouette)
    {
        var p = new SpritePainter(256, 256, "item" + k.ToString(CultureInfo.InvariantCulture) + (silhouette ? "_bg" : ""));
        var grey = Palette.Grey with { A = 0.55f };
        // Each shape's colour must pass through here; one given directly would show in full colour
        // on the grey silhouette.
        Color C(Color c) => silhouette ? grey : c;
        switch (k)
        {
            case 1: // hand scanner
                p.RoundRect(60, 20, 196, 150, 30, C(Palette.Ink)).RoundRect(76, 36, 180, 118, 16, C(Palette.Sky))
                 .RoundRect(100, 140, 156, 240, 16, C(Palette.NavyDeep)).Circle(128, 78, 22, C(Palette.SkyPale));
                break;
            // Both bars of the red cross are 36 pixels thick and 96 long, centred on (128, 148),
            // so they have to be moved together.
            case 2: // medical kit
                p.RoundRect(90, 30, 166, 70, 12, C(Palette.Grey)).RoundRect(30, 60, 226, 220, 28, C(Palette.White))
                 .RoundRect(30, 60, 226, 84, 12, C(Palette.Red)).RoundRect(110, 100, 146, 196, 6, C(Palette.Red)).RoundRect(80, 130, 176, 166, 6, C(Palette.Red));
                break;
            case 3: // taser
                p.RoundRect(30, 70, 200, 140, 22, C(Palette.GoldPale)).RoundRect(60, 120, 120, 236, 18, C(Palette.Ink))
                 .RoundRect(196, 84, 226, 126, 6, C(Palette.Ink)).Capsule(226, 96, 246, 80, 4, C(Palette.Sky)).Capsule(226, 114, 246, 130, 4, C(Palette.Sky));
                break;
            case 4: // knife
                p.Polygon(C(Palette.SkyPale), new(40, 200), new(190, 50), new(220, 40), new(200, 80), new(70, 210))
                 .Capsule(70, 190, 30, 230, 16, C(Palette.Trunk));
                break;
            case 5: // fire extinguisher
                p.RoundRect(78, 70, 178, 240, 34, C(Palette.Red)).RoundRect(106, 36, 150, 76, 8, C(Palette.Ink))
                 .Capsule(150, 46, 210, 80, 8, C(Palette.Ink)).RoundRect(92, 130, 164, 170, 8, C(Palette.White));
                break;
            case 6: // ID card
                p.RoundRect(20, 56, 236, 200, 20, C(Palette.Paper)).RoundRect(20, 56, 236, 88, 12, C(Palette.Navy))
                 .RoundRect(40, 104, 108, 184, 10, C(Palette.SkyPale)).Circle(74, 132, 18, C(Palette.Skin))
                 .RoundRect(124, 110, 216, 124, 5, C(Palette.Grey)).RoundRect(124, 138, 200, 152, 5, C(Palette.Grey)).RoundRect(124, 166, 210, 180, 5, C(Palette.Grey));
                break;
            // The shaft and both ends share one colour and overlap, so they merge into a single
            // outline.
            case 7: // wrench
                p.Capsule(70, 190, 170, 90, 20, C(Palette.Steel)).Circle(186, 70, 46, C(Palette.Steel)).Circle(70, 190, 30, C(Palette.Steel));
                break;
            // The lens of radius 84 leaves a 16 pixel rim of the dark disc, and the cross hairs
            // run from 44 to 212, which is exactly the lens's width.
            case 8: // sniper scope
                p.Circle(128, 128, 100, C(Palette.Ink)).Circle(128, 128, 84, C(Palette.SkyPale))
                 .RoundRect(124, 44, 132, 212, 2, C(Palette.Ink)).RoundRect(44, 124, 212, 132, 2, C(Palette.Ink)).Circle(128, 128, 10, C(Palette.Red));
                break;
            // Takes 9 and any number without a case. The stripe follows the cone's slanting sides:
            // at y 84 the cone is about 41 wide and the stripe 40.
            default: // traffic cone
                p.RoundRect(30, 210, 226, 236, 8, C(Palette.ConeOrange)).Polygon(C(Palette.ConeOrange), new(128, 20), new(190, 214), new(66, 214))
                 .Polygon(C(Palette.White), new(108, 84), new(148, 84), new(160, 124), new(96, 124));
                break;
        }
        return p.Done();
    }

    /// <summary>A portrait of the officer in the uniform of a skin id.</summary>
    public static Sprite DrawSkin(int id)
    {
        var u = UniformOf(id);
        var p = new SpritePainter(256, 256, "skin" + id.ToString(CultureInfo.InvariantCulture));
        // Painted from back to front: backdrop, shoulders, collar, face, then the cap over the top
        // of the head and the peak over the cap's lower edge. The uniform colour goes into the
        // shoulders and the cap; the rest is the same for each id.
        p.Circle(128, 128, 126, Palette.SkyPale)
         .RoundRect(40, 176, 216, 256, 60, u).Polygon(Palette.White, new(104, 176), new(152, 176), new(128, 214))
         .Circle(128, 112, 62, Palette.Skin)
         .RoundRect(58, 34, 198, 82, 24, u).RoundRect(48, 74, 208, 92, 8, Palette.Ink)
         .Star(128, 56, 14, 6, Palette.Gold)
         .Circle(106, 116, 7, Palette.Ink).Circle(150, 116, 7, Palette.Ink).Capsule(110, 146, 146, 146, 4, Palette.SkinShade)
         .Star(80, 214, 12, 5, Palette.Gold);
        return p.Done();
    }
}
