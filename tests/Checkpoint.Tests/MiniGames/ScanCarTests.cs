/*
 * Plays the speed-gun mini-game in a headless engine through presses, drags and taps, and checks
 * what the road, the panel and the police car do in answer. A test opens a day, calls Enter to
 * reach the road, then uses Catch or Measure to aim and stop a car, while the host's Until, Step
 * and Frame calls move game time on. Road state is read from two lists: runCarList for cars under
 * way and carList for cars waiting to start. The game, panel and map are reached through static
 * Inst references, so they are read only after the day, and for the game and panel after Enter,
 * has set them up.
 */
using Checkpoint.Tests.Fixtures;
using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.MiniGames;
using static Checkpoint.Tests.MiniGames.ScanCarByTaps;

namespace Checkpoint.Tests.MiniGames;

public class ScanCarTests
{
    /// <summary>
    /// Wins the day with one kind of stop, repeating Catch until the map's goal is met. After each
    /// catch it checks the banner, the count, the two car lists and the progress bar, then the
    /// result screen and the money.
    /// </summary>
    [Theory]
    [InlineData(Day18, 1003, "pullover")]
    [InlineData(Day42, 1007, "pullover")]
    [InlineData(Day18, 1003, "spike")]
    [InlineData(Day42, 1007, "spike")]
    public void A_speed_gun_day_is_played_by_drags_and_taps_to_its_win(int passed, int mapId, string button)
    {
        using var day = new CheckpointDay(passedLevel: passed);
        Assert.Equal("map" + mapId, Map.Inst!.GameObject.Name);
        var host = day.Host;
        var game = Enter(day);
        var ui = ScanCarUI.Inst!;
        // The goal comes from the map rather than from the test data, so a changed goal alters the
        // number of rounds without breaking the test.
        int goal = Map.GetScanCarGameNumber();
        var mask = ui.ccmask_RectTransform!;
        for (int n = 1; n <= goal; n++)
        {
            var car = Catch(day, button);
            Assert.True(host.Until(() => ui.ccrightcar!.ActiveSelf, 2), "speeder " + n + " stopped shows the right banner");
            // The banner shows before the count goes up, so the count gets a wait of its own;
            // reading nowValue straight after the banner could still give n - 1.
            Assert.True(host.Until(() => ui.nowValue == n, 4), "the catch is counted once the magnet has it");
            Assert.False(car.GameObject.ActiveSelf, "a caught car is gone from the road");
            Assert.DoesNotContain(car, game.runCarList);
            // A right catch must be in neither list. If it were in carList it would be queued to
            // drive again.
            Assert.DoesNotContain(car, game.carList);
            // The bar grows in equal shares: with a goal of 4, the second catch must leave the
            // mask at half of maskWidth.
            Assert.Equal(ui.maskWidth * n / goal, mask.Size.X, 3);
            // After the last catch the road stays stopped, so waiting for the buttons there would
            // time out.
            if (n < goal) AwaitButtons(day);
        }
        Assert.True(game.IsStop, "the last catch leaves the road stopped");
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), ScanCarUI.ResultDelay + 0.2), "the result screen opens");
        Assert.True(GameResult.Inst!.iswin);
        // The panel is checked one frame after the result screen appears, which gives its removal
        // time to take effect.
        host.Frame();
        Assert.False(ScanCarUI.Inst.IsAlive(), "the panel closes once the result is up");
        Assert.Equal(UserData.LevelSpecialMoney, Map.GetMoney());
    }

    /// <summary>
    /// Taps by eye instead of by radar: the car that looks level with the police car on screen must
    /// be the one judged, and no car may be visibly dragged to the stop.
    /// </summary>
    [Theory]
    [InlineData(Day18)]
    [InlineData(Day42)]
    public void A_pull_over_stops_the_car_level_with_the_police_car_on_screen(int passed)
    {
        using var day = new CheckpointDay(passedLevel: passed);
        var host = day.Host;
        var game = Enter(day);
        var police = game.plice!;
        // The collider's bounds projected to the screen give two corners; their Y values also
        // serve below as the band in which a car counts as level.
        var (low, high) = ScreenRects.Of(police.GetComponent<Engine.Physics.BoxCollider>()!.Bounds);
        Assert.True(low.X >= 0 && low.Y >= 0 && high.X <= Screen.width && high.Y <= Screen.height, "the police car is wholly on screen");
        foreach (var button in new[] { "pullover", "spike" })
        {
            // Two rectangles are apart as soon as they are separated on one axis, so one true
            // condition out of the four is enough.
            var (bl, bh) = ScreenRects.OfWidget(host.Find(button)!);
            Assert.True(bh.Y < low.Y || bl.Y > high.Y || bh.X < low.X || bl.X > high.X, "the police car is clear of " + button);
        }

        // Each of the first cars in turn: once its middle is level with the police car on screen, a player taps.
        var ui = ScanCarUI.Inst!;
        for (int tries = 0; tries < 3; tries++)
        {
            // The lambda assigns this variable on each poll, so when the wait succeeds it holds
            // the car that met the condition, and the verdict is later compared with that car.
            ScanCar? level = null;
            Assert.True(host.Until(() => (level = LevelWith(game, low.Y, high.Y)) != null, 20), "a car comes level with the police car");
            // Positions are noted before the tap so that the distance each car covers during the
            // stop can be measured against the limit of 40.
            var before = game.runCarList.ToDictionary(c => c, c => c.Transform.Position.Z);
            host.MustTap("pullover");
            Assert.True(host.Until(() => game.IsStop, ScanCar.InterceptTime + 0.1), "the police car crosses and the road stops");
            // The stop is given its full StopTime and a small margin, so the positions compared
            // next are those the cars have come to rest at.
            host.Step(ScanCar.StopTime + 0.1);
            // Nothing is dragged down the road to the police car: the car beside it is the one stopped.
            foreach (var (car, z) in before)
                if (car.GameObject.ActiveSelf && car.MeshCollider is { Enabled: true })
                    Assert.True(MathF.Abs(car.Transform.Position.Z - z) < 40, $"{car.Name} is pulled from z {z} to {car.Transform.Position.Z}");
            Assert.True(host.Until(() => ui.ccrightcar!.ActiveSelf || ui.ccwrongcar!.ActiveSelf, 2), "the stop gives a verdict");
            // Comparing the two booleans covers both outcomes: a speeder needs the right banner,
            // and any other car needs it to be down, which after the wait above means the wrong
            // banner is up.
            Assert.True(ScanCarGame.IsRight(level!) == ui.ccrightcar!.ActiveSelf, $"the verdict is the level car's ({level!.Name}, {level.Speed})");
            // The goal reached ends the day with the road stopped; otherwise the game goes on.
            Assert.True(host.Until(() => ui.nowValue == ui.maxValue || (host.Find("pullover") != null && !game.IsStop), 8), "the game goes on after the verdict");
            if (ui.nowValue == ui.maxValue) break;
            // Lets the judged car leave the band so that the next round does not pick it again.
            // The result is not asserted; running into the 3 second limit simply starts the next
            // round.
            host.Until(() => LevelWith(game, low.Y, high.Y) != level, 3);
        }
    }

    /// <summary>
    /// Repeats the stop on a tall and a wide screen and for a car in each lane, since both the
    /// screen's shape and the lane can change what the camera shows.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(540, 960, 2)]
    [InlineData(900, 600, 1)]
    [InlineData(900, 600, 2)]
    public void The_stop_view_keeps_the_police_car_wholly_on_screen(int width, int height, int lane)
    {
        using var day = new CheckpointDay(passedLevel: Day18, size: new Vector2(width, height));
        var host = day.Host;
        var game = Enter(day);
        // Lane offsets are relative to the game object, so its X is added before comparing with a
        // car's StartPos.X.
        float laneX = game.Transform.Position.X + (lane == 1 ? global::Checkpoint.Content.Screens.MiniGames.ScanCar.ScanCarProps.Lane1 : global::Checkpoint.Content.Screens.MiniGames.ScanCar.ScanCarProps.Lane2);
        var police = game.plice!;
        var box = police.GetComponent<Engine.Physics.BoxCollider>()!;
        // Reads the bounds anew on each call, because the police car and the camera both move
        // during the stop.
        void OnScreen(string when)
        {
            var (low, high) = ScreenRects.Of(box.Bounds);
            Assert.True(low.X >= 0 && low.Y >= 0 && high.X <= Screen.width && high.Y <= Screen.height,
                $"{when}: the police car spans ({low.X:0}, {low.Y:0}) to ({high.X:0}, {high.Y:0}) on a {Screen.width}x{Screen.height} screen");
        }
        // The filter asks for a speeder whose start lies within 1 unit of the lane, so Catch
        // passes over cars in the other lane.
        Catch(day, "pullover", c => ScanCarGame.IsRight(c) && MathF.Abs(c.StartPos.X - laneX) < 1);
        // Through the camera's move, the crossing and the verdict until the police car drives off.
        for (int f = 0; f < 60 * 2.4; f++)
        {
            // The loop runs 144 frames. Frames 0 to 29 go unchecked while the camera moves in;
            // from frame 30 to 143 the police car must be wholly in view.
            host.Frame();
            if (f >= 30) OnScreen($"{f / 60f:0.00} s into the stop");
        }
    }

    /// <summary>
    /// Returns the first running car, in list order, whose middle lies in the central half of the
    /// given screen span, or null when there is none. With low 400 and high 480 the centre is 440
    /// and the allowance 20, so a car between 420 and 460 counts.
    /// </summary>
    static ScanCar? LevelWith(ScanCarGame game, float low, float high)
    {
        foreach (var car in game.runCarList)
        {
            // Cars with a missing or disabled hull are passed over, as they have no body to line
            // up.
            if (car.MeshCollider is not { Enabled: true } hull) continue;
            var p = Camera.Main!.WorldToScreenPoint(hull.Bounds.Center);
            // A point behind the camera can still project to a plausible Y, so a positive depth is
            // required as well.
            if (p.Z > 0 && MathF.Abs(p.Y - (low + high) / 2) <= (high - low) / 4) return car;
        }
        return null;
    }
    /// <summary>
    /// Stops every speeder of the road in turn, and requires that each is caught before it has once
    /// run to the end and that no other car is caught in its place.
    /// </summary>
    [Theory]
    [InlineData(Day18, "pullover")]
    [InlineData(Day18, "spike")]
    [InlineData(Day42, "pullover")]
    [InlineData(Day42, "spike")]
    public void Every_speeder_in_either_lane_is_read_and_stopped_on_its_own_on_its_first_run(int passed, string button)
    {
        using var day = new CheckpointDay(passedLevel: passed);
        var host = day.Host;
        var game = Enter(day);
        var ui = ScanCarUI.Inst!;
        // Room for every speeder of the road, not only the day's goal.
        ui.maxValue = int.MaxValue;
        // Passing true includes inactive objects, so cars still hidden and waiting to start are
        // listed too.
        var road = new List<ScanCar>(game.carGroup!.GetComponentsInChildren<ScanCar>(true));
        var speeders = road.FindAll(ScanCarGame.IsRight);
        Assert.True(speeders.Select(c => c.StartPos.X).Distinct().Count() == 2, "speeders come down both lanes");
        var started = new HashSet<ScanCar>();
        var ranOut = new HashSet<ScanCar>();
        bool wrong = false;
        // Runs at the end of each frame, so it also notices states that come and go inside the
        // waits of Catch and Until.
        void Watch()
        {
            foreach (var c in game.runCarList) started.Add(c);
            // A car that has been running and is now in the waiting list must have reached the end
            // of the road; cars that have not started yet are left out by the started check.
            foreach (var c in game.carList) if (started.Contains(c)) ranOut.Add(c);
            // The flag is only ever raised, so a wrong banner that has closed again by the time of
            // the assert still fails the test.
            wrong |= ui.ccwrongcar!.ActiveSelf;
        }
        host.Engine.FrameEnded += Watch;
        for (int n = 1; n <= speeders.Count; n++)
        {
            var speeder = speeders[n - 1];
            string what = $"{speeder.Name} ({speeder.Speed}, x {speeder.StartPos.X - game.Transform.Position.X})";
            // Catch may try the same car again on a later run, so getting the right car back is
            // not enough; the ranOut check that follows rejects a catch made after the first run.
            Assert.Same(speeder, Catch(day, button, c => c == speeder));
            Assert.False(ranOut.Contains(speeder), what + " is stopped on its first run");
            Assert.True(host.Until(() => ui.nowValue == n, 4), what + " stopped alone is one right catch");
            Assert.False(wrong, what + ": no other car is stopped instead");
            Assert.False(speeder.GameObject.ActiveSelf || game.runCarList.Contains(speeder) || game.carList.Contains(speeder), what + " is taken off the road");
            // The next speeder can be stopped only once both buttons are back and the road moves
            // again.
            AwaitButtons(day);
        }
        host.Engine.FrameEnded -= Watch;
    }

    /// <summary>
    /// Pins the boundary of the speed rule: a speed equal to the limit is no offence, so the stop
    /// earns the wrong banner, adds nothing to the count and leaves the car on the road.
    /// </summary>
    [Theory]
    [InlineData("pullover")]
    [InlineData("spike")]
    public void A_car_exactly_at_the_limit_is_a_wrong_catch_that_drives_on(string button)
    {
        using var day = new CheckpointDay(passedLevel: Day18);
        var host = day.Host;
        var game = Enter(day);
        var ui = ScanCarUI.Inst!;
        int limit = Map.GetScanCarLimitSpeed();
        var car = Catch(day, button, c => c.Speed == limit);
        Assert.True(host.Until(() => ui.ccwrongcar!.ActiveSelf, 2), "a car at the limit stopped shows the wrong banner");
        Assert.False(ui.ccrightcar!.ActiveSelf);

        // While the road is stopped no car starts and the start timer waits.
        int waiting = game.carList.Count;
        float gap = game.gapTime;
        host.Step(0.5);
        Assert.True(game.IsStop);
        // Compares both values at once: during half a second of stopped road no car may leave the
        // queue and the start timer may not move.
        Assert.Equal((waiting, gap), (game.carList.Count, game.gapTime));

        AwaitButtons(day);
        Assert.Equal(0, ui.nowValue);
        Assert.Equal(0, ui.ccmask_RectTransform!.Size.X);
        Assert.Contains(car, game.runCarList);
        Assert.True(car.GameObject.ActiveSelf, "the wrongly stopped car stays on the road");
        float z = car.Transform.Position.Z;
        host.Step(0.5);
        // Cars drive towards smaller Z, so driving on means that Z has dropped, here by more than
        // 1 in half a second.
        Assert.True(car.Transform.Position.Z < z - 1, "and drives on from where it stood");
    }

    /// <summary>
    /// Records when each car starts, from the first to the moment a car starts for the second time,
    /// then checks the order, the spacing and the state of a car that has run out.
    /// </summary>
    [Fact]
    public void Cars_start_one_per_gap_in_road_order_and_a_car_that_runs_out_queues_again()
    {
        using var day = new CheckpointDay(passedLevel: Day18);
        var host = day.Host;
        var game = Enter(day);
        var order = new List<ScanCar>(game.carGroup!.GetComponentsInChildren<ScanCar>(true));
        Assert.Equal(new[] { order[0] }, game.runCarList);
        Assert.True(order[0].GameObject.ActiveSelf, "the first car starts on the game's first frame");

        var first = order[0];
        // The first car is already running before Watch is attached, so it is entered by hand at
        // time 0; seeding the seen set in the same way keeps it from being recorded twice.
        var started = new List<(string Car, double At)> { (first.Name, 0) };
        string? firstOut = null;
        float restartZ = 0;
        var seen = new HashSet<ScanCar>(game.runCarList);
        double t = 0;
        bool bubbleCleared = false;
        void Watch()
        {
            t += GameHost.FrameSeconds;
            foreach (var car in game.runCarList)
                if (seen.Add(car))
                {
                    started.Add((car.Name, t));
                    // Only the restart of the first car to run out sets this: its distance from
                    // its start position at the end of the frame in which it reappears.
                    if (car.Name == firstOut) restartZ = car.Transform.Position.Z - car.StartPos.Z;
                }
            // Taking a queued car out of the seen set makes its next run count as a new start, and
            // the ??= keeps the name of the first one to run out.
            foreach (var car in game.carList)
                if (seen.Remove(car)) firstOut ??= car.Name;
            // Checked once, in the first frame that finds the car queued again. It relies on
            // Measure below having given the car a bubble, whose fill must then be back to 0.
            if (!bubbleCleared && game.carList.Contains(first))
            {
                bubbleCleared = true;
                Assert.False(first.GameObject.ActiveSelf, "a car that reached the end of the road is hidden");
                Assert.False(first.speed!.IsVisible(), "its bubble is hidden");
                Assert.Equal(0, first.speed.speed!.FillAmount);
            }
        }
        host.Engine.FrameEnded += Watch;
        Assert.True(Measure(day, first), "the first car can be read");
        host.Release();
        // One start more than there are cars means that every car has had its turn and one has
        // come round again.
        Assert.True(host.Until(() => started.Count > order.Count, 30), "every car starts and the first one again");
        host.Engine.FrameEnded -= Watch;
        Assert.True(bubbleCleared, "the first car runs out and is queued again");
        // The cars start in road order; the first to run out waits behind them and starts again from its start.
        var expected = order.ConvertAll(c => c.Name);
        expected.Add(firstOut!);
        Assert.Equal(expected, started.ConvertAll(s => s.Car));
        // Entry i must start i gaps after the first, compared to one decimal: with a gap of 2
        // seconds, the third entry is due at 4.0.
        for (int i = 1; i < started.Count; i++)
            Assert.Equal(game.CarMoveGapTime * i, started[i].At, 1);
        // By the end of its starting frame the car may already have moved a little down the road,
        // so a small negative offset is accepted.
        Assert.InRange(restartZ, -1.5f, 0);
    }

    /// <summary>
    /// Taps a stop after the only car has passed it. The buttons must vanish and return, but the
    /// road keeps moving, the police car stays put and nothing is judged.
    /// </summary>
    [Theory]
    [InlineData("pullover")]
    [InlineData("spike")]
    public void A_stop_with_no_car_ahead_gives_no_verdict_and_the_buttons_come_back_after_half_a_second(string button)
    {
        using var day = new CheckpointDay(passedLevel: Day18);
        var host = day.Host;
        var game = Enter(day);
        var ui = ScanCarUI.Inst!;
        // Only the first car on the road: it is let past the stop.
        game.CarMoveGapTime = 1000;
        var car = game.runCarList[0];
        var stop = button == "spike" ? game.spring!.Transform : game.plice!.Transform;
        // The extra unit puts the car clearly behind the stop, so it cannot be chosen as the next
        // one to arrive.
        Assert.True(host.Until(() => car.Transform.Position.Z < stop.Position.Z - 1, 12), "the car passes the stop");
        float policeX = game.plice!.Transform.Position.X;
        Assert.True(host.Tap(button));
        Assert.Null(host.Find("pullover"));
        Assert.Null(host.Find("spike"));
        Assert.False(game.IsStop, "nothing to stop: the road goes on at once");
        host.Step(0.4);
        Assert.Null(host.Find(button));
        // Together with the 0.4 seconds already stepped, during which the button must stay away,
        // this places the return between 0.4 and 0.6 seconds after the tap.
        Assert.True(host.Until(() => host.Find("pullover") != null && host.Find("spike") != null, 0.2), "both buttons are back after 0.5 s");
        // Leaves time for a late banner or a late move of the police car to show up before the
        // checks below.
        host.Step(2);
        Assert.False(ui.ccrightcar!.ActiveSelf || ui.ccwrongcar!.ActiveSelf, "no banner");
        Assert.Equal(policeX, game.plice.Transform.Position.X);
        Assert.Equal(0, ui.nowValue);
    }

    /// <summary>
    /// Raises the strip while one car is just past its middle and another is approaching. The car
    /// above the strip is thrown and judged, and the approaching one only waits and drives on.
    /// </summary>
    [Fact]
    public void The_strip_rising_under_a_car_just_past_it_throws_that_car_and_gives_one_verdict()
    {
        using var day = new CheckpointDay(passedLevel: Day42);
        var host = day.Host;
        var game = Enter(day);
        var ui = ScanCarUI.Inst!;
        float stripZ = game.spring!.Transform.Position.Z;
        ScanCar? over = null;
        Assert.True(host.Until(() =>
        {
            // Cleared on each poll, so a car that was over the strip earlier but has since left
            // cannot satisfy the condition.
            over = null;
            foreach (var c in game.runCarList)
                if (c.Transform.Position.Z < stripZ && c.Transform.Position.Z > stripZ - 4) over = c;
            var chosen = game.GetNearRunCar(game.spring.Transform);
            // The chosen car still clear of the strip, so that only the one over it is thrown.
            return over != null && chosen != null && chosen.Transform.Position.Z > stripZ + 6;
        }, 120), "a car is over the strip while another comes up to it");
        var thrown = over!;
        // Asked for again because the lambda's own variable is out of reach here; it is read
        // before the tap, while the road is as the wait left it.
        var chosen = game.GetNearRunCar(game.spring.Transform)!;
        float x = thrown.Transform.Position.X;
        Assert.True(host.Tap("spike"));
        float chosenZ = chosen.Transform.Position.Z;

        var banner = ScanCarGame.IsRight(thrown) ? ui.ccrightcar! : ui.ccwrongcar!;
        Assert.True(host.Until(() => banner.ActiveSelf, 1.5), "the thrown car is judged");
        Assert.Equal(x + ScanCarGameSpring.ThrowBy, thrown.Transform.Position.X, 1);
        // The car the strip was raised for must stand still, to one decimal, while the other is
        // being judged.
        Assert.Equal(chosenZ, chosen.Transform.Position.Z, 1);
        // No second banner follows: the car the strip was raised for gets no verdict of its own.
        int banners = 0;
        // Starts as true because the first banner is already up; only a change from hidden to
        // shown is counted, so that banner is not taken for a second one.
        bool shown = true;
        for (int f = 0; f < 6 * 60 && game.IsStop; f++)
        {
            host.Frame();
            bool now = ui.ccrightcar!.ActiveSelf || ui.ccwrongcar!.ActiveSelf;
            if (now && !shown) banners++;
            shown = now;
        }
        AwaitButtons(day);
        Assert.Equal(0, banners);
        Assert.Equal(ScanCarGame.IsRight(thrown) ? 1 : 0, ui.nowValue);
        Assert.DoesNotContain(thrown, game.runCarList);
        // Counting the entries, instead of only looking for one, also catches a car queued twice:
        // a speeder must be gone, any other car must wait exactly once.
        Assert.Equal(ScanCarGame.IsRight(thrown) ? 0 : 1, game.carList.FindAll(c => c == thrown).Count);
        Assert.Contains(chosen, game.runCarList);
        Assert.True(chosen.GameObject.ActiveSelf, "the car the strip was raised for drives on");
    }

    /// <summary>
    /// Taps when the car is too near to halt at its usual place, for a speeder and for a car within
    /// the limit, and follows what the collision does to each.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_that_runs_into_the_crossing_police_car_is_judged_by_that_contact(bool right)
    {
        using var day = new CheckpointDay(passedLevel: Day18);
        var host = day.Host;
        var game = Enter(day);
        var ui = ScanCarUI.Inst!;
        var police = game.plice!.Transform;
        // Too close to pull up in front of the police car: it drives into it as the police car crosses.
        Assert.True(host.Until(() => game.GetNearRunCar(police) is { } c && ScanCarGame.IsRight(c) == right
            && c.Transform.Position.Z - police.Position.Z is > 4 and < 14, 90), "a car comes close to the police car");
        var car = game.GetNearRunCar(police)!;
        Assert.True(host.Tap("pullover"));
        var banner = right ? ui.ccrightcar! : ui.ccwrongcar!;
        Assert.True(host.Until(() => banner.ActiveSelf, 1.5), "the car that ran in is judged");
        Assert.True(game.IsStop);
        // A car that pulls up normally rests StopGap in front of the police car, so a different Z
        // shows that the verdict came from the contact.
        Assert.NotEqual(car.Transform.Position.Z, police.Position.Z + ScanCar.StopGap, 1);
        AwaitButtons(day, 8);
        Assert.DoesNotContain(car, game.runCarList);
        if (right)
        {
            Assert.Equal(1, ui.nowValue);
            Assert.DoesNotContain(car, game.carList);
        }
        else
        {
            Assert.Equal(0, ui.nowValue);
            // Unlike a wrongly stopped car that was not hit, which drives on from where it stood,
            // this one is put at the end of the road and queued once for another run.
            Assert.Equal(game.endPos!.Position.Z, car.Transform.Position.Z, 1);
            Assert.Single(game.carList, c => c == car);
        }
        Assert.False(car.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The first press must both remove the hint and do its own work, whether it lands on a button
    /// or begins a drag.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_press_hides_the_finger_hint_and_still_acts(bool onButton)
    {
        using var day = new CheckpointDay(passedLevel: Day18);
        var host = day.Host;
        var game = Enter(day);
        var ui = ScanCarUI.Inst!;
        var finger = ui.ccfingerTransform!;
        Assert.True(ui.cchelp!.ActiveInHierarchy, "the hint shows the drag");
        float x0 = finger.LocalPosition.X;
        host.Step(0.25);
        // The hint's finger has to be moving beforehand; otherwise the later check that it stands
        // still would prove nothing.
        Assert.NotEqual(x0, finger.LocalPosition.X);

        float yaw = game.roleRotation.Y;
        if (onButton) Assert.True(host.Tap("pullover"));
        else
        {
            var at = AimPoint;
            host.Press(at.X, at.Y);
            host.Drag(at.X + Screen.width / 4f, at.Y);
            host.Release();
        }
        host.Frame();
        Assert.False(ui.FingerIsShow);
        Assert.False(ui.cchelp.ActiveInHierarchy, "the first press hides the hint");
        float x1 = finger.LocalPosition.X;
        host.Step(0.5);
        Assert.Equal(x1, finger.LocalPosition.X);
        // A full screen width turns the officer 90 degrees, so a quarter gives 22.5, capped at 90:
        // from 45 he ends at 67.5, from 80 at 90.
        if (onButton) Assert.Null(host.Find("pullover"));
        else Assert.Equal(Math.Min(yaw + 22.5f, 90), game.roleRotation.Y, 1);
    }

    /// <summary>
    /// Leaves the mini-game unfinished, starts a second host on the same data directory, and checks
    /// that the day can be entered and a car caught again.
    /// </summary>
    [Theory]
    [InlineData(Day18, 1003)]
    [InlineData(Day42, 1007)]
    public void A_speed_gun_day_left_midway_is_playable_again_after_a_restart(int passed, int mapId)
    {
        var dir = Path.Combine(Path.GetTempPath(), "checkpoint-scan-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes of the first host before the second one opens the same directory.
            using (var host = GameHost.StartHeadless(new HeadlessOptions { DataDir = dir, BootGame = false }))
            {
                // The game is not booted at once, so the progress can be written before the first
                // scene loads and reads it.
                host.Prefs.SetInt("PassMaxLevelId", passed);
                host.Prefs.SetInt("LevelId", passed);
                host.Prefs.Save();
                host.Engine.LoadSceneNow(GameContent.FirstScene);
                Assert.True(host.Until(() => LevelUI.Inst.IsAlive(), 3));
                Enter(new CheckpointDay(host));
                host.Step(3);
            }
            // No progress is set here, so the right map can come only from what the first run
            // saved. The host is disposed at the end of the try block, before the directory is
            // deleted.
            using var next = GameHost.StartHeadless(new HeadlessOptions { DataDir = dir });
            Assert.True(next.Until(() => Map.Inst.IsAlive() && LevelUI.Inst.IsAlive(), 5), "the game boots into a day");
            Assert.Equal("map" + mapId, Map.Inst!.GameObject.Name);
            var day = new CheckpointDay(next);
            var game = Enter(day);
            Catch(day, "pullover");
            Assert.True(next.Until(() => ScanCarUI.Inst!.nowValue == 1, 6), "the day plays again after the restart");
            Assert.True(next.Until(() => !game.IsStop, 4));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Checks that bubbles take their camera from the panel, and that the panel, old bubbles and
    /// new ones all move to the replacement once the first camera is destroyed.
    /// </summary>
    [Fact]
    public void Bubbles_share_the_panels_camera_and_take_the_new_one_once_it_is_replaced()
    {
        using var day = new CheckpointDay(passedLevel: Day18);
        var game = Enter(day);
        var camera = ScanCarUI.Inst!.UICamera!;
        Assert.True(camera.IsAlive(), "the panel finds the camera of \"UICamera\"");
        // Renamed, a search by name would no longer find it: the bubbles must not be searching.
        camera.GameObject.Name = "UICamera (old)";
        var first = ScanCarUI.SetCar(game.carList[0])!;
        var second = ScanCarUI.SetCar(game.carList[1])!;
        Assert.Same(camera, first.UICamera);
        Assert.Same(camera, second.UICamera);

        var replacement = new GameObject("UICamera").AddComponent<Camera>();
        EngineObject.Destroy(camera.GameObject);
        // The frame lets the destruction take effect; the existing bubble is then updated by hand,
        // which is the moment it must notice that its camera is gone.
        day.Host.Frame();
        first.UpdatePos();
        Assert.Same(replacement, first.UICamera);
        Assert.Same(replacement, ScanCarUI.SetCar(game.carList[2])!.UICamera);
        Assert.Same(replacement, ScanCarUI.Inst!.UICamera);
    }
}
