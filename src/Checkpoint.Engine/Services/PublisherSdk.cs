using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Checkpoint.Engine.Services;

/// <summary>
/// The publisher's SDK: start-up, remote settings, level notices, analytics events and its privacy page.
/// Events are raised on the main thread, from inside a frame.
/// </summary>
public interface IPublisherSdk
{
    /// <summary>The SDK finished loading: success flag and, on failure, the remote-configuration error.</summary>
    event Action<bool, string?>? Loaded;
    /// <summary>The SDK is ready; remote settings answer from now on.</summary>
    event Action? Ready;
    /// <summary>The privacy page was closed by the player.</summary>
    event Action? PrivacyClosed;

    bool IsReady { get; }
    bool IsPrivacyOpen { get; }

    void Initialize();
    /// <summary>An integer remote setting; the default when the setting has no value.</summary>
    int GetRemoteInt(string key, int defaultValue);
    void LevelStarted(int level);
    void LevelCompleted(int level);
    void LevelFailed(int level);
    /// <summary>A named analytics event with up to three text values.</summary>
    void Event(string name, string? v1 = null, string? v2 = null, string? v3 = null);
    void ShowPrivacy();
    void ClosePrivacy();
}

/// <summary>One notice or event as the local SDK recorded it.</summary>
public sealed record SdkRecord(long TimeMs, string Kind, string Name, IReadOnlyList<string?> Values);

/// <summary>The kinds of <see cref="SdkRecord"/>, as written to the events log.</summary>
public static class SdkRecordKind
{
    public const string Initialize = "initialize";
    public const string LevelStarted = "level_started";
    public const string LevelCompleted = "level_completed";
    public const string LevelFailed = "level_failed";
    public const string Event = "event";
    public const string PrivacyOpened = "privacy_opened";
    public const string PrivacyClosed = "privacy_closed";
}

/// <summary>
/// The SDK on a machine without the publisher: Loaded and Ready on the first frame after <see cref="Initialize"/>
/// (nothing to fetch here, so nothing to wait for; tests may set <see cref="ReadyDelay"/>). Remote "balance" is the A/B group;
/// other settings come from <see cref="RemoteInts"/>, and like the real SDK's remote values they only answer
/// once ready (before that: the default). Every notice and event is kept in <see cref="Recorded"/> (the latest
/// <see cref="KeptRecords"/> to <see cref="KeptRecords"/> x 2 of them) and appended as one JSON object per line to
/// <c>events.jsonl</c> in the data folder, which is rotated to <c>events.jsonl.1</c> once it passes
/// <see cref="MaxLogBytes"/>: a game played for years keeps a bounded log and a bounded list.
/// </summary>
public sealed class LocalPublisherSdk : IPublisherSdk, ITickedService
{
    public const string BalanceKey = "balance";
    public const string EventsFileName = "events.jsonl";
    /// <summary>The events log is rotated once it has grown past this size (1 MiB, some 700 days of play).</summary>
    public const long DefaultMaxLogBytes = 1 << 20;
    /// <summary>Records kept in memory: the list is cut back to this many when it reaches twice as many.</summary>
    public const int KeptRecords = 1000;

    static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly string?[] NoValues = Array.Empty<string?>();

    readonly IClock clock;
    readonly List<SdkRecord> recorded = new();
    double readyLeft;
    bool loadedSent;
    int readySent;
    bool privacyClosePending;
    // Records from this index on are not in the file yet: a failed append is retried with the next record.
    int firstUnwritten;
    bool writeFailing;

    /// <param name="clock">Stamps the records.</param>
    /// <param name="abGroup">The remote "balance" this machine is given.</param>
    /// <param name="dataDir">Folder of the events log; null keeps records in memory only.</param>
    public LocalPublisherSdk(IClock clock, int abGroup = 0, string? dataDir = null)
    {
        this.clock = clock;
        AbGroup = abGroup;
        RemoteInts[BalanceKey] = abGroup;
        EventsPath = dataDir == null ? null : Path.Combine(dataDir, EventsFileName);
    }

    public event Action<bool, string?>? Loaded;
    public event Action? Ready;
    public event Action? PrivacyClosed;

    public int AbGroup { get; }
    /// <summary>Remote integer settings, seeded with "balance" = the A/B group; tests may change any.</summary>
    public Dictionary<string, int> RemoteInts { get; } = new(StringComparer.Ordinal);
    public string? EventsPath { get; }
    /// <summary>Where the log's older lines go when it is rotated.</summary>
    public string? RotatedPath => EventsPath == null ? null : EventsPath + ".1";
    /// <summary>The size past which the log is rotated before the next append.</summary>
    public long MaxLogBytes { get; set; } = DefaultMaxLogBytes;

    /// <summary>Unscaled seconds from <see cref="Initialize"/> to Ready (0, the default: the first frame after).</summary>
    public double ReadyDelay { get; set; }
    /// <summary>Scripted: Ready never arrives (the game must keep waiting).</summary>
    public bool ReadyNever { get; set; }
    /// <summary>Scripted: how many times Ready is raised, one frame apart (a misbehaving SDK sends it twice).</summary>
    public int ReadyTimes { get; set; } = 1;
    /// <summary>Scripted: the success flag and error that Loaded reports.</summary>
    public bool LoadSucceeds { get; set; } = true;
    public string? LoadError { get; set; }

