using System.Numerics;
using Raylib_cs;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>
/// The desktop window: creation, frame pacing, mouse as touch 0, Escape and resize, fed into an engine.
/// Raylib keeps global state, so there is one window per process.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    /// <summary>Longest frame step handed to the engine; a stall (dragging the window, a debugger) must not jump the game.</summary>
    public const double MaxFrameStep = 0.1;

    static bool open;
    int targetFps = int.MinValue;
    Vector2 lastMouse = new(float.NaN);
    readonly RawButtons rawButtons;
    readonly LostClicks lostClicks = new();
    readonly HashSet<KeyboardKey> keysPressed = new();
    bool disposed;

    /// <param name="antialias">4x multisampling: on, off, or null to choose by the GL driver (off on a software rasteriser).</param>
    public RaylibWindow(int width = 540, int height = 960, string title = "Checkpoint", bool resizable = true, bool quiet = true, bool? antialias = null)
    {
        if (open) throw new InvalidOperationException("Raylib supports one window per process");
        NativeLogs.Install(verbose: !quiet);
        var flags = resizable ? ConfigFlags.ResizableWindow : 0;
        // Multisampling is fixed when the window is made, and the driver is known only once it exists: the window
        // opens hidden without it, and is made again with it only when the driver can afford it. A software
        // rasteriser pays for 4x samples on every pixel of every frame, several cores' worth.
        Raylib.SetConfigFlags(antialias == true ? flags | ConfigFlags.Msaa4xHint : flags | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open a window (is there a display?)");
        GlRenderer = GlInfo.Renderer();
        Antialias = antialias ?? !GlInfo.IsSoftware(GlRenderer);
        if (antialias == null)
        {
            if (Antialias)
            {
                Raylib.CloseWindow();
                Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
                Raylib.InitWindow(width, height, title);
                if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open a window (is there a display?)");
            }
            else Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        open = true;
        // Escape is the game's key (back / quit), not Raylib's: the host decides what a release means.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(120, 200);
        rawButtons = new RawButtons();
    }

    /// <summary>Whether the window draws with 4x multisampling.</summary>
    public bool Antialias { get; }

    /// <summary>The GL driver's renderer name ("llvmpipe (LLVM 15.0.7, 256 bits)", …); empty when it cannot be read.</summary>
    public string GlRenderer { get; }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>True once the close button was pressed.</summary>
    public bool WindowShouldClose => Raylib.WindowShouldClose();

    /// <summary>True in the frame Escape was released.</summary>
    public bool EscapeReleased { get; private set; }

    /// <summary>
    /// Hand the engine what happened since the last frame: the window size, the mouse as touch 0
    /// (screen pixels, origin bottom-left, y up) and released keys. Also applies the target frame rate.
    /// </summary>
    public void FeedInput(Engine engine)
    {
        ApplyFrameRate(engine.Time.TargetFrameRate);
        int w = Width, h = Height;
        if (engine.Screen.Width != w || engine.Screen.Height != h) engine.Screen.Resize(w, h);

        var raw = Raylib.GetMousePosition();
        var pos = new Vector2(raw.X, h - raw.Y);
        bool down = Raylib.IsMouseButtonPressed(MouseButton.Left), up = Raylib.IsMouseButtonReleased(MouseButton.Left);
        // Raylib sees neither half of a click that began and ended between two of its polls; the raw
        // stream still has it, and it is replayed here as a press and a release (older than this frame's).
        rawButtons.Drain();
        for (int lost = lostClicks.Frame(down, rawButtons.Events, Raylib.IsCursorOnScreen()); lost > 0; lost--)
        {
            engine.Input.QueuePointerDown(pos);
            engine.Input.QueuePointerUp(pos);
        }
        // A click shorter than a frame reports both; the engine spreads them over two frames.
        if (down) engine.Input.QueuePointerDown(pos);
        if (up) engine.Input.QueuePointerUp(pos);
        if (!down && !up && pos != lastMouse) engine.Input.QueuePointerMove(pos);
        lastMouse = pos;

        // Raylib queues every key press as it comes; a key pressed and let go between two polls is in that
        // queue but was never seen down, so it counts as released now.
        keysPressed.Clear();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed()) keysPressed.Add(k);
        EscapeReleased = Released(KeyboardKey.Escape);
        FeedKey(engine, KeyboardKey.Escape, Key.Escape);
        FeedKey(engine, KeyboardKey.Backspace, Key.Back);
        FeedKey(engine, KeyboardKey.Space, Key.Space);
        FeedKey(engine, KeyboardKey.Enter, Key.Enter);
        FeedKey(engine, KeyboardKey.F1, Key.F1);
        FeedKey(engine, KeyboardKey.F2, Key.F2);
        FeedKey(engine, KeyboardKey.F3, Key.F3);
    }

    void FeedKey(Engine engine, KeyboardKey raylibKey, Key key)
    {
        if (Released(raylibKey)) engine.Input.QueueKeyUp(key);
    }

    bool Released(KeyboardKey key) =>
        Raylib.IsKeyReleased(key) || (keysPressed.Contains(key) && !Raylib.IsKeyDown(key));

    void ApplyFrameRate(int fps)
    {
        if (fps == targetFps) return;
        targetFps = fps;
        Raylib.SetTargetFPS(fps > 0 ? fps : 0);
    }

    /// <summary>Seconds the last frame took (drawing plus the wait for the target rate), clamped to <see cref="MaxFrameStep"/>.</summary>
    public double FrameStep => Math.Clamp(Raylib.GetFrameTime(), 0, MaxFrameStep);

    public void BeginDrawing() => Raylib.BeginDrawing();

    /// <summary>Present the frame; Raylib waits for the target rate and polls input here.</summary>
    public void EndDrawing() => Raylib.EndDrawing();

    /// <summary>
    /// Save what has been drawn so far this frame as PNG. Call before <see cref="EndDrawing"/>:
    /// after the swap the back buffer is undefined. (Raylib's own TakeScreenshot drops the folder of the path.)
    /// </summary>
    public static void SaveScreenshot(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) throw new IOException("could not write screenshot " + path);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        rawButtons.Dispose();
        Raylib.CloseWindow();
        open = false;
    }
}
