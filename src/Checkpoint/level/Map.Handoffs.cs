using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.Level;

// The compartment views, the special-game data, the promotion ceremony, the way back from the home hub
// and the skin shop's camera.
public partial class Map
{
    /// <summary>Seconds of the officer's and the camera's move to a compartment.</summary>
    public const float CompartmentMoveTime = 0.25f;
    /// <summary>Seconds the fellow officer takes to walk up to the promoted officer.</summary>
    public const float ManPoliceWalkTime = 1.5f;
    /// <summary>Seconds the new uniform is shown off before the screen comes back.</summary>
    public const float SkinShowTime = 2f;

    // ---- compartment views ----

    /// <summary>Officer and camera to the boot of the car at the checkpoint; finishCall runs when the camera is there.</summary>
    public static void MoveTrunk(Action? finishCall)
    {
        var car = WithCar?.nowCar;
        MoveToCompartment(car?.trunkgameRolePos, car?.trunkgameRoleCamerPos, finishCall);
    }

    /// <summary>Officer and camera to the bonnet of the car at the checkpoint; finishCall runs when the camera is there.</summary>
    public static void MoveFrontTrunk(Action? finishCall)
    {
        var car = WithCar?.nowCar;
        MoveToCompartment(car?.FrontTrunkgameRolePos, car?.FrontTrunkgameRoleCamerPos, finishCall);
    }

    static void MoveToCompartment(Transform? rolePos, Transform? cameraPos, Action? finishCall)
    {
        if (rolePos != null) Role.MoveTarget(rolePos, Role.State.idle, CompartmentMoveTime, 0, null);
        // An open compartment must never freeze: without a car, a camera or its anchor, its own steps still
        // follow at the moment the camera would have arrived.
        if (cameraPos != null && CameraManager.GetCamera() != null)
            CameraManager.SetLocalMoveTarget(cameraPos, CompartmentMoveTime, finishCall);
        else if (finishCall != null)
            DelayDoSomeThing.DoThing(CompartmentMoveTime, finishCall);
    }

    // ---- special-game data ----

    public static int GetBreakCarId() => Live?.BreakCarId ?? 1;
    public static int GetScanCarGameId() => Live?.ScanCarGameId ?? 1;
    public static int GetScanCarGameNumber() => Live?.ScanCarNumber ?? 0;
    public static int GetScanCarLimitSpeed() => Live?.ScanCarLimitSpeed ?? 0;
    public static Peaple? GetCourtGameDriver() => Live?.CourtGameDriver;

    /// <summary>The first court choice with that key, or null.</summary>
    public static Map_CourtGameItem? GetCourtGameItem(int key)
    {
        var list = Live?.CourtGameList;
        if (list == null) return null;
        foreach (var item in list)
            if (item != null && item.Key == key) return item;
        return null;
    }

    // ---- promotion ceremony ----

    /// <summary>The promoted officer turns to the post, the fellow officer walks up and salutes; the new uniform follows.</summary>
    public static void RoleGrowEffect()
    {
        var group = Live?.pointGroup;
        if (group == null) return;
        if (group.RoleLevelGrowRotation != null) Role.MoveTarget(group.RoleLevelGrowRotation, Role.State.idle, 0.25f, 0, null);
        if (group.RoleLevelGrowCamera != null) CameraManager.SetTarget(group.RoleLevelGrowCamera, 0.5f, null);
        if (ManPolice.Inst.IsAlive() && group.ManPolicePos != null)
        {
            ManPolice.SetTarget(group.ManPolicePos, ManPoliceWalkTime);
            return;
        }
        // A map without its fellow officer still promotes: the officer salutes alone, so the day is not left hidden.
        DelayDoSomeThing.DoThing(ManPoliceWalkTime, SaluteAlone);
    }

    static void SaluteAlone()
    {
        Common.PlaySoundEffect("Common:cheer");
        EffectManager.ShowRoleGrowLahua();
        Role.SetTheAction(Role.State.Salute);
        DelayDoSomeThing.DoThing(ManPolice.SaluteTime, RoleSaluteFinish);
    }

    /// <summary>The salute is over: the officer goes back to the post and changes into the new uniform.</summary>
    public static void RoleSaluteFinish()
    {
        var group = Live?.pointGroup;
        if (group == null) return;
        Role.SetTheAction(Role.State.idle);
        if (group.cameraPos1 != null) CameraManager.SetTarget(group.cameraPos1, 0.25f, null);
        if (group.rolePos1 != null) Role.MoveTarget(group.rolePos1, Role.State.idle, 0.25f, 0, ChangeUniform);
        else ChangeUniform();
    }

    static void ChangeUniform()
    {
        var group = Live?.pointGroup;
        if (group == null) return;
        if (group.RoleLevelGrowNearCamera != null) CameraManager.SetTarget(group.RoleLevelGrowNearCamera, 0.5f, null);
        EffectManager.ShowRoleGrowSmoke();
        Role.SetVisible(false);
        LevelUI.OldRoleSkinId = 0;
        // The reload's own camera move to the post replaces the close-up: the show is seen from the post.
        LoadRole(true, 0.5f);
        Role.SetTheAction(Role.State.SkinShow);
        DelayDoSomeThing.DoThing(SkinShowTime, ShowScreenAgain);
    }

    static void ShowScreenAgain() => LevelUI.SetVisible(true);

    // ---- home hub and skin shop ----

    /// <summary>Back from the home hub: the screen, the officer and the camera return to the post; the daily bonus once.</summary>
    public static void OutHome()
    {
        var group = Live?.pointGroup;
        if (group == null) return;
        LevelUI.SetVisible(true);
        CameraManager.ClearHomeTarget();
        if (group.rolePos1 != null) Role.MoveTarget(group.rolePos1, Role.State.idle, 0, 0, null);
        if (group.cameraPos1 != null) CameraManager.SetMoveTarget(group.cameraPos1, 0, null);
        Role.ClearHomeRole();
        if (!LevelUI.CheakSignInUI) return;
        LevelUI.CheakSignInUI = false;
        UserData.OpenSignInUI();
    }

    /// <summary>The camera to the skin showroom.</summary>
    public static void GoSkinCamera()
    {
        var at = Live?.pointGroup?.RoleSkinCameraPos;
        if (at != null) CameraManager.SetMoveTarget(at, 0.25f, null);
    }
}
