using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Checkpoint.Engine;

/// <summary>
/// Cloning of object trees. The copy keeps the original's local pose; component fields that point into
/// the original tree point into the copy, and lists and arrays are copied rather than shared.
/// </summary>
public static class Objects
{
    /// <summary>Clone a template or a live object into the scene, under <paramref name="parent"/> if given.</summary>
    public static GameObject? Instantiate(GameObject? original, Transform? parent = null, bool keepWorldPose = false)
    {
        if (original == null || original.destroyed) { Log.Warn("instantiate of a missing object"); return null; }
        var engine = Engine.Current;
        // Every object of the original holds its copy while the fields are remapped, and lets go of it after.
        var cloned = new List<EngineObject>();
        var components = new List<Component>();
        GameObject copy;
        try
        {
            copy = CloneTree(original, null, engine?.ActiveScene, cloned, components);
            for (int i = 0; i < components.Count; i++) RemapFields(components[i], (Component)components[i].cloneCopy!);
        }
        finally
        {
            for (int i = 0; i < cloned.Count; i++) cloned[i].cloneCopy = null;
        }
        // A copy of a copy still uses the first one's template.
        copy.sourceTemplate = original.isTemplate ? original : original.sourceTemplate;
        // The copy starts as a root; attach it, then wake it up, so Awake sees its final parent.
        if (parent != null) copy.Transform.SetParent(parent, keepWorldPose);
        copy.EndDeferredActivation();
        return copy;
    }

    /// <summary>Clone a component's object and return the copy's matching component.</summary>
    public static T? Instantiate<T>(T? original, Transform? parent = null) where T : Component
    {
        if (original == null) return null;
        var go = Instantiate(original.GameObject, parent);
        if (go == null) return null;
        int index = IndexOf(original.GameObject, original);
        return go.Components[index] as T;
    }

    /// <summary>Clone a template found by resource path; null when missing.</summary>
    public static GameObject? Instantiate(string path, Transform? parent = null) =>
        Instantiate(Resources.ResourceLoader.Load(path), parent);

    static int IndexOf(GameObject go, Component c)
    {
        for (int i = 0; i < go.Components.Count; i++) if (go.Components[i] == c) return i;
        return 0;
    }

    static GameObject CloneTree(GameObject src, Transform? parent, Scene? scene, List<EngineObject> cloned, List<Component> components)
    {
        // Only the copy's root joins the scene's roots; the rest hang under it from the start.
        var dst = new GameObject(src.Name, src.Transform is UI.RectTransform, scene, deferActivation: true, asRoot: parent == null)
        {
            Layer = src.Layer,
            Tag = src.Tag,
        };
        dst.SetActiveSelfRaw(src.ActiveSelf);
        dst.Transform.CopyPoseFrom(src.Transform);
        src.cloneCopy = dst;
        src.Transform.cloneCopy = dst.Transform;
        cloned.Add(src);
        cloned.Add(src.Transform);
        if (parent != null)
        {
            // A rect transform lays itself out against its new parent; a plain one keeps its local pose as it is.
            if (dst.Transform is UI.RectTransform) { scene?.AddRoot(dst); dst.Transform.SetParent(parent, false); }
            else dst.Transform.AttachClone(parent);
        }
        for (int i = 1; i < src.Components.Count; i++)
        {
            var c = src.Components[i];
            if (c.destroyQueued) continue;
            var clone = (Component)MemberwiseCloneOf(c);
            clone.ResetForClone();
            dst.AttachClonedComponent(clone);
            c.cloneCopy = clone;
            cloned.Add(c);
            components.Add(c);
        }
        var kids = src.Transform.children;
        for (int i = 0; i < kids.Count; i++) CloneTree(kids[i].GameObject, dst.Transform, scene, cloned, components);
        return dst;
    }

    static readonly Func<object, object> MemberwiseCloneOf =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    static FieldInfo[] FieldsOf(Type t)
    {
        if (fieldCache.TryGetValue(t, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
            foreach (var fi in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                // A struct field is copied whole with its component and never points into the copy, so it is left out.
                if (!fi.FieldType.IsValueType && fi.FieldType != typeof(string) && !fi.IsInitOnly
                    || IsCollection(fi.FieldType) || typeof(Delegate).IsAssignableFrom(fi.FieldType))
                    list.Add(fi);
        f = list.ToArray();
        fieldCache[t] = f;
        return f;
    }

    static bool IsCollection(Type t) => t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));

    static void RemapFields(Component src, Component dst)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            var value = f.GetValue(src);
            if (value == null) continue;
            var mapped = Remap(value);
            if (!ReferenceEquals(mapped, value)) f.SetValue(dst, mapped);
        }
    }

    static object Remap(object value)
    {
        if (value is EngineObject { cloneCopy: { } m }) return m;
        switch (value)
        {
            case Array arr when arr.Rank == 1:
            {
                var copy = (Array)arr.Clone();
                var et = arr.GetType().GetElementType()!;
                if (!et.IsValueType && et != typeof(string))
                    for (int i = 0; i < copy.Length; i++) { var e = copy.GetValue(i); if (e != null) copy.SetValue(Remap(e), i); }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e == null ? null : Remap(e));
                return copy;
            }
            case Delegate d:
                return RemapDelegate(d);
            default:
                return value;
        }
    }

    // A callback a component made of its own methods (often in its constructor) must call the copy, not the template.
    static Delegate RemapDelegate(Delegate d)
    {
        var parts = d.GetInvocationList();
        bool changed = false;
        Delegate? result = null;
        foreach (var part in parts)
        {
            var next = part;
            if (part.Target is EngineObject { cloneCopy: { } target })
            {
                next = Delegate.CreateDelegate(part.GetType(), target, part.Method);
                changed = true;
            }
            result = Delegate.Combine(result, next);
        }
        return changed ? result! : d;
    }
}
