namespace Checkpoint.Engine;

/// <summary>
/// A piece of behaviour on a <see cref="GameObject"/>.
///
/// Lifecycle, in order:
///   Awake      inside AddComponent/Instantiate, or at first activation if the object starts inactive;
///   OnEnable   right after Awake, and whenever the component becomes active and enabled again;
///   Start      once, at the start of the first frame in which the component is active and enabled,
///              always before its first Update;
///   Update     every frame while active and enabled, in creation order;
///   LateUpdate every frame after routines and tweens;
///   OnDisable  when the component or its object stops being active, and before OnDestroy;
///   OnDestroy  when the object is torn down at the end of the frame it was destroyed in.
/// Routines started on a component end silently when it is disabled or destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    GameObject? gameObject;
    internal bool awoken, started, enabledNotified, tracked, ticksUpdate, ticksLate;
    internal long order;
    internal List<Routine>? routines;
    bool enabled = true;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    /// <summary>The object's name; the component has no name of its own.</summary>
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    /// <summary>Whether this component's own switch is on. Disabling runs OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            gameObject?.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && gameObject != null && gameObject.ActiveInHierarchy && !destroyed;

    internal void Attach(GameObject go) => gameObject = go;

    /// <summary>Forget the engine state copied along with a cloned component's fields.</summary>
    internal void ResetForClone()
    {
        gameObject = null;
        awoken = started = enabledNotified = tracked = false;
        destroyed = destroyQueued = false;
        routines = null;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // ---- routines ----

    /// <summary>Start a routine hosted on this component. Its first step runs now.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator body)
    {
        var r = new Routine(this, body);
        if (!IsActiveAndEnabled) { r.Finish(); return r; }
        var engine = GameObject.Scene?.engine;
        if (engine == null) { r.Finish(); return r; }
        (routines ??= new()).Add(r);
        engine.AddRoutine(r);
        r.Step(engine.Time);
        return r;
    }

    /// <summary>Stop a routine started here; a finished or foreign handle is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Host != this) return;
        routine.Finish();
    }

    public void StopAllRoutines()
    {
        if (routines == null) return;
        for (int i = routines.Count - 1; i >= 0; i--) routines[i].Finish();
        routines.Clear();
    }

    internal void QueueDestroy()
    {
        if (destroyQueued || destroyed) return;
        if (this is global::Checkpoint.Engine.Transform) { gameObject?.QueueDestroy(); return; }
        destroyQueued = true;
        Engine.Current?.QueueDestroy(this);
        if (Engine.Current == null) gameObject?.RemoveComponentNow(this);
    }

    public override string ToString() => $"{GetType().Name} on {gameObject?.Name}";
}

