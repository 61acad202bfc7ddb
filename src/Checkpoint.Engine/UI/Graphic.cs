using System.Numerics;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Engine.UI;

/// <summary>
/// Something a canvas draws: a colour over its rect. It takes part in hit tests while
/// <see cref="RaycastTarget"/> is on. Selectables tint it through <see cref="Tint"/>, which multiplies
/// the colour without touching the authored value.
/// </summary>
public abstract class Graphic : Component
{
    Color color = Color.White;
    Color tint = Color.White;

    public Color Color { get => color; set => color = value; }

    /// <summary>Alpha of <see cref="Color"/>, for fades.</summary>
    public float Alpha { get => color.A; set => color = color with { A = value }; }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplier set by selectables (press tint, toggle mark); white when nothing tints it.</summary>
    public Color Tint { get => tint; set => tint = value; }

    public RectTransform Rect => (RectTransform)Transform;

    protected internal override void Awake()
    {
        if (Transform is not RectTransform) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => GameObject.Scene?.engine.Widgets.MarkLayoutDirty();
    protected internal override void OnDisable() => GameObject.Scene?.engine.Widgets.MarkLayoutDirty();

    /// <summary>The colour to draw: colour times tint, alpha times every canvas group above.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color * tint;
            return c with { A = c.A * CanvasGroup.EffectiveAlpha(Transform) };
        }
    }

    /// <summary>The screen rect that clips this graphic (the intersection of its masks); false when unclipped.</summary>
    public bool TryGetClipRect(out Rect clip) => Mask.TryGetClipRect(Transform, out clip);

    /// <summary>Preferred size along an axis for layout; negative when the graphic has no opinion.</summary>
    internal virtual float PreferredSize(int axis) => -1;
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts. Horizontal uses Left/Right, vertical Bottom/Top, radial all four.</summary>
public enum FillOrigin { Bottom = 0, Right = 1, Top = 2, Left = 3 }

/// <summary>A sprite (or a plain colour when it has none) drawn over the rect, optionally sliced or filled.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    /// <summary>Draw the sprite at its aspect ratio, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }
    public FillMethod FillMethod { get; set; }
    /// <summary>Horizontal fills start Left (default) or Right, vertical Bottom or Top, radial at any side.</summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Size the rect to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        Rect.SetSizeWithCurrentAnchors(0, Sprite.Width);
        Rect.SetSizeWithCurrentAnchors(1, Sprite.Height);
    }

    internal override float PreferredSize(int axis)
    {
        if (Sprite == null) return 0;
        if (Type == ImageType.Sliced)
            return axis == 0 ? Sprite.Border.X + Sprite.Border.Z : Sprite.Border.Y + Sprite.Border.W;
        return axis == 0 ? Sprite.Width : Sprite.Height;
    }

    /// <summary>The part of the local rect the sprite covers: all of it, or the centred fit with <see cref="PreserveAspect"/>.</summary>
    public Rect DrawRect
    {
        get
        {
            var r = Rect.LocalRect;
            if (!PreserveAspect || Sprite == null || r.Width <= 0 || r.Height <= 0 || Type == ImageType.Sliced) return r;
            float spriteAspect = (float)Sprite.Width / Sprite.Height;
            float rectAspect = r.Width / r.Height;
            if (spriteAspect > rectAspect)
            {
                float h = r.Width / spriteAspect;
                return new Rect(r.X, r.Y + (r.Height - h) * Rect.Pivot.Y, r.Width, h);
            }
            float w = r.Height * spriteAspect;
            return new Rect(r.X + (r.Width - w) * Rect.Pivot.X, r.Y, w, r.Height);
        }
    }

    /// <summary>
    /// For horizontal and vertical fills: the visible part of <see cref="DrawRect"/> and the matching
    /// texture window (u right, v up, 0..1). Radial fills return the whole rect; the renderer cuts the wedge.
    /// </summary>
    public void GetFilledRect(out Rect local, out Rect uv)
    {
        var r = DrawRect;
        local = r; uv = new Rect(0, 0, 1, 1);
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360) return;
        float f = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            bool fromRight = FillOrigin == FillOrigin.Right;
            local = new Rect(fromRight ? r.XMax - r.Width * f : r.X, r.Y, r.Width * f, r.Height);
            uv = new Rect(fromRight ? 1 - f : 0, 0, f, 1);
        }
        else
        {
            bool fromTop = FillOrigin == FillOrigin.Top;
            local = new Rect(r.X, fromTop ? r.YMax - r.Height * f : r.Y, r.Width, r.Height * f);
            uv = new Rect(0, fromTop ? 1 - f : 0, 1, f);
        }
    }

    /// <summary>Angle in degrees (counter-clockwise from +x) where a radial fill starts.</summary>
    public float RadialStartAngle => FillOrigin switch
    {
        FillOrigin.Bottom => 270f,
        FillOrigin.Right => 0f,
        FillOrigin.Top => 90f,
        _ => 180f,
    };

    /// <summary>Whether a local point (pivot at origin) is inside the filled part; renderers and tests share it.</summary>
    public bool IsFilledAt(Vector2 local)
    {
        var r = DrawRect;
        if (!r.Contains(local)) return false;
        if (Type != ImageType.Filled) return true;
        if (FillMethod != FillMethod.Radial360)
        {
            GetFilledRect(out var part, out _);
            return fillAmount > 0 && part.Contains(local);
        }
        if (fillAmount >= 1) return true;
        if (fillAmount <= 0) return false;
        var d = local - r.Center;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        float swept = FillClockwise ? RadialStartAngle - angle : angle - RadialStartAngle;
        swept = ((swept % 360f) + 360f) % 360f;
        return swept <= fillAmount * 360f;
    }
}
