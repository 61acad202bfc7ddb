using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

/// <summary>First aid played as a player would: wait for the pointer to swing over the green zone and tap.</summary>
public static class AidByTaps
{
    /// <summary>How close to the middle the player waits for the pointer before tapping (the green zone is 19 either way).</summary>
    public const float AimWithin = 8;

    /// <summary>The car's driver leads into first aid once his opening lines are said.</summary>
    public static bool Leads(CarSpec spec) => spec.Sick;

    /// <summary>In a day's queue: first aid comes instead of the card, and the day ends with it unpaid.</summary>
    public static readonly DayScript OnTheDay = DayScript.Plays(DayStage.InsteadOfCard, 1, Leads, (day, spec) => Play(day, spec.Index + 1), endsDayUnpaid: true);

    /// <summary>Wait for car <paramref name="number"/>'s first aid, then revive its patient by taps; returns the taps made.</summary>
    public static int Play(CheckpointDay day, int number)
    {
        var host = day.Host;
        Assert.True(host.Until(() => Map.GetCarIndex() == number && AidUI.Inst.IsAlive() && AidUI.Inst!.CanClick, 20),
            $"car {number}: the driver's plea must lead into first aid (now car {Map.GetCarIndex()})");
        return Revive(host);
    }

    /// <summary>Tap on green until the bar is full.</summary>
    public static int Revive(GameHost host)
    {
        int taps = 0;
        while (AidUI.Inst is { nowProgress: < AidUI.maxProgress } panel)
        {
            Assert.True(taps < 20, "green taps must fill the bar");
            Assert.True(host.Until(() => panel.CanClick && MathF.Abs(Angle(panel)) <= AimWithin, 4), "the pointer must swing over the green zone");
            Tap(host, panel);
            taps++;
            Assert.True(host.Until(() => panel.CanClick || panel.nowProgress == AidUI.maxProgress, 2), "the label goes and the pointer swings again");
        }
        return taps;
    }

    /// <summary>The pointer's angle as the gauge shows it, in -180..180 (0 straight up).</summary>
    public static float Angle(AidUI panel)
    {
        float a = panel.ccpointerTransform!.EulerAngles.Z;
        return a >= 180 ? a - 360 : a;
    }

    /// <summary>A finger on the panel's tap area, pressed and released.</summary>
    public static void Tap(GameHost host, AidUI panel)
    {
        host.MustTap(panel.ccclick!);
    }
}
