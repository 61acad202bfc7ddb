/*
 * Runs the smoke scene in a real window and prints the frame rate, frame times and allocation per
 * frame. One loop serves warm-up and measurement, with the counters reset in between. Each pass
 * feeds input, ticks, draws and ends the frame; two stopwatches separate the tick and draw work
 * from the whole loop.
 */
using System.Diagnostics;
using Checkpoint.Desktop;
using Checkpoint.Engine.RaylibBackend;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Bench;

/// <summary>The desktop smoke scene drawn in a real window at the 60 fps target.</summary>
public static class WindowBench
{
    const int Warmup = 60;

    public static void Run(int frames)
    {
        using var engine = new EngineWorld(seed: 1, screenWidth: 540, screenHeight: 960);
        engine.MakeCurrent();
        using var window = new RaylibWindow(540, 960, "Checkpoint bench");
        using var font = RaylibFont.LoadFiles(DesktopApp.AssetPath("fonts", "wqy-microhei-subset.ttf"), DesktopApp.AssetPath("fonts", "codepoints.txt"));
        // Using declarations dispose in reverse order, so the renderer and then the font are
        // released while the window still exists.
        using var renderer = new RaylibRenderer(font);
        SmokeScene.Create(engine);

        var work = new Stopwatch();
        var total = new Stopwatch();
        double worst = 0;
        long allocStart = 0;
        for (int i = 0; i < Warmup + frames; i++)
        {
            // Restart leaves total running across frames, while Reset leaves work stopped, to be
            // started and stopped within each frame.
            if (i == Warmup) { total.Restart(); work.Reset(); worst = 0; allocStart = GC.GetAllocatedBytesForCurrentThread(); }
            long start = Stopwatch.GetTimestamp();
            work.Start();
            window.FeedInput(engine);
            engine.Tick(1.0 / 60);
            renderer.BeginFrame();
            renderer.Render(engine);
            work.Stop();
            renderer.EndFrame();
            // Taken after EndFrame, so the worst frame includes the swap and the wait, unlike the
            // work time.
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (window.WindowShouldClose) break;
        }
        total.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        double fps = frames / total.Elapsed.TotalSeconds;
        Console.WriteLine($"window: smoke scene at 540 x 960, {frames} frames after {Warmup} warm-up, target 60 fps");
        // Anything from 59 fps up passes, which leaves room for timer jitter around 60.
        Console.WriteLine($"  achieved        {fps:F1} fps   (target 60) {(fps >= 59 ? "ok" : "UNDER")}");
        Console.WriteLine($"  frame time      {total.Elapsed.TotalMilliseconds / frames:F2} ms mean, {worst:F2} ms worst (with the wait for the target rate)");
        Console.WriteLine($"  tick + draw     {work.Elapsed.TotalMilliseconds / frames:F3} ms mean (before the buffer swap)");
        Console.WriteLine($"  allocated       {(double)allocated / frames:F1} B/frame (target 0)");
    }
}
