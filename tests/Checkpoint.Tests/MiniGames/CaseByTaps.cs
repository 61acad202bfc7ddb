using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

/// <summary>The code case played as a player would: read the code off the panel and roll each dial up to its digit.</summary>
public static class CaseByTaps
{
    /// <summary>In a day's queue: an open boot that shows a case, after the hostage.</summary>
    public static readonly DayScript OnTheDay = DayScript.Tries(DayStage.InBoot, 2, Play);

    /// <summary>The first level day that plays <paramref name="map"/>, as the level id a save passes to reach it.</summary>
    public static int LevelOf(int map)
    {
        foreach (var level in LevelTemplate.Lis())
            if (level.map == map) return int.Parse(level.key, System.Globalization.CultureInfo.InvariantCulture);
        throw new InvalidOperationException("no day plays map " + map);
    }

    /// <summary>With the current boot opening on a case: solve it and wait for the boot to pass; false for a boot without one.</summary>
    public static bool Play(CheckpointDay day)
    {
        var c = Trunk.Inst?.codecase;
        if (c == null) return false;
        SetAsThePanelReads(day.Host, Begin(day));
        Assert.True(day.Host.Until(() => !CodeCaseUI.Inst.IsAlive(), 2), "the solved code closes the panel");
        Assert.True(day.Host.Until(() => day.Shown("cheakGroup") || day.VerdictShown, 3), "the open case passes the boot");
        day.Host.Step(1.2);
        return true;
    }

    /// <summary>Wait for the case to rise, the camera to close in and the code to show.</summary>
    public static CodeCaseUI Begin(CheckpointDay day)
    {
        var c = Trunk.Inst!.codecase!;
        Assert.True(day.Host.Until(() => CodeCaseUI.Inst is { } ui && ui.list.Count == c.keyList.Length, 2), "the case's code panel opens with a cell per dial");
        day.Host.Step(CodeCase.CameraTime + 0.05);
        return CodeCaseUI.Inst!;
    }

    /// <summary>The code as the panel shows it, read left to right.</summary>
    public static int[] CodeLeftToRight(CodeCaseUI ui) =>
        ui.list.OrderBy(cell => cell.go.Transform.TransformPoint(Vector3.Zero).X)
            .Select(cell => int.Parse(cell.text!.Content, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The dials as the player sees them, left to right.</summary>
    public static KeyBoard[] DialsLeftToRight(CodeCase c) =>
        c.keyList.OrderBy(k => Camera.Main!.WorldToScreenPoint(k.GetComponent<BoxCollider>()!.Bounds.Center).X).ToArray();

    /// <summary>What a player does: read the code off the panel and set the dials to it, left to right.</summary>
    public static void SetAsThePanelReads(GameHost host, CodeCaseUI ui)
    {
        var code = CodeLeftToRight(ui);
        var dials = DialsLeftToRight(Trunk.Inst!.codecase!);
        for (int i = 0; i < dials.Length; i++) Roll(host, dials[i], code[i]);
    }

    /// <summary>Where a player puts the finger on a dial: a point of it in sight.</summary>
    public static Vector2 PointOf(GameHost host, KeyBoard key) => host.SeenPoint(key.GameObject);

    /// <summary>Press a dial and drag the finger by <paramref name="pixels"/> (up positive) in a few moves, without letting go.</summary>
    public static void Drag(GameHost host, KeyBoard key, float pixels, int moves = 6)
    {
        var p = PointOf(host, key);
        host.Press(p.X, p.Y);
        for (int i = 1; i <= moves; i++) host.Drag(p.X, p.Y + pixels * i / moves);
    }

    /// <summary>Roll a dial from where it reads now up to <paramref name="digit"/> and let go.</summary>
    public static void Roll(GameHost host, KeyBoard key, int digit)
    {
        float now = key.Transform.LocalEulerAngles.Z;
        float turn = KeyBoard.DigitAngle * digit - now;
        if (turn < 0) turn += 360;
        Drag(host, key, turn / KeyBoard.TurnPerScreen * Screen.height);
        host.Release();
    }
}
