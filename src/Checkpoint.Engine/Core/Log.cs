namespace Checkpoint.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the engine's log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, double Time);

/// <summary>
/// The engine's log. A global switch turns it off (the game silences it outside debug builds);
/// sinks receive every line while it is on, and the last lines are kept for the on-screen console.
/// Lines may come from two threads at once (the desktop boots the game on a worker while the window's
/// native library logs on the main thread), so the kept lines and the sinks are guarded.
/// </summary>
public static class Log
{
    const int Keep = 200;
    static readonly List<LogLine> recent = new();
    static readonly List<Action<LogLine>> sinks = new();
    static readonly Lock gate = new();

    /// <summary>When false, nothing is recorded or forwarded.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Also write lines to standard error (the desktop turns this on).</summary>
    public static bool ToConsole { get; set; }

    /// <summary>The most recent lines, oldest first.</summary>
    public static IReadOnlyList<LogLine> Recent => recent;

    public static void AddSink(Action<LogLine> sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(Action<LogLine> sink) { lock (gate) sinks.Remove(sink); }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warn(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        if (!Enabled) return;
        var line = new LogLine(level, text, Engine.Current?.Time.RealtimeSinceStartup ?? 0);
        lock (gate)
        {
            if (recent.Count == Keep) recent.RemoveAt(0);
            recent.Add(line);
            if (ToConsole) Console.Error.WriteLine($"[{level}] {text}");
            for (int i = 0; i < sinks.Count; i++) sinks[i](line);
        }
    }

    /// <summary>Back to a fresh log: on, no sinks, nothing kept. Called when a new host boots.</summary>
    public static void Reset()
    {
        Enabled = true;
        lock (gate)
        {
            recent.Clear();
            sinks.Clear();
        }
    }
}
