/*
 * Drives the code case inside a running checkpoint day and checks dial angles, cell ticks, timing
 * and what happens to the boot once the code is right. AtTheCase brings a day to the open code
 * panel, CaseByTaps supplies the finger moves, and the tests read the result from the shared
 * Trunk.Inst and CodeCaseUI.Inst. The tests step the host's clock themselves, so each wait
 * continues from the previous one: release, panel gone, lid open, boot passed, case back. The
 * angle theory needs no day at all.
 */
using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

/// <summary>The combination-lock case in day 13's first boot, its dials rolled by the finger.</summary>
public sealed class CaseTests
{
    const int MapId = 13;

    static CheckpointDay AtTheCase()
    {
        // LevelOf turns the map number into the id of the first level that uses it, so the save
        // lands on that day even if the level order changes.
        var day = new CheckpointDay(passedLevel: CaseByTaps.LevelOf(MapId));
        day.Punch();
        day.AwaitCard(1);
        day.Slide(1f);
        Assert.True(day.TapBoot());
        // The extra 0.1 s carries the clock past the end of the door's movement; Begin then waits
        // for one panel cell per dial and for the camera to close in.
        day.Host.Step(Trunk.DoorTime + 0.1);
        CaseByTaps.Begin(day);
        return day;
    }

    /// <summary>
    /// A digit covers 36 degrees centred on its own angle, so the reading changes halfway between
    /// two digits: 17.9 is still 0 and 18 is already 1. The top half-step wraps round, so 342 reads
    /// 0 and not 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(17.9f, 0)]
    [InlineData(18f, 1)]
    [InlineData(53.9f, 1)]
    [InlineData(54f, 2)]
    [InlineData(341.9f, 9)]
    [InlineData(342f, 0)]
    [InlineData(359.9f, 0)]
    public void A_dial_reads_the_digit_nearest_its_angle(float z, int digit) => Assert.Equal(digit, KeyBoard.NumberAt(z));

