/*
 * Checks rendered effects by counting coloured pixels in a screenshot taken by the shared
 * DesktopRun. Each test first asks Shot for the picture and returns early when the run was
 * skipped. SmokeLayout then turns scene positions into pixel coordinates, around which Near, Count
 * and FoundNear compare colours within a tolerance. The blur test also needs a second picture,
 * rendered with the blur off, to compare against.
 */
using System.Numerics;
using Checkpoint.Engine;
using Xunit.Abstractions;

namespace Checkpoint.Desktop.Tests;

/// <summary>
/// The smoke scene's effects as a player sees them in the real window: particles, the outline, lines,
/// the opened mouth and the beacon's blur. Positions come from the same scene built headless.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class DesktopEffectsTests : IDisposable
{
    readonly DesktopRun run;
    readonly ITestOutputHelper output;
    readonly SmokeLayout layout = new();

    public DesktopEffectsTests(DesktopRun run, ITestOutputHelper output)
    {
        this.run = run;
        this.output = output;
    }

    public void Dispose() => layout.Dispose();

    /// <summary>
    /// Null means the run was skipped, and the caller must return without asserting. With
    /// CHECKPOINT_REQUIRE_DISPLAY set to 1 a skip fails instead, so a machine that should have a
    /// display cannot pass without drawing. A run that did start must exit with 0 and leave a
    /// screenshot.
    /// </summary>
    Png? Shot()
    {
        if (run.SkipReason != null)
        {
            Assert.True(Environment.GetEnvironmentVariable("CHECKPOINT_REQUIRE_DISPLAY") != "1", run.SkipReason);
            output.WriteLine("SKIPPED: " + run.SkipReason);
            return null;
        }
        Assert.True(run.ExitCode == 0 && run.Screenshot != null, "the desktop must run and save its screenshot\n" + run.Output);
        return run.Screenshot;
    }

    /// <summary>
    /// Each channel is compared by itself and alpha is ignored.
    /// </summary>
    static bool Near((byte R, byte G, byte B, byte A) px, Color32 want, int tolerance) =>
        Math.Abs(px.R - want.R) <= tolerance && Math.Abs(px.G - want.G) <= tolerance && Math.Abs(px.B - want.B) <= tolerance;

    /// <summary>
    /// Counts matches in a rectangle whose right and bottom edges are excluded. It is clipped to
    /// the picture, so a region partly outside is safe to pass and one wholly outside gives 0.
    /// </summary>
    static int Count(Png shot, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
                if (match(shot[x, y])) n++;
        return n;
    }

    /// <summary>Whether a pixel within <paramref name="radius"/> of (x, y) has the colour.</summary>
    static bool FoundNear(Png shot, (int X, int Y) at, Color32 want, int tolerance, int radius = 2) =>
        Count(shot, at.X - radius, at.Y - radius, at.X + radius + 1, at.Y + radius + 1, px => Near(px, want, tolerance)) > 0;

    [Fact]
    public void Exhaust_puffs_and_confetti_show_where_their_emitters_are()
    {
        if (Shot() is not Png shot) return;
        // Puffs rise behind the car and show above its cabin: light grey over the far road.
        var (px, py) = layout.Pixel(layout.Find("Exhaust").Transform.Position + new Vector3(0, 1.6f, 0));
        // Light grey means every channel above 180 and less than 30 between the strongest and
        // weakest: (200, 205, 210) counts, while a bluish (190, 200, 240) has a spread of 50 and
        // does not.
        int puffs = Count(shot, px - 45, py - 45, px + 45, py + 45, c =>
            c.R > 180 && c.G > 180 && c.B > 180 && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 30);
        output.WriteLine($"exhaust region around ({px}, {py}): {puffs} puff pixels");
        Assert.True(puffs > 60, $"exhaust puffs must show above the car; found {puffs} light grey pixels around ({px}, {py})");

        // Confetti flies from its emitter right of the pay, on the canvas (half scale at 540 x 960).
        int cx = DesktopRun.Width / 2 + 380 / 2, cy = 560 / 2;
        // Pink or violet has red and blue well above green, as in (220, 80, 200). At a width of
        // 540 the centre is (460, 280), so the region's right side is cut off at the picture's
        // edge.
        int confetti = Count(shot, cx - 90, cy - 110, cx + 90, cy + 60, c => c.R > 150 && c.G < 130 && c.B > 120 && c.B > c.G + 60);
        // The same rows and colour test, from the left edge to 150 pixels short of the emitter,
        // show that the colour is not simply present across the scene.
        int elsewhere = Count(shot, 0, cy - 110, cx - 150, cy + 60, c => c.R > 150 && c.G < 130 && c.B > 120 && c.B > c.G + 60);
        output.WriteLine($"confetti region around ({cx}, {cy}): {confetti} pixels; left of it {elsewhere}");
        Assert.True(confetti > 40, $"confetti must show around its emitter; found {confetti} pink or violet pixels");
        Assert.True(elsewhere < 5, $"confetti stays by its emitter; found {elsewhere} pixels far left of it");
    }

    [Fact]
    public void Outline_is_a_band_of_its_width_round_the_booth()
    {
        if (Shot() is not Png shot) return;
        var cyan = SmokeScene.OutlineColor.To32();
        int total = Count(shot, 0, 0, shot.Width, shot.Height, c => Near(c, cyan, 40));
        // Rows through the booth's walls below the barrier: the band starts where the wall's blue ends.
        var wallTop = layout.Pixel(new Vector3(-2.6f, 0.9f, 3.9f));
        var wallBottom = layout.Pixel(new Vector3(-2.6f, 0.2f, 3.9f));
        int rows = 0, good = 0;
        var widths = new List<int>();
        for (int y = wallTop.Y; y <= wallBottom.Y; y += 3)
        {
            // The first place where the wall's blue meets the band, scanning from the left.
            int start = -1;
            // The scan stops at the first edge found and covers the left half of the picture only.
            for (int x = 1; x < shot.Width / 2 && start < 0; x++)
            {
                var (r, g, b, _) = shot[x - 1, y];
                // The pixel before must be clearly blue, for example (40, 90, 160), where 40 is
                // under 80 and 90 is under 120, and this one must already be near the outline
                // colour.
                if (b > 100 && r < b / 2 && g < b * 3 / 4 && Near(shot[x, y], cyan, 60)) start = x;
            }
            // A row without an edge still counts as a row, with width 0, so gaps in the band lower
            // the share of good rows.
            if (start < 0) { widths.Add(0); rows++; continue; }
            rows++;
            int run = 0;
            for (int x = start; x < shot.Width && Near(shot[x, y], cyan, 60); x++) run++;
            widths.Add(run);
            // Two pixels either way allow for softened edges and rounding.
            if (run >= SmokeScene.OutlineWidth - 2 && run <= SmokeScene.OutlineWidth + 2) good++;
        }
        output.WriteLine($"{total} outline pixels; band widths right of the wall: {string.Join(", ", widths)}");
        Assert.True(total > 300, $"the booth's outline must be on screen; found {total} outline-coloured pixels");
        // Requiring four rows keeps the check from passing on an empty scan. The division rounds
        // down: of 10 rows, 7 must be good.
        Assert.True(rows >= 4 && good >= rows * 3 / 4,
            $"right of the booth's wall a band about {SmokeScene.OutlineWidth} px wide must follow; widths {string.Join(", ", widths)}");
        // Nothing inside the walls is outline-coloured: the band is round the silhouette, not over it.
        var inside = layout.Pixel(new Vector3(-3.2f, 1.0f, 3.9f));
        Assert.Equal(0, Count(shot, inside.X - 10, inside.Y - 10, inside.X + 10, inside.Y + 10, c => Near(c, cyan, 40)));
    }

    /// <summary>
    /// The values lie on both sides of the middle. At 0.5 the blend equals its reverse, and the
    /// direction check at the end could not hold.
    /// </summary>
    [Theory]
    [InlineData(0.15f)]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    [InlineData(0.85f)]
    public void Rope_shows_its_colour_blend_along_its_path(float t)
    {
        if (Shot() is not Png shot) return;
        var at = layout.Pixel(SmokeScene.RopePoint(t));
        var want = Color.Lerp(SmokeScene.RopeStart, SmokeScene.RopeEnd, t).To32();
        var (r, g, b, _) = shot[at.X, at.Y];
        output.WriteLine($"rope at t={t}: pixel ({at.X}, {at.Y}) is ({r}, {g}, {b}), want ({want.R}, {want.G}, {want.B})");
        // The search covers two pixels around the computed point, which absorbs rounding in the
        // projection.
        Assert.True(FoundNear(shot, at, want, 30), $"the rope at {t:P0} of its length must be drawn in its blended colour near ({at.X}, {at.Y})");
        var other = Color.Lerp(SmokeScene.RopeStart, SmokeScene.RopeEnd, 1 - t).To32();
        Assert.False(Near(shot[at.X, at.Y], other, 12), "the colour must follow the line's direction, not the reverse");
    }

    [Fact]
    public void Canvas_line_is_drawn_under_the_pay()
    {
        if (Shot() is not Png shot) return;
        // Its middle point dips 8 canvas units below the ends; half scale at this window size.
        var want = SmokeScene.UnderlineColor.To32();
        Assert.True(FoundNear(shot, (DesktopRun.Width / 2, (495 + 8) / 2), want, 40), "the underline's middle must be drawn");
        // 65 pixels left of the middle is 130 canvas units, where the line is expected at half its
        // dip, 4 units.
        Assert.True(FoundNear(shot, (DesktopRun.Width / 2 - 65, (495 + 4) / 2), want, 40), "the underline's left half must be drawn");
        Assert.False(FoundNear(shot, (DesktopRun.Width / 2 - 160, (495 + 4) / 2 + 12), want, 40), "the line is a thin band");
    }

    [Fact]
    public void Officer_calls_out_with_the_mouth_open()
    {
        if (Shot() is not Png shot) return;
        var mouth = layout.Find("Mouth").Transform;
        var closedTop = layout.Pixel(mouth.TransformPoint(new Vector3(0, 0.5f, 0)));
        var closedBottom = layout.Pixel(mouth.TransformPoint(new Vector3(0, -0.5f, 0)));
        var openBottom = layout.Pixel(mouth.TransformPoint(new Vector3(0, -0.5f - SmokeScene.MouthOpenDrop, 0)));
        var colour = new Color(0.42f, 0.06f, 0.09f).To32();
        // If no pixel matches, top stays greater than bottom, and the first assertion fails before
        // the height is judged.
        int top = int.MaxValue, bottom = int.MinValue;
        // Rows run from just above the closed mouth to just below the open one, since y grows
        // downwards. Only a narrow strip around the mouth's middle is read.
        for (int y = closedTop.Y - 6; y <= openBottom.Y + 6; y++)
            for (int x = closedTop.X - 6; x <= closedTop.X + 6; x++)
                if (Near(shot[x, y], colour, 30)) { top = Math.Min(top, y); bottom = Math.Max(bottom, y); }
        // The closed height is at least 1, so a tiny projection cannot reduce the comparison below
        // to zero.
        int height = bottom - top + 1, open = openBottom.Y - closedTop.Y, closed = Math.Max(1, closedBottom.Y - closedTop.Y);
        output.WriteLine($"mouth rows {top}..{bottom} ({height} px); closed {closed} px, open {open} px");
        Assert.True(top <= bottom, "the officer's mouth must be on screen");
        // With 40 pixels open and 10 closed, the mouth must show at least 30 rows, and more than
        // 20.
        Assert.True(height >= open * 3 / 4 && height > closed * 2,
            $"the blend shape must open the mouth to about {open} px (closed {closed} px); it shows {height} px");
    }

    [Fact]
    public void Beacon_blur_spreads_its_edge_and_changes_nothing_far_from_it()
    {
        if (Shot() is not Png blurred) return;
        var (exit, log, plainShot) = run.BlurOff;
        Assert.True(exit == 0 && plainShot != null, "the run without blur must work too\n" + log);
        var plain = plainShot!;
        var centre = layout.Find("Beacon").Transform.Position;
        var c = layout.Pixel(centre);
        // The lamp's radius on screen: at 40 pixels per unit it is 9. The scan and the thresholds
        // below scale with it.
        int radius = (int)MathF.Round(layout.PixelsPerUnit(centre) * 0.225f);

        // Upwards from the lamp there is only sky: count the in-between colours the blur leaves on the way.
        int Soft(Png shot)
        {
            // Both reference colours come from the picture being measured, so each run is judged
            // against its own lamp and sky.
            var lamp = shot[c.X, c.Y];
            var sky = shot[c.X, c.Y - radius * 3];
            int n = 0;
            // Starts inside the lamp and climbs to just short of the sky sample; a radius of 9
            // reads 23 rows, from 4 to 26 above the centre.
            for (int y = c.Y - radius / 2; y > c.Y - radius * 3; y--)
            {
                var px = shot[c.X, y];
                int toLamp = Math.Abs(px.R - lamp.R) + Math.Abs(px.G - lamp.G) + Math.Abs(px.B - lamp.B);
                int toSky = Math.Abs(px.R - sky.R) + Math.Abs(px.G - sky.G) + Math.Abs(px.B - sky.B);
                // A pixel is in between only when its summed channel difference exceeds 30 from
                // both lamp and sky.
                if (toLamp > 30 && toSky > 30) n++;
            }
            return n;
        }
        int softBlurred = Soft(blurred), softPlain = Soft(plain);
        output.WriteLine($"beacon at ({c.X}, {c.Y}), radius {radius} px: soft edge {softBlurred} px blurred, {softPlain} px plain");
        Assert.True(softPlain <= 3, $"without blur the lamp's edge is sharp; {softPlain} px in between");
        // For a radius of 9 this asks for at least 4 soft pixels, and at least 4 more than the
        // plain run shows.
        Assert.True(softBlurred >= radius / 2 && softBlurred >= softPlain + 4,
            $"the blur must spread the lamp's edge over several pixels; {softBlurred} px in between");

        // Far from the lamp (the officer, who holds still) both runs show the same picture.
        var sign = layout.Pixel(layout.Find("Uniform").Transform.Position);
        int differ = 0;
        for (int y = sign.Y - 15; y < sign.Y + 15; y++)
            for (int x = sign.X - 15; x < sign.X + 15; x++)
            {
                var a = blurred[x, y];
                var b = plain[x, y];
                // A summed difference of up to 12 is tolerated as rendering noise; beyond that, a
                // single pixel in the 30 by 30 block fails the test.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 12) differ++;
            }
        Assert.True(differ == 0, $"the blur belongs to the beacon's camera only; {differ} pixels of the officer changed");
    }
}
