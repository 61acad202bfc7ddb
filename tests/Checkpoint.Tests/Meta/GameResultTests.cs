/*
 * Ends days in a hosted game and follows the result screen through its panels to the next day.
 * ResultGame sets up the level, EndDay brings the screen, and taps by widget name lead on from
 * there. The tests compare three kinds of state: the saved prefs, the money, and static fields
 * such as GameManger.LevelId and the LevelUI flags. Tests that go on to the next day keep
 * GameManger.level before the day ends and hand it to WaitNextDay, so it has to be read before
 * EndDay.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.Services;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Meta;

public sealed class GameResultTests
{
    [Fact]
    public void A_won_first_day_is_booked_before_the_payout_collect_pays_after_a_second_and_the_panels_lead_to_day_two()
    {
        using var g = new ResultGame();
        var map = GameManger.level;
        g.EndDay(true);
        // The saved level is already 1002 while the money is still 0, so progress does not depend
        // on the player collecting the payout.
        Assert.Equal(1002, g.Host.Prefs.GetInt("LevelId", 0));
        Assert.Equal(1002, g.Host.Prefs.GetInt("PassMaxLevelId", 0));
        Assert.Equal(0, g.Money);
        Assert.Equal("+100", g.Screen.Kids.GetText("addmoneyText"));
        Assert.False(g.Shown("Collect"), "Collect waits 1.5 s");
        g.TapWhenShown("Collect");
        // The two steps bracket the payment: nothing 0.9 s after the tap, all of it by 1.1 s.
        g.Host.Step(0.9);
        Assert.Equal(0, g.Money);
        g.Host.Step(0.2);
        Assert.Equal(100, g.Money);
        Assert.True(g.Host.Until(() => g.Shown("itemGroup"), 2), "the payout leads to the item panel");
        Assert.True(g.Host.Until(() => g.Shown("next"), 1));
        Assert.Equal("33%", g.Screen.Kids.GetText("itemProGressText"));
        // The level in memory stays at 1001 while the panels are open, although the saved one is
        // 1002; it moves on only with the next day.
        Assert.Equal(1001, GameManger.LevelId);
        g.Tap("next");
        g.WaitNextDay(map);
        Assert.Equal(1002, GameManger.LevelId);
        Assert.True(g.OpenedInHub, "the way on goes home");
        Assert.False(LevelUI.GoHome);
        Assert.True(LevelUI.IsFirstIn && LevelUI.CheakSignInUI, "the punch card and the daily bonus wait for the way back");
        g.LeaveHub();
        Assert.True(g.Shown("LevelUI") && g.Shown("punchedCard"), "back from the hub the punch card shows");
        Assert.False(LevelUI.CheakSignInUI);
        Assert.Equal(100, g.Money);
    }

    /// <summary>
    /// The last two rows stand half a degree apart and pay 2 and 4 times, which pins a zone border
    /// between -27.5 and -27 degrees. With the day's pay of 100, a multiple of 5 must bring 500.
    /// </summary>
    [Theory]
    // group, pointer angle, multiple paid
    [InlineData(0, 0f, 5)]
    [InlineData(0, 15f, 3)]
    [InlineData(0, 30f, 2)]
    [InlineData(1, 0f, 4)]
    [InlineData(1, -20f, 3)]
    [InlineData(2, -9.5f, 7)]
    [InlineData(2, 9f, 4)]
    [InlineData(5, -27.5f, 2)]
    [InlineData(5, -27f, 4)]
    public void The_multiplier_video_pays_the_zone_under_the_pointer_when_tapped(int group, float angle, int multiple)
    {
        using var g = new ResultGame(group: group);
        var s = g.EndDay(true);
        // The running tween would go on turning the pointer, so it is stopped before the angle is
        // set by hand.
        Tweens.Kill(GameResult.WheelTweenId);
        s.UpdateMoneyMultiply(angle);
        g.Ads.ScriptNext(AdOutcome.RewardAfterClose);
        g.Tap("moneyMultiply");
        // The video is still to be rewarded at this point, so a multiple read at payment time
        // instead of at the tap would show up as a wrong sum.
        s.UpdateMoneyMultiply(angle > 0 ? -35 : 35); // a pointer moved later changes nothing paid
        Assert.True(g.Host.Until(() => g.Money > 0, 8), "the reward must pay");
        Assert.Equal(100 * multiple, g.Money);
    }

    [Theory]
    [InlineData("replay")]
    [InlineData("Skip")]
    [InlineData("home")]
    public void A_lost_day_replays_skips_or_goes_home(string button)
    {
        using var g = new ResultGame();
        // Both flags are static and could hold values from before. Cleared here, a true IsFirstIn
        // at the end can only come from the way the day was left.
        LevelUI.GoHome = false;
        LevelUI.IsFirstIn = false;
        var map = GameManger.level;
        g.EndDay(false);
        Assert.True(g.Shown("fail"));
        if (button == "replay") g.TapWhenShown("replay");
        else g.Tap(button);
        g.WaitNextDay(map);
        bool skipped = button == "Skip";
        Assert.Equal(skipped ? 1002 : 1001, GameManger.LevelId);
        // The default of 1001 lets the replay and home cases pass whether or not the level was
        // ever saved.
        Assert.Equal(skipped ? 1002 : 1001, g.Host.Prefs.GetInt("LevelId", 1001));
        bool flags = button != "replay";
        Assert.Equal(flags, g.OpenedInHub);
        Assert.Equal(flags, LevelUI.IsFirstIn);
        Assert.False(LevelUI.GoHome);
        Assert.Equal(0, g.Money);
    }

    /// <summary>
    /// The day's own 100 is paid on top of the salary, so the totals are 350 without the video and
    /// 600 with it.
    /// </summary>
    [Theory]
    [InlineData(false, 250)]
    [InlineData(true, 500)]
    public void Day_seven_pays_the_week_salary_once_doubled_by_video(bool video, int salary)
    {
        using var g = new ResultGame(1007);
        var map = GameManger.level;
        g.EndDay(true);
        // The screen holds the plain salary; the doubling is seen only in the money paid at the
        // end.
        Assert.Equal(250, g.Screen.salary);
        g.TapWhenShown("Collect");
        Assert.True(g.Host.Until(() => g.Shown("next"), 5));
        g.Tap("next");
        Assert.True(g.Shown("weekMoney"));
        Assert.Equal("$250", g.Screen.Kids.GetText("weekMoneyValue"));
        if (video)
        {
            g.Tap("weekCollectVideo");
            Assert.True(g.Host.Until(() => MoneyEffectUi.IsShowing, 6));
            g.Tap("clam"); // ignored while the doubled burst shows
        }
        else g.TapWhenShown("weekCollect");
        g.WaitNextDay(map);
        Assert.Equal(100 + salary, g.Money);
        Assert.Equal(1008, GameManger.LevelId);
    }

    /// <summary>
    /// A seeded progress of 2/3 is one step short of a full item, so winning level 1003 fills it.
    /// The same day is listed twice because it shows the item panel first and the unlock panel
    /// after it.
    /// </summary>
    [Theory]
    // level, panel, its ribbon, the item's progress before the day
    [InlineData(1001, "itemGroup", "@1020", 0f)]
    [InlineData(1003, "itemGroup", "@1020", 2f / 3f)]
    [InlineData(1003, "unlockTaking", "boss", 2f / 3f)]
    [InlineData(1007, "weekMoney", "weekMoneyTips", 0f)]
    [InlineData(1010, "NewSkin", "NewSkinTop", 0f)]
    public void The_panels_over_the_win_open_with_no_confetti_falling_over_their_ribbon_and_the_cross_off_it(int level, string panel, string ribbon, float progress)
    {
        using var g = new ResultGame(level, seed: h => h.Prefs.SetFloat("unlockItemProgress", progress));
        g.EndDay(true);
        var confetti = g.Host.Find("effect")!.GetComponentsInChildren<Checkpoint.Engine.Rendering.ParticleSystem>();
        Assert.NotEmpty(confetti);
        g.Host.Step(1);
        // Proves that confetti was falling before the panel opens; without it the check for none
        // would pass on systems that never started.
        Assert.Contains(confetti, ps => ps.ParticleCount > 0);
        g.TapWhenShown("home");
        // Gives the panel up to 60 rounds of 0.1 s, tapping next whenever it can be tapped,
        // because some panels come only after others.
        for (int i = 0; i < 60 && !g.Shown(panel); i++)
        {
            if (g.Shown("next") && g.Interactable("next")) g.Tap("next");
            g.Host.Step(0.1);
        }
        Assert.True(g.Shown(panel));
        g.Host.Frame();
        // Both conditions are needed: a system with no pieces in the air could still be playing
        // and emit more.
        Assert.All(confetti, ps => Assert.True(ps.ParticleCount == 0 && !ps.IsPlaying, $"{ps.GameObject.Name} still rains over the panel"));
        if (panel == "weekMoney")
        {
            var (cMin, cMax) = LevelUI.WorldBounds((Checkpoint.Engine.UI.RectTransform)g.Host.Find("clam")!.Transform);
            var (rMin, rMax) = LevelUI.WorldBounds((Checkpoint.Engine.UI.RectTransform)g.Host.Find(ribbon)!.Transform);
            // Two rectangles overlap when their ranges cross on both axes; the strict comparison
            // lets edges touch.
            bool meets = cMin.X < rMax.X && rMin.X < cMax.X && cMin.Y < rMax.Y && rMin.Y < cMax.Y;
            Assert.False(meets, $"the close cross ({cMin} to {cMax}) sits on the ribbon ({rMin} to {rMax})");
        }
    }

    [Fact]
    public void Winning_day_ten_promotes_to_rank_two_and_wears_its_skin()
    {
        using var g = new ResultGame(1010);
        var map = GameManger.level;
        g.EndDay(true);
        // Rank and skins are read before any tap, so the promotion is saved when the day ends and
        // the panel further on only shows it. OldRoleSkinId still names the skin worn before.
        Assert.Equal(2, g.Host.Prefs.GetInt("officerStateLevel", 1));
        Assert.Equal(9, g.Host.Prefs.GetInt("PeopleSkinId", 1));
        Assert.Equal("1,9", g.Host.Prefs.GetString("PeopleHasSkin", "1"));
        Assert.Equal(1, LevelUI.OldRoleSkinId);
        Assert.True(SkinGroup.HasSkin(9));
        g.Tap("home");
        Assert.True(g.Host.Until(() => g.Shown("next"), 2));
        g.Tap("next");
        Assert.True(g.Shown("NewSkin"), "the promotion panel follows");
        Assert.NotNull(g.Screen.Kids.Get<Checkpoint.Engine.UI.Image>("NewSkinImg")!.Sprite);
        Assert.Equal("等级: 2", g.Screen.Kids.GetText("NewSkinRank"));
        Assert.Equal("$500 Week", g.Screen.Kids.GetText("NewSkinSalary"));
        g.Host.Step(0.6);
        g.Tap("NewSkinClam");
        g.WaitNextDay(map);
        Assert.Equal(1011, GameManger.LevelId);
    }

    [Fact]
    public void Two_result_requests_give_one_screen_with_the_first_outcome()
    {
        using var g = new ResultGame();
        // The requests fall due after 0.5 s and 1 s, and the 1.2 s step passes both. Their
        // outcomes differ, so iswin tells which one made the screen.
        DelayDoSomeThing.ShowGameResult(false, 0.5f, null);
        DelayDoSomeThing.ShowGameResult(true, 1f, null);
        g.Host.Step(1.2);
        Assert.False(GameResult.Inst!.iswin);
        int screens = 0;
        // Counts by the start of the name, so a second screen is found even if its name carries a
        // suffix.
        foreach (var c in g.Host.Find("Canvas")!.Transform.Children) if (c.GameObject.Name.StartsWith("GameResult", StringComparison.Ordinal)) screens++;
        Assert.Equal(1, screens);
        Assert.True(g.Shown("fail"));
        Assert.False(g.Shown("win"));
    }
}
