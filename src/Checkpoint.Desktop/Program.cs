using System.CommandLine;

namespace Checkpoint.Desktop;

/// <summary>The <c>checkpoint</c> executable: reads flags, opens the window and runs the frame loop.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 540 };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 960 };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves and the events log (default $XDG_DATA_HOME/checkpoint, or ~/.local/share/checkpoint)" };
        var abGroup = new Option<int>("--ab-group") { Description = "A/B test group the publisher SDK reports", DefaultValueFactory = _ => 0 };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers (default: from the clock)" };
        var debug = new Option<bool>("--debug") { Description = "Show the log console on screen" };
        var frames = new Option<int?>("--frames") { Description = "Run this many frames, then exit" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame to this path when the run ends" };
        var antialias = new Option<string?>("--antialias") { Description = "4x antialiasing: on or off (default: on unless the GL driver is a software rasteriser)" };
        antialias.AcceptOnlyFromAmong("on", "off");
        var smoke = new Option<bool>("--smoke") { Description = "Show the engine's test scene instead of the game (renderer checks)" };

        var root = new RootCommand("Checkpoint: a casual 3D game about a police officer at a road checkpoint.")
        {
            width, height, dataDir, abGroup, seed, debug, frames, screenshot, antialias, smoke,
        };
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
            var problem = options.Validate();
            if (problem != null)
            {
                Console.Error.WriteLine(problem);
                return 2;
            }
            return DesktopApp.Run(options);
        });
        return root.Parse(args).Invoke();
    }
}
