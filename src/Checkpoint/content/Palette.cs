/*
 * Fixes the colours that the scenery and effect builders draw with, each parsed once from a hex
 * string when the class is first initialised and read-only from then on. Callers read a field
 * directly and nothing here depends on another field, so the order of the entries carries no
 * meaning. A changed value shows up wherever that field is read, which often spans several places
 * and objects, so look up its uses before tuning it for one of them.
 */
using Checkpoint.Engine;

namespace Checkpoint.Content;

/// <summary>The game's one palette: soft, slightly warm colours shared by every scenery.</summary>
public static partial class Palette
{
    /// <summary>
    /// The strings are red, green, blue and alpha, two hex digits each; the closing FF makes a
    /// colour fully opaque.
    /// </summary>
    public static readonly Color Asphalt = Color.FromHex("#4A4E57FF");
    public static readonly Color AsphaltDark = Color.FromHex("#3C4048FF");
    public static readonly Color LaneWhite = Color.FromHex("#F4F1E8FF");
    public static readonly Color LaneYellow = Color.FromHex("#F2C14EFF");
    public static readonly Color Curb = Color.FromHex("#C9C3B6FF");
    public static readonly Color Pavement = Color.FromHex("#B4AFA6FF");

    /// <summary>
    /// The verge colours work in pairs: the plain one covers the wide ground slab and the Dark one
    /// the patches laid on it, so the two must stay distinguishable.
    /// </summary>
    public static readonly Color Grass = Color.FromHex("#7DBE6AFF");
    public static readonly Color GrassDark = Color.FromHex("#5E9E55FF");
    public static readonly Color Sand = Color.FromHex("#E4C38DFF");
    public static readonly Color SandDark = Color.FromHex("#C99F68FF");
    public static readonly Color Rock = Color.FromHex("#C97B4FFF");
    /// <summary>
    /// Concrete serves as the patch colour on the city's Pavement verges as well as for the booth
    /// base and the planters.
    /// </summary>
    public static readonly Color Concrete = Color.FromHex("#9EA3A8FF");

    public static readonly Color BoothBlue = Color.FromHex("#3D6FB6FF");
    public static readonly Color BoothWhite = Color.FromHex("#F2F4F7FF");
    public static readonly Color Glass = Color.FromHex("#A9D8F0FF");
    /// <summary>
    /// Replaces Glass on both booth and house windows when a look has LitWindows set.
    /// </summary>
    public static readonly Color GlassLit = Color.FromHex("#FFE29AFF");
    public static readonly Color BarrierRed = Color.FromHex("#D9473BFF");
    public static readonly Color BarrierWhite = Color.FromHex("#F7F7F2FF");
    public static readonly Color Steel = Color.FromHex("#6F7782FF");
    public static readonly Color ConeOrange = Color.FromHex("#F08A3CFF");

    /// <summary>
    /// Houses pick from these by index, and WallCream is in the wall list of all three looks.
    /// </summary>
    public static readonly Color WallCream = Color.FromHex("#F3E3C3FF");
    public static readonly Color WallPeach = Color.FromHex("#F2B89AFF");
    public static readonly Color WallSky = Color.FromHex("#A9C9E8FF");
    public static readonly Color WallMint = Color.FromHex("#B5DEC4FF");
    public static readonly Color WallAdobe = Color.FromHex("#DDA877FF");
    public static readonly Color WallSlate = Color.FromHex("#7C8796FF");
    public static readonly Color WallBrick = Color.FromHex("#B8675AFF");
    public static readonly Color Roof = Color.FromHex("#B5533EFF");
    public static readonly Color RoofDark = Color.FromHex("#5B5F6BFF");
    public static readonly Color Door = Color.FromHex("#7A5236FF");

    public static readonly Color Trunk = Color.FromHex("#8A5A3BFF");
    public static readonly Color Leaves = Color.FromHex("#5DAA4FFF");
    public static readonly Color LeavesLight = Color.FromHex("#8CC863FF");
    public static readonly Color Cactus = Color.FromHex("#5F9A5AFF");
    public static readonly Color Lamp = Color.FromHex("#FFF1B8FF");

    // Screens: police navy and sky, badge gold, skin, ink and paper.
    public static readonly Color Navy = Color.FromHex("#1F3A68FF");
    public static readonly Color NavyDeep = Color.FromHex("#142642FF");
    /// <summary>
    /// PlaceEffects takes this with its alpha set to 0.55; the with expression works on a copy, so
    /// the entry here stays opaque.
    /// </summary>
    public static readonly Color Sky = Color.FromHex("#5BA4E6FF");
    public static readonly Color SkyPale = Color.FromHex("#BFE0FAFF");
    public static readonly Color Gold = Color.FromHex("#F5B731FF");
    public static readonly Color GoldDeep = Color.FromHex("#C98A12FF");
    public static readonly Color GoldPale = Color.FromHex("#FFE08AFF");
    public static readonly Color Skin = Color.FromHex("#F4C9A2FF");
    public static readonly Color SkinShade = Color.FromHex("#DCA47AFF");
    public static readonly Color Ink = Color.FromHex("#1B2330FF");
    public static readonly Color Paper = Color.FromHex("#F7F3EAFF");
    public static readonly Color White = Color.FromHex("#FFFFFFFF");
    public static readonly Color Grey = Color.FromHex("#8A94A3FF");
    public static readonly Color Red = Color.FromHex("#E04848FF");
    public static readonly Color Green = Color.FromHex("#3DB36BFF");
    public static readonly Color GreenDeep = Color.FromHex("#26824AFF");
    /// <summary>
    /// The one translucent entry: alpha B3 is 179 of 255, about 70 percent, so what lies behind
    /// still shows through.
    /// </summary>
    public static readonly Color Shade = Color.FromHex("#0B1220B3");
}
