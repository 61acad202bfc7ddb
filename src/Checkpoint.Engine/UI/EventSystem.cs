using System.Numerics;

namespace Checkpoint.Engine.UI;

/// <summary>
/// Delivers pointer presses, drags, releases and clicks to widgets; answers whether the pointer is over one.
/// Widgets are hit-tested front to back: canvases by sort order (higher first), and within a canvas in
/// reverse draw order (last sibling and deepest child first). It also owns the engine's widget layout
/// pass and the text measurer that texts use.
/// </summary>
public sealed class EventSystem
{
    readonly Engine engine;
    // Back to front: the renderer walks it forwards, hit tests walk it backwards.
    readonly List<Canvas> canvases = new();
    readonly PointerEventData data = new();
    GameObject? pressClickTarget;
    bool pressActive;
    bool layoutDirty = true, layoutRunning;
    int layoutControllers;
    ITextMeasurer measurer = ApproxTextMeasurer.Instance;

    internal EventSystem(Engine engine) { this.engine = engine; }

    /// <summary>Distance in screen pixels a held pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Enabled root canvases, back to front (draw order).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The pointer of the current or last press.</summary>
    public PointerEventData Pointer => data;

    /// <summary>True between a press and its release.</summary>
    public bool PointerPressActive => pressActive;

