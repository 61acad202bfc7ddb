using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

/// <summary>A court day played by taps: the punch card, the court entry, then the answers that lead to the right verdict.</summary>
public static class CourtByTaps
{
    /// <summary>Seconds from the entry's tap until the first pair can be shown: the opening wait, the statement and the camera move.</summary>
    public static double FirstPairWithin(Map map) => CourtGame.OpeningDelay + map.CourtGamePoliceTalkTime + CourtGame.CameraMoveTime + 1;

    /// <summary>Open the hearing from the in-level screen's entry.</summary>
    public static void Enter(CheckpointDay day)
    {
        day.Punch();
        Assert.True(day.Host.Until(() => day.Shown("CourtGameMask"), 3), "a court day offers its court entry");
        day.Tap("CourtGameMask");
        Assert.True(CourtGame.Inst.IsAlive() && CourtGameUI.Inst.IsAlive(), "the tap opens the courtroom and its panel");
    }

    /// <summary>Enter and answer right at every pair; returns the right final answer taken.</summary>
    public static Map_CourtGameItem Play(CheckpointDay day)
    {
        var map = Map.Inst!;
        Enter(day);
        var host = day.Host;
        Assert.True(host.Until(() => Slot(1) != null || Slot(2) != null, FirstPairWithin(map)), "the first pair of answers appears");
        while (true)
        {
            int slot = RightSlot(Slot(1)) ? 1 : RightSlot(Slot(2)) ? 2 : 0;
            Assert.True(slot != 0, "one answer of the pair leads to the right verdict");
            var entry = Slot(slot)!;
            day.Tap("chooseGreen" + slot);
            Assert.Null(Slot(1));
            Assert.Null(Slot(2));
            if (entry.choose1 == 1) return entry;
            Assert.True(host.Until(() => Slot(1) != null || Slot(2) != null, CourtGameUI.NextPairDelay + 0.2), "the next pair follows");
        }
    }

    public static Map_CourtGameItem? Slot(int n)
    {
        var ui = CourtGameUI.Inst;
        if (!ui.IsAlive()) return null;
        return n == 1 ? ui!.choose1 : ui!.choose2;
    }

    /// <summary>Whether the answer is right or leads on to a right one.</summary>
    public static bool RightSlot(Map_CourtGameItem? e, int depth = 0)
    {
        if (e == null || depth > 8) return false;
        if (e.choose1 == 1) return true;
        if (e.choose1 == 0) return false;
        return RightSlot(Map.GetCourtGameItem(e.choose1), depth + 1) || RightSlot(Map.GetCourtGameItem(e.choose2), depth + 1);
    }
}
