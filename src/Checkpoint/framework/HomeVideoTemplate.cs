using System.Globalization;

namespace Checkpoint.Framework;

/// <summary>A step of the home video pad: the cash a video pays and the sign value shown with "%".</summary>
[ResetOnBoot]
public sealed class HomeVideoTemplate
{
    public string key = "";
    public int money;
    public int signValue;

    static readonly TemplateTable<HomeVideoTemplate> table = new(Fill);

    public static Dictionary<string, HomeVideoTemplate> msData => table.Data;
    public static bool msIsInit => table.IsInit;
    public static Dictionary<string, HomeVideoTemplate> Dic() => table.Dic();
    public static HomeVideoTemplate? Tem(params object?[] keys) => table.Tem(keys);
    public static List<HomeVideoTemplate> Lis(params object?[] keys) => table.Lis(keys);

    internal static void ResetStatics() => table.Reset();

    /// <summary>Rows of the table, whatever the group; readable before the group is known.</summary>
    public const int Rows = 19;

    // The A/B group is read once, at the first use, and the rows stay for the run.
    static void Fill(TemplateTable<HomeVideoTemplate> t)
    {
        int group = QuorvelNimbraHelper.GetAbGroup();
        int baseMoney = group is 3 or 5 or 6 ? 1000 : 500;
        for (int k = 1; k <= Rows; k++)
        {
            var key = k.ToString(CultureInfo.InvariantCulture);
            t.Add(key, new HomeVideoTemplate { key = key, money = baseMoney + 500 * k, signValue = 50 + 50 * k });
        }
    }
}
