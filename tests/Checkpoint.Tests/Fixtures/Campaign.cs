using System.Globalization;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.MiniGames;
using Checkpoint.Tests.MiniGames;

namespace Checkpoint.Tests.Fixtures;

/// <summary>
/// A new player's campaign, played as a player plays it: each day of the level table by taps and drags to its win,
/// the result screen's money collected, the item panels, the salary and the promotion gone through, the hub entered
/// and left, and the bonus map that an item's video opens played in its turn. The item video is taken at each item's
/// last offer, so every item is finished by its video and every bonus map is met.
/// </summary>
public sealed class Campaign : IDisposable
{
    readonly ResultGame g;
    readonly CheckpointDay play;

    /// <summary>Money the days paid on their result screens, bonus maps included.</summary>
    public int DayMoney { get; private set; }
    /// <summary>Money of the daily bonus, taken plainly when the hub offers it.</summary>
    public int BonusMoney { get; private set; }
    /// <summary>Weekly salaries paid on the result screens.</summary>
    public int Salaries { get; private set; }
    public int Ceremonies { get; private set; }
    /// <summary>Bonus maps played to their win, in order.</summary>
    public List<int> BonusMaps { get; } = new();
    /// <summary>Game seconds and wall-clock milliseconds of each day played, for the benchmark.</summary>
    public List<(int Day, double GameSeconds, double WallMs)> Timings { get; } = new();

    /// <param name="level">The level the saved progress stands on (a new player by default).</param>
    /// <param name="seed">More saved values, written before the game starts.</param>
    /// <param name="size">The screen in pixels, when a window draws the play (the headless default otherwise).</param>
    public Campaign(int level = 1001, Action<GameHost>? seed = null, System.Numerics.Vector2? size = null)
    {
        g = new ResultGame(level, seed: seed, size: size, dayMoney: -1);
        play = new CheckpointDay(g.Host);
    }

    public GameHost Host => g.Host;
    public int Money => g.Money;

