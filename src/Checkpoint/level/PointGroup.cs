/*
 * Holds the named anchors of a day, which the map builder fills and the level code reads. Each
 * anchor is known in four places: its field, AnchorNames, Get and Set. They share one key, the
 * field's own name through nameof, so a name from AnchorNames can be passed to Set to store an
 * anchor and to Get to read it back. A new anchor must be added to all four.
 */
using Checkpoint.Engine;

namespace Checkpoint.Level;

/// <summary>The day's anchors: each a scene object whose world position and Euler angles place a car, the officer or the camera.</summary>
public partial class PointGroup : Component
{
    /// <summary>
    /// An anchor stays null until it is assigned, either directly or through Set, so a reader has
    /// to allow for a day that lacks it. Renaming a field also renames its key, and scene objects
    /// or callers that use the old text no longer match.
    /// </summary>
    public Transform? carStop;
    public Transform? carGo;
    public Transform? cameraPos1;
    public Transform? cameraPos2;
    /// <summary>
    /// Role.MoveTarget and Role.MoveSlider read the position and Euler angles of the Transform they
    /// get without a null check, so test an anchor before handing it to them.
    /// </summary>
    public Transform? rolePos1;
    public Transform? rolePos2;
    public Transform? rolePos3;
    /// <summary>
    /// Keys are compared with case: "ArrestPos" finds this anchor, while "arrestPos" gives null
    /// from Get and false from Set.
    /// </summary>
    public Transform? ArrestPos;
    public Transform? SearchPos;
    public Transform? cameraSearchPos;
    public Transform? aid_rolePos;
    /// <summary>
    /// The key is plain "sickPos", without the aid_ prefix its neighbours carry.
    /// </summary>
    public Transform? sickPos;
    public Transform? aid_cameraPos;
    public Transform? aid_driverPos;
    public Transform? fire_cameraPos;
    /// <summary>
    /// The prefix here is fireFinish_, so a search for keys that start with "fire_" passes this one
    /// by.
    /// </summary>
    public Transform? fireFinish_cameraPos;
    public Transform? fire_driverPos;
    public Transform? fire_driverOutPos;
    public Transform? runGame_CameraPos;
    public Transform? runGame_CarPos;
    /// <summary>
    /// This key and the next differ by the word Stop alone; each is stored separately, and setting
    /// one leaves the other as it was.
    /// </summary>
    public Transform? runGame_RoleCarPos;
    public Transform? runGame_RoleCarStopPos;
    /// <summary>
    /// These four keys begin with a capital S, unlike the aid_, fire_ and runGame_ groups.
    /// </summary>
    public Transform? Snipe_CameraPos;
    public Transform? Snipe_CarPos;
    public Transform? Snipe_RoleFinishPos;
    public Transform? Snipe_CameraFinishPos;
    public Transform? RoleSkinCameraPos;
    /// <summary>
    /// Despite the name this is a whole Transform like the others, not a bare rotation, so a
    /// position comes with it.
    /// </summary>
    public Transform? RoleLevelGrowRotation;
    public Transform? ManPolicePos;
    public Transform? RoleLevelGrowCamera;
    public Transform? RoleLevelGrowNearCamera;

    /// <summary>Every anchor's name, in declaration order; the map builder names its anchor objects so.</summary>
    public static readonly string[] AnchorNames =
    {
        nameof(carStop), nameof(carGo), nameof(cameraPos1), nameof(cameraPos2), nameof(rolePos1), nameof(rolePos2), nameof(rolePos3),
        nameof(ArrestPos), nameof(SearchPos), nameof(cameraSearchPos), nameof(aid_rolePos), nameof(sickPos), nameof(aid_cameraPos),
        nameof(aid_driverPos), nameof(fire_cameraPos), nameof(fireFinish_cameraPos), nameof(fire_driverPos), nameof(fire_driverOutPos),
        nameof(runGame_CameraPos), nameof(runGame_CarPos), nameof(runGame_RoleCarPos), nameof(runGame_RoleCarStopPos),
        nameof(Snipe_CameraPos), nameof(Snipe_CarPos), nameof(Snipe_RoleFinishPos), nameof(Snipe_CameraFinishPos),
        nameof(RoleSkinCameraPos), nameof(RoleLevelGrowRotation), nameof(ManPolicePos), nameof(RoleLevelGrowCamera), nameof(RoleLevelGrowNearCamera),
    };

