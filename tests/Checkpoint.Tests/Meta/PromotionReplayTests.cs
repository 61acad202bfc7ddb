using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Tests.Meta;

/// <summary>
/// A promotion is celebrated at the start of the day after its eve. When that day is lost and replayed, the replay
/// must open at the checkpoint like any other replay, with views the player can check the drivers from.
/// </summary>
public sealed class PromotionReplayTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(21)]
    [InlineData(31)]
    public void The_promotion_day_lost_and_replayed_is_played_by_taps_to_its_win(int day)
    {
        // On the eve the player holds the rank below the one the day brings.
        int rank = (day - 1) / 10;
        using var c = new Campaign(Campaign.LevelOf(day - 1), host =>
        {
            host.Prefs.SetInt("officerStateLevel", rank);
            host.Prefs.SetInt("PeopleSkinId", OfficerStateTemplate.Tem(rank)!.skinId);
        });
        c.PlayDay(day - 1);
        Assert.Equal(1, c.Ceremonies);
        Assert.Equal(rank + 1, c.Host.Prefs.GetInt("officerStateLevel", 0));
        Assert.Equal(day, GameManger.GetDay());

        c.LoseByWrongArrest();
        c.ReplayToWin();
        Assert.Equal(day, GameManger.GetDay());
        Assert.Equal(0, LevelUI.OldRoleSkinId);
    }
}
