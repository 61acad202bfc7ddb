using System.Diagnostics;
using Checkpoint.Tests.Fixtures;

namespace Checkpoint.Bench;

/// <summary>
/// The campaign test's own play, timed: a new player's days 1 to 90 with the bonus maps, by taps, headless.
/// Reports game time against wall-clock time per day and for the whole run.
/// </summary>
public static class CampaignBench
{
    public static void Run(int days)
    {
        var watch = Stopwatch.StartNew();
        using var campaign = new Campaign();
        double boot = watch.Elapsed.TotalMilliseconds;
        for (int day = 1; day <= days; day++) campaign.PlayDay(day);
        watch.Stop();

        double game = 0, wall = 0, slowest = double.MaxValue;
        int slowDay = 0;
        foreach (var (day, seconds, ms) in campaign.Timings)
        {
            game += seconds;
            wall += ms;
            double pace = seconds * 1000 / ms;
            // The first day pays for compiling the game's code; it says nothing about a day's cost.
            if (day > 1 && pace < slowest) (slowest, slowDay) = (pace, day);
        }
        double speed = game * 1000 / wall;
        Console.WriteLine($"campaign: days 1 to {days} by taps with {campaign.BonusMaps.Count} bonus maps, headless, boot {boot:F0} ms");
        Console.WriteLine($"  game time       {game:F0} s ({game / days:F0} s a day)");
        Console.WriteLine($"  wall time       {wall / 1000:F1} s ({wall / days:F0} ms a day), {watch.Elapsed.TotalSeconds:F1} s with the boot");
        Console.WriteLine($"  speed           {speed:F0}x real time, slowest day after the first {slowDay} at {slowest:F0}x (target: hundreds of times) {(speed >= 100 ? "ok" : "UNDER")}");
    }
}
