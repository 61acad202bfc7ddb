/*
 * Boots the game on save files that play could not have produced, and checks what the player ends
 * up with. Each test writes the main preference file, and sometimes a ".bak" beside it, into a
 * private temporary directory before starting a host, because the boot is what reads them. It then
 * compares stored values, log entries, the on-screen notice and the files left on disk. Several
 * tests go on to win a day, taking GameManger.level first so that PlayThroughPanels receives the
 * map just played. The last two cover sums at the limits of int.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.Storage;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.Tests.Meta;

namespace Checkpoint.Tests.Framework;

/// <summary>Save files no play could have written, booted as a player would: each has its outcome and its one message.</summary>
public sealed class StoredValueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the GUID gives each case its own directory and
    /// no save leaks from one to the next.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "checkpoint-stored-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The directory must exist before a test body runs, since File.WriteAllText does not create
    /// missing folders.
    /// </summary>
    public StoredValueTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// Runs after the test body, when the using declarations there have already disposed the game.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Main is the path the booted game reads its save from; the backup is this path with ".bak"
    /// appended.
    /// </summary>
    string Main => Path.Combine(dir, PreferenceStore.DefaultFileName);

    /// <summary>
    /// Counts log entries, not occurrences: an entry holding the fragment twice adds one. The match
    /// is ordinal, so case and punctuation in the expected messages matter.
    /// </summary>
    static int Lines(string fragment)
    {
        int n = 0;
        foreach (var l in Log.Recent)
            if (l.Text.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// Each row gives the file, the key, the value expected as text, and a fragment of the warning.
    /// Some values move to the nearest end of their range (officerStateLevel 40 becomes 8, Infinity
    /// becomes 1), while others drop to a default (PeopleSkinId 9999 becomes 1, not the highest
    /// skin). PassMaxLevelId may reach 1091, one past the last level row, 1090. The last two rows
    /// have the wrong JSON shape: a section that is an array, and a number given as a word.
    /// </summary>
    [Theory]
    [InlineData("""{ "float": { "unlockItemProgress": "NaN" } }""", "unlockItemProgress", "0", "\"unlockItemProgress\" held NaN; using 0")]
    [InlineData("""{ "float": { "unlockItemProgress": "-Infinity" } }""", "unlockItemProgress", "0", "held -Infinity; using 0")]
    [InlineData("""{ "float": { "unlockItemProgress": "Infinity" } }""", "unlockItemProgress", "1", "held Infinity; using 1")]
    [InlineData("""{ "int": { "money": -500 } }""", "money", "0", "\"money\" held -500; using 0")]
    [InlineData("""{ "int": { "PeopleSkinId": -1 } }""", "PeopleSkinId", "1", "\"PeopleSkinId\" held -1; using 1")]
    [InlineData("""{ "int": { "PeopleSkinId": 9999 } }""", "PeopleSkinId", "1", "\"PeopleSkinId\" held 9999; using 1")]
    [InlineData("""{ "int": { "LevelId": 7 } }""", "LevelId", "1001", "\"LevelId\" held 7; using 1001")]
    [InlineData("""{ "int": { "PassMaxLevelId": 99999 } }""", "PassMaxLevelId", "1091", "\"PassMaxLevelId\" held 99999; using 1091")]
    [InlineData("""{ "int": { "PassAllNum": -4 } }""", "PassAllNum", "0", "\"PassAllNum\" held -4; using 0")]
    [InlineData("""{ "int": { "officerStateLevel": 40 } }""", "officerStateLevel", "8", "\"officerStateLevel\" held 40; using 8")]
    [InlineData("""{ "int": { "unlockItem": -2 } }""", "unlockItem", "1", "\"unlockItem\" held -2; using 1")]
    [InlineData("""{ "int": { "HomeMoneyVideoLevel": 0 } }""", "HomeMoneyVideoLevel", "1", "\"HomeMoneyVideoLevel\" held 0; using 1")]
    [InlineData("""{ "int": { "PendingPayout": -30 } }""", "PendingPayout", "0", "\"PendingPayout\" held -30; using 0")]
    [InlineData("""{ "int": { "AccelerateSuccessLoadMapId": 5555 } }""", "AccelerateSuccessLoadMapId", "0", "\"AccelerateSuccessLoadMapId\" held 5555; using 0")]
    [InlineData("""{ "int": [ 1, 2 ], "string": { "PeopleHasSkin": "1,2" } }""", "money", "0", "section \"int\" is not an object")]
    [InlineData("""{ "int": { "money": "lots" } }""", "money", "0", "value of \"money\" is not a int")]
    public void A_value_no_play_could_store_falls_back_with_one_warning_and_the_day_still_plays(string file, string key, string expected, string message)
    {
        File.WriteAllText(Main, file);
        using var g = new ResultGame(dataDir: dir);
        // Exactly one entry is required, so both a silent fallback and a repeated warning fail;
        // the whole recent log goes into the failure message.
        Assert.True(Lines(message) == 1, $"one warning line with \"{message}\" expected; the log held:\n" + string.Join("\n", Log.Recent.Select(l => l.Text)));
        var handle = key switch
        {
            "unlockItemProgress" => UserData.unlockItemProgress,
            "PendingPayout" => UserData.PendingPayout,
            _ => new DataHelp(key, 0),
        };
        // GetValue yields text, which lets float and int keys share one expected column.
        Assert.Equal(expected, key == "money" ? UserData.money.GetValue() : handle.GetValue());
        Assert.True(Role.Inst.IsAlive(), "the day must have its officer");

        // The mended save plays on: a won day is booked and paid, and the warning does not come back.
        var map = GameManger.level;
        g.EndDay(true);
        g.TapWhenShown("Collect");
        g.PlayThroughPanels(map);
        // Arithmetic on NaN stays NaN, so progress added on top of an unmended value would still
        // show here after the won day.
        Assert.False(float.IsNaN(UserData.unlockItemProgress.GetFloat()));
        Assert.True(g.Money >= 100, "the day's money must be paid");
    }

    [Fact]
    public void A_save_that_cannot_be_read_is_said_so_kept_untouched_and_never_written_over()
    {
        // The content is valid JSON, so the failure can only come from the opener below and not
        // from parsing.
        const string good = """{ "int": { "money": 900, "LevelId": 1005, "PassMaxLevelId": 1005 } }""";
        File.WriteAllText(Main, good);
        // The opener refuses only paths ending in the main file's name. A ".bak" path does not end
        // that way and would open normally.
        var host = GameHost.StartHeadless(new HeadlessOptions
        {
            DataDir = dir,
            OpenSaveForReading = path => path.EndsWith(PreferenceStore.DefaultFileName, StringComparison.Ordinal)
                ? throw new UnauthorizedAccessException("Permission denied")
                : File.OpenRead(path),
        });
        using (host)
        {
            Assert.True(host.Until(() => GameManger.level.IsAlive(), 5), "the game still starts");
            Assert.True(host.Find("SaveNotice") != null, "the player is told the save cannot be read");
            // UnreadableText is compared as the message itself, whereas the notices for damaged
            // saves are keys looked up through Common.GetString.
            Assert.Equal(SaveNotice.UnreadableText, OrvoUtils.FindGameObjectByNameInAllChildren(host.Find("SaveNotice"), "message")!.GetComponent<Checkpoint.Engine.UI.Text>()!.Content);
            // Either wording is accepted, but the two counts must total one; a single entry
            // containing both phrases would count twice and fail.
            Assert.Equal(1, Lines("could not be read") + Lines("cannot read"));
            Assert.True(host.Tap("ok"), "the notice has a button to close it");
            host.Step(0.2);
            Assert.Null(host.Find("SaveNotice"));

            // Play goes on in memory; nothing reaches the file.
            UserData.money.AddValue(50);
            // The balance is 50 and not 950, which shows that play started from zero rather than
            // from the 900 in the unreadable file.
            Assert.Equal(50, UserData.money.GetInt());
        }
        // Checked after the using block has closed the host, so a write made during shutdown would
        // be caught as well.
        Assert.Equal(good, File.ReadAllText(Main));
        // An unreadable file is not treated as a damaged one: nothing is set aside and no backup
        // is made.
        Assert.Empty(Directory.GetFiles(dir, "*damaged*"));
        Assert.False(File.Exists(Main + ".bak"));
    }

    // A damaged main file, the backup beside it (null: none), and what the player finds: money, level, and the notice.
    public static TheoryData<string, string?, int, int, string> DamagedSaves => new()
    {
        { """{ "int": { "money": 12""", """{ "int": { "money": 640, "LevelId": 1003, "PassMaxLevelId": 1003 } }""", 640, 1003, SaveNotice.RestoredKey },
        { """{ "int": { "money": "12" } }""", """{ "int": { "money": 640, "LevelId": 1003, "PassMaxLevelId": 1003 } }""", 640, 1003, SaveNotice.RestoredKey },
        { """{ "int": { "LevelId": 1003 }, "string": { "money": "640", "PassMaxLevelId": "1003" } }""", """{ "int": { "money": 640, "LevelId": 1003, "PassMaxLevelId": 1003 } }""", 640, 1003, SaveNotice.RestoredKey },
        { """{ "int": { "money": 640, "LevelId": 1003, "PassMaxLevelId": 1003, "PeopleHasSkin": 1 } }""", """{ "int": { "money": 640, "LevelId": 1003, "PassMaxLevelId": 1003 }, "string": { "PeopleHasSkin": "1" } }""", 640, 1003, SaveNotice.RestoredKey },
        { "{ \"string\": { \"PeopleHasSkin\": \"\\udc00\" } }", """{ "int": { "money": 640, "LevelId": 1003, "PassMaxLevelId": 1003 } }""", 640, 1003, SaveNotice.RestoredKey },
        { """{ "int": { "money": 12""", "garbage", 0, 1001, SaveNotice.ResetKey },
        { "\0\0\0", null, 0, 1001, SaveNotice.ResetKey },
    };

    /// <summary>
    /// The damage ranges from JSON cut off midway, through values of the wrong type or in the wrong
    /// section, to a lone surrogate escape and NUL characters. With a usable backup the player gets
    /// 640 money and level 1003; with a broken or absent one, 0 and 1001.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_save_is_set_aside_the_previous_copy_plays_on_and_the_player_is_told_once(string main, string? backup, int money, int level, string notice)
    {
        File.WriteAllText(Main, main);
        // Null means no backup file exists at all, which is a different case from one that exists
        // but cannot be parsed.
        if (backup != null) File.WriteAllText(Main + ".bak", backup);
        using var g = new ResultGame(dataDir: dir);
        // Money and level tell which copy was used: the first row's main file says 12 and its
        // backup 640, so 640 can only come from the backup.
        Assert.Equal(money, g.Money);
        Assert.Equal(level, GameManger.LevelId);
        Assert.NotEmpty(Directory.GetFiles(dir, "*damaged*"));
        // The expected wording depends on the literal "garbage", so a new row with another
        // unusable backup must extend this condition.
        Assert.Equal(1, Lines(backup == null || backup == "garbage" ? "starts again from day 1" : "restored from"));
        Assert.True(g.Host.Find("SaveNotice") != null, "the player is told what became of the progress");
        var text = OrvoUtils.FindGameObjectByNameInAllChildren(g.Host.Find("SaveNotice"), "message")!.GetComponent<Checkpoint.Engine.UI.Text>()!.Content;
        Assert.Equal(Common.GetString(notice), text);
        // GetString answers an unknown number with an empty string, so equality alone could pass
        // on two blanks; the prefix rules that out.
        Assert.StartsWith("存档损坏", text);
        g.Tap("ok");
        g.Host.Step(0.2);
        Assert.Null(g.Host.Find("SaveNotice"));

        // Said once: a won day and the next day's load bring it back no more.
        var map = GameManger.level;
        g.EndDay(true);
        g.TapWhenShown("Collect");
        g.PlayThroughPanels(map);
        Assert.Null(g.Host.Find("SaveNotice"));
    }

    /// <summary>
    /// Plain int addition would wrap: int.MaxValue - 40 plus 100 would land on int.MinValue + 59.
    /// The third row does the same at the lower end, and the last shows an ordinary sum left alone.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 40, 100, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue + 5, -100, int.MinValue)]
    [InlineData(200, -50, 150)]
    public void Sums_stop_at_the_ends_of_the_int_range_instead_of_wrapping(int stored, int delta, int expected)
    {
        // Storage is enough here, so the game itself is not booted.
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        var h = new DataHelp("PassAllNum", 0);
        // SetValue takes a negative count as it stands, although the same key holding -4 in a save
        // file is replaced by 0 at boot.
        h.SetValue(stored);
        h.AddValue(delta);
        Assert.Equal(expected, h.GetInt());
    }

    [Fact]
    public void Money_near_the_largest_int_stays_there_after_a_won_day()
    {
        // The doubled dollar sign makes only double braces interpolate, leaving the single ones as
        // JSON. The gap of 30 is smaller than a won day's pay of at least 100, so the payment must
        // hit the limit.
        File.WriteAllText(Main, $$"""{ "int": { "money": {{int.MaxValue - 30}} } }""");
        using var g = new ResultGame(dataDir: dir);
        var map = GameManger.level;
        g.EndDay(true);
        g.TapWhenShown("Collect");
        g.PlayThroughPanels(map);
        // A second store reads the file while the game is still open, so the capped amount must
        // already be on disk and not just in memory.
        Assert.Equal(int.MaxValue, new PreferenceStore(dir).GetInt("money", 0));
    }
}
