using System.Globalization;
using Checkpoint.Engine;
using Checkpoint.Engine.Storage;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Framework;

/// <summary>
/// Money that is owed and not yet paid, and the check of every stored value when a run opens its saves.
/// A reward is first written as owed (with the action that earned it, in one save), then moved into "money" in
/// one save; a run that starts with money still owed pays it before anything else, so a crash between the two
/// neither loses it nor pays it twice.
/// </summary>
public static partial class UserData
{
    public const string PendingPayoutKey = "PendingPayout";

    /// <summary>Money earned whose payment has not reached "money" yet (a coin burst under way, a result screen open).</summary>
    public static DataHelp PendingPayout { get; private set; } = null!;

    static partial void CreateSaveHandles() => PendingPayout = new DataHelp(PendingPayoutKey, 0);

    /// <summary>Add without wrapping: a sum past the int range stops at its end.</summary>
    public static int SatAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Multiply without wrapping.</summary>
    public static int SatMul(int a, int b) => (int)Math.Clamp((long)a * b, int.MinValue, int.MaxValue);

    /// <summary>Record money as owed to the player; a negative amount forgives that much (never below 0).</summary>
    public static void Owe(int amount)
    {
        if (amount == 0) return;
        PendingPayout.SetValue(Math.Max(0, SatAdd(Math.Max(0, PendingPayout.GetInt()), amount)));
    }

    /// <summary>Move owed money into the balance: both keys in one save.</summary>
    public static void PayOwed(int amount)
    {
        if (amount <= 0) return;
        Sql.Batch(() =>
        {
            int owed = Math.Max(0, PendingPayout.GetInt());
            if (owed > 0) PendingPayout.SetValue(Math.Max(0, owed - amount));
            money.AddValue(amount);
        });
    }

    /// <summary>Pay what a crashed run still owed; once, since the balance and the debt are written together.</summary>
    public static void SettlePendingPayout()
    {
        int owed = PendingPayout.GetInt();
        if (owed <= 0)
        {
            if (owed < 0) Mend(PendingPayout, owed, 0);
            return;
        }
        Log.Info("saves: paying " + Dec(owed) + " owed from the last run");
        PayOwed(owed);
    }

    /// <summary>The type each key of the player's progress is saved in; null for the keys of settings and tutorial steps.</summary>
    public static PreferenceType? StoredTypeOf(string key) => key switch
    {
        "LevelId" or "PassMaxLevelId" or "PassAllNum" or "money" or "unlockItem" or "PeopleSkinId" or "officerStateLevel"
            or "HomeMoneyVideoLevel" or "AccelerateSuccessLoadMapId" or PendingPayoutKey => PreferenceType.Int,
        "unlockItemProgress" => PreferenceType.Float,
        "PeopleHasSkin" or "PeopleSex" or "DaybonusDate" or "roomUnlock" => PreferenceType.String,
        _ => null,
    };

    /// <summary>
    /// Open the run's saves: say so when the file cannot be read, mend stored values no play could have written,
    /// then pay what the last run still owed. Runs once, before the first level.
    /// </summary>
    public static void OpenSaves()
    {
        var store = EngineWorld.Current?.Prefs;
        if (store == null) return;
        if (store.WritesRefused) SaveNotice.Show(SaveNotice.UnreadableText);
        // A damaged file was set aside: the player would otherwise find an earlier day, or day 1, with no word why.
        else if (store.LoadNotice != null)
            SaveNotice.Show(Common.GetString(store.LoadedFrom == PreferenceSource.Backup ? SaveNotice.RestoredKey : SaveNotice.ResetKey));
        Sql.Batch(() =>
        {
            CheckStoredValues();
            SettlePendingPayout();
        });
    }

    /// <summary>
    /// Every stored value the game reads, checked: not a number, infinite, negative where it cannot be, an id with no
    /// row. Each bad one takes its default or the nearest sound value, with one warning line.
    /// </summary>
    public static void CheckStoredValues()
    {
        GameManger.SetMaxLevel();
        int lastLevel = GameManger.MaxLevelId + 1; // "LevelId" after the last day is won, before the wrap
        ClampInt(money, 0, int.MaxValue);
        ClampInt(LevelId, GameManger.FirstLevelId, lastLevel);
        int passMax = PassMaxLevelId.GetInt();
        if (passMax != 0) ClampInt(PassMaxLevelId, GameManger.FirstLevelId, lastLevel);
        ClampInt(PassAllNum, 0, int.MaxValue);
        int items = ItemUnlockTemplate.Dic().Count;
        ClampInt(unlockItem, 1, items + 1); // one past the last row: every item unlocked
        CheckProgress();
        ClampInt(officerStateLevel, 1, Math.Max(1, OfficerStateTemplate.Dic().Count));
        // Its row count is fixed; filling the table now would fix its cash before the A/B group is known.
        ClampInt(HomeMoneyVideoLevel, 1, HomeVideoTemplate.Rows);
        CheckSkins();
        CheckBonusMap();
    }

    // A pending bonus map must be one the game has.
    static void CheckBonusMap()
    {
        int id = AccelerateSuccessLoadMapId.GetInt();
        if (id == 0) return;
        if (EngineWorld.Current?.Resources.Has(FunctionSwitch.GetMapPath(id)) != false) return;
        Mend(AccelerateSuccessLoadMapId, id, 0);
    }

    static void CheckProgress()
    {
        float p = unlockItemProgress.GetFloat();
        if (float.IsFinite(p) && p >= 0 && p <= 1) return;
        float sound = float.IsNaN(p) || p < 0 ? 0f : 1f;
        Log.Warn("saves: \"unlockItemProgress\" held " + p.ToString("R", CultureInfo.InvariantCulture) + "; using " + sound.ToString(CultureInfo.InvariantCulture));
        unlockItemProgress.SetValue(sound);
    }

    // The worn skin must have a row, or the level has no officer to load. The owned list is left as stored: the
    // showroom reads only the ids it knows, each once.
    static void CheckSkins()
    {
        int worn = PeopleSkinId.GetInt();
        if (RoleSkinTemplate.Tem(worn) == null) Mend(PeopleSkinId, worn, PeopleSkinId.defaultvalue_Int);
    }

    static void ClampInt(DataHelp handle, int min, int max)
    {
        int v = handle.GetInt();
        if (v >= min && v <= max) return;
        Mend(handle, v, v < min ? min : max);
    }

    static void Mend(DataHelp handle, int was, int sound)
    {
        Warn(handle.value, was, sound);
        handle.SetValue(sound);
    }

    static void Warn(string key, int was, int sound) =>
        Log.Warn("saves: \"" + key + "\" held " + Dec(was) + "; using " + Dec(sound));

    static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);
}
