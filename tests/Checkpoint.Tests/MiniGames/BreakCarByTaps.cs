using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

/// <summary>
/// The crusher day played by a finger: the punch card, the crusher entry, then the lever dragged down and held while
/// the saws grind, and the button held while the plates press, in turn until the day is won.
/// </summary>
public static class BreakCarByTaps
{
    /// <summary>Pointer pixels a player drags the lever down: more than the full 60 degrees take.</summary>
    public const float LeverDrag = 70;

    /// <summary>Open the crusher from the in-level screen's entry.</summary>
    public static BreakCarGame Enter(CheckpointDay day)
    {
        day.Punch();
        Assert.True(day.Host.Until(() => day.Shown("breakCarGameMask"), 3), "a crusher day offers its crusher entry");
        day.Tap("breakCarGameMask");
        Assert.True(BreakCarGame.Inst.IsAlive(), "the tap opens the crusher");
        Assert.True(day.Host.Until(() => BreakCarGameUI.Inst.IsAlive(), 1), "the crusher's panel opens");
        day.Host.Frame();
        return BreakCarGame.Inst!;
    }

    public static Vector2 ScreenPoint(GameHost host, string name)
    {
        var target = host.Find(name);
        Assert.True(target != null, name + " must be shown to be touched");
        return host.SeenPoint(target!);
    }

    /// <summary>Press the lever, drag it down by <paramref name="pixels"/> and hold it there for <paramref name="hold"/> seconds.</summary>
    public static void PullLever(GameHost host, float pixels, double hold, bool release = true)
    {
        var at = ScreenPoint(host, "rocker");
        host.Press(at.X, at.Y);
        host.Drag(at.X, at.Y - pixels);
        host.Step(hold);
        if (release) host.Release();
    }

    /// <summary>Press the button and keep it down for <paramref name="hold"/> seconds.</summary>
    public static void HoldButton(GameHost host, double hold, bool release = true)
    {
        var at = ScreenPoint(host, "button");
        host.Press(at.X, at.Y);
        host.Step(hold);
        if (release) host.Release();
    }

    /// <summary>Saws, then plates, in turn, until the win is reached; returns the rounds it took.</summary>
    public static int CrushUntilWon(GameHost host, int maxRounds = 12)
    {
        for (int round = 1; round <= maxRounds; round++)
        {
            PullLever(host, LeverDrag, 1.2);
            host.Step(0.4);
            if (BreakCarGameUI.Inst is { IsOver: true }) return round;
            HoldButton(host, 2.5);
            host.Step(0.4);
            if (BreakCarGameUI.Inst is { IsOver: true }) return round;
        }
        Assert.Fail($"the car is not crushed after {maxRounds} rounds ({BreakCarGame.Inst?.nowValue} of {BreakCarGame.Inst?.itemList.Length} parts off)");
        return maxRounds;
    }
}
