using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

/// <summary>
/// The bonnet's games played by a finger: open the bonnet from the front of the car, then tap each game it offers
/// and play it: strokes from port to port for the engine, one timed hold for the fuel.
/// </summary>
public static class BonnetByTaps
{
    /// <summary>Finger steps a stroke is drawn in.</summary>
    public const int StrokeSteps = 8;

    public static bool Leads(CarSpec spec) => spec.Refuel || spec.Engine;

    /// <summary>In a day's queue: the bonnet is checked before the boot.</summary>
    public static readonly DayScript OnTheDay = DayScript.Plays(DayStage.BeforeBoot, 1, Leads, (day, _) => Play(day));

    /// <summary>Open the bonnet of the car now at the checkpoint, play every game it holds, and wait for it to close.</summary>
    public static void Play(CheckpointDay day)
    {
        var host = day.Host;
        var bonnet = Open(day);
        int games = bonnet.gameNumber;
        for (int g = 0; g < games; g++)
        {
            var game = Choose(host, bonnet);
            if (game is Refuel) Refuel(host);
            else Repair(host);
        }
        Assert.True(host.Until(() => LevelUI.Inst!.ccmask is { ActiveSelf: false } && day.Shown("Slider") && bonnet.Transform.LocalEulerAngles.X < 1, 6),
            "the bonnet passes, closes and gives the view back");
    }

    /// <summary>Slide to the front of the car and tap its bonnet open.</summary>
    public static FrontTrunk Open(CheckpointDay day)
    {
        var bonnet = FrontTrunk.Inst;
        Assert.True(bonnet != null, "a car that needs fuel or a repair has a bonnet to open");
        day.Slide(0f);
        Assert.True(TapCollider(day.Host, bonnet!.Boxcollider), "the bonnet lights up in the front view and is tapped");
        Assert.True(bonnet.IsClick, "the tap opens the bonnet");
        return bonnet;
    }

    /// <summary>Wait for the open bonnet to offer a game and tap it (the engine when <paramref name="engine"/>, the fuel when not, whichever when null).</summary>
    public static BonnetGame Choose(GameHost host, FrontTrunk bonnet, bool? engine = null)
    {
        BonnetGame? Pick() => engine == null ? Offered(bonnet) : engine.Value
            ? (bonnet.maintenanceEngine is { IsOffered: true } e ? e : null)
            : (bonnet.refuel is { IsOffered: true } r ? r : null);
        Assert.True(host.Until(() => Pick() != null, 3), "the open bonnet offers the game");
        var game = Pick()!;
        // The view settles on the bay before the finger goes down.
        host.Step(0.3);
        Assert.True(TapCollider(host, game.Boxcollider), game.Name + ": tapped");
        return game;
    }

    static BonnetGame? Offered(FrontTrunk bonnet)
    {
        if (bonnet.refuel is { IsOffered: true } r) return r;
        if (bonnet.maintenanceEngine is { IsOffered: true } e) return e;
        return null;
    }

    /// <summary>Hold the finger down until the cursor stands in the middle of the green window, then let go.</summary>
    public static void Refuel(GameHost host)
    {
        Assert.True(host.Until(() => RefuelUI.Inst.IsAlive() && RefuelUI.Inst!.MaxWidth > 0, 2), "the fuel bar opens");
        var ui = RefuelUI.Inst!;
        host.Step(0.1);
        float middle = (ui.ccright1Transform!.LocalPosition.X + ui.ccright2Transform!.LocalPosition.X) / 2;
        host.Press(540, 1000);
        Assert.True(host.Until(() => ui.cccursorTransform!.LocalPosition.X >= middle, RefuelUI.RunTime), "the cursor runs while the finger is down");
        host.Release();
        Assert.True(host.Until(() => !RefuelUI.Inst.IsAlive(), RefuelUI.CapTime + 0.5), "let go in the window, the cap screws on and the bar closes");
    }

    /// <summary>Join every pair: a stroke from each movable port to the fixed port of its colour.</summary>
    public static void Repair(GameHost host)
    {
        Assert.True(host.Until(() => MaintenanceEngineUI.Inst is { maxFinishPort: > 0 } ui && ui.layerMask != 0, 2), "the repair panel opens");
        var panel = MaintenanceEngineUI.Inst!;
        var engine = panel.maintenanceEngine!;
        host.Step(0.1);
        foreach (var moving in engine.port)
        {
            var partner = Partner(moving);
            Stroke(host, host.SeenDragStart(moving.GameObject), host.SeenDragStart(partner.GameObject));
            if (!MaintenanceEngineUI.Inst.IsAlive()) break;
            Assert.False(panel.IsCut, $"{moving.Name} to {partner.Name}: a right stroke lets the next one begin at once (crossed {panel.port[0]?.Name}, {panel.port[1]?.Name}; from {panel.mouseDown} to {panel.mouseMove})");
        }
        Assert.False(MaintenanceEngineUI.Inst.IsAlive(), "the last pair closes the panel");
    }

    /// <summary>The fixed port of the same colour as a movable one.</summary>
    public static MaintenanceEngine_Port Partner(MaintenanceEngine_Port moving)
    {
        foreach (var p in moving.Transform.Parent!.GetComponentsInChildren<MaintenanceEngine_Port>(true))
            if (p.PosType != moving.PosType && p.ColorType == moving.ColorType) return p;
        throw new InvalidOperationException("no partner for " + moving.Name);
    }

    /// <summary>Press on the screen point of one world point, drag over to another's and lift the finger.</summary>
    public static void Stroke(GameHost host, Vector3 from, Vector3 to) => Stroke(host, Screen(from), Screen(to));

    /// <summary>Press at one screen point, drag over to another and lift the finger.</summary>
    public static void Stroke(GameHost host, Vector2 a, Vector2 b)
    {
        host.Press(a.X, a.Y);
        for (int k = 1; k <= StrokeSteps; k++)
        {
            var p = Vector2.Lerp(a, b, k / (float)StrokeSteps);
            host.Drag(p.X, p.Y);
        }
        host.Release();
    }

    public static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A tap on the middle of a 3D tap area, when it is on and in front of the camera.</summary>
    public static bool TapCollider(GameHost host, Checkpoint.Engine.Physics.Collider? box)
    {
        if (box is not { Enabled: true } || Camera.Main == null) return false;
        host.MustTap(box);
        return true;
    }
}
