using System.Runtime;

namespace Checkpoint.Desktop;

/// <summary>
/// The runtime's start-up profile: each run records which methods its start-up compiled, and the next run compiles
/// them on a spare core ahead of the threads that need them, so the window, the boot and the first frames wait less
/// for the JIT. It lives in the user's cache folder; without one (or when it cannot be written) the game starts as
/// it would without it.
/// </summary>
public static class JitProfile
{
    /// <summary>Start recording and replaying the profile of this name; call first thing in the process.</summary>
    public static void Start(string name, Func<string, string?>? environment = null)
    {
        var folder = Folder(environment ?? Environment.GetEnvironmentVariable);
        if (folder == null) return;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(name);
    }

    /// <summary>$XDG_CACHE_HOME/checkpoint, else ~/.cache/checkpoint; null without a home.</summary>
    public static string? Folder(Func<string, string?> environment)
    {
        var xdg = environment("XDG_CACHE_HOME");
        // A relative XDG_CACHE_HOME is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "checkpoint");
        var home = environment("HOME");
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "checkpoint");
    }
}
