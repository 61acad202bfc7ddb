using System.Globalization;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Tests.Meta;

public sealed class CampaignTests
{
    /// <summary>What the tables give a player who wins days 1 to 90 and finishes each item by its video at its last offer.</summary>
    public sealed record Outcome(int Rank, int Salaries, string Skins, int SkinId, int[] BonusMaps);

    public static Outcome FromTables()
    {
        int rank = 1, salaries = 0;
        var skins = new List<int> { OfficerStateTemplate.Tem(1)!.skinId };
        var bonus = new List<int>();
        int item = 1;
        float progress = 0;
        foreach (var level in LevelTemplate.Lis())
        {
            int id = int.Parse(level.key, CultureInfo.InvariantCulture);
            if ((id - 1000) % 7 == 0) salaries += OfficerStateTemplate.Tem(rank)!.salary;
            var next = OfficerStateTemplate.Tem(rank + 1);
            if (next != null && id >= next.needLevel)
            {
                rank++;
                skins.Add(next.skinId);
            }
            var row = ItemUnlockTemplate.Tem(item);
            if (!level.NewitemPorgressGrow || row == null) continue;
            progress += 1f / row.unlockLvNum;
            // The first item is never offered the video; every other one is finished by it one day early.
            bool last = progress + 1f / row.unlockLvNum >= 1f - 1e-4f;
            if (progress < 1f && !(item != 1 && last)) continue;
            if (progress < 1f && row.unlockMapId != 0) bonus.Add(row.unlockMapId);
            item++;
            progress = 0;
        }
        return new Outcome(rank, salaries, string.Join(",", skins), skins[^1], bonus.ToArray());
    }

    // Taps go only where their target is seen, so the window's shape decides what can be tapped.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void The_campaign_is_won_by_taps_in_a_portrait_and_a_landscape_window(int width, int height)
    {
        using var c = new Campaign(size: new System.Numerics.Vector2(width, height));
        for (int day = 1; day <= 90; day++) c.PlayDay(day);
        Assert.Equal(91, GameManger.GetDay());
    }

    [Fact]
    public void A_new_player_wins_days_1_to_90_by_taps_meets_every_bonus_map_and_goes_on_with_level_1061()
    {
        using var c = new Campaign();
        for (int day = 1; day <= 90; day++) c.PlayDay(day);

        var tables = FromTables();
        var prefs = c.Host.Prefs;
        Assert.Equal(GameManger.loopStartId, GameManger.LevelId);
        Assert.Equal(91, GameManger.GetDay());
        Assert.Equal(1, prefs.GetInt("PassAllNum", 0));
        Assert.Equal(1091, prefs.GetInt("LevelId", 0));
        Assert.Equal(tables.BonusMaps, c.BonusMaps);
        // Every bonus map of the item table was met, each once.
        Assert.Equal(ItemUnlockTemplate.Lis().Select(i => i.unlockMapId).Where(id => id != 0).Order(), c.BonusMaps.Order());
        Assert.Equal(tables.Rank, prefs.GetInt("officerStateLevel", 1));
        Assert.Equal(OfficerStateTemplate.Lis().Count, tables.Rank);
        Assert.Equal(tables.Skins, prefs.GetString("PeopleHasSkin", ""));
        Assert.Equal(tables.SkinId, prefs.GetInt("PeopleSkinId", 0));
        Assert.Equal(ItemUnlockTemplate.Lis().Count + 1, prefs.GetInt("unlockItem", 1));
        Assert.Equal(0f, prefs.GetFloat("unlockItemProgress", -1));
        Assert.Equal(tables.Salaries, c.Salaries);
        // The whole campaign is played on a new player's first day of the clock, which offers no daily bonus.
        Assert.Equal(0, c.BonusMoney);
        Assert.Equal(c.DayMoney + c.Salaries + c.BonusMoney, c.Money);
        // Winning day 90 promoted the officer: day 91 opens on the ceremony, then the checkpoint is his again.
        Assert.Equal(tables.Rank - 1, c.Ceremonies);
        Assert.True(LevelUI.Inst.IsAlive() && Map.Inst.IsAlive(), "day 91 stands at the checkpoint");
    }
}
