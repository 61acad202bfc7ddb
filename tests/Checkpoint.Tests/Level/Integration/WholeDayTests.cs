using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Level.Integration;

/// <summary>The days played as a player would: punch in, check each driver by taps, judge, and end the day.</summary>
public sealed class WholeDayTests
{
    /// <summary>The checks a driver offers, tapped one after the other in their zones of the view slider.</summary>
    static void Check(CheckpointDay day, CarSpec spec, string[] words)
    {
        if (spec.PlateDiffers || words.Contains("id"))
        {
            day.Slide(0f);
            day.Tap("id");
            day.Host.Step(0.6);
            if (day.VerdictShown) return;
        }
        if (spec.FaceDiffers || spec.IsWanted || words.Contains("face"))
        {
            day.Slide(0.5f);
            day.Tap("head");
            day.Host.Step(0.6);
            if (day.VerdictShown) return;
        }
        if (spec.FakeCard)
        {
            day.Tap("fakeCard");
            day.Host.Step(0.6);
            if (day.VerdictShown) return;
        }
        if (spec.HasBoot)
        {
            day.Slide(1f);
            Assert.True(day.TapBoot(), $"car {spec.Index + 1}: the boot must be in view");
            Assert.True(Trunk.Inst!.IsClick, $"car {spec.Index + 1}: the tap opens the boot");
            day.Host.Step(Trunk.DoorTime + 0.1);
            foreach (var item in Trunk.Inst!.itemList)
            {
                day.Tap(item.Name);
                // Contraband is shown up close, and the verdict follows once the player has seen it.
                if (item.IsContraband)
                {
                    day.Host.Until(() => day.VerdictShown, 3);
                    return;
                }
                day.Host.Step(Item.FlyTime + 0.05);
            }
            day.Host.Step(Trunk.ItemsBackDelay + Item.BackTime + 1.2);
        }
    }

    /// <summary>
    /// Every day of the level table on a queue map that needs nothing unbuilt: a regular kind and no mini-game waiting.
    /// Each case is (day, map id, money by hand or -1 to take the rules' count alone).
    /// </summary>
    public static TheoryData<int, int, int> PlayableDays()
    {
        var known = new Dictionary<int, int> { [1] = 250, [2] = 250, [3] = 200 };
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

    /// <summary>What the rules pay for a day judged right: the base, then each driver let go right, and the arrest that ends it.</summary>
    static int RightMoney(List<CarSpec> specs)
    {
        int money = UserData.LevelBaseMoney;
        foreach (var spec in specs)
        {
            money += UserData.RightChooseMoney;
            if (spec.Guilty) break;
        }
        return money;
    }

    [Theory]
    [MemberData(nameof(PlayableDays))]
    public void A_day_is_played_by_taps_to_its_win(int dayNumber, int mapId, int money)
    {
        using var day = new CheckpointDay(passedLevel: dayNumber == 1 ? 0 : 1000 + dayNumber);
        Assert.Equal(1000 + dayNumber, GameManger.LevelId);
        Assert.Equal("map" + mapId, Map.Inst!.GameObject.Name);
        var row = MapTable.Row(mapId)!;
        var specs = CarSpec.Parse(row);
        var words = row.Cars.Split('|');
        int expected = RightMoney(specs);
        if (money >= 0) Assert.Equal(money, expected);
        day.Punch();

        foreach (var spec in specs)
        {
            var car = day.AwaitCard(spec.Index + 1);
            Assert.Same(Map.Inst.Cars[spec.Index], car);
            Assert.False(day.VerdictShown, "no verdict before the checks");
            Check(day, spec, words[spec.Index].Split(' ', StringSplitOptions.RemoveEmptyEntries));
            Assert.True(day.VerdictShown, $"car {spec.Index + 1}: the checks bring the verdict buttons");
            if (spec.Guilty)
            {
                day.Tap("arrest");
                break;
            }
            day.Tap("relese");
        }
        Assert.True(day.Host.Until(() => GameResult.Inst.IsAlive(), 15), "the day ends");
        Assert.Equal(expected, Map.GetMoney());
        Assert.True(GameResult.Inst!.iswin, "a day judged right is won");
        if (dayNumber == 2) Assert.True(day.Host.Prefs.GetInt("newhelp" + Trunk.TutorialStep) == 1, "the boot's lesson is stored as done");
    }
}
