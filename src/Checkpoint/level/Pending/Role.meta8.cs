/*
 * Keeps the state, skin number and pedestal position of the officer and the showroom figures.
 * Awake makes a figure with IsSkin off the shared Inst and reads its number; a showroom figure
 * needs SetSkinId called before UpdateSkin, which asks SkinGroup whether that number is owned.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Meta;

namespace Checkpoint.Level;

// Stand-in until the officer lands: the playing officer and the showroom figures as the skin showroom uses them.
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

    public bool IsSkin;
    public int SkinId;
    public int SkinIndex;

    State nowState = State.idle;
    /// <summary>
    /// True while the figure stands raised on the pedestal, so it is brought down once and not on
    /// each refresh.
    /// </summary>
    bool HasTaizi;

    public State NowState => nowState;

    protected internal override void Awake()
    {
        if (IsSkin) return;
        Inst = this;
        SetSkinId();
    }

    public void SetAction(State state) => nowState = state;

    public void SetSkinId()
    {
        int value = 0;
        // Joins the digits of the name from left to right: "Role12" gives 1, then 1 * 10 + 2 = 12.
        // A name without digits gives 0.
        foreach (char c in Name) if (c >= '0' && c <= '9') value = value * 10 + (c - '0');
        SkinId = value;
    }

    public void UpdateSkin(Transform taizi)
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (SkinGroup.HasSkin(SkinId))
        {
            SetAction(State.idle);
            taizi.GameObject.SetActive(false);
            if (HasTaizi)
            {
                // The pedestal was put at the figure's own X and Z, so this changes only the
                // height, from 0.235 to 0.1.
                Transform.Position = taizi.Position;
                HasTaizi = false;
            }
        }
        else
        {
            SetAction(State.idlePose);
            var p = Transform.Position;
            taizi.Position = new Vector3(p.X, 0.1f, p.Z);
            Transform.Position = new Vector3(p.X, 0.235f, p.Z);
            taizi.GameObject.SetActive(true);
            HasTaizi = true;
        }
    }

    public void SetUseSkin() => SetAction(State.Victory);

    internal static void ResetStatics() => Inst = null;
}