    /// <summary>How texts measure glyphs; a backend with real fonts replaces the headless approximation.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => measurer;
        set
        {
            measurer = value ?? ApproxTextMeasurer.Instance;
            MeasurerVersion++;
            MarkLayoutDirty();
        }
    }

    /// <summary>Bumped when the measurer changes, so cached text layouts are redone.</summary>
    public int MeasurerVersion { get; private set; }

    // ---- frame ----

    internal void Process()
    {
        LayoutIfDirty();
        var input = engine.Input;
        data.Position = input.PointerPosition;
        data.Delta = input.PointerDelta;
        if (input.PointerPressed) Press();
        else if (pressActive && input.PointerHeld) Hold();
        if (pressActive && input.PointerReleased) Release();
    }

    void Press()
    {
        data.Reset();
        data.Delta = engine.Input.PointerDelta;
        pressActive = true;
        var hit = Raycast(data.Position);
        data.Hit = data.PressHit = hit;
        data.PressPosition = data.Position;
        data.EligibleForClick = true;

        var down = FindHandler<IPointerDownHandler>(hit, out var downObject);
        FindHandler<IPointerClickHandler>(hit, out pressClickTarget);
        data.Pressed = downObject ?? pressClickTarget;
        var drag = FindHandler<IDragHandler>(hit, out var dragObject);
        data.DragTarget = dragObject;

        if (down != null) { try { down.OnPointerDown(data); } catch (Exception e) { Fail("pointer down", e); } }
        if (drag != null)
        {
            var init = FindHandler<IInitializePotentialDragHandler>(dragObject, out _);
            if (init != null) { try { init.OnInitializePotentialDrag(data); } catch (Exception e) { Fail("drag init", e); } }
        }
    }

    void Hold()
    {
        if (data.DragTarget == null) return;
        bool began = false;
        if (!data.Dragging)
        {
            if (data.UseDragThreshold && Vector2.Distance(data.Position, data.PressPosition) < DragThreshold) return;
            data.Dragging = began = true;
            var begin = FindHandler<IBeginDragHandler>(data.DragTarget, out _);
            if (begin != null) { try { begin.OnBeginDrag(data); } catch (Exception e) { Fail("begin drag", e); } }
            if (data.Pressed != null && data.Pressed != data.DragTarget)
            {
                // Dragging something else (a list under a button) releases the button without a click.
                SendUp(data.Pressed);
                data.Pressed = null;
                data.EligibleForClick = false;
            }
        }
        if (!began && data.Delta == Vector2.Zero) return;
        data.Hit = Raycast(data.Position);
        var drag = FindHandler<IDragHandler>(data.DragTarget, out _);
        if (drag != null) { try { drag.OnDrag(data); } catch (Exception e) { Fail("drag", e); } }
    }

    void Release()
    {
        pressActive = false;
        var hit = Raycast(data.Position);
        data.Hit = hit;
        if (data.Pressed != null) SendUp(data.Pressed);
        var click = FindHandler<IPointerClickHandler>(hit, out var clickObject);
        if (click != null && data.EligibleForClick && clickObject == pressClickTarget)
        {
            try { click.OnPointerClick(data); } catch (Exception e) { Fail("click", e); }
        }
        if (data.Dragging && data.DragTarget != null)
        {
            var end = FindHandler<IEndDragHandler>(data.DragTarget, out _);
            if (end != null) { try { end.OnEndDrag(data); } catch (Exception e) { Fail("end drag", e); } }
        }
        data.Dragging = false;
        pressClickTarget = null;
    }

    void SendUp(GameObject pressed)
    {
        var up = FindHandler<IPointerUpHandler>(pressed, out _);
        if (up != null) { try { up.OnPointerUp(data); } catch (Exception e) { Fail("pointer up", e); } }
    }

    static void Fail(string what, Exception e) => Log.Error($"widget {what} handler failed: {e}");

    /// <summary>The first active, enabled handler of a kind on the object or its nearest ancestor.</summary>
    public static T? FindHandler<T>(GameObject? go, out GameObject? owner) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T handler && comps[i].IsActiveAndEnabled) { owner = t.GameObject; return handler; }
        }
        owner = null;
        return null;
    }

    // ---- hit tests ----

    /// <summary>Whether the pointer is over a raycast-target widget right now.</summary>
    public bool IsPointerOverWidget() => Raycast(engine.Input.PointerPosition) != null;

    /// <summary>Whether a screen point is over a raycast-target widget.</summary>
    public bool IsPointOverWidget(Vector2 screen) => Raycast(screen) != null;

    /// <summary>The front-most raycast-target widget under a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        LayoutIfDirty();
        GameObject? first = null;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            if (Visit(c.Transform, screen, blocks: true, null, ref first)) return first;
        }
        return null;
    }

    /// <summary>Every raycast-target widget under a screen point, front to back, into a list the caller reuses.</summary>
    public void RaycastAll(Vector2 screen, List<GameObject> results)
    {
        results.Clear();
        LayoutIfDirty();
        GameObject? first = null;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled) Visit(c.Transform, screen, blocks: true, results, ref first);
        }
    }

    // Reverse draw order: children last to first, each before its parent. Returns true to stop at the first hit.
    static bool Visit(Transform t, Vector2 p, bool blocks, List<GameObject>? results, ref GameObject? first)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return false;
        Graphic? target = null;
        bool masked = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.IsActiveAndEnabled:
                    blocks = (blocks || g.IgnoreParentGroups) && g.BlocksRaycasts;
                    break;
                case Mask m when m.IsActiveAndEnabled:
                    masked = true;
                    break;
                case Graphic gr when target == null && gr.RaycastTarget && gr.IsActiveAndEnabled:
                    target = gr;
                    break;
            }
        }
        var rect = t as RectTransform;
        if (masked && rect != null && !rect.ContainsScreenPoint(p)) return false;
        var kids = t.children;
        for (int i = kids.Count - 1; i >= 0; i--)
            if (Visit(kids[i], p, blocks, results, ref first)) return true;
        if (target == null || !blocks || rect == null || !rect.ContainsScreenPoint(p)) return false;
        first ??= go;
        if (results == null) return true;
        results.Add(go);
        return false;
    }

    // ---- canvases ----

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvases.Add(canvas);
        SortCanvases();
        MarkLayoutDirty();
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Stable insertion sort by sort order; among equals the later registered draws in front.</summary>
    internal void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    // ---- layout ----

    /// <summary>Ask for a layout pass before the next hit test or LateUpdate.</summary>
    public void MarkLayoutDirty()
    {
        if (!layoutRunning) layoutDirty = true;
    }

    internal void AddLayoutController() { layoutControllers++; MarkLayoutDirty(); }
    internal void RemoveLayoutController() { layoutControllers--; MarkLayoutDirty(); }

    /// <summary>Run layout groups and size fitters of every canvas if anything changed since the last pass.</summary>
    public void LayoutIfDirty()
    {
        if (!layoutDirty || layoutRunning) return;
        layoutDirty = false;
        if (layoutControllers <= 0) return;
        for (int i = 0; i < canvases.Count; i++) RunLayout(canvases[i].Transform);
    }

    /// <summary>Lay out one tree now, whether or not it is dirty.</summary>
    internal void RunLayout(Transform root)
    {
        bool was = layoutRunning;
        layoutRunning = true;
        try { LayoutPass.Run(root); }
        finally { layoutRunning = was; }
    }
}
