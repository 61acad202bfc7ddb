/*
 * Checks that PreferenceStore keeps values across restarts and survives failed batches,
 * interrupted saves, damaged files and folders it cannot write. Each test works in a temporary
 * folder of its own, and a new store from Open plays the part of a restart, since it reads
 * everything from disk again. A save writes a temporary file, renames it over the main file and
 * then refreshes the .bak copy; AfterSaveStep lets a test count those steps or stop at one. On
 * opening, a damaged main file is set aside and the backup is used, while a file that cannot be
 * read is left alone and blocks saving.
 */
using System.Text;
using System.Text.Json;
using Checkpoint.Engine.Storage;
using Xunit.Abstractions;

namespace Checkpoint.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// A new GUID per test instance keeps tests that run at the same time out of each other's
    /// files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "checkpoint-prefs-" + Guid.NewGuid().ToString("N"));

    readonly ITestOutputHelper output;

    public PreferenceStoreTests(ITestOutputHelper output)
    {
        this.output = output;
        // Log is static and shared by the tests, several of which add sinks or search Log.Recent,
        // so each starts from a reset log.
        Log.Reset();
    }

    public void Dispose()
    {
        // Some tests create no folder at all, and Directory.Delete throws for a missing one.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Two stores on the same folder share only what is on disk, so reading through a new one
    /// proves that a value was really saved.
    /// </summary>
    PreferenceStore Open() => new(dir);

    string Main => Path.Combine(dir, PreferenceStore.DefaultFileName);

    /// <summary>
    /// A type of its own, so that Assert.Throws cannot mistake a real I/O failure for the simulated
    /// kill.
    /// </summary>
    sealed class Killed : Exception { }

    [Fact]
    public void ValuesOfAllThreeTypesSurviveAReopen()
    {
        // Values that a careless text form would lose: negative zero, the smallest and largest
        // floats, a subnormal (1e-40), a repeating fraction, NaN and the infinities.
        float[] floats =
        {
            0.1f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 1f / 3f, 16777217f,
            float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e-40f,
        };
        var s = Open();
        s.SetInt("LevelId", 1001);
        s.SetInt("min", int.MinValue);
        s.SetInt("max", int.MaxValue);
        for (int i = 0; i < floats.Length; i++) s.SetFloat("f" + i, floats[i]);
        s.SetString("PeopleHasSkin", "1,3,2");
        s.SetString("empty", "");
        s.SetString("text", "警察 \"quoted\" \\ \n tab\t");
        Assert.True(s.Save());

        var r = Open();
        Assert.Equal(PreferenceSource.File, r.LoadedFrom);
        Assert.Equal(1001, r.GetInt("LevelId", 0));
        Assert.Equal(int.MinValue, r.GetInt("min", 0));
        Assert.Equal(int.MaxValue, r.GetInt("max", 0));
        // Compares bits because == finds NaN unequal to itself and takes -0 and 0 as equal. The
        // default of 7 is not among the values, so a lost key shows as well.
        for (int i = 0; i < floats.Length; i++)
            Assert.True(BitConverter.SingleToInt32Bits(floats[i]) == BitConverter.SingleToInt32Bits(r.GetFloat("f" + i, 7f)),
                $"float {floats[i]:R} must come back bit for bit, got {r.GetFloat("f" + i, 7f):R}");
        Assert.Equal("1,3,2", r.GetString("PeopleHasSkin", "x"));
        // The default "x" tells a stored empty text from an absent key.
        Assert.Equal("", r.GetString("empty", "x"));
        Assert.Equal("警察 \"quoted\" \\ \n tab\t", r.GetString("text", "x"));
    }

    [Fact]
    public void TypeMismatchAbsentAndDeletedKeysReadTheDefault()
    {
        var s = Open();
        s.SetFloat("unlockItemProgress", 0.5f);
        s.SetInt("money", 250);
        s.SetString("name", "a");
        // There is no conversion between types: a stored 0.5 read as an int gives the default, not
        // 0.
        Assert.Equal(-1, s.GetInt("unlockItemProgress", -1));
        Assert.Equal(9f, s.GetFloat("money", 9f));
        Assert.Equal("d", s.GetString("money", "d"));
        Assert.Equal(3, s.GetInt("missing", 3));
        // HasKey looks at the name alone, whatever type is stored under it.
        Assert.True(s.HasKey("unlockItemProgress"));
        Assert.False(s.HasKey("missing"));

        s.SetInt("unlockItemProgress", 2); // the last write decides the type
        Assert.Equal(2, s.GetInt("unlockItemProgress", -1));
        // The earlier float is gone once the int is written, so one key does not hold two types.
        Assert.Equal(9f, s.GetFloat("unlockItemProgress", 9f));

        s.DeleteKey("money");
        Assert.False(s.HasKey("money"));
        Assert.Equal(0, s.GetInt("money", 0));
        s.DeleteAll();
        Assert.Equal(0, s.Count);
        s.Save();
        Assert.Equal(0, Open().Count);
    }

    [Fact]
    public void UnreadableValuesTakeTheirDefaultAndUnknownPartsAreKept()
    {
        Directory.CreateDirectory(dir);
        // The int section holds a text, a number above int.MaxValue (2147483647) and a fraction
        // next to a good value; the "bool" section and "version" are unknown to the store.
        File.WriteAllText(Main, """
            {
              "int": { "money": 40, "bad": "forty", "big": 99999999999, "frac": 1.5 },
              "float": { "speed": 2.25, "oops": true },
              "string": { "skin": "1,2", "num": 5 },
              "bool": { "future": true },
              "version": 3
            }
            """);
        var s = Open();
        // There is no backup in the folder to prefer, so the main file is used in spite of its odd
        // values.
        Assert.Equal(PreferenceSource.File, s.LoadedFrom);
        Assert.Equal(40, s.GetInt("money", 0));
        Assert.Equal(7, s.GetInt("bad", 7));
        Assert.Equal(7, s.GetInt("big", 7));
        Assert.Equal(7, s.GetInt("frac", 7));
        Assert.Equal(2.25f, s.GetFloat("speed", 0));
        Assert.Equal(1f, s.GetFloat("oops", 1f));
        Assert.Equal("d", s.GetString("num", "d"));

        // Only money changes, and the save rewrites the whole file. What the store could not
        // interpret has to be carried through it.
        s.SetInt("money", 41);
        s.Save();

        using var doc = JsonDocument.Parse(File.ReadAllBytes(Main));
        var root = doc.RootElement;
        Assert.Equal(41, root.GetProperty("int").GetProperty("money").GetInt32());
        Assert.Equal("forty", root.GetProperty("int").GetProperty("bad").GetString());
        Assert.Equal(99999999999, root.GetProperty("int").GetProperty("big").GetInt64());
        Assert.True(root.GetProperty("float").GetProperty("oops").GetBoolean());
        Assert.Equal(5, root.GetProperty("string").GetProperty("num").GetInt32());
        Assert.True(root.GetProperty("bool").GetProperty("future").GetBoolean());
        Assert.Equal(3, root.GetProperty("version").GetInt32());
    }

    [Fact]
    public void ABatchWritesItsChangesInOneReplaceAndNestedScopesWaitForTheOutermost()
    {
        var s = Open();
        int writes = 0;
        // Renamed comes once per save that replaces the main file, so this counts real writes and
        // not calls to Save.
        s.AfterSaveStep = step => { if (step == SaveStep.Renamed) writes++; };
        s.Batch(() =>
        {
            s.SetInt("money", 300);
            // Inside a batch Save only notes the request and reports success.
            Assert.True(s.Save());
            s.Batch(() =>
            {
                s.SetInt("HomeToolMoney_1_2", 0);
                s.Save();
            });
            // The inner batch has ended, but the outer one is still open and holds the write back.
            Assert.Equal(0, writes);
            Assert.False(File.Exists(Main), "nothing may reach the disk before the batch ends");
        });
        // Two Save calls in two scopes have become one replace of the file.
        Assert.Equal(1, writes);
        var r = Open();
        Assert.Equal(300, r.GetInt("money", 0));
        Assert.Equal(0, r.GetInt("HomeToolMoney_1_2", 9));

        // The new money stays in memory only: no Save was called, and the end of a batch does not
        // add one.
        s.Batch(() => s.SetInt("money", 1)); // changed but never saved: a batch writes only what was saved
        Assert.Equal(1, writes);
    }

    /// <summary>
    /// How the action breaks: directly, inside a second batch, or inside a second batch whose
    /// exception the outer action swallows.
    /// </summary>
    public enum Failure { Thrown, ThrownFromANestedBatch, NestedFailureCaughtByTheAction }

    // Money taken, then the action breaks before the pad's remainder is stored: on disk and in memory the
    // purchase must be all or nothing, and a later save must not carry the half-done part either.
    [Theory]
    [InlineData(Failure.Thrown)]
    [InlineData(Failure.ThrownFromANestedBatch)]
    [InlineData(Failure.NestedFailureCaughtByTheAction)]
    public void ABatchThatFailsHalfwayPutsItsValuesBackAndWritesNothing(Failure failure)
    {
        var s = Open();
        s.SetInt("money", 700);
        s.SetInt("HomeToolMoney_1_1", 400);
        s.SetString("PeopleHasSkin", "1");
        s.DeleteKey("PendingPayout");
        Assert.True(s.Save());
        // The exact text on disk, so that even a rewrite with equal values in another layout would
        // be noticed.
        string before = File.ReadAllText(Main);
        int writes = 0;
        s.AfterSaveStep = step => { if (step == SaveStep.Renamed) writes++; };

        // Touches keys in each way a rollback has to undo: two changed, one added and one deleted,
        // with saves requested in between.
        void HalfAPurchase()
        {
            s.SetInt("money", 600);
            s.Save();
            s.SetInt("PendingPayout", 5); // a key that was absent must be absent again
            s.SetString("PeopleHasSkin", "1,9");
            s.DeleteKey("HomeToolMoney_1_1");
            s.Save();
            throw new InvalidOperationException("pad gone");
        }
        var lines = new List<string>();
        Log.AddSink(l => { if (l.Level == LogLevel.Error) lines.Add(l.Text); });

        Action run = failure switch
        {
            Failure.Thrown => () => s.Batch(HalfAPurchase),
            Failure.ThrownFromANestedBatch => () => s.Batch(() => s.Batch(HalfAPurchase)),
            _ => () => s.Batch(() =>
            {
                // The outer action carries on and ends normally, yet the batch still counts as
                // failed: the purchase is half done whether or not the exception travels further.
                try { s.Batch(HalfAPurchase); }
                catch (InvalidOperationException) { }
            }),
        };
        // Only the swallowed case returns normally. In the other two the original exception must
        // reach the caller with its message intact.
        if (failure == Failure.NestedFailureCaughtByTheAction) run();
        else Assert.Equal("pad gone", Assert.Throws<InvalidOperationException>(run).Message);

        Assert.Equal(0, writes);
        Assert.Equal(before, File.ReadAllText(Main));
        Assert.Equal(700, s.GetInt("money", 0));
        Assert.Equal(400, s.GetInt("HomeToolMoney_1_1", 0));
        Assert.Equal("1", s.GetString("PeopleHasSkin", ""));
        Assert.False(s.HasKey("PendingPayout"), "a key added by the failed batch must be gone");
        Assert.False(s.InBatch);
        // One error line that gives both the cause and the outcome, also when two scopes were
        // unwound.
        Assert.Single(lines, l => l.Contains("pad gone") && l.Contains("nothing was written"));
        // Nested scopes roll back together, once.
        Assert.Equal(1, s.Rollbacks);
        // All four touched keys are listed. In ordinal order capitals come before small letters,
        // so "money" is last.
        Assert.Equal(new[] { "HomeToolMoney_1_1", "PendingPayout", "PeopleHasSkin", "money" }, s.LastRestored.OrderBy(k => k, StringComparer.Ordinal));

        // The next action saves normally, without the failed one's half.
        s.Batch(() =>
        {
            s.SetInt("money", 650);
            s.Save();
        });
        // The counter is still attached from before the failure; this is its first write.
        Assert.Equal(1, writes);
        var r = Open();
        Assert.Equal(650, r.GetInt("money", 0));
        Assert.Equal(400, r.GetInt("HomeToolMoney_1_1", 0));
        Assert.False(r.HasKey("PendingPayout"));
    }

    [Fact]
    public void AFileThatCannotBeReadIsKeptAndNeverWrittenOver()
    {
        Directory.CreateDirectory(dir);
        // The same sound content in both files, so any change to either would show below.
        const string good = """{ "int": { "money": 900 } }""";
        File.WriteAllText(Main, good);
        File.WriteAllText(Main + ".bak", good);
        var lines = new List<string>();
        Log.AddSink(l => lines.Add(l.Text));
        // The third argument opens files for the store. Only the main file is refused, which
        // imitates missing permission without changing any rights on disk.
        var s = new PreferenceStore(dir, PreferenceStore.DefaultFileName,
            path => path == Main ? throw new UnauthorizedAccessException("Permission denied") : File.OpenRead(path));

        // The sound backup is not loaded in its place: the main file may hold newer progress, and
        // a later save would replace it.
        Assert.Equal(PreferenceSource.Unreadable, s.LoadedFrom);
        Assert.True(s.WritesRefused);
        Assert.Contains("Permission denied", s.ReadProblem);
        Assert.Equal(0, s.GetInt("money", 0));
        s.SetInt("money", 5);
        // Refused writes return false, while the value set just before stays readable in memory.
        Assert.False(s.Save(), "a save over a file we could not read must be refused");
        Assert.False(s.Save());
        Assert.Equal(good, File.ReadAllText(Main));
        Assert.Equal(good, File.ReadAllText(Main + ".bak"));
        Assert.Empty(Directory.GetFiles(dir, "*damaged*"));
        // Two refused saves, one line in the log.
        Assert.Single(lines, l => l.Contains("not written over"));
    }

    /// <summary>
    /// A stream that opens normally and fails once it is read. Both Read overloads throw, since the
    /// reader may use either.
    /// </summary>
    sealed class FailingRead : MemoryStream
    {
        /// <summary>
        /// The 64 bytes give the stream a length, so it does not look like an empty file.
        /// </summary>
        public FailingRead() : base(new byte[64]) { }
        public override int Read(byte[] buffer, int offset, int count) => throw new IOException("Input/output error");
        public override int Read(Span<byte> buffer) => throw new IOException("Input/output error");
    }

    [Fact]
    public void AnOpenReadsTheMainFileOnceAndADiskErrorWhileReadingItKeepsIt()
    {
        Directory.CreateDirectory(dir);
        const string good = """{ "int": { "money": 900 } }""";
        File.WriteAllText(Main, good);
        File.WriteAllText(Main + ".bak", """{ "int": { "money": 100 } }""");
        var opened = new List<string>();
        var s = new PreferenceStore(dir, PreferenceStore.DefaultFileName, path => { opened.Add(path); return File.OpenRead(path); });
        Assert.Equal(900, s.GetInt("money", 0));
        // The backup is not opened when the main file reads well, and the main file is not opened
        // a second time.
        Assert.Equal(new[] { Main }, opened);

        // The file opens but the disk fails under the read: that is not a damaged file to set aside.
        var t = new PreferenceStore(dir, PreferenceStore.DefaultFileName, path => path == Main ? new FailingRead() : File.OpenRead(path));
        // Money is 100 in the backup. Loading it and saving would have put the older value over
        // the 900 that is still on disk.
        Assert.Equal(PreferenceSource.Unreadable, t.LoadedFrom);
        Assert.Contains("Input/output error", t.ReadProblem);
        Assert.False(t.Save());
        Assert.Equal(good, File.ReadAllText(Main));
        Assert.Empty(Directory.GetFiles(dir, "*damaged*"));
    }

    [Fact]
    public void ASectionOfTheWrongTypeIsWarnedAboutAndKeptAside()
    {
        Directory.CreateDirectory(dir);
        // The int section is a list, while the string section next to it is sound and must still
        // load.
        File.WriteAllText(Main, """{ "int": [1, 2], "string": { "skin": "1,4" } }""");
        var lines = new List<string>();
        Log.AddSink(l => lines.Add(l.Text));
        var s = Open();
        Assert.Equal(PreferenceSource.File, s.LoadedFrom);
        Assert.Equal("1,4", s.GetString("skin", ""));
        Assert.Single(lines, l => l.Contains("section \"int\" is not an object"));
        s.SetInt("money", 3);
        s.Save();
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Main));
        // The section is rebuilt as an object to hold the new value.
        Assert.Equal(3, doc.RootElement.GetProperty("int").GetProperty("money").GetInt32());
        // The old list moves to a section of its own, so the save loses nothing.
        Assert.Equal(2, doc.RootElement.GetProperty("int.unreadable").GetArrayLength());
        Assert.Equal(PreferenceSource.File, Open().LoadedFrom);
    }

    /// <summary>
    /// The backup is a copy of the latest save and not of the one before it, which is why restoring
    /// from it loses no progress.
    /// </summary>
    [Fact]
    public void SaveWritesTheLastSaveToBothFilesAndLeavesNoTemp()
    {
        var s = Open();
        s.SetInt("money", 1);
        s.Save();
        s.SetInt("money", 2);
        s.Save();
        Assert.False(File.Exists(s.TempPath));
        Assert.Contains("\"money\": 2", File.ReadAllText(s.FilePath));
        Assert.Contains("\"money\": 2", File.ReadAllText(s.BackupPath));
    }

    [Theory]
    [InlineData(0, false)] // killed after the temporary file was flushed
    [InlineData(1, true)]  // killed right after the rename, before the backup
    [InlineData(2, true)]  // killed after the backup
    public void AKillDuringASaveLeavesTheOldOrTheNewFile(int killedAfter, bool newSaveSurvives)
    {
        var s = Open();
        s.SetInt("money", 100);
        s.SetString("PeopleHasSkin", "1");
        s.Save();

        s.SetInt("money", 200);
        s.SetString("PeopleHasSkin", "1,2");
        // The theory's numbers are the values of SaveStep in the order the steps happen. Throwing
        // from the hook stops the save right after that step.
        s.AfterSaveStep = step => { if ((int)step == killedAfter) throw new Killed(); };
        Assert.Throws<Killed>(() => s.Save());

        var r = Open();
        Assert.Equal(PreferenceSource.File, r.LoadedFrom);
        // Opening the store removes the leftover, so this holds for the kill before the rename
        // too.
        Assert.False(File.Exists(r.TempPath), "a leftover temporary file must be removed at start-up");
        // The rename decides: before it the main file is the complete old save, after it the
        // complete new one. Money and skins must come from the same save.
        Assert.Equal(newSaveSurvives ? 200 : 100, r.GetInt("money", 0));
        Assert.Equal(newSaveSurvives ? "1,2" : "1", r.GetString("PeopleHasSkin", ""));
    }

    [Fact]
    public void APartlyWrittenTempFileIsDiscardedAndTheOldFileLoads()
    {
        var s = Open();
        s.SetInt("money", 100);
        s.Save();
        var full = Encoding.UTF8.GetBytes("{ \"int\": { \"money\": 200, \"LevelId\": 1002 } }");
        // Half the bytes, so the JSON breaks off in the middle. The main file was not touched and
        // must win.
        File.WriteAllBytes(s.TempPath, full[..(full.Length / 2)]);
        File.WriteAllText(s.TempPath + "-old", "stale");

        var r = Open();
        Assert.Equal(100, r.GetInt("money", 0));
        Assert.False(File.Exists(r.TempPath));
        Assert.False(File.Exists(r.TempPath + "-old"));
    }

    /// <summary>
    /// A file cut off, an empty one, valid JSON that is not an object, and zero bytes.
    /// </summary>
    [Theory]
    [InlineData("{ \"int\": { \"money\": 20")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\0\0\0\0")]
    public void ADamagedFileIsSetAsideAndTheBackupRestoresTheLastSave(string damage)
    {
        var s = Open();
        s.SetInt("money", 1150);
        s.Save();
        s.SetInt("money", 1900);
        s.Save();
        File.WriteAllText(Main, damage);

        var r = Open();
        Assert.Equal(PreferenceSource.Backup, r.LoadedFrom);
        // 1900 is the last save and 1150 the one before; getting 1150 would mean that the backup
        // lags behind.
        Assert.True(r.GetInt("money", 0) == 1900, $"the last save's money must come back, got {r.GetInt("money", 0)}");
        var aside = Directory.GetFiles(dir, "prefs.json.damaged-*");
        Assert.Single(aside);
        // The damaged content is kept unchanged under the new name.
        Assert.Equal(damage, File.ReadAllText(aside[0]));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("set aside"));
        Assert.Contains("restored from prefs.json.bak", r.LoadNotice);

        r.SetInt("money", 1950);
        r.Save();
        Assert.Equal(1950, Open().GetInt("money", 0));
        // The save after a restore refreshes the backup as well as the main file.
        Assert.Contains("\"money\": 1950", File.ReadAllText(r.BackupPath));
    }

    // The main file as a player or a broken disk may leave it, and the words the player is told. Text in
    // \u0080-\u00ff stands for single raw bytes, so invalid UTF-8 can be written.
    public static TheoryData<string, string, string> DamagedMainFiles => new()
    {
        { "a byte that is not UTF-8 in a text", "{ \"int\": { \"money\": 20 }, \"string\": { \"PeopleHasSkin\": \"1,\u00ff\" } }", "did not read" },
        { "a lone surrogate escape in a text", "{ \"int\": { \"money\": 20 }, \"string\": { \"PeopleHasSkin\": \"\\ud800\" } }", "did not read" },
        { "a byte that is not UTF-8 in a key", "{ \"int\": { \"mon\u00c3y\": 20 } }", "did not read" },
        { "the int section is a list", "{ \"int\": [1, 2], \"string\": { \"PeopleHasSkin\": \"1\" } }", "1 values of the wrong type" },
        { "the string section is a number", "{ \"int\": { \"money\": 20 }, \"string\": 7 }", "1 values of the wrong type" },
        { "money is a text", "{ \"int\": { \"money\": \"1900\", \"LevelId\": 1012 } }", "1 values of the wrong type" },
        { "the highest level is a fraction", "{ \"int\": { \"money\": 20, \"PassMaxLevelId\": 1010.5 } }", "1 values of the wrong type" },
    };

    [Theory]
    [MemberData(nameof(DamagedMainFiles))]
    public void AMainFileWithAValueThatDoesNotReadGivesWayToASoundBackupAndThePlayerIsTold(string what, string text, string words)
    {
        var s = Open();
        s.SetInt("money", 1900);
        s.SetInt("PassMaxLevelId", 1011);
        s.SetString("PeopleHasSkin", "1,9");
        s.Save();
        var damage = Encoding.Latin1.GetBytes(text);
        File.WriteAllBytes(Main, damage);

        var r = Open();
        Assert.True(PreferenceSource.Backup == r.LoadedFrom, what + ": the backup is loaded");
        // All three values come from the backup. The readable money of 20 in a damaged file is not
        // mixed in.
        Assert.Equal((1900, 1011, "1,9"), (r.GetInt("money", 0), r.GetInt("PassMaxLevelId", 0), r.GetString("PeopleHasSkin", "")));
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        Assert.Equal(damage, File.ReadAllBytes(aside));
        Assert.NotNull(r.LoadNotice);
        Assert.StartsWith($"progress restored from prefs.json.bak in {r.Folder}: prefs.json", r.LoadNotice);
        Assert.Contains(words, r.LoadNotice);
        // The notice names the file set aside, so the player can find it.
        Assert.Contains(Path.GetFileName(aside), r.LoadNotice);

        // The next save writes the restored progress over both files again.
        r.SetInt("money", 1950);
        Assert.True(r.Save());
        // Loaded from the main file again: the save replaced what had been moved away.
        Assert.Equal((PreferenceSource.File, 1950), (Open().LoadedFrom, Open().GetInt("money", 0)));
    }

    [Fact]
    public void AByteOrderMarkIsReadAndAWrongTypeTheBackupSharesKeepsTheMainFile()
    {
        Directory.CreateDirectory(dir);
        // EF BB BF is the UTF-8 byte order mark, which some editors put in front of a text.
        File.WriteAllBytes(Main, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{ "int": { "money": 70 }, "string": { "PeopleHasSkin": "1,9" } }""")]);
        var s = Open();
        Assert.Equal((PreferenceSource.File, 70, "1,9"), (s.LoadedFrom, s.GetInt("money", 0), s.GetString("PeopleHasSkin", "")));
        Assert.Null(s.LoadNotice);

        // Both files carry the same odd value (the game saved them together): nothing better to go back to.
        const string odd = """{ "int": { "money": 70, "LevelId": "x" } }""";
        File.WriteAllText(Main, odd);
        File.WriteAllText(Main + ".bak", odd);
        var t = Open();
        // With the same wrong value in the backup, going back would gain nothing. The main file
        // stays in use and only LevelId falls to its default.
        Assert.Equal((PreferenceSource.File, 70, 1001), (t.LoadedFrom, t.GetInt("money", 0), t.GetInt("LevelId", 1001)));
        Assert.Null(t.LoadNotice);
        Assert.Empty(Directory.GetFiles(dir, "*damaged*"));
    }

    public static TheoryData<string> OddThingsInTheFilesPlace => new() { "folder", "pipe", "link to nothing" };

    [Theory]
    [MemberData(nameof(OddThingsInTheFilesPlace))]
    public async Task AFolderAPipeOrALinkToNothingInTheFilesPlaceIsKeptAndThisRunDoesNotSave(string what)
    {
        Directory.CreateDirectory(dir);
        // A sound backup is present, to show that it does not make the store write over whatever
        // is in the main file's place.
        File.WriteAllText(Main + ".bak", """{ "int": { "money": 900 } }""");
        switch (what)
        {
            case "folder": Directory.CreateDirectory(Main); break;
            case "pipe":
                if (!OperatingSystem.IsLinux()) { output.WriteLine("SKIPPED: named pipes are made with mkfifo"); return; }
                // Waits for mkfifo to finish, so the pipe exists before the store looks for it.
                System.Diagnostics.Process.Start("mkfifo", Main)!.WaitForExit();
                break;
            // The link's target is in a folder that does not exist, so following it finds nothing.
            default: File.CreateSymbolicLink(Main, Path.Combine(dir, "gone", "prefs.json")); break;
        }
        // Opening a pipe that has no writer can block for good, so the store opens on another
        // thread and has 10 seconds to finish.
        var open = Task.Run(Open);
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))) == open, what + ": the store must open without waiting on the file");
        var s = await open;
        Assert.Equal(PreferenceSource.Unreadable, s.LoadedFrom);
        Assert.Contains(Main, s.ReadProblem);
        s.SetInt("money", 5);
        Assert.False(s.Save());
        Assert.True(Directory.Exists(Main) || new FileInfo(Main).Exists, what + " is left where it was");
        Assert.Empty(Directory.GetFiles(dir, "*damaged*"));
    }

    [Fact]
    public void AMainFileTruncatedOnDiskFallsBackToTheBackupOfTheSameSave()
    {
        var s = Open();
        // 19 saves with money rising in steps of 100; the skins change at 1000. Values from
        // different saves could then be told apart.
        for (int money = 100; money <= 1900; money += 100)
        {
            s.SetInt("money", money);
            s.SetString("PeopleHasSkin", money >= 1000 ? "1,4" : "1");
            s.Save();
        }
        var bytes = File.ReadAllBytes(Main);
        File.WriteAllBytes(Main, bytes[..(bytes.Length / 2)]);

        var r = Open();
        Assert.Equal(PreferenceSource.Backup, r.LoadedFrom);
        // The text and the number must both belong to the last save.
        Assert.Equal((1900, "1,4"), (r.GetInt("money", 0), r.GetString("PeopleHasSkin", "")));
    }

    [Fact]
    public void AFolderDeletedWhileRunningIsMadeAgainAtTheNextSave()
    {
        var s = Open();
        s.SetInt("money", 300);
        Assert.True(s.Save());
        // The store keeps running with its values in memory, so the next save can write them all
        // again.
        Directory.Delete(dir, recursive: true);

        s.SetInt("money", 350);
        Assert.True(s.Save(), "a save after the folder vanished must make it again and succeed");
        Assert.Null(s.SaveProblem);
        Assert.Contains(Log.Recent, l => l.Text.Contains("made it again"));
        Assert.Equal(350, Open().GetInt("money", 0));
    }

    [Fact]
    public void AReadOnlyFolderKeepsTheLastGoodFileSaysSoOnceAndTheNextSaveRetries()
    {
        var s = Open();
        s.SetInt("money", 500);
        s.Save();
        var notices = new List<string>();
        s.Notice += notices.Add;

        // The using block limits the read-only state: the save after it has to succeed.
        using (var ro = new ReadOnlyFolder(dir))
        {
            // Where the helper cannot make the folder read-only, the test writes a note and ends
            // without checking anything.
            if (!ro.Works) { output.WriteLine(ReadOnlyFolder.Unavailable); return; }
            // Three failures in a row must lead to one notice, so that the player is not told
            // again at each save.
            for (int i = 1; i <= 3; i++)
            {
                s.SetInt("money", 500 + i * 10);
                Assert.False(s.Save(), "a save into a read-only folder must report failure");
            }
            Assert.NotNull(s.SaveProblem);
            // A second store reads the folder during the failures and finds the last good save.
            Assert.Equal(500, new PreferenceStore(dir).GetInt("money", 0));
            Assert.False(File.Exists(s.TempPath));
        }
        var failure = Assert.Single(notices);
        Assert.Equal($"cannot save progress in {s.Folder}: permission denied; the last save is kept and saving is retried", failure);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains(failure));

        // Nothing is set before this save. The 530 of the third failed attempt (500 + 3 x 10) is
        // still in memory and is written now.
        Assert.True(s.Save(), "the first save once the folder is writable again must go through");
        Assert.Null(s.SaveProblem);
        Assert.Equal(530, Open().GetInt("money", 0));
        // The recovery is announced once, after the single failure notice.
        Assert.Equal(new[] { failure, $"progress saved again in {s.Folder}" }, notices);
    }

    [Fact]
    public void BothFilesDamagedStartsFromDefaultsAndKeepsBothAside()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Main, "{ broken");
        File.WriteAllText(Main + ".bak", "also broken");

        var s = Open();
        Assert.Equal(PreferenceSource.Defaults, s.LoadedFrom);
        Assert.Equal(1001, s.GetInt("LevelId", 1001));
        // Each damaged file is set aside under its own name, so the pair can still be told apart.
        Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.bak.damaged-*"));
        // Both were moved and not copied, so the next start does not meet the damage again.
        Assert.False(File.Exists(Main));
        Assert.False(File.Exists(Main + ".bak"));
        Assert.Contains("starts again from day 1", s.LoadNotice);
    }

    [Fact]
    public void AMissingMainFileFallsBackToTheBackup()
    {
        var s = Open();
        s.SetInt("money", 5);
        s.Save();
        s.Save();
        // Unlike a damaged file, a missing one leaves nothing to set aside; the backup is simply
        // used.
        File.Delete(Main);
        var r = Open();
        Assert.Equal(PreferenceSource.Backup, r.LoadedFrom);
        Assert.Equal(5, r.GetInt("money", 0));
    }

    [Fact]
    public void FreshFolderIsCreatedAndStartsFromDefaults()
    {
        // Two levels that do not exist yet, below a folder that does not exist either.
        var nested = Path.Combine(dir, "a", "b");
        var s = new PreferenceStore(nested);
        Assert.Equal(PreferenceSource.Defaults, s.LoadedFrom);
        Assert.True(Directory.Exists(nested));
        s.SetInt("x", 1);
        Assert.True(s.Save());
        // Already the first save fills the backup, with the same text as the main file.
        Assert.Equal(File.ReadAllText(s.FilePath), File.ReadAllText(s.BackupPath));
    }

    /// <summary>
    /// Only an absolute XDG_DATA_HOME is used; an empty, unset or relative one falls back to
    /// .local/share below HOME.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/p", "/xdg/checkpoint")]
    [InlineData("", "/home/p", "/home/p/.local/share/checkpoint")]
    [InlineData(null, "/home/p", "/home/p/.local/share/checkpoint")]
    [InlineData("relative/dir", "/home/p", "/home/p/.local/share/checkpoint")]
    public void DefaultDataDirFollowsXdg(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The variables are looked up through a function, so the test does not change the
        // environment of its own process.
        Assert.Equal(expected, PreferenceStore.DefaultDataDir(k => env.GetValueOrDefault(k)));
    }
}
