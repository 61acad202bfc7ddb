/*
 * Lets other code drive the current roadblock through static calls that act on the rigidbody of
 * the last instance to wake.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;

namespace Checkpoint.MiniGames;

/// <summary>The roadblock the fleeing car rams: thrown up by the crash, held in the air, dropped at the shot.</summary>
[ResetOnBoot]
public partial class Snipe_Roadblock : Component
{
    public const float PushForce = 350f;

    public static Snipe_Roadblock? Inst;

    public Rigidbody? rigi;

    protected internal override void Awake()
    {
        Inst = this;
        // A body assigned beforehand is kept.
        rigi ??= GetComponent<Rigidbody>();
    }

    /// <summary>
    /// Null once the instance or its body is gone, which turns the static calls below into no-ops.
    /// </summary>
    static Rigidbody? Body => Inst.IsAlive() && Inst!.rigi.IsAlive() ? Inst.rigi : null;

    public static Vector3 GetPos() => Body?.Transform.Position ?? Vector3.Zero;

    public static void AddForce()
    {
        var body = Body;
        if (body == null) return;
        body.AddForceAtPosition(Vector3.UnitY * PushForce, body.Transform.Position, ForceMode.Force);
    }

    /// <summary>
    /// A kinematic body ignores gravity and forces, so it hangs where it is until Fall.
    /// </summary>
    public static void StopFall()
    {
        var body = Body;
        if (body != null) body.IsKinematic = true;
    }

    public static void Fall()
    {
        var body = Body;
        if (body != null) body.IsKinematic = false;
    }

    protected internal override void OnDestroy()
    {
        // An older roadblock destroyed late must not clear its successor.
        if (ReferenceEquals(Inst, this)) Inst = null;
    }

    internal static void ResetStatics() => Inst = null;
}
