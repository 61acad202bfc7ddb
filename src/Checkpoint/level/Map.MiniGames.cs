using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.MiniGames;

namespace Checkpoint.Level;

// Hand-offs into the first-aid, car-fire, chase and sniper games. A game not in the game yet leaves its body
// empty, so a driver who would lead into one simply goes on; each is filled when its game lands.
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

    public static void PlayRunGame(int id) { }
}
