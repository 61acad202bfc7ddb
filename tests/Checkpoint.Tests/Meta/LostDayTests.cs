/*
 * Loses a day by arresting an innocent driver, played through real taps, and checks that the lost
 * screen gives the reason and that replay brings back the same day under its own title. A second
 * loss in the same game then goes through EndDay, so a reason left over from the first would show.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Meta;

/// <summary>A day lost by a wrong arrest says why, and its replay starts as the same day.</summary>
public sealed class LostDayTests
{
    [Fact]
    public void The_lost_screen_names_the_wrong_arrest_and_the_replay_shows_the_days_own_title()
    {
        using var g = new ResultGame { DayMoney = -1 };
        var day = new CheckpointDay(g.Host);
        day.Punch();
        day.AwaitCard(1);
        day.Slide(0f);
        day.Tap("id");
        day.Host.Step(0.6);
        day.Tap("arrest");
        Assert.True(g.Host.Until(() => GameResult.Inst.IsAlive(), 5), "arresting an innocent driver loses the day");
        g.Host.Frame();
        Assert.False(GameResult.Inst!.iswin);
        Assert.True(g.Shown("failReason"), "the lost screen says what was wrong");
        Assert.Equal(Common.GetString(GameResult.WrongArrestReasonKey), g.Host.Find("failReasonText")!.GetComponent<Text>()!.Content);

        // The current map is kept before replay is tapped, so that WaitNextDay can tell the newly
        // loaded one from it.
        var map = GameManger.level;
        g.TapWhenShown("replay", 6);
        g.WaitNextDay(map);
        Assert.Equal(1001, GameManger.LevelId);
        Assert.True(g.Host.Until(() => g.Shown("levelTop"), 1), "the replayed day shows its title");
        Assert.Equal("关卡 1", g.Host.Find("levelTopText")!.GetComponent<Text>()!.Content);
        Assert.False(g.Shown("LastlevelTop"), "no day before day 1 to count up from");

        // A day lost another way gives no stale reason.
        var lost = g.EndDay(false);
        Assert.False(lost.iswin);
        Assert.False(g.Shown("failReason"));
    }
}
