/*
 * Plays the frisk on a real day and checks how the magnifier finds hidden items, fills the panel's
 * slots and gives the verdict buttons back. AtTheSmuggler brings the day to the driver to be
 * searched, FriskByTaps.Begin opens the frisk, and LensOver drags the lens onto an item and lifts
 * the finger. From then on the item's own timer runs with host time, so the tests step the host
 * around PrgressTime, FlyTime and FinishWait. Some tests also move transforms or call the panel
 * directly to reach cases a finger could not hit exactly.
 */
using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Services;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

/// <summary>The frisk on day 4's smuggler, played by the finger: the magnifier, the lock-on, the slots and the end.</summary>
public sealed class FriskTests
{
    /// <summary>Day 4 up to the smuggler's frisk: the first two drivers judged, the third one's papers checked.</summary>
    static CheckpointDay AtTheSmuggler()
    {
        // The order matters: two cars are judged to bring the third driver up, and his papers are
        // checked before the frisk is asked for. Begin then waits for the search button.
        var day = new CheckpointDay(passedLevel: 1004);
        DayByTaps.Play(day, MapTable.Row(4)!, cars: 2);
        day.AwaitCard(3);
        day.Slide(0f);
        day.Tap("id");
        day.Host.Step(0.6);
        return day;
    }

    /// <summary>
    /// Inactive children are included because a found item is switched off. The tests still fetch
    /// the array once and keep it, so an index means the same item throughout.
    /// </summary>
    static SearchItem[] Hidden() => Peaple.Driver!.GetComponentsInChildren<SearchItem>(true);

    static List<string> Operations(GameHost host) =>
        ((LocalPublisherSdk)host.Services.Sdk).Recorded.Where(r => r.Name == "LevelOperation").Select(r => r.Values[2] ?? "").ToList();

    /// <summary>
    /// Looks at the renderer, not the object: an item under the clothes stays active with its
    /// renderer off, while a found item has its whole object switched off.
    /// </summary>
    static bool Drawn(SearchItem item) => item.GetComponent<Renderer>()!.Enabled;

    [Fact]
    public void The_smuggler_is_offered_only_the_frisk_and_each_item_held_in_the_lens_fills_its_slot_before_the_verdict_comes_back()
    {
        using var day = AtTheSmuggler();
        FriskByTaps.Begin(day);
        var host = day.Host;
        var ui = SearchUI.Inst!;
        var items = Hidden();
        Assert.Equal(2, items.Length);
        Assert.Equal(items.Length, ui.itemList.Count);
        Assert.Contains("SearchStart", Operations(host));
        Assert.False(day.Shown("carTarget"), "the check strip hides while the frisk runs");
        Assert.False(Role.Inst!.GameObject.ActiveSelf, "the officer steps aside for the frisk");
        Assert.All(items, i => Assert.False(Drawn(i), "under the clothes an item is not seen"));

        // The finger is lifted when this returns, but the lens stays where it was left, so the
        // lock-on goes on without a touch.
        FriskByTaps.LensOver(host, items[0].Transform);
        Assert.True(items[0].IsInMagnify && Drawn(items[0]), "the lens shows the item it covers");
        Assert.True(ui.ccprogresss!.ActiveSelf, "the lock-on bar comes up over the item");
        Assert.False(ui.cchelp!.ActiveSelf || ui.cctextbg!.ActiveSelf, "the first press hides the hint");
        // The bar grows with the time held. After 0.8 seconds it must be at least three quarters
        // wide but not full, a range that leaves room for frames spent on the drag; 0.4 seconds
        // more must complete the lock-on.
        host.Step(0.8);
        Assert.True(items[0].GameObject.ActiveSelf, "not found before the lock-on time, even with the finger lifted");
        float width = ui.ccprogresssmask_RectTransform!.SizeDelta.X;
        Assert.InRange(width, ui.progressWidth * 0.75f, ui.progressWidth * 0.999f);
        host.Step(0.4);
        Assert.False(items[0].GameObject.ActiveSelf, "held past the lock-on time the item is found");
        Assert.Equal(1, ui.searchIndex);
        host.Step(SearchUI_Item.FlyTime + 0.1);
        Assert.False(ui.itemList[0].wenhao!.ActiveSelf, "the landed picture replaces the question mark");
        // Compared by reference, so the slot must hold the very sprite the loader returns for this
        // item's picId, not just a similar picture.
        Assert.Same(Checkpoint.Engine.Resources.ResourceLoader.Load<Sprite>(ContrabandSprites.PathOf(items[0].picId)), ui.itemList[0].icon!.Sprite);
        Assert.True(ui.itemList[1].wenhao!.ActiveSelf, "the next slot is still empty");
        // Waits longer than the closing delay with one of two items found, to show that the end
        // depends on the number found and not on time since the last find.
        host.Step(SearchUI.FinishWait + 0.5);
        Assert.True(SearchUI.Inst.IsAlive(), "one item left: the frisk goes on");

        FriskByTaps.LensOver(host, items[1].Transform);
        Assert.True(host.Until(() => !items[1].GameObject.ActiveSelf, SearchUI.PrgressTime + 0.1));
        // Stops 0.1 seconds short of the flight plus the closing wait, then allows 0.2 more, so
        // the panel has to close within a narrow window around their sum.
        host.Step(SearchUI_Item.FlyTime + SearchUI.FinishWait - 0.1);
        Assert.True(SearchUI.Inst.IsAlive(), "the end waits a second after the last picture lands");
        Assert.True(host.Until(() => !SearchUI.Inst.IsAlive(), 0.2), "and no longer");
        Assert.True(day.VerdictShown, "the verdict buttons come back");
        Assert.False(Magnifying.Inst!.GameObject.ActiveSelf, "the magnifier is put away");
        Assert.Equal(new Color(1, 0, 0, 1), day.UI.cccarTarget_specialGame_Image!.Color);
        Assert.Equal(Peaple.State.Terrified, Peaple.Driver!.NowState);
        // This overload looks for exactly one entry equal to the given value, so the other
        // operations recorded that day do not disturb it.
        Assert.Single(Operations(host), "SearchEnd");

        day.Tap("arrest");
        Assert.True(host.Until(() => Checkpoint.Meta.GameResult.Inst.IsAlive(), 5));
        Assert.True(Checkpoint.Meta.GameResult.Inst!.iswin, "the smuggler found by the frisk is the one to arrest");
    }

