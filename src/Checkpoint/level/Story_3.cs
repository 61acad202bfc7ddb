using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;

namespace Checkpoint.Level;

/// <summary>
/// The cut-scene ending: the checked car drives to a mark, three police cars close in with the siren on,
/// the car blows up into a wreck, the blast throws the wreck and the police cars about, smoke rises and the day is won.
/// </summary>
public partial class Story_3 : Story
{
    public const float carMoveTime = 0.25f;
    public const float BoomForce = 500f;
    public const float BoomRadius = 100f;

    public Transform? car1, car2, car3;
    public Transform? pos1, pos2, pos3;
    public Transform? smoke1, smoke2, smoke3, smoke4;
    public Transform? carBreak;
    public Transform? cameraPos1;
    public Transform? ManCarPos;
    public Transform? boom;
    public float cameraMoveTime = 3f;
    public float cameraRationTime = 2f;

    Car? car;

    public override void Play(Car car)
    {
        this.car = car;
        if (cameraPos1 != null)
        {
            // The turn must not kill the move that was just started.
            CameraManager.OnlyMove(cameraPos1.Position, cameraMoveTime, 0.5f, true);
            CameraManager.OnlyRotation(cameraPos1.EulerAngles, cameraRationTime, 0.5f, false);
        }
        if (ManCarPos != null) car.MoveTarget(ManCarPos, 2, 0.5f, false, PoliceCloseIn);
        else PoliceCloseIn();
    }

    void PoliceCloseIn()
    {
        Common.PlaySoundEffect("Common:PoliceCar");
        CloseIn(car1, pos1);
        CloseIn(car2, pos2);
        CloseIn(car3, pos3);
        DelayDoSomeThing.DoThing(1.25f, Blast);
    }

    static void CloseIn(Transform? police, Transform? mark)
    {
        if (police != null && mark != null) police.DoMove(mark.Position, carMoveTime);
    }

    // The delayed steps outlive a level map replaced mid-scene; they end with it.
    void Blast()
    {
        if (!this.IsAlive()) return;
        Common.StopSoundEffect("Common:PoliceCar");
        boom?.GameObject.SetActive(true);
        if (carBreak != null)
        {
            if (car.IsAlive()) carBreak.Position = car!.Transform.Position;
            carBreak.GameObject.SetActive(true);
        }
        if (car.IsAlive()) car!.GameObject.SetActive(false);
        BoomCar(carBreak);
        BoomCar(car1);
        BoomCar(car2);
        BoomCar(car3);
        DelayDoSomeThing.DoThing(2.5f, Smoke);
    }

    /// <summary>Give an object a body and throw it away from its own centre.</summary>
    public void BoomCar(Transform? car)
    {
        if (car == null) return;
        var body = car.GameObject.AddComponent<Rigidbody>();
        var box = car.GameObject.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = true;
        body.AddExplosionForce(BoomForce, car.Position, BoomRadius, 0, ForceMode.Force);
    }

    void Smoke()
    {
        if (!this.IsAlive()) return;
        // Each smoke rises where its car lies now, after the blast has thrown it.
        SmokeAt(smoke1, carBreak);
        SmokeAt(smoke2, car1);
        SmokeAt(smoke3, car2);
        SmokeAt(smoke4, car3);
        DelayDoSomeThing.ShowGameResult(true, 1, null);
    }

    static void SmokeAt(Transform? smoke, Transform? at)
    {
        if (smoke == null) return;
        if (at != null) smoke.Position = at.Position;
        smoke.GameObject.SetActive(true);
    }
}
