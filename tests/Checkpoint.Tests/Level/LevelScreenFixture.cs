using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Tests.Level;

/// <summary>A booted game on its first level, with a level driver on the map and a queue of cars to fill.</summary>
public sealed class LevelScreenFixture : IDisposable
{
    public GameHost Host { get; }
    public Map Map { get; }
    readonly GameObject cars;

    public LevelScreenFixture(Action<GameHost>? seed = null, bool sdkReady = true)
    {
        Host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        seed?.Invoke(Host);
        Host.Engine.LoadSceneNow(GameContent.FirstScene);
        Assert.True(Host.Until(() => GameManger.level.IsAlive(), 2), "the game must load a level map");
        QuorvelNimbraHelper.GameCanStart = sdkReady;
        var level = GameManger.level!;
        cars = new GameObject("cars");
        cars.Transform.SetParent(level.Transform, false);
        Map = level.AddComponent<Map>();
        Map.carListGo = cars;
    }

    /// <summary>A car in the queue with its driver; a real card with a photo unless told otherwise.</summary>
    public Peaple AddCar(int matchNumber = 1, int headId = 3, string plate = "799KFG", Action<Peaple>? setup = null)
    {
        var car = new GameObject("car" + cars.Transform.ChildCount);
        car.Transform.SetParent(cars.Transform, false);
        var c = car.AddComponent<Car>();
        c.matchNumber = matchNumber;
        var driverGo = new GameObject("driver");
        driverGo.Transform.SetParent(car.Transform, false);
        var p = driverGo.AddComponent<Peaple>();
        p.headId = headId;
        p.carId = plate;
        p.nameKey = 121001;
        setup?.Invoke(p);
        c.driver = p;
        return p;
    }

    /// <summary>Open the screen and run its first frame.</summary>
    public LevelUI Open()
    {
        var ui = LevelUI.Create();
        Assert.NotNull(ui);
        Host.Frame();
        return ui!;
    }

    /// <summary>The car at the stop lowers its window and its driver hands the card over.</summary>
    public void DriverArrives(Peaple p)
    {
        LevelUI.SetDriver(p);
        LevelUI.SetSliderVisible(true);
        if (p.headId != 0 || p.IsFakeCard) LevelUI.CarCardShow();
    }

    /// <summary>The player drags the view slider to a value and lets the card settle.</summary>
    public void Slide(LevelUI ui, float value)
    {
        ui.ccSlider_Slider!.Value = value;
        Host.Step(0.6);
    }

    public bool Active(string name) => Host.Find(name) != null;

    public void Dispose() => Host.Dispose();
}
