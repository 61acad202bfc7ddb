using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Meta;

public sealed class PlaythroughTests
{
    [Fact]
    public void Ten_days_from_level_1001_end_on_1011_with_the_money_rank_skins_and_items_the_tables_give()
    {
        using var g = new ResultGame { DayMoney = 150 };
        Map.AddMoney(150 - Map.GetMoney());
        int ceremonies = 0;
        for (int day = 1; day <= 10; day++)
        {
            Assert.Equal(1000 + day, GameManger.LevelId);
            var map = GameManger.level;
            g.EndDay(true);
            g.TapWhenShown("Collect");
            g.PlayThroughPanels(map);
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
        Assert.Equal(1011, GameManger.LevelId);
        Assert.Equal(1, ceremonies);
        Assert.Equal(10 * 150 + 250, g.Money);
        Assert.Equal(2, g.Host.Prefs.GetInt("officerStateLevel", 1));
        Assert.Equal("1,9", g.Host.Prefs.GetString("PeopleHasSkin", ""));
        Assert.Equal(9, g.Host.Prefs.GetInt("PeopleSkinId", 0));
        Assert.Equal(4, g.Host.Prefs.GetInt("unlockItem", 1));
        Assert.Equal(0f, g.Host.Prefs.GetFloat("unlockItemProgress", -1));
        Assert.Equal(1011, g.Host.Prefs.GetInt("PassMaxLevelId", 0));
    }
}
