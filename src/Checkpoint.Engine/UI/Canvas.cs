using System.Numerics;

namespace Checkpoint.Engine.UI;

/// <summary>
/// The root of a widget tree drawn over the screen. Its rect is the screen measured in canvas units
/// (the screen divided by <see cref="ScaleFactor"/>); it sits at the screen centre scaled by the scale
/// factor, so a widget's world position is its screen pixel position (origin bottom-left, y up).
/// The scale follows the screen against <see cref="ReferenceResolution"/>, blending width and height
/// matches in log space. A canvas below another canvas is an ordinary rect of its parent's tree.
/// </summary>
public sealed class Canvas : Component
{
    Vector2 reference = new(1080, 1920);
    float match = 0.5f;
    bool fit;
    int sortOrder;
    int laidOutWidth = -1, laidOutHeight = -1;
    bool registered;

    /// <summary>The design size; widgets are authored in these units.</summary>
    public Vector2 ReferenceResolution { get => reference; set { reference = value; Refresh(); } }

    /// <summary>0 matches the screen width, 1 the height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get => match; set { match = Math.Clamp(value, 0f, 1f); Refresh(); } }

    /// <summary>
    /// When set, the scale keeps the whole reference rectangle on screen (the smaller of the width and height
    /// ratios), whatever the window's shape; the match blend is then unused.
    /// </summary>
    public bool FitReference { get => fit; set { fit = value; Refresh(); } }

    /// <summary>Higher sort orders draw in front and are hit-tested first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            if (registered) Widgets?.SortCanvases();
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>True for a canvas with no canvas above it: it owns its rect and its place in the sort.</summary>
    public bool IsRootCanvas { get; private set; } = true;

    public RectTransform Rect => (RectTransform)Transform;

    /// <summary>The screen size in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    EventSystem? Widgets => GameObject.Scene?.engine.Widgets;

    /// <summary>Scale factor for a screen size, reference size and width/height match.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    protected internal override void Awake()
    {
        if (Transform is not RectTransform) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable()
    {
        IsRootCanvas = Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null;
        if (!IsRootCanvas) return;
        Refresh();
        Widgets?.Register(this);
        registered = true;
    }

    protected internal override void OnDisable()
    {
        if (registered) Widgets?.Unregister(this);
        registered = false;
    }

    protected internal override void LateUpdate()
    {
        var screen = GameObject.Scene?.engine.Screen;
        if (IsRootCanvas && screen != null && (screen.Width != laidOutWidth || screen.Height != laidOutHeight)) Refresh();
        Widgets?.LayoutIfDirty();
    }

    /// <summary>Fit the canvas to the current screen now (a resize is otherwise picked up at LateUpdate).</summary>
    public void Refresh()
    {
        if (!IsRootCanvas || Transform is not RectTransform rect) return;
        var screen = GameObject.Scene?.engine.Screen ?? Engine.Current?.Screen;
        int w = screen?.Width ?? 1080, h = screen?.Height ?? 1920;
        laidOutWidth = w; laidOutHeight = h;
        var px = new Vector2(w, h);
        ScaleFactor = fit ? MathF.Min(px.X / reference.X, px.Y / reference.Y) : ComputeScaleFactor(px, reference, match);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.LocalRotation = Quaternion.Identity;
        rect.LocalScale = new Vector3(ScaleFactor, ScaleFactor, ScaleFactor);
        rect.SetFixedRect(px / ScaleFactor, new Vector3(px / 2, 0));
    }

    /// <summary>
    /// The graphics of this canvas to draw, in draw order (parents before children, siblings in order):
    /// enabled, on active objects, leaving out the graphic of a mask that hides its own.
    /// </summary>
    public void CollectGraphics(List<Graphic> into)
    {
        into.Clear();
        Collect(Transform, into);

        static void Collect(Transform t, List<Graphic> into)
        {
            var go = t.GameObject;
            if (!go.ActiveInHierarchy) return;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic g && g.IsActiveAndEnabled && !HiddenMaskGraphic(go)) into.Add(g);
            for (int i = 0; i < t.children.Count; i++) Collect(t.children[i], into);
        }

        static bool HiddenMaskGraphic(GameObject go)
        {
            var m = go.GetComponent<Mask>();
            return m != null && m.IsActiveAndEnabled && !m.ShowMaskGraphic;
        }
    }
}
