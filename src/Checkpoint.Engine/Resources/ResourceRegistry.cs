namespace Checkpoint.Engine.Resources;

/// <summary>
/// Resource paths to content: object templates (built on first load, outside the scene, and kept until released
/// while unused) and assets (sprites, clips, anything else). A missing path yields null and one log line.
/// </summary>
public sealed class ResourceRegistry
{
    readonly Dictionary<string, Func<GameObject>> templateBuilders = new();
    readonly Dictionary<string, GameObject> templates = new();
    readonly Dictionary<string, Func<object>> assetBuilders = new();
    readonly Dictionary<string, object> assets = new();

    /// <summary>Register the builder of an object template. Objects it creates stay outside the scene.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build)
    {
        templateBuilders[path] = build;
        templates.Remove(path);
    }

    /// <summary>Register a lazily built asset such as a sprite or an audio clip.</summary>
    public void RegisterAsset(string path, Func<object> build)
    {
        assetBuilders[path] = build;
        assets.Remove(path);
    }

    public bool Has(string path) => templateBuilders.ContainsKey(path) || assetBuilders.ContainsKey(path);

    public IEnumerable<string> Paths => templateBuilders.Keys.Concat(assetBuilders.Keys);

    /// <summary>The template at a path, built on first use; null (and a log line) when missing.</summary>
    public GameObject? LoadTemplate(string path)
    {
        if (!templateBuilders.TryGetValue(path, out var build))
        {
            Log.Warn($"resource not found: {path}");
            return null;
        }
        lastUse[path] = generation;
        if (templates.TryGetValue(path, out var t) && t.IsAlive()) return t;
        t = Templates.Build(build);
        templates[path] = t;
        return t;
    }

    /// <summary>Whether the template at a path is built and cached now, so a load only copies it.</summary>
    public bool IsBuilt(string path) => templates.TryGetValue(path, out var t) && t.IsAlive();

    /// <summary>Keep every template once built (release does nothing): for measuring what the release saves.</summary>
    public bool KeepAllTemplates { get; set; }

    /// <summary>Templates built and cached now.</summary>
    public int CachedTemplateCount => templates.Count;

    readonly Dictionary<string, int> lastUse = new();
    int generation;

    /// <summary>
    /// Drop every cached template that no live object of <paramref name="scene"/> was cloned from and that was not
    /// loaded since the previous release, so the content of finished levels does not pile up in memory while what
    /// every level uses stays built. A later load builds a dropped one again. Returns how many were dropped.
    /// </summary>
    public int ReleaseUnusedTemplates(Scene scene)
    {
        int since = generation++;
        if (templates.Count == 0 || KeepAllTemplates) return 0;
        var inUse = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectTemplates(roots[i].Transform, inUse);
        var unused = new List<string>();
        foreach (var (path, t) in templates)
            if (!inUse.Contains(t) && lastUse.GetValueOrDefault(path) < since) unused.Add(path);
        foreach (var path in unused)
        {
            templates.Remove(path);
            lastUse.Remove(path);
        }
        return unused.Count;
    }

    static void CollectTemplates(Transform t, HashSet<GameObject> inUse)
    {
        var go = t.GameObject;
        // An object on its way out (destroyed this frame) no longer needs its template.
        if (go.destroyed || go.destroyQueued) return;
        if (go.sourceTemplate != null) inUse.Add(go.sourceTemplate);
        for (int i = 0; i < t.ChildCount; i++) CollectTemplates(t.GetChild(i), inUse);
    }

    /// <summary>The asset at a path as a T, built once; null (and a log line) when missing or of another type.</summary>
    public T? LoadAsset<T>(string path) where T : class
    {
        if (!assets.TryGetValue(path, out var a))
        {
            if (!assetBuilders.TryGetValue(path, out var build))
            {
                Log.Warn($"resource not found: {path}");
                return null;
            }
            a = build();
            assets[path] = a;
        }
        if (a is T typed) return typed;
        Log.Warn($"resource {path} is a {a.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }
}

/// <summary>Static access to the current engine's resources, for game code.</summary>
public static class ResourceLoader
{
    /// <summary>An object template, or null when missing.</summary>
    public static GameObject? Load(string path) => Engine.Current?.Resources.LoadTemplate(path);

    /// <summary>An asset (sprite, clip …), or null when missing.</summary>
    public static T? Load<T>(string path) where T : class =>
        typeof(T) == typeof(GameObject) ? Load(path) as T : Engine.Current?.Resources.LoadAsset<T>(path);
}
