using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

/// <summary>The frisk played by a finger: tap "search", then drag the magnifier over each hidden item and hold it there.</summary>
public static class FriskByTaps
{
    public static bool Leads(CarSpec spec) => spec.Frisk;

    /// <summary>In a day's queue: after the boot and the cut.</summary>
    public static readonly DayScript OnTheDay = DayScript.Plays(DayStage.AfterBoot, 2, Leads, (day, _) => Play(day));

    /// <summary>Where the finger goes down for a drag: the middle of the view, clear of every widget.</summary>
    public static Vector2 DragStart => new(Checkpoint.Engine.Screen.width * 0.5f, Checkpoint.Engine.Screen.height * 0.52f);

    /// <summary>Frisk the driver now at the checkpoint to the end: every item found and the verdict buttons back.</summary>
    public static void Play(CheckpointDay day)
    {
        Begin(day);
        var driver = Peaple.Driver!;
        foreach (var item in driver.GetComponentsInChildren<SearchItem>(true))
        {
            if (!item.GameObject.ActiveSelf) continue;
            LensOver(day.Host, item.Transform);
            Assert.True(day.Host.Until(() => !item.GameObject.ActiveSelf, 2), $"{item.Name}: held in the lens, the item is found");
        }
        Assert.True(day.Host.Until(() => !SearchUI.Inst.IsAlive() && day.VerdictShown, 3), "the frisk ends with the verdict buttons");
    }

    /// <summary>Tap the frisk verdict and wait for the magnifier and the panel.</summary>
    public static void Begin(CheckpointDay day)
    {
        Assert.True(day.Host.Until(() => day.Shown("search"), 3), "the frisk is offered");
        Assert.False(day.Shown("arrest") || day.Shown("relese"), "a driver marked for a frisk is offered only the frisk");
        day.Tap("search");
        Assert.True(day.Host.Until(() => SearchUI.Inst.IsAlive() && Magnifying.Inst is { GameObject.ActiveSelf: true }, 3), "the frisk opens");
        // The driver takes his stance before the finger goes down.
        day.Host.Step(0.5);
    }

    /// <summary>Drag the magnifier until its lens centre covers an object on screen, then lift the finger.</summary>
    public static void LensOver(GameHost host, Transform target)
    {
        var finger = DragStart;
        host.Press(finger.X, finger.Y);
        for (int pass = 0; pass < 3; pass++)
        {
            var gap = Screen(target.Position) - Screen(Magnifying.Inst!.Transform.Position);
            var goal = finger + gap / Magnifying.DragGain;
            for (int k = 1; k <= 4; k++) host.Drag(Vector2.Lerp(finger, goal, k / 4f).X, Vector2.Lerp(finger, goal, k / 4f).Y);
            finger = goal;
        }
        host.Release();
    }

    static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
