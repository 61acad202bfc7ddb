using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Tests.Fixtures;

/// <summary>
/// What a camera shows, read from the draw list the renderer is handed: which solid surface a sight line from the
/// lens meets first. Blended items (glass, smoke) are seen through; everything else hides what lies behind it.
/// </summary>
public static class SightLines
{
    /// <summary>The main camera's pass as the renderer would draw it this frame.</summary>
    public static CameraPass MainPass(GameHost host)
    {
        var list = new DrawList();
        list.Build(host.Engine);
        var main = Camera.Main!;
        foreach (var pass in list.Passes)
            if (pass.Camera == main) return pass;
        throw new InvalidOperationException("the main camera draws no pass");
    }

    public static bool Solid(in DrawItem item) => item.Queue < RenderQueue.Transparent && !item.Material.IsBlended;

    /// <summary>
    /// The first solid item the segment from the camera to <paramref name="target"/> crosses before it arrives (within
    /// <paramref name="slack"/> metres of the target), among those <paramref name="counts"/> accepts; null when the view is clear.
    /// </summary>
    public static Renderer? FirstInTheWay(CameraPass pass, Vector3 target, Func<Renderer, bool> counts, float slack = 0.004f)
    {
        var from = pass.Camera.Transform.Position;
        float length = Vector3.Distance(from, target);
        float best = (length - slack) / length;
        Renderer? first = null;
        foreach (var item in pass.Items)
        {
            if (!Solid(item) || !counts(item.Renderer)) continue;
            if (Crosses(item, from, target, best) is float t) { best = t; first = item.Renderer; }
        }
        return first;
    }

    /// <summary>The first solid item along the sight line through <paramref name="target"/>, and how far along (1 = at the target).</summary>
    public static (Renderer? Renderer, float At) FirstAlong(CameraPass pass, Vector3 target, Func<Renderer, bool> counts, float beyond = 4)
    {
        var from = pass.Camera.Transform.Position;
        float best = beyond;
        Renderer? first = null;
        foreach (var item in pass.Items)
        {
            if (!Solid(item) || !counts(item.Renderer)) continue;
            if (Crosses(item, from, target, best) is float t) { best = t; first = item.Renderer; }
        }
        return (first, best);
    }

    /// <summary>The nearest crossing of the line from <paramref name="p"/> through <paramref name="q"/> (in units of p→q) with the item's triangles, below <paramref name="limit"/>.</summary>
    static float? Crosses(in DrawItem item, Vector3 p, Vector3 q, float limit) =>
        Checkpoint.Engine.Rendering.Sight.Crossing(item, p, q - p, limit, frontFacesOnly: false);
}
