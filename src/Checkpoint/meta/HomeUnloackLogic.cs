using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;

namespace Checkpoint.Meta;

/// <summary>How a room opens: animated when it opens now, at once when it opened in an earlier run. The bare base shows nothing.</summary>
public class HomeUnloackLogic : Component
{
    public const float CameraTime = 0.5f;
    public const float SmokeTime = 1f;
    public const float DoorTime = 0.25f;

    public virtual void DoLogic(Room room) { }

    public virtual void FastDoLogic(Room room) { }

    // Steps shared by both doors: control taken, camera to the door, then the lock vanishes in smoke.
    protected void Begin(Room room, Transform? cameraPos, Transform? smoke, Action openDoor)
    {
        room.SetLockCubeVisible(true);
        HomeRole.CanOp = false;
        CameraManager.StopUpdate = true;
        HomeUI.SetHideButtonVisible(false);
        CameraManager.SetTarget(cameraPos, CameraTime, () =>
        {
            room.SetLockCubeVisible(false);
            smoke?.GameObject.SetActive(true);
            DelayDoSomeThing.DoThing(SmokeTime, openDoor);
        });
    }

    // The door is open: tools out, camera home, control back.
    protected static void Opened(Room room)
    {
        room.ShowHomeTool();
        Home.CameraReset(CameraTime, GiveBack);
    }

    static void GiveBack()
    {
        HomeRole.CanOp = true;
        CameraManager.StopUpdate = false;
        HomeUI.SetHideButtonVisible(true);
        Home.DoorFinished();
    }
}

/// <summary>A double door: both leaves fold back against the wall.</summary>
public class HomeUnloackLogicRoom2OpenDoor : HomeUnloackLogic
{
    public static readonly Vector3 LeftOpen = new(0, 180, 0);
    public static readonly Vector3 RightOpen = new(0, -180, 0);

    public Transform? leftDoor;
    public Transform? rightDoor;
    public Transform? cameraPos;
    public Transform? smoke;

    public override void DoLogic(Room room) => Begin(room, cameraPos, smoke, () =>
    {
        leftDoor?.DoLocalRotate(LeftOpen, DoorTime, RotateMode.Fast);
        if (rightDoor == null)
        {
            Opened(room);
            return;
        }
        rightDoor.DoLocalRotate(RightOpen, DoorTime, RotateMode.Fast).OnComplete(() => Opened(room));
    });

    public override void FastDoLogic(Room room)
    {
        room.SetLockCubeVisible(false);
        leftDoor?.DoLocalRotate(LeftOpen, 0, RotateMode.Fast);
        rightDoor?.DoLocalRotate(RightOpen, 0, RotateMode.Fast);
        room.ShowHomeTool();
    }
}

/// <summary>A single door that swings round to its open angle.</summary>
public class HomeUnloackLogicRoom3OpenDoor : HomeUnloackLogic
{
    public Transform? door;
    public Transform? cameraPos;
    public Transform? smoke;
    public Vector3 doorRotate = new(0, 360, 0);

    public override void DoLogic(Room room) => Begin(room, cameraPos, smoke, () =>
    {
        if (door == null)
        {
            Opened(room);
            return;
        }
        // The angles are taken literally, so the leaf may spin past a full turn on its way.
        door.DoLocalRotate(doorRotate, DoorTime, RotateMode.FastBeyond360).OnComplete(() => Opened(room));
    });

    public override void FastDoLogic(Room room)
    {
        room.SetLockCubeVisible(false);
        door?.DoLocalRotate(doorRotate, 0, RotateMode.Fast);
        room.ShowHomeTool();
    }
}
