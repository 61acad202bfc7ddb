using System.Numerics;

namespace Checkpoint.Engine.UI;

/// <summary>
/// Clips its children to its rect: they draw only inside it and cannot be hit outside it.
/// The renderer reads the clip rect in screen pixels.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Whether the graphic on the mask's own object is drawn.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    public RectTransform Rect => (RectTransform)Transform;

    protected internal override void Awake()
    {
        if (Transform is not RectTransform) GameObject.AddComponent<RectTransform>();
    }

    /// <summary>The mask's rect on screen (axis-aligned bounds of its corners).</summary>
    public Rect ScreenRect => RectTransformUtil.GetScreenRect(Rect);

    /// <summary>
    /// Intersection of the screen rects of the enabled masks above <paramref name="t"/> (the object's
    /// own mask clips its children, not itself). False when no mask clips it.
    /// </summary>
    public static bool TryGetClipRect(Transform t, out Rect clip)
    {
        clip = default;
        bool any = false;
        for (var n = t.Parent; n != null; n = n.Parent)
        {
            var m = n.GameObject.GetComponent<Mask>();
            if (m == null || !m.IsActiveAndEnabled) continue;
            var r = m.ScreenRect;
            clip = any ? Intersect(clip, r) : r;
            any = true;
        }
        return any;
    }

    static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
