using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Content;

/// <summary>
/// Merges a figure's rigid pieces into one mesh per material when its template is built: each body pivot under
/// "mode" moves as one, so what hangs on it (the soft boxes of the torso and shoes, the ears, the hair, the hat,
/// the glasses) merges in that pivot's own frame and still follows its bone. What the game or its checks swap, read
/// or look up stays as it is: the face with its blend shapes, the eyebrows, the head itself, the suspect's hit boxes,
/// the props on the skeleton, and every piece that carries a component of its own.
/// </summary>
public static class FigureBatching
{
    /// <summary>Pieces on a pivot that are never merged, whatever they hold.</summary>
    static readonly HashSet<string> Kept = new(StringComparer.Ordinal)
    {
        ActorNames.Face, ActorNames.Eyebrow, "head", "hitTorso", "hitHead",
    };

    const float CellSize = 64f;

    /// <summary>
    /// Merge the rigid pieces of the figure at <paramref name="figure"/>, pivot by pivot. Call it once the figure's
    /// own components are on. Returns how many renderers were merged away.
    /// </summary>
    public static int MergeRigidParts(GameObject figure)
    {
        var mode = figure.Transform.Find(ActorNames.Mode);
        if (mode == null) return 0;
        int merged = 0;
        var pivots = mode.Children;
        for (int p = 0; p < pivots.Count; p++)
        {
            var pivot = pivots[p].GameObject;
            if (!pivot.ActiveSelf) continue;
            var pieces = pivot.Transform.Children;
            int marked = 0;
            for (int i = 0; i < pieces.Count; i++)
            {
                var go = pieces[i].GameObject;
                if (!go.ActiveSelf || Kept.Contains(go.Name) || !CarBatching.OnlyShapes(go.Transform)) continue;
                go.AddComponent<StaticGroup>();
                marked++;
            }
            if (marked > 0) merged += StaticBatching.Merge(pivot, CellSize, new Vector2(-CellSize / 2, -CellSize / 2));
        }
        return merged;
    }
}
