/*
 * Plays the crusher day against a running host and checks the lever, the button, the saws and
 * plates they drive, the progress bar, the hints and the won result. A test starts its own
 * CheckpointDay, sets any saved hints or car id it needs, and only then calls
 * BreakCarByTaps.Enter, which opens the crusher and its panel. From there the simulated finger
 * presses and drags while the host steps frames, and the asserts read the game between steps; the
 * bar test feeds SetProgress directly instead. The panel, the result screen and the hint finger
 * are reached through static Inst members, so they can be read only while they are up.
 */
using System.Numerics;
using Checkpoint.Content.Screens.MiniGames.BreakCar;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Services;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.MiniGames;
using static Checkpoint.Tests.Fixtures.LevelFixtures;

namespace Checkpoint.Tests.MiniGames;

public class BreakCarTests
{
    /// <summary>Day 30 plays map 1005, the crusher day.</summary>
    const int CrusherDay = 1030;

    /// <summary>
    /// Picks the third value of every recorded "LevelOperation" event, with an empty string where
    /// it is null. The query is lazy and keeps the recorded order, so each call sees the events up
    /// to that moment and Last() is the newest one.
    /// </summary>
    static IEnumerable<string> Operations(GameHost host) =>
        ((LocalPublisherSdk)host.Services.Sdk).Recorded.Where(r => r.Name == "LevelOperation").Select(r => r.Values[2] ?? "");

    /// <summary>
    /// The panel must be open: once it has closed after the result, there is no text to read.
    /// </summary>
    static string Shown() => BreakCarGameUI.Inst!.ccprogressValue_Text!.Content;

