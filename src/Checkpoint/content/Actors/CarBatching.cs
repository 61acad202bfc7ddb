using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Content;

/// <summary>
/// Merges a car's rigid parts into one mesh per material when its template is built, as the scenery is: a car is
/// over a hundred small pieces, and a day shows several at once. What the game moves, blinks, tints, taps or looks
/// up by name stays as it is: the wheels (whose rims and spokes merge in the wheel's own frame), the side panes and the glass (blended anyway), the boot and its doors, the
/// bonnet and the games under it, the smoke, the plates and their texts, the sirens, the anchors, and every piece that
/// carries a component of its own (the painted panels that blink red in the chase, for one).
/// </summary>
public static class CarBatching
{
    /// <summary>Direct children of a car that are never merged, whatever they hold.</summary>
    static readonly HashSet<string> Kept = new(StringComparer.Ordinal)
    {
        ActorNames.Window, "windowR", "windowRearL", "windowRearR",
        ActorNames.Trunk, ActorNames.OtherDoor, ActorNames.FrontTrunk, ActorNames.MaintenanceEngine, ActorNames.Refuel,
        ActorNames.Smoke, ActorNames.IDF, ActorNames.IDB, ActorNames.DriverParent, ActorNames.PassengerParent,
        ActorNames.TrunkGroup, ActorNames.CutGroup, "sirenRed", "sirenBlue",
        // The plates the player checks, which the views are aimed and tested by.
        "plateF", "plateB",
    };

    /// <summary>
    /// Merge the rigid parts of the car at <paramref name="car"/> (its root: the merged meshes hang under it and move
    /// with it). Call it once the car's own components are on. Returns how many renderers were merged away.
    /// </summary>
    public static int MergeRigidParts(GameObject car)
    {
        var kids = car.Transform.Children;
        int marked = 0, merged = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].GameObject;
            if (!go.ActiveSelf || Kept.Contains(go.Name)) continue;
            if (go.Name.StartsWith(ActorNames.WheelPrefix, StringComparison.Ordinal))
            {
                merged += MergeWheel(go);
                continue;
            }
            if (!OnlyShapes(go.Transform)) continue;
            go.AddComponent<StaticGroup>();
            marked++;
        }
        // One cell round the car, whose frame is centred on its origin.
        if (marked > 0) merged += StaticBatching.Merge(car, CellSize, new Vector2(-CellSize / 2, -CellSize / 2));
        return merged;
    }

    /// <summary>
    /// A wheel spins as one: its rim, hub and spokes merge in its own frame. The tyre on the wheel's own object stays,
    /// as the sniper's shot sizes its target box from it.
    /// </summary>
    static int MergeWheel(GameObject wheel)
    {
        var parts = wheel.Transform.Children;
        int marked = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            if (!parts[i].GameObject.ActiveSelf || !OnlyShapes(parts[i])) continue;
            parts[i].GameObject.AddComponent<StaticGroup>();
            marked++;
        }
        return marked > 1 ? StaticBatching.Merge(wheel, CellSize, new Vector2(-CellSize / 2, -CellSize / 2)) : 0;
    }

    const float CellSize = 64f;

    /// <summary>Whether a subtree holds nothing but shapes: meshes, their renderers and plain colliders.</summary>
    internal static bool OnlyShapes(Transform t)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Transform or MeshFilter or MeshRenderer:
                case BoxCollider or SphereCollider or CapsuleCollider:
                    continue;
                default:
                    return false;
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
            if (!OnlyShapes(t.GetChild(i))) return false;
        return true;
    }
}
