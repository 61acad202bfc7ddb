using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

/// <summary>The bomb played as a player would: read the cut order off the panel and tap the wires in it.</summary>
public static class BombByTaps
{
    /// <summary>In a day's queue: an open boot that shows a bomb, after the case.</summary>
    public static readonly DayScript OnTheDay = DayScript.Tries(DayStage.InBoot, 3, Play);

    /// <summary>With the current boot opening on a bomb: defuse it and wait for the verdict; false for a boot without one.</summary>
    public static bool Play(CheckpointDay day)
    {
        var bomb = Trunk.Inst?.bomb;
        if (bomb == null) return false;
        var panel = Begin(day);
        foreach (var colour in panel.randomColorList)
        {
            Tap(day.Host, Wire(bomb, colour));
            day.Host.Step(0.3);
        }
        Assert.True(day.Host.Until(() => day.VerdictShown, 2), "the defused bomb brings the verdict buttons");
        return true;
    }

    /// <summary>Wait for the bomb to rise and its wires to light up.</summary>
    public static BombUI Begin(CheckpointDay day)
    {
        var bomb = Trunk.Inst!.bomb!;
        Assert.True(day.Host.Until(() => BombUI.Inst is { itemList.Count: 3 } && bomb.lineList.All(l => l.ShowLine), 2), "the bomb's panel opens and its wires light up");
        return BombUI.Inst!;
    }

    public static DownLead Wire(Bomb bomb, BombUI.ColorType colour) => bomb.lineList.First(l => l.color == colour);

    /// <summary>A finger on a wire's tap box, pressed and released.</summary>
    public static void Tap(GameHost host, DownLead wire)
    {
        host.MustTap(wire.GetComponent<BoxCollider>()!);
    }
}
