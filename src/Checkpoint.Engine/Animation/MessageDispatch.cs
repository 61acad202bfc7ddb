using System.Collections;
using System.Reflection;

namespace Checkpoint.Engine.Animation;

/// <summary>
/// Calls a method by name on the components of an object, as clip events and timeline markers do.
/// A receiver is a public or non-public instance method with no argument or one int, enum, float or
/// string argument; one returning an IEnumerator is started as a routine on its component.
/// Lookups are cached per component type, name and argument kind; calls go through typed delegates.
/// </summary>
public static class MessageDispatch
{
    // A pure reflection cache, like the engine's tick-kind cache: types and their methods never change.
    static readonly Dictionary<(Type, string, EventArgKind), Receiver?> cache = new();

    /// <summary>Call <paramref name="method"/> on every component of <paramref name="target"/> that has it; false when none has.</summary>
    public static bool Send(GameObject target, string method, AnimationEventArg arg)
    {
        bool found = false;
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyQueued || c.destroyed) continue;
            var r = Find(c.GetType(), method, arg.Kind);
            if (r == null) continue;
            found = true;
            try { r.Invoke(c, arg); }
            catch (Exception e) { Log.Error($"{method} on {c} failed: {e}"); }
            // A receiver may destroy or rebuild the object's components; the loop re-reads the count.
        }
        return found;
    }

    static Receiver? Find(Type type, string name, EventArgKind kind)
    {
        var key = (type, name, kind);
        if (cache.TryGetValue(key, out var r)) return r;
        r = Build(type, name, kind);
        cache[key] = r;
        return r;
    }

    static Receiver? Build(Type type, string name, EventArgKind kind)
    {
        MethodInfo? best = null;
        int bestRank = int.MaxValue;
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                int rank = Rank(m.GetParameters(), kind);
                if (rank < bestRank) { best = m; bestRank = rank; }
            }
            if (best != null) break; // the most derived declaration wins
        }
        return best == null ? null : Receiver.For(type, best);
    }

    // Lower is a better match for the event's argument; int.MaxValue means unusable.
    static int Rank(ParameterInfo[] ps, EventArgKind kind)
    {
        if (ps.Length == 0) return kind == EventArgKind.None ? 0 : 3;
        if (ps.Length != 1) return int.MaxValue;
        var p = ps[0].ParameterType;
        if (p == typeof(string)) return kind == EventArgKind.String ? 0 : 4;
        if (p == typeof(int)) return kind == EventArgKind.Int ? 0 : kind == EventArgKind.None ? 1 : 5;
        if (p.IsEnum && Enum.GetUnderlyingType(p) == typeof(int)) return kind == EventArgKind.Int ? 1 : 6;
        if (p == typeof(float)) return kind == EventArgKind.Int ? 2 : 7;
        return int.MaxValue;
    }

    abstract class Receiver
    {
        public abstract void Invoke(Component c, AnimationEventArg arg);

        public static Receiver For(Type type, MethodInfo m)
        {
            var ps = m.GetParameters();
            var ret = m.ReturnType;
            bool routine = typeof(IEnumerator).IsAssignableFrom(ret);
            if (ret == typeof(void) || ret == typeof(IEnumerator))
            {
                try
                {
                    Type generic;
                    if (ps.Length == 0) generic = routine ? typeof(RoutineReceiver<>).MakeGenericType(type) : typeof(VoidReceiver<>).MakeGenericType(type);
                    else if (!routine && ps[0].ParameterType == typeof(int)) generic = typeof(IntReceiver<>).MakeGenericType(type);
                    else if (!routine && ps[0].ParameterType == typeof(string)) generic = typeof(StringReceiver<>).MakeGenericType(type);
                    else if (!routine && ps[0].ParameterType == typeof(float)) generic = typeof(FloatReceiver<>).MakeGenericType(type);
                    else return new ReflectionReceiver(m);
                    return (Receiver)Activator.CreateInstance(generic, m)!;
                }
                catch (ArgumentException) { return new ReflectionReceiver(m); }
            }
            return new ReflectionReceiver(m);
        }
    }

    sealed class VoidReceiver<T>(MethodInfo m) : Receiver where T : Component
    {
        readonly Action<T> call = m.CreateDelegate<Action<T>>();
        public override void Invoke(Component c, AnimationEventArg arg) => call((T)c);
    }

    sealed class RoutineReceiver<T>(MethodInfo m) : Receiver where T : Component
    {
        readonly Func<T, IEnumerator> call = m.CreateDelegate<Func<T, IEnumerator>>();
        public override void Invoke(Component c, AnimationEventArg arg) => c.StartRoutine(call((T)c));
    }

    sealed class IntReceiver<T>(MethodInfo m) : Receiver where T : Component
    {
        readonly Action<T, int> call = m.CreateDelegate<Action<T, int>>();
        public override void Invoke(Component c, AnimationEventArg arg) => call((T)c, arg.Int);
    }

    sealed class FloatReceiver<T>(MethodInfo m) : Receiver where T : Component
    {
        readonly Action<T, float> call = m.CreateDelegate<Action<T, float>>();
        public override void Invoke(Component c, AnimationEventArg arg) => call((T)c, arg.Int);
    }

    sealed class StringReceiver<T>(MethodInfo m) : Receiver where T : Component
    {
        readonly Action<T, string> call = m.CreateDelegate<Action<T, string>>();
        public override void Invoke(Component c, AnimationEventArg arg) => call((T)c, arg.String ?? "");
    }

    // Enum arguments and non-void returns are rare; they pay for a boxed call.
    sealed class ReflectionReceiver(MethodInfo m) : Receiver
    {
        readonly ParameterInfo[] ps = m.GetParameters();

        public override void Invoke(Component c, AnimationEventArg arg)
        {
            object?[]? args = null;
            if (ps.Length == 1)
            {
                var p = ps[0].ParameterType;
                object? value = p == typeof(string) ? arg.String ?? ""
                    : p.IsEnum ? Enum.ToObject(p, arg.Int)
                    : p == typeof(float) ? (float)arg.Int
                    : arg.Int;
                args = new[] { value };
            }
            var result = m.Invoke(c, args);
            if (result is IEnumerator e) c.StartRoutine(e);
        }
    }
}
