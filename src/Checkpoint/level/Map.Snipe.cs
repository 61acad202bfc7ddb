/*
 * Runs the breakthrough as a chain of timed steps. PlaySnipe drives the current car up to the
 * roadblock, Crash knocks the block away and races the car on to the level's end point, and only
 * there do the sniper screen and the wheel target appear. SnipeCar then rolls the car over and
 * leads to a won result.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.MiniGames;

namespace Checkpoint.Level;

// The driver who breaks through: his car rams the roadblock and races on, and the officer's rifle stops it.
public partial class Map
{
    public const float SnipeDriveTime = 1.5f, SnipeDriveDelay = 0.5f;
    public const float SnipeCameraTime = 1f, SnipeCameraDelay = 0.5f;
    public const float SnipeRifleDelay = 1.5f;
    public const float SnipeBlurDelay = 0.5f, SnipeFreezeDelay = 1.5f, SnipeRaceTime = 1.5f;
    public const float SnipeFinishCameraDelay = 1f, SnipeResultDelay = 2f;
    public const string CarHeadName = "CarHead";

    public static void PlaySnipe()
    {
        var map = WithCar;
        var anchor = map?.pointGroup?.Snipe_CarPos;
        if (map == null || anchor == null) return;
        var car = map.nowCar!;
        // The road runs along z: the car first stops with its nose against the roadblock.
        float block = Snipe_Roadblock.GetPos().Z;
        var head = car.Transform.Find(CarHeadName);
        float nose = head != null ? head.Position.Z - car.Transform.Position.Z : 0;
        var end = anchor.Position;
        // The stop anchor is borrowed: with the block at z 50 and the head 2 ahead of the car's
        // origin, it moves to z 48, so the nose meets the block. Without a head child the origin
        // itself stops there. Crash must put the old position back.
        anchor.Position = new Vector3(end.X, end.Y, block - nose);
        car.MoveTarget(anchor, SnipeDriveTime, SnipeDriveDelay, true, () => Crash(car, anchor, end));
        var view = map.pointGroup!.Snipe_CameraPos;
        if (view != null)
        {
            CameraManager.OnlyMove(view.Position, SnipeCameraTime, SnipeCameraDelay, true);
            CameraManager.OnlyRotation(view.EulerAngles, SnipeCameraTime, SnipeCameraDelay, false);
        }
        // Due at 1.5 s, half a second before the car, delayed 0.5 s and driving 1.5 s, reaches the
        // block.
        DelayDoSomeThing.DoThing(SnipeRifleDelay, Snipe.Show);
    }

    static void Crash(Car car, Transform anchor, Vector3 end)
    {
        Common.PlaySoundEffect("Common:CarCrash");
        Snipe_Roadblock.AddForce();
        anchor.Position = end;
        DelayDoSomeThing.DoThing(SnipeBlurDelay, CameraManager.OpenRadialCamera);
        DelayDoSomeThing.DoThing(SnipeFreezeDelay, Snipe_Roadblock.StopFall);
        var t = car.Transform;
        // Only x and z come from the end point; the car keeps its own height.
        t.DoMove(new Vector3(end.X, t.Position.Y, end.Z), SnipeRaceTime).SetEase(Ease.Linear).SetUpdate(true).SetId(t).OnComplete(() =>
        {
            SnipeUI.Create();
            if (car.IsAlive()) car.ShowShootWheel();
        });
    }

    /// <summary>The wheel is hit: the officer dances, the car is thrown over, and the day is won.</summary>
    public static void SnipeCar()
    {
        var map = WithCar;
        if (map == null) return;
        var group = map.pointGroup;
        if (group?.Snipe_RoleFinishPos != null) Role.MoveTarget(group.Snipe_RoleFinishPos, Role.State.dance, 0, 0, null);
        map.nowCar!.HideShootWheel();
        map.nowCar.Roll();
        DelayDoSomeThing.DoThing(SnipeFinishCameraDelay, () =>
        {
            // Looked up again because the map may be gone after the delay; the result is requested
            // regardless, 2 s later.
            var finish = Live?.pointGroup?.Snipe_CameraFinishPos;
            if (finish != null) CameraManager.SetTarget(finish, 0, null);
            DelayDoSomeThing.ShowGameResult(true, SnipeResultDelay, null);
        });
    }
}
