/*
 * Checks the refuelling game, in which a press tips the can and runs a cursor along a bar, and a
 * release counts as a win if the cursor lies inside a window. OpenRefuel brings a day to the open
 * fuel bar, and all tests but the bonus day start from it. They then press, step time and release
 * through the day's host, and read the outcome from the cap, the cursor, the miss sign and the
 * recorded operations. Waits are built from RefuelUI's own time constants, so they follow changes
 * to those.
 */
using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.Services;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

public sealed class RefuelTests
{
    /// <summary>Day 31's first driver is out of fuel: his bonnet is opened and the filler tapped.</summary>
    static (CheckpointDay Day, Refuel Filler, RefuelUI Panel) OpenRefuel()
    {
        var day = new CheckpointDay(passedLevel: 1031);
        day.Punch();
        day.AwaitCard(1);
        var bonnet = BonnetByTaps.Open(day);
        var filler = (Refuel)BonnetByTaps.Choose(day.Host, bonnet, engine: false);
        // Waiting for a width above 0, and not just for the panel, makes sure the bar has been
        // measured before tests use MaxWidth or cursor positions.
        Assert.True(day.Host.Until(() => RefuelUI.Inst is { MaxWidth: > 0 }, 2), "the filler's tap opens the fuel bar");
        Assert.True(filler.youtongGroup!.GameObject.ActiveSelf, "the fuel can comes out");
        return (day, filler, RefuelUI.Inst!);
    }

    /// <summary>
    /// Counts the "LevelOperation" records whose third value is this operation, so a start or end
    /// reported twice shows up as 2.
    /// </summary>
    static int Count(GameHost host, string operation) =>
        ((LocalPublisherSdk)host.Services.Sdk).Recorded.Count(r => r.Name == "LevelOperation" && r.Values[2] == operation);

    /// <summary>
    /// The answer is the number of tweens DoKill stopped, so asking also ends the can's movement.
    /// Call it where nothing later depends on that movement.
    /// </summary>
    static bool Tweening(Refuel filler) => filler.youtong!.DoKill() > 0;

    static float CursorX(RefuelUI ui) => ui.cccursorTransform!.LocalPosition.X;

