using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.MiniGames;

namespace Checkpoint.Level;

// Hand-offs into the first-aid and chase games.
public partial class Map
{
    /// <summary>Seconds the camera takes to the first-aid view.</summary>
    public const float AidCameraTime = 0.2f;

    /// <summary>The officer kneels by the sick person laid on the ground; a driver who is not the patient stands by, frightened.</summary>
    public static void DoFirstAid(Peaple driver, Peaple sick)
    {
        var group = Live?.pointGroup;
        if (group == null || !sick.IsAlive()) return;
        AidUI.Create(driver, sick);
        // The card's checks are over for this car; put away, it would hide the patient.
        LevelUI.SetCarCardEnable(false);
        if (group.aid_cameraPos != null) CameraManager.SetTarget(group.aid_cameraPos, AidCameraTime, null);
        if (group.aid_rolePos != null) Role.SetAid(group.aid_rolePos);
        if (group.sickPos != null) sick.SetAid(group.sickPos);
        if (driver != sick && driver.IsAlive() && group.aid_driverPos != null) driver.SetWorry(group.aid_driverPos);
    }

    public const float RunCarLeaveTime = 3f, RunCarLeaveDelay = 0.5f;
    public const float RunCameraTime = 1.25f, RunCameraDelay = 0.5f;
    public const float RunSirenDelay = 1f, RunRoleCarDelay = 2f, RunRoleCarTime = 2f, RunFadeDelay = 2.5f;
    public const string PoliceSiren = "Common:PoliceCar";

    /// <summary>
    /// The driver flees: his car speeds off up the road, the camera turns after it, a police car comes in with its
    /// siren, and behind a fade the chase takes both cars over.
    /// </summary>
    public static void PlayRunGame(int id)
    {
        var map = WithCar;
        if (map == null) return;
        var car = map.nowCar!;
        GameManger.LoadRunGame(id);
        var police = RunGame.Inst.IsAlive() ? OrvoUtils.InstantiatePrefab(RunGame.PoliceCarPath, null) : null;
        var roleCar = police != null ? police.GetComponent<RunCar>() : null;
        if (roleCar == null)
        {
            // Without its road or its police car there is no chase: the driver gets away and the queue goes on.
            if (police != null) EngineObject.Destroy(police);
            EngineObject.Destroy(GameManger.RunGame);
            GameManger.RunGame = null;
            GoOnCarMove();
            return;
        }
        var group = map.pointGroup;
        if (group?.runGame_CarPos != null) car.MoveTarget(group.runGame_CarPos, RunCarLeaveTime, RunCarLeaveDelay, true, null);
        if (group?.runGame_CameraPos != null)
        {
            CameraManager.OnlyMove(group.runGame_CameraPos.Position, RunCameraTime, RunCameraDelay, true);
            CameraManager.OnlyRotation(group.runGame_CameraPos.EulerAngles, RunCameraTime, RunCameraDelay, false);
        }
        // It waits out of sight where it will come in from, not at the world's origin in the middle of the checkpoint.
        var t = police!.Transform;
        t.SetParent(car.Transform.Parent, true);
        if (group?.runGame_RoleCarPos != null) Place(t, group.runGame_RoleCarPos);
        DelayDoSomeThing.DoThing(RunSirenDelay, () => Common.PlaySoundEffect(PoliceSiren));
        DelayDoSomeThing.DoThing(RunRoleCarDelay, () => DriveInPolice(roleCar, car));
        DelayDoSomeThing.DoThing(RunFadeDelay, () => FadeIntoChase(car, roleCar));
    }

    static void Place(Transform t, Transform at)
    {
        t.Position = at.Position;
        t.EulerAngles = at.EulerAngles;
    }

    static void DriveInPolice(RunCar roleCar, Car car)
    {
        if (!roleCar.IsAlive()) return;
        var group = Live?.pointGroup;
        var t = roleCar.Transform;
        if (car.IsAlive()) t.SetParent(car.Transform.Parent, true);
        if (group?.runGame_RoleCarPos != null) Place(t, group.runGame_RoleCarPos);
        roleCar.SpinWheels();
        if (group?.runGame_RoleCarStopPos != null)
        {
            CheckpointBarrier.Let(roleCar, group.runGame_RoleCarStopPos.Position.Z);
            t.DoMove(group.runGame_RoleCarStopPos.Position, RunRoleCarTime).SetEase(Ease.Linear).SetId(t);
        }
    }

    static void FadeIntoChase(Car car, RunCar roleCar)
    {
        Common.StopSoundEffect(PoliceSiren);
        void Start() => RunGame.Play(car, roleCar);
        // The fade hides the jump onto the chase road; without it the chase must still start.
        if (CutSceneUI.Create().IsAlive()) CutSceneUI.Show(Start);
        else Start();
    }
}
