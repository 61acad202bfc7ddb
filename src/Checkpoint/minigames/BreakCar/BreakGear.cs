using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

/// <summary>
/// A spinning saw of the crusher, carried by its arm: the lever lets it fall straight down at 10 units a second
/// onto the car, and raises it back along its parent's z axis.
/// </summary>
public class BreakGear : Component, ICollisionEnter
{
    public const float FallSpeed = 10f, SpinTime = 1f, ReturnTime = 0.25f;
    const string TweenIdSuffix = "BreakGear";

    public Transform? pole;
    public Vector3 poleOff;
    public Rigidbody? rigi;
    public float Z;
    public bool IsFall;
    // The return tween's id: one text per gear, so that a fall cuts only this gear's return.
    string tweenId = "";

    protected internal override void Start()
    {
        if (pole != null) poleOff = Transform.Position - pole.Position;
        var e = Transform.LocalEulerAngles;
        Transform.DoLocalRotate(new Vector3(e.X, 360, e.Z), SpinTime, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        rigi = GetComponent<Rigidbody>();
        Z = Transform.LocalPosition.Z;
        tweenId = GameObject.Name + TweenIdSuffix + RuntimeHelpers.GetHashCode(this).ToString(CultureInfo.InvariantCulture);
    }

    protected internal override void Update()
    {
        if (IsFall && rigi != null) rigi.Velocity = new Vector3(0, -FallSpeed, 0);
        if (pole != null) pole.Position = Transform.Position - poleOff;
    }

    public void Fall()
    {
        IsFall = true;
        Tweens.Kill(tweenId);
    }

    public void Rise()
    {
        IsFall = false;
        if (rigi != null) rigi.Velocity = Vector3.Zero;
        Transform.DoLocalMoveZ(Z, ReturnTime).SetId(tweenId);
    }

    public void OnCollisionEnter(Collision collision)
    {
        var item = collision.GameObject.GetComponent<BreakItem>();
        if (item == null) return;
        Common.PlaySoundEffect(item.IsGlass ? "Common:Glass" : "Common:Metal");
        Common.PlaySoundEffect("Common:Saw2");
        item.OnMeshForce(collision.GetContact(0).Point);
    }
}
