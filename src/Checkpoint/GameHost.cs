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

/// <summary>Where a player sees an object to tap it (null when nothing of it is in sight), and what hides it.</summary>
public readonly record struct Sighting(Vector2? Point, string Cover, float Share);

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
        var prefs = new PreferenceStore(dataDir, PreferenceStore.DefaultFileName, openSave, Framework.UserData.StoredTypeOf);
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

    /// <summary>
    /// Press and release where the player sees the first active widget or 3D object of that name; false when
    /// there is none, or when nothing of it is in sight (<see cref="LastMiss"/> says what hides it).
    /// </summary>
    public bool Tap(string name)
    {
        var go = Find(name);
        if (go == null) { LastMiss = name + " is not shown"; return false; }
        return TapSeen(go, name);
    }

    /// <summary>Press and release where the player sees the object; false when nothing of it is in sight.</summary>
    public bool TapSeen(GameObject go, string? what = null) => TapAtSight(SightOf(go), what ?? go.Name);

    /// <summary>Press and release where the player sees a 3D tap area; false when nothing of it is in sight.</summary>
    public bool TapSeen(Collider collider) => TapAtSight(SightOf(collider), collider.GameObject.Name);

    bool TapAtSight(Sighting seen, string what)
    {
        if (seen.Point is not Vector2 p)
        {
            LastMiss = what + " is out of sight: " + seen.Cover;
            return false;
        }
        Press(p.X, p.Y);
        Release();
        return true;
    }

    /// <summary>Why the last <see cref="Tap"/> or <see cref="TapSeen"/> found nothing to tap.</summary>
    public string LastMiss { get; private set; } = "";

    /// <summary>A screen point where the player sees the object and a tap reaches it, or null.</summary>
    public Vector2? VisiblePointOf(GameObject go) => SightOf(go).Point;

    /// <summary>
    /// Where the player sees a 3D object, whatever takes a press there: for drags that a panel over the scene
    /// catches and casts into the world itself (the engine's ports, the dials). Widgets drawn over it still hide it.
    /// </summary>
    public Sighting SightOfDragStart(GameObject go)
    {
        Engine.MakeCurrent();
        if (!go.ActiveInHierarchy) return new Sighting(null, "it is not shown", 0);
        if (go.Transform is RectTransform) return SightOf(go);
        return SightOf3D(go, go.GetComponent<Collider>(), reach: false);
    }

    /// <summary>
    /// Where the player sees an object and a tap there reaches it: a widget that the tap's hit test finds and
    /// that no other widget is drawn over; a 3D object whose collider is the first the pointer's ray meets, with
    /// no mesh of something else drawn in front and no widget over it. The centre is tried first, then points
    /// spread over the object from the centre out. <see cref="Sighting.Cover"/> names what hides it: at the centre,
    /// or where it is first hidden from the centre out.
    /// </summary>
    public Sighting SightOf(GameObject go)
    {
        Engine.MakeCurrent();
        if (!go.ActiveInHierarchy) return new Sighting(null, "it is not shown", 0);
        return go.Transform is RectTransform rect ? SightOfWidget(go, rect) : SightOf3D(go, go.GetComponent<Collider>(), reach: true);
    }

    /// <summary>Where the player sees a 3D tap area and a tap there reaches it; see <see cref="SightOf(GameObject)"/>.</summary>
    public Sighting SightOf(Collider collider)
    {
        Engine.MakeCurrent();
        if (!collider.GameObject.ActiveInHierarchy) return new Sighting(null, "it is not shown", 0);
        return SightOf3D(collider.GameObject, collider, reach: true);
    }

    const int SightGrid = 6;
    readonly List<Graphic> sightGraphics = new();
    readonly List<Vector2> sightPoints = new();

    Sighting SightOfWidget(GameObject go, RectTransform rect)
    {
        var r = rect.LocalRect;
        sightPoints.Clear();
        for (int i = 0; i < SightGrid; i++)
            for (int j = 0; j < SightGrid; j++)
            {
                var local = new Vector2(r.X + r.Width * (i + 0.5f) / SightGrid, r.Y + r.Height * (j + 0.5f) / SightGrid);
                var w = rect.TransformPoint(new Vector3(local, 0));
                sightPoints.Add(new Vector2(w.X, w.Y));
            }
        var c = rect.TransformPoint(new Vector3(r.Center, 0));
        return FirstSeen(new Vector2(c.X, c.Y), _ => true, p => WidgetCover(go, p));
    }

    string? WidgetCover(GameObject go, Vector2 p)
    {
        if (!OnScreen(p)) return "off the screen at " + At(p);
        var hit = Engine.Widgets.Raycast(p);
        if (hit == null || !Within(hit, go)) return hit == null ? "a tap there reaches no widget" : "a tap there reaches " + Describe(hit);
        Sight.WidgetsAt(Engine, p, sightGraphics);
        bool above = false;
        for (int i = 0; i < sightGraphics.Count; i++)
        {
            var g = sightGraphics[i];
            if (Within(g.GameObject, go)) { above = true; continue; }
            if (above && Sight.Covers(g, p)) return Describe(g.GameObject) + " is drawn over it";
        }
        return null;
    }

    Sighting SightOf3D(GameObject go, Collider? collider, bool reach)
    {
        var camera = Camera.Main;
        if (collider == null || !collider.Enabled) return new Sighting(null, "it has nothing to tap", 0);
        if (camera == null) return new Sighting(null, "there is no camera", 0);
        var b = collider.Bounds;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = b.Center + b.Extents * new Vector3((k & 1) == 0 ? -1 : 1, (k & 2) == 0 ? -1 : 1, (k & 4) == 0 ? -1 : 1);
            var s = camera.WorldToScreenPoint(corner);
            if (s.Z <= 0) continue;
            minX = Math.Min(minX, s.X); maxX = Math.Max(maxX, s.X);
            minY = Math.Min(minY, s.Y); maxY = Math.Max(maxY, s.Y);
        }
        var centre = camera.WorldToScreenPoint(b.Center);
        if (minX > maxX || centre.Z <= 0) return new Sighting(null, "it is behind the camera", 0);
        sightPoints.Clear();
        for (int i = 0; i <= SightGrid; i++)
            for (int j = 0; j <= SightGrid; j++)
                sightPoints.Add(new Vector2(minX + (maxX - minX) * i / SightGrid, minY + (maxY - minY) * j / SightGrid));
        sightDrawn.Build(Engine);
        var seen = FirstSeen(new Vector2(centre.X, centre.Y), p => collider.Raycast(camera.ScreenPointToRay(p), out _), p => MeshCover(go, collider, camera, p, reach));
        // A sliver beside the officer's cap or under a card is not something a player sees to tap.
        if (seen.Point != null && seen.Share < MinShare3D)
            return new Sighting(null, $"only {seen.Share:P0} of it is in sight ({seen.Cover})", seen.Share);
        return seen;
    }

    readonly DrawList sightDrawn = new();

    /// <summary>The least share of a 3D tap area that must be in sight for a player to see it. Widgets need one point:
    /// they overlap by design (a switch's knob on its plate), and a player taps the plate beside it.</summary>
    public const float MinShare3D = 0.4f;

    string? MeshCover(GameObject go, Collider collider, Camera camera, Vector2 p, bool reach)
    {
        if (!OnScreen(p)) return "off the screen at " + At(p);
        if (reach && Engine.Widgets.Raycast(p) is GameObject widget) return Describe(widget) + " takes the tap";
        Sight.WidgetsAt(Engine, p, sightGraphics);
        for (int i = sightGraphics.Count - 1; i >= 0; i--)
            if (Sight.Covers(sightGraphics[i], p)) return Describe(sightGraphics[i].GameObject) + " is drawn over it";
        RaycastHit hit;
        if (reach)
        {
            if (!Engine.GetSystem<PhysicsWorld>().PointerRaycast(Engine, p, out hit)) return "a tap there reaches nothing";
            if (!Within(hit.Collider.GameObject, go)) return "a tap there reaches " + Describe(hit.Collider.GameObject);
        }
        else if (!collider.Raycast(camera.ScreenPointToRay(p), out hit)) return "the point misses it";
        // Something drawn in front of the collider that is not part of the target hides it.
        if (Sight.MeshAt(sightDrawn, p, out var seen) && !Within(seen.Renderer.GameObject, go) && seen.Distance < hit.Distance - 0.02f)
            return Describe(seen.Renderer.GameObject) + " is in front of it";
        return null;
    }

    Sighting FirstSeen(Vector2 centre, Func<Vector2, bool> onTarget, Func<Vector2, string?> cover)
    {
        var atCentre = cover(centre);
        sightPoints.Sort((a, b) => Vector2.DistanceSquared(a, centre).CompareTo(Vector2.DistanceSquared(b, centre)));
        Vector2? best = atCentre == null ? centre : null;
        string? hides = atCentre;
        int on = 0, seen = 0;
        foreach (var p in sightPoints)
        {
            if (!onTarget(p)) continue;
            on++;
            if (cover(p) is string c) { hides ??= c; continue; }
            seen++;
            best ??= p;
        }
        float share = on == 0 ? (atCentre == null ? 1 : 0) : seen / (float)on;
        return new Sighting(best, hides ?? "", share);
    }

    bool OnScreen(Vector2 p) => p.X >= 1 && p.Y >= 1 && p.X <= Engine.Screen.Width - 1 && p.Y <= Engine.Screen.Height - 1;

    static bool Within(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    static string At(Vector2 p) => $"({p.X:0}, {p.Y:0})";

    static string Describe(GameObject go)
    {
        var path = go.Name;
        var t = go.Transform.Parent;
        for (int i = 0; i < 2 && t != null; i++, t = t.Parent) path = t.GameObject.Name + "/" + path;
        return "'" + path + "'";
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
