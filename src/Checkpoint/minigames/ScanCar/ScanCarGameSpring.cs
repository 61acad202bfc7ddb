using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

/// <summary>
/// The spike strip beside the road: on a spike action it shoots out across the lanes; a car over it is thrown
/// off the road, otherwise the chosen car pulls up before it.
/// </summary>
public class ScanCarGameSpring : Component, ITriggerEnter, ICollisionEnter
{
    public const string OutState = "ScanCarSpringOut", InState = "ScanCarSpringIn";
    public const float CheckDelay = 0.5f, StopGap = 10f, StopTime = 0.5f, ThrowBy = 25f, ThrowTime = 0.5f;

    public Animator? animator;
    public bool IsCollision;

    // Only the strip's rise throws a car, and only one: touches while it folds or stays out start no verdict.
    bool armed;

    protected internal override void Awake() => animator ??= GetComponent<Animator>();

    /// <summary>Raise the strip and stop <paramref name="car"/> at it, unless a car runs onto it first.</summary>
    public void DoOut(ScanCar car)
    {
        animator?.Play(OutState);
        IsCollision = false;
        armed = true;
        DelayDoSomeThing.DoThing(CheckDelay, () =>
        {
            if (!this.IsAlive()) return;
            armed = false;
            if (IsCollision)
            {
                IsCollision = false;
                animator?.Play(InState);
                return;
            }
            if (!car.IsAlive()) return;
            var c = car.Transform;
            c.DoMoveZ(Transform.Position.Z + StopGap, StopTime).SetId(c).OnComplete(() =>
            {
                animator?.Play(InState);
                ScanCarGame.SpringCarFinish(car, false);
            });
        });
    }

    public void OnTriggerEnter(Collider other) => Contact(other.GameObject);

    public void OnCollisionEnter(Collision collision) => Contact(collision.GameObject);

    void Contact(GameObject other)
    {
        if (other.Name != ScanCar.BodyName) return;
        var car = other.Transform.Parent?.GameObject.GetComponent<ScanCar>();
        if (car == null || !armed) return;
        armed = false;
        IsCollision = true;
        var c = car.Transform;
        c.DoMoveX(c.Position.X + ThrowBy, ThrowTime).SetId(c).OnComplete(() => ScanCarGame.SpringCarFinish(car, true));
    }
}
