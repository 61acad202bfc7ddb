/*
 * Starts the desktop program as a child process against data folders or builds prepared to make it
 * stop, then checks its exit status, its standard error and what is left on disk. Each test
 * prepares files under a temporary folder, launches through Start or StartIn, and compares the
 * returned lines as a whole, so one extra line on standard error fails it. Start uses the build
 * beside the tests, while StartIn takes another build folder, which the font test needs for its
 * altered copy. The test framework makes a new instance for each case, so cases do not share dir.
 */
using System.Diagnostics;
using Checkpoint.Engine.Storage;
using Xunit.Abstractions;

namespace Checkpoint.Desktop.Tests;

/// <summary>A data folder that a second copy of the game, or an odd thing in a save file's place, makes unsafe to play in.</summary>
public sealed class DataFolderUseTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "checkpoint-folder-" + Guid.NewGuid().ToString("N"));
    readonly ITestOutputHelper output;

    public DataFolderUseTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        // Only IOException is swallowed, so a file still held open does not turn a passed test
        // into a failed one.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The real program in a process of its own, without a display: what it says before it would open a window.</summary>
    static (int Exit, string[] Lines) Start(params string[] args) => StartIn(AppContext.BaseDirectory, args);

    /// <summary>
    /// Returns the exit status and the non-empty lines of standard error; standard output is read
    /// but dropped. A run that outlasts 60 seconds is killed and reported as a TimeoutException,
    /// not as an exit status.
    /// </summary>
    static (int Exit, string[] Lines) StartIn(string build, params string[] args)
    {
        string dotnet = DesktopRun.Dotnet;
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(build, "Checkpoint.Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Changes the child's environment only. With both variables gone, a run that nothing else
        // refuses ends at the display check instead of opening a window.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Both streams are drained while the child runs, because a child that fills an unread pipe
        // blocks and would hit the timeout.
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException("checkpoint " + string.Join(' ', args) + " did not end");
        }
        return (p.ExitCode, stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_in_one_line_exits_with_status_5_and_touches_no_save()
    {
        var saves = Path.Combine(dir, "saves");
        Directory.CreateDirectory(saves);
        var prefs = Path.Combine(saves, "prefs.json");
        const string save = """{ "int": { "money": 1900 } }""";
        File.WriteAllText(prefs, save);
        File.WriteAllText(prefs + ".bak", save);

        // The lock a running game holds for as long as it runs.
        using (var running = DataFolder.Lock(saves, out var problem, out _))
        {
            // If the test did not hold the lock itself, the refusal below would prove nothing.
            Assert.NotNull(running);
            Assert.Null(problem);
            var (exit, lines) = Start("--data-dir", saves, "--frames", "1");
            Assert.Equal(Program.ExitFolderInUse, exit);
            Assert.Equal(new[] { $"checkpoint: another copy of the game is using the data folder {saves}; close it first, or choose another with --data-dir" }, lines);
        }
        Assert.Equal(save, File.ReadAllText(prefs));
        Assert.Equal(save, File.ReadAllText(prefs + ".bak"));

        // Once that copy has gone the folder is free: the next start goes on to look for a display.
        var (after, _) = Start("--data-dir", saves, "--frames", "1");
        // Reaching the display check shows that the folder check passed, so leaving the using
        // block released the lock.
        Assert.Equal(Program.ExitNoDisplay, after);
    }

    [Fact]
    public void A_copy_of_the_game_without_its_font_says_which_file_in_one_line_with_status_1()
    {
        var build = Path.Combine(dir, "build");
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders, so assets/fonts/x lands in
            // build/assets/fonts/x.
            var to = Path.Combine(build, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var font = Path.Combine(build, "assets", "fonts", "wqy-microhei-subset.ttf");
        // The font is deleted from the copy, since other tests start the program from the shared
        // build folder.
        File.Delete(font);
        var (exit, lines) = StartIn(build, "--data-dir", Path.Combine(dir, "saves"), "--frames", "1");
        Assert.Equal(Program.ExitFailed, exit);
        Assert.Equal(new[] { $"checkpoint: the game's font file {font} is missing; build the game again (dotnet build -c Release src/Checkpoint.Desktop)" }, lines);
    }

    public static TheoryData<string, string> OddSaveFiles => new()
    {
        { "prefs.json", "pipe" },
        { "prefs.json.bak", "pipe" },
        { "prefs.json", "folder" },
        { "prefs.json", "link to nothing" },
    };

    [Theory]
    [MemberData(nameof(OddSaveFiles))]
    public void A_pipe_a_folder_or_a_link_to_nothing_where_a_save_goes_is_refused_in_one_line_with_status_3(string name, string what)
    {
        var saves = Path.Combine(dir, "saves");
        Directory.CreateDirectory(saves);
        var path = Path.Combine(saves, name);
        string expected;
        switch (what)
        {
            case "pipe":
                // Returning here counts as a pass; only the output line tells that the case did
                // not run.
                if (!OperatingSystem.IsLinux()) { output.WriteLine("SKIPPED: named pipes are made with mkfifo"); return; }
                // The wait makes sure the pipe exists before the program looks at the folder.
                Process.Start("mkfifo", path)!.WaitForExit();
                expected = "is not a regular file (a pipe, a socket or a device)";
                break;
            case "folder":
                Directory.CreateDirectory(path);
                expected = "is a folder, not a file";
                break;
            default:
                File.CreateSymbolicLink(path, Path.Combine(dir, "unplugged", "prefs.json"));
                expected = $"is a link to {Path.Combine(dir, "unplugged", "prefs.json")}, which is missing";
                break;
        }
        var (exit, lines) = Start("--data-dir", saves, "--frames", "1");
        Assert.Equal(Program.ExitDataFolder, exit);
        Assert.Equal(new[] { $"checkpoint: the save file {path} {expected}; move it away, or choose another with --data-dir" }, lines);
        // FileInfo.Exists is false for a directory, so the folder case needs its own check.
        Assert.True(what == "folder" ? Directory.Exists(path) : new FileInfo(path).Exists, what + " is left where it was");
        Assert.Empty(Directory.GetFiles(saves, "*damaged*"));
        // The other save name must still be absent: for an odd prefs.json this looks at
        // prefs.json.bak, and the other way round. A refused start has therefore written no save
        // beside the odd entry.
        Assert.Equal(SaveFileKind.Missing, SaveFiles.KindOf(Path.Combine(saves, name == "prefs.json" ? "prefs.json.bak" : "prefs.json")));
    }
}
