namespace Checkpoint.Engine;

/// <summary>
/// Base of everything the engine can destroy. Liveness is asked explicitly with
/// <see cref="Liveness.IsAlive"/>, never through an overloaded equality.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyQueued;
    // While a tree is being cloned, the copy of this object in it; null at every other time.
    internal EngineObject? cloneCopy;

    /// <summary>Queue this object for destruction at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case null: return;
            case GameObject go: go.QueueDestroy(); break;
            case Component c: c.QueueDestroy(); break;
            default: obj.destroyed = true; break;
        }
    }

    /// <summary>Queue destruction after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj == null) return;
        if (delay <= 0 || Engine.Current == null) { Destroy(obj); return; }
        Engine.Current.Timers.After(delay, () => Destroy(obj));
    }
}

/// <summary>Liveness checks that are safe on null.</summary>
public static class Liveness
{
    /// <summary>False for null and for an object whose destruction has completed.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj != null && !obj.destroyed;
}
