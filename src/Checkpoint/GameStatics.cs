using System.Reflection;

namespace Checkpoint;

/// <summary>
/// Marks a game type whose statics must be cleared when a new game boots. The type declares
/// <c>internal static void ResetStatics()</c>; the host calls it before every boot, so one game
/// (or one test) never leaks into the next.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ResetOnBootAttribute : Attribute { }

public static class GameStatics
{
    static MethodInfo[]? resets;

    /// <summary>Call every marked type's ResetStatics.</summary>
    public static void ResetAll()
    {
        resets ??= Discover();
        foreach (var m in resets) m.Invoke(null, null);
        Framework.ScreenSlots.ResetAll();
    }

    static MethodInfo[] Discover()
    {
        var list = new List<MethodInfo>();
        foreach (var t in typeof(GameStatics).Assembly.GetTypes())
        {
            if (t.GetCustomAttribute<ResetOnBootAttribute>() == null) continue;
            var m = t.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw new InvalidOperationException($"{t.Name} is marked for reset but has no static ResetStatics()");
            list.Add(m);
        }
        return list.ToArray();
    }
}
