using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Meta;
using Checkpoint.MiniGames;

namespace Checkpoint.Level;

// The car fire: the car bursts into flames after its driver's opening lines, he runs clear, the player puts the
// fires out with the water cannon, and the driver comes back cheering: the day is won.
public partial class Map
{
    /// <summary>Seconds the camera takes to the car-fire view, and to the view of the put-out car.</summary>
    public const float FireCameraTime = 0.2f, FireFinishCameraTime = 0.5f;
    /// <summary>Seconds of the driver's run away from the flames, and of his run back.</summary>
    public const float FireRunTime = 1.5f;
    /// <summary>Seconds the driver cheers before the day is won.</summary>
    public const float FireVictoryTime = 1.5f;

    /// <summary>The car bursts into flames, the driver runs clear and the water cannon is handed to the player.</summary>
    public static void DoPutOutFire()
    {
        var map = WithCar;
        var group = map?.pointGroup;
        if (map == null || group == null) return;
        if (group.fire_cameraPos != null) CameraManager.SetTarget(group.fire_cameraPos, FireCameraTime, null);
        Role.SetVisible(false);
        // The card's checks are over for this car; put away, it would hide the burning car.
        LevelUI.SetCarCardEnable(false);
        LevelUI.SetSliderVisible(false);
        var fires = map.nowCar!.GetComponentsInChildren<Fire>(false);
        foreach (var fire in fires) fire.ShowFire();
        int count = fires.Length;
        if (group.fire_driverPos == null || group.fire_driverOutPos == null)
        {
            OpenFireGame(count);
            return;
        }
        Peaple.SetTargetPos(group.fire_driverPos);
        Peaple.RunTarget(group.fire_driverOutPos, FireRunTime, Peaple.State.TerrifiedRun, () => OpenFireGame(count));
    }

    static void OpenFireGame(int fires)
    {
        WaterGun.SetVisible(true);
        CarFireUi.Create(fires);
    }

    /// <summary>Every fire is out: the driver runs back beside his car and cheers, and the day is won.</summary>
    public static void PutOutFireFinish()
    {
        WaterGun.SetVisible(false);
        var group = Live?.pointGroup;
        if (group?.fireFinish_cameraPos != null) CameraManager.SetTarget(group.fireFinish_cameraPos, FireFinishCameraTime, null);
        if (group?.fire_driverPos == null)
        {
            Cheer();
            return;
        }
        Peaple.RunTarget(group.fire_driverPos, FireRunTime, Peaple.State.run, Cheer);
    }

    static void Cheer()
    {
        Peaple.SetDirverAction(Peaple.State.victory, new Vector3(0, 180, 0));
        DelayDoSomeThing.DoThing(FireVictoryTime, WinAfterFire);
    }

    static void WinAfterFire()
    {
        GameResult.Create(true);
        CarFireUi.Close();
    }
}
