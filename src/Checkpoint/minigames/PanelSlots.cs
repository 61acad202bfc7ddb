/*
 * Looks up the panel's "item" object once and instantiates it repeatedly under that object's own
 * parent, leaving the template itself in place.
 */
using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

/// <summary>Slots of a panel: copies of its "item" template placed beside it.</summary>
internal static class PanelSlots
{
    public const string SlotName = "item";

    /// <summary>
    /// Earlier copies are not cleared, so calling twice with 3 adds 6.
    /// </summary>
    public static void Clone(Component? panel, int num)
    {
        if (!panel.IsAlive() || num <= 0) return;
        var slot = OrvoUtils.FindGameObjectByName(panel!.GameObject, SlotName);
        if (slot == null) return;
        for (int i = 0; i < num; i++)
        {
            var copy = Objects.Instantiate(slot, slot.Transform.Parent);
            if (copy == null) continue;
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
            copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            // Needed for copies of an inactive template to show.
            copy.SetActive(true);
        }
    }
}
