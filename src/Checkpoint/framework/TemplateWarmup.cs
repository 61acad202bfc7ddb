using Checkpoint.Engine;

namespace Checkpoint.Framework;

/// <summary>
/// Builds templates before the frame that instantiates them, so that frame only copies them. The SDK's ready
/// frame loads the day (scenery, level map and its screen): those are built during the boot, before the first
/// frame. The home hub is built on its first visit: its template is built a frame after the game has started,
/// while the loading bar finishes. Building a template changes nothing in the game: it stays out of the scene,
/// and a template built later is the same.
/// </summary>
public static class TemplateWarmup
{
    /// <summary>What the ready frame instantiates, in the order it does: the day's scenery, its level map, its screen.</summary>
    public static List<string> FirstLoadPaths()
    {
        var paths = new List<string>(GameManger.FirstLoadPaths())
        {
            Common.ScreenPathPrefix + nameof(Level.LevelUI),
        };
        return paths;
    }

    /// <summary>
    /// Build the first load's templates in order while <paramref name="keepGoing"/> holds (checked before each);
    /// returns how many were built. Whatever is left is built by the frame that needs it.
    /// </summary>
    public static int BuildFirstLoad(Engine.Engine engine, Func<bool>? keepGoing = null)
    {
        int built = 0;
        foreach (var path in FirstLoadPaths())
        {
            if (keepGoing != null && !keepGoing()) break;
            if (!engine.Resources.Has(path)) continue;
            engine.Resources.LoadTemplate(path);
            built++;
        }
        return built;
    }

    /// <summary>Build the hub's template one frame after the game could start (the group is known then); returns at once.</summary>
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
