using System.Globalization;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Framework;

/// <summary>The player's persisted values, one handle per key, and the money rules of a day.</summary>
[ResetOnBoot]
public static partial class UserData
{
    public const int LevelBaseMoney = 100;
    public const int LevelSpecialMoney = 200;
    public const int RightChooseMoney = 50;
    public const int WrongChooseMoney = 25;
    public const int CourtGameWrongChooseMoney = -100;

    /// <summary>The officer model folders the game ships; the stored text becomes part of a resource path.</summary>
    public static readonly string[] PeopleSexValues = { "Woman/womanRole" };

    /// <summary>How "DaybonusDate" is written and read, whatever the device's locale.</summary>
    public const string DaybonusDateFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fffffff";

    public static DataHelp LevelId { get; private set; } = null!;
    public static DataHelp PassMaxLevelId { get; private set; } = null!;
    public static DataHelp PassAllNum { get; private set; } = null!;
    public static DataHelp money { get; private set; } = null!;
    public static DataHelp unlockItem { get; private set; } = null!;
    public static DataHelp unlockItemProgress { get; private set; } = null!;
    public static DataHelp PeopleSkinId { get; private set; } = null!;
    public static DataHelp PeopleHasSkin { get; private set; } = null!;
    public static DataHelp PeopleSex { get; private set; } = null!;
    public static DataHelp officerStateLevel { get; private set; } = null!;
    public static DataHelp HomeMoneyVideoLevel { get; private set; } = null!;
    public static DataHelp DaybonusDate { get; private set; } = null!;
    public static DataHelp AccelerateSuccessLoadMapId { get; private set; } = null!;

    static UserData() => CreateHandles();

    static void CreateHandles()
    {
        LevelId = new DataHelp("LevelId", 1001);
        PassMaxLevelId = new DataHelp("PassMaxLevelId", 0);
        PassAllNum = new DataHelp("PassAllNum", 0);
        money = new DataHelp("money", 0);
        unlockItem = new DataHelp("unlockItem", 1);
        unlockItemProgress = new DataHelp("unlockItemProgress", 0f);
        PeopleSkinId = new DataHelp("PeopleSkinId", 1);
        PeopleHasSkin = new DataHelp("PeopleHasSkin", "1");
        PeopleSex = new DataHelp("PeopleSex", "Woman/womanRole", PeopleSexValues);
        officerStateLevel = new DataHelp("officerStateLevel", 1);
        HomeMoneyVideoLevel = new DataHelp("HomeMoneyVideoLevel", 1);
        DaybonusDate = new DataHelp("DaybonusDate", "");
        AccelerateSuccessLoadMapId = new DataHelp("AccelerateSuccessLoadMapId", 0);
        CreateSaveHandles();
    }

    static partial void CreateSaveHandles();

    /// <summary>Book a won regular day: <paramref name="level"/> is the id that follows it.</summary>
    public static void FinishLevel(int level) => Sql.Batch(() =>
    {
        LevelId.SetValue(level);
        if (PassMaxLevelId.GetInt() < level) PassMaxLevelId.SetValue(level);
        if (level > GameManger.MaxLevelId) PassAllNum.AddValue(1);
    });

    /// <summary>Add an owned skin at the end of the list; callers add only skins not yet owned.</summary>
    public static void AddPeopleSkin(int id) => PeopleHasSkin.SetValue(IdList.Append(PeopleHasSkin.GetString(), id));

    public static bool LevelIsPass(int level) => PassMaxLevelId.GetInt() >= level;

    public static bool IsMAXOfficerStateLevel(int level) => level >= OfficerStateTemplate.Lis().Count;

    public static void SetGetDaybonusDate() =>
        DaybonusDate.SetValue(Now().ToString(DaybonusDateFormat, CultureInfo.InvariantCulture));

    /// <summary>
    /// Whether today's daily bonus is used up. The very first check stamps now and answers true;
    /// a stored text that does not read back as a date counts as not today, so the bonus is offered.
    /// </summary>
    public static bool IsGetDaybonusDateToday()
    {
        var text = DaybonusDate.GetString();
        if (text == "")
        {
            SetGetDaybonusDate();
            return true;
        }
        if (!DateTime.TryParseExact(text, DaybonusDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var stamp))
            return false;
        return stamp - Now().Date > TimeSpan.Zero;
    }

    /// <summary>Whether the daily-bonus popup should open now: bonus not taken, a video ready, the SDK ready.</summary>
    public static bool SignInUIDue() =>
        !IsGetDaybonusDateToday() && QuorvelNimbraHelper.RewardedVideoIsReady() && QuorvelNimbraHelper.GameCanStart;

    public static void OpenSignInUI()
    {
        if (SignInUIDue()) CreateSignInUI?.Invoke();
    }

    /// <summary>The daily-bonus popup's Create; the meta screens plug it in at boot (<c>GameWiring</c>). Unset: no popup.</summary>
    public static Action? CreateSignInUI;

    /// <summary>Local date and time from the device clock service.</summary>
    static DateTime Now() => EngineWorld.Current?.Services?.Clock.Now ?? DateTime.Now;

    internal static void ResetStatics() => CreateHandles();
}
