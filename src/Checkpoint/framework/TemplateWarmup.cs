using Checkpoint.Engine;

namespace Checkpoint.Framework;

/// <summary>
/// Builds the home hub's template during the boot, so that the SDK's ready frame, which builds the hub and loads
/// the day, only copies it. Building a template changes nothing in the game: it stays out of the scene, and a
/// template built later is the same.
/// </summary>
public static class TemplateWarmup
{
    /// <summary>Build the hub's template now, on an engine whose game has just booted.</summary>
    public static void PrepareHub(Engine.Engine engine)
    {
        var path = FunctionSwitch.GetHomePath();
        if (engine.Resources.Has(path)) engine.Resources.LoadTemplate(path);
    }
}
