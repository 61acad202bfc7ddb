/*
 * Checks how pointer input and raycasts reach widgets: which object is hit, which handler receives
 * an event, and in what order. Hit tests place boxes on the fixture's 1080x1920 canvas and query
 * the raycaster directly. Event tests attach a Probe, queue pointer input, run frames and compare
 * the recorded log, so a missing, extra or misordered callback fails.
 */
using System.Numerics;
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Tests.UI;

/// <summary>Counts what the event system delivers to one object.</summary>
sealed class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Log = new();
    /// <summary>
    /// LastPress is taken only on a press and LastDelta is overwritten by each drag, so they hold
    /// the latest values, not a history.
    /// </summary>
    public Vector2 LastPress, LastDelta;
    public void OnPointerDown(PointerEventData e) { Log.Add("down"); LastPress = e.PressPosition; }
    public void OnPointerUp(PointerEventData e) => Log.Add("up");
    public void OnPointerClick(PointerEventData e) => Log.Add("click");
    public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
    public void OnDrag(PointerEventData e) { Log.Add("drag"); LastDelta = e.Delta; }
    public void OnEndDrag(PointerEventData e) => Log.Add("end");
}

/// <summary>
/// xUnit builds a new instance for every test case, so each one starts with its own engine and
/// empty canvas from the fixture constructor.
/// </summary>
public sealed class EventSystemTests : UiFixture
{
    /// <summary>
    /// Runs no frame, so layout, order and flag changes made just before the call must already show
    /// in the result.
    /// </summary>
    GameObject? Hit(float x, float y) => engine.Widgets.Raycast(new Vector2(x, y));

    [Fact]
    public void A_press_and_release_that_arrive_in_one_frame_are_a_click_in_order()
    {
        var probe = Box("button", 100, 100, 200, 100).GameObject.AddComponent<Probe>();
        // Both events are queued before the first frame, so the release must not overwrite the
        // press. The extra frames would expose a late or repeated callback.
        engine.Input.QueuePointerDown(new Vector2(150, 150));
        engine.Input.QueuePointerUp(new Vector2(150, 150));
        Frame(); Frame(); Frame();
        Assert.Equal(new[] { "down", "up", "click" }, probe.Log);
    }

