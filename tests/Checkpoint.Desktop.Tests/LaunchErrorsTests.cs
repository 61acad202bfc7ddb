/*
 * Checks the messages and exit statuses for bad flags, help and unusable data folders, and the
 * lines printed when saving fails during play. The launch tests call Program.Run inside the test
 * process and read what it writes to the given writers. The play tests start a headless GameHost
 * on a temporary folder, attach PlayerLines to its Prefs, and change UserData.money to cause
 * saves. They then read the folder through a new PreferenceStore, so they see what reached the
 * disk and not the value in memory.
 */
using System.Diagnostics;
using Checkpoint.Engine.Tests.Storage;
using Checkpoint.Framework;
using Xunit.Abstractions;

namespace Checkpoint.Desktop.Tests;

/// <summary>What a player reads when the program cannot start as asked: one line, an exit status, nothing touched.</summary>
public sealed class LaunchErrorsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "checkpoint-launch-" + Guid.NewGuid().ToString("N"));
    readonly ITestOutputHelper output;

    public LaunchErrorsTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Captures only what Program.Run writes to the error writer, split into non-empty lines, so a
    /// message sent straight to the console would be missed.
    /// </summary>
    static (int Exit, string[] Lines) Launch(params string[] args)
    {
        var error = new StringWriter();
        int exit = Program.Run(args, error);
        return (exit, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("--seed xyz", "checkpoint: --seed takes a whole number, not \"xyz\" (see --help)")]
    [InlineData("--height 99999", "checkpoint: --height must be from 64 to 4096, not 99999 (see --help)")]
    [InlineData("--width 20", "checkpoint: --width must be from 64 to 4096, not 20 (see --help)")]
    [InlineData("--frames 0", "checkpoint: --frames must be at least 1, not 0 (see --help)")]
    [InlineData("--frames 3 --frames 4", "checkpoint: --frames is given more than once (see --help)")]
    [InlineData("--seed", "checkpoint: --seed needs a value (see --help)")]
    [InlineData("--fullscreen", "checkpoint: unknown flag or argument \"--fullscreen\" (see --help)")]
    [InlineData("--screenshot shot.png", "checkpoint: --screenshot needs --frames (the shot is taken after the last frame) (see --help)")]
    public void A_bad_flag_is_named_in_one_line_with_status_2(string args, string expected)
    {
        // Splitting on spaces turns "--seed xyz" into two arguments and "--seed" into one, so a
        // row cannot hold a value that contains a space.
        var (exit, lines) = Launch(args.Split(' '));
        Assert.Equal(Program.ExitBadFlags, exit);
        Assert.Equal(new[] { expected }, lines);
        // The output already equals expected, so checking expected also keeps .NET type names out
        // of what the player reads.
        Assert.DoesNotContain("System.", expected);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_names_the_command_players_run_and_lists_every_flag(string flag)
    {
        var error = new StringWriter();
        var help = new StringWriter();
        // Help goes to the second writer and the error writer must stay empty, which tells
        // asked-for help from a complaint.
        Assert.Equal(Program.ExitOk, Program.Run(new[] { flag }, error, help));
        Assert.Equal("", error.ToString());
        var text = help.ToString();
        // Line endings are made uniform first, so the two-line match also holds where a new line
        // is written as \r\n.
        Assert.Contains("Usage:\n  checkpoint [options]", text.ReplaceLineEndings("\n"));
        Assert.DoesNotContain("Checkpoint.Desktop", text);
        Assert.Contains("Window width in pixels, 64 to 4096", text);
        Assert.Contains("Window height in pixels, 64 to 4096", text);
        foreach (var name in new[] { "--width", "--height", "--data-dir", "--ab-group", "--seed", "--debug", "--frames", "--screenshot", "--antialias", "--version" })
            Assert.Contains(name, text);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_and_left_as_it_was()
    {
        var file = Path.Combine(dir, "saves");
        File.WriteAllText(file, "not a folder");
        var (exit, lines) = Launch("--data-dir", file, "--frames", "1");
        Assert.Equal(Program.ExitDataFolder, exit);
        Assert.Equal(new[] { $"checkpoint: the data folder {file} is a file, not a folder; choose another with --data-dir" }, lines);
        Assert.Equal("not a folder", File.ReadAllText(file));

        (exit, lines) = Launch("--data-dir", Path.Combine(file, "inner"), "--frames", "1");
        // Here the file blocks a parent of the requested folder, so the message has to name both
        // the folder asked for and the file in its way.
        Assert.Equal(Program.ExitDataFolder, exit);
        Assert.Equal(new[] { $"checkpoint: cannot make the data folder {Path.Combine(file, "inner")}: {file} is a file; choose another with --data-dir" }, lines);
    }

    [Fact]
    public void A_read_only_data_folder_or_parent_is_refused_before_the_game_starts_and_its_save_is_untouched()
    {
        var saves = Path.Combine(dir, "saves");
        Directory.CreateDirectory(saves);
        var prefs = Path.Combine(saves, "prefs.json");
        File.WriteAllText(prefs, "{ \"int\": { \"money\": 1900 } }");
        using (var ro = new ReadOnlyFolder(saves))
        {
            // Where the folder cannot be made read-only the test ends here as passed, with a line
            // in the output.
            if (!ro.Works) { output.WriteLine(ReadOnlyFolder.Unavailable); return; }
            var (exit, lines) = Launch("--data-dir", saves, "--frames", "1");
            Assert.Equal(Program.ExitDataFolder, exit);
            Assert.Equal(new[] { $"checkpoint: cannot write in the data folder {saves}: permission denied; choose another with --data-dir" }, lines);
            // The save must be the only file, so the check for write access may leave no probe
            // file or backup behind.
            Assert.Equal(new[] { prefs }, Directory.GetFiles(saves));
        }
        Assert.Equal("{ \"int\": { \"money\": 1900 } }", File.ReadAllText(prefs));

        // Works needs no second check, because the first block has already returned if read-only
        // folders are unavailable. This time the parent is read-only, so making the new folder
        // fails rather than writing in it.
        using (var ro = new ReadOnlyFolder(dir))
        {
            var inner = Path.Combine(dir, "new");
            var (exit, lines) = Launch("--data-dir", inner, "--frames", "1");
            Assert.Equal(Program.ExitDataFolder, exit);
            Assert.Equal(new[] { $"checkpoint: cannot make the data folder {inner}: permission denied; choose another with --data-dir" }, lines);
        }
    }

    [Fact]
    public void A_save_that_fails_while_playing_is_told_once_and_the_next_good_save_says_so()
    {
        var saves = Path.Combine(dir, "play");
        using var host = GameHost.StartHeadless(new HeadlessOptions { DataDir = saves });
        host.Step(1);
        // This save succeeds before the folder turns read-only, and 1150 is the value that must
        // survive the failures below.
        UserData.money.SetValue(1150);
        var error = new StringWriter();
        // Declared after host, so it is disposed first, while the Prefs it was given still belong
        // to a running host.
        using var lines = new PlayerLines(error, host.Prefs);
        var folder = host.Prefs.Folder;

        using (var ro = new ReadOnlyFolder(saves))
        {
            if (!ro.Works) { output.WriteLine(ReadOnlyFolder.Unavailable); return; }
            // Two changes, so two chances to complain: 1150 + 500 = 1650, then 1650 + 250 = 1900.
            // The value in memory moves on although neither reaches the disk.
            UserData.money.AddValue(500);
            UserData.money.AddValue(250);
            Assert.Equal(1900, UserData.money.GetInt());
        }
        // Comparing the whole text proves that the second failure added no second line.
        Assert.Equal($"checkpoint: cannot save progress in {folder}: permission denied; the last save is kept and saving is retried\n", error.ToString());
        Assert.Equal(1150, new Engine.Storage.PreferenceStore(saves).GetInt("money", 0));

        // The folder is writable again, so this save carries the earlier failed changes too: 1900
        // + 50 = 1950 on disk.
        UserData.money.AddValue(50);
        Assert.EndsWith($"checkpoint: progress saved again in {folder}\n", error.ToString());
        Assert.Equal(1950, new Engine.Storage.PreferenceStore(saves).GetInt("money", 0));
    }

    [Fact]
    public void A_data_folder_deleted_while_playing_is_made_again_by_the_next_save_without_a_word()
    {
        var saves = Path.Combine(dir, "gone");
        using var host = GameHost.StartHeadless(new HeadlessOptions { DataDir = saves });
        host.Step(1);
        var error = new StringWriter();
        using var lines = new PlayerLines(error, host.Prefs);
        UserData.money.SetValue(1150);
        // The first save is already on disk and goes with the folder, so whatever is found below
        // was written by the next save.
        Directory.Delete(saves, recursive: true);

        UserData.money.AddValue(750);
        Assert.Equal(1900, new Engine.Storage.PreferenceStore(saves).GetInt("money", 0));
        Assert.True(File.Exists(Path.Combine(saves, "prefs.json.bak")), "the backup is written again too");
        // Neither a failure nor a "saved again" line may appear, since the save that remade the
        // folder did not fail.
        Assert.Equal("", error.ToString());
    }
}
