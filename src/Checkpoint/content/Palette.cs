using Checkpoint.Engine;

namespace Checkpoint.Content;

/// <summary>The game's colours: police navy and sky, badge gold, skin, ink and paper.</summary>
public static class Palette
{
    public static readonly Color Navy = Color.FromHex("#1F3A68FF");
    public static readonly Color NavyDeep = Color.FromHex("#142642FF");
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
    public static readonly Color Shade = Color.FromHex("#0B1220B3");
}
