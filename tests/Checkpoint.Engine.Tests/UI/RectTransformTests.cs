/*
 * Checks how anchors, pivot, anchored position and size delta turn into screen rects, and how
 * these hold up under canvas scaling, resizing, reparenting and rotation. Each test creates and
 * disposes its own fixture instead of inheriting it, because the screen size varies. Sizes are set
 * in canvas units and rects are read in screen pixels; the canvas scale factor, 1 at 1080 x 1920
 * and 0.5 at 540 x 960, links the two. Rects are read straight after a change, except after a
 * screen resize, where a frame runs first.
 */
using System.Numerics;
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Tests.UI;

public sealed class RectTransformTests
{
    // anchorMin, anchorMax, pivot, anchored position, size delta -> screen rect on a 1080 x 1920 canvas
    public static TheoryData<string, float[], float[]> Cases => new()
    {
        { "full stretch", new float[] { 0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0 }, new float[] { 0, 0, 1080, 1920 } },
        { "stretch with margins", new float[] { 0, 0, 1, 1, .5f, .5f, 0, 0, -100, -200 }, new float[] { 50, 100, 980, 1720 } },
        { "stretch, pivot bottom-left, offset", new float[] { 0, 0, 1, 1, 0, 0, 10, 20, -100, -100 }, new float[] { 10, 20, 980, 1820 } },
        { "top-right corner", new float[] { 1, 1, 1, 1, 1, 1, -20, -30, 200, 100 }, new float[] { 860, 1790, 200, 100 } },
        { "centre, pivot bottom-left", new float[] { .5f, .5f, .5f, .5f, 0, 0, 0, 0, 100, 100 }, new float[] { 540, 960, 100, 100 } },
        { "centre, pivot right-middle", new float[] { .5f, .5f, .5f, .5f, 1, .5f, 10, 0, 100, 50 }, new float[] { 450, 935, 100, 50 } },
        { "bottom edge stretch", new float[] { 0, 0, 1, 0, .5f, 0, 0, 40, -40, 120 }, new float[] { 20, 40, 1040, 120 } },
    };

    /// <summary>
    /// The size is the anchor span plus the size delta; the pivot sits at its own fraction of that
    /// span, moved by the anchored position. "Stretch with margins" gives a width of 1080 - 100 =
    /// 980 and a left edge at 540 - 980 / 2 = 50; the top-right corner gives x = 1080 - 20 - 200 =
    /// 860.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_offsets_give_exact_screen_rects_at_both_canvas_scales(string what, float[] l, float[] e)
    {
        foreach (var (w, h) in new[] { (1080, 1920), (540, 960) })
        {
            // Disposed at the end of each pass, so the engine for one screen size is gone before
            // the next is made.
            using var ui = new UiFixture(w, h);
            var r = UiFixture.Rect(what, ui.canvas.Transform, new(l[0], l[1]), new(l[2], l[3]), new(l[4], l[5]), new(l[6], l[7]), new(l[8], l[9]));
            float k = w / 1080f;
            UiFixture.AssertRect(new Rect(e[0] * k, e[1] * k, e[2] * k, e[3] * k), UiFixture.ScreenRect(r), $"{what} at {w}x{h}");
            // Size stays in canvas units, so it is not multiplied by k.
            Assert.Equal(new Vector2(e[2], e[3]), r.Size);
        }
    }

    [Fact]
    public void A_nested_stretched_rect_follows_its_parents_rect()
    {
        using var ui = new UiFixture(1080, 1920);
        var parent = UiFixture.Rect("panel", ui.canvas.Transform, new(.5f, .5f), new(.5f, .5f), Vector2.Zero, Vector2.Zero, new(400, 300));
        var child = UiFixture.Rect("right half", parent, new(.5f, 0), new(1, 1), new(.5f, .5f), Vector2.Zero, new(-20, -20));
        // The anchors span the right 200 of the parent's 400, so the width is 200 - 20 = 180. Its
        // centre is at 540 + 300 = 840, which puts the left edge at 750.
        UiFixture.AssertRect(new Rect(750, 970, 180, 280), UiFixture.ScreenRect(child), "child before resize");

        parent.SizeDelta = new Vector2(600, 300);
        // The span grows to 300: width 280, centre 540 + 450 = 990, left edge 850.
        UiFixture.AssertRect(new Rect(850, 970, 280, 280), UiFixture.ScreenRect(child), "child must follow its parent's new width");
    }

