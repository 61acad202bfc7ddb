/*
 * Checks what the game keeps between runs: money, skins, level progress, settings and the daily
 * bonus stamp. UserData and DataHelp handles read and write host.Prefs, and tests often write to
 * Prefs directly to set up a stored value without going through a handle. Restart tests start
 * several hosts one after another on the same folder, each disposed before the next begins. Date
 * tests run on a manual clock, so that midnight can be placed exactly.
 */
using Checkpoint.Engine.Services;
using Checkpoint.Framework;

namespace Checkpoint.Tests.Framework;

public sealed class PersistenceTests
{
    /// <summary>
    /// A fresh GUID keeps tests that run at the same time from sharing a folder. The caller deletes
    /// it in a finally block, after its hosts are disposed.
    /// </summary>
    static string NewDir() => Path.Combine(Path.GetTempPath(), "checkpoint-fw-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_new_install_reads_the_defaults()
    {
        using var host = GameHost.StartHeadless();
        Assert.Equal(0, UserData.money.GetInt());
        Assert.Equal(1, UserData.PeopleSkinId.GetInt());
        Assert.Equal("1", UserData.PeopleHasSkin.GetString());
        Assert.Equal(1, UserData.officerStateLevel.GetInt());
        Assert.Equal(1001, UserData.LevelId.GetInt());
        Assert.Equal(0, UserData.PassMaxLevelId.GetInt());
        Assert.Equal(0, UserData.AccelerateSuccessLoadMapId.GetInt());
        Assert.Equal(1, UserData.unlockItem.GetInt());
        Assert.Equal(0f, UserData.unlockItemProgress.GetFloat());
        Assert.Equal(1, UserData.HomeMoneyVideoLevel.GetInt());
        Assert.Equal("Woman/womanRole", UserData.PeopleSex.GetString());
        Assert.Equal("", UserData.DaybonusDate.GetString());
        Assert.True(Voice.GetVoice());
        Assert.True(Voice.GetMusic());
        Assert.Equal(0, new DataHelp("newhelp1", 0).GetInt());
        Assert.Equal("1", new DataHelp("roomUnlock", "1").GetString());
        // Reading a default must not store it: after all the reads above the store is still empty.
        Assert.Equal(0, host.Prefs.Count);
    }

    [Fact]
    public void Values_written_through_handles_are_read_by_the_next_game_on_the_same_folder()
    {
        var dir = NewDir();
        try
        {
            using (var first = GameHost.StartHeadless(new HeadlessOptions { DataDir = dir }))
            {
                UserData.money.SetValue(350);
                // Two thirds has no exact decimal form, so the comparison without tolerance after
                // the restart shows that saving and loading lose no digits.
                UserData.unlockItemProgress.SetValue(2f / 3f);
                UserData.AddPeopleSkin(9);
                Voice.SetVoice(false);
                UserData.FinishLevel(1002);
                // Nothing else saves: every handle write must reach the disk by itself.
            }
            using var second = GameHost.StartHeadless(new HeadlessOptions { DataDir = dir });
            Assert.Equal(350, UserData.money.GetInt());
            Assert.Equal(2f / 3f, UserData.unlockItemProgress.GetFloat());
            Assert.Equal("1,9", UserData.PeopleHasSkin.GetString());
            Assert.False(Voice.GetVoice());
            Assert.Equal((1002, 1002), (UserData.LevelId.GetInt(), UserData.PassMaxLevelId.GetInt()));
            Assert.Equal("350", UserData.money.GetValue());
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Having exactly the price is enough: 300 against 300 pays and leaves 0. One short, 299
    /// against 300, leaves the sum alone, tells no listener and runs the failure action once.
    /// </summary>
    [Theory]
    [InlineData(300, 300, true, 0, 1)]
    [InlineData(299, 300, false, 299, 0)]
    [InlineData(500, 120, true, 380, 1)]
    public void Cost_takes_money_only_when_affordable(int have, int cost, bool paid, int left, int notified)
    {
        using var host = GameHost.StartHeadless();
        // Written past the handle, so this neither calls listeners nor creates the save file; the
        // last assertion depends on that.
        host.Prefs.SetInt("money", have);
        int calls = 0, failures = 0;
        UserData.money.AddAction(() => calls++, NowAction: false);

        Assert.Equal(paid, UserData.money.IsEnough(cost));
        Assert.Equal(paid, UserData.money.Cost(cost, () => failures++));
        Assert.Equal(left, UserData.money.GetInt());
        Assert.Equal(notified, calls);
        Assert.Equal(paid ? 0 : 1, failures);
        // The key is present in each case, so the file decides: a paid cost has saved it, and a
        // refused one has not.
        Assert.Equal(paid, host.Prefs.HasKey("money") && File.Exists(host.Prefs.FilePath));
    }

    /// <summary>
    /// Has a named method on an object, so that the same target and method can be passed again when
    /// removing the listener, which a fresh lambda would not allow.
    /// </summary>
    sealed class Counter
    {
        public int Count;
        public void Hit() => Count++;
    }

    [Fact]
    public void Listeners_belong_to_their_handle_and_are_removed_by_target_and_method()
    {
        using var host = GameHost.StartHeadless();
        var counter = new Counter();
        var order = new List<string>();
        UserData.money.AddAction(counter.Hit, NowAction: true);
        UserData.money.AddAction(() => order.Add("second"), NowAction: false);
        // NowAction true runs the listener once on registration, so the count starts at 1 before
        // any change of money.
        Assert.Equal(1, counter.Count);

        UserData.money.AddValue(10);
        Assert.Equal(2, counter.Count);
        // Another handle on the same key changes the stored value, as the next read of
        // UserData.money shows, but listeners are kept per handle and hear nothing.
        new DataHelp("money", 0).SetValue(99);
        Assert.Equal(2, counter.Count);
        Assert.Equal(99, UserData.money.GetInt());

        // Same method but another object, so nothing is removed and the next write still raises
        // the count to 3.
        UserData.money.RemoveAction(new Counter().Hit);
        UserData.money.SetValue(1);
        Assert.Equal(3, counter.Count);

        // The method group makes a new delegate here, yet it equals the registered one because
        // target and method are the same.
        UserData.money.RemoveAction(counter.Hit);
        UserData.money.SetValue(2);
        Assert.Equal(3, counter.Count);
        // The other listener heard the three writes made through its own handle (10 added, then 1,
        // then 2) and was not disturbed by the removal.
        Assert.Equal(3, order.Count);
    }

    /// <summary>
    /// An empty list takes the new id without a leading comma, giving "3" and not ",3".
    /// </summary>
    [Theory]
    [InlineData("1,5", 9, "1,5,9")]
    [InlineData("1", 2, "1,2")]
    [InlineData("", 3, "3")]
    public void Owned_skins_grow_at_the_end_of_the_list(string stored, int id, string expected)
    {
        using var host = GameHost.StartHeadless();
        host.Prefs.SetString("PeopleHasSkin", stored);
        UserData.AddPeopleSkin(id);
        Assert.Equal(expected, UserData.PeopleHasSkin.GetString());
    }

    /// <summary>
    /// Empty entries, words and numbers too large for an int are left out one by one while their
    /// neighbours survive: "99999999999,2" still gives 2. Spaces around a number are accepted.
    /// </summary>
    [Theory]
    [InlineData("1,5,9", new[] { 1, 5, 9 })]
    [InlineData("1,,x,5, 7 ,", new[] { 1, 5, 7 })]
    [InlineData("", new int[0])]
    [InlineData("abc", new int[0])]
    [InlineData("99999999999,2", new[] { 2 })]
    public void Comma_lists_skip_entries_that_do_not_parse(string stored, int[] expected)
    {
        using var host = GameHost.StartHeadless();
        host.Prefs.SetString("roomUnlock", stored);
        Assert.Equal(expected, new DataHelp("roomUnlock", "1").GetIdList());
        Assert.Equal(string.Join(",", expected), IdList.Join(expected));
    }

    /// <summary>
    /// The stored text is checked on reading, since it names a folder to load from. Whatever is not
    /// a shipped value, even the plausible "Man/manRole", reads as the default, both as a string
    /// and through GetValue.
    /// </summary>
    [Theory]
    [InlineData("Woman/womanRole", "Woman/womanRole")]
    [InlineData("../../etc/passwd", "Woman/womanRole")]
    [InlineData("", "Woman/womanRole")]
    [InlineData("Man/manRole", "Woman/womanRole")]
    public void The_officer_model_folder_reads_back_only_as_a_shipped_value(string stored, string expected)
    {
        using var host = GameHost.StartHeadless();
        host.Prefs.SetString("PeopleSex", stored);
        Assert.Equal(expected, UserData.PeopleSex.GetString());
        Assert.Equal(expected, UserData.PeopleSex.GetValue());
    }

    [Fact]
    public void Winning_the_last_day_counts_a_pass_and_later_wins_leave_the_highest_id()
    {
        using var host = GameHost.StartHeadless();
        GameManger.SetMaxLevel();
        Assert.Equal(1090, GameManger.MaxLevelId);
        host.Prefs.SetInt("PassMaxLevelId", 1090);

        // 1091 is one past MaxLevelId, and finishing with it puts PassAllNum at 1. Going back to
        // 1062 moves LevelId but leaves the highest id and the count as they were.
        UserData.FinishLevel(1091);
        Assert.Equal((1091, 1091, 1), (UserData.LevelId.GetInt(), UserData.PassMaxLevelId.GetInt(), UserData.PassAllNum.GetInt()));
        UserData.FinishLevel(1062);
        Assert.Equal((1062, 1091, 1), (UserData.LevelId.GetInt(), UserData.PassMaxLevelId.GetInt(), UserData.PassAllNum.GetInt()));
        // A level counts as passed up to and including the highest stored id, so 1091 is in and
        // 1092 is out.
        Assert.True(UserData.LevelIsPass(1091));
        Assert.False(UserData.LevelIsPass(1092));
    }

    /// <summary>
    /// Level 9 lies beyond the last rank and still counts as the top, so the test is "at least 8",
    /// not "equal to 8".
    /// </summary>
    [Theory]
    [InlineData(8, true)]
    [InlineData(9, true)]
    [InlineData(7, false)]
    [InlineData(1, false)]
    public void The_top_rank_is_the_rank_tables_row_count(int level, bool max) =>
        Assert.Equal(max, UserData.IsMAXOfficerStateLevel(level));

    /// <summary>
    /// Starts a game whose clock shows the given local time at UTC+8. The clock is handed back so a
    /// test can move it on, and a folder can be passed to play a restart at a later time.
    /// </summary>
    static GameHost HostAt(DateTime localNow, out ManualClock clock, string? dir = null)
    {
        var c = new ManualClock(utcOffset: TimeSpan.FromHours(8));
        c.SetLocal(localNow);
        clock = c;
        return GameHost.StartHeadless(new HeadlessOptions { Clock = c, DataDir = dir });
    }

    /// <summary>
    /// The stamp has to be later than midnight: 00:00:00 exactly does not count as today, 00:01
    /// does. A date in another format is treated like unreadable text, even when it names the right
    /// day.
    /// </summary>
    [Theory]
    [InlineData("2026-03-09T23:59:00.0000000", false)]
    [InlineData("2026-03-10T00:00:00.0000000", false)]
    [InlineData("2026-03-10T00:01:00.0000000", true)]
    [InlineData("2026-03-10T12:00:00.0000000", true)]
    [InlineData("3/10/2026 12:00:00 PM", false)]
    [InlineData("garbage", false)]
    public void The_daily_bonus_is_used_up_only_by_a_stamp_after_todays_midnight(string stored, bool today)
    {
        using var host = HostAt(new DateTime(2026, 3, 10, 12, 30, 0), out _);
        host.Prefs.SetString("DaybonusDate", stored);
        Assert.Equal(today, UserData.IsGetDaybonusDateToday());
        // The check leaves an existing stamp as it is, including one it cannot read; only an empty
        // one gets filled in, as the next test shows.
        Assert.Equal(stored, UserData.DaybonusDate.GetString());
    }

    [Fact]
    public void The_first_check_stamps_now_and_the_stamp_survives_a_restart_until_midnight()
    {
        var dir = NewDir();
        try
        {
            using (var first = HostAt(new DateTime(2026, 3, 10, 9, 15, 0), out _, dir))
            {
                // With no stamp stored, the check writes the current time and answers true, so the
                // bonus counts as used on the day of the first check.
                Assert.True(UserData.IsGetDaybonusDateToday());
                Assert.Equal("2026-03-10T09:15:00.0000000", UserData.DaybonusDate.GetString());
            }
            using (var sameDay = HostAt(new DateTime(2026, 3, 10, 23, 0, 0), out _, dir))
                Assert.True(UserData.IsGetDaybonusDateToday());
            // One second after midnight yesterday's stamp is too old. The clock then moves on a
            // minute, so the new stamp is later than midnight, as the strict comparison requires.
            using (var nextDay = HostAt(new DateTime(2026, 3, 11, 0, 0, 1), out var clock, dir))
            {
                Assert.False(UserData.IsGetDaybonusDateToday());
                clock.AdvanceSeconds(60);
                UserData.SetGetDaybonusDate();
                Assert.True(UserData.IsGetDaybonusDateToday());
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The first row meets all the conditions, and each of the others breaks just one. The empty
    /// stamp is not due because checking it stamps the present moment and so uses up the day.
    /// </summary>
    [Theory]
    [InlineData(true, true, "yesterday", true)]
    [InlineData(false, true, "yesterday", false)]
    [InlineData(true, false, "yesterday", false)]
    [InlineData(true, true, "today", false)]
    [InlineData(true, true, "", false)]
    public void The_daily_bonus_opens_only_when_due_with_a_video_and_a_ready_sdk(bool sdkReady, bool video, string stamp, bool due)
    {
        using var host = HostAt(new DateTime(2026, 3, 10, 12, 0, 0), out _);
        var stored = stamp switch { "yesterday" => "2026-03-09T20:00:00.0000000", "today" => "2026-03-10T08:00:00.0000000", _ => "" };
        host.Prefs.SetString("DaybonusDate", stored);
        ((LocalAdPlatform)host.Services.Ads).Available = video;
        // Set after the host has started, so it replaces whatever the start left there.
        QuorvelNimbraHelper.GameCanStart = sdkReady;
        Assert.Equal(due, UserData.SignInUIDue());
    }

    [Fact]
    public void Settings_are_read_from_the_store_once_and_then_served_from_memory()
    {
        using var host = GameHost.StartHeadless();
        // This first read puts "1" in memory, so the change made directly in the store on the next
        // line goes unnoticed.
        Assert.Equal("1", GameSetting.GetConfig("GameSetting_voice", "1"));
        host.Prefs.SetString("GameSetting_voice", "0");
        Assert.True(Voice.GetVoice());

        // Without Save the new value lives in memory only: the game sees music as off while the
        // store has no key for it.
        GameSetting.SetConfig("GameSetting_music", "0", Save: false);
        Assert.False(Voice.GetMusic());
        Assert.False(host.Prefs.HasKey("GameSetting_music"));

        // The value in memory is already "0", yet it must still be written to the store. DoMusic
        // false leaves the playback alone, so nothing is paused.
        Voice.SetMusic(false, DoMusic: false);
        Assert.Equal("0", host.Prefs.GetString("GameSetting_music"));
        Assert.False(Voice.IsPauseBackMusic);
    }

    [Fact]
    public void The_music_switch_starts_pauses_and_resumes_the_background_music()
    {
        using var host = GameHost.StartHeadless();
        Voice.SetMusic(false, DoMusic: false);
        // A request to play while music is switched off starts nothing; the switch below, with
        // DoMusic true, is what starts the track.
        Voice.PlayBgMusic();
        Assert.False(Voice.IsPlayingBackMusic);

        Voice.SetMusic(true, DoMusic: true);
        Assert.True(Voice.IsPlayingBackMusic);
        // Switching off pauses a running track instead of dropping it, and switching on again has
        // to clear the pause as well as play.
        Voice.SetMusic(false, DoMusic: true);
        Assert.True(Voice.IsPauseBackMusic);
        Voice.SetMusic(true, DoMusic: true);
        Assert.False(Voice.IsPauseBackMusic);
        Assert.True(Voice.IsPlayingBackMusic);
    }

    [Fact]
    public void A_float_value_keeps_its_type_when_written_as_a_whole_number()
    {
        using var host = GameHost.StartHeadless();
        // An int is passed to a handle that holds a float. It must be stored as a float, or the
        // later GetFloat would not find its value; the text form is still "1", with no decimals.
        UserData.unlockItemProgress.SetValue(1);
        Assert.Equal(1f, UserData.unlockItemProgress.GetFloat());
        Assert.Equal("1", UserData.unlockItemProgress.GetValue());
        UserData.unlockItemProgress.SetValue(0.5f);
        Assert.Equal("0.5", UserData.unlockItemProgress.GetValue());
    }
}
