using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Checkpoint.Engine.Storage;

/// <summary>
/// Typed key-value store (int, float, string) kept in memory and written to one JSON file on <see cref="Save"/>.
/// Each key remembers the type it was last written with; reading it as another type answers the default,
/// never a conversion, so a float progress value read by mistake as an int shows up as the default in play.
/// The file survives a kill at any point of a save, and a damaged file is set aside, never overwritten.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Name of the store file inside the data folder.</summary>
    public const string DefaultFileName = "prefs.json";

    const string IntSection = "int", FloatSection = "float", StringSection = "string";

    enum Kind : byte { Int, Float, String, Unreadable }

    struct Entry
    {
        public Kind Kind;
        public int Int;
        public float Float;
        public string? Text;    // string value, or the raw JSON of an unreadable value
        public string Section;  // where an unreadable value was found, so it is written back in place
    }

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly Func<string, Stream> openRead;
    readonly Func<string, PreferenceType?>? typeOf;
    // Top-level parts of the file this version does not understand; written back untouched.
    readonly List<KeyValuePair<string, string>> unknownSections = new();

    /// <summary>Open the store in <paramref name="folder"/> (created if missing) and load what it holds.</summary>
    public PreferenceStore(string folder, string fileName = DefaultFileName) : this(folder, fileName, null) { }

    /// <summary>Test seam: <paramref name="openRead"/> opens a file for reading, so a refused read can be staged.</summary>
    internal PreferenceStore(string folder, string fileName, Func<string, Stream>? openRead) : this(folder, fileName, openRead, null) { }

    /// <param name="typeOf">
    /// The type the game keeps a key in, where it knows one: a key found under another type reads as its default, so a
    /// file holding one is damaged, and gives way to a backup that reads whole.
    /// </param>
    internal PreferenceStore(string folder, string fileName, Func<string, Stream>? openRead, Func<string, PreferenceType?>? typeOf)
    {
        this.openRead = openRead ?? OpenReadShared;
        this.typeOf = typeOf;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, fileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        try { Directory.CreateDirectory(Folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences: cannot create {Folder}: {e.Message}; values stay in memory");
        }
        RemoveStaleTemps();
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    /// <summary>Where a save is written before it is renamed over <see cref="FilePath"/>.</summary>
    public string TempPath { get; }

    /// <summary>Where the values came from when the store opened.</summary>
    public PreferenceSource LoadedFrom { get; private set; }

    /// <summary>
    /// Force each save to the disk before the rename (on by default). A headless host may turn it off
    /// for speed: a crash can then lose the last saves, but the file is still never torn.
    /// </summary>
    public bool FlushToDisk { get; set; } = true;

    /// <summary>Test hook: called after each step of a save; throwing from it leaves the disk as a kill would.</summary>
    internal Action<SaveStep>? AfterSaveStep { get; set; }

    /// <summary>The user's data folder: <c>$XDG_DATA_HOME/checkpoint</c>, else <c>~/.local/share/checkpoint</c>.</summary>
    public static string DefaultDataDir(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "checkpoint");
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "checkpoint");
    }

    // ---- values ----

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Entry { Kind = Kind.Int, Int = value, Section = IntSection });

    public void SetFloat(string key, float value) => Put(key, new Entry { Kind = Kind.Float, Float = value, Section = FloatSection });

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new Entry { Kind = Kind.String, Text = value, Section = StringSection });
    }

    void Put(string key, Entry entry)
    {
        RememberForUndo(key);
        entries[key] = entry;
    }

    /// <summary>Whether the key holds a value, of any type (an unreadable one included).</summary>
    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        RememberForUndo(key);
        entries.Remove(key);
    }

    /// <summary>Forget every value, the parts of the file this version did not understand included.</summary>
    public void DeleteAll()
    {
        if (batchDepth > 0)
        {
            foreach (var key in entries.Keys) RememberForUndo(key);
            undoSections ??= new(unknownSections);
        }
        entries.Clear();
        unknownSections.Clear();
    }

    /// <summary>Number of keys held.</summary>
    public int Count => entries.Count;

    // ---- saving ----

    /// <summary>
    /// Write the whole store: temporary file, flushed, renamed over the main file, then the same bytes
    /// to the backup, so that either file alone holds the last save that completed.
    /// Returns false when the disk refuses: the files on disk stay as they were, the values stay in
    /// memory, the next save tries again, and the first failure of a run of them is announced once.
    /// </summary>
    public bool Save()
    {
        if (SaveHeldBack(out bool held)) return held;
        byte[] bytes = Serialise();
        try
        {
            EnsureFolder();
            WriteReplacing(FilePath, bytes);
            AfterSaveStep?.Invoke(SaveStep.Renamed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            ReportSaveFailed(e);
            return false;
        }
        KeepBackup(bytes);
        AfterSaveStep?.Invoke(SaveStep.BackupKept);
        ReportSaveRecovered();
        return true;
    }

    // ---- batches and a file we may not write over ----

    int batchDepth;
    bool savedInBatch;
    string? batchFailure;
    // What the open batch changed, as it was before (null: the key was absent), so a failed batch can put it back.
    readonly Dictionary<string, Entry?> undo = new(StringComparer.Ordinal);
    List<KeyValuePair<string, string>>? undoSections;
    readonly List<string> restored = new();

    /// <summary>How many batches have failed and been put back since the store was opened.</summary>
    public int Rollbacks { get; private set; }

    /// <summary>The keys the last failed batch put back; whoever shows those values must read them again.</summary>
    public IReadOnlyList<string> LastRestored => restored;

    /// <summary>
    /// Run one player action as one write: every save asked for inside <paramref name="action"/> is gathered into
    /// one replace of the file when it ends. Batches nest; the outermost one writes. If the action throws (or a
    /// batch nested in it did), every value changed inside is put back as it was, nothing is written, the failure
    /// is logged, and the exception goes on to the caller: the saved game never holds half an action.
    /// </summary>
    public void Batch(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        batchDepth++;
        Exception? failure = null;
        try { action(); }
        catch (Exception e)
        {
            failure = e;
            throw;
        }
        finally { EndBatch(failure); }
    }

    /// <summary>Whether a batch is open: saves asked for now are written when it ends.</summary>
    public bool InBatch => batchDepth > 0;

    void RememberForUndo(string key)
    {
        if (batchDepth == 0 || undo.ContainsKey(key)) return;
        undo[key] = entries.TryGetValue(key, out var was) ? was : null;
    }

    void EndBatch(Exception? failure)
    {
        // A failure caught inside the outer action still dooms the whole batch: its part may be half done.
        if (failure != null) batchFailure ??= $"{failure.GetType().Name}: {failure.Message}";
        if (--batchDepth > 0) return;
        bool save = savedInBatch;
        savedInBatch = false;
        if (batchFailure != null)
        {
            Log.Error($"preferences: an action failed halfway ({batchFailure}); its {undo.Count} changed values are put back and nothing was written");
            batchFailure = null;
            Undo();
            return;
        }
        undo.Clear();
        undoSections = null;
        if (save) Save();
    }

    void Undo()
    {
        restored.Clear();
        Rollbacks++;
        foreach (var (key, was) in undo)
        {
            restored.Add(key);
            if (was is { } e) entries[key] = e;
            else entries.Remove(key);
        }
        undo.Clear();
        if (undoSections == null) return;
        unknownSections.Clear();
        unknownSections.AddRange(undoSections);
        undoSections = null;
    }

    /// <summary>
    /// True when the file holding the player's values could not be read (permissions, a disk error): it is not
    /// damaged, so it is kept as it is and nothing is ever written over it during this run.
    /// </summary>
    public bool WritesRefused => LoadedFrom == PreferenceSource.Unreadable;

    /// <summary>Why the store could not read its file, for the message the player sees; null when it could.</summary>
    public string? ReadProblem { get; private set; }

    bool warnedRefused;

    // A save inside a batch waits for the batch; a store whose file could not be read never writes.
    bool SaveHeldBack(out bool result)
    {
        result = true;
        if (batchDepth > 0)
        {
            savedInBatch = true;
            return true;
        }
        if (!WritesRefused) return false;
        if (!warnedRefused) Log.Warn($"preferences: {FilePath} could not be read; it is kept and not written over");
        warnedRefused = true;
        result = false;
        return true;
    }

    byte[] Serialise()
    {
        var buffer = new MemoryStream();
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var w = new Utf8JsonWriter(buffer, options))
        {
            var keys = new List<string>(entries.Keys);
            keys.Sort(StringComparer.Ordinal); // stable files diff well and compare in tests
            w.WriteStartObject();
            WriteSection(w, IntSection, keys);
            WriteSection(w, FloatSection, keys);
            WriteSection(w, StringSection, keys);
            foreach (var (name, raw) in unknownSections)
            {
                w.WritePropertyName(name);
                w.WriteRawValue(raw, skipInputValidation: true);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    void WriteSection(Utf8JsonWriter w, string section, List<string> keys)
    {
        w.WriteStartObject(section);
        foreach (var key in keys)
        {
            var e = entries[key];
            if (e.Section != section) continue;
            w.WritePropertyName(key);
            switch (e.Kind)
            {
                case Kind.Int: w.WriteNumberValue(e.Int); break;
                case Kind.Float: WriteFloat(w, e.Float); break;
                case Kind.String: w.WriteStringValue(e.Text); break;
                default: w.WriteRawValue(e.Text!, skipInputValidation: true); break;
            }
        }
        w.WriteEndObject();
    }

    static void WriteFloat(Utf8JsonWriter w, float f)
    {
        // JSON has no NaN or infinities; they travel as text, everything else as the shortest exact number.
        if (float.IsFinite(f)) w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        else w.WriteStringValue(f.ToString("R", CultureInfo.InvariantCulture));
    }

    // ---- when a save fails ----

    /// <summary>
    /// A one-line message for the player: the first of a run of failed saves, and the save that ends
    /// the run. Also written to the log.
    /// </summary>
    public event Action<string>? Notice;

    /// <summary>
    /// While saves fail, the line that said so (the files on disk are older than the values in memory);
    /// null while they work.
    /// </summary>
    public string? SaveProblem { get; private set; }

    // The folder can vanish under a running game (a clean-up script, the player); make it again
    // rather than lose every later save.
    void EnsureFolder()
    {
        if (Directory.Exists(Folder)) return;
        Directory.CreateDirectory(Folder);
        Log.Warn($"preferences: data folder {Folder} was gone; made it again");
    }

    // Temporary file in the same folder, flushed, then renamed over the target: a kill at any point
    // leaves the old target or the new one, never a torn file.
    void WriteReplacing(string target, byte[] bytes)
    {
        using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(FlushToDisk);
        }
        AfterSaveStep?.Invoke(SaveStep.TempWritten);
        File.Move(TempPath, target, overwrite: true);
    }

    // The backup holds the same save as the main file, so a main file damaged later falls back to the
    // last save, not the one before it. Its failure loses nothing: the main file is already written.
    void KeepBackup(byte[] bytes)
    {
        try { WriteReplacing(BackupPath, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            Log.Warn($"preferences: cannot refresh {Path.GetFileName(BackupPath)}: {e.Message}");
        }
    }

    void ReportSaveFailed(Exception e)
    {
        if (SaveProblem != null) return;
        SaveProblem = $"cannot save progress in {Folder}: {Reason(e)}; the last save is kept and saving is retried";
        Log.Error("preferences: " + SaveProblem);
        Notice?.Invoke(SaveProblem);
    }

    void ReportSaveRecovered()
    {
        if (SaveProblem == null) return;
        SaveProblem = null;
        var message = $"progress saved again in {Folder}";
        Log.Warn("preferences: " + message);
        Notice?.Invoke(message);
    }

    static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException => "the folder is gone",
        _ => e.Message,
    };

    // ---- loading ----

    void RemoveStaleTemps()
    {
        if (!Directory.Exists(Folder)) return;
        try
        {
            foreach (var path in Directory.EnumerateFiles(Folder, Path.GetFileName(TempPath) + "*"))
            {
                Log.Info($"preferences: removing unfinished save {Path.GetFileName(path)}");
                TryDelete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"preferences: cannot list {Folder}: {e.Message}");
        }
    }

    void Load()
    {
        LoadedFrom = PreferenceSource.Defaults;
        // A folder, a pipe or a link to nothing in the file's place is not a damaged file either: reading a pipe
        // would wait for ever, and what the player put there is not ours to move.
        if (SaveFiles.Problem(FilePath) is string odd)
        {
            Refuse($"{FilePath} {odd}");
            return;
        }
        string? mainDamage = null;
        if (File.Exists(FilePath))
        {
            // A file that cannot be read is not a damaged file: it must not be set aside or replaced.
            if (!TryReadAll(FilePath, out var main, out var problem))
            {
                Refuse($"cannot read {FilePath}: {problem}");
                return;
            }
            if (TryParse(FilePath, main))
            {
                int faults = parseFaults;
                if (faults == 0 || !TakeSoundBackup())
                {
                    LoadedFrom = PreferenceSource.File;
                    return;
                }
                // Parts of the main file are not what the game wrote (a section that is no object, a value of the
                // wrong type) while the backup reads whole: the backup holds the player's progress.
                SetAside(FilePath);
                Restored($"{Path.GetFileName(FilePath)} held {faults} values of the wrong type and is set aside as {Path.GetFileName(setAsideAs)}");
                return;
            }
            mainDamage = "it does not read";
            SetAside(FilePath);
        }
        if (!File.Exists(BackupPath) || SaveFiles.KindOf(BackupPath) != SaveFileKind.Regular)
        {
            if (mainDamage != null) Reset(mainDamage);
            return;
        }
        if (!TryReadAll(BackupPath, out var backup, out var backupProblem))
            Log.Warn($"preferences: cannot read {BackupPath}: {backupProblem}");
        else if (TryParse(BackupPath, backup))
        {
            Restored(mainDamage != null ? $"{Path.GetFileName(FilePath)} did not read and is set aside as {Path.GetFileName(setAsideAs)}"
                : $"{Path.GetFileName(FilePath)} was missing");
            return;
        }
        SetAside(BackupPath);
        Reset(mainDamage ?? "it does not read");
    }

    void Restored(string why)
    {
        LoadedFrom = PreferenceSource.Backup;
        LoadNotice = $"progress restored from {Path.GetFileName(BackupPath)} in {Folder}: {why}";
        Log.Warn("preferences: " + LoadNotice);
    }

    void Refuse(string problem)
    {
        LoadedFrom = PreferenceSource.Unreadable;
        ReadProblem = problem;
        Log.Warn($"preferences: {problem}; it is kept untouched and this run does not save");
    }

    void Reset(string damage)
    {
        LoadNotice = $"the saved progress in {Folder} was damaged ({damage}) and is set aside; the game starts again from day 1";
        Log.Warn("preferences: " + LoadNotice);
    }

    // Load the backup when it reads whole, every value of its type; otherwise keep what the main file gave.
    bool TakeSoundBackup()
    {
        if (!File.Exists(BackupPath) || SaveFiles.KindOf(BackupPath) != SaveFileKind.Regular) return false;
        if (!TryReadAll(BackupPath, out var bytes, out _)) return false;
        var mainEntries = new Dictionary<string, Entry>(entries, StringComparer.Ordinal);
        var mainSections = new List<KeyValuePair<string, string>>(unknownSections);
        if (TryParse(BackupPath, bytes) && parseFaults == 0) return true;
        entries.Clear();
        foreach (var (key, e) in mainEntries) entries[key] = e;
        unknownSections.Clear();
        unknownSections.AddRange(mainSections);
        return false;
    }

    // One open and one read of the whole file; a refused open and a failed read are the same to the caller.
    bool TryReadAll(string path, out byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            using var fs = openRead(path);
            using var copy = new MemoryStream();
            fs.CopyTo(copy);
            bytes = copy.ToArray();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            bytes = Array.Empty<byte>();
            return false;
        }
    }

    /// <summary>
    /// Set when the store opened on the backup or on defaults because its file was damaged or missing: one line for
    /// the player, who would otherwise find an earlier day or a new game with no word why. Null otherwise.
    /// </summary>
    public string? LoadNotice { get; private set; }

    // Values and sections of the last parse that were not of their section's type.
    int parseFaults;
    string? setAsideAs;

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    bool TryParse(string path, byte[] bytes)
    {
        parseFaults = 0;
        try
        {
            // A file saved by a text editor may begin with a byte-order mark; the reader wants plain UTF-8.
            var json = new ReadOnlyMemory<byte>(bytes);
            if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"preferences: {path} does not hold an object");
                return false;
            }
            entries.Clear();
            unknownSections.Clear();
            foreach (var part in doc.RootElement.EnumerateObject()) ReadPart(part);
            return true;
        }
        // A value that cannot be read (invalid UTF-8, a lone surrogate escape) damages the file like a syntax error.
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            Log.Warn($"preferences: {path} does not parse: {e.Message}");
            entries.Clear();
            unknownSections.Clear();
            return false;
        }
    }

    void ReadPart(JsonProperty part)
    {
        bool typed = part.Name is IntSection or FloatSection or StringSection;
        if (typed && part.Value.ValueKind != JsonValueKind.Object)
        {
            // Kept under another name: written back as it came, it would stand beside the section we write.
            Log.Warn($"preferences: section \"{part.Name}\" is not an object; its values read as defaults (kept as \"{part.Name}.unreadable\")");
            parseFaults++;
            unknownSections.Add(new(part.Name + ".unreadable", part.Value.GetRawText()));
            return;
        }
        if (!typed)
        {
            unknownSections.Add(new(part.Name, part.Value.GetRawText()));
            return;
        }
        foreach (var item in part.Value.EnumerateObject())
        {
            if (TryRead(part.Name, item.Value, out var entry))
            {
                entries[item.Name] = entry;
                if (typeOf?.Invoke(item.Name) is PreferenceType want && SectionOf(want) != part.Name)
                {
                    Log.Warn($"preferences: \"{item.Name}\" is stored as a {part.Name}, not a {SectionOf(want)}; it reads as the default");
                    parseFaults++;
                }
            }
            else
            {
                Log.Warn($"preferences: value of \"{item.Name}\" is not a {part.Name}; it reads as the default");
                parseFaults++;
                entries[item.Name] = new Entry { Kind = Kind.Unreadable, Text = item.Value.GetRawText(), Section = part.Name };
            }
        }
    }

    static string SectionOf(PreferenceType type) => type switch
    {
        PreferenceType.Int => IntSection,
        PreferenceType.Float => FloatSection,
        _ => StringSection,
    };

    static bool TryRead(string section, JsonElement v, out Entry entry)
    {
        entry = new Entry { Section = section };
        switch (section)
        {
            case IntSection:
                entry.Kind = Kind.Int;
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out entry.Int);
            case FloatSection:
                entry.Kind = Kind.Float;
                var text = v.ValueKind switch
                {
                    JsonValueKind.Number => v.GetRawText(),
                    JsonValueKind.String => v.GetString(),
                    _ => null,
                };
                return text != null
                    && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out entry.Float)
                    && (v.ValueKind == JsonValueKind.String || float.IsFinite(entry.Float));
            default:
                entry.Kind = Kind.String;
                if (v.ValueKind != JsonValueKind.String) return false;
                entry.Text = v.GetString();
                return true;
        }
    }

    static Stream OpenReadShared(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);

    void SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            setAsideAs = target;
            Log.Warn($"preferences: damaged {Path.GetFileName(path)} set aside as {Path.GetFileName(target)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences: cannot set aside {path}: {e.Message}");
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"preferences: cannot remove {path}: {e.Message}");
        }
    }
}

/// <summary>The three types a value is kept in.</summary>
public enum PreferenceType { Int, Float, String }

/// <summary>What a <see cref="PreferenceStore"/> loaded when it opened.</summary>
public enum PreferenceSource
{
    Defaults,
    File,
    Backup,
    /// <summary>The file exists but could not be opened; it is kept and the run does not save.</summary>
    Unreadable,
}

/// <summary>The steps of a save, in order, for fault-injection tests.</summary>
internal enum SaveStep { TempWritten, Renamed, BackupKept }
