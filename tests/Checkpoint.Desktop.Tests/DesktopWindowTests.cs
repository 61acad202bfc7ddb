/*
 * Checks the results of the shared desktop run: its screenshot, its start-up profile and its error
 * output. Nothing is launched here, as xUnit hands in the DesktopRun that has already finished.
 * Each test first calls Shot, which asserts that the run succeeded, or returns null when there was
 * no display so that the test ends early and passes. The picture tests then count pixels by
 * colour, in rows that SmokeScene supplies where the place matters.
 */
using Xunit.Abstractions;

namespace Checkpoint.Desktop.Tests;

/// <summary>What a player would see in the first frames of the real window.</summary>
[Collection(DesktopCollection.Name)]
public sealed class DesktopWindowTests
{
    readonly DesktopRun run;
    readonly ITestOutputHelper output;

    public DesktopWindowTests(DesktopRun run, ITestOutputHelper output)
    {
        this.run = run;
        this.output = output;
    }

    /// <summary>The screenshot, or null (test passes with a note) on a machine with no way to open a window.</summary>
    Png? Shot()
    {
        if (run.SkipReason != null)
        {
            // CI sets this so that a missing display fails instead of hiding the window tests.
            Assert.True(Environment.GetEnvironmentVariable("CHECKPOINT_REQUIRE_DISPLAY") != "1", run.SkipReason);
            output.WriteLine("SKIPPED: " + run.SkipReason);
            return null;
        }
        // The checks below read pixels and files that exist only after a good run, so a failed run
        // is reported here, with its full output in the message.
        Assert.True(run.ExitCode == 0, "the desktop must run its frames and exit 0\n" + run.Output);
        Assert.True(run.Screenshot != null, "--screenshot must write a PNG\n" + run.Output);
        return run.Screenshot;
    }

    [Fact]
    public void Runs_the_frames_and_saves_a_window_sized_screenshot()
    {
        if (Shot() is not Png shot) return;
        Assert.Equal((DesktopRun.Width, DesktopRun.Height), (shot.Width, shot.Height));
    }

    [Fact]
    public void A_run_leaves_its_start_up_profile_in_the_cache_folder_for_the_next_start()
    {
        if (Shot() is null) return;
        // The path starts at the cache folder that the run received as XDG_CACHE_HOME, so a
        // profile in the user's own cache can't satisfy the test.
        var profile = Path.Combine(run.CacheFolder, "checkpoint", "checkpoint.jitprofile");
        Assert.True(File.Exists(profile) && new FileInfo(profile).Length > 0, "no start-up profile at " + profile);
    }

    [Fact]
    public void The_terminal_shows_only_the_programs_own_lines_at_most_the_one_about_sound()
    {
        if (Shot() is null) return;
        // Empty entries are removed, so the final line break doesn't count as a second line. No
        // lines at all also passes, as on a machine that has a sound device.
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        output.WriteLine(run.Stderr);
        Assert.True(lines.Length <= 1, "a normal start prints at most one line\n" + run.Stderr);
        foreach (var line in lines)
            Assert.Equal("checkpoint: no sound device found; the game plays without sound", line);
    }

    [Fact]
    public void Screenshot_shows_a_scene_not_a_blank_window()
    {
        if (Shot() is not Png shot) return;
        var colours = new HashSet<int>();
        // Sampling each third pixel both ways gives 180 by 320, or 57,600 samples, for a 540 by
        // 960 picture.
        for (int y = 0; y < shot.Height; y += 3)
            for (int x = 0; x < shot.Width; x += 3)
            {
                var (r, g, b, _) = shot[x, y];
                // Keeps the top four bits of each channel, so near shades count as one colour. For
                // example (200, 100, 50) gives 12, 6 and 3, packed as 0xC63.
                colours.Add((r >> 4) << 8 | (g >> 4) << 4 | (b >> 4));
            }
        Assert.True(colours.Count >= 12, $"a drawn scene has many colours; found {colours.Count}");
    }

    [Fact]
    public void Chinese_duty_line_is_drawn_as_glyphs()
    {
        if (Shot() is not Png shot) return;
        // The rows come from the scene's own layout, with bottom exclusive, so the test follows
        // the line if the scene moves it.
        var (top, bottom) = SmokeScene.DutyLineRows(shot.Width, shot.Height);
        var want = SmokeScene.DutyColor;
        int hits = 0, runs = 0, area = 0;
        bool prevColumnHit = false;
        for (int x = 0; x < shot.Width; x++)
        {
            bool columnHit = false;
            for (int y = top; y < bottom; y++)
            {
                area++;
                var (r, g, b, _) = shot[x, y];
                // A pixel counts as text when all three channels are close to the duty colour. The
                // margins leave room for blended edges.
                if (Math.Abs(r - want.R) < 40 && Math.Abs(g - want.G) < 45 && Math.Abs(b - want.B) < 60) { hits++; columnHit = true; }
            }
            // Counts where a group of text columns begins. Columns hit as no, yes, yes, no, yes
            // make two runs.
            if (columnHit && !prevColumnHit) runs++;
            prevColumnHit = columnHit;
        }
        output.WriteLine($"duty line rows {top}..{bottom}: {hits} text pixels in {runs} column runs");
        Assert.True(hits > 300, $"the duty line must put text-coloured pixels on screen; found {hits}");
        // Area is the number of pixels in the band. A solid box in the text colour would pass the
        // minimum above but fail this upper limit.
        Assert.True(hits < area / 3, $"glyphs, not a filled box, are text-coloured; {hits} of {area}");
        // Seven characters and a dot: separate strokes give many separate runs of text columns.
        Assert.True(runs >= 7, $"the line must show separate glyphs; found {runs} runs");
    }

    [Fact]
    public void World_is_not_mirrored_the_red_sign_stands_right_of_the_blue_booth()
    {
        if (Shot() is not Png shot) return;
        // Limits the search to the rows of the 3D world, so coloured pixels elsewhere on the
        // screen don't shift the centres.
        var (top, bottom) = SmokeScene.WorldRows(shot.Height);
        double redX = 0, blueX = 0;
        int red = 0, blue = 0;
        for (int y = top; y < bottom; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var (r, g, b, _) = shot[x, y];
                // Red must be bright and more than twice the other channels: (200, 50, 50) counts,
                // while (200, 120, 50) does not, because 120 is not below 100. Blue allows more
                // green, so (40, 80, 160) counts, with 80 below 120.
                if (r > 120 && g < r / 2 && b < r / 2) { redX += x; red++; }
                else if (b > 100 && r < b / 2 && g < b * 3 / 4) { blueX += x; blue++; }
            }
        // Must come before the comparison below, which divides by both counts.
        Assert.True(red > 200 && blue > 200, $"the red sign and the blue booth must both be visible (red {red}, blue {blue})");
        // Compares the mean columns of the two colours. A mirrored projection would swap them.
        Assert.True(redX / red > blueX / blue,
            $"the red sign is at +x (right), the blue booth at -x (left); red centre {redX / red:F0}, blue centre {blueX / blue:F0}");
    }
}
