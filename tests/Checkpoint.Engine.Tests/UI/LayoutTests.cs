/*
 * Checks that layout groups and size fitters place and size widgets exactly. Each test builds
 * rects under the fixture's 1080 x 1920 canvas, where one canvas unit is one pixel, lets layout
 * run, mostly through Frame, and compares the result with figures worked out by hand. Screen y
 * grows upward, so a stack starts at the panel's top edge and counts down. xUnit makes a new
 * instance, and so a new engine, for each test, which keeps a swapped text measurer out of the
 * others.
 */
using System.Numerics;
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Tests.UI;

public sealed class LayoutTests : UiFixture
{
    /// <summary>
    /// Ignores the font size, so its results differ plainly from those of the measurer used before
    /// it.
    /// </summary>
    sealed class FixedMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * 10;
        public float LineHeight(float fontSize) => 30;
    }

    RectTransform Column(out VerticalLayoutGroup group)
    {
        var panel = UiFixture.Rect("column", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 600));
        group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        // Left 10, right 20, top 30, bottom 40: the children get 400 - 10 - 20 = 370 of width and
        // start at x 110.
        group.Padding = new RectOffset(10, 20, 30, 40);
        group.Spacing = 5;
        group.ChildControlWidth = true;
        group.ChildForceExpandHeight = false;
        foreach (var (w, h) in new[] { (50f, 100f), (80f, 50f), (60f, 70f) })
            UiFixture.Rect($"item{h}", panel, new(.5f, .5f), new(.5f, .5f), new(.5f, .5f), Vector2.Zero, new(w, h)).GameObject.AddComponent<Image>();
        return panel;
    }

    [Fact]
    public void A_vertical_group_stacks_children_from_the_top_with_padding_and_spacing()
    {
        var panel = Column(out var group);
        // An inactive child between the first two items must take neither a slot nor a spacing, so
        // the expected rects ignore it.
        var hidden = Box("hidden", 0, 0, 10, 10, panel);
        hidden.GameObject.SetActive(false);
        hidden.SetSiblingIndex(1);
        Frame();
        // The panel's top edge is at 700: 700 - 30 - 100 = 570, then 570 - 5 - 50 = 515, then 515
        // - 5 - 70 = 440.
        Rect[] top =
        {
            new(110, 570, 370, 100), new(110, 515, 370, 50), new(110, 440, 370, 70),
        };
        for (int i = 0; i < 3; i++) UiFixture.AssertRect(top[i], UiFixture.ScreenRect((RectTransform)panel.Find(new[] { "item100", "item50", "item70" }[i])!), $"upper-left item {i}");

        group.ChildAlignment = TextAnchor.LowerCenter;
        Frame();
        // Counted up from the bottom padding: item70 at 100 + 40 = 140, item50 at 140 + 70 + 5 =
        // 215, item100 at 215 + 50 + 5 = 270.
        UiFixture.AssertRect(new Rect(110, 270, 370, 100), UiFixture.ScreenRect((RectTransform)panel.Find("item100")!), "lower alignment moves the stack down");
        UiFixture.AssertRect(new Rect(110, 140, 370, 70), UiFixture.ScreenRect((RectTransform)panel.Find("item70")!), "last item sits on the bottom padding");
    }

    [Fact]
    public void A_horizontal_group_shares_the_width_and_relayouts_when_a_child_is_added()
    {
        var row = UiFixture.Rect("row", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(300, 100));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = group.ChildControlHeight = true;
        var a = Box("a", 0, 0, 1, 1, row);
        var b = Box("b", 0, 0, 1, 1, row);
        Frame();
        UiFixture.AssertRect(new Rect(0, 0, 150, 100), UiFixture.ScreenRect(a), "a");
        UiFixture.AssertRect(new Rect(150, 0, 150, 100), UiFixture.ScreenRect(b), "b");

        // No frame runs before the raycast. c covers x 250 only once the row is split in three,
        // which puts it at 200 to 300.
        var c = Box("c", 0, 0, 1, 1, row);
        Assert.Equal("c", engine.Widgets.Raycast(new Vector2(250, 50))?.Name); // layout runs before the hit test
        UiFixture.AssertRect(new Rect(100, 0, 100, 100), UiFixture.ScreenRect(b), "b after c joined");
        _ = c;
    }

    [Fact]
    public void A_size_fitter_wraps_a_text_and_a_group_around_texts()
    {
        var label = UiFixture.Rect("label", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10));
        var text = label.GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Content = "Hello";
        var fit = label.GameObject.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = fit.VerticalFit = FitMode.PreferredSize;
        Frame();
        Assert.Equal(new Vector2(55, 24), label.Size); // 5 x 0.55 em, one 1.2 em line

        // Two wide glyphs of one em give 2 x 20 = 40, and the forced rebuild applies it without a
        // frame.
        text.Content = "你好";
        LayoutRebuilder.ForceRebuildLayoutImmediate(label);
        Assert.Equal(new Vector2(40, 24), label.Size);

        // Fixed width, growing height: eight 20 px glyphs wrap into two lines in 100.
        fit.HorizontalFit = FitMode.Unconstrained;
        label.SizeDelta = new Vector2(100, 0);
        text.Content = "你好你好你好你好";
        Frame();
        // Five glyphs fill the first line and three the second, 2 x 24 = 48; the vertical fit
        // overrides the 0 in the size delta.
        Assert.Equal(new Vector2(100, 48), label.Size);

        // A column that fits two texts, with padding and spacing, measured by a plugged-in measurer.
        engine.Widgets.TextMeasurer = new FixedMeasurer();
        var col = UiFixture.Rect("col", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var g = col.GameObject.AddComponent<VerticalLayoutGroup>();
        g.Padding = new RectOffset(5, 5, 5, 5);
        g.Spacing = 10;
        g.ChildControlWidth = g.ChildControlHeight = true;
        g.ChildForceExpandWidth = g.ChildForceExpandHeight = false;
        var colFit = col.GameObject.AddComponent<ContentSizeFitter>();
        colFit.HorizontalFit = colFit.VerticalFit = FitMode.PreferredSize;
        foreach (var s in new[] { "abc", "abcdefg" })
            UiFixture.Rect(s, col, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Text>().Content = s;
        Frame();
        // The longer text sets the width, 7 x 10 = 70; the heights add up with one spacing between
        // them.
        Assert.Equal(new Vector2(5 + 70 + 5, 5 + 30 + 10 + 30 + 5), col.Size);
        // From the top, 80 - 5 - 30 = 45. Without forced expansion the text keeps its own width of
        // 30 instead of the column's 70.
        UiFixture.AssertRect(new Rect(5, 45, 30, 30), UiFixture.ScreenRect((RectTransform)col.Find("abc")!), "first text");
        Assert.Equal(new Vector2(100, 30), label.Size); // the measurer change re-fitted the first label: one 80 px line
    }

    [Fact]
    public void Moving_a_widget_carries_its_children_and_a_group_puts_its_own_children_back()
    {
        var panel = Column(out _);
        var item = (RectTransform)panel.Find("item50")!;
        var badge = UiFixture.Rect("badge", item, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(10, 10));
        Frame();
        // The item covers x 110 to 480 and y 515 to 565, so a 10 x 10 box in its top-right corner
        // starts at 470, 555.
        UiFixture.AssertRect(new Rect(470, 555, 10, 10), UiFixture.ScreenRect(badge), "badge at the item's top-right");

        // A child the column places goes back to its slot, however it is moved.
        item.AnchoredPosition += new Vector2(40, 40);
        Frame();
        UiFixture.AssertRect(new Rect(110, 515, 370, 50), UiFixture.ScreenRect(item), "placed again by the column");
        item.LocalPosition += new Vector3(0, -25, 0);
        Frame();
        UiFixture.AssertRect(new Rect(110, 515, 370, 50), UiFixture.ScreenRect(item), "placed again after a direct move");

        // The column itself is free: it moves, and everything in it moves along unchanged.
        panel.AnchoredPosition = new Vector2(130, 90);
        Frame();
        // The column went from (100, 100) to (130, 90), so both rects shift by (30, -10).
        UiFixture.AssertRect(new Rect(140, 505, 370, 50), UiFixture.ScreenRect(item), "item moved with the column");
        UiFixture.AssertRect(new Rect(500, 545, 10, 10), UiFixture.ScreenRect(badge), "badge moved with its item");
    }
}
