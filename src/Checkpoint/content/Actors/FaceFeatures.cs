using Checkpoint.Engine;

namespace Checkpoint.Content;

public enum HairStyle { Buzz, Short, Quiff, SidePart, Bald, Curly, Bob, Long, Ponytail, Bun, Pixie }

/// <summary>
/// The look of one face id: what the card photo, the wanted poster and the 3D driver share. Drawn from the
/// id and the sex alone with a fixed hash, never from the game's random numbers, so a face id always looks
/// the same in every run. Neighbouring ids always change hair style and backdrop, so they never look alike.
/// </summary>
public sealed record FaceFeatures(
    int Id,
    bool Girl,
    int SkinIndex,
    int HairIndex,
    HairStyle Hair,
    int EyeStyle,
    int BrowStyle,
    int MouthStyle,
    bool Glasses,
    bool Beard,
    bool Earrings,
    int ShirtIndex,
    int TrouserIndex,
    int BackgroundIndex)
{
    /// <summary>Face ids run from 1 to this for each sex ("Head/Boy/1" … "Head/Girl/30").</summary>
    public const int IdCount = 30;

    static readonly HairStyle[] BoyStyles = { HairStyle.Short, HairStyle.Quiff, HairStyle.Buzz, HairStyle.SidePart, HairStyle.Curly, HairStyle.Bald };
    static readonly HairStyle[] GirlStyles = { HairStyle.Long, HairStyle.Bob, HairStyle.Ponytail, HairStyle.Bun, HairStyle.Pixie, HairStyle.Curly };

    public Color Skin => Palette.SkinTones[SkinIndex];
    public Color HairColor => Palette.HairColors[HairIndex];
    public Color Shirt => Palette.ClothColors[ShirtIndex];
    public Color Trousers => Palette.TrouserColors[TrouserIndex];
    public Color Background => Palette.PortraitBackgrounds[BackgroundIndex];

    /// <summary>The features of a face id; ids outside 1..<see cref="IdCount"/> still give a stable look.</summary>
    public static FaceFeatures For(int id, bool girl)
    {
        uint h = Mix((uint)id * 2654435761u ^ (girl ? 0x9E3779B9u : 0x7F4A7C15u));
        int k = Math.Max(0, id - 1);
        var styles = girl ? GirlStyles : BoyStyles;
        // Style and backdrop walk with the id (coprime strides), the rest comes from the hash.
        var hair = styles[k % styles.Length];
        int background = (k * 3 + (girl ? 1 : 0)) % Palette.PortraitBackgrounds.Length;
        int skin = (int)(Next(ref h) % (uint)Palette.SkinTones.Length);
        int hairColor = PickHairColor(ref h, hair);
        int eyes = (int)(Next(ref h) % 3);
        int brows = (int)(Next(ref h) % 3);
        int mouth = (int)(Next(ref h) % 3);
        bool glasses = Next(ref h) % 4 == 0;
        bool beard = !girl && hair != HairStyle.Curly && Next(ref h) % 3 == 0;
        bool earrings = girl && Next(ref h) % 2 == 0;
        int shirt = (k * 5 + (int)(Next(ref h) % 3)) % Palette.ClothColors.Length;
        int trousers = (int)(Next(ref h) % (uint)Palette.TrouserColors.Length);
        return new FaceFeatures(id, girl, skin, hairColor, hair, eyes, brows, mouth, glasses, beard, earrings, shirt, trousers, background);
    }

    static int PickHairColor(ref uint h, HairStyle style)
    {
        // Grey stays for the bald and the short-haired; blue-black is rare.
        int n = Palette.HairColors.Length;
        int c = (int)(Next(ref h) % (uint)n);
        if (c == 6 && style is not (HairStyle.Bald or HairStyle.Short or HairStyle.Buzz)) c = 1;
        return c;
    }

    static uint Next(ref uint h)
    {
        h = Mix(h + 0x6D2B79F5u);
        return h >> 8;
    }

    static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
