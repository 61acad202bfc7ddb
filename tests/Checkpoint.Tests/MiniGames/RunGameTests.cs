/*
 * Plays the car chase from end to end on a real day: a helper judges the queue up to the fleeing
 * driver and arrests him, a second waits until the police car is moving, and the tests then steer,
 * stay idle or call a crash directly. What happened is read back from shared statics such as
 * RunGame.Inst, GameResult.Inst and Map.Inst, so the order of calls matters: the cars of the chase
 * can be read after the hand-off and not before it. The last tests swap in a bare road or an id
 * with no road to check that the day still ends.
 */
using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Content.Screens.MiniGames.RunGame;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Services;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.MiniGames;
using Barrier = Checkpoint.MiniGames.Barrier;

namespace Checkpoint.Tests.MiniGames;

/// <summary>The car chase: the hand-off, the catch won by drags, the finish line lost without them, the road's edges and the roadblocks.</summary>
public sealed class RunGameTests
{
    const int ChaseMap = 37, BonusMap = 2008;

    /// <summary>Day 44 on map 37: judge the queue up to the driver who flees and arrest him.</summary>
    static CheckpointDay ToArrest(int mapId = ChaseMap, Action<GameHost, Peaple>? before = null)
    {
        // A day that fails half-way here is not handed back, so the using in each test covers the
        // day from the moment this helper returns.
        var day = new CheckpointDay(passedLevel: 1043, mapId: mapId);
        var row = MapTable.Row(mapId)!;
        var specs = CarSpec.Parse(row);
        // k is both the index of the first driver with a chase road and the number of cars to
        // judge before him; cards count from 1. If he is fourth in the queue, k is 3, three cars
        // are played and card 4 is awaited. The map must hold such a driver, since FindIndex gives
        // -1 otherwise and the indexing below throws.
        int k = specs.FindIndex(s => s.RunGameId != 0);
        DayByTaps.Play(day, row, cars: k);
        var car = day.AwaitCard(k + 1);
        // The card is checked against the raw text of the same car, so the pieces between the '|'
        // signs must stay in step with the list from CarSpec.Parse. Empty pieces are dropped, so
        // doubled spaces do not shift the fields.
        DayByTaps.Check(day, specs[k], row.Cars.Split('|')[k].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // The hook runs with the driver at the barrier but before the arrest is tapped, so a test
        // can still change his RunGameId or register a road for the chase to load.
        before?.Invoke(day.Host, car.driver!);
        day.Tap("arrest");
        return day;
    }

    /// <summary>
    /// Returns with the police car moving, which is what makes Police usable. Tests that study the
    /// hand-off itself start from ToArrest instead.
    /// </summary>
    static CheckpointDay ToChase(int mapId = ChaseMap)
    {
        var day = ToArrest(mapId);
        RunGameByTaps.Await(day.Host);
        return day;
    }

    /// <summary>
    /// Builds a new list on each call, in recorded order, from the third value of every
    /// LevelOperation event; a null value becomes an empty string. Callers use Last for the newest
    /// step and Single to prove that a step was recorded exactly once. It needs the day to run on
    /// the local SDK, or the cast throws.
    /// </summary>
    static List<string> Operations(GameHost host) =>
        ((LocalPublisherSdk)host.Services.Sdk).Recorded.Where(r => r.Name == "LevelOperation").Select(r => r.Values[2] ?? "").ToList();

    /// <summary>
    /// Both properties read RunGame.Inst afresh at each use. The road is loaded before its cars are
    /// assigned, so followCar is still null while the fade starts, and a test has to pass Await
    /// first.
    /// </summary>
    static RunCar Police => RunGame.Inst!.followCar!;
    static RunCar Runaway => RunGame.Inst!.runAwayCar!;

    /// <summary>
    /// Follows the hand-off along one clock that starts when the chase road is loaded: siren,
    /// police car, fade, then the chase itself about 3 s in. The steps add up, so changing one of
    /// them moves every check after it.
    /// </summary>
    [Fact]
    public void The_runaway_drives_off_the_police_car_comes_in_and_the_fade_starts_the_chase()
    {
        using var day = ToArrest();
        var host = day.Host;
        var car = day.NowCar;
        var group = Map.Inst!.pointGroup!;
        int money = Map.GetMoney();
        Assert.True(host.Until(() => RunGame.Inst.IsAlive(), 4), "the closing line loads the chase road");
        double start = host.Engine.Time.Time;
        Assert.Equal(nameof(QuorvelNimbraHelper.CheakType.RunGameStart), Operations(host).Last());
        var police = host.Find("car1")!;
        Assert.NotNull(police.GetComponent<RunCar>());
        Assert.Same(car.Transform.Parent, police.Transform.Parent);
        Assert.Equal(group.runGame_RoleCarPos!.Position, police.Transform.Position);
        Assert.True(Common.IsPlaySoundEffect("Common:cargoaway"), "the runaway drives off with a roar");

        host.Step(Map.RunSirenDelay + 0.05);
        Assert.True(Common.IsPlaySoundEffect(Map.PoliceSiren), "the siren sounds after 1 s");
        // The step before went 0.05 s past the siren's delay, so adding just the difference of the
        // two delays lands 0.05 s past the police car's own delay, when it has begun to move.
        host.Step(Map.RunRoleCarDelay - Map.RunSirenDelay);
        Assert.True(car.Transform.Position.Z > MapBuilder.StopZ + 10, "the runaway is well up the road");
        var cam = Camera.Main!.Transform;
        Assert.True(Vector3.Distance(group.runGame_CameraPos!.Position, cam.Position) < 0.01f, "the camera stands at the chase's opening view");
        float policeZ = police.Transform.Position.Z;
        host.Step(0.3);
        Assert.True(police.Transform.Position.Z > policeZ + 2, "the police car races in up its lane");

        Assert.True(host.Until(() => CutSceneUI.Inst.IsAlive(), 0.5), "the fade starts 2.5 s in");
        Assert.False(Common.IsPlaySoundEffect(Map.PoliceSiren), "the siren stops as the fade starts");
        // The fade hides the hand-off: the road exists by now, but its police car is not yet
        // assigned.
        Assert.Null(RunGame.Inst!.followCar);
        RunGameByTaps.Await(host);
        Assert.InRange(host.Engine.Time.Time - start, 2.95f, 3.1f);
        Assert.Equal(money, Map.GetMoney());
        // A tween left over from the drive-off would go on writing the car's position against the
        // chase's own movement.
        Assert.False(Tweens.IsTweening(car.Transform), "the chase takes the runaway over from its drive");

        // On the chase road: the runaway on its first waypoint, the police car on its start, the camera behind it.
        var game = RunGame.Inst!;
        // The runaway is the very car from the queue, carried over to the chase road and not a
        // copy of it.
        Assert.Same(car.GetComponent<RunCar>(), Runaway);
        var first = game.aiPath!.poslist[0].Transform;
        // Just X is compared for the two cars, because they are already running and their Z has
        // moved on from the start.
        Assert.Equal(first.Position.X, Runaway.Transform.Position.X, 3);
        Assert.Equal(game.CarPos!.Position.X, Police.Transform.Position.X, 3);
        Assert.True(Runaway.GetComponent<Checkpoint.Engine.Physics.BoxCollider>()!.Enabled, "the runaway's collider is on for the roadblocks and the finish");
        Assert.False(LevelUI.Inst!.cccarTarget is { ActiveSelf: true }, "the car marker is hidden");
        Assert.True(Common.IsPlaySoundEffect(RunCar.SirenLoop));
        float gap = first.Position.Z - game.CarPos.Position.Z;
        // The police car's extra speed is the starting gap divided by the catch time, so an
        // unhindered chase closes that gap in CatchTime seconds. With a gap of 60 and a catch time
        // of 10, for example, it would do 36 against the runaway's 30 and gain 6 each second.
        Assert.Equal(30f + gap / RunCar.CatchTime, Police.ZSpeed, 3);
        Assert.Equal(30f, Runaway.ZSpeed);
        float lag = Police.Transform.Position.Z - cam.Position.Z;
        host.Step(0.5);
        Assert.Equal(lag, Police.Transform.Position.Z - cam.Position.Z, 2);
    }

    [Fact]
    public void The_camera_flies_out_to_the_chase_over_the_road_high_above_the_cars()
    {
        using var day = ToArrest();
        var host = day.Host;
        Assert.True(host.Until(() => RunGame.Inst.IsAlive(), 4), "the closing line loads the chase road");
        var cam = Camera.Main!.Transform;
        var start = cam.Position;
        // The runaway drives off away from the cab view; the queue behind it and the police car are flown over.
        var runaway = day.NowCar;
        // The runaway is left out because he drives away from the camera; the police car is added
        // by name because it is not one of the map's queue. The colliders are collected once, but
        // their bounds are read every frame, since the police car moves.
        var cars = Map.Inst!.Cars.Where(c => c.IsAlive() && c != runaway).Select(c => c.GetComponent<Checkpoint.Engine.Physics.BoxCollider>()!)
            .Append(host.Find("car1")!.GetComponent<Checkpoint.Engine.Physics.BoxCollider>()!).ToList();
        float height = start.Y;
        for (double t = 0; !CutSceneUI.Inst.IsAlive(); t += 1.0 / 60)
        {
            // Ends the loop with a failure if the fade never comes; without it the loop would run
            // for ever.
            Assert.True(t < 3, "the fade starts");
            host.Frame();
            var at = cam.Position;
            // The verge's lamps, trees and houses stand beyond the kerbs.
            Assert.True(MathF.Abs(at.X) < Sceneries.RoadHalfWidth - 0.5f, $"{t:0.00} s: the camera at {at} is over the verge");
            foreach (var box in cars)
            {
                var b = box.Bounds;
                // Clamping the camera to the box gives the nearest point of the car, so the gap is
                // measured to its surface and is 0 inside it. A camera at height 3.5 right above a
                // roof at 1.5 has a gap of 2.
                float gap = Vector3.Distance(Vector3.Clamp(at, b.Min, b.Max), at);
                Assert.True(gap > 1.5f, $"{t:0.00} s: the camera at {at} skims {box.GameObject.Name} ({gap:0.00})");
            }
            // The height is compared with that of the frame before, not with the start, so the
            // camera may never sink again once it has climbed. The 0.001 allows for rounding.
            Assert.True(at.Y >= height - 0.001f, $"{t:0.00} s: the camera dips to {at.Y:0.00} on its way out");
            // Turning from the cab towards the road ahead it looks across the verge: by then it is well above the roofs.
            if (Vector3.Distance(at, start) > 10) Assert.True(at.Y > 3.5f, $"{t:0.00} s: the camera flies out at {at.Y:0.00} high");
            height = at.Y;
        }
        Assert.True(cam.Position.Y >= 6, $"the opening view stands {cam.Position.Y:0.0} high, no lower than the chase's own");
    }

    /// <summary>
    /// Steers through the whole chase and then follows the catch to the won screen: cars stopped,
    /// officer at the runaway's door, camera, result and money.
    /// </summary>
    [Fact]
    public void A_chase_day_is_won_by_drags_when_the_police_car_catches_up()
    {
        using var day = ToChase();
        var host = day.Host;
        var hint = NewHelp.Inst!.ccfinger!;
        Assert.True(hint.ActiveSelf, "a finger shows how to steer");
        RunGameByTaps.Steer(host);
        Assert.False(hint.ActiveSelf, "the first drag takes the finger away");
        Assert.True(RunGame.IsOver);
        Assert.False(Police.IsMove || Runaway.IsMove, "both cars stop at the catch");
        Assert.Equal(0f, Police.minZSpeedTime);
        float gap = Runaway.CarTail!.Position.Z - Police.CarHead!.Position.Z;
        // Measured from the police car's nose to the runaway's tail. Below 0 the cars would
        // overlap; above CatchGap the chase would have stopped too early.
        Assert.InRange(gap, 0f, RunCar.CatchGap);
        Assert.DoesNotContain(RunGame.Inst!.GetComponentsInChildren<Barrier>(), b => b.IsTrigger);

        Assert.Equal(Role.State.shoot_Pose, Role.Inst!.NowState);
        Assert.True(Role.Inst.gun!.ActiveSelf, "the officer draws his gun");
        Assert.True(Vector3.Distance(Runaway.runGame_rolePos!.Position, Role.Inst.Transform.Position) < 0.01f, "he stands at the runaway's door");
        host.Step(RunCar.ArrestCameraTime + 0.05);
        Assert.True(Vector3.Distance(Runaway.runGame_cameraPos!.Position, Camera.Main!.Transform.Position) < 0.01f, "the camera comes round to the arrest");
        Assert.Single(Operations(host), o => o == nameof(QuorvelNimbraHelper.CheakType.RunGameEnd));
        // The camera move is over by now and the result must still be closed, so it does not cover
        // the arrest.
        Assert.False(GameResult.Inst.IsAlive());
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), RunCar.ResultDelay + 0.1), "the won screen opens 1 s later");
        Assert.True(GameResult.Inst!.iswin);
        Assert.False(Common.IsPlaySoundEffect(RunCar.SirenLoop), "the siren loop stops with the result");
        var row = MapTable.Row(ChaseMap)!;
        Assert.Equal(DayByTaps.RightMoney(CarSpec.Parse(row)), Map.GetMoney());
    }

    /// <summary>
    /// With no finger on the screen the police car stays in its lane, loses time at the roadblocks
    /// and the finish decides the day. The second half replays that day.
    /// </summary>
    [Fact]
    public void Without_steering_the_runaway_reaches_the_finish_and_the_lost_day_is_replayed()
    {
        using var day = ToChase();
        var host = day.Host;
        // Both are kept for the replay: a new level object shows that the day was really loaded
        // again, and the unchanged id shows that it is the same day.
        var level = GameManger.level;
        int levelId = GameManger.LevelId;
        var finish = RunGame.Inst!.GetComponentInChildren<Destination>()!;
        Assert.True(host.Until(() => RunGame.IsOver, 15), "the chase ends");
        Assert.True(finish.IsTrigger, "the finish line decides it");
        Assert.False(Police.IsMove || Runaway.IsMove, "both cars stop");
        Assert.True(Runaway.CarTail!.Position.Z > Police.CarHead!.Position.Z + 5, "the police car is left behind");
        Assert.NotEqual(Role.State.shoot_Pose, Role.Inst!.NowState);
        Assert.Single(Operations(host), o => o == nameof(QuorvelNimbraHelper.CheakType.RunGameEnd));
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), RunCar.ResultDelay + 0.1), "the lost screen opens 1 s later");
        Assert.False(GameResult.Inst!.iswin, "the chase is the one game that can be lost");
        host.Frame();
        Assert.True(Player.ShownIn(GameResult.Inst.GameObject, "failReason"), "the lost screen says why");
        Assert.Equal(Common.GetString(RunGame.EscapedReasonKey), OrvoUtils.FindGameObjectByNameInAllChildren(GameResult.Inst.GameObject, "failReasonText")!.GetComponent<Checkpoint.Engine.UI.Text>()!.Content);
        Assert.False(Common.IsPlaySoundEffect(RunCar.SirenLoop));

        Assert.True(host.Until(() => host.Find("replay") != null, 4), "the lost screen offers a replay");
        Assert.True(host.Tap("replay"));
        Assert.True(host.Until(() => GameManger.level != level && Map.Inst.IsAlive() && !GameResult.Inst.IsAlive(), 8), "the replay loads the day again");
        Assert.Equal(levelId, GameManger.LevelId);
        host.Frame();
        Assert.False(RunGame.Inst.IsAlive(), "the chase road goes with the old day");
        Assert.Null(GameManger.RunGame);
        Assert.True(host.Until(() => Map.GetCarIndex() == 1, 10), "the replayed day calls its first car");
    }

    [Theory]
    [InlineData(37)]
    [InlineData(40)]
    [InlineData(50)]
    [InlineData(2008)]
    public void Every_chase_road_is_lost_without_steering_and_its_runaway_weaves_past_every_roadblock(int mapId)
    {
        using var day = ToChase(mapId);
        var host = day.Host;
        bool runawaySlowed = false;
        // The slow-down time runs back to 0 after a crash, so a look at the end would miss one.
        // The flag is gathered at each poll and stays set.
        Assert.True(host.Until(() => { runawaySlowed |= Runaway.minZSpeedTime > 0; return RunGame.IsOver; }, 15), "the chase ends");
        Assert.False(runawaySlowed, "the runaway's route keeps clear of the roadblocks");
        Assert.True(RunGame.Inst!.GetComponentInChildren<Destination>()!.IsTrigger, "a police car left in its lane never catches up");
        // The runaway was just shown to hit nothing, so these hits are the police car's.
        Assert.True(RunGame.Inst.GetComponentsInChildren<Barrier>().Count(b => b.IsTrigger) >= 2, "its lane is blocked more than once");
    }

    [Theory]
    [InlineData(37)]
    [InlineData(40)]
    [InlineData(50)]
    [InlineData(2008)]
    public void A_player_who_starts_steering_a_second_after_the_fade_still_passes_the_first_roadblock(int mapId)
    {
        using var day = ToChase(mapId);
        var host = day.Host;
        var first = RunGame.Inst!.GetComponentsInChildren<Barrier>().OrderBy(b => b.Transform.Position.Z).First();
        // Makes the test mean something: without steering, the car would run into this roadblock.
        Assert.True(MathF.Abs(first.Transform.Position.X - Police.Transform.Position.X) < 1f, "the police car starts in the lane of the first roadblock");
        Assert.True(host.Until(() => !CutSceneUI.Inst.IsAlive() || !CutSceneUI.Inst!.GameObject.ActiveInHierarchy, 1), "the fade clears");
        host.Step(1.0);
        Assert.True(Police.CarHead!.Position.Z < first.Transform.Position.Z - 4, "a second after the fade the roadblock is still ahead");
        // Steers just long enough to pass the first roadblock: the distance to 3 beyond it,
        // divided by the speed, plus 0.2 s. With the roadblock 27 ahead and a speed of 40 that is
        // 30 / 40 + 0.2 = 0.95 s.
        RunGameByTaps.Steer(host, (first.Transform.Position.Z + 3 - Police.CarHead.Position.Z) / Police.ZSpeed + 0.2f);
        Assert.True(Police.CarTail!.Position.Z > first.Transform.Position.Z, "the police car is past the first roadblock");
        Assert.False(first.IsTrigger, "the first roadblock was never hit");
        Assert.Equal(0f, Police.minZSpeedTime);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_drag_beyond_the_road_edge_keeps_the_police_car_at_its_limit(int side)
    {
        using var day = ToArrest();
        var host = day.Host;
        // A finger already down when the chase starts does not steer it.
        Assert.True(host.Until(() => CutSceneUI.Inst.IsAlive(), 6));
        host.Press(540, 900);
        RunGameByTaps.Await(host);
        float x0 = Police.Transform.Position.X;
        host.Drag(540 + side * 400, 900);
        host.Drag(540 + side * 800, 900);
        Assert.Equal(x0, Police.Transform.Position.X);
        host.Release();

        // A new press steers: a third of the screen moves the car by 0.4 road widths, and past the edge it stops there.
        host.Press(540, 900);
        host.Drag(540 + side * 120, 900);
        // The car moves by the share of the screen that was dragged, times DragPerScreen, times
        // the road's width. On a 1080-pixel screen 120 pixels are a ninth of it, which gives about
        // 0.13 road widths.
        Assert.Equal(x0 + side * PosLimit.GetDis() * RunCar.DragPerScreen * 120 / Screen.width, Police.Transform.Position.X, 3);
        for (int i = 1; i <= 10; i++) host.Drag(540 + side * 120 * i, 900);
        Assert.Equal(side < 0 ? PosLimit.Inst!.leftLimit : PosLimit.Inst!.rightLimit, Police.Transform.Position.X);
        // Drags 400 pixels further out while the car is already at its limit. If that excess were
        // stored up, the 100 pixels back would merely use some of it and the car would not move.
        host.Drag(540 + side * 1600, 900);
        Assert.Equal(side * RunGameRoads.EdgeX, Police.Transform.Position.X, 4);
        // Back the other way it moves at once: the edge held no debt of drag.
        host.Drag(540 + side * 1500, 900);
        Assert.True(MathF.Abs(Police.Transform.Position.X) < RunGameRoads.EdgeX - 0.5f);
        host.Release();
    }

    [Fact]
    public void A_roadblock_slows_the_car_that_hits_it_and_flashes_it_red_until_it_is_up_to_speed()
    {
        using var day = ToChase();
        var host = day.Host;
        var police = Police;
        var block = RunGame.Inst!.GetComponentsInChildren<Barrier>().OrderBy(b => b.Transform.Position.Z).First();
        Assert.InRange(block.Transform.Position.X - police.Transform.Position.X, -RunGameRoads.BlockOffset - 0.01f, RunGameRoads.BlockOffset + 0.01f);
        var part = police.carColorList.First(c => c.GameObject.Name != "lid");
        var paint = part.nomalColor;
        Assert.NotEmpty(police.carColorList);
        // Nobody steers, so the car meets the roadblock by itself, and the crash goes through the
        // real collision and not a direct call.
        Assert.True(host.Until(() => block.IsTrigger, 3), "the police car runs into the roadblock in its lane");
        Assert.True(Common.IsPlaySoundEffect("Common:CarCrash"));
        Assert.Equal(RunCar.MinZSpeed, police.ZSpeed);
        Assert.All(police.carColorList, c => Assert.True(c.IsFlash));
        // The flash begins in the normal colour and changes every FlashGap: paint at the hit, red
        // after one gap, paint again after two.
        Assert.Equal(paint, part.meshRenderer!.Material!.Color);
        host.Step(CarColor.FlashGap);
        Assert.Equal(CarColor.FlashRed, part.meshRenderer.Material!.Color);
        host.Step(CarColor.FlashGap);
        Assert.Equal(paint, part.meshRenderer.Material!.Color);
        Assert.False(Runaway.carColorList.Any(c => c.IsFlash), "only the car that hit it is slowed");
        float before = block.Transform.Position.Z;
        host.Step(0.2);
        Assert.True(block.Transform.Position.Z > before, "the hit shoves the roadblock up the road");
        // Knocked aside, not carried: it never climbs onto the police car's bonnet.
        float highest = 0;
        // The height is sampled at every poll, because the block may rise and fall again before
        // the slow-down ends. The wait ends when the time left is exactly 0, so the countdown must
        // stop there and not run below it.
        Assert.True(host.Until(() => { highest = MathF.Max(highest, block.Transform.Position.Y); return police.minZSpeedTime == 0; }, RunGameRoads.SlowTime),
            "the slow-down lasts the roadblock's time");
        Assert.True(highest < 0.25f, $"the roadblock rises to {highest} onto the car");
        Assert.Equal(police.NormalSpeed, police.ZSpeed);
        Assert.All(police.carColorList, c => Assert.False(c.IsFlash));
        Assert.Equal(paint, part.meshRenderer.Material!.Color);
    }

    /// <summary>
    /// The time left becomes the longer of what remains and what the new crash brings. One FlashGap
    /// after a crash of 1.0 s, 0.75 s remain: a second crash of 0.5 s leaves that as it is, one of
    /// 2.0 s raises it to 2.0. A first crash of 0 leaves nothing, so the second counts in full.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.5f, 0.75f)]
    [InlineData(1.0f, 2.0f, 2.0f)]
    [InlineData(0f, 1.0f, 1.0f)]
    public void A_second_crash_while_slowed_only_lengthens_the_slow_down(float first, float second, float left)
    {
        using var day = ToChase();
        var police = Police;
        police.Crash(first);
        var part = police.carColorList[0];
        day.Host.Step(CarColor.FlashGap);
        bool red = part.IsRed;
        police.Crash(second);
        Assert.Equal(left, police.minZSpeedTime, 2);
        Assert.Equal(RunCar.MinZSpeed, police.ZSpeed);
        // The second crash must not restart the blinking, so the part keeps the colour phase it
        // was in.
        Assert.Equal(red, part.IsRed);
        Assert.True(part.IsFlash);
    }

    [Fact]
    public void A_crash_after_the_catch_leaves_the_stopped_cars_alone_and_the_finish_cannot_turn_the_win()
    {
        using var day = ToChase();
        var host = day.Host;
        RunGameByTaps.Steer(host);
        Assert.True(RunGame.IsOver);
        Runaway.Crash(RunGameRoads.SlowTime);
        Assert.Equal(0f, Runaway.minZSpeedTime);
        Assert.DoesNotContain(Runaway.carColorList, c => c.IsFlash);
        // Stopping a second time must change nothing; the single RunGameEnd at the end of the test
        // proves it.
        RunGame.StopCar();
        var finish = RunGame.Inst!.GetComponentInChildren<Destination>()!;
        // Calls the finish's handler directly with the runaway's collider, since the stopped car
        // can no longer drive there.
        finish.OnTriggerEnter(Runaway.GetComponent<Checkpoint.Engine.Physics.BoxCollider>()!);
        Assert.False(finish.IsTrigger, "the chase is already decided");
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), 2));
        // Waits on past the opening of the result, so that a late second result would show up as a
        // changed win or a second end event.
        host.Step(1.5);
        Assert.True(GameResult.Inst!.iswin, "the catch stands");
        Assert.Single(Operations(host), o => o == nameof(QuorvelNimbraHelper.CheakType.RunGameEnd));
    }

    [Fact]
    public void Bonus_map_2008_plays_its_chase_to_its_win()
    {
        using var day = new CheckpointDay(passedLevel: 1043, mapId: BonusMap);
        var row = MapTable.Row(BonusMap)!;
        var chaser = CarSpec.Parse(row).Single(s => s.RunGameId != 0);
        Assert.Equal(4, chaser.RunGameId);
        // With no car count given the whole day is played, chase included, so the helpers for the
        // arrest are not needed here.
        DayByTaps.Play(day, row);
        Assert.Equal("RunGame4", GameManger.RunGame!.Name);
        Assert.True(day.Host.Until(() => GameResult.Inst.IsAlive(), 3), "the day ends");
        Assert.True(GameResult.Inst!.iswin);
        Assert.Equal(DayByTaps.RightMoney(CarSpec.Parse(row)), Map.GetMoney());
    }

    // ---- roads that are not as they should be ----

    /// <summary>A bare chase road: the given waypoints (x, z), the police car's start, and a finish far up the road.</summary>
    static void Road(GameHost host, int id, params (float X, float Z)[] waypoints)
    {
        // The root is built when the chase loads this id, so Road must be called before the
        // arrest. The id has to match the driver's RunGameId.
        host.Engine.Resources.RegisterTemplate(Checkpoint.MiniGames.RunGame.TemplatePrefix + id, () =>
        {
            var root = new GameObject("RunGame" + id);
            var game = root.AddComponent<Checkpoint.MiniGames.RunGame>();
            var cam = new GameObject("cameraPos").Transform;
            cam.SetParent(root.Transform, false);
            cam.Position = new Vector3(0, 6, 110);
            game.cameraPos = cam;
            var start = new GameObject("CarPos").Transform;
            start.SetParent(root.Transform, false);
            start.Position = new Vector3(0, 0, 125);
            game.CarPos = start;
            var path = new GameObject("AiPath");
            path.Transform.SetParent(root.Transform, false);
            foreach (var (x, z) in waypoints)
            {
                var p = new GameObject("pos");
                p.Transform.SetParent(path.Transform, false);
                p.Transform.Position = new Vector3(x, 0, z);
                p.AddComponent<AiPathPos>();
            }
            // Added after the waypoints hang below it in the order given. Nothing else here hands
            // them to the path, so keep this order.
            game.aiPath = path.AddComponent<AiPath>();
            var line = new GameObject("Destination");
            line.Transform.SetParent(root.Transform, false);
            // The finish lies 775 beyond the police car's start at 125, far enough for the catch
            // to come first.
            line.Transform.Position = new Vector3(0, 1, 900);
            var box = line.AddComponent<Checkpoint.Engine.Physics.BoxCollider>();
            box.Size = new Vector3(20, 3, 1);
            box.IsTrigger = true;
            line.AddComponent<Destination>();
            return root;
        });
    }

    [Theory]
    [InlineData("no waypoints")]
    [InlineData("waypoints at and behind the car")]
    public void A_road_without_a_usable_route_still_ends_in_the_catch(string road)
    {
        using var day = ToArrest(before: (host, driver) =>
        {
            driver.RunGameId = 90;
            // Of these waypoints the second lies level with the first, the third behind it and
            // just the last ahead. A sideways speed worked out over a distance of 0 would not be
            // finite, which the loop below looks for in every frame.
            if (road == "no waypoints") Road(host, 90);
            else Road(host, 90, (1.5f, 150), (-1.5f, 150), (2f, 140), (0.5f, 170));
        });
        var host = day.Host;
        RunGameByTaps.Await(host);
        float x = Runaway.Transform.Position.X;
        // At 60 frames a second this allows 8 s for the catch, so a chase that never ends fails
        // the test instead of hanging it.
        for (int i = 0; i < 60 * 8 && !RunGame.IsOver; i++)
        {
            host.Frame();
            var p = Runaway.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Z) && float.IsFinite(Runaway.XSpeed), $"the runaway stays on the map ({p})");
        }
        Assert.True(RunGame.IsOver, "the police car still catches up");
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), 2));
        Assert.True(GameResult.Inst!.iswin);
        // With no waypoints the runaway must hold his lane exactly; otherwise he has to skip the
        // unusable ones and end at the last one's X, 0.5.
        if (road == "no waypoints") Assert.Equal(x, Runaway.Transform.Position.X);
        else Assert.Equal(0.5f, Runaway.Transform.Position.X, 3);
    }

    [Fact]
    public void A_driver_whose_chase_road_is_missing_drives_off_and_the_queue_goes_on()
    {
        // Unlike the test before, no road is registered for the id, so the chase has nothing to
        // load.
        using var day = ToArrest(before: (_, driver) => driver.RunGameId = 77);
        var host = day.Host;
        var car = day.NowCar;
        // The fleeing driver ends his queue, so going on from him is the queue's end: the day is won once he is gone.
        Assert.True(host.Until(() => !car.GameObject.ActiveSelf, 8), "the driver drives off");
        // Neither a road nor a police car may be left behind by the failed start.
        Assert.Null(GameManger.RunGame);
        Assert.Null(host.Find("car1"));
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), 4), "the queue goes on to its end");
        Assert.True(GameResult.Inst!.iswin);
    }
}
