using System.Reflection;

namespace Checkpoint.Engine;

/// <summary>
/// One running world: scene, clock, random numbers, input, routines, tweens, widgets and the destroy queue.
/// <see cref="Tick"/> runs one frame in a fixed order:
///   1 input snapshot; 2 widget events, then pointer events on 3D colliders; 3 Start; 4 Update;
///   5 routines, timers and tweens; 6 LateUpdate; 7 physics and particles; 8 destroy queue, then a pending scene load.
/// The engine knows nothing about windows; backends feed it input and read its scene.
/// </summary>
public sealed class Engine : IDisposable
{
    /// <summary>The engine that game code talks to; set by <see cref="MakeCurrent"/>.</summary>
    public static Engine? Current { get; private set; }

    static long orderCounter;
    internal static long NextOrder() => ++orderCounter;

    readonly List<Component> updatables = new();
    readonly List<Component> pendingStart = new();
    readonly List<Routine> routines = new();
    readonly List<EngineObject> destroyQueue = new();
    readonly HashSet<GameObject> persistent = new();
    readonly Dictionary<string, Action> sceneBuilders = new();
    string? pendingScene;
    bool updatablesDirty;

    public Engine(int seed = 0, int screenWidth = 1080, int screenHeight = 1920)
    {
        ActiveScene = new Scene(this);
        Random = new GameRandom(seed);
        Screen = new ScreenInfo(screenWidth, screenHeight);
        Resources = new Resources.ResourceRegistry();
        Tweens = new Tweening.TweenManager();
        Widgets = new UI.EventSystem(this);
    }

    public Scene ActiveScene { get; }
    public GameTime Time { get; } = new();
    public GameRandom Random { get; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; }
    public Timers Timers { get; } = new();
    public Resources.ResourceRegistry Resources { get; }
    public Tweening.TweenManager Tweens { get; }
    public UI.EventSystem Widgets { get; }

    readonly List<IFrameSystem> systems = new();

    /// <summary>Systems stepped in phase 2 after widgets (3D pointer events) and in phase 7 (physics, particles).</summary>
    public IReadOnlyList<IFrameSystem> Systems => systems;

    /// <summary>The engine's single instance of a system, created and scheduled on first use.</summary>
    public T GetSystem<T>() where T : class, IFrameSystem, new()
    {
        for (int i = 0; i < systems.Count; i++) if (systems[i] is T found) return found;
        var s = new T();
        int idx = systems.Count;
        while (idx > 0 && systems[idx - 1].Order > s.Order) idx--;
        systems.Insert(idx, s);
        s.Attach(this);
        return s;
    }

    /// <summary>Raised at the end of every tick, after destruction; renderers and hosts hook here.</summary>
    public event Action? FrameEnded;

    public void MakeCurrent() => Current = this;

    /// <summary>Set when the game asked to quit; the desktop loop closes the window on it.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// The game has a frame to spare (a screen covers a finished day and the next one is built ahead): what the
    /// finished days left behind is collected now, on the collector's own thread, and backends may give back
    /// what they freed (<see cref="Tidies"/> tells them). Changes nothing in the game.
    /// </summary>
    public void Tidy()
    {
        Tidies++;
        // A background collection: the frame pays for its start, not for the marking.
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }

    /// <summary>How many times <see cref="Tidy"/> was asked for; a backend that sees it change tidies too.</summary>
    public int Tidies { get; private set; }

    /// <summary>The save store of this run (set by the host).</summary>
    public Storage.PreferenceStore? Prefs { get; set; }

    /// <summary>The platform services of this run: SDK, ads, review, reachability, language, clock (set by the host).</summary>
    public Services.ServiceSet? Services { get; set; }

    public void Dispose()
    {
        if (Current == this) Current = null;
    }

    /// <summary>Register the builder of a scene; loading the scene runs it after clearing the old one.</summary>
    public void RegisterScene(string name, Action build) => sceneBuilders[name] = build;

    public bool HasScene(string name) => sceneBuilders.ContainsKey(name);

    internal void RequestSceneLoad(string name) => pendingScene = name;

    /// <summary>Load a scene now, outside a frame (boot code uses this).</summary>
    public void LoadSceneNow(string name)
    {
        pendingScene = null;
        var roots = ActiveScene.Roots.ToArray();
        foreach (var r in roots) if (!persistent.Contains(r)) r.QueueDestroy();
        FlushDestroyQueue();
        ActiveScene.Name = name;
        if (sceneBuilders.TryGetValue(name, out var build)) build();
        else Log.Warn($"scene not found: {name}");
    }

    internal void MarkPersistent(GameObject go) => persistent.Add(go);

    // ---- the frame ----

