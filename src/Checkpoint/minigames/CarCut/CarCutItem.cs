using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

/// <summary>A contraband piece hidden in a car's body: unseen until its panel is cut open, then taken with a tap.</summary>
public partial class CarCutItem : Component, IPointerPress3D
{
    /// <summary>Picture shown in the panel's slot: "Contraband/" + picId.</summary>
    public int picId = 1;
    /// <summary>The panel whose cut revealed this piece; none until then.</summary>
    public Scratch? scratch;

    /// <summary>Drawn in front of the panel's opening it lies behind.</summary>
    public void SetScratch(Scratch _scratch)
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
            foreach (var m in r.Materials) if (m != null) m.RenderQueue = 0;
        scratch = _scratch;
    }

    public void OnPointerPress()
    {
        // A piece no cut has revealed is not there to be taken.
        if (scratch == null || !GameObject.ActiveSelf) return;
        Common.PlaySoundEffect("Common:button");
        GameObject.SetActive(false);
        bool full = CarCutUI.SetItem(this);
        scratch.ItemHasGet(full);
    }
}
