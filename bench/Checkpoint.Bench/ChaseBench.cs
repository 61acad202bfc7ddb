using System.Diagnostics;
using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Bench;

/// <summary>
/// Cost of a game frame during the car chase, no window: day 44's checkpoint with its queue and the chase road
/// with its scenery, both cars driven and a finger steering the police car from side to side.
/// </summary>
public static class ChaseBench
{
    const double TargetMs = 1.0;

    public static void Run(int runs)
    {
        double ms = 0;
        long bytes = 0, frames = 0;
        for (int r = 0; r < runs; r++)
        {
            var (t, b, f) = OneChase(r);
            ms += t; bytes += b; frames += f;
        }
        double perFrame = ms / frames, alloc = (double)bytes / frames;
        Console.WriteLine($"chase: {runs} chases of day 44 headless, {frames} chase frames in all");
        Console.WriteLine($"  mean frame      {perFrame:F4} ms   (target < {TargetMs} ms) {(perFrame < TargetMs ? "ok" : "OVER")}");
        Console.WriteLine($"  allocated       {alloc:F1} B/frame during the chase");
    }

    static (double Ms, long Bytes, long Frames) OneChase(int run)
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false, Seed = 11 + run });
        host.Prefs.SetInt("PassMaxLevelId", 1043);
        host.Prefs.SetInt("LevelId", 1043);
        host.Engine.LoadSceneNow(GameContent.FirstScene);
        // The punch card answers once the loading screen has run its last second.
        var player = new BenchPlayer(host, host.Frame);
        if (!host.Until(() => Map.Inst.IsAlive() && player.CardTappable, 5)) throw new InvalidOperationException("no day");
        host.Tap("click");
        if (!host.Until(() => LevelUI.Inst!.NowDriver != null, 15)) throw new InvalidOperationException("no car");
        Map.PlayRunGame(1);
        if (!host.Until(() => RunGame.Inst.IsAlive() && RunGame.Inst!.followCar is { IsMove: true }, 6)) throw new InvalidOperationException("no chase");
        host.Press(540, 900);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long frames = 0;
        while (!RunGame.IsOver && frames < 60 * 20)
        {
            // Side to side across a third of the screen each second.
            float x = 540 + 360 * MathF.Sin(frames / 60f * MathF.Tau);
            host.Engine.Input.QueuePointerMove(new Vector2(x, 900));
            host.Engine.Tick(GameHost.FrameSeconds);
            frames++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds, allocated, frames);
    }
}