    /// <summary>Run one frame of <paramref name="dt"/> unscaled seconds.</summary>
    public void Tick(double dt)
    {
        var previous = Current;
        Current = this;
        try
        {
            Time.Advance(dt);
            Input.Snapshot();
            Widgets.Process();
            RunSystems(FramePhase.Pointer);
            RunStarts();
            RunUpdates(late: false);
            RunRoutines();
            Timers.Update(Time);
            Tweens.Update(Time);
            RunUpdates(late: true);
            RunSystems(FramePhase.Physics);
            FlushDestroyQueue();
            if (pendingScene != null) LoadSceneNow(pendingScene);
            FrameEnded?.Invoke();
        }
        finally
        {
            if (previous != null) Current = previous;
        }
    }

    void RunSystems(FramePhase phase)
    {
        for (int i = 0; i < systems.Count; i++) systems[i].Run(this, phase);
    }

    void RunStarts()
    {
        // Index loop: a Start may enable further components, which start in this same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.started || c.destroyed || !c.IsActiveAndEnabled) continue;
            c.started = true;
            try { c.Start(); }
            catch (Exception e) { Log.Error($"Start of {c} failed: {e}"); }
        }
        pendingStart.Clear();
    }

    void RunUpdates(bool late)
    {
        if (updatablesDirty) { updatables.RemoveAll(static c => c.destroyed); updatablesDirty = false; }
        int count = updatables.Count; // components tracked during this pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var c = updatables[i];
            if (!c.started || !c.IsActiveAndEnabled || c.destroyQueued) continue;
            try
            {
                if (late) { if (c.ticksLate) c.LateUpdate(); }
                else if (c.ticksUpdate) c.Update();
            }
            catch (Exception e) { Log.Error($"{(late ? "LateUpdate" : "Update")} of {c} failed: {e}"); }
        }
    }

    void RunRoutines()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++) routines[i].Step(Time);
        routines.RemoveAll(static r => r.IsDone);
    }

    internal void AddRoutine(Routine r) => routines.Add(r);

    /// <summary>Number of routines still running (for tests and benchmarks).</summary>
    public int RoutineCount => routines.Count;

    internal void Track(Component c)
    {
        if (!c.started) pendingStart.Add(c);
        if (c.tracked) return;
        // Components are tracked once, the first time they are enabled; creation order keeps Update order.
        c.tracked = true;
        var kind = TickKind.Of(c.GetType());
        c.ticksUpdate = kind.Update;
        c.ticksLate = kind.Late;
        if (!kind.Update && !kind.Late) return;
        int idx = updatables.Count;
        while (idx > 0 && updatables[idx - 1].order > c.order) idx--;
        updatables.Insert(idx, c);
    }

    internal void Untrack(GameObject go)
    {
        persistent.Remove(go);
        updatablesDirty = true;
    }

    internal void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    void FlushDestroyQueue()
    {
        // Tearing down may destroy more objects; keep going until the queue is empty.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject go: go.TearDown(); break;
                case Component c when !c.destroyed: c.GameObject.RemoveComponentNow(c); updatablesDirty = true; break;
            }
        }
        destroyQueue.Clear();
    }

    /// <summary>First active object with that name, depth first from the roots in order.</summary>
    public GameObject? FindActive(string name)
    {
        var roots = ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindIn(roots[i].Transform, name);
            if (found != null) return found;
        }
        return null;
    }

    static GameObject? FindIn(Transform t, string name)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.destroyQueued) return null;
        if (go.Name == name) return go;
        for (int i = 0; i < t.children.Count; i++)
        {
            var found = FindIn(t.children[i], name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Which of Update and LateUpdate a component type overrides, cached per type.</summary>
    sealed class TickKind
    {
        static readonly Dictionary<Type, TickKind> cache = new();
        public bool Update, Late;

        public static TickKind Of(Type t)
        {
            if (cache.TryGetValue(t, out var k)) return k;
            k = new TickKind { Update = Overrides(t, "Update"), Late = Overrides(t, "LateUpdate") };
            cache[t] = k;
            return k;
        }

        static bool Overrides(Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(Component);
        }
    }
}

/// <summary>Phases in which <see cref="IFrameSystem"/>s run.</summary>
public enum FramePhase { Pointer, Physics }

/// <summary>An engine-wide system stepped once per frame in a phase (3D pointer events, physics, particles).</summary>
public interface IFrameSystem
{
    /// <summary>Order among systems of the same frame; lower runs first (physics before particles).</summary>
    int Order { get; }
    /// <summary>Called once when the engine creates the system.</summary>
    void Attach(Engine engine);
    void Run(Engine engine, FramePhase phase);
}

/// <summary>Static view of the application, for game code.</summary>
public static class Application
{
    /// <summary>Ask the host to close the game at the end of this frame.</summary>
    public static void Quit() => Engine.Current?.RequestQuit();

    public static bool QuitRequested => Engine.Current?.QuitRequested ?? false;
}

/// <summary>Size of the screen in pixels.</summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height) { Width = width; Height = height; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public void Resize(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }
}

/// <summary>Static view of the current screen size.</summary>
public static class Screen
{
    public static int width => Engine.Current?.Screen.Width ?? 1080;
    public static int height => Engine.Current?.Screen.Height ?? 1920;
}
