/*
 * Covers the first-aid mini game, both as the end of a whole played day and on its own. The day
 * test reaches the panel through the car queue, while the others call OpenAid, which hands the
 * patient to Map.DoFirstAid directly and returns a host the caller must dispose. StopAt then
 * freezes the pointer at a chosen angle and AidByTaps.Tap presses the panel, so a score depends on
 * the angle and not on timing. Points gather in panel.nowProgress up to 9, and the width of the
 * mask shows them as a bar. A tap is refused while the label of the last one is up, so tests that
 * need several scored taps step past AidUI.TextTime between them.
 */
using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.MiniGames;
using Checkpoint.Tests.Level;
using static Checkpoint.Tests.Fixtures.LevelFixtures;

namespace Checkpoint.Tests.MiniGames;

public sealed class AidUITests
{
    /// <summary>
    /// OpenAid waits for this map to hold exactly three cars, so a change to the map's row can
    /// break the fixture as well as move AidCar.
    /// </summary>
    const int AidMap = 7;
    /// <summary>Index in the queue of the car whose passenger is sick: the last one, as it ends the day.</summary>
    static readonly int AidCar = CarSpec.Parse(MapTable.Row(AidMap)!).FindIndex(AidByTaps.Leads);

    [Fact]
    public void Day_8_the_sick_passenger_is_revived_by_three_green_taps_and_the_day_is_won()
    {
        // Passing level 1008 loads map7: the map number is one below the day's.
        using var day = new CheckpointDay(passedLevel: 1008);
        Assert.Equal(1008, GameManger.LevelId);
        Assert.Equal("map" + AidMap, Map.Inst!.GameObject.Name);
        var row = MapTable.Row(AidMap)!;
        var host = day.Host;
        // AidCar counts from 0, so as a number of cars it means all those ahead of the sick
        // passenger's. Map.GetCarIndex counts from 1, hence the + 1 below.
        DayByTaps.Play(day, row, cars: AidCar);

        Assert.True(host.Until(() => AidUI.Inst.IsAlive(), 20), "the last car's plea leads into first aid");
        Assert.Equal(AidCar + 1, Map.GetCarIndex());
        var panel = AidUI.Inst!;
        var driver = day.NowCar.driver!;
        var sick = driver.sick!;
        Assert.NotSame(driver, sick);
        Assert.Same(driver, panel.driver);
        Assert.Same(sick, panel.sick);
        // The camera is still travelling until AidCameraTime has passed, so positions are compared
        // 0.1 s after that.
        host.Step(Map.AidCameraTime + 0.1);

        var group = Map.Inst!.pointGroup!;
        AssertNear(group.aid_cameraPos!.Position, MainCamera.Transform.Position, "the camera looks on from the first-aid view");
        AssertNear(group.aid_rolePos!.Position, Role.Inst!.Transform.Position, "the officer kneels on his place");
        Assert.Equal(Role.State.jijiu_start, Role.Inst.NowState);
        AssertNear(group.sickPos!.Position, sick.Transform.Position, "the patient lies on the ground");
        Assert.Equal(Peaple.State.jijiu_lie_start, sick.NowState);
        AssertNear(group.aid_driverPos!.Position, driver.Transform.Position, "the driver stands by");
        Assert.Equal(Peaple.State.Terrified, driver.NowState);
        Assert.False(day.Shown("carTarget"), "the car marker is hidden while first aid runs");
        Assert.True(Common.IsPlaySoundEffect("Common:Heart"), "the heartbeat plays");
        Assert.Equal(0f, Mask(panel).Size.X);
        Assert.True(panel.maskWidth > 0, "the bar's full width is the template's");

        // Three green taps of 3 points make the full 9. Revive returns as soon as the ninth point
        // is in, with the last label still up, so the wait measured next is the label's TextTime
        // plus ResultDelay.
        Assert.Equal(3, AidByTaps.Revive(host));
        Assert.Equal(panel.maskWidth, Mask(panel).Size.X, 3);
        double toResult = ScriptedLevels.TimeUntil(host, () => GameResult.Inst.IsAlive(), 5, "the result screen");
        Assert.InRange(toResult, AidUI.TextTime + AidUI.ResultDelay - 0.1, AidUI.TextTime + AidUI.ResultDelay + 0.1);
        Assert.True(GameResult.Inst!.iswin, "first aid always wins the day");
        Assert.Equal(Peaple.State.dance, sick.NowState);
        Assert.Equal(Peaple.State.victory, driver.NowState);
        Assert.Equal(Role.State.dance, Role.Inst!.NowState);
        Assert.False(Common.IsPlaySoundEffect("Common:Heart"), "the heartbeat stops at the win");
        host.Frame();
        Assert.False(AidUI.Inst.IsAlive(), "the panel closes once the result screen is open");
        Assert.False(day.Shown("carTarget"), "the car marker stays hidden");
        Assert.Equal(DayByTaps.RightMoney(CarSpec.Parse(row)), Map.GetMoney());
    }

