using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Level.Integration;

/// <summary>The first three days played as a player would: punch in, check each driver by taps, judge, and end the day.</summary>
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
        if (spec.PlainBoot)
        {
            day.Slide(1f);
            day.Tap("trunk");
            day.Host.Step(Trunk.DoorTime + 0.1);
            foreach (var item in Trunk.Inst!.itemList)
            {
                day.Tap(item.Name);
                day.Host.Step(Item.FlyTime + 0.05);
            }
            day.Host.Step(Trunk.ItemsBackDelay + Item.BackTime + 1.2);
        }
    }

    [Theory]
    [InlineData(1, 1, 250)] // id | id | plate!
    [InlineData(2, 2, 250)] // id face | id face trunk | face!
    [InlineData(3, 3, 200)] // id face | face! | id face: the second driver is caught, the third never comes
    public void A_day_is_played_by_taps_to_its_win(int dayNumber, int mapId, int money)
    {
        using var day = new CheckpointDay(passedLevel: dayNumber == 1 ? 0 : 1000 + dayNumber);
        Assert.Equal(1000 + dayNumber, GameManger.LevelId);
        Assert.Equal("map" + mapId, Map.Inst!.GameObject.Name);
        var row = MapTable.Row(mapId)!;
        var specs = CarSpec.Parse(row);
        var words = row.Cars.Split('|');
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
        Assert.Equal(money, Map.GetMoney());
        Assert.True(GameResult.Inst!.iswin, "a day judged right is won");
        if (dayNumber == 2) Assert.True(day.Host.Prefs.GetInt("newhelp" + Trunk.TutorialStep) == 1, "the boot's lesson is stored as done");
    }
}
