/*
 * Plays maps 1004 and 1006, whose scenes run on a timeline instead of the level driver. The intro
 * plays until the check panel opens; from then on the slider sets the timeline's frame and decides
 * which checks, verdicts and boot effects are offered. Tests set the slider, step the host so the
 * panel can react, tap objects by name and read the panel and the map. On 1004 the tap on the boot
 * ends the day, on 1006 the arrest does. Steps of 0.6 s recur because the card's slide takes about
 * half a second.
 */
using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using static Checkpoint.Tests.Fixtures.ScriptedLevels;

namespace Checkpoint.Tests.Level;

/// <summary>The two timeline scenes played by their own steps: intro, scrubbing, checks, the boot and the ending.</summary>
public sealed class TimelineMapTests
{
    const int SmokingBootMap = 1004, MoneyInBootMap = 1006;

    /// <summary>
    /// Callers step the host after this and before they read what the panel made of the new value.
    /// </summary>
    static void Slide(TimelinePanel panel, float value) => panel.ccSlider_Slider!.Value = value;

    /// <summary>
    /// The panel's instance is missing until the intro opens it, so it is passed as a function and
    /// read afresh on each poll. The extra 0.6 s lets the opening movement settle before a test
    /// touches the slider.
    /// </summary>
    static T OpenPanel<T>(GameHost host, Func<T?> inst) where T : Component
    {
        TimeUntil(host, () => inst().IsAlive(), 8, "the check panel opening from the intro");
        host.Step(0.6);
        return inst()!;
    }

    [Fact]
    public void The_intro_stops_on_frame_450_and_the_slider_scrubs_300_to_600_without_firing_markers()
    {
        using var host = WithMap(SmokingBootMap);
        Assert.True(Map1.Inst.IsAlive(), "map 1004 carries the smoking-boot scene");
        Assert.False(Map.Inst.IsAlive(), "a timeline map carries no level driver");
        var started = Notices(host, Checkpoint.Engine.Services.SdkRecordKind.LevelStarted);
        Assert.Single(started);
        Assert.Equal(GameManger.GetDay().ToString(System.Globalization.CultureInfo.InvariantCulture), started[0].Values[0]);

        double opened = TimeUntil(host, () => MapUi1.Inst.IsAlive(), 8, "the check panel");
        Assert.InRange(opened, 4.9, 5.1);
        var map = Map1.Inst!;
        var player = map.map!;
        Assert.Equal(450, player.Frame);
        Assert.False(player.IsPlaying);
        host.Step(0.6);
        // The camera hangs on this mount, so moving the mount by scrubbing is what moves the
        // officer's view.
        Assert.Same(map.policeCamerPos, CameraManager.Inst!.Transform.Parent);

        int fired = 0;
        // Subscribed only after the intro has stopped, so the count covers scrubbing alone.
        player.MarkerReached += (_, _) => fired++;
        var panel = MapUi1.Inst!;
        var mount = map.policeCamerPos!;
        var poses = new Dictionary<float, Vector3>();
        // The frame is 300 + 300 × value, so 0.25 gives 375. The order ends with a jump backwards,
        // which must land as exactly as the forward ones.
        foreach (var (value, frame) in new[] { (0f, 300), (0.5f, 450), (1f, 600), (0.25f, 375) })
        {
            Slide(panel, value);
            host.Frame();
            Assert.Equal(frame, player.Frame);
            Assert.False(player.IsPlaying, "scrubbing keeps the timeline paused");
            poses[value] = mount.Position;
        }
        Assert.Equal(0, fired);
        // Value 0.5 landed on frame 450 again, where the intro had opened the panel; the same
        // instance shows that no second one was made.
        Assert.Same(panel, MapUi1.Inst);
        Assert.True(poses[0].X < poses[0.5f].X && poses[0.5f].X < poses[1].X, "the officer's eye walks from the front plate to the boot");
    }

    [Fact]
    public void The_card_follows_the_zones_and_a_check_brings_the_verdicts_after_the_slide()
    {
        using var host = WithMap(SmokingBootMap);
        var panel = OpenPanel(host, () => MapUi1.Inst);
        var bg = panel.ccbgTransform!;
        Assert.Equal(0, bg.LocalPosition.X, 1);
        Assert.True(panel.cchead!.ActiveInHierarchy, "the cab zone offers the face check");
        Assert.False(panel.ccid!.ActiveInHierarchy);

        Assert.True(host.Tap("head"));
        Assert.False(panel.cchead_Button!.Interactable);
        Assert.True(panel.cchead2!.ActiveSelf && panel.cchead2_Animator!.Enabled);
        Assert.True(panel.ccarrest!.ActiveSelf && panel.ccrelese!.ActiveSelf);

        // This value lies outside the check zones, so the verdicts go within a frame while the
        // card needs its slide to reach the out position.
        Slide(panel, 0.61f);
        host.Frame();
        Assert.False(panel.ccarrest.ActiveSelf, "leaving the zones hides the verdicts at once");
        host.Step(0.6);
        Assert.Equal(panel.ccoutposTransform!.LocalPosition.X, bg.LocalPosition.X, 1);

        Slide(panel, 0.1f);
        host.Step(0.3);
        // The second change comes 0.3 s into the slide. At 0.7 s after the first change the
        // verdicts are still hidden, and they appear by 0.55 s after the second, so the slide's
        // time counts from the latest change.
        Slide(panel, 0.05f);
        host.Step(0.4);
        Assert.False(panel.ccarrest.ActiveSelf, "every change in a zone restarts the slide");
        host.Step(0.15);
        Assert.True(panel.ccarrest.ActiveSelf, "the verdicts come when the slide completes");
        Assert.True(panel.ccid.ActiveSelf, "the front zone offers the ID check");
        Assert.True(panel.cchead2.ActiveSelf, "a tapped check keeps its second face");

        Assert.True(host.Tap("relese"));
        Assert.True(host.Tap("arrest"));
        host.Step(1);
        // On this map neither verdict brings up a result within a second, and the first tap leaves
        // the other verdict tappable.
        Assert.Null(GameResult.Inst);
    }

