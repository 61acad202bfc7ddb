using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Services;
using Checkpoint.Engine.Storage;
using Checkpoint.Engine.UI;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint;

/// <summary>How a headless game is booted (tests, benches).</summary>
public sealed class HeadlessOptions
{
    /// <summary>Save folder; a fresh temporary folder (removed on dispose) when null.</summary>
    public string? DataDir { get; set; }
    public int Seed { get; set; } = 1;
    public int AbGroup { get; set; }
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;
    public bool Debug { get; set; }
    /// <summary>The local date and UTC time; a manual clock at 2026-01-01 10:00 (UTC, no offset) when null.</summary>
    public IClock? Clock { get; set; }
    /// <summary>Replace or script services before the game boots.</summary>
    public Action<ServiceSet>? Services { get; set; }
    /// <summary>Boot the game's own first scene (default); off to get a bare engine with the game's content registered.</summary>
    public bool BootGame { get; set; } = true;
    /// <summary>Stand-in for opening a save file to read it (a refused read, a failing disk); the file system when null.</summary>
    public Func<string, Stream>? OpenSaveForReading { get; set; }
}

/// <summary>How the desktop boots the game on real backends.</summary>
public sealed class DesktopOptions
{
    public string? DataDir { get; set; }
    public int Seed { get; set; } = Environment.TickCount;
    public int AbGroup { get; set; }
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public bool Debug { get; set; }
    /// <summary>Boot the game's first scene (default); off for the engine's own test scene.</summary>
    public bool BootGame { get; set; } = true;
}

/// <summary>
/// Boots the game on any backend and drives it. Headless, it is the player's stand-in for tests:
/// frames of exactly 1/60 s, taps on widgets and 3D objects by name, reads of the scene and the saves.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    readonly string? tempDir;
    bool disposed;

    GameHost(EngineWorld engine, PreferenceStore prefs, ServiceSet services, string? tempDir)
    {
        Engine = engine;
        Prefs = prefs;
        Services = services;
        this.tempDir = tempDir;
    }

    public EngineWorld Engine { get; }
    public PreferenceStore Prefs { get; }
    public ServiceSet Services { get; }

    /// <summary>Boot a game with no window, no GPU and no audio device.</summary>
    public static GameHost StartHeadless(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        string? temp = null;
        var dir = options.DataDir;
        if (dir == null)
        {
            temp = Path.Combine(Path.GetTempPath(), "checkpoint-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(temp);
            dir = temp;
        }
        var clock = options.Clock ?? new ManualClock(new DateTime(2026, 1, 1, 10, 0, 0, DateTimeKind.Utc));
        var host = Boot(dir, options.Seed, options.AbGroup, options.ScreenWidth, options.ScreenHeight, options.Debug, clock, options.Services, temp, options.OpenSaveForReading);
        if (options.BootGame) host.BootGame();
        return host;
    }

    /// <summary>Boot the game for the desktop; the caller attaches backends and runs frames.</summary>
    public static GameHost StartDesktop(DesktopOptions options)
    {
        var dir = options.DataDir ?? PreferenceStore.DefaultDataDir();
        Directory.CreateDirectory(dir);
        var host = Boot(dir, options.Seed, options.AbGroup, options.ScreenWidth, options.ScreenHeight, options.Debug, new SystemClock(), null, null);
        if (options.BootGame) host.BootGame();
        return host;
    }

    static GameHost Boot(string dataDir, int seed, int abGroup, int width, int height, bool debug, IClock clock, Action<ServiceSet>? script, string? temp,
        Func<string, Stream>? openSave = null)
    {
        GameStatics.ResetAll();
        GameWiring.Register();
        Log.Reset();
        var engine = new EngineWorld(seed, width, height);
        engine.MakeCurrent();
        var prefs = new PreferenceStore(dataDir, PreferenceStore.DefaultFileName, openSave);
        var services = ServiceSet.CreateLocal(dataDir, abGroup, clock);
        script?.Invoke(services);
        engine.Prefs = prefs;
        engine.Services = services;
        services.Attach(engine);
        ServiceOverlays.Create(services, showConsole: debug);
        DebugMode = debug;
        GameContent.Register(engine);
        // The loading screen's wait covers the painting; the frame that builds the screens then finds it done.
        PaintedSprites.PaintAllInBackground();
        Sounds.SynthesiseAllInBackground();
        return new GameHost(engine, prefs, services, temp);
    }

    /// <summary>Whether the game was started with its debug switch (log console).</summary>
    public static bool DebugMode { get; private set; }

    /// <summary>True once the game's first scene has been loaded.</summary>
    public bool GameBooted { get; private set; }

    void BootGame()
    {
        if (!GameContent.HasFirstScene(Engine)) return;
        Engine.LoadSceneNow(GameContent.FirstScene);
        GameBooted = true;
        Framework.TemplateWarmup.PrepareHub(Engine);
    }

    // ---- time ----

    /// <summary>Run one 60 Hz frame.</summary>
    public void Frame()
    {
        Engine.MakeCurrent();
        Engine.Tick(FrameSeconds);
    }

    /// <summary>Run whole 60 Hz frames covering the given seconds.</summary>
    public void Step(double seconds)
    {
        int frames = (int)Math.Round(seconds / FrameSeconds);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Run frames until the condition holds or the time runs out; tells which.</summary>
    public bool Until(Func<bool> condition, double maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    // ---- the player's finger (screen pixels, origin bottom-left) ----

    public void Press(float x, float y)
    {
        Engine.Input.QueuePointerDown(new Vector2(x, y));
        Frame();
    }

    public void Drag(float x, float y)
    {
        Engine.Input.QueuePointerMove(new Vector2(x, y));
        Frame();
    }

    public void Release()
    {
        Engine.Input.QueuePointerUp(Engine.Input.PointerPosition);
        Frame();
    }

    /// <summary>Press and release on the centre of the first active widget or 3D object of that name; false when none.</summary>
    public bool Tap(string name)
    {
        var target = ScreenPointOf(name);
        if (target == null) return false;
        Press(target.Value.X, target.Value.Y);
        Release();
        return true;
    }

    /// <summary>Where on screen a player would touch the named object, if it can be touched.</summary>
    public Vector2? ScreenPointOf(string name)
    {
        var go = Find(name);
        if (go == null) return null;
        if (go.Transform is RectTransform rect)
        {
            var c = rect.LocalRect.Center;
            var p = rect.TransformPoint(new Vector3(c, 0));
            return new Vector2(p.X, p.Y);
        }
        return ScreenPointOf3D(go);
    }

    /// <summary>The screen point of a 3D object's collider centre as the main camera sees it, when in view.</summary>
    static Vector2? ScreenPointOf3D(GameObject go)
    {
        var collider = go.GetComponent<Collider>();
        var camera = Camera.Main;
        if (collider == null || !collider.Enabled || camera == null) return null;
        var p = camera.WorldToScreenPoint(collider.Bounds.Center);
        if (p.Z <= 0 || p.X < 0 || p.Y < 0 || p.X > Screen.width || p.Y > Screen.height) return null;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The first active object of that name.</summary>
    public GameObject? Find(string name) => Engine.FindActive(name);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Engine.Dispose();
        GameStatics.ResetAll();
        if (tempDir != null)
        {
            try { Directory.Delete(tempDir, recursive: true); }
            catch (IOException) { }
        }
    }
}
