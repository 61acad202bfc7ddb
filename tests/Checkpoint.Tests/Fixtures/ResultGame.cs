using Checkpoint.Content;
using Checkpoint.Content.Screens.Meta;
using Checkpoint.Engine;
using Checkpoint.Engine.Services;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Fixtures;

/// <summary>
/// A booted game whose every level map gets a level driver with the day's money, the officer and the skin showroom,
/// as the level's own start will give it; days are ended the way the level ends them.
/// </summary>
sealed class ResultGame : IDisposable
{
    public readonly GameHost Host;
    /// <summary>The money each day starts with by hand; below 0 the day keeps what the level gives.</summary>
    public int DayMoney = 100;

    /// <param name="size">The window in pixels (the headless default otherwise).</param>
    /// <param name="dayMoney">The first day's money by hand, as <see cref="DayMoney"/> gives every later one.</param>
    public ResultGame(int level = 1001, int group = 0, Action<GameHost>? seed = null, string? dataDir = null, System.Numerics.Vector2? size = null,
        int dayMoney = 100)
    {
        DayMoney = dayMoney;
        var options = new HeadlessOptions { BootGame = false, AbGroup = group, DataDir = dataDir };
        if (size is { } s) (options.ScreenWidth, options.ScreenHeight) = ((int)s.X, (int)s.Y);
        Host = GameHost.StartHeadless(options);
        if (level != 1001)
        {
            Host.Prefs.SetInt("PassMaxLevelId", level);
            Host.Prefs.SetInt("LevelId", level);
        }
        seed?.Invoke(Host);
        Host.Engine.LoadSceneNow(GameContent.FirstScene);
        Assert.True(Host.Until(() => GameManger.level.IsAlive() && QuorvelNimbraHelper.GameCanStart, 3), "the game must reach its first day");
        Host.Frame();
        StartDay();
    }

    public LocalAdPlatform Ads => (LocalAdPlatform)Host.Services.Ads;
    public int Money => Host.Prefs.GetInt("money", 0);
    public GameResult Screen => GameResult.Inst!;

    /// <summary>The level map's start has run, with its officer and its showroom.</summary>
    public void StartDay()
    {
        Assert.True(Host.Until(() => Map.Inst.IsAlive(), 2), "the level map must start its day");
        Host.Frame();
        Assert.True(Role.Inst.IsAlive() && !Role.Inst!.IsSkin, "the day must have its officer");
        Assert.True(SkinGroup.Inst is { skinIndexList.Length: > 0 }, "the day's map must carry its showroom");
        if (DayMoney >= 0) Map.AddMoney(DayMoney - Map.GetMoney());
    }

    /// <summary>End the day as the level does (2 s later) and wait for the screen's start.</summary>
    public GameResult EndDay(bool won)
    {
        DelayDoSomeThing.ShowGameResult(won, 2, null);
        Assert.True(Host.Until(() => GameResult.Inst.IsAlive(), 3), "the day must end on the result screen");
        Host.Frame();
        return GameResult.Inst!;
    }

    public bool Shown(string name) => Host.Shown(name);

    /// <summary>The day's screen went on into the home hub: the overlay shows and the in-level screen waits hidden.</summary>
    public bool OpenedInHub => Shown("HomeUI") && LevelUI.Inst.IsAlive() && !LevelUI.Inst!.GameObject.ActiveSelf;

    /// <summary>Back out of the hub to the checkpoint, as the player does (Back returns once a door sequence is over).</summary>
    public void LeaveHub()
    {
        TapWhenShown("Back", 6);
        Host.Frame();
    }

    public void Tap(string name) => Host.MustTap(name);

    public void TapWhenShown(string name, double seconds = 4) => Host.TapWhenShown(name, seconds);

    public bool Interactable(string name) => Host.Find(name)?.GetComponent<Button>()?.Interactable ?? false;

    /// <summary>Wait until a new level map replaced this one, then start its day.</summary>
    public void WaitNextDay(GameObject? oldLevel)
    {
        Assert.True(Host.Until(() => GameManger.level != oldLevel && !oldLevel.IsAlive() && !GameResult.Inst.IsAlive(), 8),
            "the result screen must lead to a freshly loaded day");
        Host.Frame();
        StartDay();
    }

    /// <summary>Tap whatever way on the won panels shows, until the next day is loaded.</summary>
    public void PlayThroughPanels(GameObject? oldLevel)
    {
        for (int i = 0; i < 400 && (GameManger.level == oldLevel || GameResult.Inst.IsAlive()); i++)
        {
            foreach (var name in WayOn)
                if (Shown(name) && Interactable(name)) { Tap(name); break; }
            Host.Step(0.1);
        }
        WaitNextDay(oldLevel);
    }

    static readonly string[] WayOn = { "AccelerateNoThanks", "next", "getit", "weekCollect", "NewSkinClam" };

    public void Dispose() => Host.Dispose();
}
