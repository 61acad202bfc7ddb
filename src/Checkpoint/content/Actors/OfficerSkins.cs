/*
 * Holds the fixed table of officer looks and builds the names and paths of the matching model
 * templates from the same numeric id. A caller passes the id to Get for clothes, hair and face,
 * and to TemplateName or TemplatePath for the string that identifies the model. Ids start at 1
 * while the array starts at 0, so a row's position has to agree with its Id. Get answers an id
 * outside the range with the first row, whereas the two string builders format whatever number
 * they are given.
 */
using Checkpoint.Engine;

namespace Checkpoint.Content;

/// <summary>One uniform of the officer: what skin id n looks like.</summary>
public sealed record OfficerSkin(int Id, string Title, Outfit Outfit, HairStyle Hair, int HairIndex, int FaceId);

/// <summary>
/// The fifteen uniforms of the officer, from the rookie's plain blues to the commissioner's gold. Each one
/// changes the shirt, trousers, hat and trim, so that the showroom row reads as fifteen different people
/// in silhouette and colour.
/// </summary>
public static class OfficerSkins
{
    /// <summary>
    /// Get takes its upper bound from here and not from the array's length, so this number must
    /// change together with the rows. Set above the row count, it would let Get index past the end;
    /// set below, it would turn the last ids into the rookie.
    /// </summary>
    public const int Count = 15;
    /// <summary>The officer model folder and stem that the level loads ("NewRole/" + this + skin id).</summary>
    public const string ModelPath = "Woman/womanRole";
    /// <summary>
    /// Joined at compile time to "NewRole/Woman/womanRole", so that only the number is left to
    /// append.
    /// </summary>
    public const string PathPrefix = "NewRole/" + ModelPath;

    /// <summary>
    /// The stem is spelled out here separately from ModelPath, so renaming the model means changing
    /// both. The invariant culture keeps the text independent of the machine's regional settings.
    /// </summary>
    public static string TemplateName(int id) => "womanRole" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>
    /// Id 7 gives "NewRole/Woman/womanRole7". The id is not range-checked, so 0 yields a path
    /// ending in 0 even though Get(0) returns the rookie.
    /// </summary>
    public static string TemplatePath(int id) => PathPrefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Must stay above the table: static initialisers run in textual order, and rows built before
    /// this one would receive the colour's default value.
    /// </summary>
    static readonly Color Black = Palette.Ink;

