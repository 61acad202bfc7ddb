/*
 * Checks the local publisher SDK: its scripted start-up, remote values, privacy page and event
 * log. ServiceFixture supplies the SDK, a clock moved by hand and a data folder, and its frames
 * drive the callbacks, so nothing arrives until Frames or Seconds is called. The constructor
 * subscribes before Initialize and notes each callback with its frame number. The log tests read
 * events.jsonl back, one JSON object per line, and compare it with the events sent and with the
 * records kept in memory.
 */
using System.Text.Json;
using Checkpoint.Engine.Services;

namespace Checkpoint.Engine.Tests.Services;

public sealed class PublisherSdkTests : IDisposable
{
    /// <summary>
    /// The group comes back as the remote value "balance", which is why the tests expect 3 there.
    /// </summary>
    readonly ServiceFixture f = new(abGroup: 3);
    readonly List<string> seen = new();

    public PublisherSdkTests()
    {
        f.Sdk.Loaded += (ok, err) => seen.Add($"Loaded:{ok}:{err}@{f.FrameCount}");
        // Reads the remote value inside the callback, which shows that it is available by the time
        // Ready is raised.
        f.Sdk.Ready += () => seen.Add($"Ready:{f.Sdk.GetRemoteInt("balance", -1)}@{f.FrameCount}");
    }

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(0.5, 30)]
    [InlineData(0.0, 1)]
    [InlineData(1.0, 60)]
    public void ReadyArrivesOnceAfterTheDelayWithTheGroup(double delay, int frame)
    {
        f.Sdk.ReadyDelay = delay;
        f.Frames(5); // nothing happens before Initialize, however long the game waits
        Assert.Empty(seen);
        f.Sdk.Initialize();
        // Frames are counted from Initialize, not from the fixture's creation. With a delay of 0.5
        // s the start is 5, Loaded comes at 6 and Ready at 35.
        long start = f.FrameCount;
        f.Frames(frame - 1);
        Assert.False(f.Sdk.IsReady, $"ready must not come before {delay} s");
        // Until Ready the caller's default is returned, even though the group is already set.
        Assert.Equal(-1, f.Sdk.GetRemoteInt("balance", -1));
        f.Frames(1);
        // Five more seconds would reveal a second Ready.
        f.Frames(300);
        Assert.Equal(new[] { $"Loaded:True:@{start + 1}", $"Ready:3@{start + frame}" }, seen);
    }

    [Fact]
    public void ScriptedReadyNeverComesOrComesTwice()
    {
        f.Sdk.ReadyNever = true;
        f.Sdk.LoadSucceeds = false;
        f.Sdk.LoadError = "no config";
        f.Sdk.Initialize();
        f.Seconds(30);
        Assert.Equal(new[] { "Loaded:False:no config@1" }, seen);
        // Without Ready the default is still returned after 30 seconds.
        Assert.Equal(7, f.Sdk.GetRemoteInt("balance", 7));

        // A second fixture, because the first has already been initialised with ReadyNever.
        var twice = new ServiceFixture();
        try
        {
            int count = 0;
            var frames = new List<long>();
            twice.Sdk.ReadyTimes = 2;
            twice.Sdk.Ready += () => { count++; frames.Add(twice.FrameCount); };
            twice.Sdk.Initialize();
            twice.Seconds(5);
            Assert.Equal(2, count);
            // The repeated Ready comes exactly one frame after the first.
            Assert.Equal(frames[0] + 1, frames[1]);
        }
        finally { twice.Dispose(); }
    }

    [Fact]
    public void RemoteIntsAnswerTheirValueOnceReadyAndTheDefaultWhenMissing()
    {
        f.Sdk.RemoteInts["price"] = 40;
        f.Sdk.ReadyDelay = 0;
        f.Sdk.Initialize();
        f.Frames(1);
        Assert.Equal(40, f.Sdk.GetRemoteInt("price", 0));
        Assert.Equal(3, f.Sdk.GetRemoteInt("balance", 0));
        Assert.Equal(12, f.Sdk.GetRemoteInt("absent", 12));
    }

    [Fact]
    public void NoticesAndEventsAreLoggedOnePerLineWithClockTime()
    {
        // Times are compared relative to this moment, so the clock's starting value does not
        // matter.
        long t0 = f.Clock.UtcMilliseconds;
        f.Sdk.Initialize();
        f.Sdk.LevelStarted(1001);
        f.Clock.AdvanceSeconds(2.5);
        f.Sdk.Event("HomeToolUnlock", "2", "5", "");
        f.Sdk.Event("LevelOperation", "1001", "0", "Relese");
        // Two values are given here, one of them null; the log holds three, with the absent third
        // also written as null.
        f.Sdk.Event("RewardedVideoShow", "皮肤", null);
        f.Sdk.LevelCompleted(1001);
        f.Sdk.LevelFailed(1090);
        f.Sdk.ShowPrivacy();
        Assert.True(f.Sdk.IsPrivacyOpen);
        int closed = 0;
        f.Sdk.PrivacyClosed += () => closed++;
        f.Sdk.ClosePrivacy();
        Assert.Equal(0, closed); // the page's close arrives on the frame, like every callback
        f.Frames(1);
        Assert.Equal(1, closed);

        var lines = File.ReadAllLines(Path.Combine(f.Dir, "events.jsonl"));
        var parsed = lines.Select(l =>
        {
            using var d = JsonDocument.Parse(l);
            var r = d.RootElement;
            // Null is spelled out so that it differs from an empty text: "2,5," ends in an empty
            // value.
            var values = r.GetProperty("values").EnumerateArray().Select(v => v.ValueKind == JsonValueKind.Null ? "null" : v.GetString()).ToArray();
            return $"{r.GetProperty("time").GetInt64() - t0}|{r.GetProperty("kind").GetString()}|{r.GetProperty("name").GetString()}|{string.Join(",", values)}";
        }).ToArray();
        Assert.Equal(new[]
        {
            "0|initialize||",
            "0|level_started||1001",
            "2500|event|HomeToolUnlock|2,5,",
            "2500|event|LevelOperation|1001,0,Relese",
            "2500|event|RewardedVideoShow|皮肤,null,null",
            "2500|level_completed||1001",
            "2500|level_failed||1090",
            "2500|privacy_opened||",
            "2500|privacy_closed||",
        }, parsed);
        Assert.Equal(lines.Length, f.Sdk.Recorded.Count);
        // Entry 3 follows initialize, level_started and the first event.
        Assert.Equal("Relese", f.Sdk.Recorded[3].Values[2]);
        Assert.Contains("皮肤", lines[4]); // kept readable, not escaped
    }

    [Fact]
    public void AFailedAppendIsRetriedWithTheNextEventAndReportedOncePerRunOfFailures()
    {
        var warnings = new List<string>();
        Log.AddSink(l => { if (l.Level == LogLevel.Warning && l.Text.StartsWith("sdk:")) warnings.Add(l.Text); });
        var path = Path.Combine(f.Dir, "events.jsonl");
        f.Sdk.Event("a");
        File.Delete(path);
        // A folder under the log's name makes opening it as a file fail until the folder is
        // removed.
        Directory.CreateDirectory(path); // the log cannot be opened for a while
        f.Sdk.Event("b");
        f.Sdk.Event("c");
        Directory.Delete(path);
        f.Sdk.Event("d");
        // Event a went with the deleted file. Events b and c were held back and are written before
        // d, so the order is kept.
        Assert.Equal(new[] { "b", "c", "d" }, Names(path));
        // One warning for the failure at b, none for c, and one when appending works again at d.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("cannot append", warnings[0]);
        Assert.Contains("again", warnings[1]);

        File.Delete(path);
        Directory.CreateDirectory(path); // a second run of failures is reported again
        f.Sdk.Event("e");
        Directory.Delete(path);
        f.Sdk.Event("f");
        Assert.Equal(new[] { "e", "f" }, Names(path));
        Assert.Equal(4, warnings.Count);
        // The records in memory hold all six events, including those whose append failed.
        Assert.Equal(6, f.Sdk.Recorded.Count);
    }

    [Fact]
    public void ALongRunKeepsTheLogAndTheRecordsBoundedAndLosesNoRecentEvent()
    {
        var path = Path.Combine(f.Dir, "events.jsonl");
        f.Sdk.MaxLogBytes = 2000;
        // Enough events to go past the bounds several times, and not a multiple of KeptRecords.
        int total = LocalPublisherSdk.KeptRecords * 5 + 7;
        for (int i = 0; i < total; i++) f.Sdk.Event("e" + i, "day", i.ToString());

        // The count may grow to twice KeptRecords before it is trimmed, so at least KeptRecords
        // recent events remain.
        Assert.InRange(f.Sdk.Recorded.Count, LocalPublisherSdk.KeptRecords, 2 * LocalPublisherSdk.KeptRecords);
        Assert.Equal("e" + (total - 1), f.Sdk.Recorded[^1].Name);
        Assert.InRange(new FileInfo(path).Length, 1, 2000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 2000);
        // The two files hold the latest events in order, the rotated one just before the current one.
        var names = Names(path + ".1").Concat(Names(path)).ToArray();
        // The files must end with the newest event and have no gap: 20 names out of 107 events
        // would have to be e87 to e106.
        int first = total - names.Length;
        Assert.Equal(Enumerable.Range(first, names.Length).Select(i => "e" + i), names);
        // Only one older file is kept; rotation does not go on to a second.
        Assert.Empty(Directory.GetFiles(f.Dir, "events.jsonl.2*"));
    }

    /// <summary>
    /// Reads the event names in file order. A line that is not complete JSON throws and fails the
    /// test.
    /// </summary>
    static string[] Names(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray();

    [Fact]
    public void WithoutADataFolderEventsStayInMemory()
    {
        var sdk = new LocalPublisherSdk(new ManualClock());
        sdk.Event("a", "1");
        // Without a folder there is no path, and the event is only recorded in memory.
        Assert.Null(sdk.EventsPath);
        Assert.Single(sdk.Recorded);
    }
}
