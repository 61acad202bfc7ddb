using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

/// <summary>The car cut played by a finger: tap "carCut", swipe each panel open along its guide, tap every piece revealed.</summary>
public static class CarCutByTaps
{
    public static bool Leads(CarSpec spec) => spec.CarCut;

    /// <summary>In a day's queue: after the boot; a smuggler who is both cut and frisked is offered the cut first.</summary>
    public static readonly DayScript OnTheDay = DayScript.Plays(DayStage.AfterBoot, 1, Leads, (day, _) => Play(day));

    /// <summary>Cut the car now at the checkpoint to the end: every piece taken and the verdict buttons back.</summary>
    public static void Play(CheckpointDay day)
    {
        var host = day.Host;
        Begin(day);
        foreach (var panel in Panels(day.NowCar))
        {
            Assert.True(host.Until(() => panel.IsShow, 3), $"{panel.Name}: the camera comes to the panel");
            Swipe(host, Screen(panel.pos1!.Position), Screen(panel.pos2!.Position));
            Assert.True(host.Until(() => panel.nowNumber == Scratch.MaxNumber, 2), $"{panel.Name}: a swipe along the guide opens it");
            foreach (var piece in panel.itemList) TapPiece(host, piece);
        }
        // A driver who is frisked as well is offered the frisk next, instead of the verdict.
        Assert.True(host.Until(() => !CarCutUI.Inst.IsAlive() && (day.VerdictShown || (Peaple.Driver!.OnlySearch && day.Shown("search"))), 3),
            "the cut ends with the verdict buttons");
    }

    /// <summary>Tap the car-cut verdict and wait for the panel.</summary>
    public static void Begin(CheckpointDay day)
    {
        Assert.True(day.Host.Until(() => day.Shown("carCut"), 3), "the car cut is offered");
        Assert.False(day.Shown("arrest") || day.Shown("relese") || day.Shown("search"), "a car marked for a cut is offered only the cut");
        day.Tap("carCut");
        Assert.True(day.Host.Until(() => CarCutUI.Inst.IsAlive(), 3), "the car-cut panel opens");
    }

    public static Scratch[] Panels(Car car) => car.cutGroup!.GameObject.GetComponentsInChildren<Scratch>();

    public static void TapPiece(GameHost host, CarCutItem piece)
    {
        Assert.True(piece.GameObject.ActiveSelf, $"{piece.Name}: the cut shows the piece");
        host.MustTap(piece.GameObject);
        Assert.False(piece.GameObject.ActiveSelf, $"{piece.Name}: a tap takes the piece");
        host.Step(0.1);
    }

    public static void Swipe(GameHost host, Vector2 from, Vector2 to) => HostageByTaps.Swipe(host, from, to);

    public static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
