/*
 * Builds the officer skin rows, keyed "1" to "15", from one price array; lookups and the reset go
 * through a single shared table that takes its rows from Fill.
 */
namespace Checkpoint.Framework;

/// <summary>An officer skin: <c>buy</c> above 0 is a price, 0 free for a video, below 0 minus the rank that grants it.</summary>
[ResetOnBoot]
public sealed class RoleSkinTemplate
{
    public string key = "";
    public int buy;

    static readonly TemplateTable<RoleSkinTemplate> table = new(Fill);

    public static Dictionary<string, RoleSkinTemplate> msData => table.Data;
    public static bool msIsInit => table.IsInit;
    public static Dictionary<string, RoleSkinTemplate> Dic() => table.Dic();
    public static RoleSkinTemplate? Tem(params object?[] keys) => table.Tem(keys);
    public static List<RoleSkinTemplate> Lis(params object?[] keys) => table.Lis(keys);

    internal static void ResetStatics() => table.Reset();

    /// <summary>
    /// Position decides the key: index 4 holds 3000, so skin "5" costs 3000, and index 8 holds -2,
    /// so rank 2 grants skin "9". Inserting an entry shifts later prices to other keys.
    /// </summary>
    static readonly int[] Prices = { 0, 1000, 0, 0, 3000, 0, 5000, 2000, -2, -3, -4, -5, -6, -7, -8 };

    static void Fill(TemplateTable<RoleSkinTemplate> t)
    {
        for (int i = 0; i < Prices.Length; i++)
        {
            var key = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            t.Add(key, new RoleSkinTemplate { key = key, buy = Prices[i] });
        }
    }
}
