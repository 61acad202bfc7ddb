/*
 * Gives each tween test its own seeded, current engine, disposed by xUnit after the test, with
 * helpers to advance time and compare with a tolerance.
 */
using System.Numerics;

namespace Checkpoint.Engine.Tests.Tweening;

/// <summary>A fresh current engine stepped at 60 frames per second.</summary>
public abstract class TweenWorld : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected readonly Engine engine;

    protected TweenWorld()
    {
        engine = new Engine(seed: 7);
        engine.MakeCurrent();
    }

    /// <summary>Run whole frames covering <paramref name="seconds"/>.</summary>
    protected void Step(float seconds)
    {
        // Rounding picks the nearest whole frame, so 0.25 s runs 15; a plain cast could lose a
        // frame to float error.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++) engine.Tick(Frame);
    }

    protected static void Near(float expected, float actual, string because, float tol = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"{because}: expected {expected}, got {actual}");

    protected static void Near(Vector3 expected, Vector3 actual, string because, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"{because}: expected {expected}, got {actual}");

    public void Dispose() => engine.Dispose();
}
