using System.Numerics;

namespace Checkpoint.Engine.UI;

/// <summary>Padding inside a layout group, in canvas units.</summary>
public record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

/// <summary>Overrides the sizes a layout group reads from a child; negative values mean "no opinion".</summary>
public sealed class LayoutElement : Component
{
    float minW = -1, minH = -1, prefW = -1, prefH = -1, flexW = -1, flexH = -1;
    bool ignore;

    public bool IgnoreLayout { get => ignore; set { ignore = value; Dirty(); } }
    public float MinWidth { get => minW; set { minW = value; Dirty(); } }
    public float MinHeight { get => minH; set { minH = value; Dirty(); } }
    public float PreferredWidth { get => prefW; set { prefW = value; Dirty(); } }
    public float PreferredHeight { get => prefH; set { prefH = value; Dirty(); } }
    public float FlexibleWidth { get => flexW; set { flexW = value; Dirty(); } }
    public float FlexibleHeight { get => flexH; set { flexH = value; Dirty(); } }

    void Dirty() => GameObject.Scene?.engine.Widgets.MarkLayoutDirty();
    protected internal override void OnEnable() => Dirty();
    protected internal override void OnDisable() => Dirty();
}

/// <summary>Base of the components that place their children; they run in the engine's layout pass.</summary>
public abstract class LayoutGroup : Component
{
    RectOffset padding;
    TextAnchor childAlignment = TextAnchor.UpperLeft;

    public RectOffset Padding { get => padding; set { padding = value; Dirty(); } }
    public TextAnchor ChildAlignment { get => childAlignment; set { childAlignment = value; Dirty(); } }

    public RectTransform Rect => (RectTransform)Transform;

    protected void Dirty() => GameObject.Scene?.engine.Widgets.MarkLayoutDirty();

    protected internal override void Awake()
    {
        if (Transform is not RectTransform) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => GameObject.Scene?.engine.Widgets.AddLayoutController();
    protected internal override void OnDisable() => GameObject.Scene?.engine.Widgets.RemoveLayoutController();

    /// <summary>Minimum, preferred and flexible size of the group along an axis.</summary>
    internal abstract void GetSizes(int axis, out float min, out float preferred, out float flexible);

    /// <summary>Place the children along one axis (x first, then y, so that wrapped texts see their width).</summary>
    internal abstract void SetChildren(int axis);

    /// <summary>How far from the start edge (left, or top) content of a size starts, given the alignment.</summary>
    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        float required = requiredWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        float available = Rect.Size[axis];
        float surplus = available - required;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    protected float AlignmentOnAxis(int axis) => axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;

    /// <summary>Children the group places: active, and not opted out through a layout element.</summary>
    internal static bool Participates(Transform child)
    {
        if (child is not RectTransform || !child.GameObject.ActiveSelf) return false;
        var le = child.GameObject.GetComponent<LayoutElement>();
        return le == null || !le.IsActiveAndEnabled || !le.IgnoreLayout;
    }

    /// <summary>Place a child measuring from the group's top-left corner (y grows downwards here).</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size)
    {
        // Anchors at the top-left, so the offsets below do not depend on the child's previous anchors.
        child.SetAxisAnchor(axis, axis == 0 ? 0f : 1f);
        float s = size ?? child.SizeDelta[axis];
        float anchored = axis == 0 ? pos + s * child.Pivot.X : -pos - s * (1 - child.Pivot.Y);
        child.SetAxis(axis, size, anchored);
    }
}

/// <summary>Shared logic of the horizontal and vertical layout groups: a row or a column of children.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    float spacing;
    bool controlWidth, controlHeight, expandWidth = true, expandHeight = true;

    public float Spacing { get => spacing; set { spacing = value; Dirty(); } }
    /// <summary>Set the children's widths (else they keep their own and only move).</summary>
    public bool ChildControlWidth { get => controlWidth; set { controlWidth = value; Dirty(); } }
    public bool ChildControlHeight { get => controlHeight; set { controlHeight = value; Dirty(); } }
    /// <summary>Share spare width among children (as if each were flexible).</summary>
    public bool ChildForceExpandWidth { get => expandWidth; set { expandWidth = value; Dirty(); } }
    public bool ChildForceExpandHeight { get => expandHeight; set { expandHeight = value; Dirty(); } }