    [Fact]
    public void Later_siblings_and_deeper_children_are_hit_first()
    {
        var back = Box("back", 100, 100, 300, 300);
        var front = Box("front", 200, 200, 300, 300);
        // Spans 250 to 300 on both axes, inside back (100 to 400) and front (200 to 500), so (260,
        // 260) lies in all three.
        var inner = Box("inner", 250, 250, 50, 50, back);

        Assert.Equal("back", Hit(150, 150)?.Name);
        Assert.Equal("front", Hit(260, 260)?.Name); // front covers back and back's child
        Assert.Equal("front", Hit(450, 450)?.Name);
        Assert.Null(Hit(50, 50));

        // Moving back to the end lifts its whole subtree above front. The point (220, 220) is
        // outside inner, so back itself answers there.
        back.SetAsLastSibling();
        Assert.Equal("inner", Hit(260, 260)?.Name);
        Assert.Equal("back", Hit(220, 220)?.Name);

        var all = new List<GameObject>();
        engine.Widgets.RaycastAll(new Vector2(260, 260), all);
        Assert.Equal(new[] { "inner", "back", "front" }, all.Select(g => g.Name));
        _ = front; _ = inner;
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_in_front_of_the_first_one()
    {
        Box("low", 0, 0, 500, 500);
        var top = new GameObject("Popup", rect: true).AddComponent<Canvas>();
        Box("high", 0, 0, 500, 500, top.Transform);
        Assert.Equal("high", Hit(10, 10)?.Name);
        top.SortOrder = -1;
        Assert.Equal("low", Hit(10, 10)?.Name);
        // Raised first so that only the disabled canvas can explain low being hit; at -1 low would
        // win anyway.
        top.SortOrder = 5;
        top.Enabled = false;
        Assert.Equal("low", Hit(10, 10)?.Name);
    }

    /// <summary>
    /// Public because the public theory method takes it as a parameter.
    /// </summary>
    public enum Blocker { Inactive, ComponentOff, RaycastTargetOff, GroupBlocksOff, OutsideMask }

    [Theory]
    [InlineData(Blocker.Inactive)]
    [InlineData(Blocker.ComponentOff)]
    [InlineData(Blocker.RaycastTargetOff)]
    [InlineData(Blocker.GroupBlocksOff)]
    [InlineData(Blocker.OutsideMask)]
    public void The_pointer_passes_through_widgets_that_cannot_be_hit(Blocker kind)
    {
        Box("behind", 0, 0, 1000, 1000);
        var panel = Box("panel", 0, 0, 1000, 1000);
        var item = Box("item", 600, 600, 200, 200, panel);
        // The panel also covers (700, 700), so left as a target it would catch the ray that should
        // fall through to behind.
        panel.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Equal("item", Hit(700, 700)?.Name);

        switch (kind)
        {
            case Blocker.Inactive: item.GameObject.SetActive(false); break;
            case Blocker.ComponentOff: item.GameObject.GetComponent<Image>()!.Enabled = false; break;
            case Blocker.RaycastTargetOff: item.GameObject.GetComponent<Image>()!.RaycastTarget = false; break;
            case Blocker.GroupBlocksOff: panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            // The panel shrinks to 0 to 500 while the item stays at 600 to 800, which puts (700,
            // 700) inside the item but outside the mask.
            case Blocker.OutsideMask: panel.SizeDelta = new Vector2(500, 500); panel.GameObject.AddComponent<Mask>(); break;
        }
        Assert.Equal("behind", Hit(700, 700)?.Name);
    }

    [Fact]
    public void A_group_that_ignores_parent_groups_blocks_again_and_a_mask_only_clips_outside_its_rect()
    {
        var panel = Box("panel", 0, 0, 1000, 1000);
        panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var sub = Box("sub", 100, 100, 200, 200, panel);
        Assert.Null(Hit(150, 150));
        var g = sub.GameObject.AddComponent<CanvasGroup>();
        // Cuts sub off from the panel's non-blocking group, leaving its own group, which still
        // blocks.
        g.IgnoreParentGroups = true;
        Assert.Equal("sub", Hit(150, 150)?.Name);

        var masked = Box("masked", 400, 400, 100, 100);
        masked.GameObject.AddComponent<Mask>();
        var spill = Box("spill", 450, 450, 200, 200, masked);
        Assert.Equal("spill", Hit(480, 480)?.Name);
        // Inside spill (450 to 650) but past the mask's edge at 500. The panel lies there too, yet
        // its group lets the ray through, hence null.
        Assert.Null(Hit(600, 600));
        _ = spill;
    }

    [Fact]
    public void Rotated_and_scaled_widgets_are_hit_in_their_own_frame()
    {
        var bar = UiFixture.Rect("bar", canvas.Transform, new(.5f, .5f), new(.5f, .5f), new(.5f, .5f), Vector2.Zero, new(400, 40));
        bar.GameObject.AddComponent<Image>();
        Assert.Equal("bar", Hit(540 + 150, 960)?.Name);
        // The 400x40 bar is centred on (540, 960). Upright, it covers x 520 to 560 and y 760 to
        // 1160.
        bar.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.Null(Hit(540 + 150, 960));
        Assert.Equal("bar", Hit(540, 960 + 150)?.Name);
        // Scales the bar's own x axis, now vertical on screen, so its half-length drops from 200
        // to 100: 150 away misses, 90 hits.
        bar.LocalScale = new Vector3(0.5f, 1, 1);
        Assert.Null(Hit(540, 960 + 150));
        Assert.Equal("bar", Hit(540, 960 + 90)?.Name);
    }

    [Fact]
    public void Events_go_to_the_nearest_handler_and_a_click_needs_press_and_release_on_it()
    {
        var a = Box("a", 0, 0, 100, 100);
        var b = Box("b", 200, 0, 100, 100);
        var child = Box("child", 10, 10, 20, 20, a);
        var pa = a.GameObject.AddComponent<Probe>();
        var pb = b.GameObject.AddComponent<Probe>();

        Tap(15, 15); // on a's child: bubbles to a
        Assert.Equal(new[] { "down", "up", "click" }, pa.Log);

        pa.Log.Clear();
        Down(50, 50);
        // Crosses onto b with the press still held. The drag and the release stay with a, and no
        // click follows because the release is not over it.
        Move(250, 50);
        Up(250, 50);
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, pa.Log);
        Assert.Empty(pb.Log);
        _ = child;
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_and_reports_deltas()
    {
        var a = Box("a", 0, 0, 500, 500);
        var p = a.GameObject.AddComponent<Probe>();
        Down(100, 100);
        Move(105, 100);
        Assert.Equal(new[] { "down" }, p.Log);
        // Now 15 pixels from the press, where the earlier 5 were too few; begin and the first drag
        // arrive in the same frame.
        Move(115, 100);
        Move(135, 110);
        Assert.Equal(new[] { "down", "begin", "drag", "drag" }, p.Log);
        // Measured from the previous position (115, 100), not from the press, which would give
        // (35, 10).
        Assert.Equal(new Vector2(20, 10), p.LastDelta);
        Assert.Equal(new Vector2(100, 100), p.LastPress);
        Up(135, 110);
        // Dragging the pressed object itself keeps the click: released over it, it counts.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "click", "end" }, p.Log);
    }

    [Fact]
    public void Is_pointer_over_widget_follows_the_pointer_and_raycast_targets()
    {
        var img = Box("img", 0, 0, 100, 100);
        Move(50, 50);
        Assert.True(engine.Widgets.IsPointerOverWidget());
        Move(150, 50);
        Assert.False(engine.Widgets.IsPointerOverWidget());
        Move(50, 50);
        // The pointer stays put and no frame runs, so the answer must follow the flag at once.
        img.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        Assert.False(engine.Widgets.IsPointerOverWidget());
    }
}