    [Fact]
    public void A_drag_rolls_the_dial_with_the_finger_and_the_release_snaps_it_onto_a_digit()
    {
        using var day = AtTheCase();
        var host = day.Host;
        var c = Trunk.Inst!.codecase!;
        // The code holds no 0, so a dial still standing at 0 cannot be right before it is touched.
        Assert.All(c.keyList, k => Assert.InRange(k.RightNumber, 1, 9));
        Assert.Equal(c.keyList.Select(k => k.RightNumber.ToString()), CodeCaseUI.Inst!.list.Select(cell => cell.text!.Content));
        Assert.False(day.Shown("carTarget"), "the close-up hides the car marker");

        var key = c.keyList[0];
        CaseByTaps.Drag(host, key, Screen.height / 3f);
        // A third of the screen height turns the dial by 240 degrees. 240 / 36 is 6.67, which
        // reads as 7, and the release below moves it on to 7 * 36 = 252.
        Assert.Equal(240, key.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(7, key.lastNumber);
        Assert.True(key.numberGreenList[7].ActiveSelf && !key.numberList[7].ActiveSelf, "the digit read is drawn green");
        // The tick is compared with whether 7 happens to be this dial's digit, so the check holds
        // for whatever code the case has.
        Assert.Equal(key.RightNumber == 7, CodeCaseUI.Inst.list[0].gou!.GameObject.ActiveSelf);
        host.Release();
        Assert.Equal(252, key.Transform.LocalEulerAngles.Z, 1);
        // Back down to 60 degrees: digit 2, and the release snaps it to 72.
        CaseByTaps.Drag(host, key, -(252 - 60) / KeyBoard.TurnPerScreen * Screen.height);
        Assert.Equal(60, key.Transform.LocalEulerAngles.Z, 1);
        host.Release();
        Assert.Equal(72, key.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(2, key.lastNumber);
        Assert.Equal(key.RightNumber == 2, key.open!.ActiveSelf);
    }

    [Fact]
    public void The_code_is_checked_at_a_release_and_a_harmless_case_passes_the_boot_then_goes_back()
    {
        using var day = AtTheCase();
        var host = day.Host;
        var c = Trunk.Inst!.codecase!;
        var rest = c.position;
        for (int i = 0; i < c.keyList.Length - 1; i++) CaseByTaps.Roll(host, c.keyList[i], c.keyList[i].RightNumber);
        var last = c.keyList[^1];
        // Every dial right, the last one still held: the ticks show it, but nothing opens until the finger lifts.
        CaseByTaps.Drag(host, last, last.RightNumber * KeyBoard.DigitAngle / KeyBoard.TurnPerScreen * Screen.height);
        Assert.All(CodeCaseUI.Inst!.list, cell => Assert.True(cell.gou!.GameObject.ActiveSelf));
        // A full second outlasts the 0.5 s wait that follows a solved code, so a check made during
        // the drag would have closed the panel by now.
        host.Step(1);
        Assert.NotNull(CodeCaseUI.Inst);
        Assert.False(last.IsFinish);
        host.Release();
        Assert.All(c.keyList, k => Assert.True(k.IsFinish));
        // A finished dial takes no more presses.
        CaseByTaps.Drag(host, c.keyList[0], 200);
        host.Release();
        Assert.Equal(KeyBoard.DigitAngle * c.keyList[0].RightNumber, c.keyList[0].Transform.LocalEulerAngles.Z, 1);

        // 0.5 s, the camera back (0.25 s), then the panel goes and the lid opens (0.5 s).
        Assert.True(host.Until(() => CodeCaseUI.Inst == null, 1));
        Assert.True(day.Shown("carTarget"), "the panel gives the car marker back");
        Assert.False(c.mimasuo!.GameObject.ActiveSelf, "the lock is put away");
        host.Step(CodeCase.LidTime + 0.05);
        // 310 is 50 degrees back from 0 about X, written in the 0 to 360 range of Euler angles.
        Assert.Equal(new Vector3(310, 0, 0), c.gaizi!.LocalEulerAngles, new ToleranceComparer(0.5f));
        Assert.False(day.Shown("cheakGroup"));
        host.Step(CodeCase.PassDelay);
        Assert.True(day.Shown("cheakGroup"), "the boot passes half a second after the lid opened");
        Assert.False(c.bashou!.GameObject.ActiveSelf);
        // PassDelay has already been spent since the lid opened, so it is taken off BackDelay
        // before the return movement is added.
        host.Step(CodeCase.BackDelay - CodeCase.PassDelay + CodeCase.BackTime + 0.1);
        Assert.True(c.bashou.GameObject.ActiveSelf);
        Assert.Equal(rest, c.Transform.LocalPosition, new ToleranceComparer(0.001f));
        Assert.True(c.item!.GameObject.ActiveSelf);
        Assert.False(day.Shown("contraband"));
    }

    [Fact]
    public void The_dials_set_left_to_right_as_the_panel_reads_open_the_case()
    {
        using var day = AtTheCase();
        var c = Trunk.Inst!.codecase!;
        var code = CaseByTaps.CodeLeftToRight(CodeCaseUI.Inst!);
        // A code that reads the same both ways would open the case even if the dials were set
        // right to left, and the test would prove nothing about the order.
        Assert.NotEqual(code, code.Reverse().ToArray());
        CaseByTaps.SetAsThePanelReads(day.Host, CodeCaseUI.Inst!);
        Assert.All(CodeCaseUI.Inst!.list, cell => Assert.True(cell.gou!.GameObject.ActiveSelf, "each cell is ticked once its dial reads it"));
        Assert.All(c.keyList, k => Assert.True(k.IsFinish));
        Assert.True(day.Host.Until(() => CodeCaseUI.Inst == null, 1.5), "the case opens");
    }

    [Fact]
    public void A_case_with_contraband_inside_raises_the_popup_instead_of_passing()
    {
        using var day = AtTheCase();
        var host = day.Host;
        var c = Trunk.Inst!.codecase!;
        // The item is marked before any dial is rolled, so the case already holds contraband when
        // it opens.
        c.item!.IsContraband = true;
        c.item.PicId = 2;
        foreach (var key in c.keyList) CaseByTaps.Roll(host, key, key.RightNumber);
        Assert.True(host.Until(() => CodeCaseUI.Inst == null, 1));
        // This stops 0.1 s short of BackDelay after the lid opens, and the 0.3 s wait below spans
        // that moment, which pins the popup's time from both sides.
        host.Step(CodeCase.LidTime + CodeCase.BackDelay - 0.1);
        Assert.False(day.Shown("contraband"));
        Assert.True(c.item.GameObject.ActiveSelf);
        Assert.True(host.Until(() => day.Shown("contraband"), 0.3), "the popup comes 1.5 s after the lid opened");
        Assert.False(c.item.GameObject.ActiveSelf, "the contraband is taken out of the case");
        Assert.False(day.Shown("cheakGroup"), "the boot never passes");
        Assert.True(host.Until(() => day.VerdictShown, 3));
    }

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// The tolerance limits the straight-line distance between the vectors, not each component.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within tolerance count as equal and must share a hash code, so one constant
        /// serves for them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
