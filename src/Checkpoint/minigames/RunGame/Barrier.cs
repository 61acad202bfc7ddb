using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

/// <summary>A roadblock on the chase road: the first car to hit it is slowed for <see cref="time"/> seconds; every hit shoves it.</summary>
public class Barrier : Component, ICollisionEnter
{
    public const float PushForce = 10f;

    public Rigidbody? rigi;
    public float time;
    public bool IsTrigger;

    protected internal override void Awake() => rigi ??= GetComponent<Rigidbody>();

    public void OnCollisionEnter(Collision collision)
    {
        var car = RunCar.Of(collision.Collider);
        if (car == null) return;
        if (!IsTrigger)
        {
            IsTrigger = true;
            Common.PlaySoundEffect("Common:CarCrash");
            car.Crash(time);
        }
        if (!rigi.IsAlive() || collision.ContactCount == 0) return;
        var at = collision.GetContact(0).Point;
        rigi!.AddForceAtPosition(car.Transform.Forward * PushForce, at, ForceMode.Force);
        rigi.AddForceAtPosition(Vector3.UnitY * PushForce, at, ForceMode.Force);
    }
}
