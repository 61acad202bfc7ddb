/*
 * Tests what graphics will draw: their colour and alpha, the filled or fitted part of their
 * rectangle, the clip set by masks and the order in which the canvas lists them. No pixels are
 * compared; each test arranges widgets through the fixture and reads the computed result from the
 * graphic or canvas. Only the fade test needs time to pass, and it advances the fixture's frames
 * through `Step`.
 */
using System.Numerics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Tests.UI;

public sealed class GraphicTests : UiFixture
{
    void Step(float seconds) { for (int i = 0; i < (int)MathF.Round(seconds * 60); i++) Frame(); }

    [Fact]
    public void Fades_reach_their_alpha_a_second_fade_replaces_the_first_and_groups_multiply()
    {
        var img = Box("mask", 0, 0, 100, 100).GameObject.GetComponent<Image>()!;
        img.Color = new Color(1, 0, 0, 0);
        img.DoFade(1, 0.5f).SetEase(Ease.Linear);
        Step(0.25f);
        Assert.Equal(0.5f, img.Alpha, 2);
        // The second fade starts at the 0.5 reached so far, so after 0.25 s of its 0.5 s it stands
        // near 0.25.
        img.DoFade(0, 0.5f).SetEase(Ease.Linear);
        Step(0.25f);
        Assert.InRange(img.Alpha, 0.2f, 0.3f); // half way down: the first fade no longer pulls towards 1
        Step(0.35f);
        Assert.Equal(0f, img.Alpha, 3);
        Assert.Equal(new Color(1, 0, 0, 0), img.Color);

        var label = Box("label", 0, 0, 100, 100).GameObject.AddComponent<Text>();
        label.GetComponent<Image>()!.Enabled = false;
        label.DoColor(Color.Blue, 0.2f);
        Step(0.3f);
        Assert.Equal(Color.Blue, label.Color);

        var group = img.AddComponent<CanvasGroup>();
        img.Alpha = 0.5f;
        group.DoFade(0.5f, 0.1f);
        Step(0.2f);
        // The drawn alpha is the image's own 0.5 times the group's 0.5. The group's fade leaves
        // the image's own alpha as it is.
        Assert.Equal(0.25f, img.DrawColor.A, 3);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, -40, 0, true)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 10, 0, false)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 40, 0, true)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 0, -10, true)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 0, -10, false)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0.25f, 20, 20, true)]   // clockwise from 12 o'clock: the upper-right quarter
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0.25f, -20, 20, false)]
    public void Filled_images_cover_the_part_their_fill_amount_says(FillMethod method, FillOrigin origin, float amount, float x, float y, bool filled)
    {
        // Points are measured from the centre, so the rectangle runs from -50 to 50. A quarter
        // from the left covers x from -50 to -25, which holds -40 but not 10. Half from the bottom
        // covers y from -50 to 0.
        var r = UiFixture.Rect("fill", canvas.Transform, new(.5f, .5f), new(.5f, .5f), new(.5f, .5f), Vector2.Zero, new(100, 100));
        var img = r.GameObject.AddComponent<Image>();
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        Assert.Equal(filled, img.IsFilledAt(new Vector2(x, y)));
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_in_its_rect()
    {
        var r = UiFixture.Rect("icon", canvas.Transform, new(.5f, .5f), new(.5f, .5f), new(.5f, .5f), Vector2.Zero, new(200, 100));
        var img = r.GameObject.AddComponent<Image>();
        img.Sprite = new Sprite(40, 40);
        Assert.Equal(new Rect(-100, -50, 200, 100), img.DrawRect);
        img.PreserveAspect = true;
        // The square sprite grows by the smaller ratio, min(200 / 40, 100 / 40) = 2.5, to 100 by
        // 100. The spare width is split evenly, which puts the left edge at -50.
        Assert.Equal(new Rect(-50, -50, 100, 100), img.DrawRect);
        img.SetNativeSize();
        Assert.Equal(new Vector2(40, 40), r.Size);
    }

    [Fact]
    public void A_mask_exposes_its_screen_rect_as_the_clip_of_graphics_below()
    {
        var clip = Box("viewport", 100, 100, 300, 200);
        clip.GameObject.AddComponent<Mask>();
        var inner = Box("inner", 300, 150, 400, 400, clip);
        var innerMask = inner.GameObject.AddComponent<Mask>();
        var leaf = Box("leaf", 0, 0, 10, 10, inner).GameObject.GetComponent<Image>()!;
        Assert.True(leaf.TryGetClipRect(out var rect));
        // The clip is the overlap of both masks above the leaf: x from 300 to 400 and y from 150
        // to 300. The leaf's own place does not matter.
        Assert.Equal(new Rect(300, 150, 100, 150), rect);
        Assert.False(clip.GameObject.GetComponent<Image>()!.TryGetClipRect(out _), "a mask does not clip its own graphic");
        _ = innerMask;
    }

    [Fact]
    public void The_canvas_lists_graphics_in_draw_order_without_hidden_ones()
    {
        var a = Box("a", 0, 0, 10, 10);
        Box("a1", 0, 0, 10, 10, a);
        var b = Box("b", 0, 0, 10, 10);
        // Hiding the mask's graphic drops `b` from the list but keeps its child `b1`, whereas an
        // inactive object is left out altogether. Each parent comes before its children, and
        // siblings follow in order.
        b.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        Box("b1", 0, 0, 10, 10, b);
        Box("off", 0, 0, 10, 10).GameObject.SetActive(false);
        var list = new List<Graphic>();
        canvas.CollectGraphics(list);
        Assert.Equal(new[] { "a", "a1", "b1" }, list.Select(g => g.Name));
    }
}