    /// <summary>Play the day now loaded to its win and on into the next day's start; a failure names the day and the car.</summary>
    public void PlayDay(int day)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double start = Host.Engine.Time.Time;
        try
        {
            Assert.Equal(LevelOf(day), GameManger.LevelId);
            Assert.Equal(day, GameManger.GetDay());
            var row = MapTable.Row(LevelTemplate.Tem(GameManger.LevelId)!.map)!;
            Assert.Equal(0, GameManger.VideoUnlockItemMapId);
            Win(row, punch: true);
            ThroughResult();
            while (GameManger.VideoUnlockItemMapId != 0)
            {
                int bonus = GameManger.VideoUnlockItemMapId;
                Win(MapTable.Row(bonus)!, punch: false);
                BonusMaps.Add(bonus);
                ThroughResult();
            }
        }
        catch (Exception e) when (e is not DayFailed)
        {
            throw new DayFailed(day, GameManger.VideoUnlockItemMapId, Map.Inst.IsAlive() ? Map.GetCarIndex() : 0, e);
        }
        Timings.Add((day, Host.Engine.Time.Time - start, clock.Elapsed.TotalMilliseconds));
    }

    /// <summary>
    /// Punch in and arrest the first driver, who is innocent, once his checks are done: the day is lost. A day opened
    /// without the punch card (a replay) starts its queue by itself.
    /// </summary>
    public void LoseByWrongArrest(bool punch = true)
    {
        var row = MapTable.Row(LevelTemplate.Tem(GameManger.LevelId)!.map)!;
        var first = CarSpec.Parse(row)[0];
        Assert.False(first.Guilty, $"map {row.Id}: the first driver must be innocent to be arrested wrongly");
        if (punch) play.Punch();
        play.AwaitCard(1);
        DayByTaps.Check(play, first, row.Cars.Split('|')[0].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(play.VerdictShown, "the first driver's checks bring the verdict buttons");
        play.Tap("arrest");
        Assert.True(Host.Until(() => GameResult.Inst.IsAlive(), 10), "the wrong arrest ends the day");
        Host.Frame();
        Assert.False(GameResult.Inst!.iswin, "arresting an innocent driver loses the day");
    }

    /// <summary>Tap replay on the lost screen and play the replayed day by taps to its win, on the result screen.</summary>
    public void ReplayToWin()
    {
        var oldLevel = GameManger.level;
        int level = GameManger.LevelId;
        g.TapWhenShown("replay", 6);
        Assert.True(Host.Until(() => GameManger.level != oldLevel && !oldLevel.IsAlive() && !GameResult.Inst.IsAlive(), 8),
            "replay loads the day again");
        Host.Frame();
        g.StartDay();
        Assert.Equal(level, GameManger.LevelId);
        Assert.False(g.OpenedInHub, "a replayed day is played at the checkpoint");
        Win(MapTable.Row(LevelTemplate.Tem(level)!.map)!, punch: false);
    }

    /// <summary>The level id of a day of the first pass (day 91 is level 1061 again).</summary>
    public static int LevelOf(int day) => day <= 90 ? 1000 + day : GameManger.loopStartId + day - 91;

    /// <summary>Play the map now loaded as its kind asks, to the result screen of a won day, with the money its rules pay.</summary>
    void Win(MapRow row, bool punch)
    {
        int expected = -1;
        switch (row.Kind)
        {
            case MapKind.Day:
                DayByTaps.Play(play, row, punch: punch);
                expected = DayByTaps.RightMoney(CarSpec.Parse(row));
                break;
            case MapKind.Story:
                // The first driver let go is handed to the blast scene, which ends the day itself.
                DayByTaps.Play(play, row, cars: 1, punch: punch);
                expected = DayByTaps.RightMoney(CarSpec.Parse(row), cars: 1);
                break;
            case MapKind.Court:
                CourtByTaps.Play(play);
                expected = UserData.LevelSpecialMoney;
                break;
            case MapKind.Timeline1:
            case MapKind.Timeline2:
                TimelineByTaps.Play(Host, row.Kind);
                expected = UserData.LevelBaseMoney;
                break;
            case MapKind.BreakCar:
                BreakCarByTaps.Enter(play);
                BreakCarByTaps.CrushUntilWon(Host);
                expected = UserData.LevelSpecialMoney;
                break;
            case MapKind.ScanCar:
                StopTheSpeeders();
                expected = UserData.LevelSpecialMoney;
                break;
            default:
                throw new InvalidOperationException($"map {row.Id} ({row.Kind}) has no way to be played by taps");
        }
        Assert.True(Host.Until(() => GameResult.Inst.IsAlive(), 20), $"map {row.Id} must end on the result screen");
        Assert.True(GameResult.Inst!.iswin, $"map {row.Id} played right is won");
        Host.Frame();
        if (expected >= 0) Assert.Equal(expected, GameResult.DayMoney);
    }

    /// <summary>The speed gun: measure each speeder and have the police car pull him over, as many as the day asks.</summary>
    void StopTheSpeeders()
    {
        ScanCarByTaps.Enter(play);
        var ui = ScanCarUI.Inst!;
        int goal = Map.GetScanCarGameNumber();
        for (int n = 1; n <= goal; n++)
        {
            ScanCarByTaps.Catch(play, "pullover");
            Assert.True(Host.Until(() => ui.nowValue == n, 4), $"speeder {n} of {goal} is caught");
            if (n < goal) ScanCarByTaps.AwaitButtons(play);
        }
    }

    /// <summary>Collect the day's money, go through the panels the screen shows, and wait for the next map's start.</summary>
    void ThroughResult()
    {
        var oldLevel = GameManger.level;
        int money = GameResult.DayMoney;
        int before = g.Money;
        g.TapWhenShown("Collect");
        Assert.True(Host.Until(() => g.Money == before + money, 3), "the collected money reaches the balance");
        DayMoney += money;
        for (int i = 0; i < 600 && (GameManger.level == oldLevel || GameResult.Inst.IsAlive()); i++)
        {
            if (!GameResult.Inst.IsAlive()) { Host.Step(0.1); continue; }
            if (g.Shown("Accelerate") && g.Interactable("Accelerate") && LastOffer()) TakeItemVideo();
            else if (g.Shown("weekCollect") && g.Interactable("weekCollect")) TakeSalary();
            else
            {
                foreach (var name in WayOn)
                    if (g.Shown(name) && g.Interactable(name)) { g.Tap(name); break; }
            }
            Host.Step(0.1);
        }
        Assert.True(Host.Until(() => GameManger.level != oldLevel && !oldLevel.IsAlive() && !GameResult.Inst.IsAlive(), 8),
            "the result screen must lead to a freshly loaded map");
        Host.Frame();
        StartOfNextMap();
    }

    static readonly string[] WayOn = { "AccelerateNoThanks", "next", "getit", "NewSkinClam" };

    /// <summary>Whether the item on offer is one progress day from done: the player finishes it with the video.</summary>
    static bool LastOffer()
    {
        var screen = GameResult.Inst!;
        if (screen.itemTmp == null) return false;
        return screen.newProgress + 1f / screen.itemTmp.unlockLvNum >= 1f - 1e-4f;
    }

    void TakeItemVideo()
    {
        int item = UserData.unlockItem.GetInt();
        g.Tap("Accelerate");
        Assert.True(Host.Until(() => UserData.unlockItem.GetInt() == item + 1, 8), $"item {item}'s video unlocks it");
    }

    void TakeSalary()
    {
        int salary = GameResult.Inst!.salary, before = g.Money;
        g.Tap("weekCollect");
        Assert.True(Host.Until(() => g.Money == before + salary, 3), "the week's salary reaches the balance");
        Salaries += salary;
    }

    /// <summary>The new map's own opening: the promotion, the hub and its daily bonus, or a bonus map that starts at once.</summary>
    void StartOfNextMap()
    {
        var row = MapTable.Row(Map.VideoUnlockItemMapId != 0 ? Map.VideoUnlockItemMapId : LevelTemplate.Tem(GameManger.LevelId)!.map);
        if (row is { Kind: MapKind.Timeline1 or MapKind.Timeline2 }) return;
        g.StartDay();
        if (LevelUI.OldRoleSkinId != 0)
        {
            Ceremonies++;
            Assert.False(g.OpenedInHub, "a promotion is shown before the hub");
            Assert.True(Host.Until(() => LevelUI.OldRoleSkinId == 0 && g.Shown("LevelUI"), 8), "the promotion gives the screen back");
            return;
        }
        if (GameManger.VideoUnlockItemMapId != 0) return;
        Assert.True(g.OpenedInHub, "the next day leads through the home hub");
        g.LeaveHub();
        if (!SignInUI.Inst.IsAlive()) return;
        int before = g.Money;
        g.TapWhenShown("nothanks", 6);
        Assert.True(Host.Until(() => g.Money == before + SignInUI.MoneyValue && !SignInUI.Inst.IsAlive(), 4), "the daily bonus is paid");
        BonusMoney += SignInUI.MoneyValue;
    }

    public void Dispose() => g.Dispose();

    public sealed class DayFailed(int day, int bonusMap, int car, Exception inner)
        : Exception($"day {day}{(bonusMap != 0 ? ", bonus map " + bonusMap.ToString(CultureInfo.InvariantCulture) : "")}, car {car}: {inner.Message}", inner);
}
