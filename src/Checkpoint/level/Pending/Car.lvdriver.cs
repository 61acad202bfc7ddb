using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;

namespace Checkpoint.Level;

// Stand-in until the car lands: only what the level driver and the map builder use.
public partial class Car : Component
{
    public int matchNumber;
    public Peaple? driver;
    public Transform? driverParent;
    public Transform? ARole, ACamera, BRole, BCamera;
    public Transform? bubblePos;
    public Vector3 CCameraPostion, CCameraRatotion;

    public void MoveTarget(Transform target, float time, float delay, bool IsGoAway, Action? finishCall)
    {
        var end = new Vector3(target.Position.X, Transform.Position.Y, target.Position.Z);
        Transform.DoMove(end, time).SetDelay(delay).SetEase(Ease.Linear).OnComplete(finishCall);
    }

    public void Follow(Transform target, float time)
    {
        Transform.DoMove(target.Position, time).SetEase(Ease.Linear);
        Transform.DoRotate(target.EulerAngles, time).SetEase(Ease.Linear);
    }

    public void WindowDown() { }

    public void Arrest(Transform target) => driver?.SetAction(Peaple.State.beibu, true);

    public void DriverShoukao() { }

    // A driver without closing lines goes straight to the branch after the verdict.
    public void DriverDoDialogue(bool IsCheakOver)
    {
        if (!IsCheakOver || driver == null) return;
        if (driver.RunGameId == 0 && !driver.IsSnipe) Map.GoOnCarMove();
    }
}
