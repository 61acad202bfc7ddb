using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

/// <summary>The boot shoot-out played by a finger: open the boot, then drag the crosshair onto each gunman and let it lock on.</summary>
public static class ShootByTaps
{
    /// <summary>Where the finger goes down for a drag: low in the view, clear of the crosshair and the banner.</summary>
    public static Vector2 DragStart => new(Checkpoint.Engine.Screen.width * 0.5f, Checkpoint.Engine.Screen.height * 0.26f);

    /// <summary>The car hides gunmen in its boot, and opening it ends the day in a shoot-out.</summary>
    public static bool Leads(CarSpec spec) => spec.Gunmen > 0;

    /// <summary>In a day's queue: the shoot-out opens the boot itself once the verdict buttons show, and the day ends with it unpaid.</summary>
    public static readonly DayScript OnTheDay = DayScript.Plays(DayStage.AfterVerdict, 1, Leads, (day, _) => Play(day), endsDayUnpaid: true, opensBoot: true);

    /// <summary>Open the boot of the car now at the checkpoint and shoot every gunman in it; the day is then won.</summary>
    public static void Play(CheckpointDay day)
    {
        var gunmen = Begin(day);
        foreach (var g in gunmen) Shoot(day.Host, g);
        Assert.True(day.Host.Until(() => !ShootUi.Inst.IsAlive(), 2), "the last shot ends the fight");
    }

    /// <summary>Slide to the boot, tap it and wait for the crosshair; returns the gunmen who stood up.</summary>
    public static Peaple[] Begin(CheckpointDay day)
    {
        day.Slide(1f);
        Assert.True(day.TapBoot(), "the gunman's boot must be in view");
        Assert.True(day.Host.Until(() => ShootUi.Inst is { cczhunxinProgress.ActiveSelf: true } && Obstacle.Inst is { GameObject.ActiveSelf: true }, 2), "opening the boot starts the shoot-out");
        day.Host.Step(Gunman.RiseTime + 0.05);
        var gunmen = Trunk.Inst!.peapleList;
        Assert.All(gunmen, g => Assert.True(g.GetComponent<Gunman>()!.HasRisen, "every gunman stands up out of the boot"));
        return gunmen;
    }

    /// <summary>Drag the crosshair onto a gunman, lift the finger, and wait for the officer's shot to drop him.</summary>
    public static void Shoot(GameHost host, Peaple gunman)
    {
        Assert.True(host.Until(() => ShootUi.Inst is { IsCheak: true }, 2), "aiming is armed");
        AimAt(host, Target(gunman));
        Assert.True(host.Until(() => gunman.NowState == Peaple.State.Dead, ShootUi.MaxProgressTime + 1), $"{gunman.Name}: held in the crosshair, the gunman is shot");
    }

    /// <summary>The middle of a gunman's body on the layer the crosshair looks for.</summary>
    public static Transform Target(Peaple gunman) =>
        gunman.GetComponentsInChildren<Collider>().First(c => c.Enabled && c.GameObject.Name == "hitTorso").Transform;

    /// <summary>Press, drag the crosshair over an object on screen, and lift the finger.</summary>
    public static void AimAt(GameHost host, Transform target)
    {
        var finger = DragStart;
        host.Press(finger.X, finger.Y);
        for (int pass = 0; pass < 2; pass++)
        {
            var goal = finger + (Screen(target.Position) - Crosshair());
            for (int k = 1; k <= 4; k++) host.Drag(Vector2.Lerp(finger, goal, k / 4f).X, Vector2.Lerp(finger, goal, k / 4f).Y);
            finger = goal;
        }
        host.Release();
    }

    /// <summary>The crosshair's centre on screen.</summary>
    public static Vector2 Crosshair() => RectTransformUtil.WorldToScreenPoint(ShootUi.Inst!.cczhunxinProgress_RectTransform!.Position);

    public static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
