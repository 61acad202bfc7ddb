using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>
/// Keeps the native libraries' own chatter off the terminal: Raylib's and its window library's lines
/// go to the engine's log, and only warnings and errors that concern the player reach <see cref="ToUser"/>;
/// the sound library's error printer is replaced, since a machine without a sound card makes it print
/// dozens of lines for what the game says in one.
/// </summary>
public static unsafe class NativeLogs
{
    /// <summary>Receives the native warnings and errors worth a player's attention, one line each.</summary>
    public static Action<string>? ToUser { get; set; }

    /// <summary>Lines the native sound library tried to print since start-up (kept in the log instead).</summary>
    public static int HiddenSoundLines { get; private set; }

    static bool installed, alsaSilenced;

    /// <summary>Route Raylib's trace log through the engine's log; <paramref name="verbose"/> also keeps its info lines.</summary>
    public static void Install(bool verbose)
    {
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        if (installed) return;
        installed = true;
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>Whether a Raylib line says something the player should read, rather than only the log.</summary>
    public static bool ConcernsPlayer(TraceLogLevel level, string message) =>
        level >= TraceLogLevel.Warning
        // The game prints its own line for a missing sound device.
        && !message.StartsWith("AUDIO: ", StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        var kind = (TraceLogLevel)level;
        Log.Write(kind >= TraceLogLevel.Error ? LogLevel.Error : kind == TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info, "raylib: " + message);
        if (ConcernsPlayer(kind, message)) ToUser?.Invoke(message);
    }

    /// <summary>
    /// Replace the ALSA library's error printer before the sound device is opened. The library is the one
    /// Raylib's sound code loads later by the same name, so the handler set here is the one it uses.
    /// </summary>
    public static void SilenceSoundLibrary()
    {
        if (alsaSilenced || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        // The handler is variadic in C; a function that takes only the fixed arguments is safe to call
        // that way on the Linux calling conventions, and the format arguments are not needed here.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&OnAlsaError);
        alsaSilenced = true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnAlsaError(sbyte* file, int line, sbyte* function, int err, sbyte* format) => HiddenSoundLines++;
}
