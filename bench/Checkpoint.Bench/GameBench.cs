using System.Diagnostics;
using System.Runtime.InteropServices;
using Checkpoint.Content;
using Checkpoint.Content.Screens.MiniGames.Fire;
using Checkpoint.Desktop;
using Checkpoint.Engine;
using Checkpoint.Engine.RaylibBackend;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.MiniGames;

namespace Checkpoint.Bench;

/// <summary>
/// The real game in a 540 x 960 window, frame rate uncapped: boots it and plays day 1 by taps, collects the
/// day's money, visits the hub, then loads through the game's own level loading the fire day (a bonus map), the
/// speed gun (day 18), the crusher (day 30) and the chase (a bonus map), timing each frame's tick, draw and buffer swap
/// per phase. After each steady phase the raw Raylib probe is drawn in the same window, so that each phase is held
/// against a reference taken under the same load of the machine.
/// </summary>
public static class GameBench
{
    const int Width = 540, Height = 960;
    /// <summary>The bonus map whose last car bursts into flames.</summary>
    const int FireMap = 2004;

    sealed class Phase(string name)
    {
        public readonly string Name = name;
        public readonly List<double> Tick = new(), Draw = new(), Swap = new();
        /// <summary>CPU time per frame: the drawing thread's own, and the whole process's (llvmpipe's rasteriser threads too).</summary>
        public readonly List<double> MainCpu = new(), AllCpu = new();
        public long Bytes;
        public long Items;
        public int Frames => Tick.Count;
        /// <summary>The probe's whole frame p50 drawn right after this phase; 0 when none was.</summary>
        public double ProbeP50;
        /// <summary>The probe's CPU time per frame (p50) drawn right after this phase: the drawing thread's and the whole process's.</summary>
        public double ProbeMainCpu, ProbeAllCpu;
    }

