using System.Numerics;

namespace Checkpoint.Engine.Tweening;

/// <summary>
/// Tweens of the current engine, for game code. With no current engine the makers return inert
/// handles and the kills do nothing.
/// </summary>
public static class Tweens
{
    static TweenManager? Manager => Engine.Current?.Tweens;

    /// <summary>Tween a float through a getter and a setter; the start is read when the tween starts.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Manager?.To(getter, setter, end, duration) ?? default;

    /// <summary>Tween an int; the value written is the rounded interpolation.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Manager?.To(getter, setter, end, duration) ?? default;

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Manager?.To(getter, setter, end, duration) ?? default;

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Manager?.To(getter, setter, end, duration) ?? default;

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Manager?.To(getter, setter, end, duration) ?? default;

    /// <summary>Tween a rotation along the shortest arc.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Manager?.To(getter, setter, end, duration) ?? default;

    /// <summary>Count from one float to another, handing each value to <paramref name="onValue"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue) =>
        Manager?.Value(from, to, duration, onValue) ?? default;

    /// <summary>Count from one int to another (rounded), handing each value to <paramref name="onValue"/>.</summary>
    public static Tween Value(int from, int to, float duration, Action<int> onValue) =>
        Manager?.Value(from, to, duration, onValue) ?? default;

    /// <summary>An empty sequence to fill with Append, Join, Insert and callbacks.</summary>
    public static Sequence Sequence() => Manager?.Sequence() ?? default;

    /// <summary>Stop every tween with this id or this target, without completing unless asked. Returns how many stopped.</summary>
    public static int Kill(object? idOrTarget, bool complete = false) => Manager?.Kill(idOrTarget, complete) ?? 0;

    /// <summary>Stop every tween; with <paramref name="complete"/> each jumps to its end first.</summary>
    public static int KillAll(bool complete = false) => Manager?.KillAll(complete) ?? 0;

    /// <summary>Whether a live tween has this id or target.</summary>
    public static bool IsTweening(object idOrTarget) => Manager?.IsTweening(idOrTarget) ?? false;

    /// <summary>Tweens running and not paused.</summary>
    public static int PlayingCount => Manager?.PlayingCount ?? 0;

    /// <summary>Tweens neither complete nor killed, paused ones included.</summary>
    public static int ActiveCount => Manager?.ActiveCount ?? 0;
}
