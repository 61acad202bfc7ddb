using Checkpoint.Engine;

namespace Checkpoint.Framework;

/// <summary>
/// Builds the home hub's template ahead of its first visit, so that the visit only copies it: a frame after the
/// game has started (the A/B group that picks the template is known then), while the loading bar finishes.
/// Building a template changes nothing in the game: it stays out of the scene, and a template built later is the same.
/// </summary>
public static class TemplateWarmup
{
    /// <summary>Start on an engine whose game has just booted; returns at once.</summary>
    public static void PrepareHub(Engine.Engine engine)
    {
        bool seenStart = false;
        Action? next = null;
        next = () =>
        {
            // Not in the ready frame itself: that one loads the day.
            if (!seenStart)
            {
                seenStart = QuorvelNimbraHelper.GameCanStart;
                engine.Timers.After(0, next!, unscaled: true);
                return;
            }
            var path = FunctionSwitch.GetHomePath();
            if (!engine.Resources.Has(path)) return;
            // The first visit may come days later: the level loads in between must not drop it.
            engine.Resources.Keep(path);
            engine.Resources.LoadTemplate(path);
        };
        engine.Timers.After(0, next, unscaled: true);
    }
}
