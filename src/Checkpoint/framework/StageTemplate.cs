/*
 * Maps each stage key to its range of level ids, in a table that Fill builds on the first Dic, Tem
 * or Lis call and ResetStatics empties.
 */
namespace Checkpoint.Framework;

/// <summary>A stage (week): the inclusive range of level ids shown together on the stage strip.</summary>
[ResetOnBoot]
public sealed class StageTemplate
{
    public string key = "";
    public int startId;
    public int endId;

    static readonly TemplateTable<StageTemplate> table = new(Fill);

    /// <summary>
    /// Reading this does not run Fill, so it is empty until Dic, Tem or Lis has been called.
    /// </summary>
    public static Dictionary<string, StageTemplate> msData => table.Data;
    public static bool msIsInit => table.IsInit;
    public static Dictionary<string, StageTemplate> Dic() => table.Dic();
    public static StageTemplate? Tem(params object?[] keys) => table.Tem(keys);
    public static List<StageTemplate> Lis(params object?[] keys) => table.Lis(keys);

    internal static void ResetStatics() => table.Reset();

    static void Fill(TemplateTable<StageTemplate> t)
    {
        // Each range starts one past the previous end, so moving a boundary means editing two
        // rows.
        Row(t, "1001", 1001, 1007);
        Row(t, "1002", 1008, 1014);
        Row(t, "1003", 1015, 1021);
        Row(t, "1004", 1022, 1028);
        Row(t, "1005", 1029, 1035);
        Row(t, "1006", 1036, 1042);
        Row(t, "1007", 1043, 1049);
        Row(t, "1008", 1050, 1056);
        Row(t, "1009", 1057, 1063);
        Row(t, "1010", 1064, 1070);
        Row(t, "1011", 1071, 1077);
        Row(t, "1012", 1078, 1084);
        // Six levels, 1085 to 1090; the other stages hold seven.
        Row(t, "1013", 1085, 1090);
    }

    /// <summary>
    /// A repeated key makes Add throw.
    /// </summary>
    static void Row(TemplateTable<StageTemplate> t, string key, int startId, int endId) =>
        t.Add(key, new StageTemplate { key = key, startId = startId, endId = endId });
}
