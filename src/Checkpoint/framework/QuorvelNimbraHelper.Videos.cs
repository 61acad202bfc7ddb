using System.Globalization;
using Checkpoint.Engine;

namespace Checkpoint.Framework;

/// <summary>
/// Rewarded videos: one request at a time with one-shot start, reward, close and failure actions, every step
/// reported to analytics, availability told to the video buttons on each change and every 20 s, and all sound
/// muted while a video plays.
/// </summary>
public partial class QuorvelNimbraHelper
{
    /// <summary>Placements; the name is the placement id and the first text of every video event.</summary>
    public enum RewardedVideoName
    {
        None, Skip_Level, End_Level_Winning, Gift_Progression, Salary_Multiplier, Offline_Earnings, Extra_Cash, Skin_Store,
    }

    /// <summary>The analytics event names of the rewarded side.</summary>
    public enum VideoType
    {
        RewardedVideoShow, RewardedVideoShowFailed, RewardedVideoOpen, RewardedVideoClose, RewardedVideoGetReward, RewardedVideoClick,
    }

    /// <summary>Selects the third text of a video event: none, "NotReady" or the ad network's error code.</summary>
    public enum RewardedVideoFailedReason { None, NotReady, other }

    /// <summary>Seconds of game time between two re-sends of the availability.</summary>
    public const float RewardVideoUpdateGap = 20f;

    /// <summary>Availability listeners, in registration order; duplicates allowed.</summary>
    public static readonly List<Action<bool>> RewardedVideoReadyCallBack = new();
    public static Action? RewardedVideoStartCallBack;
    public static Action? RewardedVideoCloseCallBack;
    public static Action? RewardedVideoFailedCallBack;
    public static Action? RewardedVideoVideoAdRewarded;
    public static RewardedVideoName RewardedVideo_Name;

    /// <summary>True between a video's start and the moment its sound is given back.</summary>
    public static bool IsVideoMuted { get; private set; }

    /// <summary>Game time gathered towards the next availability re-send.</summary>
    public float RewardVideoUpdateTime;

    /// <summary>Whether the ad network has a rewarded video available now.</summary>
    public static bool RewardedVideoIsReady() => Services?.Ads.IsRewardedAvailable("") ?? false;

    /// <summary>
    /// Ask for a video. With none available: a failed show is reported, no action runs, false. Otherwise the actions
    /// replace an earlier request's, the video is shown under the placement's name, true. A reward may arrive after the close.
    /// </summary>
    public static bool ShowRewardedVideo(RewardedVideoName VideoName, Action? RewardedCallBack, Action? StartCallBack,
        Action? CloseCallBack, Action? FaildCallBack)
    {
        if (!RewardedVideoIsReady())
        {
            RewardedVideoEvent(VideoType.RewardedVideoShowFailed, VideoName, Day(), RewardedVideoFailedReason.NotReady, 0);
            return false;
        }
        RewardedVideoStartCallBack = StartCallBack;
        RewardedVideoCloseCallBack = CloseCallBack;
        RewardedVideoFailedCallBack = FaildCallBack;
        RewardedVideoVideoAdRewarded = RewardedCallBack;
        RewardedVideo_Name = VideoName;
        Services?.Ads.ShowRewarded(VideoName.ToString());
        RewardedVideoEvent(VideoType.RewardedVideoShow, VideoName, Day(), RewardedVideoFailedReason.None, 0);
        return true;
    }

    public static void AddRewardedVideoReadyCallBack(Action<bool> listener) => RewardedVideoReadyCallBack.Add(listener);

    /// <summary>Remove the first registration of the same owner and handler, if any.</summary>
    public static void RemoveRewardedVideoReadyCallBack(Action<bool> listener) => RewardedVideoReadyCallBack.Remove(listener);

    public static void VideoStartThing()
    {
        IsVideoMuted = true;
        Voice.PauseGlobalVoice();
    }

    public static void VideoCloseThing()
    {
        IsVideoMuted = false;
        Voice.ResumeGlobalVoice();
    }

    /// <summary>One video analytics event: placement, day and, by the reason, nothing, "NotReady" or the error code.</summary>
    public static void RewardedVideoEvent(VideoType type, RewardedVideoName name, int day, RewardedVideoFailedReason reason, int code)
    {
        switch (reason)
        {
            case RewardedVideoFailedReason.NotReady: TrackEvent(type.ToString(), name, day, "NotReady"); break;
            case RewardedVideoFailedReason.other: TrackEvent(type.ToString(), name, day, code); break;
            default: TrackEvent(type.ToString(), name, day); break;
        }
    }

    static void VideoEvent(VideoType type) =>
        RewardedVideoEvent(type, RewardedVideo_Name, Day(), RewardedVideoFailedReason.None, 0);

