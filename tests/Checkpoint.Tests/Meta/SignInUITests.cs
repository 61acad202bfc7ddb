/*
 * Checks when the daily bonus popup opens and what it pays, on a booted game whose clock, ads and
 * stored values the test controls. A test sets or leaves the stored DaybonusDate stamp, calls
 * UserData.OpenSignInUI and steps the host before it looks at SignInUI.Inst, because the popup is
 * only looked for after some game time has passed. The stamp, the money and the ad service belong
 * to the running game, so a host must be booted before UserData is touched. Payment is read from
 * UserData.money once the popup has closed.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.Services;
using Checkpoint.Framework;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Meta;

public sealed class SignInUITests
{
    // The default test clock stands at 2026-01-01 10:00; a stamp from the day before makes the bonus due.
    const string Yesterday = "2025-12-31T12:00:00.0000000";

    /// <summary>
    /// Needs a booted host with a video available, or the assertion here fails. The 0.3 s stepped
    /// here already counts towards the 1.5 s during which no thanks stays hidden.
    /// </summary>
    static SignInUI OpenDueBonus(GameHost host)
    {
        UserData.DaybonusDate.SetValue(Yesterday);
        UserData.OpenSignInUI();
        host.Step(0.3);
        Assert.True(SignInUI.Inst.IsAlive(), "a bonus not taken today must open with a video ready");
        return SignInUI.Inst!;
    }

    [Fact]
    public void The_first_run_offers_no_bonus_and_counts_today_as_taken()
    {
        using var host = MetaGame.Boot();
        UserData.OpenSignInUI();
        host.Step(0.5);
        Assert.False(SignInUI.Inst.IsAlive(), "the first run of the game must not offer the bonus");
        Assert.Equal("2026-01-01T10:00:00.0000000", host.Prefs.GetString("DaybonusDate", ""));
        // The stamp now holds today, so this second call is turned down by the date and no longer
        // by the first run.
        UserData.OpenSignInUI();
        host.Step(0.5);
        Assert.False(SignInUI.Inst.IsAlive());
    }

    [Fact]
    public void The_bonus_comes_back_once_with_each_local_calendar_day()
    {
        // Local time is UTC+8: 15:59 UTC is 23:59 on the device.
        var clock = new ManualClock(new DateTime(2026, 3, 10, 15, 59, 0, DateTimeKind.Utc), TimeSpan.FromHours(8));
        using var host = MetaGame.Boot(clock);
        UserData.SetGetDaybonusDate();
        Assert.Equal("2026-03-10T23:59:00.0000000", host.Prefs.GetString("DaybonusDate", ""));
        UserData.OpenSignInUI();
        host.Step(0.3);
        Assert.False(SignInUI.Inst.IsAlive(), "taken at 23:59: not again the same evening");

        // 23:59 plus two minutes is 00:01 on 11 March locally but still 16:01 on 10 March in UTC.
        // A check by UTC date, or by 24 hours elapsed, would keep the popup shut here.
        clock.Advance(TimeSpan.FromMinutes(2));
        UserData.OpenSignInUI();
        host.Step(0.3);
        Assert.True(SignInUI.Inst.IsAlive(), "at 00:01 the next local day has begun");

        // With the 0.3 s above this makes 1.8 s, past the 1.5 s before which no thanks is hidden
        // and cannot be tapped.
        host.Step(1.5);
        Assert.True(host.Tap("nothanks"));
        host.Step(0.5);
        Assert.False(SignInUI.Inst.IsAlive());
        UserData.OpenSignInUI();
        host.Step(0.3);
        Assert.False(SignInUI.Inst.IsAlive(), "once taken, the bonus waits for the next day");
    }

    [Fact]
    public void No_bonus_opens_without_a_video_ready()
    {
        using var host = MetaGame.Boot();
        // The date is made due as in OpenDueBonus, so the missing video alone keeps the popup
        // away. That helper cannot be used here, as it asserts an open popup.
        host.Ads().Available = false;
        UserData.DaybonusDate.SetValue(Yesterday);
        UserData.OpenSignInUI();
        host.Step(0.3);
        Assert.False(SignInUI.Inst.IsAlive());
    }

    [Theory]
    [InlineData(false, 500)]
    [InlineData(true, 1500)]
    public void The_bonus_pays_500_with_no_thanks_or_1500_with_the_video(bool watchVideo, int pay)
    {
        using var host = MetaGame.Boot();
        var popup = OpenDueBonus(host);
        Assert.Equal("+500", popup.ccaddmoneyText_Text!.Content);
        Assert.Equal("x3", popup.ccSignText_Text!.Content);
        Assert.False(popup.ccnothanks!.ActiveSelf, "no thanks stays hidden for the first 1.5 s");

        if (watchVideo)
        {
            Assert.True(host.Tap("Video"));
            Assert.True(host.Until(() => !popup.IsAlive(), 6), "the video's reward closes the popup");
        }
        else
        {
            // 0.3 s from OpenDueBonus plus 1.3 s is 1.6 s, just past the 1.5 s mark.
            host.Step(1.3);
            Assert.True(popup.ccnothanks.ActiveSelf, "no thanks shows 1.5 s after opening");
            Assert.True(host.Tap("nothanks"));
        }
        host.Step(3);
        Assert.Equal(pay, UserData.money.GetInt());
        Assert.False(popup.IsAlive());
        Assert.Null(SignInUI.Inst);
        Assert.Equal("2026-01-01T10:00:00.0000000", host.Prefs.GetString("DaybonusDate", ""));
    }

    [Fact]
    public void A_reward_that_arrives_after_no_thanks_pays_nothing()
    {
        using var host = MetaGame.Boot();
        var ads = host.Ads();
        // The outcome must be scripted and the Closed handler attached before the tap on Video,
        // which starts the ad.
        ads.ScriptNext(AdOutcome.CloseWithoutReward);
        bool closed = false;
        ads.Closed += _ => closed = true;
        var popup = OpenDueBonus(host);

        Assert.True(host.Tap("Video"));
        Assert.True(host.Until(() => closed, 6));
        host.Frame();
        Assert.True(popup.ccnothanks!.ActiveSelf, "a video closed before its reward leaves no thanks within reach");
        Assert.True(host.Tap("nothanks"));
        host.Step(3);
        Assert.Equal(500, UserData.money.GetInt());

        // The ad network's reward for that video comes in late, after the coin burst is over.
        QuorvelNimbraHelper.Inst!.RewardedVideoAdRewardedEvent("Offline_Earnings");
        // The late reward gets as long as a real payout to show up; if it counted, the total would
        // pass 500.
        host.Step(3);
        Assert.Equal(500, UserData.money.GetInt());
        Assert.False(popup.IsAlive());
    }
}
