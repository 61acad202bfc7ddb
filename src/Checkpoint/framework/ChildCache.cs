using Checkpoint.Engine;

namespace Checkpoint.Framework;

/// <summary>
/// The cached child accessors of screen panels. A cache that holds a live object is returned as it is;
/// otherwise the value is looked up again (a destroyed child is found anew, a failed search is retried).
/// <code>
/// GameObject? mbg; Transform? mbgTransform; Image? mbg_Image;
/// public GameObject? ccbg => ChildCache.Child(ref mbg, GameObject, "bg");
/// public Transform? ccbgTransform => ChildCache.TransformOf(ref mbgTransform, ccbg);
/// public Image? ccbg_Image => ChildCache.Get(ref mbg_Image, ccbg);
/// </code>
/// </summary>
public static class ChildCache
{
    /// <summary>The descendant of <paramref name="root"/> named <paramref name="name"/>, searched once while it lives.</summary>
    public static GameObject? Child(ref GameObject? cache, GameObject? root, string name)
    {
        if (cache.IsAlive()) return cache;
        cache = OrvoUtils.FindGameObjectByNameInAllChildren(root, name);
        return cache;
    }

    /// <summary>The panel's own object.</summary>
    public static GameObject Self(ref GameObject? cache, Component panel)
    {
        if (cache.IsAlive()) return cache!;
        cache = panel.GameObject;
        return cache;
    }

    public static Transform? TransformOf(ref Transform? cache, GameObject? obj)
    {
        if (cache.IsAlive()) return cache;
        cache = obj?.Transform;
        return cache;
    }

    /// <summary>The first component of kind <typeparamref name="T"/> on the object.</summary>
    public static T? Get<T>(ref T? cache, GameObject? obj) where T : Component
    {
        if (cache.IsAlive()) return cache;
        cache = obj?.GetComponent<T>();
        return cache;
    }

    /// <summary>All components of a kind on the object, gathered on the first read and kept (empty when none).</summary>
    public static T[] All<T>(ref T[]? cache, GameObject? obj) where T : class
    {
        cache ??= obj?.GetComponents<T>() ?? Array.Empty<T>();
        return cache;
    }
}
