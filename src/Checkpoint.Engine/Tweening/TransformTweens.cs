using System.Numerics;
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Tweening;

/// <summary>
/// Tweens of a transform. Each uses the transform as its target (so killing the transform's tweens
/// stops them) and leaves the id unset. A tween that starts on the same member of the same
/// transform as a running one (position, rotation, scale, one axis of position) stops the old one.
/// </summary>
public static class TransformTweens
{
    static Tween Make(Transform t, TransformProp prop, Vector3 end, float duration)
    {
        var c = Start(t, prop, duration);
        if (c == null) return default;
        c.endSetting = end;
        return new Tween(c);
    }

    static TransformTween? Start(Transform t, TransformProp prop, float duration)
    {
        var manager = t.GameObject.Scene?.engine.Tweens ?? Engine.Current?.Tweens;
        return manager?.Transform(t, prop, duration);
    }

    /// <summary>Move to a world position.</summary>
    public static Tween DoMove(this Transform t, Vector3 end, float duration) => Make(t, TransformProp.Position, end, duration);
    public static Tween DoMoveX(this Transform t, float x, float duration) => Make(t, TransformProp.PositionX, new Vector3(x, 0, 0), duration);
    public static Tween DoMoveY(this Transform t, float y, float duration) => Make(t, TransformProp.PositionY, new Vector3(0, y, 0), duration);
    public static Tween DoMoveZ(this Transform t, float z, float duration) => Make(t, TransformProp.PositionZ, new Vector3(0, 0, z), duration);

    /// <summary>Move to a position in the parent's space.</summary>
    public static Tween DoLocalMove(this Transform t, Vector3 end, float duration) => Make(t, TransformProp.LocalPosition, end, duration);
    public static Tween DoLocalMoveX(this Transform t, float x, float duration) => Make(t, TransformProp.LocalPositionX, new Vector3(x, 0, 0), duration);
    public static Tween DoLocalMoveY(this Transform t, float y, float duration) => Make(t, TransformProp.LocalPositionY, new Vector3(0, y, 0), duration);
    public static Tween DoLocalMoveZ(this Transform t, float z, float duration) => Make(t, TransformProp.LocalPositionZ, new Vector3(0, 0, z), duration);

    /// <summary>Turn to world Euler angles (degrees).</summary>
    public static Tween DoRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, TransformProp.Rotation, euler, duration, mode);

    /// <summary>Turn to local Euler angles (degrees).</summary>
    public static Tween DoLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, TransformProp.LocalRotation, euler, duration, mode);

    static Tween Rotate(Transform t, TransformProp prop, Vector3 euler, float duration, RotateMode mode)
    {
        var c = Start(t, prop, duration);
        if (c == null) return default;
        c.endSetting = euler;
        c.rotateMode = mode;
        return new Tween(c);
    }

    /// <summary>Turn the local rotation to a quaternion along the shortest arc.</summary>
    public static Tween DoLocalRotateQuaternion(this Transform t, Quaternion end, float duration)
    {
        var c = Start(t, TransformProp.LocalQuaternion, duration);
        if (c == null) return default;
        c.endRotation = end;
        return new Tween(c);
    }

    /// <summary>Scale the local scale to a value.</summary>
    public static Tween DoScale(this Transform t, Vector3 end, float duration) => Make(t, TransformProp.Scale, end, duration);

    /// <summary>Scale uniformly.</summary>
    public static Tween DoScale(this Transform t, float end, float duration) => Make(t, TransformProp.Scale, new Vector3(end), duration);

    /// <summary>Shake the local rotation by up to <paramref name="strength"/> degrees on each axis, fading out and ending on the start rotation.
    /// <paramref name="vibrato"/> is shakes per second; <paramref name="randomness"/> (0 to 180) how far each shake strays from a plain back-and-forth.
    /// The random numbers come from the engine's seeded random. Linear unless eased.</summary>
    public static Tween DoShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f) =>
        Shake(t, TransformProp.ShakeRotation, duration, new Vector3(strength), vibrato, randomness);

    public static Tween DoShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Shake(t, TransformProp.ShakeRotation, duration, strength, vibrato, randomness);

    /// <summary>Shake the local position the same way, ending on the start position.</summary>
    public static Tween DoShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) =>
        Shake(t, TransformProp.ShakePosition, duration, new Vector3(strength), vibrato, randomness);

    public static Tween DoShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Shake(t, TransformProp.ShakePosition, duration, strength, vibrato, randomness);

    static Tween Shake(Transform t, TransformProp prop, float duration, Vector3 strength, int vibrato, float randomness)
    {
        var c = Start(t, prop, duration);
        if (c == null) return default;
        c.shakeStrength = strength;
        c.shakeVibrato = Math.Max(1, vibrato);
        c.shakeRandomness = randomness;
        c.ease = Ease.Linear;
        return new Tween(c);
    }

    /// <summary>Move from the current position through the waypoints in straight lines at an even speed
    /// (by length, not by point). <paramref name="local"/> reads the points in the parent's space.</summary>
    public static Tween DoPath(this Transform t, Vector3[] points, float duration, bool local = false)
    {
        if (points.Length == 0) return default;
        var c = Start(t, local ? TransformProp.LocalPath : TransformProp.Path, duration);
        if (c == null) return default;
        c.SetPath(points);
        return new Tween(c);
    }

    /// <summary>Move a widget's anchored position.</summary>
    public static Tween DoAnchorPos(this RectTransform t, Vector2 end, float duration) => Make(t, TransformProp.AnchorPos, new Vector3(end, 0), duration);
    public static Tween DoAnchorPosX(this RectTransform t, float x, float duration) => Make(t, TransformProp.AnchorPosX, new Vector3(x, 0, 0), duration);
    public static Tween DoAnchorPosY(this RectTransform t, float y, float duration) => Make(t, TransformProp.AnchorPosY, new Vector3(0, y, 0), duration);

    /// <summary>Stop every tween whose target or id is this transform. Returns how many stopped.</summary>
    public static int DoKill(this Transform t, bool complete = false) =>
        (t.GameObject.Scene?.engine.Tweens ?? Engine.Current?.Tweens)?.Kill(t, complete) ?? 0;
}
