using System.Diagnostics;
using Checkpoint.Desktop;
using Checkpoint.Engine.RaylibBackend;
using Checkpoint.Framework;

namespace Checkpoint.Bench;

/// <summary>
/// The desktop's start-up alone, in a 540 x 960 window on the clock as the desktop runs it: process start to the
/// first frame (with what came before it), to the tappable punch card, and the longest frames on the way.
/// One start per process, so run it several times for a median.
/// </summary>
public static class BootBench
{
    const int Width = 540, Height = 960;

    public static void Run()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "checkpoint-bench-" + Guid.NewGuid().ToString("N"));
        var r = StartUp.Measure(dataDir, Width, Height, null);
        var window = r.Session.Window;
        Console.WriteLine($"boot: the desktop's start-up at {Width} x {Height}, antialiasing {(window.Antialias ? "on" : "off")}, GL {window.GlRenderer}");
        r.Print();
        r.Session.Dispose();
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Process start to the first frame and to the tappable punch card, as the desktop starts.</summary>
public sealed class StartUp
{
    public required DesktopApp.Session Session { get; init; }
    public double FirstFrame { get; private set; }
    public double Tappable { get; private set; }
    public int Frames { get; private set; }
    /// <summary>Wall milliseconds of each start-up frame (tick, draw and swap), and whether the game had started by its end.</summary>
    public List<(double Tick, double Draw, double Swap, bool Started)> FrameMs { get; } = new();
    /// <summary>Milliseconds the garbage collector held every thread still during each start-up frame, and its full collections then.</summary>
    public List<(double PauseMs, int FullCollections)> FrameGc { get; } = new();
    /// <summary>The collector's pauses and full collections before the first frame (boot and window).</summary>
    public (double PauseMs, int FullCollections) GcBeforeFirstFrame { get; private set; }
    public List<(string What, double Ms)> Marks { get; } = new();

    /// <summary>
    /// Open the desktop session and run frames on the clock until the punch card can be tapped.
    /// The session is left open for the caller.
    /// </summary>
    public static StartUp Measure(string dataDir, int width, int height, bool? antialias)
    {
        // From the process's own start, so the runtime's and the window's start-up count too.
        long processStart = Stopwatch.GetTimestamp() - (long)((DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds * Stopwatch.Frequency);
        long mark = Stopwatch.GetTimestamp();
        var marks = new List<(string, double)> { ("runtime", Ms(processStart, mark)) };
        var session = DesktopApp.Open(new DesktopOptions { DataDir = dataDir, Seed = 1, ScreenWidth = width, ScreenHeight = height }, antialias, resizable: false, title: "Checkpoint bench");
        long opened = Stopwatch.GetTimestamp();
        marks.Add(("boot and window", Ms(mark, opened)));
        var r = new StartUp { Session = session };
        r.Marks.AddRange(marks);
        var (host, _, _, renderer) = session;
        var engine = host.Engine;
        var player = new BenchPlayer(host, () => { });
        long last = opened;
        bool first = true;
        r.GcBeforeFirstFrame = (GC.GetTotalPauseDuration().TotalMilliseconds, GC.CollectionCount(2));
        while (!player.CardTappable)
        {
            if (r.Frames > 1200) throw new InvalidOperationException("the bench waited in vain: the punch card");
            double pause = GC.GetTotalPauseDuration().TotalMilliseconds;
            int full = GC.CollectionCount(2);
            long a = Stopwatch.GetTimestamp();
            double step = first ? GameHost.FrameSeconds : Math.Min(Stopwatch.GetElapsedTime(last, a).TotalSeconds, RaylibWindow.MaxFrameStep);
            last = a;
            var (b, c, d) = WindowFrame.Run(engine, renderer, step);
            r.FrameMs.Add((Ms(a, b), Ms(b, c), Ms(c, d), QuorvelNimbraHelper.GameCanStart));
            r.FrameGc.Add((GC.GetTotalPauseDuration().TotalMilliseconds - pause, GC.CollectionCount(2) - full));
            r.Frames++;
            if (first)
            {
                first = false;
                r.FirstFrame = Stopwatch.GetElapsedTime(processStart, d).TotalSeconds;
                r.Marks.Add(("first frame", Ms(opened, d)));
            }
        }
        r.Tappable = Stopwatch.GetElapsedTime(processStart).TotalSeconds;
        return r;
    }

    /// <summary>The loading screen's own wait: the SDK stand-in's delay, then the bar's last second.</summary>
    public double FixedWait =>
        (Session.Host.Services.Sdk is Checkpoint.Engine.Services.LocalPublisherSdk sdk ? sdk.ReadyDelay : 0) + LoadingUI.FinishTime;

    public void Print()
    {
        Console.WriteLine($"  process start to the first frame {FirstFrame:F2} s (target < 0.4 s), to the tappable punch card {Tappable:F2} s:");
        Console.WriteLine($"    {Tappable - FirstFrame - FixedWait:F2} s beyond the loading screen's own fixed wait of {FixedWait:F1} s (target < 0.2 s)");
        Console.WriteLine("    up to the first frame: " + string.Join(", ", Marks.Select(p => $"{p.What} {p.Ms:F0} ms")));
        var t = Session.Times;
        Console.WriteLine($"    opening, ms from its start: window {t.Window:F0}, font {t.Font:F0}, renderer {t.Renderer:F0}; game booted {t.Boot:F0}; both ready {t.Ready:F0}");
        int ready = FrameMs.FindIndex(f => f.Started);
        var longest = FrameMs.Select((f, i) => (f, i)).OrderByDescending(p => p.f.Tick + p.f.Draw + p.f.Swap).Take(4)
            .Select(p => $"#{p.i} {p.f.Tick + p.f.Draw + p.f.Swap:F0} ms ({p.f.Tick:F0} tick, {p.f.Draw:F0} draw, {p.f.Swap:F0} swap)");
        Console.WriteLine($"    {Frames} frames to the card, the SDK ready in #{ready}; longest: {string.Join(", ", longest)}");
        double later = 0;
        for (int i = 2; i < FrameGc.Count; i++) later += FrameGc[i].PauseMs;
        string In(int i) => i < FrameGc.Count ? $"{FrameGc[i].PauseMs:F0} ms in #{i} ({FrameGc[i].FullCollections} full)" : "";
        Console.WriteLine($"    collector's pauses: {GcBeforeFirstFrame.PauseMs:F0} ms before the first frame ({GcBeforeFirstFrame.FullCollections} full), {In(0)}, {In(1)}, {later:F0} ms after them");
    }

    static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
}
