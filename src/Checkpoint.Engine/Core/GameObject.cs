namespace Checkpoint.Engine;

/// <summary>
/// A node of the scene: a name, a layer, an active switch, one <see cref="Transform"/> and a list of components.
/// Objects made with <c>new</c> join the current engine's scene as roots; templates live outside any scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    bool activeInHierarchy;
    internal Scene? scene;
    internal bool isTemplate;
    /// <summary>The template this object's tree was cloned from (set on the clone's root), so a cache knows it is in use.</summary>
    internal GameObject? sourceTemplate;

    public string Name { get; set; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "";
    public Transform Transform { get; private set; }

    /// <summary>Create an object; <paramref name="rect"/> gives it a rect transform for widgets.</summary>
    public GameObject(string name = "GameObject", bool rect = false)
        : this(name, rect, Resources.Templates.Building ? null : Engine.Current?.ActiveScene, deferActivation: false) { }

    internal GameObject(string name, bool rect, Scene? scene, bool deferActivation, bool asRoot = true)
    {
        Name = name;
        Transform = rect ? new UI.RectTransform() : new Transform();
        Transform.Attach(this);
        Transform.awoken = true;
        components.Add(Transform);
        this.scene = scene;
        activationDeferred = deferActivation;
        if (scene != null)
        {
            if (asRoot) scene.AddRoot(this);
            activeInHierarchy = !deferActivation;
        }
        else isTemplate = true;
    }

    bool activationDeferred;

    internal void SetActiveSelfRaw(bool value) => activeSelf = value;

    internal void AttachClonedComponent(Component c)
    {
        c.Attach(this);
        c.order = Engine.NextOrder();
        components.Add(c);
    }

    /// <summary>Wake a freshly cloned tree: Awake and OnEnable run now, in hierarchy order.</summary>
    internal void EndDeferredActivation()
    {
        ClearDeferred(this);
        if (ComputeActiveInHierarchy()) PropagateActivity();

        static void ClearDeferred(GameObject go)
        {
            go.activationDeferred = false;
            var kids = go.Transform.children;
            for (int i = 0; i < kids.Count; i++) ClearDeferred(kids[i].GameObject);
        }
    }

    internal Scene? Scene => scene;
    public bool IsTemplate => isTemplate;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public IReadOnlyList<Component> Components => components;

    /// <summary>Keep this object (it must be a root) when another scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (Transform.Parent != null) Transform.Root.GameObject.DontDestroyOnLoad();
        else scene?.engine.MarkPersistent(this);
    }

    // ---- activity ----

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool was = activeInHierarchy;
        activeSelf = value;
        HierarchyActivityChanged(was);
    }

    internal void HierarchyActivityChanged(bool wasActive)
    {
        bool now = ComputeActiveInHierarchy();
        if (now == wasActive && now == activeInHierarchy) return;
        PropagateActivity();
    }

    bool ComputeActiveInHierarchy()
    {
        if (isTemplate || destroyed || scene == null || activationDeferred) return false;
        var p = Transform.Parent;
        return activeSelf && (p == null || p.GameObject.activeInHierarchy);
    }

    void PropagateActivity()
    {
        bool now = ComputeActiveInHierarchy();
        bool changed = now != activeInHierarchy;
        activeInHierarchy = now;
        if (changed)
        {
            // Iterate over a copy: lifecycle callbacks may add or remove components. Most objects hold only their
            // transform, which has nothing to hear.
            int count = components.Count;
            if (count > 1)
            {
                var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
                components.CopyTo(snapshot);
                try
                {
                    for (int i = 1; i < count; i++) if (snapshot[i].GameObject == this) RefreshComponent(snapshot[i]);
                }
                finally
                {
                    Array.Clear(snapshot, 0, count);
                    System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
                }
            }
        }
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].GameObject;
            if (child.activeInHierarchy != child.ComputeActiveInHierarchy()) child.PropagateActivity();
        }
    }

    /// <summary>Bring a component's awake/enabled notifications in line with its current state.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.destroyed || c is global::Checkpoint.Engine.Transform) return;
        bool shouldRun = activeInHierarchy && c.Enabled && !c.destroyed;
        if (shouldRun)
        {
            if (!c.awoken)
            {
                c.awoken = true;
                c.Awake();
                if (!activeInHierarchy || !c.Enabled || c.destroyed) return;
            }
            if (!c.enabledNotified)
            {
                c.enabledNotified = true;
                scene?.engine.Track(c);
                c.OnEnable();
            }
        }
        else if (c.enabledNotified)
        {
            c.enabledNotified = false;
            c.StopAllRoutines();
            c.OnDisable();
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attach a component made elsewhere (the cloner uses this).</summary>
    internal Component AddComponent(Component c)
    {
        if (c is UI.RectTransform && Transform is not UI.RectTransform) { PromoteToRect(); return Transform; }
        if (c is global::Checkpoint.Engine.Transform) return Transform;
        c.Attach(this);
        c.order = Engine.NextOrder();
        components.Add(c);
        RefreshComponent(c);
        return c;
    }

    void PromoteToRect()
    {
        var old = Transform;
        var rect = new UI.RectTransform();
        rect.Attach(this);
        rect.awoken = true;
        rect.CopyPoseFrom(old);
        Transform = rect;
        components[0] = rect;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyQueued) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyQueued) list.Add(t);
        return list.ToArray();
    }

    /// <summary>First match on this object or a descendant, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].GameObject;
            if (!includeInactive && !go.activeSelf) continue;
            var found = go.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All matches on this object and its descendants, in hierarchy order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyQueued) into.Add(t);
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- destruction ----

    internal void QueueDestroy()
    {
        if (destroyQueued || destroyed) return;
        destroyQueued = true;
        if (scene != null) scene.engine.QueueDestroy(this);
        else TearDown();
    }

    /// <summary>Runs OnDisable and OnDestroy on the whole subtree, then unlinks it.</summary>
    internal void TearDown()
    {
        if (destroyed) return;
        var kids = Transform.children.ToArray();
        foreach (var k in kids) k.GameObject.TearDown();
        if (activeInHierarchy)
        {
            activeInHierarchy = false;
            foreach (var c in components.ToArray()) RefreshComponent(c);
        }
        foreach (var c in components.ToArray())
        {
            if (c.awoken && c is not global::Checkpoint.Engine.Transform) c.OnDestroy();
            c.routines?.Clear();
            c.destroyed = true;
        }
        if (Transform.Parent != null && !Transform.Parent.GameObject.destroyed) Transform.Detach();
        else if (Transform.Parent == null) Transform.Detach();
        scene?.engine.Untrack(this);
        destroyed = true;
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c.enabledNotified) { c.enabledNotified = false; c.StopAllRoutines(); c.OnDisable(); }
        if (c.awoken) c.OnDestroy();
        c.destroyed = true;
        components.Remove(c);
    }

    // ---- lookup ----

    /// <summary>The first active object of that name in the current scene, depth first from the roots.</summary>
    public static GameObject? Find(string name) => Engine.Current?.FindActive(name);

    public override string ToString() => Name;
}