    /// <summary>
    /// The sign of the angle does not matter, and each limit belongs to the lower score: below 19
    /// gives 3 points, from 19 to below 48 gives 1, from 48 on gives 0. So 18.9 fills 3/9 of the
    /// bar, 19 fills 1/9 and 48 leaves it empty. 78 is the end of the swing.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, "perfect")]
    [InlineData(18.9f, 3, "perfect")]
    [InlineData(-18.9f, 3, "perfect")]
    [InlineData(19f, 1, "nice")]
    [InlineData(-19f, 1, "nice")]
    [InlineData(30f, 1, "nice")]
    [InlineData(47.9f, 1, "nice")]
    [InlineData(48f, 0, "no")]
    [InlineData(-48f, 0, "no")]
    [InlineData(78f, 0, "no")]
    [InlineData(-78f, 0, "no")]
    public void A_tap_scores_the_zone_the_pointer_stands_in_with_its_label_and_a_filled_share_of_the_bar(float angle, int points, string label)
    {
        using var host = OpenAid(out var panel, out _);
        StopAt(panel, angle);
        AidByTaps.Tap(host, panel);
        Assert.Equal(points, panel.nowProgress);
        Assert.Equal(panel.maskWidth * points / 9f, Mask(panel).Size.X, 3);
        // The comparison runs for all three labels, so a wrong label that is up fails the test
        // just as a missing right one does.
        foreach (var name in new[] { "perfect", "nice", "no" })
            Assert.True(Child(panel, name).ActiveSelf == (name == label), $"at {angle} degrees only \"{label}\" shows, not \"{name}\"");
        Assert.True(Common.IsPlaySoundEffect(points == 0 ? "Common:Wrong" : "Common:Right"));
    }

    [Fact]
    public void Taps_during_the_label_are_refused_and_after_one_second_the_pointer_swings_again_from_the_left_end()
    {
        using var host = OpenAid(out var panel, out _);
        StopAt(panel, 0);
        AidByTaps.Tap(host, panel);
        Assert.False(Child(panel, "bg").ActiveSelf, "the gauge's glow goes while the label shows");
        // This tap and the one 0.8 s later both aim at a pointer standing on green. Were they
        // accepted, progress would read 6 or 9 instead of 3.
        AidByTaps.Tap(host, panel);
        host.Step(0.8);
        AidByTaps.Tap(host, panel);
        Assert.Equal(3, panel.nowProgress);
        Assert.True(Child(panel, "perfect").ActiveSelf);

        // The three taps took 0.8 s and six frames; the label goes 1 s after the first.
        double rest = ScriptedLevels.TimeUntil(host, () => panel.CanClick, 0.5, "the next swing");
        // Six frames for three taps make two per tap. One is left out, so the time runs from the
        // end of the first tap's opening frame and should come to TextTime, within 0.02 s.
        Assert.InRange(0.8 + 5 * GameHost.FrameSeconds + rest, AidUI.TextTime - 0.02, AidUI.TextTime + 0.02);
        Assert.False(Child(panel, "perfect").ActiveSelf, "the label is up for 1 s");
        Assert.True(Child(panel, "bg").ActiveSelf);
        // Positive angles lean left, so a value just under 78 means the swing restarted at its
        // left end instead of going on from 0, where StopAt had left it.
        Assert.InRange(AidByTaps.Angle(panel), 75f, 78.01f);
        Assert.Equal(Role.State.jijiu_start, Role.Inst!.NowState);
        host.Step(0.5);
        Assert.InRange(AidByTaps.Angle(panel), -5f, 5f);
    }

