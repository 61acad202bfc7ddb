namespace Checkpoint.Engine;

/// <summary>Delayed actions owned by the engine itself, not by a component; they run regardless of any object.</summary>
public sealed class Timers
{
    sealed class Entry { public double Left; public bool Unscaled; public Action Action = null!; public bool Cancelled; }
    readonly List<Entry> entries = new();
    readonly List<Entry> adding = new();

    /// <summary>Run an action after the given seconds; returns a handle that <see cref="Cancel"/> takes.</summary>
    public object After(float seconds, Action action, bool unscaled = false)
    {
        var e = new Entry { Left = seconds, Unscaled = unscaled, Action = action };
        adding.Add(e);
        return e;
    }

    public void Cancel(object? handle) { if (handle is Entry e) e.Cancelled = true; }

    public int Count => entries.Count + adding.Count;

    internal void Update(GameTime time)
    {
        if (adding.Count > 0) { entries.AddRange(adding); adding.Clear(); }
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Cancelled) continue;
            e.Left -= e.Unscaled ? time.UnscaledDeltaTime : time.DeltaTime;
            if (e.Left > 1e-9) continue;
            e.Cancelled = true;
            try { e.Action(); }
            catch (Exception ex) { Log.Error($"delayed action failed: {ex}"); }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }

    internal void Clear() { entries.Clear(); adding.Clear(); }
}
