using Checkpoint.Engine;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Framework;

/// <summary>Whether the current touch lies over a screen widget; touch handlers on 3D objects ignore such touches.</summary>
public static class ClickIsOverUI
{
    /// <summary>The widgets hit by the last test; one list for every call.</summary>
    public static readonly List<GameObject> results = new();

    public static bool IsPointerOverUIObject()
    {
        var engine = EngineWorld.Current;
        if (engine == null || Input.touchCount == 0) return false;
        results.Clear();
        engine.Widgets.RaycastAll(engine.Input.PointerPosition, results);
        return results.Count > 0;
    }
}
