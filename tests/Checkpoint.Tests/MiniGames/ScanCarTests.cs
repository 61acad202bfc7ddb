using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.MiniGames;
using Checkpoint.Tests.Level.Integration;
using static Checkpoint.Tests.MiniGames.ScanCarByTaps;

namespace Checkpoint.Tests.MiniGames;

public class ScanCarTests
{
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
        int goal = Map.GetScanCarGameNumber();
        var mask = ui.ccmask_RectTransform!;
        for (int n = 1; n <= goal; n++)
        {
            var car = Catch(day, button);
            Assert.True(host.Until(() => ui.ccrightcar!.ActiveSelf, 2), "speeder " + n + " stopped shows the right banner");
            Assert.True(host.Until(() => ui.nowValue == n, 4), "the catch is counted once the magnet has it");
            Assert.False(car.GameObject.ActiveSelf, "a caught car is gone from the road");
            Assert.DoesNotContain(car, game.runCarList);
            Assert.DoesNotContain(car, game.carList);
            Assert.Equal(ui.maskWidth * n / goal, mask.Size.X, 3);
            if (n < goal) AwaitButtons(day);
        }
        Assert.True(game.IsStop, "the last catch leaves the road stopped");
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), ScanCarUI.ResultDelay + 0.2), "the result screen opens");
        Assert.True(GameResult.Inst!.iswin);
        host.Frame();
        Assert.False(ScanCarUI.Inst.IsAlive(), "the panel closes once the result is up");
        Assert.Equal(UserData.LevelSpecialMoney, Map.GetMoney());
    }
}
