/*
 * Runs the program as a child process where no window can open, and checks for status 4 and one
 * exact line on standard error. Start sets or removes DISPLAY for the child and always removes
 * WAYLAND_DISPLAY, so the desktop the tests run on does not change the result. One test starts an
 * Xvfb without GLX to get a display that accepts connections but has no OpenGL. The Wayland case
 * calls DisplayCheck directly with a made-up environment and starts no process.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Checkpoint.Desktop.Tests;

/// <summary>The real executable on a machine where no window can open: one line and status 4, never a crash.</summary>
public sealed class NoDisplayTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "checkpoint-nodisplay-" + Guid.NewGuid().ToString("N"));
    readonly ITestOutputHelper output;

    public NoDisplayTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        // The constructor does not create dir, so it may be missing here; the
        // DirectoryNotFoundException this raises is an IOException and is swallowed.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    (int Exit, string Stdout, string Stderr) Start(string? display)
    {
        string dotnet = DesktopRun.Dotnet;
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Checkpoint.Desktop.dll"), "--frames", "5", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A run that hangs is killed and its status returned like any other, so the caller's check
        // of the exit status is what fails.
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The null row removes DISPLAY from the child; the other row relies on no X server running as
    /// display 7391.
    /// </summary>
    [Theory]
    [InlineData(null, "checkpoint: no display: DISPLAY is not set (start the game from a desktop session, or under xvfb-run)")]
    [InlineData(":7391", "checkpoint: cannot connect to the display :7391 (is the X server running, and may this user use it?)")]
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_with_status_4(string? display, string expected)
    {
        var (exit, stdout, stderr) = Start(display);
        // Assert.True is used for its message, which shows the program's standard error when the
        // status is wrong.
        Assert.True(exit == Program.ExitNoDisplay, $"exit {exit}, expected {Program.ExitNoDisplay} (139 is the crash this guards against)\n{stderr}");
        Assert.Equal(expected + "\n", stderr);
        Assert.Equal("", stdout);
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")), "nothing is saved by a run that never started");
    }

    [Fact]
    public void A_display_without_OpenGL_is_named_and_the_program_exits_with_status_4()
    {
        if (DesktopRun.FindOnPath("Xvfb") is not string xvfb)
        {
            // With CHECKPOINT_REQUIRE_DISPLAY set to 1 a missing Xvfb fails the test; otherwise
            // the test passes with a line in the output.
            Assert.True(Environment.GetEnvironmentVariable("CHECKPOINT_REQUIRE_DISPLAY") != "1", "Xvfb is needed for this test");
            output.WriteLine("SKIPPED: no Xvfb to start a display without OpenGL");
            return;
        }
        using var server = DesktopRun.LaunchXvfb(xvfb, out var display, "-extension", "GLX");
        try
        {
            var (exit, _, stderr) = Start(display);
            Assert.True(exit == Program.ExitNoDisplay, $"exit {exit}, expected {Program.ExitNoDisplay} (139 is the crash this guards against)\n{stderr}");
            Assert.Equal($"checkpoint: cannot open a window: the display {display} has no OpenGL support (its X server lacks the GLX extension)\n", stderr);
        }
        finally
        {
            // Disposing a Process does not end it, so the server is killed here even when an
            // assertion throws.
            server.Kill();
            server.WaitForExit(5000);
        }
    }

    [Fact]
    public void A_Wayland_desktop_without_XWayland_is_named()
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = "wayland-0" };
        // The lookup is passed in, so the test leaves the real environment alone; DISPLAY is not
        // in the dictionary and reads as null, meaning unset.
        var problem = Engine.RaylibBackend.DisplayCheck.Problem(k => env.GetValueOrDefault(k));
        Assert.Equal("no X display: DISPLAY is not set, and the game's window needs XWayland on a Wayland desktop", problem);
    }
}
