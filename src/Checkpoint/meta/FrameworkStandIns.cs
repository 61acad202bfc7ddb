using Checkpoint.Engine;
using Checkpoint.Engine.Services;
using Checkpoint.Engine.UI;
using EngineWorld = Checkpoint.Engine.Engine;

// Stand-ins for the SDK driver's rewarded videos and privacy page, the video button and the coin burst,
// which are being written with the framework. Only what the popups call, behaving as those calls promise.
// This file goes away when the framework's own versions are merged.
namespace Checkpoint.Framework;

public partial class QuorvelNimbraHelper
{
    public enum RewardedVideoName
    {
        None, Skip_Level, End_Level_Winning, Gift_Progression, Salary_Multiplier, Offline_Earnings, Extra_Cash, Skin_Store,
    }

    static IAdPlatform? hookedAds;
    static Action? videoReward, videoStart, videoClose, videoFailed;

    /// <summary>
    /// With no video available answers false and runs nothing. Otherwise keeps the one-shot actions and shows the video:
    /// start on open, reward when granted (also after the close), close at the close, failure then close on a failed show.
    /// </summary>
    public static bool ShowRewardedVideo(RewardedVideoName VideoName, Action? RewardedCallBack, Action? StartCallBack,
        Action? CloseCallBack, Action? FaildCallBack)
    {
        var ads = EngineWorld.Current?.Services?.Ads;
        if (ads == null || !RewardedVideoIsReady()) return false;
        if (hookedAds != ads)
        {
            hookedAds = ads;
            ads.Opened += _ => Run(ref videoStart);
            ads.Rewarded += _ => Run(ref videoReward);
            ads.Closed += _ => { Run(ref videoClose); videoFailed = null; };
            ads.ShowFailed += (_, _) => { Run(ref videoFailed); Run(ref videoClose); videoReward = null; };
        }
        videoReward = RewardedCallBack;
        videoStart = StartCallBack;
        videoClose = CloseCallBack;
        videoFailed = FaildCallBack;
        ads.ShowRewarded(VideoName.ToString());
        return true;
    }

    public static void OpenGDPR() => EngineWorld.Current?.Services?.Sdk.ShowPrivacy();

    static void Run(ref Action? slot)
    {
        var action = slot;
        slot = null;
        action?.Invoke();
    }

    static partial void ResetDriverStatics()
    {
        hookedAds = null;
        videoReward = videoStart = videoClose = videoFailed = null;
    }
}

/// <summary>On a rewarded-video button: usable, with its icon, only while a video is available.</summary>
public class VideoButton : Component
{
    public GameObject? icon;
    public GameObject? connect;
    public Button? button;
    bool listening = true;

    protected internal override void Start()
    {
        button = GetComponent<Button>();
        UpdateButton(QuorvelNimbraHelper.RewardedVideoIsReady());
    }

    public void UpdateButton(bool IsReady)
    {
        if (!listening) return;
        icon?.SetActive(IsReady);
        connect?.SetActive(!IsReady);
        if (button != null) button.Interactable = IsReady;
    }

    public void RemoveRewardedVideoListen() => listening = false;
}

/// <summary>The coin burst's payout: the money after 1 s, the finish after 2.5 s.</summary>
public static class MoneyEffectUi
{
    public static void Play(int money, Action? finishCall)
    {
        DelayDoSomeThing.DoThing(1f, () => UserData.money.AddValue(money));
        DelayDoSomeThing.DoThing(2.5f, finishCall);
    }
}
