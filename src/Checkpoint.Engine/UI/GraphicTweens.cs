using Checkpoint.Engine.Tweening;

namespace Checkpoint.Engine.UI;

/// <summary>
/// Fades and colour tweens of widgets. Each targets its widget under a member name, so a second fade
/// of the same widget replaces the first, and killing the widget's tweens stops them.
/// </summary>
public static class GraphicTweens
{
    static TweenManager? Manager(Component c) => c.GameObject.Scene?.engine.Tweens ?? Engine.Current?.Tweens;

    /// <summary>Tween the alpha of an image or a text (its colour's alpha).</summary>
    public static Tween DoFade(this Graphic g, float alpha, float duration) =>
        Manager(g)?.To(() => g.Alpha, a => g.Alpha = a, alpha, duration).SetTarget(g, "alpha") ?? default;

    /// <summary>Tween the whole colour, alpha included.</summary>
    public static Tween DoColor(this Graphic g, Color color, float duration) =>
        Manager(g)?.To(() => g.Color, c => g.Color = c, color, duration).SetTarget(g, "color") ?? default;

    /// <summary>Tween a canvas group's alpha (the whole subtree fades).</summary>
    public static Tween DoFade(this CanvasGroup group, float alpha, float duration) =>
        Manager(group)?.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group, "alpha") ?? default;

    /// <summary>Tween an image's fill amount.</summary>
    public static Tween DoFillAmount(this Image image, float amount, float duration) =>
        Manager(image)?.To(() => image.FillAmount, f => image.FillAmount = f, amount, duration).SetTarget(image, "fill") ?? default;
}
