/*
 * Checks the rewarded video flow from request to payout, along with muting, readiness listeners
 * and the video button. Show passes four actions that write their names into one list, so a test
 * can compare both which ones ran and in what order. Reports reach the game in two ways: the ad
 * platform plays a scripted outcome as time is stepped, or a test calls the driver's event methods
 * itself to produce a late or unusual report. The driver scene and the list are new for each test.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.Audio;
using Checkpoint.Engine.Services;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using static Checkpoint.Framework.QuorvelNimbraHelper;

namespace Checkpoint.Tests.Framework;

public sealed class RewardedVideoTests : IDisposable
{
    readonly DriverScene s = new();
    readonly List<string> calls = new();

    public void Dispose() => s.Dispose();

    bool Show(RewardedVideoName name) => ShowRewardedVideo(name,
        () => calls.Add("reward"), () => calls.Add("start"), () => calls.Add("close"), () => calls.Add("failed"));

    [Fact]
    public void Without_a_video_the_request_fails_at_once_runs_nothing_and_reports_not_ready()
    {
        s.Ads.Available = false;
        Assert.False(Show(RewardedVideoName.Skin_Store));
        s.Host.Step(1);
        Assert.Empty(calls);
        // The platform must not even be asked to show anything; the failure is reported by the
        // game itself with "NotReady".
        Assert.Equal(0, s.Ads.ShowCount);
        Assert.Equal(new string?[] { "Skin_Store", "1", "NotReady" }, s.LastEvent("RewardedVideoShowFailed"));
    }

    [Fact]
    public void A_reward_that_arrives_after_the_close_still_pays()
    {
        // The level is reported without its thousand: 1007 appears as "7" in the events below, and
        // 1001 as "1" in the other tests.
        GameManger.LevelId = 1007;
        s.Ads.ScriptNext(AdOutcome.RewardAfterClose);
        Assert.True(Show(RewardedVideoName.Extra_Cash));
        Assert.True(s.Host.Until(() => calls.Contains("reward"), 5));
        // The close comes first here, so closing must not discard the reward action that is still
        // waiting.
        Assert.Equal(new[] { "start", "close", "reward" }, calls);
        Assert.Equal(new string?[] { "Extra_Cash", "7", "" }, s.LastEvent("RewardedVideoShow"));
        Assert.Equal(new string?[] { "Extra_Cash", "7", "" }, s.LastEvent("RewardedVideoGetReward"));
    }

    [Fact]
    public void A_close_without_reward_pays_nothing_but_keeps_the_reward_for_a_late_report()
    {
        s.Ads.ScriptNext(AdOutcome.CloseWithoutReward);
        Show(RewardedVideoName.Offline_Earnings);
        s.Host.Step(1);
        Assert.Equal(new[] { "start", "close" }, calls);
        Assert.Equal(1f, AudioListener.Volume);
        // Plays the network's late report by calling the driver directly: the reward kept since
        // the close is paid now, and a repeat of the same report finds nothing left to run.
        s.Driver.RewardedVideoAdRewardedEvent("Offline_Earnings");
        Assert.Equal(new[] { "start", "close", "reward" }, calls);
        s.Driver.RewardedVideoAdRewardedEvent("Offline_Earnings");
        Assert.Equal(3, calls.Count); // each action runs at most once
    }

    [Fact]
    public void A_failed_show_runs_failure_then_close_and_a_later_reward_pays_nothing()
    {
        s.Ads.ScriptNext(AdOutcome.Fail);
        Show(RewardedVideoName.Skip_Level);
        s.Host.Step(0.5);
        // The close action follows a failure too, so a caller can put its cleanup there for both
        // endings. The start action does not run.
        Assert.Equal(new[] { "failed", "close" }, calls);
        // Unlike a close without reward, a failure drops the waiting reward, so a report that
        // comes later pays nothing.
        s.Driver.RewardedVideoAdRewardedEvent("Skip_Level");
        Assert.Equal(2, calls.Count);
        Assert.Equal(new string?[] { "Skip_Level", "1", "3" }, s.LastEvent("RewardedVideoShowFailed"));
    }

    [Fact]
    public void Sound_is_muted_while_a_video_plays_and_comes_back_at_the_close_or_after_a_failure_that_follows_the_start()
    {
        Show(RewardedVideoName.End_Level_Winning);
        s.Host.Step(0.5);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(s.Host.Until(() => calls.Contains("close"), 5));
        Assert.Equal(1f, AudioListener.Volume);

        // The ad network may start a video and then report a failure instead of a close.
        calls.Clear();
        Show(RewardedVideoName.Gift_Progression);
        // The start report alone mutes the sound. It does not run the caller's start action, which
        // is why the list below holds just the failure and the close.
        s.Driver.RewardedVideoAdStartedEvent("Gift_Progression");
        Assert.Equal(0f, AudioListener.Volume);
        s.Driver.RewardedVideoAdShowFailedEvent("Gift_Progression", 7);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(new[] { "failed", "close" }, calls);
    }

    [Fact]
    public void Listeners_hear_every_change_and_every_twenty_seconds_once_per_registration()
    {
        var heard = new List<bool>();
        Action<bool> listener = heard.Add;
        AddRewardedVideoReadyCallBack(listener);
        // Registering twice is kept as two entries, so a single change of availability is heard
        // twice.
        AddRewardedVideoReadyCallBack(listener);
        s.Ads.Available = false;
        s.Host.Frame();
        Assert.Equal(new[] { false, false }, heard);

        // Takes away just one of the two entries, which leaves the listener registered once for
        // the timed part.
        RemoveRewardedVideoReadyCallBack(heard.Add); // a fresh action for the same owner and handler
        heard.Clear();
        // Starts the timer from zero, so that the reports fall at known times. After 45 s two
        // periods of 20 s are used up and about 5 s remain on the timer.
        s.Driver.RewardVideoUpdateTime = 0;
        s.Host.Step(45);
        Assert.Equal(new[] { false, false }, heard); // one registration, at 20 s and 40 s
        Assert.InRange(s.Driver.RewardVideoUpdateTime, 4.9f, 5.1f);
    }

    [Fact]
    public void A_video_button_is_usable_with_its_icon_only_while_a_video_is_available()
    {
        var canvas = s.Host.Find("Canvas")!;
        var vb = Checkpoint.Content.Screens.FrameworkScreens.VideoButton(canvas.Transform, "skip", "@1075", "跳过", new(0, -400), new(520, 140));
        var button = vb.GetComponent<Button>()!;
        Checkpoint.Framework.Common.Localise(vb.GameObject);
        // The button gets its state from the readiness report, so a frame has to pass before it
        // matches the platform. The icon and the connect object swap places with availability.
        s.Host.Frame();
        Assert.True(button.Interactable);
        Assert.True(vb.icon!.ActiveSelf);
        Assert.False(vb.connect!.ActiveSelf);

        s.Ads.Available = false;
        s.Host.Frame();
        Assert.False(button.Interactable);
        Assert.False(vb.icon.ActiveSelf);
        Assert.True(vb.connect.ActiveSelf);

        // Once its listener is removed the button hears no more reports, so the video coming back
        // does not enable it again.
        vb.RemoveRewardedVideoListen();
        s.Ads.Available = true;
        s.Host.Frame();
        Assert.False(button.Interactable); // keeps the last state it was told
    }
}
