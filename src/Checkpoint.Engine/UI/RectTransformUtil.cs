using System.Numerics;

namespace Checkpoint.Engine.UI;

/// <summary>Conversions between screen pixels and rects of overlay canvases, where world units are screen pixels.</summary>
public static class RectTransformUtil
{
    /// <summary>A screen point in the rect's local space (pivot at the origin). False when the rect is degenerate.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        if (!Matrix4x4.Invert(rect.LocalToWorld, out var inv)) { local = default; return false; }
        var p = Vector3.Transform(new Vector3(screen, 0), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether a screen point falls inside the rect (rotation and scale included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen) =>
        ScreenPointToLocalPointInRectangle(rect, screen, out var local) && rect.LocalRect.Contains(local);

    /// <summary>The screen position of a world point of an overlay canvas.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 world) => new(world.X, world.Y);

    /// <summary>The world point (on the canvas plane) of a screen position.</summary>
    public static Vector3 ScreenToWorldPoint(Vector2 screen) => new(screen, 0);

    /// <summary>The screen position of a rect's pivot.</summary>
    public static Vector2 GetScreenPosition(RectTransform rect) => WorldToScreenPoint(rect.Position);

    /// <summary>Axis-aligned screen bounds of the rect's four corners.</summary>
    public static Rect GetScreenRect(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var min = new Vector2(c[0].X, c[0].Y);
        var max = min;
        for (int i = 1; i < 4; i++)
        {
            var p = new Vector2(c[i].X, c[i].Y);
            min = Vector2.Min(min, p); max = Vector2.Max(max, p);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Move a rect so that its pivot lands on a screen point, keeping its anchors.</summary>
    public static void SetScreenPosition(RectTransform rect, Vector2 screen)
    {
        var p = rect.Position;
        rect.Position = new Vector3(screen, p.Z);
    }
}
