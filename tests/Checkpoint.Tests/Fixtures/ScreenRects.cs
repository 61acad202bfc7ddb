using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Tests.Fixtures;

/// <summary>Where things lie on screen, as screen-pixel rectangles (origin bottom-left).</summary>
public static class ScreenRects
{
    /// <summary>The screen rectangle a box covers, as the main camera sees it.</summary>
    public static (Vector2 Low, Vector2 High) Of(Bounds b)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var p = Camera.Main!.WorldToScreenPoint(corner);
            lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
            hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
        }
        return (lo, hi);
    }

    /// <summary>The screen rectangle of a widget's rect.</summary>
    public static (Vector2 Low, Vector2 High) OfWidget(GameObject widget)
    {
        var rect = (Checkpoint.Engine.UI.RectTransform)widget.Transform;
        var r = rect.LocalRect;
        var a = rect.TransformPoint(new Vector3(r.Min, 0));
        var b = rect.TransformPoint(new Vector3(r.Max, 0));
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }
}
