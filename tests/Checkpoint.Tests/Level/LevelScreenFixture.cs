using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Tests.Level;

/// <summary>
/// A booted game playing a level map of the table (map 1: two drivers checked by plate, then one whose plate differs),
/// opened with the screen flags and the driver data a test gives.
/// </summary>
public sealed class LevelScreenFixture : IDisposable
{
    public GameHost Host { get; }
    public Map Map => Map.Inst!;

    public LevelScreenFixture(int mapId = 1, Action<GameHost>? seed = null, bool sdkReady = true, Action? flags = null,
        Action<Map>? map = null, System.Numerics.Vector2? size = null, params Action<Car>[] cars)
    {
        var options = new HeadlessOptions { BootGame = false };
        if (size is { } s) (options.ScreenWidth, options.ScreenHeight) = ((int)s.X, (int)s.Y);
        Host = GameHost.StartHeadless(options);
        seed?.Invoke(Host);
        Host.Engine.LoadSceneNow(GameContent.FirstScene);
        Assert.True(Host.Until(() => GameManger.level.IsAlive() && LevelUI.Inst.IsAlive(), 3), "the game must load a day with its screen");
        EngineObject.Destroy(GameManger.level);
        LevelUI.Close();
        Host.Frame();
        flags?.Invoke();
        QuorvelNimbraHelper.GameCanStart = sdkReady;
        GameManger.level = Objects.Instantiate(FunctionSwitch.GetMapPath(mapId));
        var queue = GameManger.level!.GetComponentsInChildren<Car>();
        for (int i = 0; i < cars.Length && i < queue.Length; i++) cars[i](queue[i]);
        map?.Invoke(Map.Inst!);
    }

    /// <summary>Run frames until the level driver has opened the screen and the screen has started.</summary>
    public LevelUI Open()
    {
        Assert.True(Host.Until(() => LevelUI.Inst.IsAlive() && !LevelUI.Inst!.ccfade!.ActiveSelf || LevelUI.Inst.IsAlive() && !LevelUI.Inst!.GameObject.ActiveSelf, 1));
        return LevelUI.Inst!;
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

    /// <summary>Whether the screen's child of that name is on screen (other screens have children of the same names).</summary>
    public bool Active(string name) => Player.OnLevelScreen(name);

    public void Dispose() => Host.Dispose();
}
