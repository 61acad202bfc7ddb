namespace Checkpoint.Engine.Resources;

/// <summary>
/// Resource paths to content: object templates (built once, on first load, outside the scene) and
/// assets (sprites, clips, anything else). A missing path yields null and one log line.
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
        if (templates.TryGetValue(path, out var t) && t.IsAlive()) return t;
        if (!templateBuilders.TryGetValue(path, out var build))
        {
            Log.Warn($"resource not found: {path}");
            return null;
        }
        t = Templates.Build(build);
        templates[path] = t;
        return t;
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
