using Checkpoint.Engine.Storage;

namespace Checkpoint.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    /// <summary>Window sides in pixels: below the smallest the screens cannot be laid out, above the largest a GPU may refuse the frame buffer.</summary>
    public const int MinSize = 64, MaxSize = 4096;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>Saves folder; null uses <see cref="PreferenceStore.DefaultDataDir"/>.</summary>
    public string? DataDir { get; init; }
    public int AbGroup { get; init; }
    public int Seed { get; init; }
    public bool Debug { get; init; }
    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>4x multisampling forced on or off; null lets the window choose by the GL driver.</summary>
    public bool? Antialias { get; init; }
    /// <summary>Show the engine's test scene instead of booting the game.</summary>
    public bool Smoke { get; init; }

    /// <summary>A message for a flag combination that cannot work, or null.</summary>
    public string? Validate()
    {
        if (Width is < MinSize or > MaxSize || Height is < MinSize or > MaxSize)
            return $"--width and --height must be from {MinSize} to {MaxSize}";
        if (Frames is < 1) return "--frames must be at least 1";
        if (Screenshot != null && Frames == null) return "--screenshot needs --frames (the shot is taken after the last frame)";
        if (DataDir is { Length: 0 }) return "--data-dir needs a folder";
        return null;
    }

    public string ResolvedDataDir => DataDir != null ? Path.GetFullPath(DataDir) : PreferenceStore.DefaultDataDir();
}
