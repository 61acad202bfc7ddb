using System.Collections.Concurrent;
using System.Reflection;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Resources;

namespace Checkpoint.Content;

/// <summary>
/// Painted sprites live for the process, not for one engine: a painter is pure (the same path and the same
/// painting code always give the same pixels, and nobody edits them afterwards), so every game booted in the
/// process, every test included, shares one picture per sprite. Painting what is still missing can start on
/// worker threads while the loading screen is up, so that the frame that builds the screens finds them done.
/// </summary>
public static class PaintedSprites
{
    // Keyed by path and painting method: a registration that paints differently under a known path gets its own.
    static readonly ConcurrentDictionary<(string Path, MethodInfo Paint), Lazy<Sprite>> cache = new();

    /// <summary>Register a painted sprite under a resource path; it is painted once per process, on first use.</summary>
    public static void RegisterSprite(this ResourceRegistry resources, string path, Func<Sprite> paint)
    {
        var entry = cache.GetOrAdd((path, paint.Method), _ => new Lazy<Sprite>(paint, LazyThreadSafetyMode.ExecutionAndPublication));
        resources.RegisterAsset(path, () => entry.Value);
    }

    /// <summary>Sprites painted in this process so far.</summary>
    public static int PaintedCount
    {
        get
        {
            int n = 0;
            foreach (var e in cache.Values) if (e.IsValueCreated) n++;
            return n;
        }
    }

    /// <summary>Start painting every registered sprite not painted yet, on worker threads; returns at once.</summary>
    public static Task PaintAllInBackground()
    {
        var pending = new List<Lazy<Sprite>>();
        foreach (var e in cache.Values) if (!e.IsValueCreated) pending.Add(e);
        if (pending.Count == 0) return Task.CompletedTask;
        return Task.Run(() => Parallel.ForEach(pending, e => _ = e.Value));
    }
}
