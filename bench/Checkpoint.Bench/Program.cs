namespace Checkpoint.Bench;

/// <summary>
/// Frame-cost benchmarks. They report numbers against the targets and never fail on them:
///   headless [frames]  2,000 objects, 300 widgets, 200 running tweens, no window: ms per frame, bytes per frame
///   physics  [frames]  500 colliders, 100 rigid bodies, 20 particle systems, no window: ms per frame, bytes per frame
///   chase    [runs]    day 44's car chase, no window: ms per frame and bytes per frame while both cars drive
///   window   [frames]  the desktop smoke scene (effects included) in a real 540 x 960 window: fps and frame time
///   game     [frames]  the real game in the window, per phase (loading, card, result, coin burst, hub, fire): tick,
///                      draw and swap p50 / p99, items drawn, bytes per frame; start-up; the raw Raylib probe beside it
///                      (--shots DIR saves a picture per phase, --antialias on|off forces multisampling)
///   boot               the desktop's start-up alone in the window: process start to the first frame and to the
///                      tappable punch card, the longest frames on the way (one start per process: run it several times)
///   days     [days] [--keep-templates]  whole days played headless: managed heap and resident size after 10, 90, 200 days
///   play     [frames]  the real game headless: process start to the punch card, a steady frame at the driver's card,
///                      whole days played by taps against the game time they cover, with the runtime's defaults and
///                      again in a child process set up for headless throughput
///   campaign [days]    the campaign test's play of days 1 to 90 by taps, headless: game time against wall time
///   saves    [saves]   the preference store with a late game's keys: one save flushed and not, one open
///   soak     [minutes] the campaign by taps in the window for that long (default 15): resident size, managed heap,
///                      textures and meshes on the GPU after each day
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "headless";
        // As the game starts: the start-up the window benchmarks time is the player's second start, not the first.
        if (mode is "boot" or "game") Checkpoint.Desktop.JitProfile.Start("bench-" + mode + ".jitprofile");
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) && f > 0 ? f : 0;
        switch (mode)
        {
            case "headless": HeadlessBench.Run(frames > 0 ? frames : 2000); return 0;
            case "physics": PhysicsBench.Run(frames > 0 ? frames : 2000); return 0;
            case "chase": ChaseBench.Run(frames > 0 ? frames : 3); return 0;
            case "window": WindowBench.Run(frames > 0 ? frames : 600); return 0;
            case "days": DaysBench.Run(frames > 0 ? frames : 200, args.Contains("--keep-templates")); return 0;
            case "play": PlayBench.Run(frames > 0 ? frames : 3000); return 0;
            case "boot": BootBench.Run(); return 0;
            case PlayBench.TunedMode: PlayBench.Throughput(frames > 0 ? frames : 3000); return 0;
            case "game": GameBench.Run(frames > 0 ? frames : 300, Option(args, "--shots"), Antialias(Option(args, "--antialias"))); return 0;
            case "campaign": CampaignBench.Run(frames > 0 ? Math.Min(frames, 90) : 90); return 0;
            case "saves": SavesBench.Run(frames > 0 ? frames : 400); return 0;
            case "soak": SoakBench.Run(frames > 0 ? frames : 15); return 0;
            default:
                Console.Error.WriteLine("usage: Checkpoint.Bench headless|physics|chase|window|boot|game|play [frames] [--shots DIR] [--antialias on|off] | days [days] [--keep-templates] | campaign [days] | saves [saves] | soak [minutes]");
                return 2;
        }
    }

    static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    static bool? Antialias(string? value) => value switch { "on" => true, "off" => false, _ => null };
}
