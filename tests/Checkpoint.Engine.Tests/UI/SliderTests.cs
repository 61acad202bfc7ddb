/*
 * Checks a slider's value, events, range and dragging. MakeSlider builds it 1000 wide from x 0, so
 * in the default range of 0 to 1 one screen pixel is worth 0.001 and expected rects can be read
 * off the value.
 */
using System.Numerics;
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Tests.UI;

public sealed class SliderTests : UiFixture
{
    // A 1000-wide slider at the bottom-left whose fill area is its whole rect.
    Slider MakeSlider(out RectTransform fill, out RectTransform handle)
    {
        var root = Box("Slider", 0, 0, 1000, 50);
        var s = root.GameObject.AddComponent<Slider>();
        var area = UiFixture.Rect("Fill Area", root, Vector2.Zero, Vector2.One, new(.5f, .5f), Vector2.Zero, Vector2.Zero);
        fill = UiFixture.Rect("Fill", area, Vector2.Zero, Vector2.One, new(.5f, .5f), Vector2.Zero, Vector2.Zero);
        var handleArea = UiFixture.Rect("Handle Area", root, Vector2.Zero, Vector2.One, new(.5f, .5f), Vector2.Zero, Vector2.Zero);
        handle = UiFixture.Rect("Handle", handleArea, Vector2.Zero, Vector2.One, new(.5f, .5f), Vector2.Zero, new(20, 0));
        handle.GameObject.AddComponent<Image>();
        s.FillRect = fill;
        s.HandleRect = handle;
        return s;
    }

    [Fact]
    public void Setting_the_value_from_code_raises_the_event_unless_asked_not_to_and_moves_fill_and_handle()
    {
        var s = MakeSlider(out var fill, out var handle);
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);

        s.Value = 0.25f;
        s.Value = 0.25f; // no change, no event
        s.SetValueWithoutNotify(0.75f);
        s.Value = 2f;    // clamped to the range
        // The silent 0.75 is missing from the list, and 2 arrives as 1.
        Assert.Equal(new[] { 0.25f, 1f }, seen);

        s.SetValueWithoutNotify(0.3f);
        UiFixture.AssertRect(new Rect(0, 0, 300, 50), UiFixture.ScreenRect(fill), "fill up to the value");
        // 300 - 20 / 2 = 290 for the left edge.
        UiFixture.AssertRect(new Rect(290, 0, 20, 50), UiFixture.ScreenRect(handle), "handle centred on the value");

        s.Direction = SliderDirection.RightToLeft;
        // 1000 - 300 = 700.
        UiFixture.AssertRect(new Rect(700, 0, 300, 50), UiFixture.ScreenRect(fill), "reversed fill grows from the right");
    }

    [Fact]
    public void Range_and_whole_numbers_round_the_value()
    {
        var s = MakeSlider(out _, out _);
        // Raising the maximum first keeps the range in order, as the default maximum of 1 is below
        // the new minimum of 2.
        s.MaxValue = 10;
        s.MinValue = 2;
        s.WholeNumbers = true;
        s.Value = 6.6f;
        Assert.Equal(7f, s.Value);
        // 6.6 rounds to 7, which lies (7 - 2) / (10 - 2) = 0.625 along the range.
        Assert.Equal(0.625f, s.NormalizedValue, 4);
    }

    [Fact]
    public void Dragging_moves_the_value_with_the_pointer_from_the_first_pixel()
    {
        var s = MakeSlider(out _, out _);
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        Down(200, 25);
        Assert.Equal(0.2f, s.Value, 3);
        Move(203, 25); // below the drag threshold, yet the slider follows
        Assert.Equal(0.203f, s.Value, 3);
        Move(1500, 25);
        Assert.Equal(1f, s.Value);
        Up(1500, 25);
        // The press and the two moves each changed the value; the release at the same spot adds no
        // event.
        Assert.Equal(3, seen.Count);

        s.Interactable = false;
        // On a usable slider this press would set the value to 0.1.
        Down(100, 25); Up(100, 25);
        Assert.Equal(1f, s.Value);
    }
}
