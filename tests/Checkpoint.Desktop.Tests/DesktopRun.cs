using System.Diagnostics;

namespace Checkpoint.Desktop.Tests;

/// <summary>
/// Runs the real desktop executable once for the whole assembly (Raylib allows one window per process
/// and display), on the current display or on an Xvfb it starts itself, and keeps its screenshot.
/// </summary>
public sealed class DesktopRun : IDisposable
{
    /// <summary>
    /// Passed to the program as --frames, --width and --height, so tests can hold the screenshot
    /// against the same numbers.
    /// </summary>
    public const int Frames = 30;
    public const int Width = 540, Height = 960;

    /// <summary>
    /// The GUID keeps two test runs on one machine out of each other's data, cache and screenshots.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "checkpoint-desktop-" + Guid.NewGuid().ToString("N"));
    Process? xvfb;

    /// <summary>Why the desktop could not run here; null when it ran.</summary>
    public string? SkipReason { get; }
    public int ExitCode { get; }
    public string Output { get; } = "";
    /// <summary>What the run wrote on standard error: the lines a player sees in the terminal.</summary>
    public string Stderr { get; } = "";
    public string ScreenshotPath { get; }
    /// <summary>The run's cache folder (XDG_CACHE_HOME), where the program keeps its start-up profile.</summary>
    public string CacheFolder => Path.Combine(folder, "cache");
    public Png? Screenshot { get; }

    readonly string file = "";
    /// <summary>
    /// Arguments that come before the path of the program's dll. The list stays empty unless the
    /// run goes through xvfb-run.
    /// </summary>
    readonly List<string> prefix = new();
    readonly string? display;
    readonly Lazy<(int Exit, string Output, Png? Shot)> blurOff;

    public DesktopRun()
    {
        Directory.CreateDirectory(folder);
        ScreenshotPath = Path.Combine(folder, "shot.png");
        blurOff = new Lazy<(int, string, Png?)>(() => Launch(Path.Combine(folder, "shot-no-blur.png"), (SmokeScene.BlurVariable, "0")));
        string dotnet = Dotnet;

        display = Environment.GetEnvironmentVariable("DISPLAY");
        file = dotnet;
        if (string.IsNullOrEmpty(display))
        {
            if (FindOnPath("Xvfb") is string xvfbPath) display = StartXvfb(xvfbPath);
            else if (FindOnPath("xvfb-run") is string run)
            {
                prefix.AddRange(new[] { "-a", "-s", "-screen 0 1280x1280x24", dotnet });
                file = run;
            }
            else
            {
                SkipReason = "no display: DISPLAY is unset and neither Xvfb nor xvfb-run is installed (apt-get install xvfb)";
                return;
            }
        }
        (ExitCode, Output, Screenshot) = Launch(ScreenshotPath);
        Stderr = Output[(Output.IndexOf("--- stderr\n", StringComparison.Ordinal) + "--- stderr\n".Length)..];
    }

    /// <summary>The same run with the smoke scene's blur left off, made on first use.</summary>
    public (int Exit, string Output, Png? Shot) BlurOff => blurOff.Value;

    (int, string, Png?) Launch(string screenshot, params (string Name, string Value)[] environment)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in prefix) psi.ArgumentList.Add(a);
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Checkpoint.Desktop.dll"),
            "--smoke", "--frames", Frames.ToString(), "--screenshot", screenshot, "--data-dir", Path.Combine(folder, "data"),
            "--width", Width.ToString(), "--height", Height.ToString(), "--seed", "7" })
            psi.ArgumentList.Add(a);
        // Under xvfb-run no display has been chosen here, and the wrapper sets DISPLAY for its
        // child itself.
        if (display != null) psi.Environment["DISPLAY"] = display;
        psi.Environment["XDG_CACHE_HOME"] = CacheFolder;
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        // Both pipes are read while the child runs. If they were read after the wait, a child that
        // filled one pipe would block and the wait would run into its timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            // Under xvfb-run the game is a grandchild, so the whole tree is killed. The second
            // wait is needed because ExitCode can't be read before the process has ended.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        var output = $"exit {p.ExitCode}\n--- stdout\n{stdout.Result}\n--- stderr\n{stderr.Result}";
        return (p.ExitCode, output, File.Exists(screenshot) ? Png.Read(screenshot) : null);
    }

    string StartXvfb(string path)
    {
        xvfb = LaunchXvfb(path, out var name);
        return name;
    }

    /// <summary>Start Xvfb on a display it picks itself (-displayfd), so parallel runs do not collide.</summary>
    public static Process LaunchXvfb(string path, out string display, params string[] extra)
    {
        var psi = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1280x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        foreach (var a in extra) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        // Keeps the server's error pipe from filling up and blocking it; the text itself is
        // dropped.
        _ = server.StandardError.ReadToEndAsync();
        // With -displayfd 1 the server writes its display number to standard output once it is
        // ready, so a line "99" becomes ":99". A server that dies early closes the pipe, which
        // gives a null line and the exception below.
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
            throw new InvalidOperationException("Xvfb did not report a display");
        display = ":" + line.Result.Trim();
        return server;
    }

    /// <summary>The dotnet host that runs the tests, to start the program's own assembly with.</summary>
    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";

    public static string? FindOnPath(string name)
    {
        // Tries the folders in PATH order and returns the first match, or null. An empty entry is
        // passed over, since combining it with the name would look in the current folder.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public void Dispose()
    {
        if (xvfb != null)
        {
            // The server can exit between the check and the kill, and the exception this may raise
            // means there is nothing left to stop.
            try { if (!xvfb.HasExited) { xvfb.Kill(); xvfb.WaitForExit(5000); } } catch (InvalidOperationException) { }
            xvfb.Dispose();
        }
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// xUnit builds one DesktopRun for the collection and disposes it after the last test in it.
/// Classes in one collection don't run in parallel with each other, so they can share it.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DesktopCollection : ICollectionFixture<DesktopRun>
{
    public const string Name = "desktop window";
}
