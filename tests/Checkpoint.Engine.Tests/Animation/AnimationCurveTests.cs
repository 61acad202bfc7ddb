/*
 * Checks the values AnimationCurve gives at, between and outside its keys in the three
 * interpolation modes, and the easing of smooth curves.
 */
using Checkpoint.Engine.Animation;

namespace Checkpoint.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(CurveInterpolation.Linear, -1f, 0f)]
    [InlineData(CurveInterpolation.Linear, 0.5f, 5f)]
    [InlineData(CurveInterpolation.Linear, 1.5f, 7.5f)]
    [InlineData(CurveInterpolation.Linear, 9f, 5f)]
    [InlineData(CurveInterpolation.Step, 0.99f, 0f)]
    [InlineData(CurveInterpolation.Step, 1f, 10f)]
    [InlineData(CurveInterpolation.Smooth, 1f, 10f)]
    [InlineData(CurveInterpolation.Smooth, 2f, 5f)]
    public void Curves_interpolate_between_keys_and_hold_outside(CurveInterpolation mode, float time, float expected)
    {
        // The keys are given out of order, so the curve has to sort them by time. Linear at 1.5
        // lies halfway between 10 and 5, which gives 7.5, and time 9 holds the last key's 5.
        var curve = new AnimationCurve(mode, new Keyframe(2, 5), new Keyframe(0, 0), new Keyframe(1, 10));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Smooth_curves_are_flat_at_their_ends_and_eased_between()
    {
        var curve = AnimationCurve.Smooth((0, 0), (1, 1));
        // A straight line would give exactly 0.1 here, so a lower value shows the slow start.
        Assert.True(curve.Evaluate(0.1f) < 0.1f, "eases in");
        Assert.True(curve.Evaluate(0.9f) > 0.9f, "eases out");
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
    }
}