    protected abstract bool IsVertical { get; }

    bool Controls(int axis) => axis == 0 ? controlWidth : controlHeight;
    bool Expands(int axis) => axis == 0 ? expandWidth : expandHeight;

    void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            LayoutUtil.GetSizes(child, axis, out min, out preferred, out flexible);
        }
        else
        {
            min = preferred = child.SizeDelta[axis];
            flexible = 0;
        }
        if (Expands(axis)) flexible = MathF.Max(flexible, 1);
    }

    internal override void GetSizes(int axis, out float min, out float preferred, out float flexible)
    {
        bool alongMain = IsVertical == (axis == 1);
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float totalMin = pad, totalPref = pad, totalFlex = 0;
        int n = 0;
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (!Participates(kids[i])) continue;
            ChildSizes((RectTransform)kids[i], axis, out var cMin, out var cPref, out var cFlex);
            if (alongMain)
            {
                float sp = n > 0 ? spacing : 0;
                totalMin += cMin + sp; totalPref += MathF.Max(cMin, cPref) + sp; totalFlex += cFlex;
            }
            else
            {
                totalMin = MathF.Max(totalMin, cMin + pad); totalPref = MathF.Max(totalPref, MathF.Max(cMin, cPref) + pad); totalFlex = MathF.Max(totalFlex, cFlex);
            }
            n++;
        }
        min = totalMin; preferred = MathF.Max(totalMin, totalPref); flexible = totalFlex;
    }

    internal override void SetChildren(int axis)
    {
        float size = Rect.Size[axis];
        bool alongMain = IsVertical == (axis == 1);
        float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var kids = Transform.children;
        if (!alongMain)
        {
            for (int i = 0; i < kids.Count; i++)
            {
                if (!Participates(kids[i])) continue;
                var child = (RectTransform)kids[i];
                ChildSizes(child, axis, out var min, out var pref, out var flex);
                float required = Math.Clamp(inner, min, flex > 0 ? size : pref);
                float start = StartOffset(axis, required);
                if (Controls(axis)) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.SizeDelta[axis]) * AlignmentOnAxis(axis), null);
            }
            return;
        }

        GetSizes(axis, out var totalMin, out var totalPref, out var totalFlex);
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0;
        float surplus = size - totalPref;
        if (surplus > 0)
        {
            if (totalFlex == 0) pos = StartOffset(axis, totalPref - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexMultiplier = surplus / totalFlex;
        }
        float minMaxLerp = totalMin != totalPref ? Math.Clamp((size - totalMin) / (totalPref - totalMin), 0f, 1f) : 0f;
        for (int i = 0; i < kids.Count; i++)
        {
            if (!Participates(kids[i])) continue;
            var child = (RectTransform)kids[i];
            ChildSizes(child, axis, out var min, out var pref, out var flex);
            float childSize = min + (pref - min) * minMaxLerp + flex * flexMultiplier;
            if (Controls(axis)) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.SizeDelta[axis]) * AlignmentOnAxis(axis), null);
            pos += childSize + spacing;
        }
    }
}

/// <summary>Places its children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>Places its children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rect to its content: a text's preferred size, or a layout group's.</summary>
public sealed class ContentSizeFitter : Component
{
    FitMode horizontal, vertical;

    public FitMode HorizontalFit { get => horizontal; set { horizontal = value; Dirty(); } }
    public FitMode VerticalFit { get => vertical; set { vertical = value; Dirty(); } }

    public RectTransform Rect => (RectTransform)Transform;

    void Dirty() => GameObject.Scene?.engine.Widgets.MarkLayoutDirty();

