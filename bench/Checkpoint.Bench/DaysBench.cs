using System.Diagnostics;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.Bench;

/// <summary>
/// Memory over long play: days played headless one after another (each day's queue runs for a while, then the day is
/// won through the result screen and the home hub), with the managed heap after a full collection and the resident size
/// reported after 10, 90 and 200 days. With <c>--keep-templates</c> every template stays built, as before they were released.
/// </summary>
public static class DaysBench
{
    static readonly int[] Reports = { 10, 90, 200 };

    public static void Run(int days, bool keepTemplates)
    {
        var dir = Path.Combine(Path.GetTempPath(), "checkpoint-days-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameHost.StartHeadless(new HeadlessOptions { DataDir = dir, BootGame = false });
            host.Engine.Resources.KeepAllTemplates = keepTemplates;
            host.Prefs.FlushToDisk = false;
            host.Engine.LoadSceneNow(Checkpoint.Content.GameContent.FirstScene);
            if (!host.Until(() => GameManger.level.IsAlive() && QuorvelNimbraHelper.GameCanStart, 5)) throw new InvalidOperationException("no first day");
            Console.WriteLine($"days: {days} days played headless, templates {(keepTemplates ? "kept" : "released when unused")}");
            Console.WriteLine("   day   managed heap   resident   templates   s/day");
            var watch = Stopwatch.StartNew();
            int last = 0;
            for (int day = 1; day <= days; day++)
            {
                PlayDay(host);
                if (Array.IndexOf(Reports, day) < 0 && day != days) continue;
                double perDay = watch.Elapsed.TotalSeconds / (day - last);
                Report(host, day, perDay);
                last = day;
                watch.Restart();
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    static void Report(GameHost host, int day, double perDay)
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        Console.WriteLine($"  {day,4}   {heap / 1048576.0,9:F1} MB   {self.WorkingSet64 / 1048576.0,6:F1} MB   {host.Engine.Resources.CachedTemplateCount,9}   {perDay,5:F2}");
    }

    // The day's queue runs for three seconds, then the day is won, collected and left through the hub.
    static void PlayDay(GameHost host)
    {
        var map = GameManger.level;
        host.Until(() => Map.Inst.IsAlive(), 3);
        host.Step(3);
        Map.AddMoney(100 - Map.GetMoney());
        DelayDoSomeThing.ShowGameResult(true, 0.2f, null);
        if (!host.Until(() => GameResult.Inst.IsAlive(), 3)) throw new InvalidOperationException("no result screen on " + GameManger.LevelId);
        for (int i = 0; i < 600 && (GameManger.level == map || GameResult.Inst.IsAlive()); i++)
        {
            foreach (var name in WayOn)
                if (host.Find(name) != null && host.Tap(name)) break;
            host.Step(0.1);
        }
        if (GameResult.Inst.IsAlive()) throw new InvalidOperationException("stuck on the result screen of " + GameManger.LevelId);
        host.Step(0.5);
        if (host.Find("Back") != null) host.Tap("Back");
        host.Step(0.5);
        if (host.Find("nothanks") != null) host.Tap("nothanks");
    }

    static readonly string[] WayOn = { "Collect", "AccelerateNoThanks", "next", "getit", "weekCollect", "NewSkinClam" };
}
