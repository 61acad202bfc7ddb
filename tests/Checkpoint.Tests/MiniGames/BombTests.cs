/*
 * Plays the bomb hidden in a car boot and checks how wires react to right, wrong and repeated
 * taps, and how the cut order is drawn. AtTheBomb plays the day up to the opened boot, and
 * BombByTaps.Begin then waits for the panel and the lit wires; before that, taps have no effect.
 * The panel holds the order in randomColorList and the position reached in colorIndex, while each
 * wire keeps its own state: IsTrigger for a wire that takes no tap, ShowLine for one still whole.
 */
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

/// <summary>The bomb in map 15's last boot, cut wire by wire with the finger.</summary>
public sealed class BombTests
{
    const int MapId = 15;

    /// <summary>The day up to the bomber's boot, tapped open; returns once the lid has opened and the bomb starts to rise.</summary>
    static CheckpointDay AtTheBomb()
    {
        // MapId picks both the level and the row played, so the two cannot drift apart. Two cars
        // are played through and the third carries the bomb. The caller must dispose the day.
        var day = new CheckpointDay(passedLevel: CaseByTaps.LevelOf(MapId));
        DayByTaps.Play(day, MapTable.Row(MapId)!, cars: 2);
        day.AwaitCard(3);
        day.Slide(1f);
        Assert.True(day.TapBoot());
        day.Host.Step(Trunk.DoorTime + 0.05);
        return day;
    }

    /// <summary>
    /// False as well when no help object exists or a parent of the finger is inactive.
    /// </summary>
    static bool FingerShown() => NewHelp.Inst?.ccfinger is { ActiveInHierarchy: true };

    [Fact]
    public void A_wrong_wire_shakes_the_bomb_and_comes_back_while_a_right_one_cut_meanwhile_counts()
    {
        using var day = AtTheBomb();
        var host = day.Host;
        var bomb = Trunk.Inst!.bomb!;
        // Still rising: the wires are dark and a tap on one does nothing.
        Assert.Null(BombUI.Inst);
        // The wire must not be marked as taken by this early tap, or it could not be cut once the
        // panel is open.
        BombByTaps.Tap(host, bomb.lineList[0]);
        Assert.False(bomb.lineList[0].IsTrigger);

        var panel = BombByTaps.Begin(day);
        Assert.True(FingerShown(), "the finger shows the first wire to cut");
        var order = panel.randomColorList;
        // Second in the order, so it is wrong only while colorIndex is 0. The same wire becomes
        // the right one after the first cut.
        var wrong = BombByTaps.Wire(bomb, order[1]);
        BombByTaps.Tap(host, wrong);
        Assert.True(Common.IsPlaySoundEffect("Common:cut") && Common.IsPlaySoundEffect("Common:Wrong"), "a wrong wire snips and buzzes");
        Assert.False(FingerShown(), "the first tap puts the finger away");
        Assert.Equal(0, panel.colorIndex);
        Assert.True(wrong.IsTrigger && wrong.ShowLine, "the wrong wire waits out the shake, still whole");
        Assert.NotEqual(System.Numerics.Quaternion.Identity, bomb.bomb!.Transform.LocalRotation);

        // During the shake the same wire is refused, but the right one cuts.
        host.Step(0.1);
        // A refused tap and a second wrong one both leave colorIndex at 0; what matters is that
        // the shake does not block the other wires, as the next cut shows.
        BombByTaps.Tap(host, wrong);
        Assert.Equal(0, panel.colorIndex);
        var first = BombByTaps.Wire(bomb, order[0]);
        BombByTaps.Tap(host, first);
        Assert.Equal(1, panel.colorIndex);
        Assert.True(panel.itemList[0].gou!.GameObject.ActiveSelf, "the cut wire's entry is ticked");
        Assert.False(first.ShowLine);
        Assert.True(first.spark!.ActiveSelf, "the cut wire sparks");

        // Part of the shake has already run, so a full ShakeTime from here is sure to pass its
        // end.
        host.Step(Bomb.ShakeTime);
        Assert.False(wrong.IsTrigger, "after its shake the wrong wire can be tapped again");
        Assert.Equal(System.Numerics.Quaternion.Identity, bomb.bomb.Transform.LocalRotation);
        Assert.False(FingerShown(), "the finger stays away");

        // colorIndex is 1 now, so the wire that was wrong before is the one expected, and the tap
        // after it makes the third and last cut.
        BombByTaps.Tap(host, wrong);
        host.Step(0.3);
        BombByTaps.Tap(host, BombByTaps.Wire(bomb, order[2]));
        Assert.False(panel.ccflash!.ActiveSelf, "the alarm stops at the third cut");
        Assert.False(bomb.animator!.Enabled);
        Assert.True(host.Until(() => day.VerdictShown, 1));
        Assert.Null(BombUI.Inst);
        Assert.Equal(new Color(1, 0, 0, 1), day.UI.cccarTarget_Trunk_Image!.Color);
        Assert.True(Trunk.IsOpen(), "the boot stays open for the verdict");
        // A cut wire is never taken again.
        BombByTaps.Tap(host, first);
        // Both flags matter: a wrong wire in its shake also has IsTrigger set but still shows its
        // line, while a cut one has lost the line and stays taken.
        Assert.True(first.IsTrigger && !first.ShowLine);
    }

    [Fact]
    public void Every_cut_order_comes_up_and_the_last_entry_has_no_arrow()
    {
        using var day = AtTheBomb();
        BombByTaps.Begin(day);
        var bomb = Trunk.Inst!.bomb!;
        var seen = new HashSet<string>();
        // Three colours can be ordered in 3 x 2 x 1 = 6 ways. The order is random, so the loop
        // stops once all six were seen and gives up after 120 draws; if all come up equally often,
        // the chance of missing one is about 2 in a billion.
        for (int i = 0; i < 120 && seen.Count < 6; i++)
        {
            // The order is drawn anew for each panel, so the open one is closed and another is
            // created for the same bomb.
            BombUI.Close();
            var panel = BombUI.Create(bomb)!;
            day.Host.Frame();
            Assert.Equal(3, panel.randomColorList.Distinct().Count());
            seen.Add(string.Join(",", panel.randomColorList));
            // An arrow leads from one entry to the next, so the third has none. Entry 1 is then
            // compared with the swatch of the second colour, which ties what the player reads to
            // the order the wires are judged by.
            Assert.False(panel.itemList[2].go.Transform.Find("jiantou")!.GameObject.ActiveSelf);
            Assert.True(panel.itemList[0].go.Transform.Find("jiantou")!.GameObject.ActiveSelf);
            Assert.Equal(BombUI.Swatches[(int)panel.randomColorList[1]], panel.itemList[1].content!.Color);
        }
        Assert.Equal(6, seen.Count);
    }
}