    protected internal override void Awake()
    {
        if (Transform is not RectTransform) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => GameObject.Scene?.engine.Widgets.AddLayoutController();
    protected internal override void OnDisable() => GameObject.Scene?.engine.Widgets.RemoveLayoutController();

    internal void Fit(int axis)
    {
        var mode = axis == 0 ? horizontal : vertical;
        if (mode == FitMode.Unconstrained) return;
        LayoutUtil.GetSizes(Rect, axis, out var min, out var pref, out _);
        float target = mode == FitMode.MinSize ? min : pref;
        if (MathF.Abs(Rect.Size[axis] - target) > 1e-4f) Rect.SetSizeWithCurrentAnchors(axis, target);
    }
}

/// <summary>Sizes that layout reads from a rect's components.</summary>
public static class LayoutUtil
{
    /// <summary>
    /// Minimum, preferred and flexible size along an axis: a layout element's values win where set;
    /// otherwise the largest of the layout group's and the graphics' preferred sizes (0 when none).
    /// </summary>
    public static void GetSizes(RectTransform rect, int axis, out float min, out float preferred, out float flexible)
    {
        min = 0; preferred = 0; flexible = 0;
        LayoutElement? element = null;
        var comps = rect.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled && !(c.Enabled && rect.GameObject.IsTemplate)) continue;
            switch (c)
            {
                case LayoutElement le: element = le; break;
                case LayoutGroup g:
                    g.GetSizes(axis, out var gMin, out var gPref, out var gFlex);
                    min = MathF.Max(min, gMin); preferred = MathF.Max(preferred, gPref); flexible = MathF.Max(flexible, gFlex);
                    break;
                case Graphic gr:
                    preferred = MathF.Max(preferred, gr.PreferredSize(axis));
                    break;
            }
        }
        if (element != null)
        {
            float eMin = axis == 0 ? element.MinWidth : element.MinHeight;
            float ePref = axis == 0 ? element.PreferredWidth : element.PreferredHeight;
            float eFlex = axis == 0 ? element.FlexibleWidth : element.FlexibleHeight;
            if (eMin >= 0) min = eMin;
            if (ePref >= 0) preferred = ePref;
            if (eFlex >= 0) flexible = eFlex;
        }
        preferred = MathF.Max(min, preferred);
    }

    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        GetSizes(rect, axis, out _, out var pref, out _);
        return pref;
    }

    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);
}

/// <summary>The layout pass: size fitters bottom-up, then fitters and groups top-down, x before y.</summary>
static class LayoutPass
{
    public static void Run(Transform root)
    {
        FitBottomUp(root);
        TopDown(root);
    }

    static void FitBottomUp(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy && !t.GameObject.IsTemplate) return;
        for (int i = 0; i < t.children.Count; i++) FitBottomUp(t.children[i]);
        var fitter = Active<ContentSizeFitter>(t);
        if (fitter != null) { fitter.Fit(0); fitter.Fit(1); }
    }

    static void TopDown(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy && !t.GameObject.IsTemplate) return;
        var fitter = Active<ContentSizeFitter>(t);
        var group = Active<LayoutGroup>(t);
        // Widths settle before heights, so wrapped texts measure their height at their final width.
        fitter?.Fit(0);
        group?.SetChildren(0);
        fitter?.Fit(1);
        group?.SetChildren(1);
        for (int i = 0; i < t.children.Count; i++) TopDown(t.children[i]);
    }

    static T? Active<T>(Transform t) where T : Component
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T c && (c.IsActiveAndEnabled || (c.Enabled && t.GameObject.IsTemplate))) return c;
        return null;
    }
}

/// <summary>Runs layout now instead of waiting for the next hit test or LateUpdate.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lay out the whole widget tree that contains <paramref name="rect"/>, immediately.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        var root = rect.Root;
        var engine = rect.GameObject.Scene?.engine ?? Engine.Current;
        if (engine != null) engine.Widgets.RunLayout(root);
        else LayoutPass.Run(root);
    }

    /// <summary>Ask for a layout pass before the next hit test or LateUpdate.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => (rect.GameObject.Scene?.engine ?? Engine.Current)?.Widgets.MarkLayoutDirty();
}
