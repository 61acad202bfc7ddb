/*
 * Plays the sniper run on a simulated day: the arrested driver flees, rams the roadblock and must
 * be stopped by a shot at his wheel. One test plays the whole day, one follows the chase up to the
 * overlay, and two start from ToOverlay to try the rifle itself. A shot needs a press held until
 * SightingFinish and then a release; Canop tells when the next press will be accepted. The tests
 * steer through CheckpointDay and SnipeByTaps and read shared statics such as SnipeUI.Inst and
 * Snipe.Inst, which belong to the running day.
 */
using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

/// <summary>The sniper run: the driver who breaks through, the scope's press, drag and release, misses and the hit.</summary>
public sealed class SnipeTests
{
    /// <summary>
    /// The map whose third car, specs[2], is the one that breaks through.
    /// </summary>
    const int BonusMap = 2007;

    /// <summary>Judge cars 1 and 2, check car 3 (the one who breaks through) and arrest him; returns once the overlay is up.</summary>
    static CheckpointDay ToOverlay(out Car car, out Vector3 carEnd)
    {
        var day = new CheckpointDay(passedLevel: 1037, mapId: BonusMap);
        var row = MapTable.Row(BonusMap)!;
        var specs = CarSpec.Parse(row);
        Assert.True(specs[2].Snipe);
        // Taken before any car is played, because the approach to the roadblock moves this anchor
        // for a while.
        carEnd = Map.Inst!.pointGroup!.Snipe_CarPos!.Position;
        // Two cars are played, so the next card is number 3 and its spec has index 2. The papers
        // must be checked before the arrest that sets off the run.
        DayByTaps.Play(day, row, cars: 2);
        car = day.AwaitCard(3);
        DayByTaps.Check(day, specs[2], row.Cars.Split('|')[2].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(car.driver!.IsSnipe);
        day.Tap("arrest");
        SnipeByTaps.Await(day.Host, car);
        return day;
    }

    [Fact]
    public void Bonus_map_2007_is_played_by_taps_to_its_win()
    {
        // No car count is passed here, so the day is not cut short before the sniper run as it is
        // in the other tests.
        using var day = new CheckpointDay(passedLevel: 1037, mapId: BonusMap);
        var row = MapTable.Row(BonusMap)!;
        DayByTaps.Play(day, row);
        Assert.True(day.Host.Until(() => GameResult.Inst.IsAlive(), 15), "the day ends");
        Assert.True(GameResult.Inst!.iswin);
        Assert.Equal(DayByTaps.RightMoney(CarSpec.Parse(row)), Map.GetMoney());
    }

    [Fact]
    public void The_car_rams_the_roadblock_races_on_to_its_mark_and_the_rifle_comes_up()
    {
        using var day = new CheckpointDay(passedLevel: 1037, mapId: BonusMap);
        var row = MapTable.Row(BonusMap)!;
        var specs = CarSpec.Parse(row);
        var anchor = Map.Inst!.pointGroup!.Snipe_CarPos!;
        // Both starting positions are stored before play, since the anchor and the roadblock move
        // later and are compared with them.
        var end = anchor.Position;
        var block = Snipe_Roadblock.Inst!;
        var blockStart = Snipe_Roadblock.GetPos();
        Assert.False(Snipe.Inst!.GameObject.ActiveSelf, "the rifle is hidden until it is needed");
        DayByTaps.Play(day, row, cars: 2);
        var car = day.AwaitCard(3);
        DayByTaps.Check(day, specs[2], row.Cars.Split('|')[2].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        int money = Map.GetMoney();
        day.Tap("arrest");
        // The arrest itself must not change the money.
        Assert.Equal(money, Map.GetMoney());

        // The car stops with its nose on the roadblock: the anchor is moved for the approach and back for the race.
        Assert.True(day.Host.Until(() => anchor.Position != end, 6), "the approach moves the anchor");
        // The distance from the car's origin to its front along Z. The anchor is set back by it so
        // that the nose and not the origin meets the block: with a block at 100 and a nose of 2,
        // the car would stop at 98.
        float nose = car.Transform.Find("CarHead")!.Position.Z - car.Transform.Position.Z;
        Assert.Equal(Snipe_Roadblock.GetPos().Z - nose, anchor.Position.Z, 2);
        float top = blockStart.Y;
        // The condition also records the block's highest point each time it is polled, as the peak
        // could pass unseen between two separate checks.
        Assert.True(day.Host.Until(() => { top = MathF.Max(top, Snipe_Roadblock.GetPos().Y); return anchor.Position == end; }, 4), "the crash puts the anchor back");
        Assert.True(Snipe.Inst.GameObject.ActiveSelf, "the rifle shows before the crash");
        Assert.InRange(car.Transform.Position.Z, blockStart.Z - nose - 0.1f, blockStart.Z - nose + 0.1f);
        day.Host.Step(Map.SnipeFreezeDelay);
        // Polling ended when the anchor went back, so the height reached during the freeze delay
        // is added here.
        top = MathF.Max(top, Snipe_Roadblock.GetPos().Y);
        Assert.True(top > blockStart.Y + 1, "the crash throws the roadblock up");
        Assert.True(block.rigi!.IsKinematic, "it is held where it is 1.5 s after the crash");
        SnipeByTaps.Await(day.Host, car);
        Assert.Equal(end.Z, car.Transform.Position.Z, 2);
        Assert.Equal(Snipe.CameraNear, CameraManager.GetCamera()!.NearClipPlane);
        Assert.False(LevelUI.Inst!.cccarTarget is { ActiveSelf: true }, "the car marker is hidden");
        var gun = Snipe.Inst.gunAnimator!.Transform;
        Assert.True(Vector3.Distance(Snipe.Inst.shootPos!.Position, gun.Position) < 0.01f, "the rifle ends in its aiming pose");
    }

    [Fact]
    public void A_quick_tap_fires_nothing_and_a_press_while_scoping_out_is_ignored()
    {
        using var day = ToOverlay(out var car, out _);
        var host = day.Host;
        var ui = SnipeUI.Inst!;
        var gun = Snipe.Inst!.gunAnimator!.Transform;
        Assert.True(ui.cchelp!.ActiveSelf);
        Assert.True(ui.cctextbg!.ActiveSelf);
        Assert.False(ui.cccenter!.ActiveSelf, "no crosshair before the scope is up");

        // 0.1 s is too short for the scope to come up, so this release only starts the scale-out
        // and no shot is counted.
        host.Press(540, 700);
        host.Step(0.1);
        host.Release();
        host.Step(GameHost.FrameSeconds);
        Assert.False(ui.cchelp.ActiveSelf, "the first press hides the hint, even released at once");
        Assert.False(ui.cctextbg.ActiveSelf);
        Assert.Equal(0, ui.Shots);
        Assert.False(ui.cccenter.ActiveSelf);
        Assert.False(ui.Canop, "scoping out");

        // Pressed again while the gun scales back: nothing at all.
        ui.cctextbg.SetActive(true);
        // The hint text was switched on by hand just above. An accepted press would hide it again,
        // so its staying visible proves that this one was ignored.
        host.Press(540, 700);
        host.Step(0.1);
        Assert.True(ui.cctextbg.ActiveSelf, "an ignored press does not touch the hint");
        Assert.False(ui.SightingFinish, "an ignored press does not scope in");
        host.Release();
        // Waits out the scale-out begun by the first release; the ignored press must not have
        // restarted or lengthened it.
        host.Step(Snipe.SightingTime);
        Assert.True(ui.Canop, "ready again after the 0.25 s scale-out");
        Assert.True(Vector3.Distance(Snipe.Inst.normalScal, gun.LocalScale) < 1e-3f, "the gun is back to its normal size");
        Assert.Equal(0, ui.Shots);
        Assert.True(SnipeByTaps.Hit(host, car), "the rifle still works");
    }

    [Fact]
    public void Misses_recoil_and_are_unlimited_and_the_hit_wins_the_day_three_seconds_later()
    {
        using var day = ToOverlay(out var car, out _);
        var host = day.Host;
        var ui = SnipeUI.Inst!;
        // Each round passes through the same order: scope up, release, recoil, crosshair hidden,
        // scale-out, ready. The next press has to wait for Canop or it would be ignored.
        for (int shot = 1; shot <= 3; shot++)
        {
            // The scope first looks beside the wheel: let go without aiming and it misses.
            host.Press(540, 700);
            Assert.True(host.Until(() => ui.SightingFinish, 1));
            Assert.True(ui.cccenter!.ActiveSelf, "the crosshair shows with the scope");
            Assert.False(ui.Cast(out _));
            host.Release();
            host.Step(GameHost.FrameSeconds);
            Assert.Equal(shot, ui.Shots);
            Assert.True(SnipeUI.Inst.IsAlive(), "a miss keeps the overlay");
            Assert.False(ui.Canop, "recoiling");
            // The recoil takes two spans of RecoilTime, and the extra 0.02 s carries the clock
            // just past its end.
            host.Step(2 * CameraManager.RecoilTime + 0.02);
            Assert.False(ui.cccenter.ActiveSelf, "the crosshair hides after the recoil");
            Assert.True(host.Until(() => ui.Canop, Snipe.SightingTime + 0.1), "ready again after the scale-out");
        }
        Assert.True(SnipeByTaps.Hit(host, car));
        // Hit returns once the overlay has closed, while the bullet may still be in flight, so the
        // impact is awaited separately through the wheel's outline.
        Assert.True(host.Until(() => car.wheel[2].GetComponent<Checkpoint.Engine.Rendering.Outline>() is { Enabled: false }, Snipe.BulletTime + 0.5), "the impact switches the wheel's outline off");
        Assert.NotNull(car.GetComponent<Rigidbody>());
        // Checked right after the impact, so a result that opened too early would fail here; the
        // wait below allows 0.3 s beyond the three seconds.
        Assert.False(GameResult.Inst.IsAlive());
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), 3.3), "the result opens 3 s after the impact");
        Assert.True(GameResult.Inst!.iswin, "the sniper run cannot be lost");
        Assert.Equal(Snipe.CameraNear, CameraManager.GetCamera()!.NearClipPlane);
    }
}
