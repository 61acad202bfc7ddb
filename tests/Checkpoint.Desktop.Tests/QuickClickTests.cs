/*
 * Plays the start of a game from outside: it launches an Xvfb, the program on that display, and
 * xdotool to send the mouse and key events. Progress is followed by polling events.jsonl in the
 * data folder, first for the SDK's start, then for level_started after a click. Log and WaitFor do
 * the polling, Run calls xdotool, and Stop shuts everything down whether or not the checks passed.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Checkpoint.Desktop.Tests;

/// <summary>
/// The real program on its own Xvfb, clicked by xdotool as a player's quickest click: the press and the
/// release go out back to back, so the window's input poll sees both at once.
/// </summary>
public sealed class QuickClickTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "checkpoint-click-" + Guid.NewGuid().ToString("N"));
    readonly ITestOutputHelper output;

    public QuickClickTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_quick_click_on_the_punch_card_starts_day_one()
    {
        string? xvfb = DesktopRun.FindOnPath("Xvfb"), xdotool = DesktopRun.FindOnPath("xdotool");
        if (xvfb == null || xdotool == null)
        {
            Assert.True(Environment.GetEnvironmentVariable("CHECKPOINT_REQUIRE_DISPLAY") != "1", "Xvfb and xdotool are needed for this test");
            output.WriteLine("SKIPPED: Xvfb or xdotool is not installed");
            return;
        }
        using var server = DesktopRun.LaunchXvfb(xvfb, out var display);
        string dotnet = DesktopRun.Dotnet;
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Checkpoint.Desktop.dll"), "--data-dir", dir, "--seed", "3",
            "--width", DesktopRun.Width.ToString(), "--height", DesktopRun.Height.ToString() })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        // Keeps the program's cache inside dir, so the run neither uses nor changes the user's own
        // and Dispose removes it.
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(dir, "cache");
        using var game = Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        var events = Path.Combine(dir, "events.jsonl");
        try
        {
            Assert.True(WaitFor(() => Log(events).Contains("\"initialize\""), 60), "the publisher SDK must start");
            // With --sync xdotool waits until a window with exactly this title exists; it prints
            // one window id per line and the first is taken.
            string window = Run(xdotool, display, "search", "--sync", "--name", "^Checkpoint$").Split('\n')[0].Trim();
            // The card is tappable a second after the SDK is ready; a click before that is rightly ignored,
            // so the click is repeated a few times, each one a single quick click.
            int clicks = 0;
            // At most six rounds, each with a 1.5 second pause and up to 1.5 seconds of polling,
            // so about 18 seconds plus xdotool's own time. The log is read again before each
            // round, so no click is sent once the day has started.
            while (clicks < 6 && !Log(events).Contains("level_started"))
            {
                Thread.Sleep(1500);
                // The coordinates are relative to the window, here 540 / 2 = 270 and 960 / 2 =
                // 480, its centre. Move and click share one xdotool command, so no process start
                // comes between them.
                Run(xdotool, display, "mousemove", "--window", window, (DesktopRun.Width / 2).ToString(), (DesktopRun.Height / 2).ToString(), "click", "1");
                clicks++;
                WaitFor(() => Log(events).Contains("level_started"), 1.5);
            }
            output.WriteLine($"clicks: {clicks}");
            Assert.True(Log(events).Contains("level_started"), $"a quick click on the punch card must start the day ({clicks} clicks)\n{Log(events)}");
            // Escape pressed and let go as quickly quits.
            Run(xdotool, display, "key", "Escape");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "a quick Escape must quit");
        }
        finally
        {
            Stop(game, stderr, server);
        }
    }

    /// <summary>
    /// The order matters: reading stderr.Result waits for the stream to end, which needs the game
    /// stopped first, and the server goes last because the game is its client.
    /// </summary>
    void Stop(Process game, Task<string> stderr, Process server)
    {
        if (!game.HasExited) { game.Kill(entireProcessTree: true); game.WaitForExit(); }
        output.WriteLine(stderr.Result);
        server.Kill();
        server.WaitForExit(5000);
    }

    /// <summary>
    /// Gives an empty string while the file or its folder does not exist yet, so callers can poll
    /// from the moment the game starts.
    /// </summary>
    static string Log(string path)
    {
        try
        {
            // The sharing flags let the game keep the file open for writing during the read. The
            // last line may be incomplete, which a search for a short text tolerates until the
            // next poll.
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    static bool WaitFor(Func<bool> condition, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        // One last check after the deadline catches a condition that came true during the final
        // sleep.
        return condition();
    }

    static string Run(string file, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        // A command that hangs is killed after 30 seconds, and whatever it had printed by then is
        // returned.
        if (!p.WaitForExit(TimeSpan.FromSeconds(30))) p.Kill();
        p.WaitForExit();
        return stdout.Result;
    }
}
