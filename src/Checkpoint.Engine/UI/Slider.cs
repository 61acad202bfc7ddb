/*
 * Turns pointer presses and drags along a track into a clamped number, shown through the anchors
 * of an optional fill and handle rect. Pointer input goes through MoveTo, which makes a 0..1
 * fraction of the screen point and assigns NormalizedValue; that ends in Set, which clamps,
 * stores, redraws and then notifies. UpdateVisuals derives both rects from value, range and
 * direction, so a change to any of these must call it.
 */
using System.Numerics;

namespace Checkpoint.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging along its track.
/// The fill rect stretches from the start to the value, the handle sits at the value; both are
/// positioned through their anchors. Setting <see cref="Value"/> from code also raises the event.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    readonly List<Action<float>> onValueChanged = new();
    float minValue, maxValue = 1f, value;
    bool wholeNumbers;
    SliderDirection direction;
    RectTransform? fillRect, handleRect;

    public WidgetEvent<float> OnValueChanged => new(onValueChanged);

    /// <summary>
    /// Set returns early when the value still fits, yet its place on the track has moved, hence the
    /// extra UpdateVisuals. With value 0.5 in 0..1, raising the maximum to 2 raises no event but
    /// moves the handle from 0.5 to 0.25.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, notify: true); UpdateVisuals(); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, notify: true); UpdateVisuals(); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, notify: true); UpdateVisuals(); } }
    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }
    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }

    public float Value { get => value; set => Set(value, notify: true); }

    /// <summary>The value mapped to 0..1 over the range.</summary>
    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero. A reversed range works: 7.5
        // between 10 and 0 gives 0.25.
        get => MathF.Abs(maxValue - minValue) < 1e-12f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    float Clamp(float v)
    {
        // The bounds are sorted because Math.Clamp throws when the lower one exceeds the upper.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        // Compared after clamping and rounding, so a drag within one whole-number step raises no
        // event.
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) new WidgetEvent<float>(onValueChanged).Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        int axis = Vertical ? 1 : 0;
        float n = NormalizedValue;
        if (fillRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            // Reversed fills grow from the far end: at n = 0.3 the anchors run from 0.7 to 1.
            if (Reversed) SetAxis(ref min, axis, 1 - n); else SetAxis(ref max, axis, n);
            fillRect.SetAnchors(min, max);
        }
        if (handleRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            float at = Reversed ? 1 - n : n;
            SetAxis(ref min, axis, at); SetAxis(ref max, axis, at);
            handleRect.SetAnchors(min, max);
        }

        static void SetAxis(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }
    }

    /// <summary>The rect the pointer moves along: the handle's parent, else the fill's parent, else the slider.</summary>
    RectTransform TrackRect =>
        handleRect?.Parent as RectTransform ?? fillRect?.Parent as RectTransform ?? (RectTransform)Transform;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // Checked again because the base method returns silently when interaction is off.
        if (IsInteractable()) MoveTo(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable()) MoveTo(e.Position);
    }

    void MoveTo(Vector2 screen)
    {
        var track = TrackRect;
        if (!RectTransformUtil.ScreenPointToLocalPointInRectangle(track, screen, out var local)) return;
        var r = track.LocalRect;
        float span = Vertical ? r.Height : r.Width;
        if (span <= 0) return;
        // Local coordinates have the pivot at zero, so the rect's start is subtracted: on a
        // 200-wide track with a centred pivot, x = 50 gives (50 + 100) / 200 = 0.75.
        float t = Vertical ? (local.Y - r.Y) / span : (local.X - r.X) / span;
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }
}
