using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Level.Integration;

/// <summary>The days played as a player would: punch in, check each driver by taps, judge, and end the day.</summary>
public sealed class WholeDayTests
{
    /// <summary>
    /// Every day of the level table on a queue map that needs nothing unbuilt: a regular kind and no mini-game waiting.
    /// Each case is (day, map id, money by hand or -1 to take the rules' count alone).
    /// </summary>
    public static TheoryData<int, int, int> PlayableDays()
    {
        var known = new Dictionary<int, int> { [1] = 250, [2] = 250, [3] = 250 };
        var days = new TheoryData<int, int, int>();
        foreach (var level in LevelTemplate.Lis())
        {
            var row = MapTable.Row(level.map);
            if (row == null || row.Kind != MapKind.Day || row.Waits.Length != 0) continue;
            int day = int.Parse(level.key, System.Globalization.CultureInfo.InvariantCulture) - 1000;
            days.Add(day, level.map, known.TryGetValue(day, out int m) ? m : -1);
        }
        return days;
    }

    [Theory]
    [MemberData(nameof(PlayableDays))]
    public void A_day_is_played_by_taps_to_its_win(int dayNumber, int mapId, int money)
    {
        using var day = new CheckpointDay(passedLevel: dayNumber == 1 ? 0 : 1000 + dayNumber);
        Assert.Equal(1000 + dayNumber, GameManger.LevelId);
        Assert.Equal("map" + mapId, Map.Inst!.GameObject.Name);
        var row = MapTable.Row(mapId)!;
        int expected = DayByTaps.RightMoney(CarSpec.Parse(row));
        if (money >= 0) Assert.Equal(money, expected);
        DayByTaps.Play(day, row);
        Assert.True(day.Host.Until(() => GameResult.Inst.IsAlive(), 15), "the day ends");
        Assert.Equal(expected, Map.GetMoney());
        Assert.True(GameResult.Inst!.iswin, "a day judged right is won");
        if (dayNumber == 2) Assert.True(day.Host.Prefs.GetInt("newhelp" + Trunk.TutorialStep) == 1, "the boot's lesson is stored as done");
    }
}
