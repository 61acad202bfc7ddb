/*
 * Plays the car-fire finale and checks its timing, progress bars, cannon controls and reports. Two
 * tests run whole days through CheckpointDay and DayByTaps until the result screen. The others
 * call OpenFire, which skips the queue and sets the burning car, cannon and panel up directly.
 * There, Hit feeds water to one chosen fire frame by frame, so amounts of water can be checked
 * exactly without aiming. Fire, CarFireUi, WaterGun and Map share state through static instances,
 * and the helpers at the end find the panel's children by name.
 */
using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Services;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.MiniGames;
using Checkpoint.Tests.Level;
using static Checkpoint.Tests.Fixtures.LevelFixtures;

namespace Checkpoint.Tests.MiniGames;

public sealed class CarFireTests
{
    /// <summary>
    /// The map that passed level 1021 is expected to load.
    /// </summary>
    const int FireMap = 18;

    [Fact]
    public void Day_21_the_smoking_car_burns_after_its_drivers_line_the_driver_flees_and_the_cannon_puts_out_every_fire_to_the_win()
    {
        using var day = new CheckpointDay(passedLevel: 1021);
        Assert.Equal(1021, GameManger.LevelId);
        Assert.Equal("map" + FireMap, Map.Inst!.GameObject.Name);
        var row = MapTable.Row(FireMap)!;
        var host = day.Host;
        DayByTaps.Play(day, row, cars: 2);

        // The car index counts from one while Cars counts from zero, so index 3 and Cars[2] are
        // the same car.
        Assert.True(host.Until(() => Map.GetCarIndex() == 3 && Map.Inst!.Cars[2].GetComponentsInChildren<Fire>()[0].fire!.GameObject.ActiveSelf, 20),
            "the last car's line leads into the fire");
        var car = day.NowCar;
        var driver = car.driver!;
        var fires = car.GetComponentsInChildren<Fire>();
        Assert.Equal(3, fires.Length);
        Assert.All(fires, f => Assert.False(f.smoke!.GameObject.ActiveSelf));
        Assert.False(Role.Inst!.GameObject.ActiveSelf, "the officer steps out of the picture");
        Assert.Equal(Peaple.State.TerrifiedRun, driver.NowState);
        // The cannon and the panel must both be absent while the driver is still running, because
        // they appear only when his run of FireRunTime ends.
        Assert.False(WaterGun.Inst!.GameObject.ActiveSelf, "the cannon waits for the driver to be clear");
        Assert.Null(CarFireUi.Inst);

        var group = Map.Inst!.pointGroup!;
        Assert.True(host.Until(() => CarFireUi.Inst.IsAlive(), Map.FireRunTime + 0.1), "the panel opens when the driver is clear");
        AssertNear(group.fire_driverOutPos!.Position, driver.Transform.Position, "the driver has run clear", 0.02f);
        AssertNear(group.fire_cameraPos!.Position, MainCamera.Transform.Position, "the camera watches from behind the cannon");
        Assert.True(FireByTaps.Shown());
        var panel = CarFireUi.Inst!;
        Assert.Equal(3, panel.maxFireNum);
        host.Frame();
        Assert.False(day.Shown("carTarget"), "the car marker is hidden while the fire burns");
        // The overall bar starts empty and is drawn by widening its mask, up to maskWidth when all
        // the fires are out.
        Assert.Equal(0f, Mask(panel).Size.X);

        FireByTaps.PutOut(host, car);
        Assert.Equal(3, panel.fireNum);
        Assert.Equal(panel.maskWidth, Mask(panel).Size.X, 3);
        Assert.False(FireByTaps.Shown(), "the cannon goes once the last fire is out");
        Assert.Equal(Peaple.State.run, driver.NowState);

        // The wait is the driver's run back plus his victory pose, so both constants add up; 0.1 s
        // either way allows for frame steps.
        double toResult = ScriptedLevels.TimeUntil(host, () => GameResult.Inst.IsAlive(), 5, "the result screen");
        Assert.InRange(toResult, Map.FireRunTime + Map.FireVictoryTime - 0.1, Map.FireRunTime + Map.FireVictoryTime + 0.1);
        Assert.True(GameResult.Inst!.iswin, "the car fire always wins the day");
        Assert.Equal(Peaple.State.victory, driver.NowState);
        AssertNear(group.fire_driverPos!.Position, driver.Transform.Position, "the driver is back beside his car", 0.02f);
        AssertNear(group.fireFinish_cameraPos!.Position, MainCamera.Transform.Position, "the camera looks at the saved car");
        host.Frame();
        Assert.False(CarFireUi.Inst.IsAlive(), "the panel closes with the result screen");
        Assert.Equal(DayByTaps.RightMoney(CarSpec.Parse(row)), Map.GetMoney());
    }

