namespace Checkpoint.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string DataDir { get; init; } = ResolveDataDir(null);
    public string? AbGroup { get; init; }
    public int Seed { get; init; }
    public bool Debug { get; init; }
    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }

    /// <summary>A message for a flag combination that cannot work, or null.</summary>
    public string? Validate()
    {
        if (Width < 64 || Height < 64) return "--width and --height must be at least 64";
        if (Frames is < 1) return "--frames must be at least 1";
        return null;
    }

    /// <summary>The saves folder: the flag, else $XDG_DATA_HOME/checkpoint, else ~/.local/share/checkpoint.</summary>
    public static string ResolveDataDir(string? flag)
    {
        if (!string.IsNullOrWhiteSpace(flag)) return Path.GetFullPath(flag);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "checkpoint");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "checkpoint");
    }
}