    [Fact]
    public void The_smoking_boot_glows_in_its_zone_and_its_tap_sends_the_car_off_and_wins_5_s_later()
    {
        using var host = WithMap(SmokingBootMap);
        var panel = OpenPanel(host, () => MapUi1.Inst);
        var map = Map1.Inst!;
        Slide(panel, 0.95f);
        host.Step(0.6);
        Assert.True(map.Trunk!.ActiveSelf, "the boot glows in the trunk zone");
        Slide(panel, 0.8f);
        host.Frame();
        Assert.False(map.Trunk.ActiveSelf, "between the zones the glow goes out");
        Slide(panel, 1f);
        host.Step(0.6);

        // Read before the tap, because the tap sets off the drive that changes it.
        float startX = map.car!.Position.X;
        Assert.True(host.Tap(TimelineScenes.TrunkEffectName), "the glowing boot can be tapped");
        Assert.True(map.TrunkIsClick);
        Assert.False(panel.ccSlider!.ActiveSelf);
        Assert.True(map.smoke1!.ActiveSelf && map.smoke2!.ActiveSelf);
        // The timeline reaches frame 650 by 2.05 s. The next steps stop at 4.9 s and 5.05 s after
        // the tap, which brackets the win at 5 s.
        host.Step(2.05);
        Assert.Equal(650, map.map!.Frame);
        Assert.True(map.carCollider!.Enabled);
        host.Step(2.85);
        Assert.Null(GameResult.Inst);
        host.Step(0.15);
        Assert.True(GameResult.Inst.IsAlive() && GameResult.Inst!.iswin, "the car's drive ends in a won day");
        Assert.Equal(UserData.LevelBaseMoney, Map.GetMoney());
        Assert.Equal(startX - TimelineMap.CarDriveDistance, map.car.Position.X, 1);
        // The panel notices the ended day in its own update, so one more frame is needed.
        host.Frame();
        Assert.False(MapUi1.Inst.IsAlive(), "the panel closes when the day ends");
    }

    [Fact]
    public void The_money_boot_offers_the_take_after_its_tap_and_the_arrest_plays_on_to_a_won_day()
    {
        using var host = WithMap(MoneyInBootMap);
        Assert.True(Map2.Inst.IsAlive(), "map 1006 carries the money-in-the-boot scene");
        var panel = OpenPanel(host, () => MapUi2.Inst);
        var map = Map2.Inst!;
        Assert.True(map.TrunkAnimator!.Enabled, "the intro lights the boot");

        Slide(panel, 1f);
        host.Step(0.6);
        Assert.False(panel.cctake!.ActiveSelf, "no take before the boot is tapped");
        Assert.True(host.Tap(TimelineScenes.TrunkEffectName));
        Assert.True(panel.TakeItShow && panel.cctake.ActiveSelf);
        // Once the boot has been tapped, the take button follows the zone: it goes at 0.8 and
        // returns at 0.95 without another tap.
        Slide(panel, 0.8f);
        host.Frame();
        Assert.False(panel.cctake.ActiveSelf);
        Slide(panel, 0.95f);
        host.Frame();
        Assert.True(panel.cctake.ActiveSelf);
        Assert.True(host.Tap("take"));
        Assert.False(map.money!.ActiveSelf, "the money is taken");
        Slide(panel, 0.99f);
        host.Frame();
        Assert.False(panel.cctake.ActiveSelf, "a used take never shows again");

        // The face check belongs to the cab zone, so the slider returns to the middle; the arrest
        // button appears only after a check.
        Slide(panel, 0.5f);
        host.Step(0.6);
        Assert.True(host.Tap("head"));
        Assert.True(host.Tap("arrest"));
        Assert.True(panel.IsArrest);
        Assert.False(panel.ccbg!.ActiveSelf || panel.ccarrest!.ActiveSelf || panel.ccrelese!.ActiveSelf);
        Assert.False(panel.ccSlider!.ActiveSelf, "the slider goes with the arrest, so it cannot pull the scene back");
        Assert.True(map.map!.IsPlaying);

        // The arrest plays on from frame 650 and the cuffs are due at frame 700, so the wait is
        // the length of 50 frames plus a small margin.
        host.Step(TimelineAsset.FromFrames(700 - 650) + 0.05);
        Assert.True(map.offenderShoukao!.ActiveSelf && !map.offenderAnimator!.Enabled, "the cuffs go on");
        double won = TimeUntil(host, () => GameResult.Inst.IsAlive(), 6, "the won result");
        // After the cuffs come 20 more frames to frame 720 and then 3 s until the result. The 0.1
        // s tolerance also absorbs the 0.05 s margin stepped above.
        Assert.InRange(won, TimelineAsset.FromFrames(720 - 700) + 3 - 0.1, TimelineAsset.FromFrames(720 - 700) + 3 + 0.1);
        Assert.True(GameResult.Inst!.iswin);
        host.Frame();
        Assert.False(MapUi2.Inst.IsAlive(), "the panel closes when the day ends");
    }

    /// <summary>
    /// The cast needs the host to run on the local SDK, which keeps its records in memory. The
    /// result is a snapshot, so notices recorded later do not appear in it.
    /// </summary>
    static List<Checkpoint.Engine.Services.SdkRecord> Notices(GameHost host, string kind) =>
        ((Checkpoint.Engine.Services.LocalPublisherSdk)host.Services.Sdk).Recorded.Where(r => r.Kind == kind).ToList();
}