    [Fact]
    public void An_item_that_leaves_the_lens_starts_again_from_nothing_and_an_item_on_the_lens_edge_is_in_view()
    {
        using var day = AtTheSmuggler();
        FriskByTaps.Begin(day);
        var host = day.Host;
        var ui = SearchUI.Inst!;
        var item = Hidden()[0];
        var m = Magnifying.Inst!;
        FriskByTaps.LensOver(host, item.Transform);
        // Long enough for the timer to pass 0.5 seconds but short of the lock-on time, so there is
        // real progress to lose when the lens leaves.
        host.Step(0.6);
        Assert.True(item.time > 0.5f);

        // Away from every item: the timer is dropped with the bar.
        host.Press(FriskByTaps.DragStart.X, FriskByTaps.DragStart.Y);
        host.Drag(FriskByTaps.DragStart.X - 250, FriskByTaps.DragStart.Y + 350);
        host.Release();
        Assert.False(item.IsInMagnify);
        Assert.Equal(0f, item.time);
        Assert.False(ui.ccprogresss!.ActiveSelf, "the bar goes with the item that owned it");
        Assert.Null(ui.chooseitem);
        Assert.False(Drawn(item), "out of the lens the item is unseen again");

        // Edge cases of the lens rectangle, tested straight against its bounds.
        var p = item.Transform.Position;
        // The gap between the item and the lens's right and top edges. With the item at X 2.0 and
        // the right edge at 1.5, the shift is 0.5 and the edge lands on the item, so the
        // comparison must include equality.
        var shift = new Vector3(p.X - m.cheakRight!.Position.X, p.Y - m.cheakTop!.Position.Y, 0);
        m.Transform.Position += shift;
        // Setting the transform skips the drag that would normally update the item, so the check
        // is called by hand after each move.
        item.CheakInMagnify(m);
        Assert.True(item.IsInMagnify, "an item exactly on the lens's top-right corner is in view");
        // Moving the lens 0.001 to the left leaves the item just beyond its right edge, while its
        // height is unchanged.
        m.Transform.Position += new Vector3(-0.001f, 0, 0);
        item.CheakInMagnify(m);
        Assert.False(item.IsInMagnify, "a hair beyond the edge it is out");
    }

