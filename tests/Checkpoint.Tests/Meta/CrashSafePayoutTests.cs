/*
 * Runs the game on real save folders and compares what it shows with what the disk would give
 * after a restart. The crash tests play to a chosen moment, copy the save with CrashCopy while the
 * game is still running, and boot the copy through Restart, which reports money, amount owed and
 * level. Money that is booked but not yet paid sits under UserData.PendingPayoutKey, and a start
 * settles it. Further tests cover a booking that throws, a forfeited payout, a pad purchase
 * checked save by save, and rewards that arrive during a coin burst.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.Services;
using Checkpoint.Engine.Storage;
using Checkpoint.Framework;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Meta;

/// <summary>
/// A crash at any moment of a payout: the save on disk at that moment, booted again, pays the money once.
/// The disk is copied while the game runs, which is what a kill leaves, since every save is finished before it returns.
/// </summary>
public sealed class CrashSafePayoutTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this holds the folders of one case and
    /// Dispose removes just those.
    /// </summary>
    readonly List<string> dirs = new();

    public void Dispose()
    {
        foreach (var d in dirs)
            if (Directory.Exists(d)) Directory.Delete(d, recursive: true);
    }

    string NewDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "checkpoint-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        dirs.Add(d);
        return d;
    }

    // What a kill at this instant leaves on disk.
    string CrashCopy(GameHost host)
    {
        // The trailing wildcard also takes files whose names extend the save's own name, so
        // whatever the store keeps beside its main file is part of the copy.
        var to = NewDir();
        foreach (var f in Directory.GetFiles(host.Prefs.Folder, PreferenceStore.DefaultFileName + "*"))
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        return to;
    }

    /// <summary>
    /// Boots on the given folder itself, not on another copy, so what this start settles stays
    /// there for the next call. An owed value of -1 means the key is absent, while 0 means a payout
    /// was settled.
    /// </summary>
    static (int Money, int Owed, int Level) Restart(string dir)
    {
        using var g = new ResultGame(dataDir: dir);
        return (g.Money, g.Host.Prefs.GetInt(UserData.PendingPayoutKey, -1), g.Host.Prefs.GetInt("LevelId", 0));
    }

    // Taps the way on through the item panel until the named panel shows.
    static bool UntilTapping(ResultGame g, string panel)
    {
        // Gives up after 100 rounds of 0.1 s, about ten seconds of game time, and reports whether
        // the panel came.
        for (int i = 0; i < 100 && !g.Shown(panel); i++)
        {
            // At most one tap per round: a tap can change the panel, so the buttons are looked up
            // afresh after the step.
            foreach (var name in new[] { "next", "AccelerateNoThanks", "getit" })
                if (g.Shown(name) && g.Interactable(name)) { g.Tap(name); break; }
            g.Host.Step(0.1);
        }
        return g.Shown(panel);
    }

    /// <summary>
    /// ScreenOpen has no case in the switch below, so its copy is taken straight after the day
    /// ends. The two salary moments need level 1007, a seventh day, because other days carry no
    /// salary.
    /// </summary>
    public enum Moment { ScreenOpen, BurstStarted, MoneyArrived, MultipliedBurst, SalaryPanelOpen, SalaryBurst }

    [Theory]
    [InlineData(Moment.ScreenOpen, 1001)]
    [InlineData(Moment.BurstStarted, 1001)]
    [InlineData(Moment.MoneyArrived, 1001)]
    [InlineData(Moment.MultipliedBurst, 1001)]
    [InlineData(Moment.SalaryPanelOpen, 1007)]
    [InlineData(Moment.SalaryBurst, 1007)]
    public void A_crash_between_the_booking_and_the_payout_pays_the_day_once_at_the_next_start(Moment moment, int level)
    {
        var dir = NewDir();
        string crashed;
        int expected;
        using (var g = new ResultGame(level: level, dataDir: dir))
        {
            g.EndDay(true);
            int salary = g.Screen.salary;
            Assert.Equal(level == 1007 ? 250 : 0, salary);
            // On day seven this is 100 + 250 = 350, even at moments when the salary panel has not
            // been reached, because the booking covers both amounts.
            expected = 100 + salary;
            switch (moment)
            {
                case Moment.BurstStarted:
                    g.TapWhenShown("Collect");
                    // Half a second into the burst the coins are still flying, so the money is
                    // owed and not yet in the account.
                    g.Host.Step(0.5);
                    break;
                case Moment.MoneyArrived:
                    g.TapWhenShown("Collect");
                    g.Host.Step(1.5);
                    // Here the 100 has already arrived, so a restart that paid the booking again
                    // would show 200.
                    Assert.Equal(100, g.Money);
                    break;
                case Moment.MultipliedBurst:
                    g.Ads.ScriptNext(AdOutcome.Reward);
                    g.Tap("moneyMultiply");
                    int multiply = g.Screen.MoneyMultiply;
                    Assert.True(g.Host.Until(() => MoneyEffectUi.IsShowing, 10), "the video's reward starts the coin burst");
                    g.Host.Step(0.5);
                    // The multiplied sum replaces the plain one: with a multiple of 3 the restart
                    // must pay 300, not 100 and not 400.
                    expected = 100 * multiply;
                    break;
                case Moment.SalaryPanelOpen:
                case Moment.SalaryBurst:
                    g.TapWhenShown("Collect");
                    Assert.True(UntilTapping(g, "weekMoney"), "the salary panel follows the day's money");
                    // The day's 100 is in the account and the 250 is still owed; the restart must
                    // add only the second part.
                    Assert.Equal(100, g.Money);
                    if (moment == Moment.SalaryBurst)
                    {
                        g.TapWhenShown("weekCollect");
                        g.Host.Step(0.5);
                    }
                    break;
            }
            // Copied before the using block disposes of the game, so nothing written at shutdown
            // can reach the copy.
            crashed = CrashCopy(g.Host);
        }

        var first = Restart(crashed);
        Assert.True(expected == first.Money, $"after a crash at {moment} the restart must pay {expected}, got {first.Money}");
        Assert.Equal(0, first.Owed);
        Assert.Equal(level + 1, first.Level);
        // The same folder is booted again: the first start must have saved the payment and the
        // cleared debt together, or this one would pay twice.
        var second = Restart(crashed);
        Assert.True(expected == second.Money, $"a second start must not pay the day again ({second.Money})");
    }

    [Fact]
    public void A_booking_that_breaks_halfway_leaves_the_save_as_it_was()
    {
        var dir = NewDir();
        string crashed;
        using (var g = new ResultGame(dataDir: dir))
        {
            string before = File.ReadAllText(g.Host.Prefs.FilePath);
            // The day is written as passed, then the booking breaks before its money is owed.
            UserData.PassMaxLevelId.list.Add(() => throw new InvalidOperationException("broken listener"));
            // The listener's exception must stay inside EndDay; if it escaped, the test would fail
            // here before the save is compared.
            g.EndDay(true);
            Assert.Equal(before, File.ReadAllText(g.Host.Prefs.FilePath));
            Assert.False(g.Host.Prefs.HasKey("LevelId"), "the half-done booking must be undone in memory too");
            crashed = CrashCopy(g.Host);
        }
        var restart = Restart(crashed);
        Assert.True(restart.Level != 1002, $"a day booked without its money: level {restart.Level}, money {restart.Money}, owed {restart.Owed}");
        Assert.Equal(0, restart.Money);
        // Accepts both -1, nothing ever booked, and 0, nothing left to pay.
        Assert.True(restart.Owed <= 0, $"money owed for a day not booked: {restart.Owed}");
    }

    [Fact]
    public void Leaving_the_money_panel_without_collecting_forfeits_the_day_money_for_good()
    {
        var dir = NewDir();
        string crashed;
        using (var g = new ResultGame(dataDir: dir))
        {
            var map = GameManger.level;
            g.EndDay(true);
            g.Tap("home");
            // The debt is cleared by the tap itself, before any later panel, so a crash right
            // afterwards cannot bring the money back.
            Assert.Equal(0, g.Host.Prefs.GetInt(UserData.PendingPayoutKey, -1));
            crashed = CrashCopy(g.Host);
            g.PlayThroughPanels(map);
            Assert.Equal(0, g.Money);
        }
        Assert.Equal(0, Restart(crashed).Money);
    }

    [Fact]
    public void Every_save_of_a_pad_purchase_holds_the_money_and_the_remainder_together()
    {
        using var g = new HomeGame();
        // 700 less the price of 400 leaves the 300 asserted at the end, and the twenty expected
        // saves make it 20 money a tick on average.
        g.Money = 700;
        var floor = g.Tool(1, 1);
        floor.CostMoney = 400;
        floor.progress!.SetMoney(floor);
        g.Room(1).MaxShowNumber = 20;
        g.Enter();
        var torn = new List<string>();
        int saves = 0;
        string last = File.ReadAllText(g.Host.Prefs.FilePath);
        g.StandOn(floor.progress);
        // Allows four seconds at 60 frames each and stops early once the floor is unlocked.
        for (int f = 0; f < 60 * 4 && !g.Room(1).ToolIsUnLock(1); f++)
        {
            g.Host.Frame();
            var text = File.ReadAllText(g.Host.Prefs.FilePath);
            // An unchanged file means no new save in this frame; only a changed one is counted and
            // checked.
            if (text == last) continue;
            last = text;
            saves++;
            // A new store reads the files, so the check sees what was saved and not the running
            // game's memory.
            var disk = new PreferenceStore(g.Host.Prefs.Folder);
            int money = disk.GetInt("money", 0), remainder = disk.GetInt("HomeToolMoney_1_1", 400);
            // Money held plus money paid in must stay 700: with 640 left and a remainder of 340,
            // 640 + 60 fits. A remainder not yet written counts as the full 400.
            if (money + (400 - remainder) != 700) torn.Add($"money {money} with remainder {remainder}");
        }
        Assert.True(g.Room(1).ToolIsUnLock(1), "the floor must be bought");
        Assert.Equal(20, saves);
        Assert.True(torn.Count == 0, "a save held half a tick: " + string.Join("; ", torn));
        var end = new PreferenceStore(g.Host.Prefs.Folder);
        Assert.Equal("1", end.GetString("ToolUnlock_1", ""));
        Assert.Equal(300, end.GetInt("money", 0));
    }

    [Fact]
    public void A_daily_bonus_or_a_video_pad_reward_during_a_coin_burst_is_still_paid()
    {
        using var g = new HomeGame();
        g.Money = 0;
        MoneyEffectUi.Play(40, null);
        Assert.True(MoneyEffectUi.IsShowing);
        UserData.DaybonusDate.SetValue("2025-12-31T12:00:00.0000000");
        UserData.OpenSignInUI();
        g.Host.Step(0.3);
        Assert.True(SignInUI.Inst.IsAlive(), "the bonus is due");
        SignInUI.Inst!.NoThanks();
        var video = g.Tool(1, 10).viodeProgress!;
        g.Enter();
        // Read before the video succeeds, because the success raises the video level, which the
        // last assertion expects to be 2.
        int cash = video.videoTemPlate!.money;
        video.VideoSuccess();
        Assert.True(MoneyEffectUi.IsShowing, "still the first burst");
        g.Host.Step(3);
        // The first burst's 40, the bonus and the pad's cash must add up; a reward dropped because
        // a burst was already showing would leave the sum short.
        Assert.Equal(40 + SignInUI.MoneyValue + cash, g.Money);
        Assert.Equal(0, g.Host.Prefs.GetInt(UserData.PendingPayoutKey, -1));
        Assert.Equal(2, UserData.HomeMoneyVideoLevel.GetInt());
    }
}
