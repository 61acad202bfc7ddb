using System.Numerics;
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Rendering;

/// <summary>
/// A polyline in the world, drawn as a camera-facing band. Points are world positions, or local to the
/// object's transform when <see cref="UseWorldSpace"/> is off. Width and colour blend from the start values
/// at the first point to the end values at the last (the closing point when <see cref="Loop"/>), by length.
/// </summary>
public sealed class LineRenderer : Component
{
    Vector3[] points = new Vector3[2];
    int count = 2;
    float startWidth = 0.1f, endWidth = 0.1f;
    Color startColor = Color.White, endColor = Color.White;
    bool loop, useWorldSpace = true;

    /// <summary>Bumped on every change, so a backend rebuilds its band only when needed.</summary>
    public int Version { get; private set; }

    public bool UseWorldSpace { get => useWorldSpace; set { useWorldSpace = value; Version++; } }
    /// <summary>Join the last point back to the first.</summary>
    public bool Loop { get => loop; set { loop = value; Version++; } }
    public float StartWidth { get => startWidth; set { startWidth = value; Version++; } }
    public float EndWidth { get => endWidth; set { endWidth = value; Version++; } }
    /// <summary>Sets both widths.</summary>
    public float Width { set { startWidth = endWidth = value; Version++; } }
    public Color StartColor { get => startColor; set { startColor = value; Version++; } }
    public Color EndColor { get => endColor; set { endColor = value; Version++; } }

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount { get => count; set { LinePoints.Resize(ref points, ref count, value); Version++; } }

    public void SetPosition(int index, Vector3 position) { LinePoints.Set(points, count, index, position); Version++; }
    public Vector3 GetPosition(int index) => LinePoints.Get(points, count, index);
    /// <summary>Replace every point; the count becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions) { LinePoints.SetAll(ref points, ref count, positions); Version++; }
    public int GetPositions(Span<Vector3> into) => LinePoints.CopyTo(points, count, into);

    /// <summary>A point in world space, whatever <see cref="UseWorldSpace"/> says.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return useWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <summary>Width at a share of the line's length, 0 at the start and 1 at the end.</summary>
    public float WidthAt(float t) => startWidth + (endWidth - startWidth) * Math.Clamp(t, 0f, 1f);
    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    protected internal override void OnEnable() { var w = EffectsWorld.For(this); if (w != null) RenderWorld.Add(w.lines, this); }
    protected internal override void OnDisable() => EffectsWorld.For(this)?.lines.Remove(this);
}

/// <summary>
/// A polyline on a canvas, drawn with the widget's colour and canvas groups. Points are in the rect's local
/// units (origin at the pivot, canvas units), as <see cref="RectTransform.ScreenToLocal"/> gives them;
/// widths are in the same units. It does not take pointer hits unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class UILineRenderer : Graphic
{
    Vector3[] points = new Vector3[2];
    int count = 2;
    float startWidth = 8f, endWidth = 8f;
    Color startColor = Color.White, endColor = Color.White;
    bool loop;

    public UILineRenderer() => RaycastTarget = false;

    public int Version { get; private set; }

    public bool Loop { get => loop; set { loop = value; Version++; } }
    public float StartWidth { get => startWidth; set { startWidth = value; Version++; } }
    public float EndWidth { get => endWidth; set { endWidth = value; Version++; } }
    public float Width { set { startWidth = endWidth = value; Version++; } }
    public Color StartColor { get => startColor; set { startColor = value; Version++; } }
    public Color EndColor { get => endColor; set { endColor = value; Version++; } }

    public int PositionCount { get => count; set { LinePoints.Resize(ref points, ref count, value); Version++; } }
    public void SetPosition(int index, Vector3 position) { LinePoints.Set(points, count, index, position); Version++; }
    public Vector3 GetPosition(int index) => LinePoints.Get(points, count, index);
    public void SetPositions(ReadOnlySpan<Vector3> positions) { LinePoints.SetAll(ref points, ref count, positions); Version++; }
    public int GetPositions(Span<Vector3> into) => LinePoints.CopyTo(points, count, into);

    /// <summary>A point in world units, which on a canvas are screen pixels.</summary>
    public Vector3 GetWorldPosition(int index) => Transform.TransformPoint(GetPosition(index));

    public float WidthAt(float t) => startWidth + (endWidth - startWidth) * Math.Clamp(t, 0f, 1f);
    /// <summary>Colour at a share of the length, times the widget's draw colour (tint and canvas-group alpha).</summary>
    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t) * DrawColor;
}

/// <summary>Point storage shared by the line components; arrays grow and are never shared.</summary>
static class LinePoints
{
    public static void Resize(ref Vector3[] points, ref int count, int value)
    {
        value = Math.Max(0, value);
        if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
        if (value > count) Array.Clear(points, count, value - count);
        count = value;
    }

    public static void Set(Vector3[] points, int count, int index, Vector3 p)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"line has {count} points");
        points[index] = p;
    }

    public static Vector3 Get(Vector3[] points, int count, int index) =>
        (uint)index < (uint)count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index), $"line has {count} points");

    public static void SetAll(ref Vector3[] points, ref int count, ReadOnlySpan<Vector3> from)
    {
        if (from.Length > points.Length) points = new Vector3[from.Length];
        from.CopyTo(points);
        count = from.Length;
    }

    public static int CopyTo(Vector3[] points, int count, Span<Vector3> into)
    {
        int n = Math.Min(count, into.Length);
        points.AsSpan(0, n).CopyTo(into);
        return n;
    }
}
