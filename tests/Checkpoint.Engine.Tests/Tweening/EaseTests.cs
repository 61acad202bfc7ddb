/*
 * Checks the easing curves, which turn a tween's progress from 0 to 1 into a blend value, through
 * calls to Eases.Evaluate. The end-point tests run over the whole Ease enum, so a newly added
 * curve is covered without touching them. Known mid-points and overshoot are listed by hand, so a
 * new curve needs its own rows there.
 */
using Checkpoint.Engine.Tweening;

namespace Checkpoint.Engine.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_lands_exactly_on_its_ends(Ease ease)
    {
        // The comparison is exact, with no tolerance, so that a finished tween sits on its target.
        // Progress outside 0 to 1 is clamped, also for curves that overshoot in between.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        Assert.Equal(0f, Eases.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1.5f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_continuous_near_its_ends(Ease ease)
    {
        // A curve with a wrong constant jumps at 0 or 1 instead of arriving there (circular ones are steep at the ends).
        Assert.InRange(Eases.Evaluate(ease, 1e-4f), -0.02f, 0.02f);
        // InCirc, 1 - sqrt(1 - t * t), gives about 0.986 here, so a much tighter band would reject
        // a correct curve.
        Assert.InRange(Eases.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);
    }

    /// <summary>
    /// The rows follow from the formulas: InOutQuad at 0.25 is 2 * 0.0625 = 0.125, OutQuint at 0.5
    /// is 1 - 0.5^5 = 0.96875, and InBounce mirrors OutBounce as 1 - 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86603f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Ease_values_at_known_points(Ease ease, float t, float expected)
    {
        float actual = Eases.Evaluate(ease, t);
        Assert.True(MathF.Abs(actual - expected) < 1e-4f, $"{ease}({t}) should be {expected}, got {actual}");
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Overshooting_eases_pass_beyond_the_end(Ease ease)
    {
        float max = 0;
        // Samples 0.01 to 0.99 and skips the clamped ends. The 1.02 limit keeps rounding error
        // from passing as overshoot.
        for (int i = 1; i < 100; i++) max = MathF.Max(max, Eases.Evaluate(ease, i / 100f));
        Assert.True(max > 1.02f, $"{ease} should overshoot, peaked at {max}");
    }
}
