using Checkpoint.Engine;
using Checkpoint.Engine.Resources;

namespace Checkpoint.Framework;

/// <summary>Name searches below a scene object and instantiation of templates by resource path.</summary>
public static class OrvoUtils
{
    /// <summary>The first direct child, in sibling order, named exactly <paramref name="name"/>; inactive ones included.</summary>
    public static GameObject? FindGameObjectByName(GameObject? parent, string name)
    {
        if (parent == null) return null;
        var kids = parent.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].GameObject;
            if (string.Equals(go.Name, name, StringComparison.Ordinal)) return go;
        }
        return null;
    }

    /// <summary>
    /// The first descendant named exactly <paramref name="name"/>: at every level the direct children are
    /// compared before any deeper object, and an earlier child's whole subtree before a later child's.
    /// The parent itself is never a match.
    /// </summary>
    public static GameObject? FindGameObjectByNameInAllChildren(GameObject? parent, string name)
    {
        if (parent == null) return null;
        var direct = FindGameObjectByName(parent, name);
        if (direct != null) return direct;
        var kids = parent.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = FindGameObjectByNameInAllChildren(kids[i].GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Instantiate the template at <paramref name="path"/> as a child of <paramref name="parent"/> (the scene root
    /// when null), keeping the template's local pose; null when the path holds no object template.
    /// </summary>
    public static GameObject? InstantiatePrefab(string path, GameObject? parent)
    {
        var template = ResourceLoader.Load(path);
        if (template == null) return null;
        return Objects.Instantiate(template, parent?.Transform, keepWorldPose: false);
    }
}