    [Fact]
    public void A_drag_cannot_push_the_magnifier_off_the_screen_and_a_press_on_a_widget_moves_nothing()
    {
        using var day = AtTheSmuggler();
        FriskByTaps.Begin(day);
        var host = day.Host;
        var m = Magnifying.Inst!;
        var cam = Camera.Main!;

        // A press on a widget: the hint goes, the magnifier stays.
        var widget = new GameObject("probe", rect: true);
        var rect = (RectTransform)widget.Transform;
        rect.SetParent(SearchUI.Inst!.Transform, false);
        rect.SizeDelta = new Vector2(300, 300);
        widget.AddComponent<Image>().RaycastTarget = true;
        // A frame runs after the widget is added and again after it is destroyed, so the presses
        // that follow meet the interface in its new state. A leftover widget could catch the later
        // drags and hold the magnifier still.
        host.Frame();
        var start = m.Transform.Position;
        host.Press(540, 960);
        host.Drag(700, 1300);
        host.Release();
        Assert.Equal(start, m.Transform.Position);
        Assert.False(SearchUI.Inst!.cchelp!.ActiveSelf, "the press still hides the hint");
        EngineObject.Destroy(widget);
        host.Frame();

        host.Press(540, 1000);
        // The target lies far outside the view to the upper left, and the next drag goes far to
        // the lower right, so between them all four edges of the magnifier meet a limit.
        host.Drag(-3000, 5000);
        host.Release();
        var top = cam.WorldToViewportPoint(m.top!.Position);
        var left = cam.WorldToViewportPoint(m.left!.Position);
        // Viewport coordinates run from 0 to 1 across the screen, so the top edge belongs near 1
        // and the left edge near 0. The range is narrow on both sides: the magnifier must neither
        // leave the view nor stop well short of its border.
        Assert.InRange(top.Y, 0.97f, 1.02f);
        Assert.InRange(left.X, -0.01f, 0.03f);

        host.Press(540, 1000);
        host.Drag(4000, -5000);
        host.Release();
        var bottom = cam.WorldToViewportPoint(m.bottom!.Position);
        var right = cam.WorldToViewportPoint(m.right!.Position);
        Assert.InRange(bottom.Y, -0.01f, 0.03f);
        Assert.InRange(right.X, 0.97f, 1.02f);
    }

    [Fact]
    public void Two_items_in_the_lens_together_are_both_found()
    {
        using var day = AtTheSmuggler();
        FriskByTaps.Begin(day);
        var host = day.Host;
        var ui = SearchUI.Inst!;
        var items = Hidden();
        // The second item is brought under the lens beside the first, as a driver could carry two in one pocket.
        items[1].Transform.Position = items[0].Transform.Position + new Vector3(0.04f, 0.02f, 0);
        // True keeps the world position set just above while the item changes parent, so it stays
        // beside the first item even if the driver's pose moves that parent.
        items[1].Transform.SetParent(items[0].Transform.Parent, true);
        FriskByTaps.LensOver(host, items[0].Transform);
        Assert.True(items[0].IsInMagnify && items[1].IsInMagnify);
        host.Step(SearchUI.PrgressTime + 0.1);
        // Counts the finds instead of naming an index, because the test does not depend on which
        // item owned the bar first.
        Assert.Equal(1, items.Count(i => !i.GameObject.ActiveSelf));
        // The other one owns the bar at the next drag step, and its timer has long passed the lock-on time.
        host.Press(540, 1000);
        // One pixel is enough to make a drag step that runs the lens check again, yet too little
        // to carry the lens off either item.
        host.Drag(541, 1000);
        host.Release();
        host.Frame();
        Assert.All(items, i => Assert.False(i.GameObject.ActiveSelf));
        Assert.Equal(2, ui.searchIndex);
        Assert.True(host.Until(() => !SearchUI.Inst.IsAlive() && day.VerdictShown, SearchUI_Item.FlyTime + SearchUI.FinishWait + 0.5));
    }

    [Fact]
    public void The_panel_opens_once_and_closes_once()
    {
        using var day = AtTheSmuggler();
        FriskByTaps.Begin(day);
        var first = SearchUI.Inst;
        Assert.Same(first, SearchUI.Create());
        // Zero and negative counts must add no slots, so the list still holds the two made when
        // the frisk opened.
        SearchUI.SetItem(0);
        SearchUI.SetItem(-2);
        Assert.Equal(2, first!.itemList.Count);
        SearchUI.Close();
        SearchUI.Close();
        day.Host.Frame();
        Assert.Equal(1, Operations(day.Host).Count(o => o == "SearchEnd"));
        // With the panel gone, these calls must return quietly and must not bring a new one into
        // being.
        SearchUI.SetProgress(5);
        SearchUI.CheakFinish();
        Assert.Null(SearchUI.Inst);
    }
}