    public bool IsInitialized { get; private set; }
    public bool IsReady { get; private set; }
    public bool IsPrivacyOpen { get; private set; }
    /// <summary>How many times Ready has been raised.</summary>
    public int ReadyCount => readySent;

    public IReadOnlyList<SdkRecord> Recorded => recorded;

    public void Initialize()
    {
        if (IsInitialized)
        {
            Log.Warn("sdk: Initialize called again; ignored");
            return;
        }
        IsInitialized = true;
        readyLeft = ReadyDelay;
        Record(SdkRecordKind.Initialize, "", NoValues);
    }

    public int GetRemoteInt(string key, int defaultValue) =>
        IsReady && RemoteInts.TryGetValue(key, out var v) ? v : defaultValue;

    public void LevelStarted(int level) => RecordLevel(SdkRecordKind.LevelStarted, level);
    public void LevelCompleted(int level) => RecordLevel(SdkRecordKind.LevelCompleted, level);
    public void LevelFailed(int level) => RecordLevel(SdkRecordKind.LevelFailed, level);

    public void Event(string name, string? v1 = null, string? v2 = null, string? v3 = null) =>
        Record(SdkRecordKind.Event, name, new[] { v1, v2, v3 });

    public void ShowPrivacy()
    {
        Record(SdkRecordKind.PrivacyOpened, "", NoValues);
        IsPrivacyOpen = true;
        privacyClosePending = false;
    }

    /// <summary>The player closes the privacy page; <see cref="PrivacyClosed"/> follows on the next frame.</summary>
    public void ClosePrivacy()
    {
        if (!IsPrivacyOpen) return;
        IsPrivacyOpen = false;
        privacyClosePending = true;
        Record(SdkRecordKind.PrivacyClosed, "", NoValues);
    }

    public void Tick(float unscaledDt)
    {
        if (privacyClosePending)
        {
            privacyClosePending = false;
            Callback.Raise(PrivacyClosed, "sdk privacy closed");
        }
        if (!IsInitialized) return;
        if (!loadedSent)
        {
            loadedSent = true;
            Callback.Raise(Loaded, LoadSucceeds, LoadSucceeds ? null : LoadError ?? "remote configuration failed", "sdk loaded");
            // The delay counts from Initialize; this first frame already spent its share of it.
        }
        if (ReadyNever || readySent >= ReadyTimes) return;
        if (readySent == 0)
        {
            readyLeft -= unscaledDt;
            if (readyLeft > Callback.Epsilon) return;
        }
        readySent++;
        IsReady = true;
        Callback.Raise(Ready, "sdk ready");
    }

    void RecordLevel(string kind, int level) =>
        Record(kind, "", new string?[] { level.ToString(CultureInfo.InvariantCulture) });

    void Record(string kind, string name, string?[] values)
    {
        var r = new SdkRecord(clock.UtcMilliseconds, kind, name, values);
        recorded.Add(r);
        Append();
        if (recorded.Count >= 2 * KeptRecords) Trim();
    }

    void Trim()
    {
        int drop = recorded.Count - KeptRecords;
        // Records the log never took (a long run of failed appends) go too: the list must stay bounded.
        if (firstUnwritten < drop) Log.Warn($"sdk: {drop - firstUnwritten} events that could not be written are dropped");
        recorded.RemoveRange(0, drop);
        firstUnwritten = Math.Max(0, firstUnwritten - drop);
    }

    void Append()
    {
        if (EventsPath == null) return;
        var buffer = new MemoryStream();
        for (int i = firstUnwritten; i < recorded.Count; i++) WriteLine(buffer, recorded[i]);
        FileStream? fs = null;
        long start = 0;
        try
        {
            // Unbuffered, so nothing is left to flush (and fail) on dispose.
            fs = new FileStream(EventsPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            start = fs.Length;
            if (start > 0 && start + buffer.Length > MaxLogBytes)
            {
                fs.Dispose();
                fs = null;
                File.Move(EventsPath, RotatedPath!, overwrite: true);
                fs = new FileStream(EventsPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
                start = fs.Length;
            }
            buffer.Position = 0;
            buffer.CopyTo(fs);
            firstUnwritten = recorded.Count;
            if (writeFailing) Log.Warn($"sdk: writing {EventsPath} again");
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics must never stop the game: keep the records in memory, try again with the next one,
            // and say so once for a run of failures.
            if (fs != null) CutTornLine(fs, start);
            if (!writeFailing) Log.Warn($"sdk: cannot append to {EventsPath}: {e.Message}; events stay in memory and are written with the next one");
            writeFailing = true;
        }
        finally { fs?.Dispose(); }
    }

    static void WriteLine(MemoryStream buffer, SdkRecord r)
    {
        using (var w = new Utf8JsonWriter(buffer, LineOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("time", r.TimeMs);
            w.WriteString("kind", r.Kind);
            w.WriteString("name", r.Name);
            w.WriteStartArray("values");
            for (int i = 0; i < r.Values.Count; i++) w.WriteStringValue(r.Values[i]);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
    }

    // A write that failed part way (a full disk) must not leave half a line for the retry to follow.
    static void CutTornLine(FileStream fs, long length)
    {
        try { if (fs.Length > length) fs.SetLength(length); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
