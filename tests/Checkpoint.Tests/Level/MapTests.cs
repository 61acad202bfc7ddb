/*
 * Plays whole checkpoint days in simulated time and checks money, queue position, verdict buttons
 * and endings. WithMap swaps the day's level for a chosen map, StartQueue brings the first car to
 * the stop, and each release through DoChoose is followed by NextCarArrives before the next
 * verdict. The waits are computed from the driver's own move, window and dialogue times, so the
 * tests follow changes to those values. Checks placed just before and just after a deadline pin
 * the fixed delays.
 */
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Level;

/// <summary>A day at the checkpoint driven through the level driver's own entry points, on the shipped maps.</summary>
public sealed class MapTests
{
    /// <summary>A booted game with the given level map in place of the day's own, its driver started.</summary>
    static GameHost WithMap(int mapId)
    {
        // The first scene is loaded although its map is thrown away, because the tests need the
        // surroundings that it sets up around the level, and a live driver shows that loading has
        // finished.
        var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        host.Engine.LoadSceneNow(GameContent.FirstScene);
        Assert.True(host.Until(() => GameManger.level.IsAlive() && Map.Inst.IsAlive(), 3), "the game must load a level map with its driver");
        EngineObject.Destroy(GameManger.level);
        // This frame separates the old level's destruction from the new level's creation, so that
        // Map.Inst ends up as the new driver; the assertion below checks exactly that.
        host.Frame();
        GameManger.level = Objects.Instantiate(FunctionSwitch.GetMapPath(mapId));
        host.Frame();
        Assert.True(Map.Inst.IsAlive() && Map.Inst!.GameObject == GameManger.level, "map" + mapId + " must carry the live level driver");
        return host;
    }

    /// <summary>Start the queue at once and wait until the first car stands at the stop with its window down.</summary>
    static void StartQueue(GameHost host)
    {
        // Passing true skips the one-second delay that a start with false has. The extra 0.1 s in
        // the wait keeps the checks clear of the exact moment the window is down.
        Map.StartGame(true);
        host.Step(Map.CarMoveTime + Car.WindowDownTime + 0.1);
    }

    /// <summary>The released driver says his closing lines and drives off; the next car comes up and lowers its window.</summary>
    static void NextCarArrives(GameHost host)
    {
        // Call this only after a release. The closing time is read before stepping, while Driver
        // is still the released one; the added 1 s is the gap before the next car is called.
        double closing = Peaple.Driver!.CheakOverDialogueList.Sum(l => (double)l.time);
        host.Step(closing + 1 + Map.CarMoveTime + Car.WindowDownTime + 0.1);
    }

    /// <summary>
    /// The balance goes 100, 150, 200, 250. The result must be absent 1.9 s after the arrest and
    /// present at 2.1 s, which brackets the 2 s delay.
    /// </summary>
    [Fact]
    public void Releases_and_the_right_arrest_pay_50_each_and_the_arrest_wins_2_s_later()
    {
        // map1: two innocent drivers, then the one whose card shows another plate.
        using var host = WithMap(1);
        StartQueue(host);
        Assert.Equal(100, Map.GetMoney());
        Assert.Equal(1, Map.GetCarIndex());

        Map.DoChoose(Map.ChooseType.relese);
        Assert.Equal(150, Map.GetMoney());
        NextCarArrives(host);
        Assert.Equal(2, Map.GetCarIndex());
        Map.DoChoose(Map.ChooseType.relese);
        Assert.Equal(200, Map.GetMoney());
        NextCarArrives(host);
        Assert.Equal(3, Map.GetCarIndex());

        Map.DoChoose(Map.ChooseType.arrest);
        Assert.Equal(250, Map.GetMoney());
        host.Step(1.9);
        Assert.Null(GameResult.Inst);
        host.Step(0.2);
        Assert.True(GameResult.Inst.IsAlive() && GameResult.Inst!.iswin, "arresting the wanted driver must win the day 2 s later");
    }

    [Fact]
    public void Arresting_an_innocent_driver_changes_no_money_and_loses_2_s_later_and_the_first_ending_stands()
    {
        using var host = WithMap(1);
        StartQueue(host);
        Map.DoChoose(Map.ChooseType.arrest);
        Assert.Equal(100, Map.GetMoney());
        host.Step(1.9);
        Assert.Null(GameResult.Inst);
        host.Step(0.2);
        Assert.True(GameResult.Inst.IsAlive());
        Assert.False(GameResult.Inst!.iswin, "arresting an innocent driver must lose the day");
        // The index stays at 1: a wrong arrest ends the day without calling the next car.
        Assert.Equal(1, Map.GetCarIndex());

        Map.DoChoose(Map.ChooseType.arrest);
        host.Step(2.1);
        Assert.False(GameResult.Inst!.iswin, "a later ending must not replace the first");
    }

