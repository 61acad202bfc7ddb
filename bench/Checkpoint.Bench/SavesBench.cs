/*
 * Times saving and opening a PreferenceStore in a temporary directory that is deleted afterwards,
 * even when a step throws. Run fills the store and saves it once so that its file exists, then has
 * Time average full saves and, through WriteOnce, plain writes of the same file, with and without
 * the flush. Opening is timed last, on the directory those saves left behind.
 */
using System.Diagnostics;
using System.Globalization;
using Checkpoint.Engine.Storage;

namespace Checkpoint.Bench;

/// <summary>
/// The preference store with a late game's keys (rooms, tools, tutorial steps): one save with and without the
/// flush to disk, against the same bytes written once (the main file alone, no backup), and one open of the store.
/// </summary>
public static class SavesBench
{
    const int Rooms = 6, ToolsPerRoom = 10, HelpSteps = 20;

    public static void Run(int saves)
    {
        // The GUID gives each run a directory of its own, so the recursive delete at the end
        // cannot touch another run's files.
        var dir = Path.Combine(Path.GetTempPath(), "checkpoint-bench-saves-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new PreferenceStore(dir);
            Fill(store);
            store.Save();
            long bytes = new FileInfo(store.FilePath).Length;
            Console.WriteLine($"saves: {store.Count} keys, {bytes} bytes a file, {saves} saves each");
            foreach (bool flush in new[] { true, false })
            {
                store.FlushToDisk = flush;
                // Money changes on each call, so each save has a new value to write.
                double save = Time(saves, i => { store.SetInt("money", i); store.Save(); });
                double single = Time(saves, i => WriteOnce(store, flush));
                Console.WriteLine($"  save{(flush ? " flushed" : " unflushed"),-11} {save:F3} ms (main and backup); the main file alone {single:F3} ms");
            }
            // At least 50 opens are timed: 400 saves give 100, while 100 saves give 50 and not 25.
            // The lone lambda parameter _ is a real int, and Count is assigned to it.
            double open = Time(Math.Max(50, saves / 4), _ => _ = new PreferenceStore(dir).Count);
            Console.WriteLine($"  open       {open:F3} ms");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Sets 93 distinct keys: 6 single ones, 60 tool prices, 6 unlock lists, the room list and 20
    /// help steps.
    /// </summary>
    static void Fill(PreferenceStore s)
    {
        s.SetInt("money", 123456);
        s.SetInt("LevelId", 1045);
        s.SetInt("PassMaxLevelId", 1045);
        s.SetFloat("unlockItemProgress", 0.6666667f);
        s.SetString("PeopleHasSkin", "1,9,10,11,12");
        s.SetString("DaybonusDate", "2026-12-27T10:00:00.0000000");
        var rooms = new List<string>();
        for (int r = 1; r <= Rooms; r++)
        {
            rooms.Add(r.ToString(CultureInfo.InvariantCulture));
            var tools = new List<string>();
            for (int t = 1; t <= ToolsPerRoom; t++)
            {
                tools.Add(t.ToString(CultureInfo.InvariantCulture));
                s.SetInt($"HomeToolMoney_{r}_{t}", t * 37);
            }
            s.SetString($"ToolUnlock_{r}", string.Join(",", tools));
        }
        s.SetString("roomUnlock", string.Join(",", rooms));
        for (int h = 1; h <= HelpSteps; h++) s.SetInt($"newhelp{h}", 1);
    }

    // The same bytes through one temporary file and rename, as a save without its backup would write them.
    static void WriteOnce(PreferenceStore store, bool flush)
    {
        byte[] data = File.ReadAllBytes(store.FilePath);
        var temp = store.FilePath + ".bench";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(data);
            // True asks the system to push the data through to the disk; false only hands the
            // stream's buffer to the system.
            fs.Flush(flush);
        }
        // The stream is closed by now, as the move needs. The target is a separate .single file,
        // so the store's own file stays as it was.
        File.Move(temp, store.FilePath + ".single", overwrite: true);
    }

    /// <summary>
    /// Makes up to 20 untimed calls first, then n timed ones with i starting again at 0. n must be
    /// positive because the mean divides by it.
    /// </summary>
    static double Time(int n, Action<int> act)
    {
        for (int i = 0; i < Math.Min(20, n); i++) act(i);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) act(i);
        return sw.Elapsed.TotalMilliseconds / n;
    }
}
