using Checkpoint.Content;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Tests.MiniGames;

namespace Checkpoint.Tests.Level.Integration;

/// <summary>A queue played by taps: the punch card, each driver's checks in their slider zones, then the right verdict.</summary>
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
        if (BonnetByTaps.Leads(spec))
        {
            BonnetByTaps.Play(day);
            if (day.VerdictShown) return;
        }
        if (spec.HasBoot && !ShootByTaps.Leads(spec))
        {
            day.Slide(1f);
            Assert.True(day.TapBoot(), $"car {spec.Index + 1}: the boot must be in view");
            Assert.True(Trunk.Inst!.IsClick, $"car {spec.Index + 1}: the tap opens the boot");
            day.Host.Step(Trunk.DoorTime + 0.1);
            if (HostageByTaps.Leads(spec))
            {
                HostageByTaps.Play(day);
                return;
            }
            // A case or a bomb is all an open boot shows: its game is played instead of picking things.
            if (MiniGames.CaseByTaps.Play(day) || MiniGames.BombByTaps.Play(day)) return;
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
        // A smuggler who is both cut and frisked is offered the cut first.
        if (CarCutByTaps.Leads(spec)) CarCutByTaps.Play(day);
        if (spec.Frisk) MiniGames.FriskByTaps.Play(day);
    }

    /// <summary>What the rules pay for the first <paramref name="cars"/> drivers judged right: the base, then each driver let go right, and the arrest that ends it.</summary>
    public static int RightMoney(List<CarSpec> specs, int cars = int.MaxValue)
    {
        int money = UserData.LevelBaseMoney;
        for (int i = 0; i < specs.Count && i < cars; i++)
        {
            // First aid pays no verdict and ends the day.
            if (AidByTaps.Leads(specs[i])) break;
            // So does the car fire.
            if (FireByTaps.Leads(specs[i])) break;
            // Neither does the boot shoot-out, which wins the day.
            if (ShootByTaps.Leads(specs[i])) break;
            // Nor the arrest of a driver who breaks through: the sniper run ends the day.
            if (SnipeByTaps.Leads(specs[i])) break;
            // Nor that of a driver who flees: the chase ends it.
            if (RunGameByTaps.Leads(specs[i])) break;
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
            if (AidByTaps.Leads(spec))
            {
                AidByTaps.Play(day, spec.Index + 1);
                break;
            }
            if (FireByTaps.Leads(spec))
            {
                FireByTaps.Play(day, spec.Index + 1);
                break;
            }
            var car = day.AwaitCard(spec.Index + 1);
            Assert.Same(Map.Inst!.Cars[spec.Index], car);
            Assert.False(day.VerdictShown, "no verdict before the checks");
            Check(day, spec, words[spec.Index].Split(' ', StringSplitOptions.RemoveEmptyEntries));
            Assert.True(day.VerdictShown, $"car {spec.Index + 1}: the checks bring the verdict buttons");
            if (ShootByTaps.Leads(spec))
            {
                ShootByTaps.Play(day);
                break;
            }
            if (SnipeByTaps.Leads(spec))
            {
                day.Tap("arrest");
                SnipeByTaps.Play(day);
                break;
            }
            if (RunGameByTaps.Leads(spec))
            {
                day.Tap("arrest");
                RunGameByTaps.Play(day);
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
