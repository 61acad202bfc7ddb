/*
 * Holds the fixed colours for the actors as read-only fields and arrays, plus Tint, which derives
 * a shade from any of them. The fields and arrays fill once at class initialisation, nearly all
 * through Hex, and the class is partial, so these names share one scope with its other
 * declarations. Callers read a named colour directly or index an array, and pass the result
 * through Tint when they need a darker or lighter version.
 */
using Checkpoint.Engine;

namespace Checkpoint.Content;

/// <summary>The palette's colours for the actors: cars, clothes, skin and hair tones, police trim.</summary>
public static partial class Palette
{
    /// <summary>
    /// Being a method and not a field, it can be called by the initialisers below whatever order
    /// they run in.
    /// </summary>
    static Color Hex(string hex) => Color.FromHex(hex);

    // Neutrals
    public static readonly Color Charcoal = Hex("#3D405B");
    public static readonly Color Slate = Hex("#5C677D");
    public static readonly Color Silver = Hex("#C9D1DC");
    public static readonly Color Cloud = Hex("#EDF2F4");
    public static readonly Color Snow = Hex("#FFFFFF");
    public static readonly Color Rubber = Hex("#2A2A32");

    // Warm accents
    public static readonly Color Tomato = Hex("#E76F51");
    /// <summary>
    /// The arrays further down repeat such values as their own literals, so an edit here does not
    /// reach them: this same hex stands again at index 7 of ClothColors.
    /// </summary>
    public static readonly Color Coral = Hex("#F4A261");
    public static readonly Color Sunflower = Hex("#E9C46A");
    public static readonly Color Cherry = Hex("#D62839");
    public static readonly Color Berry = Hex("#9D4EDD");
    public static readonly Color Rose = Hex("#F28482");
    public static readonly Color Peach = Hex("#F7C59F");
    public static readonly Color Brick = Hex("#A44A3F");

    // Cool accents
    public static readonly Color Teal = Hex("#2A9D8F");
    public static readonly Color Mint = Hex("#8AD6B6");
    public static readonly Color Ocean = Hex("#1B6CA8");
    public static readonly Color Denim = Hex("#457B9D");
    public static readonly Color Olive = Hex("#6A7B3A");
    public static readonly Color Forest = Hex("#2D6A4F");
    public static readonly Color Khaki = Hex("#C2B280");

    // Police
    public static readonly Color PoliceBlue = Hex("#1F3A68");
    public static readonly Color PoliceLight = Hex("#8FB8E8");
    public static readonly Color SirenRed = Hex("#FF3B3B");
    public static readonly Color SirenBlue = Hex("#2F80FF");
    public static readonly Color HiVis = Hex("#D7F547");

    // Car parts
    public static readonly Color CarGlass = new(0.55f, 0.75f, 0.88f, 0.45f);
    /// <summary>
    /// Built from float channels in the 0 to 1 range, with the fourth as alpha, here 0.6.
    /// </summary>
    public static readonly Color GlassDark = new(0.20f, 0.28f, 0.38f, 0.6f);
    public static readonly Color HeadLight = Hex("#FFF4C2");
    public static readonly Color TailLight = Hex("#E63946");
    public static readonly Color Indicator = Hex("#FFB347");
    public static readonly Color Chrome = Hex("#D9DEE4");
    public static readonly Color Plate = Hex("#F6F7F2");
    public static readonly Color PlateText = Hex("#1C2331");
    public static readonly Color Seat = Hex("#4B4453");
    public static readonly Color Engine = Hex("#6C757D");

    /// <summary>Body paints of the checkpoint's cars, picked by index.</summary>
    public static readonly Color[] CarPaints =
    {
        Hex("#E76F51"), Hex("#2A9D8F"), Hex("#E9C46A"), Hex("#457B9D"), Hex("#F4F1DE"),
        Hex("#9D4EDD"), Hex("#D62839"), Hex("#8AD6B6"), Hex("#3D405B"), Hex("#F28482"),
    };

    /// <summary>Skin tones, light to dark.</summary>
    public static readonly Color[] SkinTones =
    {
        Hex("#FCE3CF"), Hex("#F6CBA8"), Hex("#E8B48A"), Hex("#C98E62"), Hex("#A36D45"), Hex("#7A4E31"),
    };

    /// <summary>Hair colours.</summary>
    public static readonly Color[] HairColors =
    {
        Hex("#2B211C"), Hex("#4E3426"), Hex("#8A5A36"), Hex("#C68E4E"), Hex("#E8C872"), Hex("#B5483B"), Hex("#9AA0A6"), Hex("#5B6C8F"),
    };

    /// <summary>Clothes: shirts, jackets, dresses.</summary>
    public static readonly Color[] ClothColors =
    {
        Hex("#E76F51"), Hex("#2A9D8F"), Hex("#E9C46A"), Hex("#457B9D"), Hex("#9D4EDD"),
        Hex("#F28482"), Hex("#6A7B3A"), Hex("#F4A261"), Hex("#62B6CB"), Hex("#D62839"), Hex("#EDF2F4"),
    };

    /// <summary>Trousers and skirts.</summary>
    public static readonly Color[] TrouserColors =
    {
        Hex("#2B2D42"), Hex("#3D405B"), Hex("#1D3557"), Hex("#5C677D"), Hex("#6B4F3A"), Hex("#C2B280"),
    };

    /// <summary>Soft backgrounds of portrait pictures.</summary>
    public static readonly Color[] PortraitBackgrounds =
    {
        Hex("#BDE0FE"), Hex("#FFC8DD"), Hex("#CDEAC0"), Hex("#FFE5A8"), Hex("#D8CFFF"), Hex("#FFD6BA"), Hex("#B8F2E6"), Hex("#E2E2E2"),
    };

    /// <summary>A colour darkened (k below 1) or lightened towards white (k above 1), alpha kept.</summary>
    public static Color Tint(Color c, float k)
    {
        // Scales the three channels towards black: with k 0.8 a channel of 0.5 becomes 0.4, and k
        // 0 gives black. At k 1 the colour comes back unchanged, which is also where the
        // lightening below starts, so there is no jump between the two.
        if (k <= 1f) return new Color(c.R * k, c.G * k, c.B * k, c.A);
        // The part of k above 1 is the share of the way to white, capped at 1, so k 2 and anything
        // higher give plain white.
        float t = Math.Clamp(k - 1f, 0f, 1f);
        // Each channel covers the share t of its own distance to 1: with k 1.25 a channel of 0.6
        // becomes 0.6 + 0.4 * 0.25 = 0.7.
        return new Color(c.R + (1 - c.R) * t, c.G + (1 - c.G) * t, c.B + (1 - c.B) * t, c.A);
    }
}
