/*
 * Turns the command line into a process exit status. Main starts the JIT profile and hands over to
 * Run, which declares the flags, parses them and answers a bad command line with one line on the
 * error stream. A good one is invoked, and its action packs the values into LaunchOptions for
 * Launch. Launch runs its checks in a fixed order, stopping at the first that fails with that
 * check's status, and holds the data folder's lock for as long as DesktopApp.Run plays.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Checkpoint.Desktop;

/// <summary>The <c>checkpoint</c> executable: reads flags, checks the data folder and the display, opens the window and runs the frame loop.</summary>
public static class Program
{
    /// <summary>Exit statuses, as the README lists them.</summary>
    public const int ExitOk = 0, ExitFailed = 1, ExitBadFlags = 2, ExitDataFolder = 3, ExitNoDisplay = 4, ExitFolderInUse = 5;

    /// <summary>The command the README tells players to run, named in the help text.</summary>
    public const string CommandName = "checkpoint";

    public static int Main(string[] args)
    {
        // Comes before Run so that parsing the flags and opening the window fall within the
        // profiled start-up.
        JitProfile.Start("checkpoint.jitprofile");
        return Run(args, Console.Error);
    }

    /// <summary>
    /// Everything <see cref="Main"/> does, with its error lines written to <paramref name="error"/> and the help
    /// and version text to <paramref name="output"/> (standard output by default).
    /// </summary>
    public static int Run(string[] args, TextWriter error, TextWriter? output = null)
    {
        var width = IntOption("--width", $"Window width in pixels, {LaunchOptions.MinSize} to {LaunchOptions.MaxSize}", LaunchOptions.DefaultWidth, LaunchOptions.MinSize, LaunchOptions.MaxSize);
        var height = IntOption("--height", $"Window height in pixels, {LaunchOptions.MinSize} to {LaunchOptions.MaxSize}", LaunchOptions.DefaultHeight, LaunchOptions.MinSize, LaunchOptions.MaxSize);
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves and the events log (default $XDG_DATA_HOME/checkpoint, or ~/.local/share/checkpoint)" };
        var abGroup = IntOption("--ab-group", "A/B test group the publisher SDK reports", 0, 0, int.MaxValue);
        // Nullable, so that an explicit 0 stays a seed of 0 and only an absent flag falls back to
        // the clock in the action below.
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers (default: from the clock)", CustomParser = r => ParseInt(r, int.MinValue, int.MaxValue) };
        var debug = new Option<bool>("--debug") { Description = "Show the log console on screen, and the log on standard error" };
        var frames = new Option<int?>("--frames") { Description = "Run this many frames, then exit", CustomParser = r => ParseInt(r, 1, int.MaxValue) };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame to this path when the run ends" };
        var antialias = new Option<string?>("--antialias") { Description = "4x antialiasing: on or off (default: on unless the GL driver is a software rasteriser)" };
        // Any other word becomes a parse error, so the null arm of the switch below stands for an
        // absent flag.
        antialias.AcceptOnlyFromAmong("on", "off");
        var smoke = new Option<bool>("--smoke") { Description = "Show the engine's test scene instead of the game (renderer checks)" };

        // A root command would take its name from the assembly ("Checkpoint.Desktop"), not from the command players run.
        var root = new Command(CommandName, "Checkpoint: a casual 3D game about a police officer at a road checkpoint.")
        {
            width, height, dataDir, abGroup, seed, debug, frames, screenshot, antialias, smoke,
            new HelpOption(), new VersionOption(),
        };
        // Runs only from Invoke at the end of this method; --help and --version carry their own
        // actions, so they print and return without reaching Launch.
        root.SetAction(result =>
        {
            var options = new LaunchOptions
            {
                Width = result.GetValue(width),
                Height = result.GetValue(height),
                DataDir = result.GetValue(dataDir),
                AbGroup = result.GetValue(abGroup),
                Seed = result.GetValue(seed) ?? Environment.TickCount,
                Debug = result.GetValue(debug),
                Frames = result.GetValue(frames),
                Screenshot = result.GetValue(screenshot),
                Antialias = result.GetValue(antialias) switch { "on" => true, "off" => false, _ => null },
                Smoke = result.GetValue(smoke),
            };
            return Launch(options, error);
        });

        var parsed = root.Parse(args);
        // Must come before Invoke, which would report the errors in the library's own format and
        // with its own status instead of ExitBadFlags.
        if (parsed.Errors.Count > 0)
        {
            Say(error, FlagProblem(parsed) + " (see --help)");
            return ExitBadFlags;
        }
        return parsed.Invoke(new InvocationConfiguration { Output = output ?? Console.Out });
    }

    /// <summary>The checks that need no window, then the window and the game.</summary>
    static int Launch(LaunchOptions options, TextWriter error)
    {
        // Catches what parsing one flag at a time cannot, such as --screenshot without --frames.
        var problem = options.Validate();
        if (problem != null)
        {
            Say(error, problem + " (see --help)");
            return ExitBadFlags;
        }
        if (DesktopApp.MissingFont() is string font)
        {
            Say(error, font);
            return ExitFailed;
        }
        var folderProblem = DataFolder.Problem(options.ResolvedDataDir);
        if (folderProblem != null)
        {
            Say(error, folderProblem);
            return ExitDataFolder;
        }
        // Held until Launch returns, so it covers the whole game and is also released when the
        // display check fails. The out values tell a folder already in use (status 5) from other
        // lock failures (status 3).
        using var folderLock = DataFolder.Lock(options.ResolvedDataDir, out var lockProblem, out bool inUse);
        if (folderLock == null)
        {
            Say(error, lockProblem!);
            return inUse ? ExitFolderInUse : ExitDataFolder;
        }
        // Comes after the folder checks: with both a bad folder and no display, the player gets
        // status 3, not 4.
        var displayProblem = Engine.RaylibBackend.DisplayCheck.Problem();
        if (displayProblem != null)
        {
            Say(error, displayProblem);
            return ExitNoDisplay;
        }
        return DesktopApp.Run(options, error);
    }

    /// <summary>One line on the error stream, named after the program.</summary>
    public static void Say(TextWriter error, string line) => error.WriteLine("checkpoint: " + line);

    /// <summary>
    /// The parser must return an int even on failure; the default it then gives is never used,
    /// because the recorded error makes Run stop before the action.
    /// </summary>
    static Option<int> IntOption(string name, string description, int byDefault, int min, int max) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => byDefault,
        CustomParser = r => ParseInt(r, min, max) ?? byDefault,
    };

    /// <summary>
    /// Returns null only after adding an error to the result, so callers need not report anything
    /// themselves. Both bounds are inclusive.
    /// </summary>
    static int? ParseInt(ArgumentResult result, int min, int max)
    {
        // The parser receives the option's argument, so the flag's name, as in "--width", comes
        // from the parent.
        var name = (result.Parent as OptionResult)?.Option.Name ?? result.Argument.Name;
        if (result.Tokens.Count == 0)
        {
            result.AddError($"{name} needs a number");
            return null;
        }
        var text = result.Tokens[^1].Value;
        // Only a leading sign is allowed: "1,000", "1e3" and "5.0" are refused in every locale. A
        // number too big for an int, such as 3000000000, also fails here and gets this message
        // rather than the range one.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            result.AddError($"{name} takes a whole number, not \"{text}\"");
            return null;
        }
        if (value < min || value > max)
        {
            // An upper limit of int.MaxValue counts as no limit and is left out: --frames 0 gives
            // "must be at least 1, not 0", while --width 50 gives "must be from 64 to 4096, not
            // 50".
            result.AddError(max == int.MaxValue ? $"{name} must be at least {min}, not {value}" : $"{name} must be from {min} to {max}, not {value}");
            return null;
        }
        return value;
    }

    /// <summary>The first parse error in the program's own words.</summary>
    static string FlagProblem(ParseResult parsed)
    {
        // Checked first so that a mistyped flag is named itself: "--widht 600" leaves both words
        // unmatched, and the first is the typo.
        if (parsed.UnmatchedTokens.Count > 0) return $"unknown flag or argument \"{parsed.UnmatchedTokens[0]}\"";
        var first = parsed.Errors[0];
        // A bare "--width" ends up here; switches such as --debug accept having no value, so the
        // arity test leaves them out.
        if (first.SymbolResult is OptionResult option && option.Tokens.Count == 0 && option.Option.Arity.MinimumNumberOfValues > 0)
            return $"{option.Option.Name} needs a value";
        if (first.SymbolResult is OptionResult repeated && repeated.Tokens.Count > 1 && repeated.Option.Arity.MaximumNumberOfValues == 1)
            return $"{repeated.Option.Name} is given more than once";
        // Messages added by ParseInt pass through here unchanged. The full stop goes because Run
        // appends " (see --help)".
        return first.Message.TrimEnd('.');
    }
}
