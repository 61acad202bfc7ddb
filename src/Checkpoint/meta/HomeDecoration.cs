using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.Meta;

/// <summary>Anchors of the hub's decoration view; nothing in the game uses them yet.</summary>
[ResetOnBoot]
public class HomeDecoration : Component
{
    public const float ShowTime = 0.25f;

    public static HomeDecoration? Inst;

    public Transform? carPos, skyPos, liftingLeverPos, wallPos, decoratePos, cameraPos;

    protected internal override void Awake() => Inst = this;

    public static void Show()
    {
        if (!Inst.IsAlive() || Inst!.cameraPos == null) return;
        CameraManager.SetTarget(Inst.cameraPos, ShowTime, null);
    }

    internal static void ResetStatics() => Inst = null;
}
