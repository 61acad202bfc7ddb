/*
 * Opens the officer's career panel on a booted game and checks its captions, bar widths and
 * opening and closing tweens. The panel reads rank and level, so both are set before Create, and
 * the host then has to step past the opening.
 */
using Checkpoint.Content.Screens.Meta;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Meta;

public sealed class OfficerStateUITests
{
    /// <summary>
    /// The rank bar runs between two promotion days: rank 4 on day 40 shows 2/3, which is 10 of the
    /// 15 days from 30 to 45. The pay bar counts days within a week of seven: day 8 is the first
    /// day of the week that ends on 14, so 1/7. At rank 8 no rank follows, so the bar is full.
    /// </summary>
    [Theory]
    // rank, level id -> caption of the next rank, rank bar, pay-day caption, pay-week bar, salary
    [InlineData(1, 1005, "关卡 10", 0.5, "关卡 7", 5.0 / 7, "$250 Week")]
    [InlineData(4, 1040, "关卡 45", 2.0 / 3, "关卡 42", 5.0 / 7, "$1250 Week")]
    [InlineData(1, 1001, "关卡 10", 0.1, "关卡 7", 1.0 / 7, "$250 Week")]
    [InlineData(1, 1008, "关卡 10", 0.8, "关卡 14", 1.0 / 7, "$250 Week")]
    [InlineData(8, 1090, "MAX", 1.0, "关卡 91", 6.0 / 7, "$3000 Week")]
    public void The_panel_shows_rank_progress_salary_and_pay_day(int rank, int levelId, string next, double rankBar,
        string payDay, double payBar, string salary)
    {
        using var host = MetaGame.Boot();
        UserData.officerStateLevel.SetValue(rank);
        GameManger.LevelId = levelId;
        var panel = OfficerStateUI.Create()!;
        host.Step(0.4);

        Assert.Equal(MetaScreens.CareerBarWidth, panel.maxProgressWidth);
        Assert.Equal(rank.ToString(), panel.cclevel_Text!.Content);
        Assert.Equal(next, panel.cclevelProgressValue_Text!.Content);
        Assert.Equal(rankBar * panel.maxProgressWidth, panel.cclevelProgressMaskTransform!.Size.X, 2);
        Assert.Equal(payDay, panel.ccincomeProgressValue_Text!.Content);
        Assert.Equal(payBar * panel.maxProgressWidth, panel.ccincomeMaskTransform!.Size.X, 2);
        Assert.Equal(salary, panel.ccincome_Text!.Content);
        Assert.Equal(panel.levelProgressSize.Y, panel.cclevelProgressMaskTransform.Size.Y);
    }

    [Fact]
    public void On_a_bonus_map_the_pay_week_is_the_regular_days()
    {
        // Day 10 is the third day of the week ending on 14, hence 3/7. Counting from the bonus id
        // 2001 would give 6/7 and a pay day of 2002.
        using var host = MetaGame.Boot();
        GameManger.LevelId = 1010;
        GameManger.VideoUnlockItemMapId = 2001;
        GameManger.LoadLevel();
        host.Frame();
        Assert.Equal(2001, GameManger.GetDay());
        var panel = OfficerStateUI.Create()!;
        host.Step(0.4);
        Assert.Equal("关卡 14", panel.ccincomeProgressValue_Text!.Content);
        Assert.Equal(3.0 / 7 * panel.maxProgressWidth, panel.ccincomeMaskTransform!.Size.X, 2);
    }

    [Fact]
    public void The_panel_grows_in_closes_only_once_open_and_shrinks_away()
    {
        using var host = MetaGame.Boot();
        var panel = OfficerStateUI.Create()!;
        // A second Create while the panel is open must return the same instance and not stack
        // another.
        Assert.Same(panel, OfficerStateUI.Create());
        host.Frame();
        var bg = panel.ccbgTransform!;
        Assert.True(bg.LocalScale.X < 0.5f, "the body starts from scale 0");
        Assert.False(panel.ccclose!.ActiveSelf, "close stays hidden while the panel opens");
        TapBackdrop(host);
        host.Step(0.3);
        Assert.True(panel.IsAlive(), "the backdrop must not close the panel while it opens");
        Assert.Equal(1f, bg.LocalScale.X, 3);
        Assert.True(panel.ccclose.ActiveSelf);

        TapBackdrop(host);
        // Checked with no step after the tap, while the shrink is still running; the panel is gone
        // only after the 0.3 s that follow.
        Assert.True(panel.IsAlive() && !panel.ccclose.ActiveSelf, "closing tweens the body away first, with close hidden");
        host.Step(0.3);
        Assert.False(panel.IsAlive());
        Assert.Null(OfficerStateUI.Inst);
    }

    // A corner of the screen: the backdrop, away from the panel's body.
    static void TapBackdrop(GameHost host)
    {
        host.Press(40, 40);
        host.Release();
    }
}
