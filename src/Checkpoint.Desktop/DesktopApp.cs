using System.Runtime.CompilerServices;
using Checkpoint.Engine;
using Checkpoint.Engine.Audio;
using Checkpoint.Engine.RaylibBackend;

namespace Checkpoint.Desktop;

/// <summary>Boots the game through <see cref="GameHost"/> on the Raylib backends and runs frames until the window closes or Escape is released.</summary>
public static class DesktopApp
{
    public static string AssetPath(params string[] parts) => Path.Combine(AppContext.BaseDirectory, "assets", Path.Combine(parts));

    /// <summary>What a desktop run draws with: the booted game, its window, the font and the renderer.</summary>
    public sealed record Session(GameHost Host, RaylibWindow Window, RaylibFont Font, RaylibRenderer Renderer) : IDisposable
    {
        public void Dispose()
        {
            Renderer.Dispose();
            Font.Dispose();
            Window.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>
    /// Boot the game and open the window. The game boots on a worker thread while the window, the font and the
    /// renderer open on this one: neither needs the other before the first frame, and Raylib stays on this thread.
    /// A window that cannot open throws <see cref="NoWindowException"/>, with the booted game let go.
    /// </summary>
    public static Session Open(DesktopOptions game, bool? antialias, bool resizable = true, string title = "Checkpoint", bool quiet = true)
    {
        var windowOpen = new StrongBox<bool>();
        var boot = Task.Run(() =>
        {
            var h = GameHost.StartDesktop(game);
            // The day's templates are built by the ready frame anyway: built here, they cost that frame nothing.
            // Only while the window is still opening, so the first frame waits for one template at most.
            h.PrepareFirstLoad(() => !Volatile.Read(ref windowOpen.Value));
            return h;
        });
        RaylibWindow? window = null;
        RaylibFont? font = null;
        try
        {
            try { window = new RaylibWindow(game.ScreenWidth, game.ScreenHeight, title, resizable, quiet, antialias); }
            catch (InvalidOperationException e) { throw new NoWindowException(e.Message, e); }
            font = RaylibFont.LoadFiles(AssetPath("fonts", "wqy-microhei-subset.ttf"), AssetPath("fonts", "codepoints.txt"));
            var renderer = new RaylibRenderer(font);
            Volatile.Write(ref windowOpen.Value, true);
            var host = boot.GetAwaiter().GetResult();
            host.Engine.MakeCurrent();
            return new Session(host, window, font, renderer);
        }
        catch
        {
            font?.Dispose();
            window?.Dispose();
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
