using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;

namespace Checkpoint.Framework;

/// <summary>Shared helpers: screen positions of world points, number tweens, layout rebuilds, line angles, Bezier paths.</summary>
public static class Api
{
    /// <summary>
    /// Where a world point lies in the local space of <paramref name="parent"/>'s rect: projected through the main camera,
    /// then read off the screen rect (the overlay canvas needs no camera of its own, so <paramref name="ui"/> only names it).
    /// Zero without a main camera or a rect; points outside the rect are returned too.
    /// </summary>
    public static Vector2 GetUGUIPosByWorldPos(Camera? ui, Transform? parent, Vector3 pos)
    {
        var main = Camera.Main;
        if (main == null || parent is not RectTransform rect) return Vector2.Zero;
        var screen = main.WorldToScreenPoint(pos);
        return RectTransformUtil.ScreenPointToLocalPointInRectangle(rect, new Vector2(screen.X, screen.Y), out var local)
            ? local
            : Vector2.Zero;
    }

    /// <summary>Count a float from one value to another, reporting each value; the id (unless "") lets callers kill it.</summary>
    public static Tween ValueToValue(float from, float to, float time, float delayTime, Action<float>? onUpdate, Action? onComplete,
        Ease ease, bool isIndependentUpdate, string id)
    {
        var t = Tweens.Value(from, to, time, onUpdate ?? IgnoreFloat);
        return Setup(t, delayTime, onComplete, ease, isIndependentUpdate, id);
    }

    /// <summary>Count an int (rounded to the nearest) from one value to another, reporting each value.</summary>
    public static Tween ValueToValue(int from, int to, float time, float delayTime, Action<int>? onUpdate, Action? onComplete,
        Ease ease, bool isIndependentUpdate, string id)
    {
        var t = Tweens.Value(from, to, time, onUpdate ?? IgnoreInt);
        return Setup(t, delayTime, onComplete, ease, isIndependentUpdate, id);
    }

    static readonly Action<float> IgnoreFloat = static _ => { };
    static readonly Action<int> IgnoreInt = static _ => { };

    static Tween Setup(Tween t, float delayTime, Action? onComplete, Ease ease, bool isIndependentUpdate, string id)
    {
        t.SetEase(ease).SetUpdate(isIndependentUpdate);
        if (delayTime > 0) t.SetDelay(delayTime);
        if (!string.IsNullOrEmpty(id)) t.SetId(id);
        if (onComplete != null) t.OnComplete(onComplete);
        return t;
    }

    /// <summary>Lay out a screen rect now, so a bubble resized by new text is right in this frame.</summary>
    public static void UIRefresh(RectTransform? rect)
    {
        if (rect == null) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    /// <summary>The angle from one vector to the other over the full circle, counter-clockwise about +z; parallel gives 360.</summary>
    public static float Angle_360(Vector3 from, Vector3 to)
    {
        float angle = UnsignedAngle(from, to);
        return Vector3.Cross(from, to).Z > 0 ? angle : 360f - angle;
    }

    /// <summary>The acute angle (0 to 90) between the lines that carry the two vectors.</summary>
    public static float Angle_Min(Vector3 from, Vector3 to)
    {
        float a = Angle_360(from, to);
        if (a <= 90f) return a;
        if (a <= 180f) return 180f - a;
        if (a <= 270f) return a - 180f;
        return 360f - a;
    }

    /// <summary>The angle from +x to a direction, counter-clockwise, in (0, 360].</summary>
    public static float DirFromX(Vector3 dir) => Angle_360(Vector3.UnitX, dir);

    /// <summary>A quadratic Bezier path whose control point sits halfway across, <paramref name="offY"/> above the start.</summary>
    public static List<Vector3> CreatBezierCurveFromTwoPoint(Vector3 startPoint, Vector3 endPoint, float offY, int nultiple)
    {
        var mid = (startPoint + endPoint) * 0.5f;
        var control = new Vector3(mid.X, startPoint.Y + offY, mid.Z);
        return CreatTwoBezierCurve(startPoint, endPoint, control, nultiple);
    }

    /// <summary>A quadratic Bezier path sampled at i / nultiple, ending on the end point (nultiple + 1 points).</summary>
    public static List<Vector3> CreatTwoBezierCurve(Vector3 startPoint, Vector3 endPoint, Vector3 middlePoint, int nultiple)
    {
        var points = new List<Vector3>(Math.Max(0, nultiple) + 1);
        for (int i = 0; i < nultiple; i++)
        {
            float t = (float)i / nultiple;
            var p1 = startPoint + (middlePoint - startPoint) * t;
            var p2 = middlePoint + (endPoint - middlePoint) * t;
            points.Add(p1 + (p2 - p1) * t);
        }
        points.Add(endPoint);
        return points;
    }

    /// <summary>Phones with a notch get no special layout.</summary>
    public static bool IsNotch() => false;

    static float UnsignedAngle(Vector3 a, Vector3 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float dot = Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(dot) * (180f / MathF.PI);
    }
}
