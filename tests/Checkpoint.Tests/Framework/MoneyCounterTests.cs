/*
 * Checks how a money sum becomes counter text, and that the counter on the day's screen follows
 * the stored sum. The format test calls MoneyText.Format directly. The other two start a headless
 * host without booting the game, write a sum to the store, load the first scene and wait until its
 * fade object is inactive before reading the counter. The sum has to be stored before the scene
 * loads, since the opening assertion of each expects to find it on the counter.
 */
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Tests.Framework;

/// <summary>The money counters with sums far outside a day's: short enough to fit the box, never below 0.</summary>
public sealed class MoneyCounterTests
{
    /// <summary>
    /// Shortened sums are cut to three digits: 1,259,999 gives 1.25M where rounding would give
    /// 1.26M, and 999,999,999 stays 999M instead of growing to 1000M. Sums up to 999,999 keep all
    /// their digits.
    /// </summary>
    [Theory]
    [InlineData(-5, "0")]
    [InlineData(int.MinValue, "0")]
    [InlineData(0, "0")]
    [InlineData(1900, "1900")]
    [InlineData(999_999, "999999")]
    [InlineData(1_000_000, "1.00M")]
    [InlineData(1_259_999, "1.25M")]
    [InlineData(12_345_678, "12.3M")]
    [InlineData(999_999_999, "999M")]
    [InlineData(1_000_000_000, "1.00B")]
    [InlineData(int.MaxValue, "2.14B")]
    public void A_sum_shows_whole_while_it_fits_then_shortened_and_never_rounded_up(int money, string shown) =>
        Assert.Equal(shown, MoneyText.Format(money));

    [Fact]
    public void The_day_counter_shows_a_stored_debt_as_0_and_counts_up_to_the_largest_sum_without_a_wrong_figure()
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        host.Prefs.SetInt("money", -5);
        host.Engine.LoadSceneNow(GameContent.FirstScene);
        Assert.True(host.Until(() => LevelUI.Inst.IsAlive() && LevelUI.Inst!.ccfade is { ActiveSelf: false }, 3), "the day's screen must open");
        var counter = LevelUI.Inst!.ccmoneyValue_Text!;
        Assert.Equal("0", counter.Content);

        // Every figure the count passes through must be one the counter can show: no minus sign,
        // no overflowed text, and it ends on the stored sum.
        UserData.money.SetValue(int.MaxValue);
        var seen = new List<string>();
        // Reads the text after every frame, because a bad figure in the middle of the count would
        // be gone by the time the final sum is checked.
        for (int i = 0; i < 90; i++)
        {
            host.Frame();
            seen.Add(counter.Content);
        }
        Assert.Equal("2.14B", counter.Content);
        Assert.All(seen, s => Assert.True(s.Length <= 6 && !s.StartsWith('-'), $"the counter showed \"{s}\""));

        UserData.money.SetValue(1900);
        host.Step(1.2);
        Assert.Equal("1900", counter.Content);
    }

    /// <summary>A player action whose saves fail halfway is put back whole, and the counter must not keep the unsaved sum.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_failed_save_the_counter_shows_the_saved_sum_again(bool failureCaughtInside)
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        host.Prefs.SetInt("money", 300);
        host.Engine.LoadSceneNow(GameContent.FirstScene);
        Assert.True(host.Until(() => LevelUI.Inst.IsAlive() && LevelUI.Inst!.ccfade is { ActiveSelf: false }, 3), "the day's screen must open");
        var counter = LevelUI.Inst!.ccmoneyValue_Text!;
        host.Step(1.2);
        Assert.Equal("300", counter.Content);

        // Throws after the money has already gone from 300 to 800 inside the batch, so the
        // rollback has something to undo.
        void PayThenFail()
        {
            UserData.money.AddValue(500);
            UserData.unlockItemProgress.SetValue(0.5f);
            throw new InvalidOperationException("the disk went away");
        }
        // With the failure caught inside, the inner batch fails while the outer one ends normally;
        // otherwise the exception leaves the only batch. Both ways must end with 300 stored.
        if (failureCaughtInside)
            Sql.Batch(() =>
            {
                try { Sql.Batch(PayThenFail); }
                catch (InvalidOperationException) { }
            });
        else
            Assert.Throws<InvalidOperationException>(() => Sql.Batch(PayThenFail));

        Assert.Equal(300, UserData.money.GetInt());
        host.Step(1.2);
        Assert.True(counter.Content == "300", $"the counter must show the saved 300 after the rollback, not {counter.Content}");
        // A further write shows that the counter still follows the handle after a rollback: 300 +
        // 20 gives 320, where a kept payment would give 820.
        UserData.money.AddValue(20);
        host.Step(1.2);
        Assert.Equal("320", counter.Content);
    }
}