    /// <summary>
    /// The whole day in one run: entry, first dent, win, delayed result, payment, and the fallen
    /// parts coming to rest.
    /// </summary>
    [Fact]
    public void Day_30_is_crushed_by_the_lever_and_the_button_to_the_won_result()
    {
        using var day = new CheckpointDay(passedLevel: CrusherDay);
        var host = day.Host;
        Assert.Equal("map1005", Map.Inst!.GameObject.Name);
        var game = BreakCarByTaps.Enter(day);
        Assert.Contains("BreakCarGameStart", Operations(host));
        Assert.Equal(game.camerPos!.Position, MainCamera.Transform.Position);
        Assert.Equal("0%", Shown());
        Assert.Equal(0, BreakCarGameUI.Inst!.ccmask_RectTransform!.Size.X);

        // The first round's saws dent the top of the car without taking anything off yet.
        var roof = game.itemList.Single(i => i.Name == "roof");
        // The height and the count are taken before the first cut, as the yardstick for it.
        // Cutting has to push some vertices more than 0.01 below the old top, so fewer are left in
        // that band afterwards.
        float roofTop = roof.meshfilter!.SharedMesh!.Bounds.Max.Y;
        int onTop = roof.meshfilter.SharedMesh.Vertices.Count(v => v.Y > roofTop - 0.01f);
        BreakCarByTaps.PullLever(host, BreakCarByTaps.LeverDrag, 1.2);
        Assert.True(roof.nowHit > 0, "the saws hit the roof");
        Assert.True(roof.meshfilter.SharedMesh!.Vertices.Count(v => v.Y > roofTop - 0.01f) < onTop, "the roof is cut into");
        Assert.Equal(0, game.nowValue);

        // The saw pull above is not part of this count. CrushUntilWon starts with a saw pull of
        // its own and returns the round in which the win came.
        int rounds = BreakCarByTaps.CrushUntilWon(host);
        int parts = game.itemList.Length;
        // The cast drops the fraction, and the win needs one part more than the result: 17 parts
        // give 11.9, so 11, and the twelfth drop wins.
        int threshold = (int)(parts * 0.7f);
        Assert.True(game.nowValue > threshold, "the day is won at the first drop past 70 % of the parts");
        Assert.Equal("100%", Shown());
        Assert.True(rounds >= 2, "a car is not crushed by a single press");
        // Must be read before any more time is stepped, or the delay would already be running out.
        Assert.False(GameResult.Inst.IsAlive(), "the result waits its 2 s");
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), BreakCarGameUI.ResultDelay + 0.2), "the result screen opens");
        Assert.True(GameResult.Inst!.iswin);
        host.Frame();
        Assert.False(BreakCarGameUI.Inst.IsAlive(), "the panel closes once the result is up");
        Assert.Equal("BreakCarGameEnd", Operations(host).Last());
        Assert.Equal(UserData.LevelSpecialMoney, Map.GetMoney());
        // ToArray fixes the set now, so the check after the 2 s below looks at these same parts
        // and not at a query run again.
        var fallen = game.itemList.Where(i => i.IsDrop).ToArray();
        Assert.All(fallen, i => Assert.Equal(BreakCarGame.DropLayer, Layers.LayerToName(i.GameObject.Layer)));
        host.Step(2);
        float floor = game.Transform.Position.Y;
        // The lowest point of each collider has to end near the floor: more than 0.1 under it
        // means the part sank through, more than 1.5 above it means the part never came down.
        Assert.All(fallen, i => Assert.InRange(i.mc!.Bounds.Min.Y, floor - 0.1f, floor + 1.5f));
    }

    [Fact]
    public void Taps_on_the_result_screen_over_the_crusher_leave_its_controls_alone()
    {
        using var day = new CheckpointDay(passedLevel: CrusherDay);
        var host = day.Host;
        var game = BreakCarByTaps.Enter(day);
        BreakCarByTaps.CrushUntilWon(host);
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), BreakCarGameUI.ResultDelay + 0.5), "the result screen opens");
        host.Step(1);
        var button = game.button!;
        var rocker = game.GetComponentInChildren<BreakCarGame_Rocker>()!;
        float buttonY = button.Transform.LocalPosition.Y;

        // Where the button is, not where it is seen: the result screen is over it.
        var at = host.ScreenPointOf("button")!.Value;
        // Guards the test itself: if no widget lay over this point, the press below would prove
        // nothing about the result screen shielding the button.
        Assert.True(host.Engine.Widgets.IsPointOverWidget(at), "the result screen covers the crusher's button");
        host.Press(at.X, at.Y);
        host.Step(0.5);
        Assert.False(Common.IsPlaySoundEffect("Common:Hydraulic"), "a tap on the result screen must not run the hydraulics");
        Assert.Equal(buttonY, button.Transform.LocalPosition.Y);
        host.Release();

        at = host.ScreenPointOf("rocker")!.Value;
        Assert.True(host.Engine.Widgets.IsPointOverWidget(at), "the result screen covers the crusher's lever");
        host.Press(at.X, at.Y);
        // LeverDrag is 70 pixels, more than the full turn takes, so a drag that got through to the
        // lever would leave it in Fall and start the saws.
        host.Drag(at.X, at.Y - BreakCarByTaps.LeverDrag);
        host.Step(0.3);
        Assert.Equal(BreakCarGame_Rocker.State.Rise, rocker.NowState);
        Assert.False(Common.IsPlaySoundEffect("Common:Saw1"), "a drag on the result screen must not lower the saws");
        host.Release();
        Assert.False(BreakCarGame.IsMouseDown);
        Assert.True(GameResult.Inst.IsAlive(), "the result screen stays for the player");
    }

    [Fact]
    public void A_button_tap_shorter_than_its_travel_never_moves_the_plates_and_a_hold_does()
    {
        using var day = new CheckpointDay(passedLevel: CrusherDay);
        var host = day.Host;
        var game = BreakCarByTaps.Enter(day);
        var plates = game.BreakCompressList;
        var at = BreakCarByTaps.ScreenPoint(host, "button");

        host.Press(at.X, at.Y);
        Assert.True(Common.IsPlaySoundEffect("Common:Hydraulic"), "the press starts the hydraulics' sound");
        // Let go 0.05 s before the button reaches the end of its travel, the closest a tap comes
        // here to setting off the plates.
        host.Step(BreakCarGame_Button.MoveTime - 0.05);
        host.Release();
        Assert.False(Common.IsPlaySoundEffect("Common:Hydraulic"), "the release stops it");
        // Keeps watching for 60 frames after the release, since a plate set off late would be
        // missed by a single look. The comparison with the rest position X is exact because
        // nothing may have moved at all.
        for (int f = 0; f < 60; f++)
        {
            host.Frame();
            Assert.All(plates, p => Assert.False(p.IsCompress || p.Transform.LocalPosition.X != p.X, "a short tap moved a plate"));
        }
        Assert.Equal(0, game.itemList.Sum(i => i.nowHit));

        // The finger stays down while the plates are examined; they run back as soon as it lifts,
        // which the last step of the test then measures.
        BreakCarByTaps.HoldButton(host, BreakCarGame_Button.MoveTime + 0.5, release: false);
        Assert.All(plates, p => Assert.True(p.IsCompress && p.Transform.LocalPosition.X > p.X + 0.5f, "a held press drives the plates in"));
        host.Release();
        host.Step(BreakCompress.ReturnTime + 0.05);
        Assert.All(plates, p => Assert.Equal(p.X, p.Transform.LocalPosition.X, 3));
    }

    [Fact]
    public void A_plate_against_a_part_that_will_not_move_holds_and_no_plate_passes_local_x_3()
    {
        using var day = new CheckpointDay(passedLevel: CrusherDay);
        var host = day.Host;
        var game = BreakCarByTaps.Enter(day);
        // With the car gone, the block placed below is the only thing in a plate's way, and the
        // second plate shows the unhindered travel for comparison.
        EngineObject.Destroy(game.car);
        host.Frame();
        var blocked = game.BreakCompressList[0];
        var free = game.BreakCompressList[1];
        // A fixed block in the first plate's travel, clear of the other plate's.
        var block = new GameObject("block");
        // The point is given in the frame of the plate's parent, the same one its LocalPosition.X
        // is measured in, and turned into world space for the block.
        block.Transform.Position = blocked.Transform.Parent!.TransformPoint(new Vector3(1.3f, 0.7f, 0));
        block.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1.2f, 3f);

        var at = BreakCarByTaps.ScreenPoint(host, "button");
        host.Press(at.X, at.Y);
        // Holds the furthest x reached so far, not the last one. Small slips back therefore cannot
        // add up unnoticed: after 0.80 the plate may never stand below 0.795 again.
        float furthest = blocked.Transform.LocalPosition.X;
        for (int f = 0; f < 240; f++)
        {
            host.Frame();
            float x = blocked.Transform.LocalPosition.X;
            // The contact may nudge it back by a hair within a frame; the next frame puts it where it was.
            Assert.True(x >= furthest - 0.005f, $"frame {f}: the blocked plate gave way from {furthest} to {x}");
            // Tested on every frame, because a look at the end alone would miss a plate that
            // overshot and was then pulled back.
            Assert.True(free.Transform.LocalPosition.X <= BreakCompress.MaxX, $"frame {f}: the free plate passed {BreakCompress.MaxX}");
            furthest = MathF.Max(furthest, x);
        }
        // The blocked plate stops well short of the block's centre at 1.3, as its own body reaches
        // ahead of its origin, while the free one goes on to MaxX.
        Assert.InRange(blocked.Transform.LocalPosition.X, 0.7f, 0.9f);
        Assert.Equal(BreakCompress.MaxX, free.Transform.LocalPosition.X, 3);
        host.Release();
    }

    [Fact]
    public void The_lever_turns_60_degrees_over_50_pixels_and_the_saws_follow_its_ends()
    {
        using var day = new CheckpointDay(passedLevel: CrusherDay);
        var host = day.Host;
        var game = BreakCarByTaps.Enter(day);
        var lever = game.GetComponentInChildren<BreakCarGame_Rocker>()!;
        var saws = game.BreakGearList;
        var at = BreakCarByTaps.ScreenPoint(host, "rocker");

        host.Press(at.X, at.Y);
        host.Drag(at.X, at.Y - 25);
        // 60 degrees over 50 pixels is 1.2 degrees a pixel, so 25 pixels give 30. The 49 pixels
        // below give 58.8, just short of the full turn, and 80 pixels would give 96 but stop at
        // 60.
        Assert.Equal(30f, lever.rotation.X, 3);
        Assert.Equal(BreakCarGame_Rocker.State.Rise, lever.NowState);
        Assert.All(saws, s => Assert.False(s.IsFall));
        host.Drag(at.X, at.Y - 49);
        Assert.All(saws, s => Assert.False(s.IsFall, "the saws wait for the lever's full 60 degrees"));
        host.Drag(at.X, at.Y - 80);
        Assert.Equal(60f, lever.rotation.X);
        Assert.Equal(BreakCarGame_Rocker.State.Fall, lever.NowState);
        Assert.All(saws, s => Assert.True(s.IsFall));
        Assert.True(Common.IsPlaySoundEffect("Common:Saw1"));
        float low = saws[0].Transform.Position.Y;
        host.Step(0.1);
        Assert.True(saws[0].Transform.Position.Y < low, "the saws come down");
        // The arm is moved before the frame's physics, so it trails its saw by at most one frame's fall.
        Assert.InRange(saws[0].pole!.Position.Y - (saws[0].Transform.Position.Y - saws[0].poleOff.Y), 0f, BreakGear.FallSpeed / 60f + 1e-3f);

        // The button is refused while the lever holds the pointer, and its release is not the lever's.
        var button = game.button!;
        // Called directly because the one finger is still on the lever. IsMouseDown is shared by
        // both controls, so a button that cleared it on release would take the press away from the
        // lever.
        button.OnPointerPress();
        button.OnPointerRelease();
        Assert.True(BreakCarGame.IsMouseDown, "the lever still owns the press");
        host.Step(0.4);
        Assert.All(game.BreakCompressList, p => Assert.False(p.IsCompress));

        // Back up to 0 while still held: the saws rise.
        host.Drag(at.X, at.Y + 10);
        Assert.Equal(0f, lever.rotation.X);
        Assert.Equal(BreakCarGame_Rocker.State.Rise, lever.NowState);
        Assert.All(saws, s => Assert.False(s.IsFall));
        Assert.True(Common.IsPlaySoundEffect("Common:Saw3"));
        host.Step(BreakGear.ReturnTime + 0.05);
        Assert.All(saws, s => Assert.Equal(s.Z, s.Transform.LocalPosition.Z, 3));
        host.Release();
        Assert.False(BreakCarGame.IsMouseDown);
    }

    [Theory]
    // parts, drops, text, won: the winning drop is the first past 70 % of the parts, and only it fills the bar.
    [InlineData(10, 1, "12%", false)]
    [InlineData(10, 7, "87%", false)]
    [InlineData(10, 8, "100%", true)]
    [InlineData(17, 11, "91%", false)]
    [InlineData(17, 12, "100%", true)]
    [InlineData(4, 2, "66%", false)]
    [InlineData(4, 3, "100%", true)]
    [InlineData(1, 1, "100%", true)]
    public void The_bar_reads_100_percent_only_when_the_day_is_won(int parts, int drops, string text, bool won)
    {
        using var day = new CheckpointDay(passedLevel: CrusherDay);
        var host = day.Host;
        BreakCarByTaps.Enter(day);
        var ui = BreakCarGameUI.Inst!;
        // Drops are reported one at a time in rising order, as they come in play, so the panel
        // passes through every state up to the tested one.
        for (int n = 1; n <= drops; n++) BreakCarGameUI.SetProgress(n, parts);
        Assert.Equal(text, Shown());
        // The bar is measured against the drops needed to win, not against all the parts. For 10
        // parts that is 7 + 1 = 8, so one drop is 12.5 % and reads "12%", and seven are 87.5 % and
        // read "87%": the text cuts the fraction off.
        float ratio = MathF.Min(drops / (float)((int)(parts * 0.7f) + 1), 1f);
        Assert.Equal(ratio * ui.maskWidth, ui.ccmask_RectTransform!.Size.X, 2);
        Assert.Equal(won, ui.IsOver);
        // Drops after the win change nothing on screen.
        BreakCarGameUI.SetProgress(1, parts);
        Assert.Equal(won ? "100%" : Shown(), Shown());
        // In the rows that are not won, Until has to run through its whole time and return false,
        // which shows that no result opens.
        Assert.Equal(won, host.Until(() => GameResult.Inst.IsAlive(), BreakCarGameUI.ResultDelay + 0.2));
    }

    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, false)]
    public void The_hints_show_on_a_first_run_only(bool leverDone, bool buttonDone, bool leverHint, bool buttonHint)
    {
        using var day = new CheckpointDay(passedLevel: CrusherDay);
        var host = day.Host;
        // A saved 1 marks a hint as already learned. It is written before Enter so that the
        // controls find it when the crusher opens.
        if (leverDone) host.Prefs.SetInt("newhelp1001", 1);
        if (buttonDone) host.Prefs.SetInt("newhelp1002", 1);
        var game = BreakCarByTaps.Enter(day);
        var lever = game.GetComponentInChildren<BreakCarGame_Rocker>()!;
        host.Step(0.3);
        Assert.False(Finger(), "no hint before half a second");
        host.Step(0.3);
        // With nothing learned only the lever's hint may show, although the button's is unlearned
        // too: the lever comes first.
        Assert.Equal(leverHint || buttonHint, Finger());
        Assert.Equal(leverHint, lever.IsCheakNewHelp);
        Assert.Equal(buttonHint, game.button!.IsCheakNewHelp);
    }

    [Fact]
    public void A_first_run_shows_the_lever_hint_then_the_button_hint_and_saves_both()
    {
        using var day = new CheckpointDay(passedLevel: CrusherDay);
        var host = day.Host;
        var game = BreakCarByTaps.Enter(day);
        var lever = game.GetComponentInChildren<BreakCarGame_Rocker>()!;
        Assert.True(host.Until(() => lever.IsCheakNewHelp, BreakCarGame_Rocker.HelpDelay + 0.1));
        Assert.True(Finger());

        // Ten pixels turn the lever by 12 degrees, far too little to lower the saws, and the
        // finger is still down. The hint is thus put away and saved by the press itself, not by a
        // completed pull or a release.
        BreakCarByTaps.PullLever(host, 10, 0.1, release: false);
        Assert.False(Finger(), "pressing the lever puts its hint away");
        Assert.Equal(1, host.Prefs.GetInt("newhelp1001", 0));
        host.Release();
        Assert.False(game.button!.IsCheakNewHelp);
        Assert.True(host.Until(() => game.button.IsCheakNewHelp, BreakCarGame_Button.HelpDelay + 0.1), "the button's hint follows");
        Assert.True(Finger());
        Assert.Equal(Common.GetString(BreakCarGame.ButtonTipKey), Tip());
        // The plates move only while the button is held, and the finger shows a hold: it stays pressed down.
        var finger = NewHelp.Inst!.ccfinger!.Transform;
        double pressed = 0;
        // Adds up the time the finger is drawn smaller than its minimum scale, which is how it
        // looks when pressed. Out of about 2 s it must be down for at least half, yet lift at some
        // point, hence the upper limit of 1.9.
        for (int i = 0; i < 120; i++)
        {
            host.Frame();
            if (finger.LocalScale.X < NewHelp.Inst.fingerMinScale.X) pressed += GameHost.FrameSeconds;
        }
        Assert.InRange(pressed, 1.0, 1.9);
        // Seeing the hint does not save it; only the press that follows does.
        Assert.Equal(0, host.Prefs.GetInt("newhelp1002", 0));

        BreakCarByTaps.HoldButton(host, 0.1);
        Assert.False(Finger());
        Assert.Equal(1, host.Prefs.GetInt("newhelp1002", 0));
        host.Step(1);
        Assert.False(Finger(), "no hint comes back");
    }

    static bool Finger() => NewHelp.Inst?.ccfinger is { ActiveInHierarchy: true };

    /// <summary>
    /// Null whenever the tip is hidden or the panel is gone, so a null here means no advice is on
    /// screen.
    /// </summary>
    static string? Tip() => BreakCarGameUI.Inst?.cctips is { ActiveInHierarchy: true } ? BreakCarGameUI.Inst.cctipsText_Text!.Content : null;

    [Fact]
    public void A_player_who_has_pressed_all_the_plates_can_take_off_is_shown_the_lever_for_the_rest()
    {
        using var day = new CheckpointDay(passedLevel: CrusherDay);
        var host = day.Host;
        // Both first-run hints are marked as learned, so any finger that shows up later in this
        // test is the advice given after a pause.
        host.Prefs.SetInt("newhelp1001", 1);
        host.Prefs.SetInt("newhelp1002", 1);
        var game = BreakCarByTaps.Enter(day);
        BreakCarByTaps.HoldButton(host, 6);
        host.Step(0.5);
        int afterPlates = game.nowValue;
        Assert.True(afterPlates > 0 && !BreakCarGameUI.Inst!.IsOver, "the plates alone do not win the day");
        Assert.NotEqual("100%", Shown());
        // A second hold that takes nothing more off proves the plates are spent, which is the
        // situation the advice is for.
        BreakCarByTaps.HoldButton(host, 3);
        Assert.Equal(afterPlates, game.nowValue);

        Assert.False(Finger());
        host.Step(BreakCarGame.IdleHintDelay);
        Assert.True(Finger(), "a pause with the day not won points out the other control");
        Assert.Equal(Common.GetString(BreakCarGame.LeverAgainTipKey), Tip());
        var lever = BreakCarByTaps.ScreenPoint(host, "rocker");
        var finger = NewHelp.Inst!.ccfinger!.Transform.Position;
        // Only the horizontal distance is compared, with 15 % of the screen width allowed, enough
        // to tell which control is meant.
        Assert.True(MathF.Abs(finger.X - lever.X) < Screen.width * 0.15f, "the finger is at the lever");

        int pulls = 0;
        // The limit of 8 pulls ends the loop if the saws stop taking parts off; the assert after
        // it then reports the failure.
        while (!BreakCarGameUI.Inst.IsOver && pulls < 8)
        {
            BreakCarByTaps.PullLever(host, BreakCarByTaps.LeverDrag, 1.5);
            Assert.False(Finger(), "the lever's press puts the advice away");
            Assert.Null(Tip());
            host.Step(0.4);
            pulls++;
        }
        Assert.True(BreakCarGameUI.Inst.IsOver, "the saws take off the last parts the day needs");
        Assert.Equal("100%", Shown());
    }

    public static TheoryData<int> CarIds()
    {
        var data = new TheoryData<int>();
        // Taken from the model list itself, so a car added there is tested without a change here.
        foreach (int id in BreakCarModels.Ids) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(CarIds))]
    public void Every_crusher_car_has_dentable_parts_and_can_be_crushed_to_a_win(int id)
    {
        using var day = new CheckpointDay(passedLevel: CrusherDay);
        Map.Inst!.BreakCarId = id;
        var game = BreakCarByTaps.Enter(day);
        Assert.NotNull(game.car);
        Assert.True(game.itemList.Length >= 2, "a car worth crushing has parts");
        Assert.All(game.itemList, i =>
        {
            // A plain box has 24 vertices, four for each of its six faces, and they all sit at the
            // corners. Only a mesh with more has points in between that can be dented.
            Assert.True(i.meshfilter?.SharedMesh is { Vertices.Length: > 24 }, i.Name + ": a gridded mesh");
            Assert.True(i.mc is { Convex: false }, i.Name + ": a mesh collider");
            Assert.Equal(BreakCarGame.CarLayer, Layers.LayerToName(i.GameObject.Layer));
        });
        // The check is inside the call, which fails the test when its rounds run out before the
        // win.
        BreakCarByTaps.CrushUntilWon(day.Host);
    }

    [Fact]
    public void A_car_without_parts_counts_as_crushed()
    {
        using var day = new CheckpointDay(passedLevel: CrusherDay);
        const int empty = 99;
        // Registers a bare object under the path that car id 99 leads to, giving a car that loads
        // but holds no parts. This and the id must be in place before Enter.
        day.Host.Engine.Resources.RegisterTemplate(BreakCarGame.CarPathPrefix + empty, () => new GameObject("car" + empty));
        Map.Inst!.BreakCarId = empty;
        var game = BreakCarByTaps.Enter(day);
        Assert.Empty(game.itemList);
        // The usual count would ask for 0 + 1 = 1 drop, which a car without parts can never give.
        // It therefore has to stand at 100 % from the start, or the day could not end.
        Assert.Equal("100%", Shown());
        Assert.True(day.Host.Until(() => GameResult.Inst.IsAlive(), BreakCarGameUI.ResultDelay + 0.2), "the day still ends");
        Assert.True(GameResult.Inst!.iswin);
    }
}
