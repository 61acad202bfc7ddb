using Checkpoint.Engine;
using Checkpoint.Engine.Audio;
using Checkpoint.Engine.RaylibBackend;

namespace Checkpoint.Desktop;

/// <summary>Boots the game through <see cref="GameHost"/> on the Raylib backends and runs frames until the window closes or Escape is released.</summary>
public static class DesktopApp
{
    public static string AssetPath(params string[] parts) => Path.Combine(AppContext.BaseDirectory, "assets", Path.Combine(parts));

    public static int Run(LaunchOptions options, TextWriter error)
    {
        Log.ToConsole = options.Debug;
        using var host = GameHost.StartDesktop(new DesktopOptions
        {
            DataDir = options.ResolvedDataDir,
            Seed = options.Seed,
            AbGroup = options.AbGroup,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Debug = options.Debug,
            BootGame = !options.Smoke,
        });
        using var lines = new PlayerLines(error, host.Prefs);
        var engine = host.Engine;
        Log.Info($"data folder: {options.ResolvedDataDir}");

        RaylibWindow window;
        try { window = new RaylibWindow(options.Width, options.Height, quiet: !options.Debug); }
        catch (InvalidOperationException e)
        {
            Program.Say(error, e.Message);
            return Program.ExitNoDisplay;
        }
        using (window)
        {
            using var font = RaylibFont.LoadFiles(AssetPath("fonts", "wqy-microhei-subset.ttf"), AssetPath("fonts", "codepoints.txt"));
            using var renderer = new RaylibRenderer(font);
            var audio = RaylibAudio.Create();
            if (audio is NullAudioBackend) lines.Say("no sound device found; the game plays without sound");
            AudioSystem.Of(engine)!.Backend = audio;
            try { return RunFrames(options, engine, window, renderer, error); }
            finally
            {
                AudioSystem.Of(engine)!.Backend = new NullAudioBackend();
                (audio as IDisposable)?.Dispose();
            }
        }
    }

    static int RunFrames(LaunchOptions options, Engine.Engine engine, RaylibWindow window, RaylibRenderer renderer, TextWriter error)
    {
        if (options.Smoke) SmokeScene.Create(engine);

        int frame = 0;
        double step = GameHost.FrameSeconds;
        while (true)
        {
            window.FeedInput(engine);
            // Closing the window or releasing Escape quits the desktop game.
            if (window.WindowShouldClose || window.EscapeReleased) break;
            engine.MakeCurrent();
            engine.Tick(step);
            if (engine.QuitRequested) break;
            frame++;
            bool last = options.Frames is int n && frame >= n;

            renderer.BeginFrame();
            renderer.Render(engine);
            if (last && options.Screenshot != null && !renderer.TakeScreenshot(options.Screenshot))
            {
                Program.Say(error, $"cannot write the screenshot {options.Screenshot}");
                return Program.ExitFailed;
            }
            renderer.EndFrame();
            if (last) break;
            step = window.FrameStep;
        }
        Log.Info($"ran {frame} frames");
        return Program.ExitOk;
    }
}
