using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Fixtures;

/// <summary>The two timeline scenes played by a finger: wait for the check panel, slide to the boot, tap it, and judge.</summary>
public static class TimelineByTaps
{
    /// <summary>Play the timeline day now loaded to its won result.</summary>
    public static void Play(GameHost host, MapKind kind)
    {
        if (kind == MapKind.Timeline1) SmokingBoot(host);
        else MoneyInTheBoot(host);
    }

    static T Panel<T>(GameHost host, Func<T?> inst) where T : TimelinePanel
    {
        Assert.True(host.Until(() => inst().IsAlive(), 8), "the scene's intro opens the check panel");
        host.Step(0.6);
        return inst()!;
    }

    static void Slide(GameHost host, TimelinePanel panel, float value)
    {
        panel.ccSlider_Slider!.Value = value;
        host.Step(0.6);
    }

    /// <summary>The smoking boot: slide to the boot and tap it; the car drives off and the day is won.</summary>
    static void SmokingBoot(GameHost host)
    {
        var panel = Panel(host, () => MapUi1.Inst);
        Slide(host, panel, 1f);
        Assert.True(host.Tap(TimelineScenes.TrunkEffectName), "the glowing boot can be tapped");
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), 8), "the car's drive ends the day");
    }

    /// <summary>The money in the boot: open it, take the money, check the face and arrest the driver.</summary>
    static void MoneyInTheBoot(GameHost host)
    {
        var panel = Panel(host, () => MapUi2.Inst);
        Slide(host, panel, 1f);
        Assert.True(host.Tap(TimelineScenes.TrunkEffectName), "the lit boot can be tapped");
        Assert.True(host.Tap("take"), "the open boot offers the money");
        Slide(host, panel, 0.5f);
        Assert.True(host.Tap("head"), "the cab zone offers the face check");
        Assert.True(host.Tap("arrest"), "the check brings the verdict");
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), 8), "the arrest ends the day");
    }
}
