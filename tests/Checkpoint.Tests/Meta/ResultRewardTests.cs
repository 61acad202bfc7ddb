/*
 * Plays days to their end and checks what the result screen pays, unlocks and books. A test seeds
 * the stored values it needs, calls EndDay, then taps through the panels in the order the screen
 * opens them: the day's money, the item's progress, then a talk, salary or promotion when one is
 * due. The level object is taken before the end and handed to WaitNextDay or PlayThroughPanels, so
 * the loaded day can be told from the old one. Outcomes are read from the balance,
 * GameManger.LevelId and the stored preferences.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Services;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Meta;

/// <summary>Item progress, bonus maps and the faults of rewards and continuations.</summary>
public sealed class ResultRewardTests
{
    /// <summary>
    /// A win adds a third, and the label cuts the fraction off, so two thirds reads 66% and not
    /// 67%. On the first two days "next" leads straight to the following day; on the third it opens
    /// the talk, whose "getit" is then the way on. The item number moves to 2 and the progress
    /// returns to 0.
    /// </summary>
    [Fact]
    public void Item_one_fills_in_thirds_and_its_completion_plays_the_two_line_talk_before_the_next_day()
    {
        using var g = new ResultGame();
        string[] labels = { "33%", "66%", "100%" };
        for (int day = 0; day < 3; day++)
        {
            var map = GameManger.level;
            g.EndDay(true);
            g.TapWhenShown("Collect");
            Assert.True(g.Host.Until(() => g.Shown("itemGroup"), 4));
            Assert.True(g.Host.Until(() => g.Shown("next"), 1), "item 1 never offers the video");
            Assert.Equal(labels[day], g.Screen.Kids.GetText("itemProGressText"));
            Assert.False(g.Shown("Accelerate"));
            g.Tap("next");
            if (day < 2)
            {
                g.WaitNextDay(map);
                continue;
            }
            Assert.True(g.Shown("unlockTaking"), "the completed item tells its story");
            g.Host.Step(1.1);
            Assert.Equal(2, Bubbles(g));
            Assert.False(g.Shown("getit"));
            Assert.True(g.Host.Until(() => g.Shown("getit"), 4.5));
            Assert.True(g.Shown("Bossicon") && g.Shown("me"));
            g.Tap("getit");
            Assert.False(g.Host.Tap("home"), "the talk hides home: no second way on");
            g.WaitNextDay(map);
        }
        // The fallbacks passed to the reads below differ from the expected values, so a key that
        // was never written fails the test.
        Assert.Equal(1004, GameManger.LevelId);
        Assert.Equal(2, g.Host.Prefs.GetInt("unlockItem", 1));
        Assert.Equal(0f, g.Host.Prefs.GetFloat("unlockItemProgress", -1));
    }

    /// <summary>
    /// Seeding two thirds lets a single win complete item one, which opens the talk without playing
    /// three days.
    /// </summary>
    [Fact]
    public void The_unlock_talks_bubbles_stand_one_below_the_other_without_touching()
    {
        using var g = new ResultGame(1003, seed: h => h.Prefs.SetFloat("unlockItemProgress", 2f / 3f));
        g.EndDay(true);
        g.TapWhenShown("Collect");
        g.TapWhenShown("next", 5);
        Assert.True(g.Host.Until(() => g.Shown("getit"), 6));
        var talk = g.Host.Find("unlockTaking")!;
        var boxes = new List<(string name, Vector2 min, Vector2 max)>();
        foreach (var t in talk.GetComponentsInChildren<Checkpoint.Engine.UI.RectTransform>())
            if (t.GameObject.ActiveInHierarchy && t.GameObject.Name is "Bubble" or "BossiconBubble" or "meBubble")
            {
                var (min, max) = LevelUI.WorldBounds(t);
                boxes.Add((t.GameObject.Name, new Vector2(min.X, min.Y), new Vector2(max.X, max.Y)));
            }
        Assert.Equal(4, boxes.Count);   // two lines, the item's picture, the officer's answer
        // Sorted from the top down, with Y growing upwards, so comparing neighbours is enough. If
        // one bubble's bottom is at 500, the next one's top must lie below 496.
        boxes.Sort((a, b) => b.max.Y.CompareTo(a.max.Y));
        for (int i = 1; i < boxes.Count; i++)
            Assert.True(boxes[i].max.Y < boxes[i - 1].min.Y - 4,
                $"{boxes[i].name} (top {boxes[i].max.Y:F0}) runs into {boxes[i - 1].name} above it (bottom {boxes[i - 1].min.Y:F0})");
    }

    /// <summary>
    /// Counts the lines that have appeared so far: direct children named "boss" that are active,
    /// leaving out those still hidden.
    /// </summary>
    static int Bubbles(ResultGame g)
    {
        int n = 0;
        var talk = g.Host.Find("unlockTaking")!;
        foreach (var c in talk.Transform.Children) if (c.GameObject.Name == "boss" && c.GameObject.ActiveSelf) n++;
        return n;
    }

    /// <summary>
    /// Two ways on compete here: the tap on "home" and the continuation that follows the coin
    /// burst. Later "getit" is clicked twice through a reference fetched beforehand, so the second
    /// click reaches the button whatever the first did to the screen. The day must still advance
    /// once, from 1003 to 1004, and pay 100 once.
    /// </summary>
    [Fact]
    public void The_talk_day_goes_on_by_one_day_however_often_the_way_on_is_tapped()
    {
        using var g = new ResultGame(1003, seed: h => h.Prefs.SetFloat("unlockItemProgress", 2f / 3f));
        var map = GameManger.level;
        g.EndDay(true);
        g.TapWhenShown("Collect");
        g.Host.Step(0.3);
        g.Tap("home"); // during the burst: the payout's own continuation carries on
        Assert.True(g.Host.Until(() => g.Shown("next"), 4));
        g.Tap("next");
        Assert.True(g.Host.Until(() => g.Shown("getit"), 6));
        var getit = g.Host.Find("getit")!.GetComponent<Checkpoint.Engine.UI.Button>()!;
        getit.SimulateClick();
        getit.SimulateClick();
        g.WaitNextDay(map);
        Assert.Equal(1004, GameManger.LevelId);
        Assert.Equal(1004, g.Host.Prefs.GetInt("LevelId", 0));
        Assert.Equal(100, g.Money);
    }

    /// <summary>
    /// Level 1007 is day 7, whose win is followed by a salary panel. The taps on "home" and "next"
    /// overtake the day's coin burst, so its end arrives while the salary panel is open and must
    /// not move that panel on. The balance is 100 until "weekCollect" is tapped, then 100 + 250 =
    /// 350, which shows that neither payment was lost or doubled.
    /// </summary>
    [Fact]
    public void Home_and_next_during_the_coin_burst_move_on_at_once_and_the_day_and_salary_are_each_paid_once()
    {
        using var g = new ResultGame(1007);
        var map = GameManger.level;
        g.EndDay(true);
        g.TapWhenShown("Collect");
        g.Host.Step(0.3);
        Assert.True(MoneyEffectUi.IsShowing);
        g.Tap("home");
        Assert.True(g.Shown("itemGroup"), "the item panel opens at the tap, not when the coins have landed");
        Assert.False(g.Shown("moneyGroup"));
        g.TapWhenShown("next", 2);
        Assert.True(g.Shown("weekMoney"));
        Assert.True(MoneyEffectUi.IsShowing, "still the day's burst");
        Assert.True(g.Host.Until(() => !MoneyEffectUi.IsShowing, 3));
        g.Host.Step(0.5);
        Assert.True(g.Shown("weekMoney"), "the day's payout ending does not move the salary panel on by itself");
        Assert.Equal(100, g.Money);
        g.TapWhenShown("weekCollect", 2);
        g.WaitNextDay(map);
        Assert.Equal(100 + 250, g.Money);
        Assert.Equal(1008, GameManger.LevelId);
    }

    /// <summary>
    /// Day 10 is the eve of a promotion, and the seeded two thirds make the item complete on the
    /// same win, so both panels are due. The talk comes first and the promotion must still be
    /// reachable after it.
    /// </summary>
    [Fact]
    public void After_the_unlock_talk_a_due_promotion_is_shown_and_can_be_taken()
    {
        using var g = new ResultGame(1010, seed: h => h.Prefs.SetFloat("unlockItemProgress", 2f / 3f));
        var map = GameManger.level;
        g.EndDay(true);
        g.TapWhenShown("Collect");
        g.TapWhenShown("next", 5);
        g.TapWhenShown("getit", 6);
        // The talk hid the win group; the promotion panel lives inside it.
        g.TapWhenShown("NewSkinClam", 3);
        g.PlayThroughPanels(map);
        Assert.Equal(2, g.Host.Prefs.GetInt("officerStateLevel", 1));
        Assert.Equal(1011, GameManger.LevelId);
    }

    /// <summary>
    /// The offer is 100 minus the label, not its own rounding of the rest: 66% goes with 34%,
    /// though a third alone would read 33%. When the bar is full there is no offer, and "next" is
    /// what the test waits for.
    /// </summary>
    [Theory]
    [InlineData(2, 0f, "33%", "加速 67%")]
    [InlineData(2, 1f / 3, "66%", "加速 34%")]
    [InlineData(7, 0.4f, "60%", "加速 40%")]   // five steps: the third lands on a float just under 0.6
    [InlineData(2, 2f / 3, "100%", null)]
    public void The_item_panel_says_new_only_when_the_bar_is_full_and_its_offer_adds_up_with_the_bar(int item, float progress, string label, string? offer)
    {
        using var g = new ResultGame(1004, seed: h =>
        {
            h.Prefs.SetInt("unlockItem", item);
            h.Prefs.SetFloat("unlockItemProgress", progress);
        });
        g.EndDay(true);
        g.TapWhenShown("Collect");
        Assert.True(g.Host.Until(() => g.Shown(offer == null ? "next" : "Accelerate"), 5), "the bar ends in the way on or the offer");
        Assert.Equal(label, g.Screen.Kids.GetText("itemProGressText"));
        if (offer != null) Assert.Equal(offer, g.Screen.Kids.GetText("AccelerateText"));
        Assert.Equal(offer == null, g.Shown("@1020"));
        Assert.Equal(offer != null, g.Shown("itemTitleProgress"));
    }

    /// <summary>
    /// The first win has already booked 1005, so the bonus map is an extra in between. Winning it
    /// clears the pending map and leaves the stored level at 1005 and the item progress at 0, yet
    /// it still pays: 100 for the day and 100 for the bonus make 200.
    /// </summary>
    [Fact]
    public void Item_twos_video_opens_bonus_map_2001_whose_win_books_nothing_and_then_the_next_day_follows()
    {
        using var g = new ResultGame(1004, seed: h => h.Prefs.SetInt("unlockItem", 2));
        var map = GameManger.level;
        g.EndDay(true);
        g.TapWhenShown("Collect");
        Assert.True(g.Host.Until(() => g.Shown("Accelerate"), 5), "item 2 offers to finish at once");
        Assert.Equal("加速 67%", g.Screen.Kids.GetText("AccelerateText"));
        g.Tap("Accelerate");
        g.WaitNextDay(map);
        Assert.Equal("map2001", GameManger.level!.Name.Replace("(Clone)", "", StringComparison.Ordinal));
        Assert.Equal(2001, GameManger.VideoUnlockItemMapId);
        Assert.Equal(2001, g.Host.Prefs.GetInt("AccelerateSuccessLoadMapId", 0));
        Assert.False(LevelUI.GoHome || LevelUI.IsFirstIn || g.OpenedInHub, "the bonus day starts at once");
        Assert.Equal(3, g.Host.Prefs.GetInt("unlockItem", 0));

        map = GameManger.level;
        g.EndDay(true);
        Assert.Equal(0, g.Host.Prefs.GetInt("AccelerateSuccessLoadMapId", -1));
        Assert.Equal(1005, g.Host.Prefs.GetInt("LevelId", 0));
        Assert.Equal(0f, g.Host.Prefs.GetFloat("unlockItemProgress", -1));
        g.TapWhenShown("Collect");
        g.WaitNextDay(map);
        Assert.Equal(1005, GameManger.LevelId);
        Assert.True(g.OpenedInHub && LevelUI.IsFirstIn, "the booked day opens in the hub, the punch card waiting");
        Assert.Equal(200, g.Money);
    }

    [Fact]
    public void A_restart_with_a_bonus_map_pending_goes_on_with_the_booked_day_after_winning_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "checkpoint-meta-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (var g = new ResultGame(1004, seed: h => h.Prefs.SetInt("unlockItem", 2), dataDir: dir))
            {
                g.EndDay(true);
                g.TapWhenShown("Collect");
                g.TapWhenShown("Accelerate", 5);
                // Waits until the bonus map has replaced the result screen, so the store is saved
                // in the middle of the bonus day and the second run has to resume from there.
                Assert.True(g.Host.Until(() => GameManger.VideoUnlockItemMapId == 2001 && !GameResult.Inst.IsAlive(), 6));
                g.Host.Prefs.Save();
            }
            using (var g = new ResultGame(dataDir: dir))
            {
                Assert.Equal(2001, GameManger.VideoUnlockItemMapId);
                var map = GameManger.level;
                g.EndDay(true);
                g.TapWhenShown("Collect");
                g.WaitNextDay(map);
                Assert.Equal(1005, GameManger.LevelId);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The reward events are raised by hand to arrive late. The first comes after the video was
    /// left and the plain collect taken, so the balance stays at 100. The second comes after a lost
    /// day's replay has loaded, so the skip must not move the game past 1002.
    /// </summary>
    [Fact]
    public void A_reward_after_the_fallback_settled_the_offer_or_after_the_screen_closed_pays_nothing()
    {
        using var g = new ResultGame();
        var driver = QuorvelNimbraHelper.Inst!;
        g.EndDay(true);
        g.Ads.ScriptNext(AdOutcome.CloseWithoutReward);
        g.Tap("moneyMultiply");
        Assert.True(g.Host.Until(() => g.Shown("Collect") && !g.Ads.IsShowing, 2), "a video left without reward gives the plain collect back");
        g.Tap("Collect");
        driver.RewardedVideoAdRewardedEvent("End_Level_Winning");
        g.Host.Step(3);
        Assert.Equal(100, g.Money);

        // A lost day: the skip video is left, the day replayed, then the reward turns up.
        var map = GameManger.level;
        g.PlayThroughPanels(map);
        map = GameManger.level;
        g.EndDay(false);
        g.Ads.ScriptNext(AdOutcome.CloseWithoutReward);
        g.Tap("Skip");
        Assert.True(g.Host.Until(() => g.Shown("replay") && !g.Ads.IsShowing, 3));
        g.Tap("replay");
        g.WaitNextDay(map);
        driver.RewardedVideoAdRewardedEvent("Skip_Level");
        g.Host.Step(1);
        Assert.Equal(1002, GameManger.LevelId);
        Assert.Equal(1002, g.Host.Prefs.GetInt("LevelId", 0));
    }

    [Theory]
    [InlineData("Collect")]
    [InlineData("moneyMultiply")]
    public void A_day_that_lost_money_pays_nothing_and_never_lowers_the_balance(string button)
    {
        using var g = new ResultGame(seed: h => h.Prefs.SetInt("money", 500));
        g.DayMoney = -75;
        // Brings the map's own money to exactly -75 whatever it held: from 20 it would add -95.
        Map.AddMoney(-75 - Map.GetMoney());
        g.EndDay(true);
        Assert.Equal("+0", g.Screen.Kids.GetText("addmoneyText"));
        // The plain collect has to be waited for, while the multiply button can be tapped as soon
        // as the day ends.
        if (button == "Collect") g.TapWhenShown("Collect");
        else g.Tap("moneyMultiply");
        // Long enough for a video and a payout to run their course, so a late change to the
        // balance would be caught.
        g.Host.Step(7);
        Assert.Equal(500, g.Money);
    }
}
