/*
 * Checks the hostage rescue, in which a swipe along a guide line cuts a tape. One test plays a day
 * by taps and follows the panel from the opened boot to the arrest, and another plays a bonus map
 * to its win. The rest begin with OpenHostage, which opens the panel directly, and then try swipe
 * angles, wrong strokes and repeated create and close calls. Swipes go through HostageByTaps, with
 * directions worked out from the panel's own guide ends by Dir and Rotate. Panel, map and officer
 * are reached through static Inst members, so a day or host must exist before they are read.
 */
using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Content.Screens.MiniGames.SavePeaple;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Services;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.MiniGames;
using Checkpoint.Tests.Level;
using static Checkpoint.Tests.Fixtures.LevelFixtures;

namespace Checkpoint.Tests.MiniGames;

public sealed class HostageTests
{
    /// <summary>
    /// One number serves as the map's name, its table row and the fixture's map, so the day test
    /// and OpenHostage look at the same cars.
    /// </summary>
    const int HostageMap = 14;

    [Fact]
    public void Day_16_the_hostage_in_the_van_is_cut_free_runs_off_and_her_driver_is_arrested()
    {
        using var day = new CheckpointDay(passedLevel: 1016);
        Assert.Equal("map" + HostageMap, Map.Inst!.GameObject.Name);
        var host = day.Host;
        var row = MapTable.Row(HostageMap)!;
        // The first two cars are played automatically; the third is played by hand below, because
        // HostageByTaps.Play would run past the states in between that this test checks.
        DayByTaps.Play(day, row, cars: 2);
        var car = day.AwaitCard(3);
        var hostage = car.GetComponentInChildren<Trunk>()!.TrunkGroup!.GetComponentInChildren<Peaple>()!;
        Assert.True(hostage.IsKidnap);
        Assert.True(hostage.kouzhao!.ActiveSelf && hostage.jiaojiaodai!.GameObject.ActiveSelf && hostage.shoujiaodai!.GameObject.ActiveSelf, "she is gagged and bound");

        // The slider moves the view: the papers are handled at 0 and 0.5, and the van's rear doors
        // need 1.
        day.Slide(0f);
        day.Tap("id");
        day.Slide(0.5f);
        day.Tap("head");
        host.Step(0.6);
        Assert.False(day.VerdictShown, "matching papers do not clear a driver with a bound person in his van");
        day.Slide(1f);
        // The doors' centre is projected to pixels first, so a badly framed view fails here with
        // its position and not later as a tap that hit nothing.
        var doors = Camera.Main!.WorldToScreenPoint(Trunk.Inst!.Boxcollider!.Bounds.Center);
        Assert.True(doors.X > 0 && doors.X < Screen.width && doors.Y > 0 && doors.Y < Screen.height, $"the van's rear doors are in view at the slider's end, not at {doors}");
        Assert.True(day.TapBoot());
        var panel = HostageByTaps.Await(host);
        Assert.Same(hostage, panel.peaple);
        Assert.Equal("SavePeapleStart", LastOperation(host));
        Assert.False(day.Shown("carTarget"), "the car marker is hidden while she is freed");
        // The mask's width is the progress of the rescue: 0 now, half of maskWidth after one cut
        // and all of it after two.
        Assert.Equal(0f, Mask(panel).Size.X);
        // With a maskWidth of 0 the two later width checks would pass without any progress being
        // shown.
        Assert.True(panel.maskWidth > 0);

        // Each guide lies over its tape as the camera sees it, and the finger shows the first swipe.
        AssertOver(panel.ccline1_RectTransform!, hostage.jiaojiaodai.Transform, "guide 1 lies over the foot tape");
        AssertOver(panel.ccline2_RectTransform!, hostage.shoujiaodai.Transform, "guide 2 lies over the hand tape");
        var finger = NewHelp.Inst!.ccfinger!;
        Assert.True(finger.ActiveSelf, "the finger shows the swipe");
        Assert.True(panel.cctextbg!.ActiveSelf);

        // Cut returns true when nowCutNumber has risen by exactly one, so this also rules out a
        // stroke that counts twice.
        Assert.True(HostageByTaps.Cut(host, panel.ccline1_pos1!, panel.ccline1_pos2!));
        Assert.False(finger.ActiveSelf, "the first press puts the finger away");
        Assert.False(panel.cctextbg.ActiveSelf, "and the hint");
        Assert.True(hostage.jiaojiaodai.IsCut);
        Assert.False(hostage.shoujiaodai.IsCut, "one stroke cuts one tape");
        Assert.False(panel.ccline1!.ActiveSelf, "the cut tape's guide goes");
        Assert.False(panel.cclinerenderer!.ActiveSelf, "a right stroke's line goes at once");
        Assert.Equal(panel.maskWidth / 2, Mask(panel).Size.X, 3);
        Assert.True(Common.IsPlaySoundEffect("Common:carcut"));

        Assert.True(HostageByTaps.Cut(host, panel.ccline2_pos1!, panel.ccline2_pos2!));
        Assert.Equal(panel.maskWidth, Mask(panel).Size.X, 3);
        Assert.False(panel.ccline2!.ActiveSelf);
        // Time is counted from the second cut here, so by now both tapes have had their full
        // CutTime; the foot tape was cut earlier still.
        host.Step(PackagingTape.CutTime + 0.05);
        Assert.False(hostage.jiaojiaodai.GameObject.ActiveSelf || hostage.shoujiaodai.GameObject.ActiveSelf, "cut tapes fall away");

        // One second after the last cut the officer steps aside and she stands up beside him.
        var officer = Role.Inst!;
        // Taken before anyone moves, since the places checked below for both the hostage and the
        // officer are offsets from where he stood at first.
        var p = officer.Transform.Position;
        Assert.Equal(Peaple.State.Kidnap, hostage.NowState);
        // Takes off the CutTime + 0.05 already stepped, which brings the clock to ReleaseDelay -
        // 0.1 after the last cut. The 0.15 that follows carries it to ReleaseDelay + 0.05, so the
        // release is caught between the two checks.
        host.Step(SavePeapleUI.ReleaseDelay - PackagingTape.CutTime - 0.05 - 0.1);
        Assert.Equal(Peaple.State.Kidnap, hostage.NowState);
        host.Step(0.15);
        Assert.Equal(Peaple.State.victory, hostage.NowState);
        Assert.False(hostage.kouzhao.ActiveSelf, "the gag comes off");
        AssertNear(p - new Vector3(1, 0, 0), hostage.Transform.Position, "she stands on the officer's left");
        Assert.Equal(90f, hostage.Transform.EulerAngles.Y, 1);
        host.Step(0.5);
        AssertNear(p + new Vector3(1, 0, 0), officer.Transform.Position, "the officer has stepped to his right");
        Assert.True(day.Shown("arrest") == false, "no verdict while she is being freed");

        // Half a second of the cheer has been stepped already; the rest plus 0.05 ends just past
        // CheerTime, when the run has begun but the panel has not yet closed.
        host.Step(SavePeapleUI.CheerTime - 0.5 + 0.05);
        Assert.Equal(Peaple.State.TerrifiedRun, hostage.NowState);
        Assert.True(host.Until(() => !SavePeapleUI.Inst.IsAlive(), SavePeapleUI.RunTime + 0.1), "the panel closes when she has run off");
        // She stood at p + (-1, 0, 0), so only Z has changed, by 2.
        AssertNear(p + new Vector3(-1, 0, 2), hostage.Transform.Position, "she ran two steps forward", 1e-2f);
        Assert.Equal("SavePeapleEnd", LastOperation(host));
        Assert.True(day.VerdictShown, "the verdict buttons come back");
        Assert.True(day.Shown("carTarget"), "the car marker comes back");
        Assert.Equal(new Color(1, 0, 0, 1), day.UI.cccarTarget_Trunk_Image!.Color);

        day.Tap("arrest");
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), 5));
        Assert.True(GameResult.Inst!.iswin, "arresting the kidnapper wins the day");
        // The expected money is worked out from the same table row that set up the cars, so a
        // change to the row moves both sides together.
        Assert.Equal(DayByTaps.RightMoney(CarSpec.Parse(row)), Map.GetMoney());
        Assert.False(hostage.GameObject.ActiveSelf, "the closed boot hides her");
    }

    [Fact]
    public void Bonus_map_2003_is_played_by_taps_to_its_win()
    {
        // The map is named directly here, where the day test reaches its map through the passed
        // level.
        using var day = new CheckpointDay(mapId: 2003);
        var row = MapTable.Row(2003)!;
        DayByTaps.Play(day, row);
        Assert.True(day.Host.Until(() => GameResult.Inst.IsAlive(), 15), "the day ends");
        Assert.True(GameResult.Inst!.iswin);
        Assert.Equal(DayByTaps.RightMoney(CarSpec.Parse(row)), Map.GetMoney());
    }

    /// <summary>
    /// Swipes turned from guide 1 by an angle (degrees, counter-clockwise; NaN for a tap) and what they cut. Guide 2
    /// lies 60 degrees from guide 1, so a swipe cuts the hands only where it is within 30 degrees of that instead.
    /// </summary>
    [Theory]
    [InlineData(0f, "feet")]
    [InlineData(30f, "feet")]    // within 30 of both: the feet first
    [InlineData(-30f, "feet")]
    [InlineData(150f, "feet")]   // measures 30: the sense along the line does not count
    [InlineData(180f, "feet")]
    [InlineData(-31f, "none")]
    [InlineData(149f, "none")]
    [InlineData(60f, "hands")]
    [InlineData(89f, "hands")]
    [InlineData(91f, "none")]
    [InlineData(float.NaN, "feet")] // a press and release at one point measures 0
    public void A_swipe_cuts_the_first_uncut_tape_whose_guide_it_follows_within_30_degrees(float turn, string cut)
    {
        // Each case needs a fresh panel, because a cut made by one swipe would change which tape
        // the next may cut.
        using var host = OpenHostage(out var panel, out var hostage);
        var g1 = Dir(panel.ccline1_pos1!, panel.ccline1_pos2!);
        var g2 = Dir(panel.ccline2_pos1!, panel.ccline2_pos2!);
        // The turns in the cases are chosen for guides 60 degrees apart, so that spacing is
        // checked before any result is trusted.
        Assert.Equal(SavePeapleScreen.Guide2Angle - SavePeapleScreen.Guide1Angle, Angle(g1, g2), 1);

        // Far from both guides: where the swipe lies does not matter.
        var from = new Vector2(300, 500);
        // NaN leaves both ends at one point, a tap. Otherwise the swipe is 240 pixels long. At 149
        // degrees it lies 31 off guide 1's line and 89 off guide 2's, so it cuts nothing; at 89 it
        // lies 29 off guide 2 and cuts the hands.
        var to = float.IsNaN(turn) ? from : from + 240 * Rotate(g1, turn);
        HostageByTaps.Swipe(host, from, to);
        // The feet are looked at first, so a swipe that cut both tapes would read as "feet"; the
        // check after the comparison rules that out.
        string result = hostage.jiaojiaodai!.IsCut ? "feet" : hostage.shoujiaodai!.IsCut ? "hands" : "none";
        Assert.Equal(cut, result);
        Assert.False(hostage.jiaojiaodai.IsCut && hostage.shoujiaodai!.IsCut);
        Assert.Equal(result == "none" ? 0 : 1, panel.nowCutNumber);
        if (result == "none") Assert.True(Common.IsPlaySoundEffect("Common:Wrong"), "a stroke that cuts nothing is wrong");
    }

    [Fact]
    public void Wrong_strokes_stay_red_for_half_a_second_cut_nothing_and_after_both_cuts_every_stroke_is_wrong()
    {
        using var host = OpenHostage(out var panel, out var hostage);
        var line = panel.cclinerenderer_UILineRenderer!;
        var g1 = Dir(panel.ccline1_pos1!, panel.ccline1_pos2!);
        var g2 = Dir(panel.ccline2_pos1!, panel.ccline2_pos2!);
        var start = new Vector2(540, 900);
        // 60 degrees from guide 1 the other way, and as far from guide 2: a stroke along neither.
        var across = Rotate(g1, -60);

        host.Press(start.X, start.Y);
        // The finger stays down after this drag, so the line can be checked in green before the
        // release judges the stroke and turns it red.
        host.Drag(start.X + 100 * across.X, start.Y + 100 * across.Y);
        Assert.True(line.GameObject.ActiveSelf);
        Assert.Equal(new Color(0, 1, 0, 1), line.StartColor);
        // The line's points are in its own local units; multiplying by its scale turns their
        // distance back into the 100 pixels that were dragged.
        var end = line.GetPosition(1) - line.GetPosition(0);
        Assert.Equal(100f, new Vector2(end.X, end.Y).Length() * line.Transform.LossyScale.X, 1);
        host.Release();
        Assert.Equal(0, panel.nowCutNumber);
        Assert.Equal(new Color(1, 0, 0, 1), line.StartColor);
        Assert.True(Common.IsPlaySoundEffect("Common:Wrong"));
        // Measured from the release; the 0.03 on either side leaves room for time moving in
        // frames.
        double shown = ScriptedLevels.TimeUntil(host, () => !line.GameObject.ActiveSelf, 1, "the wrong line's hide");
        Assert.InRange(shown, SavePeapleUI.WrongLineTime - 0.03, SavePeapleUI.WrongLineTime + 0.03);

        // A new press does not call off an earlier wrong stroke's hide: it comes at its time, and the new stroke
        // still counts when it is lifted.
        HostageByTaps.Swipe(host, start, start + 100 * across);
        host.Step(0.3);
        host.Press(start.X, start.Y);
        Assert.True(line.GameObject.ActiveSelf, "the press shows the new stroke");
        // This makes 0.3 + 0.25 = 0.55 seconds since the wrong release but only 0.25 since the new
        // press, so a line hidden now was hidden by the earlier stroke's timer.
        host.Step(0.25);
        Assert.False(line.GameObject.ActiveSelf, "the earlier wrong stroke's hide fires half a second after its release");
        // The stroke runs from the press at start, made before the line was hidden, to this point,
        // so it follows guide 1 exactly.
        host.Drag(start.X + 200 * g1.X, start.Y + 200 * g1.Y);
        host.Release();
        Assert.True(hostage.jiaojiaodai!.IsCut, "the stroke drawn meanwhile still cuts");

        // With the feet cut, only guide 2 can pass.
        HostageByTaps.Swipe(host, start, start + 200 * g1);
        Assert.Equal(1, panel.nowCutNumber);
        Assert.True(Common.IsPlaySoundEffect("Common:Wrong"), "a swipe along the cut tape's guide is wrong");
        HostageByTaps.Swipe(host, start, start + 200 * g2);
        Assert.Equal(2, panel.nowCutNumber);

        // Both guides and a stroke along neither are tried, to show that the count stays at 2 and
        // the mask does not grow past its full width.
        foreach (var dir in new[] { g1, g2, across })
        {
            HostageByTaps.Swipe(host, start, start + 200 * dir);
            Assert.Equal(2, panel.nowCutNumber);
            Assert.True(Common.IsPlaySoundEffect("Common:Wrong"), "once both are cut every stroke is wrong");
            Assert.Equal(panel.maskWidth, Mask(panel).Size.X, 3);
        }
    }

    [Fact]
    public void A_second_create_keeps_the_open_panel_and_its_person_and_a_second_close_sends_nothing()
    {
        using var host = OpenHostage(out var panel, out var hostage);
        // A different person from the one on the panel, so the late Show below would be noticed if
        // it reached the panel.
        var other = Map.Inst!.Cars[0].driver!;
        Assert.Same(panel, SavePeapleUI.Create());
        Assert.Same(hostage, panel.peaple);
        var sdk = (LocalPublisherSdk)host.Services.Sdk;
        SavePeapleUI.Close();
        // Counted after the first close, so its own end record is included and any further record
        // must come from the calls below.
        int records = sdk.Recorded.Count;
        Assert.Equal("SavePeapleEnd", LastOperation(host));
        SavePeapleUI.Close();
        SavePeapleUI.Show(other);
        host.Frame();
        Assert.Equal(records, sdk.Recorded.Count);
        Assert.False(panel.IsAlive());
        Assert.Null(SavePeapleUI.Inst);
    }

    // ---- fixture ----

    /// <summary>The hostage map with car 3's van open on the hostage panel, the panel started.</summary>
    static GameHost OpenHostage(out SavePeapleUI panel, out Peaple hostage)
    {
        // The panel is opened by calls instead of taps, which skips the first two cars and the
        // papers. The caller owns the returned host and disposes it.
        var host = ScriptedLevels.WithMap(HostageMap);
        Assert.True(host.Until(() => Map.Inst.IsAlive() && Map.Inst!.Cars.Count == 3 && Role.Inst.IsAlive() && LevelUI.Inst.IsAlive(), 3));
        // Index 2 is car 3; the wait above for three cars makes it valid.
        hostage = Map.Inst!.Cars[2].GetComponentInChildren<Trunk>()!.TrunkGroup!.GetComponentInChildren<Peaple>()!;
        SavePeapleUI.Create();
        SavePeapleUI.Show(hostage);
        panel = SavePeapleUI.Inst!;
        // One frame lets the panel start before a test reads its guides or swipes.
        host.Frame();
        Assert.Equal(0, panel.nowCutNumber);
        return host;
    }

    /// <summary>
    /// The third value of a "LevelOperation" record is the operation's name. Gives null when no
    /// such record has been made.
    /// </summary>
    static string? LastOperation(GameHost host) =>
        ((LocalPublisherSdk)host.Services.Sdk).Recorded.LastOrDefault(r => r.Name == "LevelOperation")?.Values[2];

    static RectTransform Mask(SavePeapleUI panel) => panel.ccmask_RectTransform!;

    /// <summary>
    /// The tape is a world object and is projected to pixels, while the guide's canvas position is
    /// in pixels already. Depth is dropped, and the two must lie within one pixel.
    /// </summary>
    static void AssertOver(RectTransform guide, Transform tape, string because)
    {
        var seen = Camera.Main!.WorldToScreenPoint(tape.Position);
        float d = Vector2.Distance(new Vector2(seen.X, seen.Y), new Vector2(guide.Position.X, guide.Position.Y));
        Assert.True(d < 1f, because + $" ({d} px off: {seen} vs {guide.Position})");
    }

    /// <summary>
    /// Unit direction from a to b on screen. The two ends must differ, as a zero vector has no
    /// direction to normalise.
    /// </summary>
    static Vector2 Dir(Transform a, Transform b) => Vector2.Normalize(HostageByTaps.Screen(b) - HostageByTaps.Screen(a));

    /// <summary>
    /// Counter-clockwise with Y up: (1, 0) turned by 90 gives (0, 1).
    /// </summary>
    static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(r) - v.Y * MathF.Sin(r), v.X * MathF.Sin(r) + v.Y * MathF.Cos(r));
    }

    /// <summary>
    /// Signed angle from a to b in -180..180, counter-clockwise positive, taken from the cross and
    /// dot products: (1, 0) to (0.5, 0.866) gives 60. The lengths cancel out, so the inputs need
    /// not be unit vectors.
    /// </summary>
    static float Angle(Vector2 a, Vector2 b) => MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b)) * 180f / MathF.PI;
}
