using Checkpoint.Engine;

namespace Checkpoint.Framework;

/// <summary>
/// Builds the templates the SDK's ready frame is about to instantiate (the hub, the day's scenery, its level map
/// and its screen) while the loading screen waits, one per frame, so that frame only copies them. Building a
/// template changes nothing in the game: it stays out of the scene, and a template built later is the same.
/// </summary>
public static class TemplateWarmup
{
    /// <summary>Start on an engine whose game has just booted; stops by itself once the game can start.</summary>
    public static void Begin(Engine.Engine engine)
    {
        var paths = new Queue<string>();
        paths.Enqueue(FunctionSwitch.GetHomePath());
        foreach (var p in GameManger.FirstLoadPaths()) paths.Enqueue(p);
        paths.Enqueue(Common.ScreenPathPrefix + nameof(Level.LevelUI));
        void Next()
        {
            if (QuorvelNimbraHelper.GameCanStart || paths.Count == 0) return;
            var path = paths.Dequeue();
            if (engine.Resources.Has(path)) engine.Resources.LoadTemplate(path);
            engine.Timers.After(0, Next, unscaled: true);
        }

        // The first frame has enough to do already; the SDK's stand-in waits half a second.
        engine.Timers.After(FirstDelay, Next, unscaled: true);
    }

    /// <summary>Seconds after the boot before the first template is built.</summary>
    public const float FirstDelay = 0.1f;
}
