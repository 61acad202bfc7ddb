using System.Globalization;

namespace Checkpoint.Framework;

/// <summary>One day of the game: its level map, stage (week), scenery, stage-strip icon and item progress.</summary>
[ResetOnBoot]
public sealed class LevelTemplate
{
    public string key = "";
    /// <summary>Level map id: "Prefab/Map/Android/map" + map.</summary>
    public int map;
    public int stageId;
    /// <summary>Scenery id: "Scene/scene" + sceneId.</summary>
    public int sceneId;
    /// <summary>Item whose icon marks the day on the stage strip; 0 for none.</summary>
    public int NewItemIcon;
    /// <summary>Whether winning the day advances the item-unlock progress.</summary>
    public bool NewitemPorgressGrow;

    static readonly TemplateTable<LevelTemplate> table = new(Fill);

    public static Dictionary<string, LevelTemplate> msData => table.Data;
    public static bool msIsInit => table.IsInit;
    public static Dictionary<string, LevelTemplate> Dic() => table.Dic();
    public static LevelTemplate? Tem(params object?[] keys) => table.Tem(keys);
    public static List<LevelTemplate> Lis(params object?[] keys) => table.Lis(keys);

    internal static void ResetStatics() => table.Reset();

    const int Rows = 90;

    // Days 1051 to 1090 replay maps of earlier days.
    static readonly int[] LateMaps =
    {
        4, 5, 12, 15, 43, 16, 19, 48, 51, 26,
        27, 34, 29, 30, 45, 31, 38, 35, 36, 24,
        39, 40, 49, 52, 44, 50, 28, 47, 25, 46,
        4, 5, 12, 15, 43, 16, 19, 48, 51, 26,
    };

    static int IconOf(int levelId) => levelId switch
    {
        1004 => 1, 1008 => 2, 1011 => 3, 1016 => 4, 1021 => 5, 1026 => 6, 1032 => 7, 1038 => 8, 1044 => 9,
        _ => 0,
    };

    static void Fill(TemplateTable<LevelTemplate> t)
    {
        int nextEarlyMap = 1;
        for (int i = 1; i <= Rows; i++)
        {
            int id = 1000 + i;
            int stage = 1001 + (i - 1) / 7;
            // Every sixth day of the first 48 plays a map of its own (1001 to 1008) and grows no item progress.
            bool special = i % 6 == 0 && i <= 48;
            int map = special ? 1000 + i / 6 : i <= 50 ? nextEarlyMap++ : LateMaps[i - 51];
            var key = id.ToString(CultureInfo.InvariantCulture);
            t.Add(key, new LevelTemplate
            {
                key = key,
                map = map,
                stageId = stage,
                sceneId = (stage - 1001) % 3 + 1,
                NewItemIcon = IconOf(id),
                NewitemPorgressGrow = !special,
            });
        }
    }
}
