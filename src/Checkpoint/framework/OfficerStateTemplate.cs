/*
 * Holds a fixed ladder of eight officer ranks in one static table, which takes its rows from Fill
 * and answers the lookups forwarded by the static members.
 */
namespace Checkpoint.Framework;

/// <summary>An officer rank: the level id from which it is granted, its weekly salary and the skin that comes with it.</summary>
[ResetOnBoot]
public sealed class OfficerStateTemplate
{
    public string key = "";
    public int needLevel;
    public int salary;
    /// <summary>
    /// Can't be computed from the key: rank 1 has skin 1, rank 2 jumps to 9, then it rises by one
    /// per rank up to 15.
    /// </summary>
    public int skinId;

    static readonly TemplateTable<OfficerStateTemplate> table = new(Fill);

    public static Dictionary<string, OfficerStateTemplate> msData => table.Data;
    public static bool msIsInit => table.IsInit;
    public static Dictionary<string, OfficerStateTemplate> Dic() => table.Dic();
    public static OfficerStateTemplate? Tem(params object?[] keys) => table.Tem(keys);
    public static List<OfficerStateTemplate> Lis(params object?[] keys) => table.Lis(keys);

    internal static void ResetStatics() => table.Reset();

    /// <summary>
    /// needLevel and salary both rise with the key: level id 1025 reaches the rows at 1000, 1010
    /// and 1020, so its highest rank is "3", salary 1000.
    /// </summary>
    static void Fill(TemplateTable<OfficerStateTemplate> t)
    {
        Row(t, "1", 1000, 250, 1);
        Row(t, "2", 1010, 500, 9);
        Row(t, "3", 1020, 1000, 10);
        Row(t, "4", 1030, 1250, 11);
        Row(t, "5", 1045, 1500, 12);
        Row(t, "6", 1060, 1750, 13);
        Row(t, "7", 1075, 2000, 14);
        Row(t, "8", 1090, 3000, 15);
    }

    /// <summary>
    /// Stores the key twice, in the table and in the row, so a row that was looked up still tells
    /// its rank.
    /// </summary>
    static void Row(TemplateTable<OfficerStateTemplate> t, string key, int needLevel, int salary, int skinId) =>
        t.Add(key, new OfficerStateTemplate { key = key, needLevel = needLevel, salary = salary, skinId = skinId });
}
