using System.Diagnostics;
using System.Globalization;
using Checkpoint.Content;
using Checkpoint.Framework;
using Checkpoint.Meta;

namespace Checkpoint.Bench;

/// <summary>
/// The real game headless: process start to the first tappable punch card; a steady frame at the driver's card
/// (time and bytes); and whole days played by taps, from the punch card to the next day's screen, against the
/// game time they cover.
/// </summary>
public static class PlayBench
{
    public static void Run(int steadyFrames)
    {
        var startup = StartToCard();
        Console.WriteLine($"play: the real game headless at 1080 x 1920, 60 Hz frames");
        Console.WriteLine($"  process start to the tappable punch card  {startup.Total:F2} s (boot {startup.Boot:F2} s, then {startup.Frames} frames; the loading screen waits {LoadingUI.FinishTime:F1} s of game time)");
        SteadyCard(steadyFrames);
        WholeDays();
    }

    static (double Total, double Boot, int Frames) StartToCard()
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        long t0 = Stopwatch.GetTimestamp();
        using var host = GameHost.StartHeadless(new HeadlessOptions());
        double boot = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        var player = new BenchPlayer(host, host.Frame);
        int frames = 0;
        while (!player.CardTappable && frames < 600) { host.Frame(); frames++; }
        double total = (DateTime.UtcNow - started).TotalSeconds;
        return (total, boot, frames);
    }

    static void SteadyCard(int frames)
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions());
        var player = new BenchPlayer(host, host.Frame);
        player.Punch();
        player.AwaitCard(1);
        // Long enough for every loop of the card (blinks, talk, the bubble) to have run once.
        player.Step(15);
        GC.Collect();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) host.Frame();
        double us = Stopwatch.GetElapsedTime(t).TotalMilliseconds * 1000 / frames;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        double realTime = GameHost.FrameSeconds * 1e6 / us;
        Console.WriteLine($"  steady frame at the card   {us,8:F1} us ({realTime:F0}x real time), {(double)allocated / frames:F1} B/frame over {frames} frames (target 0)");
    }

    /// <summary>
    /// Every map of the level table whose drivers need only the card's checks, played one after the other in one
    /// game as a session goes: punch in, judge the queue, collect the money, go through the panels and the hub, and
    /// the next map is put in place of the day the game loads.
    /// </summary>
    static void WholeDays()
    {
        var maps = new List<int>();
        foreach (var level in LevelTemplate.Lis())
        {
            var row = MapTable.Row(level.map);
            if (row != null && BenchPlayer.CardChecksOnly(row) && !maps.Contains(level.map)) maps.Add(level.map);
        }
        using var host = GameHost.StartHeadless(new HeadlessOptions());
        int frames = 0;
        var player = new BenchPlayer(host, () => { host.Frame(); frames++; });
        player.Until(() => player.CardTappable, 5, "the first punch card");
        double wall = 0;
        long allocated = 0;
        int simulatedFrames = 0;
        foreach (int map in maps)
        {
            if (GameManger.levelTmp!.map != map) PutMap(host, player, map);
            frames = 0;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            var day = GameManger.level;
            player.PlayDay(mapId: map);
            player.Until(() => host.Find("Collect") != null, 4, "the collect button");
            player.Tap("Collect");
            player.PlayThroughPanels(day);
            player.Until(() => host.Find("Back") != null, 15, "the hub's way back");
            player.Tap("Back");
            player.Until(() => player.CardTappable, 10, "the next punch card");
            wall += Stopwatch.GetElapsedTime(t).TotalSeconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            simulatedFrames += frames;
        }
        double simulated = simulatedFrames * GameHost.FrameSeconds;
        Console.WriteLine($"  whole days by taps         {maps.Count} days in one game, {simulated:F0} s of game in {wall:F2} s: {simulated / wall:F0}x real time (target 500x), {(double)allocated / simulatedFrames:F0} B/frame");
    }

    /// <summary>Put another map of the table in place of the day's own, as the tests do.</summary>
    static void PutMap(GameHost host, BenchPlayer player, int map)
    {
        Checkpoint.Engine.EngineObject.Destroy(GameManger.level);
        Checkpoint.Level.LevelUI.Close();
        host.Frame();
        GameManger.level = Checkpoint.Engine.Objects.Instantiate(FunctionSwitch.GetMapPath(map));
        player.Until(() => player.CardTappable, 5, "the punch card of map " + map);
    }
}
