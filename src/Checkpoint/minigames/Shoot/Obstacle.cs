using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>The cover of the trunk shoot-out. The camera work and the crosshair belong to the shoot-out game.</summary>
[ResetOnBoot]
public partial class Obstacle : Component
{
    public static Obstacle? Inst;

    public GameObject? cover;
    public Transform? rolePos;
    public bool IsStop;

    protected internal override void Awake() => Inst = this;

    /// <summary>Start the shoot-out: the cover shows and the officer crouches behind it at once.</summary>
    public static void MoveTarget()
    {
        var o = Inst;
        if (!o.IsAlive()) return;
        o!.cover?.SetActive(true);
        if (o.rolePos != null) Role.MoveTarget(o.rolePos, Role.State.shoot_squat, 0, 0, null);
        Role.SetRotation();
    }

    public static void SetStop()
    {
        if (Inst.IsAlive()) Inst!.IsStop = true;
    }

    internal static void ResetStatics() => Inst = null;
}