    [Fact]
    public void Letting_go_in_the_window_screws_the_cap_on_and_the_bonnet_passes()
    {
        var (day, filler, ui) = OpenRefuel();
        using var _ = day;
        var host = day.Host;
        Assert.Equal(1, Count(host, "RefuelStart"));
        // The window's two ends, in the same local X that CursorX reads.
        float from = ui.ccright1Transform!.LocalPosition.X, to = ui.ccright2Transform!.LocalPosition.X;
        host.Press(540, 1000);
        host.Step(RefuelUI.TipTime + 0.1);
        Assert.True(filler.you!.GameObject.ActiveSelf, "the can pours once it has tipped");
        // Aiming for the middle leaves room on both sides, so a frame's overshoot still ends
        // inside the window. A full run lasts RunTime, which is therefore enough to wait.
        Assert.True(host.Until(() => CursorX(ui) >= (from + to) / 2, RefuelUI.RunTime));
        host.Release();
        Assert.False(ui.CanOp);
        Assert.False(filler.you.GameObject.ActiveSelf, "the stream stops at the release");
        var cap = filler.gaizi!;
        Assert.True(cap.GameObject.ActiveSelf, "the cap comes");

        // Stops 0.1 before the cap is done; the next 0.2 ends 0.1 after it, so the close is caught
        // between the two checks.
        host.Step(RefuelUI.CapTime - 0.1);
        Assert.True(RefuelUI.Inst.IsAlive(), "the cap is still turning");
        host.Step(0.2);
        Assert.False(RefuelUI.Inst.IsAlive());
        Assert.Equal(RefuelUI.CapSeatY, cap.LocalPosition.Y, 3);
        // A quaternion and its negative are the same turn, so a dot product near 1 or near -1 both
        // mean no rotation is left.
        Assert.True(Quaternion.Dot(Quaternion.Identity, cap.LocalRotation) is > 0.999f or < -0.999f, "two whole turns end where they began");
        Assert.False(filler.youtongGroup!.GameObject.ActiveSelf, "the can is put away");
        Assert.Equal(1, Count(host, "RefuelEnd"));
        Assert.Equal(0, FrontTrunk.Inst!.gameNumber);
        Assert.True(LevelUI.Inst!.ccmask!.ActiveSelf, "the bonnet passes");
        // Closing again after the game has closed itself must not report a second end.
        RefuelUI.Close();
        Assert.Equal(1, Count(host, "RefuelEnd"));
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, -1, false)]
    [InlineData(1, 1, false)]
    public void The_window_holds_both_of_its_ends(int end, float past, bool wins)
    {
        var (day, filler, ui) = OpenRefuel();
        using var _ = day;
        var bound = (end == 0 ? ui.ccright1Transform! : ui.ccright2Transform!).LocalPosition.X;
        // The cursor is put in place by hand, since stepping frames would hardly stop it exactly
        // on an end. The flag makes the stop below count as the release of a running press.
        ui.IsMouseDown = true;
        var cursor = ui.cccursorTransform!;
        cursor.LocalPosition = new Vector3(bound + past, cursor.LocalPosition.Y, cursor.LocalPosition.Z);
        ui.CursorStopMove();
        // The cap comes out on a win, so it tells hit from miss: the ends themselves win, and one
        // unit outside either end loses.
        Assert.Equal(wins, filler.gaizi!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_miss_is_shown_over_the_bar_for_a_moment_as_well_as_heard(bool holdToTheEnd)
    {
        var (day, _, ui) = OpenRefuel();
        using var __ = day;
        var host = day.Host;
        Assert.False(host.Shown("miss"));
        host.Press(540, 1000);
        // Two ways to miss: the cursor runs to the end while the finger is still down, or the
        // finger lifts after 0.3 seconds, short of the window.
        if (holdToTheEnd) host.Step(RefuelUI.RunTime + 0.1);
        else host.Step(0.3);
        host.Release();
        Assert.True(host.Shown("miss"), "the miss is seen, not only heard");
        Assert.True(host.Until(() => !host.Shown("miss"), RefuelUI.MissSignTime + 0.2), "and goes again");
        Assert.True(RefuelUI.Inst.IsAlive(), "the player tries again");
    }

    [Fact]
    public void Holding_to_the_end_misses_and_the_next_press_runs_again_while_a_release_early_never_pours()
    {
        var (day, filler, ui) = OpenRefuel();
        using var _ = day;
        var host = day.Host;
        // The cursor's starting place, to which it must return exactly after either kind of miss.
        float rest = CursorX(ui);
        host.Press(540, 1000);
        host.Step(RefuelUI.RunTime / 2);
        // The cursor starts slowly: half the time covers well under half the bar.
        Assert.InRange(CursorX(ui) - rest, 0.2f * ui.MaxWidth, 0.4f * ui.MaxWidth);
        host.Step(RefuelUI.RunTime / 2 + 0.1);
        Assert.Equal(rest, CursorX(ui));
        Assert.False(ui.IsMouseDown);
        Assert.True(ui.CanOp, "a run to the end keeps the bar ready");
        // The run has already ended by itself, so this late release must neither win nor move the
        // cursor.
        host.Release();
        Assert.False(filler.gaizi!.GameObject.ActiveSelf);
        Assert.Equal(rest, CursorX(ui));

        // A release in the first quarter second: the can goes back before it ever pours.
        host.Press(540, 1000);
        Assert.True(ui.IsMouseDown, "the next press runs the cursor again");
        host.Step(0.1);
        host.Release();
        Assert.False(ui.CanOp);
        // Now TipTime + 0.1 since the press, past the moment when a held can would have begun to
        // pour.
        host.Step(RefuelUI.TipTime);
        Assert.False(filler.you!.GameObject.ActiveSelf);
        // After an early release the cursor stays where it stopped until the miss is over, unlike
        // after a run to the end, where it goes back at once.
        float stopped = CursorX(ui);
        host.Press(540, 1000);
        // About 0.25 + 0.1 = 0.35 seconds since the release, still within the half second of the
        // miss.
        host.Step(0.1);
        Assert.Equal(stopped, CursorX(ui));
        Assert.False(filler.you.GameObject.ActiveSelf || Tweening(filler), "presses during the miss's half second are ignored");
        host.Release();
        Assert.True(host.Until(() => ui.CanOp, RefuelUI.MissTime), "after the miss the bar is ready again");
        Assert.Equal(rest, CursorX(ui));
        Assert.True(RefuelUI.Inst.IsAlive());
    }

    [Fact]
    public void The_bonus_day_of_car_repair_is_played_by_taps_to_its_win()
    {
        // Sets the player's progress and names the bonus map separately, so the map does not
        // follow from the passed level.
        using var day = new CheckpointDay(passedLevel: 1031, mapId: 2006);
        var row = MapTable.Row(2006)!;
        DayByTaps.Play(day, row);
        Assert.True(day.Host.Until(() => GameResult.Inst.IsAlive(), 15), "the day ends");
        Assert.True(GameResult.Inst!.iswin);
        Assert.Equal(DayByTaps.RightMoney(CarSpec.Parse(row)), Map.GetMoney());
    }
}
