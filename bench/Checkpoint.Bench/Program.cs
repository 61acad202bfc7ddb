namespace Checkpoint.Bench;

/// <summary>
/// Frame-cost benchmarks. They report numbers against the targets and never fail on them:
///   headless [frames]  2,000 objects, 300 widgets, 200 running tweens, no window: ms per frame, bytes per frame
///   physics  [frames]  500 colliders, 100 rigid bodies, 20 particle systems, no window: ms per frame, bytes per frame
///   chase    [runs]    day 44's car chase, no window: ms per frame and bytes per frame while both cars drive
///   window   [frames]  the desktop smoke scene (effects included) in a real 540 x 960 window: fps and frame time
///   days     [days] [--keep-templates]  whole days played headless: managed heap and resident size after 10, 90, 200 days
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "headless";
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) && f > 0 ? f : 0;
        switch (mode)
        {
            case "headless": HeadlessBench.Run(frames > 0 ? frames : 2000); return 0;
            case "physics": PhysicsBench.Run(frames > 0 ? frames : 2000); return 0;
            case "chase": ChaseBench.Run(frames > 0 ? frames : 3); return 0;
            case "window": WindowBench.Run(frames > 0 ? frames : 600); return 0;
            case "days": DaysBench.Run(frames > 0 ? frames : 200, args.Contains("--keep-templates")); return 0;
            default:
                Console.Error.WriteLine("usage: Checkpoint.Bench headless|physics|chase|window [frames] | days [days] [--keep-templates]");
                return 2;
        }
    }
}
