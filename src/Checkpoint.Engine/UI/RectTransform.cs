using System.Numerics;

namespace Checkpoint.Engine.UI;

/// <summary>A rectangle in the parent rect's space, as anchors, pivot, anchored position and size delta.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// The transform of a widget. Its local position follows from the parent's rect: the anchors pick a
/// point or stretch within the parent rect, the anchored position offsets the pivot from there
/// (z goes straight to local z), and the size is the anchor span plus the size delta.
/// Without a rect parent the parent rect is empty at the origin.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition, sizeDelta = new(100, 100);
    float anchoredZ;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Relayout(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Relayout(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Relayout(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Relayout(); } }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { anchoredPosition = value; Moved(); }
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(anchoredPosition.X, anchoredPosition.Y, anchoredZ);
        set { anchoredPosition = new Vector2(value.X, value.Y); anchoredZ = value.Z; Moved(); }
    }

    /// <summary>Set anchors to one point (both min and max).</summary>
    public void SetAnchors(Vector2 min, Vector2 max) { anchorMin = min; anchorMax = max; Relayout(); }

    /// <summary>Stretch over the whole parent rect with no margins.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero;
        Relayout();
    }

    /// <summary>Size along one axis (0 = x, 1 = y) measured in the rect itself, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect.Size;
        if (axis == 0) sizeDelta.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        Relayout();
    }

    /// <summary>The rect's actual size.</summary>
    public Vector2 Size
    {
        get
        {
            var ps = ParentRect.Size;
            return new Vector2(ps.X * (anchorMax.X - anchorMin.X) + sizeDelta.X, ps.Y * (anchorMax.Y - anchorMin.Y) + sizeDelta.Y);
        }
        set
        {
            var ps = ParentRect.Size;
            sizeDelta = new Vector2(value.X - ps.X * (anchorMax.X - anchorMin.X), value.Y - ps.Y * (anchorMax.Y - anchorMin.Y));
            Relayout();
        }
    }

    /// <summary>The rect in its own local space: the pivot sits at the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Canvases set their own rect; anything else derives it from anchors.</summary>
    internal Vector2? fixedSize;

    Rect ParentRect => Parent is RectTransform p ? p.LocalRect : default;

    /// <summary>Position of this rect's pivot in the parent's space.</summary>
    Vector3 ComputeLocalPosition()
    {
        var pr = ParentRect;
        var aMin = new Vector2(pr.X + pr.Width * anchorMin.X, pr.Y + pr.Height * anchorMin.Y);
        var aMax = new Vector2(pr.X + pr.Width * anchorMax.X, pr.Y + pr.Height * anchorMax.Y);
        var anchorRef = aMin + (aMax - aMin) * pivot;
        return new Vector3(anchorRef + anchoredPosition, anchoredZ);
    }

    public override Vector3 LocalPosition
    {
        get => base.LocalPosition;
        set
        {
            if (fixedSize != null) { base.LocalPosition = value; return; }
            // Moving a widget directly keeps the anchors and shifts the anchored position to match.
            var now = ComputeLocalPosition();
            anchoredPosition += new Vector2(value.X - now.X, value.Y - now.Y);
            anchoredZ = value.Z;
            Moved();
        }
    }

    /// <summary>
    /// A move by the anchored position alone: the rect keeps its size, so its children keep their places and
    /// no layout size changes. Only a layout group on the parent would put it back, so only then is a pass due.
    /// </summary>
    void Moved()
    {
        if (fixedSize == null) base.LocalPosition = ComputeLocalPosition();
        if (Parent != null && Parent.GameObject.GetComponent<LayoutGroup>() != null) GameObject.Scene?.engine.Widgets.MarkLayoutDirty();
        LayoutChanged?.Invoke();
    }

    /// <summary>Recompute this rect's local position and that of every rect below it.</summary>
    internal void Relayout()
    {
        GameObject.Scene?.engine.Widgets.MarkLayoutDirty();
        if (fixedSize == null) base.LocalPosition = ComputeLocalPosition();
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform r) r.Relayout();
        LayoutChanged?.Invoke();
    }

    /// <summary>Raised when this rect's size or position may have changed.</summary>
    internal event Action? LayoutChanged;

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = LocalRect;
        corners[0] = TransformPoint(new Vector3(r.XMin, r.YMin, 0));
        corners[1] = TransformPoint(new Vector3(r.XMin, r.YMax, 0));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.YMin, 0));
    }

    /// <summary>True when a screen point (world units of an overlay canvas) falls inside the rect.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var local = InverseTransformPoint(new Vector3(screen, 0));
        return LocalRect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A screen point in this rect's local space (pivot at the origin).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var local = InverseTransformPoint(new Vector3(screen, 0));
        return new Vector2(local.X, local.Y);
    }

    protected override void OnParentChanged(bool keptWorldPose)
    {
        if (keptWorldPose && fixedSize == null)
        {
            // The transform already holds the kept pose; move the anchored position so the anchors reproduce it.
            var kept = base.LocalPosition;
            var now = ComputeLocalPosition();
            anchoredPosition += new Vector2(kept.X - now.X, kept.Y - now.Y);
            anchoredZ = kept.Z;
        }
        Relayout();
    }

    /// <summary>Set size and anchored position along one axis in one step (layout controllers use this).</summary>
    internal void SetAxis(int axis, float? size, float position)
    {
        var sd = sizeDelta; var ap = anchoredPosition;
        if (axis == 0) { if (size is float w) sd.X = w; ap.X = position; }
        else { if (size is float h) sd.Y = h; ap.Y = position; }
        if (sd == sizeDelta && ap == anchoredPosition) return;
        sizeDelta = sd; anchoredPosition = ap;
        Relayout();
    }

    /// <summary>Put both anchors of one axis at a value without moving anything else (layout controllers).</summary>
    internal void SetAxisAnchor(int axis, float value)
    {
        if (axis == 0) { if (anchorMin.X == value && anchorMax.X == value) return; anchorMin.X = anchorMax.X = value; }
        else { if (anchorMin.Y == value && anchorMax.Y == value) return; anchorMin.Y = anchorMax.Y = value; }
        Relayout();
    }

    internal override void CopyPoseFrom(Transform other)
    {
        base.CopyPoseFrom(other);
        if (other is RectTransform r)
        {
            anchorMin = r.anchorMin; anchorMax = r.anchorMax; pivot = r.pivot;
            anchoredPosition = r.anchoredPosition; sizeDelta = r.sizeDelta; anchoredZ = r.anchoredZ;
            fixedSize = r.fixedSize;
        }
    }

    internal void SetFixedRect(Vector2 size, Vector3 position)
    {
        fixedSize = size;
        sizeDelta = size;
        anchorMin = anchorMax = Vector2.Zero;
        base.LocalPosition = position;
        Relayout();
    }
}
