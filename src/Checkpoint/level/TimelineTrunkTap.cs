using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Framework;

namespace Checkpoint.Level;

/// <summary>The boot of a timeline scene: a tap on it is the scene's trunk event.</summary>
public partial class TimelineTrunkTap : Component, IPointerPress3D
{
    public void OnPointerPress()
    {
        if (ClickIsOverUI.IsPointerOverUIObject()) return;
        Common.PlaySoundEffect("Common:open");
        // Only the scene that is loaded has an instance; the other call does nothing.
        Map1.SetTrunkIsClick();
        Map2.SetTrunkIsClick();
    }
}