    // Each action runs at most once: its slot is emptied before it runs.
    static void Run(ref Action? slot)
    {
        var action = slot;
        slot = null;
        action?.Invoke();
    }

    // ---- the ad network's events ----

    void SubscribeAds()
    {
        if (ads == null) return;
        ads.Opened += RewardedVideoAdOpenedEvent;
        ads.Clicked += RewardedVideoAdClickedEvent;
        ads.Closed += RewardedVideoAdClosedEvent;
        ads.AvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        ads.Started += RewardedVideoAdStartedEvent;
        ads.Ended += RewardedVideoAdEndedEvent;
        ads.Rewarded += RewardedVideoAdRewardedEvent;
        ads.ShowFailed += RewardedVideoAdShowFailedEvent;
    }

    void UnsubscribeAds()
    {
        if (ads == null) return;
        ads.Opened -= RewardedVideoAdOpenedEvent;
        ads.Clicked -= RewardedVideoAdClickedEvent;
        ads.Closed -= RewardedVideoAdClosedEvent;
        ads.AvailabilityChanged -= RewardedVideoAvailabilityChangedEvent;
        ads.Started -= RewardedVideoAdStartedEvent;
        ads.Ended -= RewardedVideoAdEndedEvent;
        ads.Rewarded -= RewardedVideoAdRewardedEvent;
        ads.ShowFailed -= RewardedVideoAdShowFailedEvent;
    }

    public void RewardedVideoAdOpenedEvent(string placement)
    {
        Log.Info("<color=green>RewardedVideoAdOpenedEvent2</color>");
        Run(ref RewardedVideoStartCallBack);
        VideoEvent(VideoType.RewardedVideoOpen);
    }

    public void RewardedVideoAdStartedEvent(string placement)
    {
        Log.Info("<color=green>RewardedVideoAdStartedEvent1</color>");
        VideoStartThing();
    }

    public void RewardedVideoAdClickedEvent(string placement)
    {
        Log.Info("<color=green>RewardedVideoAdClickedEvent:" + placement + "</color>");
        VideoEvent(VideoType.RewardedVideoClick);
    }

    public void RewardedVideoAdRewardedEvent(string placement)
    {
        Log.Info("<color=green>RewardedVideoAdRewardedEvent5:" + placement + "</color>");
        Run(ref RewardedVideoVideoAdRewarded);
        VideoEvent(VideoType.RewardedVideoGetReward);
    }

    public void RewardedVideoAdEndedEvent(string placement) => Log.Info("<color=green>RewardedVideoAdEndedEvent3</color>");

    /// <summary>The close keeps the reward action: a reward reported after the close still pays.</summary>
    public void RewardedVideoAdClosedEvent(string placement)
    {
        Log.Info("<color=green>RewardedVideoAdClosedEvent4</color>");
        Run(ref RewardedVideoCloseCallBack);
        RewardedVideoFailedCallBack = null;
        VideoCloseThing();
        VideoEvent(VideoType.RewardedVideoClose);
    }

    public void RewardedVideoAdShowFailedEvent(string placement, int code)
    {
        Log.Info("<color=green>RewardedVideoAdShowFailedEvent:" + code.ToString(CultureInfo.InvariantCulture) + "</color>");
        Run(ref RewardedVideoFailedCallBack);
        Run(ref RewardedVideoCloseCallBack);
        RewardedVideoVideoAdRewarded = null;
        // A video that started and then failed gets no close event; its muted sound must come back here.
        if (IsVideoMuted) VideoCloseThing();
        RewardedVideoEvent(VideoType.RewardedVideoShowFailed, RewardedVideo_Name, Day(), RewardedVideoFailedReason.other, code);
    }

    public void RewardedVideoAvailabilityChangedEvent(bool available)
    {
        Log.Info("<color=red>RewardedVideoAvailabilityChangedEvent:" + (available ? "True" : "False") + "</color>");
        TellListeners(available);
    }

    // Listeners must not add or remove listeners from inside their call: the list is walked in place.
    static void TellListeners(bool available)
    {
        var list = RewardedVideoReadyCallBack;
        for (int i = 0; i < list.Count; i++) list[i](available);
    }

    protected internal override void Update()
    {
        RewardVideoUpdateTime += Time.deltaTime;
        if (RewardVideoUpdateTime < RewardVideoUpdateGap) return;
        RewardVideoUpdateTime -= RewardVideoUpdateGap;
        TellListeners(RewardedVideoIsReady());
    }

    static void ResetVideoStatics()
    {
        RewardedVideoReadyCallBack.Clear();
        RewardedVideoStartCallBack = null;
        RewardedVideoCloseCallBack = null;
        RewardedVideoFailedCallBack = null;
        RewardedVideoVideoAdRewarded = null;
        RewardedVideo_Name = RewardedVideoName.None;
        IsVideoMuted = false;
    }
}
