namespace Checkpoint.Engine;

/// <summary>The objects of the running world: an ordered list of roots, the persistent ones included.</summary>
public sealed class Scene
{
    internal readonly Engine engine;
    readonly List<GameObject> roots = new();

    internal Scene(Engine engine) { this.engine = engine; }

    /// <summary>Name of the last scene loaded ("" before any).</summary>
    public string Name { get; internal set; } = "";

    public IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }
}

/// <summary>Scene loading by name; the scene's content comes from a builder registered under that name.</summary>
public static class SceneManager
{
    /// <summary>Destroy every object not kept across loads and build the named scene, at the end of this frame.</summary>
    public static void LoadScene(string name) => Engine.Current?.RequestSceneLoad(name);

    public static string ActiveSceneName => Engine.Current?.ActiveScene.Name ?? "";
}
