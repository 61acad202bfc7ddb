using Checkpoint.Engine;

namespace Checkpoint.Framework;

/// <summary>
/// Builds templates before the frame that needs them: the home hub's during the boot, so that the SDK's ready frame,
/// which builds the hub and loads the day, only copies it; the next day's scenery and map while the result screen
/// covers the day, one a frame, so that the frame that loads the next day only copies them. Building a template
/// changes nothing in the game: it stays out of the scene, and a template built later is the same.
/// </summary>
[ResetOnBoot]
public static class TemplateWarmup
{
    static int aheadLevel, aheadBonus, aheadScene = -1, aheadOffer;

    /// <summary>
    /// Build one template that the next day's load would copy and that is not built yet; nothing once they all are.
    /// <paramref name="offeredBonusMap"/> is a bonus map a video on offer would load instead (0 for none): the load
    /// follows the video's reward at once, so it is built ahead too. Called each frame the result screen shows: what
    /// comes next is asked again only when the day or the maps it depends on changed, so a settled frame costs a few
    /// comparisons.
    /// </summary>
    public static void AheadOfNextLevel(int offeredBonusMap = 0)
    {
        if (aheadLevel == GameManger.LevelId && aheadBonus == GameManger.VideoUnlockItemMapId && aheadScene == GameManger.sceneId && aheadOffer == offeredBonusMap) return;
        var resources = Engine.Engine.Current?.Resources;
        if (resources == null) return;
        var (scene, map) = GameManger.NextLevelPaths();
        if (Build(resources, scene) || Build(resources, map)) return;
        if (offeredBonusMap != 0 && Build(resources, FunctionSwitch.GetMapPath(offeredBonusMap))) return;
        (aheadLevel, aheadBonus, aheadScene, aheadOffer) = (GameManger.LevelId, GameManger.VideoUnlockItemMapId, GameManger.sceneId, offeredBonusMap);
        // Nothing is left to build and the screen still covers the day: the calm moment to tidy memory.
        Engine.Engine.Current?.Tidy();
    }

    static bool Build(Engine.Resources.ResourceRegistry resources, string? path)
    {
        if (path == null || !resources.Has(path) || resources.IsBuilt(path)) return false;
        resources.LoadTemplate(path);
        return true;
    }

    internal static void ResetStatics() => (aheadLevel, aheadBonus, aheadScene, aheadOffer) = (0, 0, -1, 0);

    /// <summary>Build the hub's template now, on an engine whose game has just booted.</summary>
    public static void PrepareHub(Engine.Engine engine)
    {
        var path = FunctionSwitch.GetHomePath();
        if (engine.Resources.Has(path)) engine.Resources.LoadTemplate(path);
    }
}
