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
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, null, engine?.ActiveScene, map);
        // A copy of a copy still uses the first one's template.
        copy.sourceTemplate = original.isTemplate ? original : original.sourceTemplate;
        foreach (var pair in map)
            if (pair.Key is Component src && src is not Transform) RemapFields(src, (Component)pair.Value, map);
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

    static GameObject CloneTree(GameObject src, Transform? parent, Scene? scene, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.Name, src.Transform is UI.RectTransform, scene, deferActivation: true)
        {
            Layer = src.Layer,
            Tag = src.Tag,
        };
        dst.SetActiveSelfRaw(src.ActiveSelf);
        dst.Transform.CopyPoseFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (parent != null) dst.Transform.SetParent(parent, false);
        for (int i = 1; i < src.Components.Count; i++)
        {
            var c = src.Components[i];
            if (c.destroyQueued) continue;
            var clone = (Component)MemberwiseCloneOf(c);
            clone.ResetForClone();
            dst.AttachClonedComponent(clone);
            map[c] = clone;
        }
        foreach (var child in src.Transform.Children)
            CloneTree(child.GameObject, dst.Transform, scene, map);
        return dst;
    }

    static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static object MemberwiseCloneOf(object o) => CloneMethod.Invoke(o, null)!;

    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    static FieldInfo[] FieldsOf(Type t)
    {
        if (fieldCache.TryGetValue(t, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
            foreach (var fi in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!fi.FieldType.IsPrimitive && !fi.FieldType.IsEnum && fi.FieldType != typeof(string) && !fi.IsInitOnly
                    || IsCollection(fi.FieldType) || typeof(Delegate).IsAssignableFrom(fi.FieldType))
                    list.Add(fi);
        f = list.ToArray();
        fieldCache[t] = f;
        return f;
    }

    static bool IsCollection(Type t) => t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));

    static void RemapFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            var value = f.GetValue(src);
            if (value == null) continue;
            var mapped = Remap(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(dst, mapped);
        }
    }

    static object Remap(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var m)) return m;
        switch (value)
        {
            case Array arr when arr.Rank == 1:
            {
                var copy = (Array)arr.Clone();
                var et = arr.GetType().GetElementType()!;
                if (!et.IsValueType && et != typeof(string))
                    for (int i = 0; i < copy.Length; i++) { var e = copy.GetValue(i); if (e != null) copy.SetValue(Remap(e, map), i); }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e == null ? null : Remap(e, map));
                return copy;
            }
            case Delegate d:
                return RemapDelegate(d, map);
            default:
                return value;
        }
    }

    // A callback a component made of its own methods (often in its constructor) must call the copy, not the template.
    static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        bool changed = false;
        Delegate? result = null;
        foreach (var part in parts)
        {
            var next = part;
            if (part.Target != null && map.TryGetValue(part.Target, out var target))
            {
                next = Delegate.CreateDelegate(part.GetType(), target, part.Method);
                changed = true;
            }
            result = Delegate.Combine(result, next);
        }
        return changed ? result! : d;
    }
}
