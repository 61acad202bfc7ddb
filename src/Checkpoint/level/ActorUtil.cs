using Checkpoint.Engine;

namespace Checkpoint.Level;

internal static class ActorUtil
{
    /// <summary>
    /// The first component on an object or its active descendants, in hierarchy order. Unlike the engine's single
    /// look-up it also works inside a parent's Awake, before the children have been switched on.
    /// </summary>
    public static T? FirstActive<T>(GameObject? root) where T : class
    {
        if (root == null) return null;
        var all = root.GetComponentsInChildren<T>();
        return all.Length > 0 ? all[0] : null;
    }
}
