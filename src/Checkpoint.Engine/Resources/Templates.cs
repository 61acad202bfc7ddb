namespace Checkpoint.Engine.Resources;

/// <summary>Building objects outside the scene, as templates that are cloned into it.</summary>
public static class Templates
{
    [ThreadStatic] static int depth;

    /// <summary>True while a template builder runs: new objects are created outside the scene.</summary>
    internal static bool Building => depth > 0;

    /// <summary>Run a builder with new objects kept out of the scene; returns the template root.</summary>
    public static GameObject Build(Func<GameObject> build)
    {
        depth++;
        try { return build(); }
        finally { depth--; }
    }
}
