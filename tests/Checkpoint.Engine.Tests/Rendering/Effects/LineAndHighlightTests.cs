/*
 * Checks the components that EffectsWorld tracks (world lines, outlines and radial blurs) together
 * with the canvas line, which is collected through its Canvas. The tests change a component and
 * then look both at its own values and at the lists in EffectsWorld, which must follow enabling
 * and disabling without a frame in between. Only the blur test ticks the engine, because a tween
 * drives its radius.
 */
using System.Numerics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Tests.Rendering.Effects;

public sealed class LineAndHighlightTests : IDisposable
{
    readonly Engine engine = new(seed: 1, screenWidth: 540, screenHeight: 960);
    readonly EffectsWorld effects;

    public LineAndHighlightTests()
    {
        engine.MakeCurrent();
        // Fetched once; the tests read its lists live after each change.
        effects = engine.GetSystem<EffectsWorld>();
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_world_line_keeps_its_points_in_world_or_local_space_and_blends_along_its_length()
    {
        var go = new GameObject("rope");
        go.Transform.Position = new Vector3(10, 0, 0);
        var line = go.AddComponent<LineRenderer>();
        line.PositionCount = 3;
        line.SetPositions(new[] { Vector3.Zero, new Vector3(0, 1, 0), new Vector3(0, 2, 0) });
        line.StartWidth = 0.2f;
        line.EndWidth = 0.1f;
        line.StartColor = Color.Green;
        line.EndColor = Color.Red;
        Assert.Contains(line, effects.Lines);

        // In world space the object's offset of 10 is ignored and the point comes back as it was
        // set.
        Assert.Equal(new Vector3(0, 2, 0), line.GetWorldPosition(2));
        line.UseWorldSpace = false;
        // The stored points are unchanged; they are now read as local, so the object's x of 10 is
        // added.
        Assert.Equal(new Vector3(10, 2, 0), line.GetWorldPosition(2));
        // Halfway between 0.2 and 0.1, compared to four decimals.
        Assert.Equal(0.15f, line.WidthAt(0.5f), 4);
        Assert.Equal(new Color(0.5f, 0.5f, 0, 1), line.ColorAt(0.5f));

        int v = line.Version;
        line.PositionCount = 4;
        Assert.True(line.Version > v, "a change must bump the version the renderer watches");
        // Growing the count keeps the old points and fills the new one with zero.
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
        Assert.Equal(new Vector3(0, 2, 0), line.GetPosition(2));
        line.PositionCount = 1;
        // Shrinking to one point makes index 1 invalid; reading it must throw and not return the
        // old value.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(1));

        go.SetActive(false);
        Assert.DoesNotContain(line, effects.Lines);
    }

    [Fact]
    public void A_canvas_line_draws_in_rect_units_with_the_widget_colour_and_takes_no_taps()
    {
        var canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>();
        var panel = new GameObject("panel", rect: true);
        panel.Transform.SetParent(canvas.Transform, false);
        var group = panel.AddComponent<CanvasGroup>();
        var lineGo = new GameObject("linerenderer", rect: true);
        lineGo.Transform.SetParent(panel.Transform, false);
        var line = lineGo.AddComponent<UILineRenderer>();
        Assert.False(line.RaycastTarget);

        // A press at a screen pixel becomes a point in the line's rect, as the stroke games do.
        var rect = (RectTransform)line.Transform;
        var local = rect.ScreenToLocal(new Vector2(370, 480));
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(local, 0));
        // Measured from the screen centre (270, 480) the press is 100 pixels to the right and
        // becomes 200 rect units, two per pixel. The next check goes back from the point to the
        // same pixel.
        Assert.Equal(new Vector3(200, 0, 0), Round(line.GetPosition(1)));
        Assert.Equal(new Vector3(370, 480, 0), Round(line.GetWorldPosition(1)));

        line.StartColor = line.EndColor = Color.Green;
        group.Alpha = 0.5f;
        // The group sits on the parent panel, and its alpha of 0.5 multiplies the line's own alpha
        // of 1.
        Assert.Equal(new Color(0, 1, 0, 0.5f), line.ColorAt(1));

        var graphics = new List<Graphic>();
        canvas.CollectGraphics(graphics);
        Assert.Contains(line, graphics);

        // Rounds to two decimals so that exact equality is not upset by float error in the
        // conversions.
        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
    }

    [Fact]
    public void An_outline_is_drawn_only_while_enabled_around_the_active_renderers_below_it()
    {
        // Three renderers, one of them on an inactive child that the outline has to skip.
        GameObject lid = Build.Object("lid").Mesh(Primitives.Box, Color.Red)
            .Child(Build.Object("handle").Mesh(Primitives.Box, Color.Gray))
            .Child(Build.Object("hidden").Active(false).Mesh(Primitives.Box, Color.Gray));
        var outline = lid.AddComponent<Outline>();
        outline.Color = Color.Yellow;
        Assert.True(outline.IsVisible);
        Assert.Contains(outline, effects.Outlines);

        var renderers = new List<Renderer>();
        outline.CollectRenderers(renderers);
        Assert.Equal(new[] { "lid", "handle" }, renderers.ConvertAll(r => r.Name));
        outline.IncludeChildren = false;
        // The list is passed in again without being cleared; the call must replace its contents,
        // or "handle" would remain.
        outline.CollectRenderers(renderers);
        Assert.Equal(new[] { "lid" }, renderers.ConvertAll(r => r.Name));

        outline.Enabled = false;
        Assert.False(outline.IsVisible);
        Assert.DoesNotContain(outline, effects.Outlines);
        outline.Enabled = true;
        Assert.Contains(outline, effects.Outlines);
        // Switching the object off has to remove the outline just as disabling the component does.
        lid.SetActive(false);
        Assert.Empty(effects.Outlines);
    }

    [Fact]
    public void The_blur_applies_to_its_camera_only_with_a_radius_and_while_both_are_on()
    {
        var main = new GameObject("main").AddComponent<Camera>();
        var blurCam = new GameObject("RadialCamera").AddComponent<Camera>();
        var blur = blurCam.AddComponent<RadialBlur>();
        // The radius has not been set yet, so the blur is attached but does not count.
        Assert.Null(effects.BlurOf(blurCam));

        // The transition drives the radius from 0 to -0.5 on the unscaled clock.
        float radius = 0;
        // SetUpdate(true) puts the tween on unscaled time, so the zero time scale below does not
        // freeze it.
        Checkpoint.Engine.Tweening.Tweens.To(() => radius, r => { radius = r; blur.BlurRadius = r; }, -0.5f, 0.75f).SetEase(Checkpoint.Engine.Tweening.Ease.Linear).SetUpdate(true);
        engine.Time.TimeScale = 0;
        for (int i = 0; i < 23; i++) engine.Tick(1 / 60.0);
        // 23 frames are about 0.383 s of 0.75 s, so the linear tween stands near -0.256.
        Assert.InRange(blur.BlurRadius, -0.27f, -0.23f);
        Assert.Same(blur, effects.BlurOf(blurCam));
        Assert.Null(effects.BlurOf(main));
        Assert.Equal(new Vector2(0.5f, 0.5f), blur.Center);

        blurCam.Enabled = false;
        // The blur itself is still enabled; its camera being off is enough to stop it.
        Assert.False(blur.IsEffective);
        blurCam.Enabled = true;
        blur.GameObject.SetActive(false);
        Assert.Null(effects.BlurOf(blurCam));
        Assert.Empty(effects.RadialBlurs);
    }
}
