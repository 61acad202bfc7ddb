using Checkpoint.Engine;
using Checkpoint.Engine.UI;

namespace Checkpoint.Framework;

/// <summary>
/// The cached children of a screen by exact name: each is looked up once below the screen's root
/// (direct children first) and again only when the kept object has been destroyed.
/// </summary>
public sealed class ScreenKids
{
    readonly GameObject root;
    readonly Dictionary<string, GameObject?> cache = new(StringComparer.Ordinal);

    public ScreenKids(GameObject root) => this.root = root;

    public GameObject? Go(string name)
    {
        if (cache.TryGetValue(name, out var go) && go.IsAlive()) return go;
        go = OrvoUtils.FindGameObjectByNameInAllChildren(root, name);
        cache[name] = go;
        return go;
    }

    public T? Get<T>(string name) where T : Component => Go(name)?.GetComponent<T>();

    public Button? Button(string name) => Get<Button>(name);

    public void Show(string name, bool able) => Go(name)?.SetActive(able);

    public bool Showing(string name) => Go(name) is { ActiveSelf: true };

    public void SetText(string name, string text)
    {
        var t = Get<Text>(name);
        if (t != null) t.Content = text;
    }

    public string GetText(string name) => Get<Text>(name)?.Content ?? "";

    public void SetInteractable(string name, bool able)
    {
        var b = Button(name);
        if (b != null) b.Interactable = able;
    }

    /// <summary>Stop a video button following the availability of videos.</summary>
    public void Unlink(string name) => Get<VideoButton>(name)?.RemoveRewardedVideoListen();
}
