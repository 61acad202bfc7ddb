using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Tests.Fixtures;

/// <summary>
/// A booted game at the checkpoint: the day the saved progress leads to, or another map of the table put in its
/// place, with the real actors, the real screen and the main camera. Play goes through taps and the view slider.
/// </summary>
public sealed class CheckpointDay : IDisposable
{
    public GameHost Host { get; }
    readonly bool ownsHost = true;

    /// <summary>Play the day already loaded on a game another fixture runs; that fixture keeps the game.</summary>
    public CheckpointDay(GameHost host)
    {
        Host = host;
        ownsHost = false;
    }

    /// <param name="passedLevel">The last level passed (0: a new player starts on day 1).</param>
    /// <param name="mapId">A map of the table to play instead of the day's own.</param>
    /// <param name="size">The window in pixels (the headless default otherwise).</param>
    public CheckpointDay(int passedLevel = 0, int mapId = 0, System.Numerics.Vector2? size = null)
    {
        var options = new HeadlessOptions { BootGame = false };
        if (size is { } s) (options.ScreenWidth, options.ScreenHeight) = ((int)s.X, (int)s.Y);
        Host = GameHost.StartHeadless(options);
        if (passedLevel > 0)
        {
            Host.Prefs.SetInt("PassMaxLevelId", passedLevel);
            // Once every day is passed the game resumes the stored day rather than the last one passed.
            Host.Prefs.SetInt("LevelId", passedLevel);
        }
        Host.Engine.LoadSceneNow(GameContent.FirstScene);
        Assert.True(Host.Until(() => GameManger.level.IsAlive() && LevelUI.Inst.IsAlive(), 3), "the game must load a day with its screen");
        if (mapId != 0)
        {
            EngineObject.Destroy(GameManger.level);
            LevelUI.Close();
            Host.Frame();
            GameManger.level = Objects.Instantiate(FunctionSwitch.GetMapPath(mapId));
        }
        Assert.True(Host.Until(() => LevelUI.Inst.IsAlive() && LevelUI.Inst!.ccfade is { ActiveSelf: false }, 2), "the screen must open");
    }

    public LevelUI UI => LevelUI.Inst!;
    public Car NowCar => Map.Inst!.Cars[Map.GetCarIndex() - 1];

    /// <summary>Whether the level screen's child of that name is on screen.</summary>
    public bool Shown(string name) => Player.OnLevelScreen(name);

    /// <summary>The punch card's tap starts the queue, after the wanted poster on a day that has one.</summary>
    public void Punch()
    {
        // Back from the hub the screen's fade still covers it for a moment: the card is tapped once it can be seen.
        // The loading screen stays in front of the day until its bar has run out.
        Assert.True(Host.Until(() => Shown("click") && !Shown("fade") && !LoadingUI.Inst.IsAlive(), 3), "the punch card is offered");
        Assert.True(Host.Tap("click"));
        if (Map.GetWantedHeadId() == 0) return;
        // A day with a wanted poster starts once the player has read it and tapped it away.
        Assert.True(Host.Until(() => Shown("wantedMask"), 3), "the wanted poster is shown");
        Assert.True(Host.Tap("wantedMask"));
    }

    /// <summary>Wait until the car now called stands at the stop and its driver has handed over his card.</summary>
    public Car AwaitCard(int number = 1)
    {
        Assert.True(Host.Until(() => Map.GetCarIndex() == number && UI.NowDriver == NowCar.driver && Shown("Slider") && (!HasCard(NowCar) || Shown(NowCar.driver!.IsFakeCard ? "fakeCard" : "carCard")), 15),
            $"car {number} must come up and its driver hand over the card (now car {Map.GetCarIndex()}, slider {Shown("Slider")}, wanted {Shown("wanted")})");
        Host.Step(0.6);
        return NowCar;
    }

    static bool HasCard(Car car) => car.driver != null && (car.driver.headId != 0 || car.driver.IsFakeCard);

    /// <summary>The player moves the view slider and lets the view settle.</summary>
    public void Slide(float value)
    {
        UI.ccSlider_Slider!.Value = value;
        Host.Step(0.6);
    }

    public void Tap(string name) => Host.MustTap(name);

    /// <summary>Tap the called car's own boot lid: other cars in the queue carry objects of the same name.</summary>
    public bool TapBoot()
    {
        var boot = Trunk.Inst;
        if (boot?.Boxcollider is not { Enabled: true } lid || Checkpoint.Engine.Rendering.Camera.Main == null) return false;
        Host.MustTap(lid);
        return true;
    }

    public bool VerdictShown => Shown("arrest") && Shown("relese");

    public void Dispose()
    {
        if (ownsHost) Host.Dispose();
    }
}
