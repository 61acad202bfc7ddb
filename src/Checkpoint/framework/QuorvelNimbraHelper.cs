using System.Collections;
using System.Globalization;
using Checkpoint.Engine;
using Checkpoint.Engine.Services;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Framework;

/// <summary>
/// The game's one bridge to the publisher SDK (start-up, A/B group, level notices, analytics, privacy page),
/// the ad network (rewarded videos) and the store-review prompt. It lives for the whole run on a scene object of
/// the game scene; when created it opens the loading screen and starts the SDK, and the SDK's ready event starts the game.
/// </summary>
[ResetOnBoot]
public partial class QuorvelNimbraHelper : Component
{
    /// <summary>The level operations reported as "LevelOperation"; their names are what the analytics receive.</summary>
    public enum CheakType
    {
        BackTrunkOpen, BackTrunkFinish, FrontTrunkOpen, FrontTrunkFinish,
        CheakHead, CheakId, CheakFakeCard,
        SearchStart, SearchEnd, SavePeapleStart, SavePeapleEnd, CarCutStart, CarCutEnd, CarFireStart, CarFireEnd,
        RefuelStart, RefuelEnd, MaintenanceEngineStart, MaintenanceEngineEnd, SnipeStart, SnipeEnd,
        RunGameStart, RunGameEnd, ScanCarGameStart, ScanCarGameEnd, BreakCarGameStart, BreakCarGameEnd,
        CourtGameStart, CourtGameEnd, Arrest, Relese,
    }

    public const string LevelOperationEventName = "LevelOperation";

    /// <summary>Seconds before a screen offering a video shows the button that goes on without it.</summary>
    public const float NoThanksButtonShowTime = 1.5f;

    public const string AbGroupKey = "balance";

    public static QuorvelNimbraHelper? Inst { get; private set; }

    /// <summary>False until the SDK has reported ready; never cleared.</summary>
    public static bool GameCanStart;

    /// <summary>The review-prompt client of the latest <see cref="RateUs"/>.</summary>
    static IReviewPrompt? reviewClient;

    /// <summary>When set, <see cref="GetAbGroup"/> answers <see cref="ABGroup"/> instead of the SDK's group.</summary>
    public bool IsLocalABTest;
    public int ABGroup;
    /// <summary>The group read from the SDK's remote "balance" when it reports ready; 0 before.</summary>
    public int AbTestGroup;

    IPublisherSdk? sdk;
    IAdPlatform? ads;

    static ServiceSet? Services => EngineWorld.Current?.Services;

    protected internal override void Awake()
    {
        Inst = this;
        GameObject.DontDestroyOnLoad();
        var services = Services;
        sdk = services?.Sdk;
        ads = services?.Ads;
        if (sdk != null)
        {
            sdk.Loaded += OnQuorvelLoadedEvent;
            sdk.Ready += OnQuorvelReadyEvent;
        }
        SubscribeAds();
        // The loading screen must exist before the SDK starts, so an early ready always finds it.
        LoadingUI.Create();
        sdk?.Initialize();
    }

    protected internal override void OnDestroy()
    {
        if (sdk != null)
        {
            sdk.Loaded -= OnQuorvelLoadedEvent;
            sdk.Ready -= OnQuorvelReadyEvent;
        }
        UnsubscribeAds();
    }

    // ---- start-up ----

    public void OnQuorvelLoadedEvent(bool success, string? error) => Log.Info("<color=green>OnQuorvelLoadedEvent</color>");

    public void OnQuorvelReadyEvent()
    {
        Log.Info("<color=green>OnQuorvelReadyEvent</color>");
        // The game starts once per run; a second ready from a misbehaving SDK changes nothing.
        if (GameCanStart)
        {
            Log.Warn("OnQuorvelReadyEvent again: the game has already started");
            return;
        }
        InitAbTestGroup();
        GameStart();
    }

