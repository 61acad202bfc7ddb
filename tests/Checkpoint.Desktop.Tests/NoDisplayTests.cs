using System.Diagnostics;

namespace Checkpoint.Desktop.Tests;

/// <summary>The real executable on a machine where no window can open: one line and status 4, never a crash.</summary>
public sealed class NoDisplayTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "checkpoint-nodisplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    (int Exit, string Stdout, string Stderr) Start(string? display)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Checkpoint.Desktop.dll"), "--frames", "5", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Theory]
    [InlineData(null, "checkpoint: no display: DISPLAY is not set (start the game from a desktop session, or under xvfb-run)")]
    [InlineData(":7391", "checkpoint: cannot connect to the display :7391 (is the X server running, and may this user use it?)")]
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_with_status_4(string? display, string expected)
    {
        var (exit, stdout, stderr) = Start(display);
        Assert.True(exit == Program.ExitNoDisplay, $"exit {exit}, expected {Program.ExitNoDisplay} (139 is the crash this guards against)\n{stderr}");
        Assert.Equal(expected + "\n", stderr);
        Assert.Equal("", stdout);
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")), "nothing is saved by a run that never started");
    }
}
