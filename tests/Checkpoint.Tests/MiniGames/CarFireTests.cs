using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.MiniGames;
using Checkpoint.Tests.Level;
using Checkpoint.Tests.Level.Integration;
using static Checkpoint.Tests.Level.LevelFixtures;

namespace Checkpoint.Tests.MiniGames;

public sealed class CarFireTests
{
    const int FireMap = 18;

    [Fact]
    public void Day_21_the_smoking_car_burns_after_its_drivers_line_the_driver_flees_and_the_cannon_puts_out_every_fire_to_the_win()
    {
        using var day = new CheckpointDay(passedLevel: 1021);
        Assert.Equal(1021, GameManger.LevelId);
        Assert.Equal("map" + FireMap, Map.Inst!.GameObject.Name);
        var row = MapTable.Row(FireMap)!;
        var host = day.Host;
        DayByTaps.Play(day, row, cars: 1);

        Assert.True(host.Until(() => Map.GetCarIndex() == 2 && Map.Inst!.Cars[1].GetComponentsInChildren<Fire>()[0].fire!.GameObject.ActiveSelf, 20),
            "car 2's line leads into the fire");
        var car = day.NowCar;
        var driver = car.driver!;
        var fires = car.GetComponentsInChildren<Fire>();
        Assert.Equal(3, fires.Length);
        Assert.All(fires, f => Assert.False(f.smoke!.GameObject.ActiveSelf));
        Assert.False(Role.Inst!.GameObject.ActiveSelf, "the officer steps out of the picture");
        Assert.Equal(Peaple.State.TerrifiedRun, driver.NowState);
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
        Assert.Equal(0f, Mask(panel).Size.X);

        FireByTaps.PutOut(host, car);
        Assert.Equal(3, panel.fireNum);
        Assert.Equal(panel.maskWidth, Mask(panel).Size.X, 3);
        Assert.False(FireByTaps.Shown(), "the cannon goes once the last fire is out");
        Assert.Equal(Peaple.State.run, driver.NowState);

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

    // ---- fixture ----

    static GameObject Child(CarFireUi panel, string name) => OrvoUtils.FindGameObjectByNameInAllChildren(panel.GameObject, name)!;

    static RectTransform Mask(CarFireUi panel) => (RectTransform)Child(panel, "mask").Transform;
}