    /// <summary>
    /// A map id of 0 leaves the choice to the level, which for 1078 must be map 47; a nonzero id,
    /// such as 2004, picks the map itself.
    /// </summary>
    [Theory]
    [InlineData(1078, 0)]
    [InlineData(1021, 2004)]
    public void A_day_whose_last_car_burns_is_won_by_putting_it_out_after_the_drivers_before_it(int passedLevel, int mapId)
    {
        using var day = new CheckpointDay(passedLevel, mapId);
        var row = MapTable.Row(mapId != 0 ? mapId : 47)!;
        Assert.Equal("map" + row.Id, Map.Inst!.GameObject.Name);
        var specs = CarSpec.Parse(row);
        Assert.True(specs[^1].Fire);
        DayByTaps.Play(day, row);
        Assert.True(day.Host.Until(() => GameResult.Inst.IsAlive(), 6), "the day ends");
        Assert.True(GameResult.Inst!.iswin);
        Assert.Equal(specs.Count, Map.GetCarIndex());
        // The burning car pays no reward for a right choice, so a day of three cars earns the base
        // money plus two rewards.
        Assert.Equal(UserData.LevelBaseMoney + (specs.Count - 1) * UserData.RightChooseMoney, Map.GetMoney());
    }

    [Fact]
    public void A_fire_needs_strictly_more_than_its_time_of_water_and_grows_back_only_half_a_second_after_the_last_hit()
    {
        using var host = OpenFire(out var panel, out var fires);
        var fire = fires[1];
        var flames = fire.fire!;
        float dt = Time.deltaTime;
        // A time the frames' water adds up to exactly, in the same float steps as the hits do.
        float exact = 0;
        // Adding dt twenty times may round differently from 20 * dt. The limit is strict, so the
        // expected time has to be summed in the same way as the hits.
        for (int i = 0; i < 20; i++) exact += dt;
        fire.time = exact;
        for (int i = 0; i < 20; i++) Hit(host, fire);
        Assert.Equal(exact, fire.waterTime);
        Assert.True(fire.GameObject.ActiveSelf, "exactly its time of water leaves the fire burning");
        // At exactly the limit the flames have shrunk to nothing, yet the fire is still active and
        // not counted as out.
        Assert.Equal(Vector3.Zero, flames.LocalScale);

        // Left alone: nothing for half a second, then it grows back at one second of growth per second.
        fire.waterTime = exact / 2;
        Hit(host, fire);
        float after = fire.waterTime;
        // Scale falls linearly with water. Half the time plus one hit is about 11 of 20 steps,
        // which leaves roughly 0.45 of the original size.
        AssertNear(fire.oriScale * (1 - after / exact), flames.LocalScale, "the flames follow the water received");
        host.Step(Fire.ReFireTime - 0.05);
        Assert.Equal(after, fire.waterTime);
        Assert.Same(fire, panel.fire);
        // The first 0.05 s completes the ReFireTime delay and the other 0.1 s is growth, so about
        // 0.1 s of water is lost; the range below allows 0.02 s for frame steps.
        host.Step(0.05 + 0.1);
        Assert.InRange(fire.waterTime, after - 0.12f, after - 0.08f);
        // The water runs back to exactly zero, and at that point the panel lets go of the fire and
        // hides its bar.
        Assert.True(host.Until(() => fire.waterTime == 0, 1));
        Assert.Null(panel.fire);
        Assert.False(Child(panel, "fireProgresss").ActiveSelf, "the fire's bar goes once it is whole again");
        AssertNear(fire.oriScale, flames.LocalScale, "the fire is back to its full size");

        fire.waterTime = exact;
        Hit(host, fire);
        Assert.False(fire.GameObject.ActiveSelf, "one more frame of water puts it out");
        // The hit that puts the fire out leaves waterTime at the limit instead of past it.
        Assert.Equal(exact, fire.waterTime);
        Assert.Equal(1, panel.fireNum);
        Assert.Null(panel.fire);
    }

