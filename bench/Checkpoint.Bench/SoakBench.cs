using System.Diagnostics;
using Checkpoint.Desktop;
using Checkpoint.Engine.RaylibBackend;
using Checkpoint.Tests.Fixtures;

namespace Checkpoint.Bench;

/// <summary>
/// Long play in the window: a new player's campaign played by taps (every kind of day, the result screens, the
/// panels and the hub), each frame drawn at 540 x 960, for a number of minutes. After each day it prints the
/// resident size, the managed heap and what the renderer holds on the GPU, so growth shows as a climbing column.
/// </summary>
public static partial class SoakBench
{
    const int Width = 540, Height = 960;
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct MallInfo2 { public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost; }
    [System.Runtime.InteropServices.DllImport("libc")] static extern MallInfo2 mallinfo2();

    /// <summary>A size line of /proc/self/status in MB (resident anonymous memory, resident file pages), or 0.</summary>
    static double Status(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key + ":", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(key.Length + 1).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return 0;
    }

    public static void Run(double minutes)
    {
        using var window = new RaylibWindow(Width, Height, "Checkpoint soak", resizable: false);
        using var font = RaylibFont.LoadFiles(DesktopApp.AssetPath("fonts", "wqy-microhei-subset.ttf"), DesktopApp.AssetPath("fonts", "codepoints.txt"));
        using var renderer = new RaylibRenderer(font);
        using var campaign = new Campaign(size: new System.Numerics.Vector2(Width, Height));
        var engine = campaign.Host.Engine;
        long frames = 0;
        bool draw = Environment.GetEnvironmentVariable("SOAK_NODRAW") != "1";
        bool detail = Environment.GetEnvironmentVariable("SOAK_DETAIL") == "1";
        engine.FrameEnded += () =>
        {
            frames++;
            if (!draw) return;
            renderer.BeginFrame();
            renderer.Render(engine);
            renderer.EndFrame();
        };
        Console.WriteLine($"soak: the campaign by taps in a {Width} x {Height} window for {minutes:F0} min, GL {window.GlRenderer}");
        Console.WriteLine("   day    min   frames   resident (anon, files)   managed (committed)   textures (MB)   meshes (MB)   targets   templates");
        var watch = Stopwatch.StartNew();
        var rows = new List<(double Minutes, double Resident, int Textures)>();
        for (int day = 1; watch.Elapsed.TotalMinutes < minutes; day++)
        {
            try { campaign.PlayDay(day); }
            catch (Exception e)
            {
                Console.WriteLine($"  stopped: {e.Message}");
                break;
            }
            using var self = Process.GetCurrentProcess();
            double resident = self.WorkingSet64 / 1048576.0, managed = GC.GetTotalMemory(false) / 1048576.0;
            rows.Add((watch.Elapsed.TotalMinutes, resident, renderer.TextureCount));
            if (detail)
            {
                // Where the resident size sits: the C heap (the GL driver's, Raylib's, the runtime's) and the collector's generations.
                var c = mallinfo2();
                var gc = GC.GetGCMemoryInfo(GCKind.Any);
                var gens = string.Join(" ", gc.GenerationInfo.ToArray().Select(g => $"{g.SizeAfterBytes / 1048576.0:F1}"));
                Console.WriteLine($"         C heap {c.Arena / 1048576.0:F0} MB + {c.Hblkhd / 1048576.0:F0} MB mapped, {c.Uordblks / 1048576.0:F0} MB in use; last collection (gen {gc.Generation}) left {gc.HeapSizeBytes / 1048576.0:F0} MB, {gc.FragmentedBytes / 1048576.0:F0} MB of it free, by generation {gens}; tidies {engine.Tidies}, last trim {NativeHeap.LastTrim.TotalMilliseconds:F1} ms");
            }
            Console.WriteLine($"  {day,4} {watch.Elapsed.TotalMinutes,6:F1} {frames,8} {resident,7:F0} MB ({Status("RssAnon"),4:F0}, {Status("RssFile"),3:F0}) {managed,6:F0} MB ({GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0,4:F0} MB) {renderer.TextureCount,8} ({renderer.TextureBytes / 1048576.0,4:F1}) {renderer.GpuMeshCount,6} ({renderer.GpuMeshBytes / 1048576.0,4:F1}) {renderer.RenderTargetCount,9} {engine.Resources.CachedTemplateCount,11}");
        }
        var second = rows.FindAll(r => r.Minutes >= watch.Elapsed.TotalMinutes / 2);
        if (second.Count < 2) return;
        Console.WriteLine($"  second half ({second.Count} days): resident {second.Min(r => r.Resident):F0} to {second.Max(r => r.Resident):F0} MB (first {second[0].Resident:F0}, last {second[^1].Resident:F0}; target flat, under 250 MB), textures {second.Min(r => r.Textures)} to {second.Max(r => r.Textures)} (first {second[0].Textures}, last {second[^1].Textures})");
    }
}
