/*
 * Gives the level code static calls on the officer held in Inst. GetSkinId reads that officer's
 * skin number, the movement and handcuff calls have empty bodies and change nothing, and
 * ResetStatics clears Inst.
 */
using Checkpoint.Engine;

namespace Checkpoint.Level;

// Stand-in until the officer lands: only what the level driver uses.
[ResetOnBoot]
public partial class Role : Component
{
    public enum State
    {
        idle = 0, walk = 1, run = 2, shoukao = 3, jijiu = 4, jijiu_start = 5, dance = 6, shoot_squat = 7, shoot_handGun = 8,
        shoot_Pose = 9, shoot_ScanCar = 10, idlePose = 11, Victory = 12, SkinShow = 13, Salute = 14,
        dance_randomStart = 2000, dance_randomEnd = 2003,
    }

    public static Role? Inst;
    public int SkinId;

    /// <summary>
    /// IsAlive is asked before the read, so a missing or destroyed officer gives 0.
    /// </summary>
    public static int GetSkinId() => Inst.IsAlive() ? Inst!.SkinId : 0;

    public static void MoveTarget(Transform target, State action, float time, float delay, Action? finishCallBack) { }

    public static void MoveSlider(Transform from, Transform to, float per) { }

    public static void SetShoukao() { }

    internal static void ResetStatics() => Inst = null;
}