    [Fact]
    public void The_fire_bar_follows_the_fire_being_hit_and_the_overall_bar_moves_a_whole_step_per_fire_out()
    {
        using var host = OpenFire(out var panel, out var fires);
        var bar = (RectTransform)Child(panel, "fireProgresss").Transform;
        var fill = (RectTransform)Child(panel, "fireMask").Transform;
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.True(panel.FireMaskWidth > 0 && panel.maskWidth > 0);

        Hit(host, fires[0]);
        Assert.True(bar.GameObject.ActiveSelf);
        var first = bar.AnchoredPosition;
        // BarPlace repeats the conversion from the fire's world position to panel coordinates, so
        // the check follows the camera instead of relying on fixed numbers.
        AssertNear(new Vector3(BarPlace(panel, fires[0]), 0), new Vector3(first, 0), "the bar is put over the fire hit");
        host.Frame();
        // The fill is the share of water received: a fire with a quarter of its time fills a
        // quarter of FireMaskWidth.
        Assert.Equal(panel.FireMaskWidth * fires[0].waterTime / fires[0].time, fill.Size.X, 2);
        Hit(host, fires[2]);
        Assert.Same(fires[2], panel.fire);
        Assert.NotEqual(first, bar.AnchoredPosition);
        // The first fire grows back whole, but the bar now belongs to the other one and stays.
        for (int i = 0; i < 120 && fires[0].waterTime > 0; i++) Hit(host, fires[2]);
        // The loop stops as soon as the first fire is whole; its cap of 120 frames keeps a fire
        // that does not grow back from hanging the test, and this check then fails.
        Assert.Equal(0f, fires[0].waterTime);
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Same(fires[2], panel.fire);

        var widths = new List<float> { Mask(panel).Size.X };
        foreach (var fire in fires)
        {
            // Filling the water up to the limit first means that a single hit puts the fire out.
            fire.waterTime = fire.time;
            Hit(host, fire);
            widths.Add(Mask(panel).Size.X);
        }
        // Four widths are compared, the empty start and one after each fire: 0, 1/3, 2/3 and the
        // whole of maskWidth.
        for (int i = 0; i <= 3; i++) Assert.Equal(panel.maskWidth * i / 3f, widths[i], 2);
        Assert.False(FireByTaps.Shown(), "the last fire out hands over to the finish, which puts the cannon away");
    }

    /// <summary>
    /// The rows fit a screen of 1080 by 1920: 108 pixels across is 108 / 1080 * 90 = 9 degrees, and
    /// 96 down is 96 / 1920 * 180 = 9. Larger drags show the limits: 540 left would be -45 but
    /// stops at -30, and 960 up would be -90 but stops at -10. Dragging down gives positive pitch.
    /// </summary>
    [Theory]
    [InlineData(108f, 0f, 9f, 0f)]
    [InlineData(-540f, 0f, -30f, 0f)]
    [InlineData(1080f, 0f, 30f, 0f)]
    [InlineData(0f, -96f, 0f, 9f)]
    [InlineData(0f, 96f, 0f, -9f)]
    [InlineData(0f, -960f, 0f, 30f)]
    [InlineData(0f, 960f, 0f, -10f)]
    public void A_drag_turns_the_cannon_by_90_degrees_a_screen_width_and_180_a_screen_height_within_its_limits(float dx, float dy, float yaw, float pitch)
    {
        using var host = OpenFire(out _, out _);
        var gun = WaterGun.Inst!;
        // Starting from zero rotation makes the final angles equal to the turn made by the drag.
        gun.Transform.EulerAngles = Vector3.Zero;
        var at = FireByTaps.PressAt;
        host.Press(at.X, at.Y);
        // Positions are absolute, so the four moves end at the full offset, and the turn has to
        // add up over them.
        for (int k = 1; k <= 4; k++) host.Drag(at.X + dx * k / 4, at.Y + dy * k / 4);
        var turn = FireByTaps.Turn(gun.Transform.EulerAngles);
        Assert.Equal(yaw, turn.Y, 2);
        Assert.Equal(pitch, turn.X, 2);
        host.Release();
    }