    [Fact]
    public void Red_taps_never_fill_the_bar_and_a_green_tap_at_eight_points_stops_at_nine_and_wins()
    {
        using var host = OpenAid(out var panel, out var driver);
        for (int i = 0; i < 3; i++)
        {
            // Red is tried on both sides, at 60, -60 and 60 degrees. Each round waits out the
            // label, since a refused tap would also leave progress at 0 and prove nothing.
            StopAt(panel, i % 2 == 0 ? 60 : -60);
            AidByTaps.Tap(host, panel);
            host.Step(AidUI.TextTime + 0.05);
        }
        Assert.Equal(0, panel.nowProgress);
        Assert.Equal(0f, Mask(panel).Size.X);

        // Green taps alone go 3, 6, 9 and never meet the cap. Starting from 8, a green tap would
        // make 11, so this shows that progress stops at 9 and the bar at its full width.
        panel.nowProgress = 8;
        StopAt(panel, 0);
        AidByTaps.Tap(host, panel);
        Assert.Equal(9, panel.nowProgress);
        Assert.Equal(panel.maskWidth, Mask(panel).Size.X, 3);
        // The label is gone, yet the gauge must not come back as it does after an ordinary tap.
        // The dance follows only after a further DanceDelay.
        host.Step(AidUI.TextTime + 0.05);
        Assert.False(panel.CanClick, "after the ninth point no tap counts");
        Assert.False(Child(panel, "bg").ActiveSelf);
        Assert.NotEqual(Role.State.dance, Role.Inst!.NowState);
        host.Step(AidUI.DanceDelay);
        Assert.Equal(Role.State.dance, Role.Inst.NowState);
        Assert.Equal(Peaple.State.victory, driver.NowState);
        AidByTaps.Tap(host, panel);
        Assert.Equal(9, panel.nowProgress);
    }