    [Theory]
    [InlineData(1080, 1920, 1f, 1080, 1920)]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1080, 1080, 0.75f, 1440, 1440)] // log-average of the width match (1) and the height match (0.5625)
    public void The_canvas_scales_to_the_screen_with_a_blended_match(int w, int h, float scale, float canvasW, float canvasH)
    {
        using var ui = new UiFixture(w, h);
        Assert.Equal(scale, ui.canvas.ScaleFactor, 3);
        // The canvas size is the screen size divided by the scale: 1080 / 0.75 = 1440.
        Assert.Equal(canvasW, ui.canvas.Size.X, 1);
        Assert.Equal(canvasH, ui.canvas.Size.Y, 1);
        var full = UiFixture.Rect("full", ui.canvas.Transform, Vector2.Zero, Vector2.One, new(.5f, .5f), Vector2.Zero, Vector2.Zero);
        UiFixture.AssertRect(new Rect(0, 0, w, h), UiFixture.ScreenRect(full), "a full stretch covers the screen");
        var box = UiFixture.Rect("box", ui.canvas.Transform, new(.5f, .5f), new(.5f, .5f), new(.5f, .5f), Vector2.Zero, new(100, 100));
        UiFixture.AssertRect(new Rect(w / 2f - 50 * scale, h / 2f - 50 * scale, 100 * scale, 100 * scale), UiFixture.ScreenRect(box), "centred box");
    }

    [Fact]
    public void A_screen_resize_relayouts_the_canvas_at_late_update()
    {
        using var ui = new UiFixture(1080, 1920);
        var corner = UiFixture.Rect("corner", ui.canvas.Transform, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 100));
        // Settles the layout at the old size first, so the second frame has to pick up the change.
        ui.Frame();
        ui.engine.Screen.Resize(540, 960);
        ui.Frame();
        Assert.Equal(0.5f, ui.canvas.ScaleFactor, 3);
        UiFixture.AssertRect(new Rect(490, 910, 50, 50), UiFixture.ScreenRect(corner), "top-right box after resize");
    }

    [Fact]
    public void Reparenting_keeps_the_screen_rect_when_asked_and_the_anchored_layout_otherwise()
    {
        using var ui = new UiFixture(1080, 1920);
        var a = UiFixture.Rect("a", ui.canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(200, 200));
        var b = UiFixture.Rect("b", ui.canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(500, 500), new(200, 200));
        var child = UiFixture.Rect("child", a, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), new(50, 50));

        child.SetParent(b, keepWorldPose: true);
        UiFixture.AssertRect(new Rect(110, 110, 50, 50), UiFixture.ScreenRect(child), "kept world pose");
        // 110 on screen minus the new parent's 500.
        Assert.Equal(new Vector2(-390, -390), child.AnchoredPosition);

        child.SetParent(a, keepWorldPose: false);
        // The first move left -390 behind, so the position is set again; the second move should
        // then give 500 + 10 = 510.
        child.AnchoredPosition = new Vector2(10, 10);
        child.SetParent(b, keepWorldPose: false);
        UiFixture.AssertRect(new Rect(510, 510, 50, 50), UiFixture.ScreenRect(child), "kept anchored position");
    }

    [Fact]
    public void Screen_points_convert_to_local_points_through_rotation_and_scale()
    {
        using var ui = new UiFixture(540, 960);
        var r = UiFixture.Rect("dial", ui.canvas.Transform, new(.5f, .5f), new(.5f, .5f), new(.5f, .5f), Vector2.Zero, new(200, 100));
        r.LocalEulerAngles = new Vector3(0, 0, 90);
        r.LocalScale = new Vector3(2, 2, 1);
        // Canvas scale 0.5 and rect scale 2 cancel; the rotation turns local +x to screen +y.
        Assert.True(RectTransformUtil.ScreenPointToLocalPointInRectangle(r, new Vector2(270, 480 + 90), out var local));
        Assert.Equal(90f, local.X, 2);
        Assert.Equal(0f, local.Y, 2);
        // Turned by 90 degrees, the 200 x 100 rect is 100 wide on screen, 50 to each side of its
        // centre: 40 is inside and 60 is outside.
        Assert.True(RectTransformUtil.RectangleContainsScreenPoint(r, new Vector2(270 + 40, 480)));
        Assert.False(RectTransformUtil.RectangleContainsScreenPoint(r, new Vector2(270 + 60, 480)), "outside the short side once rotated");
    }
}
