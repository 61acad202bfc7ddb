using System.Diagnostics;
using Checkpoint.Engine.RaylibBackend;

namespace Checkpoint.Bench;

/// <summary>One frame of the game in the window as the desktop runs it, with the moments each part ended.</summary>
static class WindowFrame
{
    /// <summary>Tick by <paramref name="step"/>, draw, swap; the timestamps after the tick, the draw and the swap.</summary>
    public static (long Ticked, long Drawn, long Swapped) Run(Checkpoint.Engine.Engine engine, RaylibRenderer renderer, double step)
    {
        engine.MakeCurrent();
        engine.Tick(step);
        long ticked = Stopwatch.GetTimestamp();
        renderer.BeginFrame();
        renderer.Render(engine);
        long drawn = Stopwatch.GetTimestamp();
        renderer.EndFrame();
        return (ticked, drawn, Stopwatch.GetTimestamp());
    }
}
