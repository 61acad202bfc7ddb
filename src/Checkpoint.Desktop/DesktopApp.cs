using System.Diagnostics;
using Checkpoint.Engine;
using Checkpoint.Engine.Audio;
using Checkpoint.Engine.RaylibBackend;

namespace Checkpoint.Desktop;

/// <summary>Boots the game through <see cref="GameHost"/> on the Raylib backends and runs frames until the window closes or Escape is released.</summary>
public static class DesktopApp
{
    public static string AssetPath(params string[] parts) => Path.Combine(AppContext.BaseDirectory, "assets", Path.Combine(parts));

    static string FontPath => AssetPath("fonts", "wqy-microhei-subset.ttf");
    static string CodePointsPath => AssetPath("fonts", "codepoints.txt");

    /// <summary>
    /// Why the build cannot draw a word, in one line (a copy made without its assets); null when its font is there.
    /// Said before the window opens, not as a stack trace from the loader.
    /// </summary>
    public static string? MissingFont()
    {
        foreach (var asset in new[] { FontPath, CodePointsPath })
            if (!File.Exists(asset))
                return $"the game's font file {asset} is missing; build the game again (dotnet build -c Release src/Checkpoint.Desktop)";
        return null;
    }

    /// <summary>What a desktop run draws with: the booted game, its window, the font and the renderer.</summary>
    public sealed record Session(GameHost Host, RaylibWindow Window, RaylibFont Font, RaylibRenderer Renderer) : IDisposable
    {
        /// <summary>How the opening went, in milliseconds from its start (for the start-up benchmark).</summary>
        public OpenTimes Times { get; init; } = new();

        public void Dispose()
        {
            Renderer.Dispose();
            Font.Dispose();
            Window.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>When each part of <see cref="Open"/> was done, in milliseconds from its start.</summary>
    public sealed record OpenTimes(double Window = 0, double Font = 0, double Renderer = 0, double Boot = 0, double Ready = 0);

    /// <summary>
    /// Boot the game and open the window. The game boots on a worker thread while the window, the font and the
    /// renderer open on this one: neither needs the other before the first frame, and Raylib stays on this thread.
    /// A window that cannot open throws <see cref="NoWindowException"/>, with the booted game let go.
    /// </summary>
    public static Session Open(DesktopOptions game, bool? antialias, bool resizable = true, string title = "Checkpoint", bool quiet = true)
    {
        long start = Stopwatch.GetTimestamp();
        double Since() => Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        double booted = 0;
        // The day's templates are not built here: on the cold start of a process that costs the first frame more
        // (the window opens slower beside it, and the frame waits for a half-built map) than it saves the ready frame.
        var boot = Task.Run(() =>
        {
            var h = GameHost.StartDesktop(game);
            booted = Since();
            return h;
        });
        // The font's glyphs need no window: they are rasterised on a third thread while the window opens.
        NativeLogs.Install(verbose: !quiet);
        var glyphs = Task.Run(() => RaylibFont.RasteriseFiles(FontPath, CodePointsPath));
        RaylibWindow? window = null;
        RaylibFont? font = null;
        try
        {
            try { window = new RaylibWindow(game.ScreenWidth, game.ScreenHeight, title, resizable, quiet, antialias); }
            catch (InvalidOperationException e) { throw new NoWindowException(e.Message, e); }
            double windowAt = Since();
            font = RaylibFont.Upload(glyphs.GetAwaiter().GetResult());
            double fontAt = Since();
            var renderer = new RaylibRenderer(font);
            double rendererAt = Since();
            var host = boot.GetAwaiter().GetResult();
            host.Engine.MakeCurrent();
            return new Session(host, window, font, renderer) { Times = new OpenTimes(windowAt, fontAt, rendererAt, booted, Since()) };
        }
        catch
        {
            font?.Dispose();
            window?.Dispose();
            ((IAsyncResult)glyphs).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30));
            if (glyphs.IsCompletedSuccessfully && font == null) glyphs.Result.Dispose();
            // Waiting must not throw: a boot that failed too would hide the error being reported.
            ((IAsyncResult)boot).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30));
            if (boot.IsCompletedSuccessfully) boot.Result.Dispose();
            throw;
        }
    }

    /// <summary>The window could not open (no display, no OpenGL).</summary>
    public sealed class NoWindowException(string message, Exception inner) : Exception(message, inner);

    public static int Run(LaunchOptions options, TextWriter error)
    {
        Log.ToConsole = options.Debug;
        var game = new DesktopOptions
        {
            DataDir = options.ResolvedDataDir,
            Seed = options.Seed,
            AbGroup = options.AbGroup,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Debug = options.Debug,
            BootGame = !options.Smoke,
        };
        // Before the window opens: the graphics library's warnings while it opens are the player's to read too.
        using var lines = new PlayerLines(error);
        Session session;
        try { session = Open(game, options.Antialias, quiet: !options.Debug); }
        catch (NoWindowException e)
        {
            Program.Say(error, e.Message);
            return Program.ExitNoDisplay;
        }
        using (session)
        {
            var (host, window, _, renderer) = session;
            lines.Watch(host.Prefs);
            var engine = host.Engine;
            Log.Info($"data folder: {options.ResolvedDataDir}");
            Log.Info($"GL renderer: {window.GlRenderer}, antialiasing {(window.Antialias ? "on" : "off")}");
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
