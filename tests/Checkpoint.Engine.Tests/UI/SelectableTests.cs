/*
 * Drives buttons and toggles with the fixture's simulated finger and checks clicks, blocking,
 * press feedback and toggle groups. Down, Move and Up each queue one pointer event and tick one
 * frame, so the lines after them can read the resulting state directly. The widgets come from Box,
 * which also adds the image that takes the hits and shows the tint.
 */
using System.Numerics;
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Tests.UI;

public sealed class SelectableTests : UiFixture
{
    Button MakeButton(string name, float x, float y) => Box(name, x, y, 100, 100).GameObject.AddComponent<Button>();

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button_and_every_listener_runs()
    {
        var a = MakeButton("a", 0, 0);
        var b = MakeButton("b", 200, 0);
        int first = 0, second = 0, onB = 0;
        a.OnClick.AddListener(() => first++);
        a.OnClick.AddListener(() => second++);
        b.OnClick.AddListener(() => onB++);

        Tap(50, 50);
        Assert.Equal((1, 1), (first, second));

        Down(50, 50); Move(250, 50); Up(250, 50);
        Assert.Equal((1, 1, 0), (first, second, onB)); // pressed on a, released on b: nobody clicks

        Down(50, 50); Move(60, 60); Up(60, 60);
        Assert.Equal(2, first); // wandering inside the button is still a click

        a.OnClick.RemoveAllListeners();
        Tap(50, 50);
        Assert.Equal(2, first);
    }

    public enum Off { Interactable, GroupInteractable, Disabled }

    [Theory]
    [InlineData(Off.Interactable)]
    [InlineData(Off.GroupInteractable)]
    [InlineData(Off.Disabled)]
    public void A_button_that_cannot_be_used_does_nothing_but_still_blocks_what_is_behind(Off how)
    {
        var behind = MakeButton("behind", 0, 0);
        // Same spot as the other button but added later, so it lies on top and should take the
        // tap.
        var button = MakeButton("button", 0, 0);
        int clicks = 0, behindClicks = 0;
        button.OnClick.AddListener(() => clicks++);
        behind.OnClick.AddListener(() => behindClicks++);
        switch (how)
        {
            case Off.Interactable: button.Interactable = false; break;
            case Off.GroupInteractable: button.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case Off.Disabled: button.Enabled = false; break;
        }
        Tap(50, 50);
        Assert.Equal(0, clicks);
        Assert.Equal(0, behindClicks);
        // Only the two non-interactable cases are expected to report this state; a switched-off
        // component is left out of the check.
        if (how != Off.Disabled) Assert.Equal(SelectionState.Disabled, button.State);
    }

    [Fact]
    public void Press_feedback_tints_while_held_and_scale_punch_restores_the_scale()
    {
        var tint = MakeButton("tint", 0, 0);
        var img = tint.GetComponent<Image>()!;
        Down(50, 50);
        Assert.True(tint.IsPressed);
        Assert.Equal(tint.PressedColor, img.Tint);
        Up(50, 50);
        Assert.Equal(Color.White, img.Tint);

        var punch = MakeButton("punch", 300, 0);
        punch.Transition = SelectableTransition.Scale;
        // Starting from 2 rather than 1 shows that the press multiplies the current scale, 2 x 0.9
        // = 1.8 and 1 x 0.9 = 0.9, and that the release brings back what was there before.
        punch.Transform.LocalScale = new Vector3(2, 2, 1);
        Down(350, 50);
        Assert.Equal(new Vector3(1.8f, 1.8f, 0.9f), punch.Transform.LocalScale);
        // A release far outside the button must still end the press.
        Move(900, 900);
        Up(900, 900);
        Assert.Equal(new Vector3(2, 2, 1), punch.Transform.LocalScale);
        Assert.False(punch.IsPressed);
    }

    [Fact]
    public void Toggles_flip_on_click_raise_their_event_and_keep_one_on_in_a_group()
    {
        // The toggles join through their Group property alone; this object is not their parent.
        var group = new GameObject("group", rect: true).AddComponent<ToggleGroup>();
        var a = Box("a", 0, 0, 100, 100).GameObject.AddComponent<Toggle>();
        var b = Box("b", 200, 0, 100, 100).GameObject.AddComponent<Toggle>();
        var mark = Box("mark", 0, 0, 10, 10, a.Transform).GameObject.GetComponent<Image>()!;
        mark.RaycastTarget = false;
        a.Graphic = mark;
        var seen = new List<string>();
        a.OnValueChanged.AddListener(v => seen.Add($"a{v}"));
        b.OnValueChanged.AddListener(v => seen.Add($"b{v}"));

        Tap(50, 50);
        // A toggle starts on, so the first tap switches it off.
        Assert.False(a.IsOn);
        Assert.Equal(0f, mark.Tint.A);
        Tap(50, 50);
        Assert.True(a.IsOn);
        Assert.Equal(1f, mark.Tint.A);
        Assert.Equal(new[] { "aFalse", "aTrue" }, seen);

        seen.Clear();
        // b is on by default too; switching it off silently leaves a as the only one on and the
        // event list empty.
        b.SetIsOnWithoutNotify(false);
        a.Group = group; b.Group = group;
        Tap(250, 50);
        // One tap raises two events, first for the toggle pushed out and then for the one tapped.
        Assert.Equal(new[] { "aFalse", "bTrue" }, seen);
        Tap(250, 50);
        Assert.True(b.IsOn, "the only toggle on in a group that forbids none cannot be switched off");
        Assert.False(a.IsOn);
    }
}