    public static void Run(int steadyFrames, string? shotsDir, bool? antialias)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "checkpoint-bench-" + Guid.NewGuid().ToString("N"));
        // From the process's own start, so the runtime's and the window's start-up count too.
        long processStart = Stopwatch.GetTimestamp() - (long)((DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds * Stopwatch.Frequency);
        var startup = new List<(string, double)>();
        long mark = Stopwatch.GetTimestamp();
        void Mark(string what)
        {
            long now = Stopwatch.GetTimestamp();
            startup.Add((what, Ms(mark, now)));
            mark = now;
        }
        startup.Add(("runtime", Ms(processStart, mark)));
        // The desktop's own start-up: the game boots on a worker while the window, the font and the renderer open.
        using var session = DesktopApp.Open(new DesktopOptions { DataDir = dataDir, Seed = 1, ScreenWidth = Width, ScreenHeight = Height }, antialias, resizable: false, title: "Checkpoint bench");
        var (host, window, font, renderer) = session;
        Mark("boot and window");
        var engine = host.Engine;
        Phase? phase = null;
        double firstFrame = -1;
        // Start-up runs on the clock as the desktop does, each frame stepping by the time the last one took;
        // the rest of the run steps fixed 60 Hz frames, so that every run plays the same game.
        bool realTime = true;
        long lastFrame = Stopwatch.GetTimestamp();

        // The test fixtures that take a day to its mini-games tick the engine themselves: those frames are drawn too.
        bool own = false;
        engine.FrameEnded += () =>
        {
            if (own) return;
            renderer.BeginFrame();
            renderer.Render(engine);
            renderer.EndFrame();
        };

        void Frame()
        {
            own = true;
            long a = Stopwatch.GetTimestamp();
            double step = realTime && firstFrame >= 0 ? Math.Min(Stopwatch.GetElapsedTime(lastFrame, a).TotalSeconds, RaylibWindow.MaxFrameStep) : GameHost.FrameSeconds;
            lastFrame = a;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            double main0 = CpuClock.ThreadMs(), all0 = CpuClock.ProcessMs();
            var (b, c, d) = WindowFrame.Run(engine, renderer, step);
            double main1 = CpuClock.ThreadMs(), all1 = CpuClock.ProcessMs();
            own = false;
            if (firstFrame < 0)
            {
                firstFrame = Stopwatch.GetElapsedTime(processStart, d).TotalSeconds;
                Mark("first frame");
            }
            if (phase == null) return;
            phase.Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            phase.Tick.Add(Ms(a, b));
            phase.MainCpu.Add(main1 - main0);
            phase.AllCpu.Add(all1 - all0);
            phase.Draw.Add(Ms(b, c));
            phase.Swap.Add(Ms(c, d));
            phase.Items += renderer.LastItemCount;
        }

        var player = new BenchPlayer(host, Frame);
        var phases = new List<Phase>();
        Phase Begin(string name) { phase = new Phase(name); phases.Add(phase); return phase; }
        void Shot(string name)
        {
            if (shotsDir == null) return;
            renderer.BeginFrame();
            renderer.Render(engine);
            renderer.TakeScreenshot(Path.Combine(shotsDir, name + ".png"));
            renderer.EndFrame();
        }
        void Steady(string name, Action? eachFrame = null)
        {
            var steady = Begin(name);
            for (int i = 0; i < steadyFrames; i++)
            {
                eachFrame?.Invoke();
                Frame();
            }
            phase = null;
            Shot(name);
            var run = Probe(font, renderer, ProbeFrames);
            steady.ProbeP50 = run.Whole;
            steady.ProbeMainCpu = Percentile(run.Phase.MainCpu, 0.5);
            steady.ProbeAllCpu = Percentile(run.Phase.AllCpu, 0.5);
        }
        var day = new Checkpoint.Tests.Fixtures.CheckpointDay(host);
        // A day loaded as the game loads one: the level flow's own loading, its punch card first.
        void Load(int levelId, int bonusMap = 0)
        {
            // As the result screen would: the last day's screens go before the next day's open.
            LevelUI.Close();
            CarFireUi.Close();
            ScanCarUI.Close();
            BreakCarGameUI.Close();
            Frame();
            LevelUI.GoHome = false;
            LevelUI.IsFirstIn = true;
            GameManger.LevelId = levelId;
            GameManger.VideoUnlockItemMapId = bonusMap;
            GameManger.LoadLevel();
        }
        void Special(string name, Action play)
        {
            try { play(); }
            catch (Exception e)
            {
                // The phases measured so far still count.
                phase = null;
                Console.WriteLine($"  {name}: not measured, {e.Message}");
            }
        }

        Begin("loading");
        player.Until(() => player.CardTappable, 10, "the punch card");
        double tappable = Stopwatch.GetElapsedTime(processStart).TotalSeconds;
        phase = null;
        realTime = false;
        Shot("loading");

        // The card: day 1's first driver hands over his licence, and the player looks at it.
        player.Punch();
        player.AwaitCard(1);
        Steady("card");

        var day1 = GameManger.level;
        player.PlayDay(punched: true);
        player.Step(1);
        Steady("result");

        Begin("coin burst");
        player.Until(() => host.Find("Collect") != null, 4, "the collect button");
        player.Tap("Collect");
        player.Until(() => MoneyEffectUi.IsShowing, 3, "the coin burst");
        player.Until(() => !MoneyEffectUi.IsShowing, 6, "the end of the coin burst");
        Begin("next day");
        player.PlayThroughPanels(day1);

        // The next day's screen takes the officer home first: the hub is built in that frame, on its first visit.
        Begin("hub opens");
        player.Until(() => host.Find("HomeUI") != null, 15, "the home hub");
        player.Step(1);
        phase = null;
        Steady("hub");

        player.Until(() => host.Find("Back") != null, 8, "the hub's way back");
        player.Tap("Back");
        player.Step(1);
        Special("fire", () =>
        {
            Load(GameManger.LevelId, FireMap);
            player.Until(() => LevelUI.Inst.IsAlive(), 3, "the fire day's screen");
            player.Punch();
            player.JudgeBefore(FireMap, FireCar());
            player.Until(() => CarFireUi.Inst.IsAlive() && WaterGun.Inst is { GameObject.ActiveInHierarchy: true }, 40, "the car fire");
            // The finger holds the water on while the car burns.
            engine.Input.QueuePointerDown(new System.Numerics.Vector2(Width / 2f, Height * 0.53f));
            Steady("fire");
            engine.Input.QueuePointerUp(engine.Input.PointerPosition);
            Frame();
        });
        Special("speed gun", () =>
        {
            Load(SpeedGunLevel);
            Checkpoint.Tests.MiniGames.ScanCarByTaps.Enter(day);
            player.Step(2);
            Steady("speed gun");
        });
        Special("crusher", () =>
        {
            Load(CrusherLevel);
            Checkpoint.Tests.MiniGames.BreakCarByTaps.Enter(day);
            player.Step(1);
            Steady("crusher");
        });
        Special("chase", () =>
        {
            Load(GameManger.LevelId, ChaseMap);
            player.Until(() => LevelUI.Inst.IsAlive(), 3, "the chase day's screen");
            player.Punch();
            int runner = CarSpec.Parse(MapTable.Row(ChaseMap)!).Find(c => c.RunGameId != 0)!.Index + 1;
            player.JudgeBefore(ChaseMap, runner);
            player.JudgeCar(ChaseMap, runner);
            player.Until(() => RunGame.Inst.IsAlive() && RunGame.Inst!.followCar is { IsMove: true }, 12, "the chase");
            engine.Input.QueuePointerDown(new System.Numerics.Vector2(Width / 2f, Height * 0.45f));
            int f = 0;
            // The finger steers side to side across a third of the screen each second.
            Steady("chase", () => engine.Input.QueuePointerMove(new System.Numerics.Vector2(Width / 2f + Width / 3f * MathF.Sin(f++ / 60f * MathF.Tau), Height * 0.45f)));
            engine.Input.QueuePointerUp(engine.Input.PointerPosition);
            Frame();
        });
        GameManger.VideoUnlockItemMapId = 0;

        var probe = Probe(font, renderer, steadyFrames);
        double fixedWait = (host.Services.Sdk is Checkpoint.Engine.Services.LocalPublisherSdk sdk ? sdk.ReadyDelay : 0) + LoadingUI.FinishTime;
        Report(phases, probe.Phase, firstFrame, tappable, fixedWait, window);
        Console.WriteLine("    up to the first frame: " + string.Join(", ", startup.Select(p => $"{p.Item1} {p.Item2:F0} ms")));
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }

        static int FireCar() => CarSpec.Parse(MapTable.Row(FireMap)!).Find(c => c.Fire)!.Index + 1;
    }

    const int SpeedGunLevel = 1018, CrusherLevel = 1030;
    /// <summary>The bonus map whose third driver flees, arrested, and is chased.</summary>
    const int ChaseMap = 2008;
    /// <summary>Probe frames drawn after each phase, after 30 that warm it up.</summary>
    const int ProbeFrames = 120;

    sealed record ProbeRun(Phase Phase, double Whole);

    /// <summary>The raw Raylib probe in the window: <paramref name="frames"/> frames after 30 of warm-up, and its whole frame's p50.</summary>
    static ProbeRun Probe(RaylibFont font, RaylibRenderer renderer, int frames)
    {
        var probe = new Phase("raw probe");
        using (var raw = new RaylibProbe(font))
        {
            for (int i = 0; i < frames + 30; i++)
            {
                long a = Stopwatch.GetTimestamp();
                double main0 = CpuClock.ThreadMs(), all0 = CpuClock.ProcessMs();
                renderer.BeginFrame();
                raw.Draw();
                long c = Stopwatch.GetTimestamp();
                renderer.EndFrame();
                long d = Stopwatch.GetTimestamp();
                double main1 = CpuClock.ThreadMs(), all1 = CpuClock.ProcessMs();
                if (i < 30) continue;
                probe.MainCpu.Add(main1 - main0);
                probe.AllCpu.Add(all1 - all0);
                probe.Tick.Add(0);
                probe.Draw.Add(Ms(a, c));
                probe.Swap.Add(Ms(c, d));
            }
        }
        var whole = new List<double>();
        for (int i = 0; i < probe.Frames; i++) whole.Add(probe.Draw[i] + probe.Swap[i]);
        return new ProbeRun(probe, Percentile(whole, 0.5));
    }

    static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    static void Report(List<Phase> phases, Phase probe, double firstFrame, double tappable, double fixedWait, RaylibWindow window)
    {
        Console.WriteLine($"game: the real game at {Width} x {Height}, uncapped, antialiasing {(window.Antialias ? "on" : "off")}, GL {window.GlRenderer} (ms per frame, p50 / p99)");
        Console.WriteLine($"  {"phase",-11} {"frames",6} {"tick",13} {"draw",13} {"swap",13} {"tick+draw",13} {"frame",13} {"longest",8} {"items",6} {"B/frame",9} {"probe p50",9} {"ratio",6}");
        foreach (var p in phases)
        {
            var work = new List<double>(p.Frames);
            var whole = new List<double>(p.Frames);
            for (int i = 0; i < p.Frames; i++) { work.Add(p.Tick[i] + p.Draw[i]); whole.Add(p.Tick[i] + p.Draw[i] + p.Swap[i]); }
            string ratio = p.ProbeP50 > 0 ? $"{p.ProbeP50,9:F2} {Percentile(whole, 0.5) / p.ProbeP50,5:F2}x" : "";
            Console.WriteLine($"  {p.Name,-11} {p.Frames,6} {Pair(p.Tick)} {Pair(p.Draw)} {Pair(p.Swap)} {Pair(work)} {Pair(whole)} {Max(whole),8:F2} {p.Items / Math.Max(1, p.Frames),6} {(double)p.Bytes / Math.Max(1, p.Frames),9:F0} {ratio}");
        }
        var probeWhole = new List<double>();
        for (int i = 0; i < probe.Frames; i++) probeWhole.Add(probe.Draw[i] + probe.Swap[i]);
        Console.WriteLine($"  {probe.Name,-11} {probe.Frames,6} {"",13} {Pair(probe.Draw)} {Pair(probe.Swap)} {"",13} {Pair(probeWhole)}   ({RaylibProbe.Meshes} meshes one call each, {RaylibProbe.Lines} lines of Chinese text)");
        Console.WriteLine("  ratio: the phase's whole frame p50 against the probe's, drawn right after the phase (target <= 1)");
        // Wall time follows the machine's load; CPU time per frame much less so, which makes it the steadier
        // comparison on a shared machine.
        Console.WriteLine($"  CPU ms per frame, p50: {"phase",-11} {"drawing thread",14} {"probe",6} {"whole process",13} {"probe",6} {"ratio",6}");
        foreach (var p in phases)
        {
            if (p.ProbeAllCpu <= 0) continue;
            double all = Percentile(p.AllCpu, 0.5);
            Console.WriteLine($"                         {p.Name,-11} {Percentile(p.MainCpu, 0.5),14:F2} {p.ProbeMainCpu,6:F2} {all,13:F2} {p.ProbeAllCpu,6:F2} {all / p.ProbeAllCpu,5:F2}x");
        }
        double change = 0;
        foreach (var p in phases)
            if (p.Name is "next day" or "hub opens")
                for (int i = 0; i < p.Frames; i++) change = Math.Max(change, p.Tick[i] + p.Draw[i] + p.Swap[i]);
        Console.WriteLine($"  longest frame of the day change (next day, hub opens): {change:F1} ms (target < 16.7 ms)");
        Console.WriteLine($"  process start to the first frame {firstFrame:F2} s (target < 0.4 s), to the tappable punch card {tappable:F2} s:");
        Console.WriteLine($"    {tappable - firstFrame - fixedWait:F2} s beyond the loading screen's own fixed wait of {fixedWait:F1} s (the SDK stand-in's delay, then the bar's last second; target < 0.2 s)");
    }

    static double Max(List<double> v) => v.Count == 0 ? 0 : v.Max();

    static string Pair(List<double> v) => $"{Percentile(v, 0.5),6:F2}/{Percentile(v, 0.99),6:F2}";

    static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
    }
}

/// <summary>CPU time spent so far, in milliseconds: the calling thread's and the whole process's.</summary>
static class CpuClock
{
    [StructLayout(LayoutKind.Sequential)]
    struct Timespec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out Timespec time);

    const int ProcessClock = 2, ThreadClock = 3;

    static double Read(int clock) => ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0;

    public static double ThreadMs() => Read(ThreadClock);
    public static double ProcessMs() => Read(ProcessClock);
}
