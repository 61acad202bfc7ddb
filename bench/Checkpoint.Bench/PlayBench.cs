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
        Console.WriteLine("  with the runtime's defaults, as the desktop game runs:");
        Throughput(steadyFrames);
        Console.WriteLine("  in a process set up for headless throughput (see " + nameof(TunedEnvironment) + "):");
        RunTuned(steadyFrames);
    }

    /// <summary>The steady card frame and the whole days, in this process as it is.</summary>
    public static void Throughput(int steadyFrames)
    {
        SteadyCard(steadyFrames);
        WholeDays();
    }

    /// <summary>
    /// The runtime settings of the tuned run. A run of a second or two keeps meeting new code (a new screen, a new
    /// map), and every first call restarts the runtime's 100 ms wait before it optimises hot methods, so by default
    /// most frames run unoptimised code, the instrumented tier in between costing more still: hot methods are
    /// optimised as soon as they are found, as a long-running game has them by its second minute. And a headless run
    /// has no frame to keep smooth: without the background collector the youngest generation gets a budget sized to
    /// the cache instead of 6 MB, which each day's load (a new map of 3,000 objects that lives on) would fill.
    /// They are set for the child process alone, so the window benchmarks keep the desktop game's runtime.
    /// </summary>
    public static readonly (string Name, string Value)[] TunedEnvironment =
    {
        ("DOTNET_TieredPGO", "0"),
        ("DOTNET_TC_CallCountingDelayMs", "0"),
        ("DOTNET_gcConcurrent", "0"),
    };

    static void RunTuned(int steadyFrames)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { UseShellExecute = false };
        // Started as "dotnet Checkpoint.Bench.dll", the host needs the assembly again.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(PlayBench).Assembly.Location);
        start.ArgumentList.Add(TunedMode);
        start.ArgumentList.Add(steadyFrames.ToString(CultureInfo.InvariantCulture));
        foreach (var (name, value) in TunedEnvironment) start.Environment[name] = value;
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the tuned run did not start");
        child.WaitForExit();
        if (child.ExitCode != 0) Console.WriteLine($"  the tuned run failed with status {child.ExitCode}");
    }

    /// <summary>The mode the tuned child process is started in.</summary>
    public const string TunedMode = "play-throughput";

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
        Console.WriteLine($"    steady frame at the card   {us,8:F1} us ({realTime:F0}x real time), {(double)allocated / frames:F1} B/frame over {frames} frames (target 0)");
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
        var phases = new[] { new Phase("the queue, punch card to result"), new Phase("result and panels to the next day"), new Phase("hub to the next punch card") };
        Phase? now = null;
        var player = new BenchPlayer(host, () =>
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            now?.Add(Stopwatch.GetTimestamp() - t0);
        });
        player.Until(() => player.CardTappable, 5, "the first punch card");
        double wall = 0;
        long allocated = 0;
        int simulatedFrames = 0;
        int[] collections = new int[3];
        var paused = TimeSpan.Zero;
        var perDay = new List<string>();
        foreach (int map in maps)
        {
            if (GameManger.levelTmp!.map != map) PutMap(host, player, map);
            foreach (var phase in phases) phase.Frames = 0;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int g = 0; g < 3; g++) collections[g] -= GC.CollectionCount(g);
            paused -= GC.GetTotalPauseDuration();
            long t = Stopwatch.GetTimestamp();
            var day = GameManger.level;
            now = phases[0].Begin();
            player.PlayDay(mapId: map);
            player.Until(() => player.FindWidget("Collect") != null, 4, "the collect button");
            now = phases[1].Begin(now);
            player.Tap("Collect");
            player.PlayThroughPanels(day);
            player.Until(() => player.FindWidget("Back") != null, 15, "the hub's way back");
            now = phases[2].Begin(now);
            player.Tap("Back");
            player.Until(() => player.CardTappable, 10, "the next punch card");
            now.End();
            now = null;
            wall += Stopwatch.GetElapsedTime(t).TotalSeconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            for (int g = 0; g < 3; g++) collections[g] += GC.CollectionCount(g);
            paused += GC.GetTotalPauseDuration();
            foreach (var phase in phases) simulatedFrames += phase.Frames;
            perDay.Add($"map {map} {Stopwatch.GetElapsedTime(t).TotalMilliseconds:F0}");
        }
        double simulated = simulatedFrames * GameHost.FrameSeconds;
        Console.WriteLine($"    whole days by taps         {maps.Count} days in one game, {simulated:F0} s of game in {wall:F2} s: {simulated / wall:F0}x real time (target 500x), {(double)allocated / simulatedFrames:F0} B/frame");
        Console.WriteLine($"      collections during the days: gen0 {collections[0]}, gen1 {collections[1]}, gen2 {collections[2]}, paused {paused.TotalMilliseconds:F0} ms; heap after {GC.GetTotalMemory(false) / 1048576.0:F0} MB");
        foreach (var phase in phases) phase.Print();
        // The first day also pays for compiling what the first result screen, panels and hub run.
        Console.WriteLine($"      each day in ms: {string.Join(", ", perDay)}");
    }

    /// <summary>One part of a day: wall time and frames, the game's ticks alone, and the frames that took a millisecond or more.</summary>
    sealed class Phase(string name)
    {
        public int Frames;
        int totalFrames, heavyFrames;
        long wall, ticks, heavyTicks, started;

        public Phase Begin(Phase? previous = null)
        {
            previous?.End();
            started = Stopwatch.GetTimestamp();
            return this;
        }

        public void End() => wall += Stopwatch.GetTimestamp() - started;

        public void Add(long frameTicks)
        {
            Frames++;
            totalFrames++;
            ticks += frameTicks;
            if (frameTicks * 1000 >= Stopwatch.Frequency) { heavyFrames++; heavyTicks += frameTicks; }
        }

        public void Print()
        {
            double ms(long t) => t * 1000.0 / Stopwatch.Frequency;
            double game = totalFrames * GameHost.FrameSeconds;
            int light = totalFrames - heavyFrames;
            Console.WriteLine($"      {name,-36} {game,5:F0} s of game in {ms(wall),6:F0} ms ({game * 1000 / ms(wall),4:F0}x); ticks {ms(ticks),6:F0} ms:"
                + $" {heavyFrames} frames of 1 ms or more take {ms(heavyTicks):F0} ms, the other {light} take {(light > 0 ? ms(ticks - heavyTicks) * 1000 / light : 0):F1} us each");
        }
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