    [Fact]
    public void Letting_the_wanted_driver_go_takes_25_and_the_day_is_won_2_s_after_the_last_car_has_passed()
    {
        using var host = WithMap(1);
        StartQueue(host);
        Map.DoChoose(Map.ChooseType.relese);
        NextCarArrives(host);
        Map.DoChoose(Map.ChooseType.relese);
        NextCarArrives(host);
        Map.DoChoose(Map.ChooseType.relese);
        // The total is 175, and the day is still won below: letting the wanted driver go costs
        // money, not the day.
        Assert.Equal(100 + 50 + 50 - 25, Map.GetMoney());

        // The driver's closing lines, then 1 s until the queue finds no car, then 2 s until the result.
        double closing = Peaple.Driver!.CheakOverDialogueList.Sum(l => (double)l.time);
        host.Step(closing + 2.9);
        Assert.Null(GameResult.Inst);
        // The index stays at 3, the last car, even after the queue has looked for another one.
        Assert.Equal(3, Map.GetCarIndex());
        host.Step(0.2);
        Assert.True(GameResult.Inst.IsAlive() && GameResult.Inst!.iswin, "the day is won once the last car has passed");
    }

    [Fact]
    public void Verdict_buttons_come_when_the_matches_are_reached_and_never_for_the_wanted_driver()
    {
        // map2: car 2 needs three matches (plate, face, boot); car 3 is the wanted one.
        using var host = WithMap(2);
        Assert.False(Map.CheakMatchNumber(), "no car has been called yet");
        StartQueue(host);
        Map.DoChoose(Map.ChooseType.relese);
        NextCarArrives(host);
        // Cars is zero-based while GetCarIndex counts from 1, so Cars[1] is the second car, the
        // one now at the stop.
        Assert.Equal(3, Map.Inst!.Cars[1].matchNumber);

        // Each call reports one match. With 3 needed, the first two return false and the third
        // returns true and shows the buttons.
        Assert.False(Map.CheakMatchNumber());
        Assert.False(Map.CheakMatchNumber());
        Assert.False(LevelUI.ChooseButtonIsShow(), "two of three matches must not bring the verdict buttons");
        Assert.True(Map.CheakMatchNumber());
        Assert.True(LevelUI.ChooseButtonIsShow(), "the third match must bring the verdict buttons");
        Assert.True(Map.CheakMatchNumber(), "a further match still counts as complete");

        // The test calls DoChoose itself instead of pressing a button, so it closes the buttons by
        // hand; left open, they would spoil the last check.
        LevelUI.CloseNomalChooseButton();
        Map.DoChoose(Map.ChooseType.relese);
        NextCarArrives(host);
        // A match number of 0 marks a driver whom matches cannot clear, not one cleared at once.
        // Four calls go past the 3 that were enough for the car before.
        Assert.Equal(0, Map.Inst.Cars[2].matchNumber);
        for (int i = 0; i < 4; i++) Assert.False(Map.CheakMatchNumber());
        Assert.False(LevelUI.ChooseButtonIsShow(), "matches never clear the wanted driver");
    }

    [Fact]
    public void The_queue_starts_a_second_after_a_start_without_the_punch_card_and_the_car_behind_moves_up()
    {
        using var host = WithMap(1);
        var cars = Map.Inst!.Cars;
        var firstStart = cars[0].Transform.Position;
        var secondStart = cars[1].Transform.Position;
        Map.StartGame(false);
        host.Step(0.9);
        Assert.Equal(0, Map.GetCarIndex());
        host.Step(0.2);
        Assert.Equal(1, Map.GetCarIndex());
        // By now 1.1 s plus the move time have passed, so both moves are over. The second car must
        // stand where the first one started, and its Z must differ from its own start, which shows
        // that it really moved.
        host.Step(Map.CarMoveTime);
        var stop = Map.Inst.pointGroup!.carStop!.Position;
        Assert.Equal(stop.Z, cars[0].Transform.Position.Z, 2);
        Assert.Equal(firstStart.Z, cars[1].Transform.Position.Z, 2);
        Assert.NotEqual(secondStart.Z, cars[1].Transform.Position.Z);
    }

    /// <summary>
    /// Court, speed-gun and crusher days begin with 200, while the plain day and the cut-scene day
    /// begin with 100.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]     // a plain day
    [InlineData(1001, 100)]  // the cut-scene day queues cars
    [InlineData(1002, 200)]  // court
    [InlineData(1003, 200)]  // speed gun
    [InlineData(1005, 200)]  // car crusher
    public void A_day_starts_with_its_base_money(int mapId, int money)
    {
        using var host = WithMap(mapId);
        Assert.Equal(money, Map.GetMoney());
    }

    /// <summary>
    /// Callers may ask before a level exists or after it has gone, so the getters must return fixed
    /// defaults, among them true for WantedIsGirl and 1001 for the tips key.
    /// </summary>
    [Fact]
    public void Without_a_live_driver_every_entry_point_answers_its_default()
    {
        using var host = WithMap(1);
        EngineObject.Destroy(GameManger.level);
        host.Frame();
        Assert.Equal(0, Map.GetMoney());
        Assert.Equal(0, Map.GetCarIndex());
        Assert.Equal(0, Map.GetWantedHeadId());
        Assert.True(Map.WantedIsGirl());
        Assert.Equal(1001, Map.GetWantedTipsKey());
        Assert.Null(Map.GetCarBubble());
        Assert.False(Map.CheakMatchNumber());
        Assert.False(Map.IsCourtGame() || Map.IsScanCarGame() || Map.IsBreakCarGame());
        Map.DoChoose(Map.ChooseType.arrest);
        Map.AddMoney(10);
        Map.CarMove();
        // The 2.5 s wait outlasts the 2 s between an arrest and its result, so an ending started
        // without a driver would have shown by now.
        host.Step(2.5);
        Assert.Null(GameResult.Inst);
    }
}
