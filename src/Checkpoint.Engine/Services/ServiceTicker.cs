namespace Checkpoint.Engine.Services;

/// <summary>A local service that moves only with engine time (unscaled), so headless runs are exact.</summary>
public interface ITickedService
{
    /// <summary>Advance by one frame's unscaled seconds; callbacks of the service are raised from here.</summary>
    void Tick(float unscaledDt);
}

/// <summary>
/// Steps ticked services once per frame, right after widget and 3D pointer events and before Start and
/// Update: platform callbacks land at the top of a frame, on the main thread, and the game's own Update
/// sees their effect in the same frame.
/// </summary>
public sealed class ServiceTicker : IFrameSystem
{
    /// <summary>Late among pointer-phase systems, so a tap that closes an overlay is handled this frame.</summary>
    public const int RunOrder = 1000;

    readonly List<ITickedService?> services = new();
    bool hasRemovals;

    public int Order => RunOrder;

    public void Attach(Engine engine) { }

    public void Add(ITickedService service)
    {
        if (!services.Contains(service)) services.Add(service);
    }

    /// <summary>Stop ticking a service; safe from inside one of its callbacks.</summary>
    public void Remove(ITickedService service)
    {
        int i = services.IndexOf(service);
        if (i < 0) return;
        services[i] = null;
        hasRemovals = true;
    }

    /// <summary>Services being ticked.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < services.Count; i++) if (services[i] != null) n++;
            return n;
        }
    }

    public void Run(Engine engine, FramePhase phase)
    {
        if (phase != FramePhase.Pointer) return;
        float dt = engine.Time.UnscaledDeltaTime;
        int count = services.Count; // services added by a callback start next frame
        for (int i = 0; i < count; i++)
        {
            var s = services[i];
            if (s == null) continue;
            try { s.Tick(dt); }
            catch (Exception e) { Log.Error($"service {s.GetType().Name} failed: {e}"); }
        }
        if (hasRemovals)
        {
            services.RemoveAll(static s => s == null);
            hasRemovals = false;
        }
    }
}

/// <summary>Raises service callbacks one by one, so a throwing handler cannot stop the ones after it.</summary>
internal static class Callback
{
    public static void Raise(Action? handler, string what)
    {
        if (handler == null) return;
        try { handler(); }
        catch (Exception e) { Log.Error($"{what} handler failed: {e}"); }
    }

    public static void Raise<T>(Action<T>? handler, T arg, string what)
    {
        if (handler == null) return;
        try { handler(arg); }
        catch (Exception e) { Log.Error($"{what} handler failed: {e}"); }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handler, T1 a, T2 b, string what)
    {
        if (handler == null) return;
        try { handler(a, b); }
        catch (Exception e) { Log.Error($"{what} handler failed: {e}"); }
    }

    /// <summary>Remaining time below this counts as elapsed; frame times are floats summed over many frames.</summary>
    public const double Epsilon = 1e-6;
}
