/*
 * Builds the speed-gun road of each map row that has one and checks that the row's goal can be
 * reached with the cars standing on it. The rows come from MapTable and the roads from prefabs
 * named by ScanCarGameId, where 0 means the map has no such game.
 */
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.Content;

public sealed class ScanCarRoadTests
{
    [Fact]
    public void Every_speed_gun_day_can_be_won_on_its_road()
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        var days = Array.FindAll(MapTable.Rows, r => r.ScanCarGameId != 0);
        Assert.NotEmpty(days);
        foreach (var row in days)
        {
            string map = "map " + row.Id;
            Assert.True(row.ScanCarNumber >= 1, map + " needs a goal of at least one catch");
            var road = Objects.Instantiate("Prefab/ScanCarGame/ScanCarGame" + row.ScanCarGameId);
            Assert.True(road != null, map + " needs its road");
            var game = road!.GetComponent<ScanCarGame>()!;
            var cars = game.carGroup!.GetComponentsInChildren<ScanCar>(true);
            int limit = row.ScanCarLimitSpeed;
            Assert.True(Array.FindAll(cars, c => c.Speed > limit).Length >= row.ScanCarNumber, map + " needs as many speeders as its goal");
            // Speeding means strictly above the limit: with a limit of 60, a car at 60 does not
            // count towards the goal. Each road must hold a car exactly at the limit and a slower
            // one.
            Assert.Contains(cars, c => c.Speed == limit);
            Assert.Contains(cars, c => c.Speed < limit);
            // Each car must start at a greater z than the end point, or it would have no road to
            // run in that direction.
            Assert.All(cars, c => Assert.True(c.StartPos.Z > game.endPos!.Position.Z, c.Name + " of " + map + " runs towards decreasing z"));
            Assert.True(game.plice!.IsPolice);
            EngineObject.Destroy(road);
            host.Frame();
        }
    }
}
