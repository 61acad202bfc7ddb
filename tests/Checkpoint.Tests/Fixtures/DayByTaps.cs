using Checkpoint.Content;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Tests.Fixtures;

/// <summary>
/// A queue played by taps: the punch card, each driver's checks in their slider zones, then the right verdict.
/// The mini-games come in where their <see cref="DayScript"/>s say.
/// </summary>
public static class DayByTaps
{
    /// <summary>The checks a driver offers, tapped one after the other in their zones of the view slider.</summary>
    public static void Check(CheckpointDay day, CarSpec spec, string[] words)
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
        foreach (var game in DayScript.At(DayStage.BeforeBoot))
            if (game.Leads(spec) && game.Play(day, spec) && day.VerdictShown) return;
        if (spec.HasBoot && !DayScript.All.Any(g => g.OpensBoot && g.Leads(spec)))
        {
            day.Slide(1f);
            Assert.True(day.TapBoot(), $"car {spec.Index + 1}: the boot must be in view");
            Assert.True(Trunk.Inst!.IsClick, $"car {spec.Index + 1}: the tap opens the boot");
            day.Host.Step(Trunk.DoorTime + 0.1);
            // A hostage, a case or a bomb is all an open boot shows: its game is played instead of picking things.
            foreach (var game in DayScript.At(DayStage.InBoot))
                if (game.Leads(spec) && game.Play(day, spec)) return;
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
        foreach (var game in DayScript.At(DayStage.AfterBoot))
            if (game.Leads(spec)) game.Play(day, spec);
    }

    /// <summary>What the rules pay for the first <paramref name="cars"/> drivers judged right: the base, then each driver let go right, and the arrest that ends it.</summary>
    public static int RightMoney(List<CarSpec> specs, int cars = int.MaxValue)
    {
        int money = UserData.LevelBaseMoney;
        for (int i = 0; i < specs.Count && i < cars; i++)
        {
            // First aid, the car fire, the boot shoot-out, the sniper run and the chase end the day and pay no verdict.
            if (DayScript.All.Any(g => g.EndsDayUnpaid && g.Leads(specs[i]))) break;
            money += UserData.RightChooseMoney;
            if (specs[i].Guilty) break;
        }
        return money;
    }

    /// <summary>Punch in and judge the first <paramref name="cars"/> drivers of the map's queue (all by default), stopping at the arrest.</summary>
    /// <param name="punch">False for a day that starts its queue without the punch card (a bonus map).</param>
    public static void Play(CheckpointDay day, MapRow row, int cars = int.MaxValue, bool punch = true)
    {
        var specs = CarSpec.Parse(row);
        var words = row.Cars.Split('|');
        if (punch) day.Punch();
        foreach (var spec in specs)
        {
            if (spec.Index >= cars) break;
            if (DayScript.At(DayStage.InsteadOfCard).FirstOrDefault(g => g.Leads(spec)) is { } instead)
            {
                instead.Play(day, spec);
                break;
            }
            var car = day.AwaitCard(spec.Index + 1);
            Assert.Same(Map.Inst!.Cars[spec.Index], car);
            Assert.False(day.VerdictShown, "no verdict before the checks");
            Check(day, spec, words[spec.Index].Split(' ', StringSplitOptions.RemoveEmptyEntries));
            Assert.True(day.VerdictShown, $"car {spec.Index + 1}: the checks bring the verdict buttons");
            if (DayScript.At(DayStage.AfterVerdict).FirstOrDefault(g => g.Leads(spec)) is { } after)
            {
                after.Play(day, spec);
                break;
            }
            if (spec.Guilty)
            {
                day.Tap("arrest");
                break;
            }
            day.Tap("relese");
        }
    }
}