    [Fact]
    public void The_press_sprays_with_its_sound_and_hides_the_hint_even_aimed_away_release_or_hiding_the_cannon_stops_both()
    {
        using var host = OpenFire(out var panel, out var fires);
        var gun = WaterGun.Inst!;
        // Aimed far to the left of the car: the water hits nothing.
        gun.Transform.EulerAngles = new Vector3(0, -30, 0);
        Assert.True(Child(panel, "help").ActiveSelf && Child(panel, "textbg").ActiveSelf);
        host.Press(FireByTaps.PressAt.X, FireByTaps.PressAt.Y);
        Assert.True(gun.water!.IsPlaying);
        Assert.True(Common.IsPlaySoundEffect(WaterGun.WaterSound));
        Assert.False(Child(panel, "help").ActiveSelf, "the first press hides the hint");
        Assert.False(Child(panel, "textbg").ActiveSelf);
        host.Step(0.5);
        Assert.True(gun.water.ParticleCount > 0, "the stream flies");
        // The water is flying but no fire has received any, which shows that hiding the hint
        // depended on the press alone.
        Assert.All(fires, f => Assert.Equal(0f, f.waterTime));
        host.Release();
        Assert.False(gun.water.IsPlaying, "lifting the finger stops the water");
        Assert.False(Common.IsPlaySoundEffect(WaterGun.WaterSound));

        host.Press(FireByTaps.PressAt.X, FireByTaps.PressAt.Y);
        Assert.True(Common.IsPlaySoundEffect(WaterGun.WaterSound));
        // The finger is still down here, so the sound has to stop because the cannon was hidden
        // and not because of a release.
        WaterGun.SetVisible(false);
        host.Frame();
        Assert.False(Common.IsPlaySoundEffect(WaterGun.WaterSound), "hiding the cannon while it sprays stops the sound");
        host.Release();

        // Shown again under a finger already down, the cannon does not leap to where the last finger was lifted.
        var before = gun.Transform.EulerAngles;
        host.Press(900, 300);
        WaterGun.SetVisible(true);
        // The drag goes to the very point of the press, so any turn could only come from a finger
        // position remembered from before.
        host.Drag(900, 300);
        AssertNear(before, gun.Transform.EulerAngles, "no jump on the first frame shown");
        host.Release();
    }

    [Fact]
    public void A_second_create_keeps_the_open_panel_and_start_and_end_are_reported_once()
    {
        using var host = OpenFire(out var panel, out _);
        Assert.Same(panel, CarFireUi.Create(7));
        // The 7 passed to the second Create is ignored; taking it over would make the three fires
        // too few to finish.
        Assert.Equal(3, panel.maxFireNum);
        CarFireUi.Close();
        CarFireUi.Close();
        host.Frame();
        Assert.False(panel.IsAlive());
        // The operation's name is the third recorded value; Single then fails both on a missing
        // report and on a repeated one.
        var ops = ((LocalPublisherSdk)host.Services.Sdk).Recorded.Where(r => r.Name == "LevelOperation").Select(r => r.Values[2] ?? "").ToList();
        Assert.Single(ops, o => o == nameof(QuorvelNimbraHelper.CheakType.CarFireStart));
        Assert.Single(ops, o => o == nameof(QuorvelNimbraHelper.CheakType.CarFireEnd));
    }

    // ---- fixture ----

    const int BonusFireMap = 2004;

    /// <summary>The bonus fire map with its burning car standing at the stop on fire, the cannon shown and the panel started.</summary>
    static GameHost OpenFire(out CarFireUi panel, out Fire[] fires)
    {
        // The caller owns the returned host and must dispose it.
        var host = ScriptedLevels.WithMap(BonusFireMap);
        Assert.True(host.Until(() => Map.Inst.IsAlive() && Map.Inst!.Cars.Count == 3 && Role.Inst.IsAlive(), 3));
        var group = Map.Inst!.pointGroup!;
        var car = Map.Inst.Cars[2];
        // The car may still be driving in, and a running tween would overwrite the position set on
        // the next line.
        Checkpoint.Engine.Tweening.Tweens.Kill(car.Transform);
        car.Transform.Position = group.carStop!.Position;
        CameraManager.SetTarget(group.fire_cameraPos, 0, null);
        fires = car.GetComponentsInChildren<Fire>();
        Assert.Equal(3, fires.Length);
        foreach (var f in fires) f.ShowFire();
        WaterGun.SetVisible(true);
        // The panel is told how many fires there are, and its finish depends on that many going
        // out.
        panel = CarFireUi.Create(fires.Length)!;
        // Waits just past the time the flames take to appear, so that tests start from fires at
        // full size.
        host.Step(Fire.ShowTime + 0.05);
        return host;
    }

    /// <summary>One frame in which the water reaches the fire, as the stream reports it.</summary>
    static void Hit(GameHost host, Fire fire)
    {
        // The collision callback is called directly and one frame follows, so each call delivers a
        // single frame's water whatever the cannon is aimed at.
        fire.OnParticleCollision(WaterGun.Inst!.water!);
        host.Frame();
    }

    static Vector2 BarPlace(CarFireUi panel, Fire fire) =>
        Api.GetUGUIPosByWorldPos(null, panel.Transform, fire.ProgressPos!.Position);

    /// <summary>
    /// Searches all descendants by name, so renaming one of these children in the panel breaks the
    /// tests that look it up.
    /// </summary>
    static GameObject Child(CarFireUi panel, string name) => OrvoUtils.FindGameObjectByNameInAllChildren(panel.GameObject, name)!;

    static RectTransform Mask(CarFireUi panel) => (RectTransform)Child(panel, "mask").Transform;
}