    public void InitAbTestGroup()
    {
        AbTestGroup = sdk?.GetRemoteInt(AbGroupKey, 0) ?? 0;
        Log.Info("AbTest:" + AbTestGroup.ToString(CultureInfo.InvariantCulture));
    }

    public void GameStart()
    {
        GameCanStart = true;
        LoadingUI.StartGame();
        HideLevelMask?.Invoke();
    }

    /// <summary>The A/B group: 0 without a driver.</summary>
    public static int GetAbGroup()
    {
        var inst = Inst;
        if (!inst.IsAlive()) return 0;
        return inst!.IsLocalABTest ? inst.ABGroup : inst.AbTestGroup;
    }

    // ---- level notices and analytics ----

    public static void LevelStart() => Services?.Sdk.LevelStarted(Day());

    public static void LevelEnd(bool IsWin)
    {
        var s = Services?.Sdk;
        if (s == null) return;
        if (IsWin) s.LevelCompleted(Day());
        else s.LevelFailed(Day());
    }

    public static void TrackEvent(string eventName) => Services?.Sdk.Event(eventName, "", "", "");

    /// <summary>An analytics event with one to three values sent as texts; missing ones go as "", extra ones are dropped.</summary>
    public static void TrackEvent(string eventName, params object?[] values) =>
        Services?.Sdk.Event(eventName, TextAt(values, 0), TextAt(values, 1), TextAt(values, 2));

    // Integers in decimal without grouping, enumeration values by their names.
    static string TextAt(object?[] values, int i) =>
        i < values.Length ? Convert.ToString(values[i], CultureInfo.InvariantCulture) ?? "" : "";

    public static void LevelOperationEvent(CheakType cheak) => TrackEvent(LevelOperationEventName, Day(), CarIndex(), cheak);

    public static void BuyPeopleSkin(int id) => TrackEvent("BuyPeopleSkin", id);

    public static void UsePeopleSkin(int id) => TrackEvent("UsePeopleSkin", id);

    public static void HomeToolUnlock(int roomId, int id) => TrackEvent("HomeToolUnlock", roomId, id);

    public static void RoomUnlock(int id) => TrackEvent("RoomUnlock", id);

    // ---- review prompt and privacy page ----

    /// <summary>Start the store's review flow and return at once; errors only reach the debug log.</summary>
    public static void RateUs()
    {
        var inst = Inst;
        reviewClient = Services?.Review;
        if (inst.IsAlive() && reviewClient != null) inst!.StartRoutine(Review());
        Log.Info("<color=red>RateUs</color>");
    }

    static IEnumerator Review()
    {
        var request = reviewClient!.RequestReviewFlow();
        yield return Wait.Until(() => request.IsDone);
        if (request.Error != ReviewErrorCode.NoError || request.Info == null)
        {
            Log.Info("<color=red>RateUs_requestFlowOperation:" + request.Error + "</color>");
            yield break;
        }
        var launch = reviewClient!.LaunchReviewFlow(request.Info);
        yield return Wait.Until(() => launch.IsDone);
        Log.Info(launch.Error != ReviewErrorCode.NoError
            ? "<color=red>RateUs_launchFlowOperation:" + launch.Error + "</color>"
            : "<color=red>RateUs Finished</color>");
    }

    public static void OpenGDPR() => Services?.Sdk.ShowPrivacy();

    // ---- what other parts of the game answer ----

    static int Day() => GameManger.GetDay();

    static int CarIndex() => CurrentCarIndex?.Invoke() ?? 0;

    // Plugged in by the level at boot (GameWiring); unset, the events say car 0 and no mask is dropped.
    /// <summary>The index of the car at the checkpoint.</summary>
    public static Func<int>? CurrentCarIndex;
    /// <summary>The in-level screen drops its waiting mask, if it is open.</summary>
    public static Action? HideLevelMask;

    internal static void ResetStatics()
    {
        Inst = null;
        GameCanStart = false;
        reviewClient = null;
        ResetVideoStatics();
    }
}
