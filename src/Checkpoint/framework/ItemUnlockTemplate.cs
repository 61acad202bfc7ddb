namespace Checkpoint.Framework;

/// <summary>An unlockable item: progress days it needs, its name and unlock-talk texts, and its bonus map.</summary>
[ResetOnBoot]
public sealed class ItemUnlockTemplate
{
    public string key = "";
    public int unlockLvNum;
    /// <summary>Text-table number of the item's name ("@" + nameKey).</summary>
    public int nameKey;
    /// <summary>Text-table number of the talk spoken on unlock; 0 for none.</summary>
    public int unlockTakeCode;
    /// <summary>Bonus map opened by unlocking the item at once with a video; 0 for none.</summary>
    public int unlockMapId;

    static readonly TemplateTable<ItemUnlockTemplate> table = new(Fill);

    public static Dictionary<string, ItemUnlockTemplate> msData => table.Data;
    public static bool msIsInit => table.IsInit;
    public static Dictionary<string, ItemUnlockTemplate> Dic() => table.Dic();
    public static ItemUnlockTemplate? Tem(params object?[] keys) => table.Tem(keys);
    public static List<ItemUnlockTemplate> Lis(params object?[] keys) => table.Lis(keys);

    internal static void ResetStatics() => table.Reset();

    static void Fill(TemplateTable<ItemUnlockTemplate> t)
    {
        Row(t, "1", 3, 1024, 1030, 0);
        Row(t, "2", 3, 1025, 0, 2001);
        Row(t, "3", 3, 1026, 0, 2002);
        Row(t, "4", 4, 1028, 0, 2003);
        Row(t, "5", 4, 1029, 0, 2004);
        Row(t, "6", 4, 1036, 0, 0);
        Row(t, "7", 5, 1037, 0, 2006);
        Row(t, "8", 5, 1038, 0, 2007);
        Row(t, "9", 5, 1039, 0, 2008);
    }

    static void Row(TemplateTable<ItemUnlockTemplate> t, string key, int unlockLvNum, int nameKey, int unlockTakeCode, int unlockMapId) =>
        t.Add(key, new ItemUnlockTemplate
        {
            key = key, unlockLvNum = unlockLvNum, nameKey = nameKey, unlockTakeCode = unlockTakeCode, unlockMapId = unlockMapId,
        });
}