    /// <summary>
    /// Rows must stay in Id order without gaps, because Get finds them by position: Get(4) reads
    /// skins[3]. The last two numbers of a row are HairIndex and FaceId, 1 and 4 for the rookie,
    /// and no two rows share a FaceId. Outfit parts that a row does not name, such as the
    /// detective's HatColor, keep that type's defaults.
    /// </summary>
    static readonly OfficerSkin[] skins =
    {
        new(1, "Rookie", new Outfit(Palette.PoliceLight, Palette.PoliceBlue, Black, Hat: HatStyle.PeakedCap, HatColor: Palette.PoliceBlue, HatBand: Black, Badge: Palette.Silver, Belt: Black, Tie: Palette.PoliceBlue), HairStyle.Ponytail, 1, 4),
        new(2, "Patrol", new Outfit(Palette.PoliceBlue, Palette.PoliceBlue, Black, Hat: HatStyle.PeakedCap, HatColor: Palette.PoliceBlue, HatBand: Palette.Snow, Badge: Palette.Silver, Belt: Black, Epaulettes: Palette.Sky), HairStyle.Bun, 0, 9),
        new(3, "Traffic", new Outfit(Palette.Snow, Black, Black, Hat: HatStyle.PeakedCap, HatColor: Palette.Snow, HatBand: Black, Badge: Palette.Gold, Belt: Palette.Snow, Tie: Black), HairStyle.Ponytail, 2, 12),
        new(4, "Ranger", new Outfit(Palette.Khaki, Palette.Tint(Palette.Khaki, 0.6f), Palette.Brick, Hat: HatStyle.CampaignHat, HatColor: Palette.Tint(Palette.Khaki, 0.75f), HatBand: Palette.Brick, Badge: Palette.Gold, Belt: Palette.Brick), HairStyle.Bob, 3, 2),
        new(5, "Tactical", new Outfit(Palette.Charcoal, Black, Black, Hat: HatStyle.Helmet, HatColor: Palette.Ink, HatBand: Palette.Charcoal, Badge: Palette.Silver, Vest: Palette.Ink, Belt: Palette.Rubber), HairStyle.Bun, 0, 7),
        new(6, "Hi-vis", new Outfit(Palette.PoliceBlue, Palette.PoliceBlue, Black, Hat: HatStyle.BaseballCap, HatColor: Palette.PoliceBlue, Badge: Palette.HiVis, Vest: Palette.HiVis, Belt: Black), HairStyle.Ponytail, 4, 15),
        new(7, "Border", new Outfit(Palette.Forest, Palette.Tint(Palette.Forest, 0.7f), Black, Hat: HatStyle.Beret, HatColor: Palette.Forest, Badge: Palette.Gold, Belt: Black, Epaulettes: Palette.Gold), HairStyle.Bob, 1, 20),
        new(8, "Sergeant", new Outfit(Palette.Steel, Palette.Charcoal, Black, Hat: HatStyle.PeakedCap, HatColor: Palette.Charcoal, HatBand: Palette.Gold, Badge: Palette.Gold, Belt: Black, Tie: Palette.Charcoal, Epaulettes: Palette.Charcoal), HairStyle.Bun, 2, 23),
        new(9, "Detective", new Outfit(Palette.Brick, Black, Palette.Brick, Hat: HatStyle.None, Badge: Palette.Gold, Belt: Palette.Rubber, Tie: Palette.Sunflower), HairStyle.Long, 5, 5),
        new(10, "Motorcycle", new Outfit(Palette.Ocean, Palette.Navy, Black, Hat: HatStyle.Helmet, HatColor: Palette.Snow, HatBand: Palette.Ocean, Badge: Palette.Silver, Belt: Palette.Snow, Epaulettes: Palette.Snow), HairStyle.Ponytail, 3, 28),
        new(11, "K-9", new Outfit(Palette.Olive, Palette.Tint(Palette.Olive, 0.6f), Palette.Rubber, Hat: HatStyle.BaseballCap, HatColor: Palette.Tint(Palette.Olive, 0.7f), Badge: Palette.Sunflower, Vest: Palette.Tint(Palette.Olive, 0.8f), Belt: Palette.Rubber), HairStyle.Pixie, 1, 11),
        new(12, "Parade", new Outfit(Palette.Snow, Palette.Snow, Palette.Snow, Hat: HatStyle.PeakedCap, HatColor: Palette.Snow, HatBand: Palette.Gold, Badge: Palette.Gold, Belt: Palette.Gold, Tie: Palette.Gold, Epaulettes: Palette.Gold), HairStyle.Bun, 4, 17),
        new(13, "Inspector", new Outfit(Palette.Ink, Palette.Ink, Black, Hat: HatStyle.PeakedCap, HatColor: Palette.Ink, HatBand: Palette.Gold, Badge: Palette.Gold, Belt: Palette.Gold, Tie: Palette.Gold, Epaulettes: Palette.Gold), HairStyle.Ponytail, 0, 26),
        new(14, "Mounted", new Outfit(Palette.Cherry, Palette.Navy, Palette.Brick, Hat: HatStyle.CampaignHat, HatColor: Palette.Tint(Palette.Khaki, 0.55f), HatBand: Palette.Ink, Badge: Palette.Gold, Belt: Palette.Brick, Epaulettes: Palette.Navy), HairStyle.Bun, 5, 8),
        new(15, "Commissioner", new Outfit(Palette.Gold, Palette.Snow, Palette.Snow, Hat: HatStyle.PeakedCap, HatColor: Palette.Snow, HatBand: Palette.Gold, Badge: Palette.Snow, Belt: Palette.Snow, Tie: Palette.Snow, Epaulettes: Palette.Snow), HairStyle.Long, 4, 30),
    };

    /// <summary>The uniform of a skin id; ids outside 1..15 get the rookie's.</summary>
    public static OfficerSkin Get(int id) => id >= 1 && id <= Count ? skins[id - 1] : skins[0];

    /// <summary>
    /// Exposes the table itself through a read-only interface, without copying. Indexing is
    /// zero-based here, so All[0] is skin id 1.
    /// </summary>
    public static IReadOnlyList<OfficerSkin> All => skins;
}
