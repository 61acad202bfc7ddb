using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

/// <summary>The hostage rescue played by a finger: a swipe along each guide line, the feet first, then the hands.</summary>
public static class HostageByTaps
{
    /// <summary>Frames a swipe takes between its press and its release.</summary>
    public const int SwipeSteps = 6;

    /// <summary>The car carries a bound hostage in its boot.</summary>
    public static bool Leads(CarSpec spec) => spec.Hostage;

    /// <summary>In a day's queue: the open boot shows the hostage, first of the boot's games.</summary>
    public static readonly DayScript OnTheDay = DayScript.Plays(DayStage.InBoot, 1, Leads, (day, _) => Play(day));

    /// <summary>With the boot opening, wait for the panel, cut both tapes and wait for the verdict buttons.</summary>
    public static void Play(CheckpointDay day)
    {
        var host = day.Host;
        var panel = Await(host);
        Assert.True(Cut(host, panel.ccline1_pos1!, panel.ccline1_pos2!), "a swipe along the first guide cuts the foot tape");
        Assert.True(Cut(host, panel.ccline2_pos1!, panel.ccline2_pos2!), "a swipe along the second guide cuts the hand tape");
        Assert.True(host.Until(() => !SavePeapleUI.Inst.IsAlive() && day.VerdictShown, 5), "the freed hostage runs off and the verdict buttons come");
    }

    /// <summary>The panel opened on the boot's hostage and started.</summary>
    public static SavePeapleUI Await(GameHost host)
    {
        Assert.True(host.Until(() => SavePeapleUI.Inst is { peaple: not null }, 3), "the open boot shows the hostage panel");
        host.Frame();
        return SavePeapleUI.Inst!;
    }

    /// <summary>Swipe from one guide end to the other; true when a tape was cut by it.</summary>
    public static bool Cut(GameHost host, Transform from, Transform to)
    {
        var panel = SavePeapleUI.Inst!;
        int before = panel.nowCutNumber;
        Swipe(host, Screen(from), Screen(to));
        return panel.nowCutNumber == before + 1;
    }

    /// <summary>A finger pressed at one point, drawn to another over a few frames, and lifted there.</summary>
    public static void Swipe(GameHost host, Vector2 from, Vector2 to)
    {
        host.Press(from.X, from.Y);
        for (int k = 1; k <= SwipeSteps; k++)
        {
            var p = Vector2.Lerp(from, to, k / (float)SwipeSteps);
            host.Drag(p.X, p.Y);
        }
        host.Release();
    }

    /// <summary>Where a canvas object is on screen: canvas units are screen pixels.</summary>
    public static Vector2 Screen(Transform t) => new(t.Position.X, t.Position.Y);
}