    /// <summary>The anchor of a name, or null (for the builder and the content checks, not for play).</summary>
    public Transform? Get(string name) => name switch
    {
        nameof(carStop) => carStop, nameof(carGo) => carGo, nameof(cameraPos1) => cameraPos1, nameof(cameraPos2) => cameraPos2,
        nameof(rolePos1) => rolePos1, nameof(rolePos2) => rolePos2, nameof(rolePos3) => rolePos3, nameof(ArrestPos) => ArrestPos,
        nameof(SearchPos) => SearchPos, nameof(cameraSearchPos) => cameraSearchPos, nameof(aid_rolePos) => aid_rolePos,
        nameof(sickPos) => sickPos, nameof(aid_cameraPos) => aid_cameraPos, nameof(aid_driverPos) => aid_driverPos,
        nameof(fire_cameraPos) => fire_cameraPos, nameof(fireFinish_cameraPos) => fireFinish_cameraPos,
        nameof(fire_driverPos) => fire_driverPos, nameof(fire_driverOutPos) => fire_driverOutPos,
        nameof(runGame_CameraPos) => runGame_CameraPos, nameof(runGame_CarPos) => runGame_CarPos,
        nameof(runGame_RoleCarPos) => runGame_RoleCarPos, nameof(runGame_RoleCarStopPos) => runGame_RoleCarStopPos,
        nameof(Snipe_CameraPos) => Snipe_CameraPos, nameof(Snipe_CarPos) => Snipe_CarPos,
        nameof(Snipe_RoleFinishPos) => Snipe_RoleFinishPos, nameof(Snipe_CameraFinishPos) => Snipe_CameraFinishPos,
        nameof(RoleSkinCameraPos) => RoleSkinCameraPos, nameof(RoleLevelGrowRotation) => RoleLevelGrowRotation,
        nameof(ManPolicePos) => ManPolicePos, nameof(RoleLevelGrowCamera) => RoleLevelGrowCamera,
        nameof(RoleLevelGrowNearCamera) => RoleLevelGrowNearCamera,
        _ => null,
    };

    /// <summary>Set the anchor of a name; false for a name that is not an anchor.</summary>
    public bool Set(string name, Transform anchor)
    {
        // One name writes one field. For example, Set("rolePos2", t) matches the rolePos2 case,
        // stores t, leaves the switch and returns true, after which Get("rolePos2") returns t. A
        // second call with the same name replaces the reference and does nothing to the earlier
        // scene object.
        switch (name)
        {
            case nameof(carStop): carStop = anchor; break;
            case nameof(carGo): carGo = anchor; break;
            case nameof(cameraPos1): cameraPos1 = anchor; break;
            case nameof(cameraPos2): cameraPos2 = anchor; break;
            case nameof(rolePos1): rolePos1 = anchor; break;
            case nameof(rolePos2): rolePos2 = anchor; break;
            case nameof(rolePos3): rolePos3 = anchor; break;
            case nameof(ArrestPos): ArrestPos = anchor; break;
            case nameof(SearchPos): SearchPos = anchor; break;
            case nameof(cameraSearchPos): cameraSearchPos = anchor; break;
            case nameof(aid_rolePos): aid_rolePos = anchor; break;
            case nameof(sickPos): sickPos = anchor; break;
            case nameof(aid_cameraPos): aid_cameraPos = anchor; break;
            case nameof(aid_driverPos): aid_driverPos = anchor; break;
            case nameof(fire_cameraPos): fire_cameraPos = anchor; break;
            case nameof(fireFinish_cameraPos): fireFinish_cameraPos = anchor; break;
            case nameof(fire_driverPos): fire_driverPos = anchor; break;
            case nameof(fire_driverOutPos): fire_driverOutPos = anchor; break;
            case nameof(runGame_CameraPos): runGame_CameraPos = anchor; break;
            case nameof(runGame_CarPos): runGame_CarPos = anchor; break;
            case nameof(runGame_RoleCarPos): runGame_RoleCarPos = anchor; break;
            case nameof(runGame_RoleCarStopPos): runGame_RoleCarStopPos = anchor; break;
            case nameof(Snipe_CameraPos): Snipe_CameraPos = anchor; break;
            case nameof(Snipe_CarPos): Snipe_CarPos = anchor; break;
            case nameof(Snipe_RoleFinishPos): Snipe_RoleFinishPos = anchor; break;
            case nameof(Snipe_CameraFinishPos): Snipe_CameraFinishPos = anchor; break;
            case nameof(RoleSkinCameraPos): RoleSkinCameraPos = anchor; break;
            case nameof(RoleLevelGrowRotation): RoleLevelGrowRotation = anchor; break;
            case nameof(ManPolicePos): ManPolicePos = anchor; break;
            case nameof(RoleLevelGrowCamera): RoleLevelGrowCamera = anchor; break;
            case nameof(RoleLevelGrowNearCamera): RoleLevelGrowNearCamera = anchor; break;
            // Returns before any field is written, so an unknown name leaves the group unchanged.
            // An anchor that has a field but no case here ends up on this path too, and the caller
            // learns of it from the false result alone.
            default: return false;
        }
        // Reached after a matching case has stored its anchor, so true means that the field now
        // holds it.
        return true;
    }
}
