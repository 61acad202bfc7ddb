/*
 * Kills a save-writing child process over and over and checks that its saves stay consistent. Four
 * independent chains run in parallel, each with its own thread, save directory and tally. A chain
 * starts the child, waits for its READY line, checks the reported state against what earlier runs
 * confirmed, waits for a chosen moment and kills it. The lines the child got out before dying then
 * raise the marks for the next check. Faults are collected in the tallies and asserted once the
 * threads have ended.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Checkpoint.Framework;
using Xunit.Abstractions;

namespace Checkpoint.Reliability.Tests;

/// <summary>
/// The game in a child process, killed at random moments while it saves and started again each time.
/// Every start checks the books: the money held plus the money spent on home tools is what the won days and the video
/// pad's rewards paid, so a lost payout or a doubled one shows at once; and no save the child reported finished is missing.
/// </summary>
public sealed class KillTests(ITestOutputHelper output) : IDisposable
{
    const int Chains = 4;
    /// <summary>
    /// 4 x 55 gives 220 starts, 20 more than the 200 kills demanded, since a start that only
    /// changes to a fresh save does not count as a kill.
    /// </summary>
    const int KillsPerChain = 55;
    const int DayMoney = 100;       // the child ends every day with this much
    const int LastLevel = 1080;     // a chain starts a fresh save before the loop back past day 90

    readonly List<string> dirs = new();

    public void Dispose()
    {
        foreach (var d in dirs)
            if (Directory.Exists(d)) Directory.Delete(d, recursive: true);
    }

    /// <summary>
    /// Taken in turn by k % 3, so each of the two aimed cases gets 18 of a chain's 55 rounds, 72
    /// over four chains.
    /// </summary>
    enum Aim { Anywhere, AfterBooking, DuringPad }

    /// <summary>
    /// Written by one chain's thread alone and read after Join, so it needs no lock.
    /// </summary>
    sealed class Tally
    {
        public int Kills, InBookingWindow, InPad, Starts;
        public readonly List<string> Faults = new();
    }

    [Fact]
    public void Kills_during_saves_lose_no_finished_save_and_pay_nothing_twice()
    {
        var child = ChildPath();
        var tallies = new Tally[Chains];
        var chains = new Thread[Chains];
        for (int c = 0; c < Chains; c++)
        {
            // The lambda needs its own copy: the loop variable is shared by all passes and may
            // have moved on before the thread reads it.
            int chain = c;
            tallies[c] = new Tally();
            chains[c] = new Thread(() => RunChain(child, chain, tallies[chain]));
            chains[c].Start();
        }
        foreach (var t in chains) t.Join();

        int kills = 0, booking = 0, pad = 0;
        var faults = new List<string>();
        foreach (var t in tallies)
        {
            kills += t.Kills;
            booking += t.InBookingWindow;
            pad += t.InPad;
            faults.AddRange(t.Faults);
        }
        output.WriteLine($"{kills} kills: {booking} between a booking and its payout, {pad} in a pad purchase");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(kills >= 200, $"only {kills} kills");
        Assert.True(booking >= 20, $"only {booking} kills landed between a booking and its payout");
        Assert.True(pad >= 20, $"only {pad} kills landed in a pad purchase");
    }

    /// <summary>
    /// Plays one chain until its rounds are used up or a fault is found. lastBooked and lastPadPaid
    /// hold what the child last confirmed for the current save directory, and the next start must
    /// show at least that much.
    /// </summary>
    void RunChain(string child, int chain, Tally tally)
    {
        var random = new Random(1000 + chain);
        string dir = NewDir();
        int lastBooked = 0, lastPadPaid = 0;
        for (int k = 0; k < KillsPerChain && tally.Faults.Count == 0; k++)
        {
            var run = Start(child, dir, random.Next());
            try
            {
                var ready = run.WaitFor("READY", TimeSpan.FromSeconds(60));
                if (ready == null)
                {
                    tally.Faults.Add($"chain {chain}: no start after kill {k}: " + run.Tail());
                    return;
                }
                tally.Starts++;
                Check(ready, lastBooked, lastPadPaid, chain, k, tally);
                var state = Parse(ready);
                // The chain moves on to an empty directory and must clear its marks with it, or
                // the fresh save would look like a lost one. The finally block ends this child,
                // and no kill is counted.
                if (state["level"] >= LastLevel)
                {
                    dir = NewDir();
                    lastBooked = lastPadPaid = 0;
                    continue;
                }
                var aim = (Aim)(k % 3);
                switch (aim)
                {
                    case Aim.Anywhere:
                        Thread.Sleep(random.Next(0, 400));
                        break;
                    case Aim.AfterBooking:
                        // The result is not needed: if the line never comes, the child is killed
                        // anyway and its last line decides how the kill is counted.
                        run.WaitFor("BOOKED", TimeSpan.FromSeconds(20));
                        Thread.Sleep(random.Next(0, 40));
                        break;
                    case Aim.DuringPad:
                        run.WaitFor("PAD", TimeSpan.FromSeconds(20));
                        Thread.Sleep(random.Next(0, 10));
                        break;
                }
                run.Kill();
                tally.Kills++;
                // Every line written before the kill tells of a save that finished.
                string? last = null;
                foreach (var line in run.AllAfterReady())
                {
                    if (line.StartsWith("FAIL", StringComparison.Ordinal)) tally.Faults.Add($"chain {chain}: {line}");
                    if (line.StartsWith("BOOKED", StringComparison.Ordinal)) lastBooked = Parse(line)["level"];
                    if (line.StartsWith("PAD", StringComparison.Ordinal)) lastPadPaid = Parse(line)["paid"];
                    last = line;
                }
                // A last line of BOOKED means the child died before it reported anything further,
                // so the kill fell after the booking; the same goes for PAD.
                if (last != null && last.StartsWith("BOOKED", StringComparison.Ordinal)) tally.InBookingWindow++;
                if (last != null && last.StartsWith("PAD", StringComparison.Ordinal)) tally.InPad++;
            }
            finally { run.Kill(); }
        }
    }

    static void Check(string ready, int lastBooked, int lastPadPaid, int chain, int k, Tally tally)
    {
        var s = Parse(ready);
        int won = s["level"] - GameManger.FirstLevelId;
        long earned = Earned(won, s["videos"]);
        string at = $"chain {chain}, start {k} ({ready})";
        if (s["owed"] != 0) tally.Faults.Add($"{at}: money still owed after start-up");
        if (s["money"] < 0) tally.Faults.Add($"{at}: money below zero");
        if (s["money"] + (long)s["paid"] != earned)
            tally.Faults.Add($"{at}: money {s["money"]} + spent {s["paid"]} must be the {earned} that {won} days and {s["videos"]} videos paid");
        // Less than, not unequal: a save may have finished just before the kill without its line
        // getting out, so the state can be ahead of the marks.
        if (s["level"] < lastBooked) tally.Faults.Add($"{at}: the booking of level {lastBooked} was lost");
        if (s["paid"] < lastPadPaid) tally.Faults.Add($"{at}: pad payments up to {lastPadPaid} were lost");
    }

    // Day money, the salary of every seventh day at the rank held before that day's promotion, and the video rewards.
    static long Earned(int wonDays, int videos)
    {
        long sum = 0;
        int rank = 1;
        // Replays the won days in order. Salary comes before promotion: day 7 adds 100 plus the
        // salary of the rank held so far, and only then may the rank rise, by at most one step a
        // day.
        for (int day = 1; day <= wonDays; day++)
        {
            sum += DayMoney;
            var row = OfficerStateTemplate.Tem(rank);
            if (row == null) continue;
            if (day % 7 == 0) sum += row.salary;
            if (UserData.IsMAXOfficerStateLevel(rank)) continue;
            var next = OfficerStateTemplate.Tem(rank + 1);
            if (next != null && GameManger.FirstLevelId - 1 + day >= next.needLevel) rank++;
        }
        for (int step = 1; step <= videos; step++) sum += HomeVideoTemplate.Tem(step)?.money ?? 0;
        return sum;
    }

    /// <summary>
    /// Reads the name=value parts and skips other words: "BOOKED level=12" gives just level 12. A
    /// repeated name keeps its last value, and a value that is no integer throws.
    /// </summary>
    static Dictionary<string, int> Parse(string line)
    {
        var values = new Dictionary<string, int>();
        foreach (var part in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            if (eq > 0) values[part[..eq]] = int.Parse(part[(eq + 1)..], CultureInfo.InvariantCulture);
        }
        return values;
    }

    string NewDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "checkpoint-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        // The chains call this from their own threads, so the shared list is locked.
        lock (dirs) dirs.Add(d);
        return d;
    }

    static string ChildPath()
    {
        // The child is built beside this assembly's project, in the same configuration.
        var here = AppContext.BaseDirectory;
        // For bin/Release/net10.0 the parent folder's name is Release.
        var config = new DirectoryInfo(here).Parent!.Name;
        var root = here;
        while (!File.Exists(Path.Combine(root, "Checkpoint.slnx"))) root = Path.GetDirectoryName(root.TrimEnd('/'))!;
        var path = Path.Combine(root, "tests", "Checkpoint.SaveChild", "bin", config, "net10.0", "Checkpoint.SaveChild.dll");
        Assert.True(File.Exists(path), "the child program must be built: " + path);
        return path;
    }

    static ChildRun Start(string child, string dir, int seed)
    {
        // The error stream is redirected and drained as well, since a full pipe would block the
        // child.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(child);
        info.ArgumentList.Add(dir);
        info.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        // A millisecond's sleep a frame stretches the second between a booking and its payout to where a kill can aim.
        info.ArgumentList.Add("1");
        info.Environment["DOTNET_TieredPGO"] = "0";
        return new ChildRun(Process.Start(info)!);
    }

    /// <summary>A running child and the lines it has written.</summary>
    sealed class ChildRun
    {
        readonly Process process;
        readonly BlockingCollection<string> lines = new();
        readonly List<string> seen = new();

        /// <summary>
        /// Hands the lines from the reader's callbacks over to the chain's thread. Null data marks
        /// the end of the output; completing the collection then releases a reader that is waiting
        /// for more.
        /// </summary>
        public ChildRun(Process p)
        {
            process = p;
            p.OutputDataReceived += (_, e) => { if (e.Data == null) lines.CompleteAdding(); else lines.Add(e.Data); };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }

        /// <summary>The next line starting with the word, or null when none comes in time.</summary>
        public string? WaitFor(string word, TimeSpan timeout)
        {
            var end = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < end)
            {
                // False on a timeout, and at once when the output has ended and nothing is left.
                if (!lines.TryTake(out var line, end - DateTime.UtcNow)) return null;
                // Kept even when it is not the wanted line, so that AllAfterReady and Tail can see
                // it.
                seen.Add(line);
                if (line.StartsWith(word, StringComparison.Ordinal)) return line;
            }
            return null;
        }

        /// <summary>
        /// Runs twice in a normal round, before the output is read and again in the finally block,
        /// so it has to accept a process that has already ended.
        /// </summary>
        public void Kill()
        {
            try
            {
                if (!process.HasExited) process.Kill();
                process.WaitForExit();
            }
            catch (InvalidOperationException) { }
        }

        /// <summary>Once the child has ended: every line it wrote after READY, in order.</summary>
        public List<string> AllAfterReady()
        {
            // Blocks until the output is complete, so the child must have been killed first.
            foreach (var line in lines.GetConsumingEnumerable()) seen.Add(line);
            int ready = seen.FindIndex(l => l.StartsWith("READY", StringComparison.Ordinal));
            return seen.GetRange(ready + 1, seen.Count - ready - 1);
        }

        public string Tail() => string.Join(" | ", seen.TakeLast(5));
    }
}