    [Fact]
    public void A_sick_driver_lies_down_himself_nobody_stands_by_and_he_dances_at_the_win()
    {
        // With sickDriver the same person is handed over as driver and as patient, so nobody is
        // left to take the bystander's place.
        using var host = OpenAid(out var panel, out var driver, sickDriver: true);
        var group = Map.Inst!.pointGroup!;
        var passenger = Map.Inst.Cars[AidCar].driver!.sick!;
        var seat = passenger.Transform.Position;
        AssertNear(group.sickPos!.Position, driver.Transform.Position, "the sick driver lies on the ground");
        Assert.Equal(Peaple.State.jijiu_lie_start, driver.NowState);
        AssertNear(seat, passenger.Transform.Position, "the passenger stays in the car");

        Assert.Equal(3, AidByTaps.Revive(host));
        host.Step(AidUI.TextTime + 0.05);
        Assert.Equal(Peaple.State.dance, driver.NowState);
        // The dance spot is measured from sickPos, shifted by DanceStepX along X only.
        AssertNear(group.sickPos.Position + new Vector3(AidUI.DanceStepX, 0, 0), driver.Transform.Position, "the revived steps aside to dance");
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), AidUI.ResultDelay + 0.1));
        Assert.True(GameResult.Inst!.iswin);
    }

    [Fact]
    public void The_help_finger_pulses_until_the_first_press_which_also_scores_and_a_second_create_keeps_the_open_panel()
    {
        using var host = OpenAid(out var panel, out var driver);
        var help = Child(panel, "help");
        // fingerMaxScale is the top of the pulse, so the low end is found by taking 0.2 off.
        var rest = panel.fingerMaxScale - new Vector3(0.2f);
        float low = float.MaxValue, high = float.MinValue;
        // Forty frames have to take in both ends of the pulse. A frame may fall just beside a
        // turning point, hence the tolerance of 0.03.
        for (int i = 0; i < 40; i++)
        {
            host.Frame();
            low = MathF.Min(low, help.Transform.LocalScale.X);
            high = MathF.Max(high, help.Transform.LocalScale.X);
        }
        Assert.True(MathF.Abs(high - panel.fingerMaxScale.X) < 0.03f && MathF.Abs(low - rest.X) < 0.03f, $"the finger pulses between its scale and 0.2 more, not {low}..{high}");

        StopAt(panel, 0);
        AidByTaps.Tap(host, panel);
        Assert.False(help.ActiveSelf, "the first press hides the finger");
        Assert.False(panel.FingerIsShow);
        Assert.Equal(3, panel.nowProgress);

        var other = Map.Inst!.Cars[0].driver!;
        // While a panel is open, Create returns it and ignores the people passed in, so the
        // running first aid keeps its own driver and patient.
        Assert.Same(panel, AidUI.Create(other, other));
        Assert.Same(driver, panel.driver);
        Assert.NotSame(other, panel.sick);
        AidUI.Close();
        // A second Close in the same frame must do no harm. The panel is checked only after a
        // frame has run.
        AidUI.Close();
        host.Frame();
        Assert.False(panel.IsAlive());
        Assert.Null(AidUI.Inst);
        Assert.False(Common.IsPlaySoundEffect("Common:Heart"), "a closed panel leaves no heartbeat behind");
    }

    // ---- fixture ----

    /// <summary>The first-aid map with the sick passenger's driver handed to first aid, the panel started.</summary>
    static GameHost OpenAid(out AidUI panel, out Peaple driver, bool sickDriver = false)
    {
        // The caller owns the returned host. Cars and officer must be there before DoFirstAid,
        // which moves people about on the map.
        var host = ScriptedLevels.WithMap(AidMap);
        Assert.True(host.Until(() => Map.Inst.IsAlive() && Map.Inst!.Cars.Count == 3 && Role.Inst.IsAlive(), 3));
        driver = Map.Inst!.Cars[AidCar].driver!;
        Assert.NotNull(driver.sick);
        Map.DoFirstAid(driver, sickDriver ? driver : driver.sick!);
        panel = AidUI.Inst!;
        Assert.NotNull(panel);
        // One frame lets the panel start, so every test begins at 0 points with the heartbeat on.
        host.Frame();
        Assert.Equal(0, panel.nowProgress);
        Assert.True(Common.IsPlaySoundEffect("Common:Heart"));
        return host;
    }

    /// <summary>The pointer held still at an angle, as if the swing were there at this frame.</summary>
    static void StopAt(AidUI panel, float angle)
    {
        // The swing is a tween on this transform and would overwrite the angle on the next frame,
        // so it is killed before the angle is set. The panel starts a new swing once the label of
        // a tap has gone.
        var pointer = panel.ccpointerTransform!;
        Tweens.Kill(pointer);
        pointer.LocalEulerAngles = new Vector3(0, 0, angle);
    }

    /// <summary>
    /// The lookup goes by object name through all children. A renamed child gives null, which shows
    /// up as a null reference at the place of use.
    /// </summary>
    static GameObject Child(AidUI panel, string name) => OrvoUtils.FindGameObjectByNameInAllChildren(panel.GameObject, name)!;

    /// <summary>
    /// The bar is filled by widening this rectangle: Size.X runs from 0 to panel.maskWidth.
    /// </summary>
    static RectTransform Mask(AidUI panel) => (RectTransform)Child(panel, "mask").Transform;
}
