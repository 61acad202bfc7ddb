/*
 * Plays ten days in one game, each by taps from the first driver to the result screen and through
 * the panels after it. On every day the flow forks: a promotion is shown first and puts off the
 * hub, otherwise the hub opens and is left again before the punch card. Money is added up from the
 * car tables along the way and compared with the balance at the end, together with rank, skins and
 * item progress.
 */
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Meta;

public sealed class PlaythroughTests
{
    [Fact]
    public void Ten_days_from_level_1001_end_on_1011_with_the_money_rank_skins_and_items_the_tables_give()
    {
        using var g = new ResultGame { DayMoney = -1 };
        var play = new CheckpointDay(g.Host);
        int ceremonies = 0, earned = 0;
        for (int day = 1; day <= 10; day++)
        {
            try
            {
                Assert.Equal(1000 + day, GameManger.LevelId);
                // Taken before the day is played, since PlayThroughPanels needs the old map to
                // know when the next one has replaced it.
                var map = GameManger.level;
                var row = MapTable.Row(LevelTemplate.Tem(GameManger.LevelId)!.map)!;
                var specs = CarSpec.Parse(row);
                // On a story map one car is played, so the expected money must be counted for one
                // car too, or the final sum would be off.
                if (row.Kind == MapKind.Story)
                {
                    // The first driver let go is handed to the blast scene, which ends the day itself.
                    DayByTaps.Play(play, row, cars: 1);
                    earned += DayByTaps.RightMoney(specs, cars: 1);
                }
                else
                {
                    DayByTaps.Play(play, row);
                    earned += DayByTaps.RightMoney(specs);
                }
                Assert.True(g.Host.Until(() => GameResult.Inst.IsAlive(), 15), "day " + day + " must end on the result screen");
                Assert.True(GameResult.Inst!.iswin, "day " + day + " is won");
                g.Host.Frame();
                g.TapWhenShown("Collect");
                g.PlayThroughPanels(map);
                // A non-zero OldRoleSkinId marks a promotion waiting to be shown; it returns to 0
                // once the ceremony is over, which the wait below relies on.
                if (LevelUI.OldRoleSkinId != 0)
                {
                    ceremonies++;
                    // A promotion is shown first; the hub waits for the day after.
                    Assert.False(g.OpenedInHub, "day " + day + " must not enter the hub before the promotion");
                    Assert.True(LevelUI.GoHome, "day " + day + " keeps the hub for the next day");
                    Assert.True(g.Host.Until(() => LevelUI.OldRoleSkinId == 0 && g.Shown("LevelUI"), 8), "the promotion gives the screen back");
                }
                else
                {
                    // The next day's screen takes the player home and back before the punch card.
                    Assert.True(g.OpenedInHub, "day " + day + " must lead through the home hub");
                    g.LeaveHub();
                    Assert.True(g.Shown("punchedCard"), "day " + day + " shows the punch card back from the hub");
                }
            }
            // A failure names its day: the days share one game, so the day is what a reader needs first.
            catch (Exception e) when (e is not DayFailed)
            {
                throw new DayFailed(day, e);
            }
        }
        Assert.Equal(1011, GameManger.LevelId);
        Assert.Equal(1, ceremonies);
        // The sum covers only what drivers paid; 250 comes on top of it over the ten days.
        Assert.Equal(earned + 250, g.Money);
        Assert.Equal(2, g.Host.Prefs.GetInt("officerStateLevel", 1));
        Assert.Equal("1,9", g.Host.Prefs.GetString("PeopleHasSkin", ""));
        Assert.Equal(9, g.Host.Prefs.GetInt("PeopleSkinId", 0));
        Assert.Equal(4, g.Host.Prefs.GetInt("unlockItem", 1));
        Assert.Equal(0f, g.Host.Prefs.GetFloat("unlockItemProgress", -1));
        Assert.Equal(1011, g.Host.Prefs.GetInt("PassMaxLevelId", 0));
    }

    /// <summary>
    /// Puts the day in front of the inner message and keeps the first exception with its stack. The
    /// catch above lets this type through, so a failure is not wrapped twice.
    /// </summary>
    sealed class DayFailed(int day, Exception inner) : Exception($"day {day}: {inner.Message}", inner);
}
