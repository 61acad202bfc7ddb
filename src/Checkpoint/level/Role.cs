/*
 * Drives the playing officer through static calls and dresses the showroom figures through
 * instance calls. Awake splits the two: with IsSkin off the figure becomes Inst and reads its
 * skin, with IsSkin on it finds its eyebrow and still needs SetSkinId before UpdateSkin. The
 * static calls go through Live and do nothing without a living officer. SetAction passes states to
 * the animator, and the animation events answer through the Finish methods. For a shot, record the
 * facing first, then call Shoot; ShootFinish fires and AfterShot settles the hit.
 */
using System.Collections;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.Meta;
using Checkpoint.MiniGames;

namespace Checkpoint.Level;

/// <summary>
/// The player's officer, and every figure of the skin showroom. The playing officer is <see cref="Inst"/>;
/// its moves are tweens of its transform, its animation the animator's "type" parameter.
/// </summary>
[ResetOnBoot]
public partial class Role : Component
{
    /// <summary>
    /// SetAction writes these numbers to the animator, so they must match its transitions. The
    /// exception is dance, which is replaced by a number from the dance_random range.
    /// </summary>
    public enum State
    {
        idle = 0, walk = 1, run = 2, shoukao = 3, jijiu = 4, jijiu_start = 5, dance = 6, shoot_squat = 7, shoot_handGun = 8,
        shoot_Pose = 9, shoot_ScanCar = 10, idlePose = 11, Victory = 12, SkinShow = 13, Salute = 14,
        dance_randomStart = 2000, dance_randomEnd = 2003,
    }

    /// <summary>
    /// Seconds for the turn into the aim and again for the turn back.
    /// </summary>
    public const float shootTime = 0.15f;
    public const float BulletTime = 0.1f;
    /// <summary>
    /// Must match the bone names of the model exactly. If nothing is found, eyebrow stays null and
    /// UpdateSkin leaves it out.
    /// </summary>
    public const string EyebrowPath = "mixamorig:Hips/mixamorig:Spine/mixamorig:Spine1/mixamorig:Spine2/mixamorig:Neck/mixamorig:Head/eyebrow";
    public const string HomeRoleLayer = "HomeRole";

    /// <summary>The playing officer: the last one created.</summary>
    public static Role? Inst;

    public bool IsSkin;
    public bool IsGirl = true;
    public Transform? mode;
    public GameObject? shoukao;
    public GameObject? gun;
    public GameObject? bullet;
    public int SkinId;
    public int SkinIndex;

    Animator? animator;
    State nowState = State.idle;
    Face? face;
    SkinnedMeshRenderer? smr;
    /// <summary>
    /// The figure's own material, kept so that UpdateSkin can put it back after the plain look.
    /// </summary>
    Material? mat;
    Transform? eyebrow;
    /// <summary>
    /// True while the figure stands raised on its pedestal.
    /// </summary>
    bool HasTaizi;
    Vector3 sliderAngles;
    /// <summary>
    /// The facing saved by SetRotation; both ResetLocation and ShootFinish turn the officer back to
    /// it.
    /// </summary>
    Vector3 rotation;
    Vector3 position;
    /// <summary>
    /// The aim is this fixed facing, whatever the target; the bullet alone flies to shootPos.
    /// </summary>
    Vector3 shootRotation = new(0, 270, 0);
    Vector3 shootPos;
    Transform? HitTarget;
    HomeRole? homeRole;
    /// <summary>
    /// The officer's layer from before SetHomeRole, restored by ClearHomeRole.
    /// </summary>
    int layer;

    /// <summary>The state last written to the animator.</summary>
    public State NowState => nowState;

    /// <summary>
    /// Inst can still point to an officer that was destroyed; this turns that case into null.
    /// </summary>
    static Role? Live => Inst.IsAlive() ? Inst : null;

    protected internal override void Awake()
    {
        animator = GetComponent<Animator>();
        if (!IsSkin)
        {
            Inst = this;
            SetSkinId();
        }
        else
        {
            eyebrow = Transform.Find(EyebrowPath);
        }
    }

    /// <summary>
    /// Resets the record without writing to the animator. After that, SetAction(idle) returns
    /// early, while any other state is written even if it was the last one before.
    /// </summary>
    protected internal override void OnDisable() => nowState = State.idle;

    // ---- instance ----

    public void SetAction(State state)
    {
        // A repeated state is not written again, so a running clip is not disturbed and a dance
        // keeps the number it drew.
        if (state == nowState) return;
        nowState = state;
        int value = state == State.dance
            ? Rand.Range((int)State.dance_randomStart, (int)State.dance_randomEnd + 1)
            : (int)state;
        animator?.SetInteger(Peaple.AnimatorParameter, value);
    }

    /// <summary>The skin number from the figure's name (its only digits), then its face, face mesh and own material.</summary>
    public void SetSkinId()
    {
        // Call this while the mesh still wears its own material: the material found now is the one
        // UpdateSkin later restores as the figure's own look.
        SkinId = DigitsOf(Name);
        face = ActorUtil.FirstActive<Face>(mode?.GameObject);
        smr = face?.face;
        mat = smr?.SharedMaterial;
    }

    // A name without digits reads as 0, which no skin uses.
    static int DigitsOf(string name)
    {
        int value = 0;
        bool any = false;
        foreach (char c in name)
        {
            if (c < '0' || c > '9') continue;
            any = true;
            // The bound keeps the number from overflowing. Below 214748364 the next digit is
            // added, giving at most 2147483639; from there on further digits are ignored. "Role12"
            // gives 1, then 12.
            if (value < int.MaxValue / 10) value = value * 10 + (c - '0');
        }
        return any ? value : 0;
    }

    public void DoTakeEffect() => Face.Talk(face, IsGirl);

    /// <summary>A showroom figure on its pedestal: its own look when owned, the plain look raised on the pedestal otherwise.</summary>
    public void UpdateSkin(Transform taizi)
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (SkinGroup.HasSkin(SkinId))
        {
            if (smr.IsAlive()) smr!.SharedMaterial = mat;
            eyebrow?.GameObject.SetActive(true);
            SetAction(State.idle);
            taizi.GameObject.SetActive(false);
            if (HasTaizi)
            {
                // Lowers the figure onto the height the pedestal had. One raised at (2, 0.235, 5)
                // over a pedestal at (2, 0.1, 5) ends at (2, 0.1, 5).
                Transform.Position = taizi.Position;
                HasTaizi = false;
            }
            if (face.IsAlive()) face!.Enabled = true;
        }
        else
        {
            if (smr.IsAlive()) smr!.SharedMaterial = EffectManager.GetModel();
            eyebrow?.GameObject.SetActive(false);
            SetAction(State.idlePose);
            // X and Z come from the figure and both heights are fixed, so repeated calls leave it
            // in the same place instead of lifting it further.
            var p = Transform.Position;
            taizi.Position = new Vector3(p.X, 0.1f, p.Z);
            Transform.Position = new Vector3(p.X, 0.235f, p.Z);
            taizi.GameObject.SetActive(true);
            HasTaizi = true;
            if (face.IsAlive()) face!.Enabled = false;
        }
    }

    public void SetUseSkin()
    {
        SetAction(State.Victory);
        StartRoutine(IdleAfter(1f));
    }

    IEnumerator IdleAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        SetAction(State.idle);
    }

    // ---- the playing officer ----

    public static void SetTheAction(State state) => Live?.SetAction(state);

    /// <summary>Move and turn onto a target; a new move stops the running one, whose callback then never runs.</summary>
    public static void MoveTarget(Transform target, State action, float time, float delay, Action? finishCallBack)
    {
        var r = Live;
        if (r == null) return;
        var t = r.Transform;
        // Both tweens below carry the transform as their id, so this one call stops the move and
        // the turn together.
        Tweens.Kill(t);
        // A zero time places the officer at once and leaves the given action on; going idle and
        // calling back belong to the tweened path.
        if (time == 0)
        {
            t.Position = target.Position;
            t.EulerAngles = target.EulerAngles;
            r.SetAction(action);
            return;
        }
        // The action starts now, even when delay holds the movement back.
        r.SetAction(action);
        t.DoMove(target.Position, time).SetDelay(delay).SetEase(Ease.Linear).SetId(t).OnComplete(() =>
        {
            // Idle is set before the callback, so an action that the callback starts is not
            // overwritten.
            r.SetAction(State.idle);
            finishCallBack?.Invoke();
        });
        t.DoRotate(target.EulerAngles, time, RotateMode.Fast).SetDelay(delay).SetEase(Ease.Linear).SetId(t);
    }

    /// <summary>
    /// Works as MoveTarget does, but goes to a bare point and leaves the facing alone.
    /// </summary>
    public static void MovePostion(Vector3 target, State action, float time, float delay, Action? finishCallBack)
    {
        var r = Live;
        if (r == null) return;
        var t = r.Transform;
        Tweens.Kill(t);
        if (time == 0)
        {
            t.Position = target;
            r.SetAction(action);
            return;
        }
        r.SetAction(action);
        t.DoMove(target, time).SetDelay(delay).SetEase(Ease.Linear).SetId(t).OnComplete(() =>
        {
            r.SetAction(State.idle);
            finishCallBack?.Invoke();
        });
    }

    /// <summary>
    /// The view slider: the officer's pose between two anchors at <paramref name="per"/> (0 = from, 1 = to).
    /// Each angle blends the short way round, so a facing across the 0/360 seam does not spin the officer.
    /// </summary>
    public static void MoveSlider(Transform from, Transform to, float per)
    {
        var r = Live;
        if (r == null) return;
        var t = r.Transform;
        t.Position = Vector3.Lerp(from.Position, to.Position, per);
        float endY = to.EulerAngles.Y;
        // Pitch and roll head for 0, so the officer ends upright whatever the tilt of the target
        // anchor; its Y is brought into -180 to 180, as 270 becomes -90.
        r.sliderAngles = new Vector3(0, endY >= 180 ? endY - 360 : endY, 0);
        var start = from.EulerAngles;
        t.EulerAngles = new Vector3(
            start.X + MathUtil.DeltaAngle(start.X, r.sliderAngles.X) * per,
            start.Y + MathUtil.DeltaAngle(start.Y, r.sliderAngles.Y) * per,
            start.Z + MathUtil.DeltaAngle(start.Z, r.sliderAngles.Z) * per);
    }

    public static void SetAid(Transform target)
    {
        var r = Live;
        if (r == null) return;
        r.Transform.Position = target.Position;
        r.Transform.EulerAngles = target.EulerAngles;
        r.SetAction(State.jijiu_start);
    }

    public static void SetShoukao()
    {
        var r = Live;
        if (r == null) return;
        r.shoukao?.SetActive(true);
        r.SetAction(State.shoukao);
    }

    public static void SetGunVisible(bool able) => Live?.gun?.SetActive(able);

    public static void SetVisible(bool able) => Live?.GameObject.SetActive(able);

    public static void SetRotation()
    {
        var r = Live;
        if (r != null) r.rotation = r.Transform.EulerAngles;
    }

    public static void SetPostion()
    {
        var r = Live;
        if (r != null) r.position = r.Transform.Position;
    }

    public static void RecordLocation()
    {
        SetRotation();
        SetPostion();
    }

    /// <summary>
    /// Goes back to the pose of the last RecordLocation, so that has to come first. Unlike
    /// MoveTarget, a zero time still runs the callback, at once.
    /// </summary>
    public static void ResetLocation(float time, Action? finish)
    {
        var r = Live;
        if (r == null) return;
        var t = r.Transform;
        if (time == 0)
        {
            t.Position = r.position;
            t.EulerAngles = r.rotation;
            finish?.Invoke();
            return;
        }
        t.DoMove(r.position, time).SetEase(Ease.Linear).OnComplete(finish);
        t.DoRotate(r.rotation, time, RotateMode.Fast).SetEase(Ease.Linear);
    }

    /// <summary>Aim at a point for the trunk shoot-out; the firing clip's <see cref="ShootFinish"/> fires.</summary>
    public static void Shoot(Vector3 shootPos, Transform? HitTarget)
    {
        var r = Live;
        if (r == null) return;
        // The point and the target are stored because the shot leaves later, in ShootFinish;
        // HitTarget may be null for a miss.
        r.shootPos = shootPos;
        r.HitTarget = HitTarget;
        r.SetAction(State.shoot_handGun);
        r.Transform.DoRotate(r.shootRotation, shootTime, RotateMode.Fast);
    }

    public static void TakeEffect() => Live?.DoTakeEffect();

    public static void SetHomeRole()
    {
        var r = Live;
        if (r == null) return;
        r.homeRole = r.AddComponent<HomeRole>();
        r.layer = r.GameObject.Layer;
        // The old layer is saved before this change. An unknown layer name gives a negative number
        // and the officer stays where it was.
        int home = Layers.NameToLayer(HomeRoleLayer);
        if (home >= 0) r.GameObject.Layer = home;
    }

    public static void ClearHomeRole()
    {
        var r = Live;
        // Needs a living HomeRole from SetHomeRole, so a repeated call neither touches the layer
        // nor stops the money triggers again.
        if (r == null || !r.homeRole.IsAlive()) return;
        r.GameObject.Layer = r.layer;
        Destroy(r.homeRole);
        r.homeRole = null;
        Home.StopAllMoneyTrigger();
    }

    public static int GetSkinId() => Live?.SkinId ?? 0;

    // ---- animation events ----

    public void ShoukaoFinish()
    {
        // Hides the handcuffs that SetShoukao showed, then passes control back to the map.
        shoukao?.SetActive(false);
        SetAction(State.idle);
        Map.DriverShoukao();
    }

    /// <summary>
    /// Going back to the starting pose lets the next jijiu count as a change, since SetAction
    /// ignores a repeated state.
    /// </summary>
    public void Jijiu_Finish() => SetAction(State.jijiu_start);

    public void ShootFinish()
    {
        SetAction(State.shoot_squat);
        // Turns back to the facing saved by SetRotation; it must have been recorded before the
        // shot.
        Transform.DoRotate(rotation, shootTime, RotateMode.Fast);
        // With no bullet to fly, the shot is still settled, so the fight goes on.
        if (bullet == null) { AfterShot(); return; }
        var shot = Objects.Instantiate(bullet, Transform.Parent);
        if (shot == null) { AfterShot(); return; }
        // The copy hangs under the officer's parent, so the officer's turn does not drag it along,
        // and it needs the muzzle position set by hand.
        shot.Transform.Position = bullet.Transform.Position;
        // Closer than about 0.0001 units there is no usable direction to look in, so the turn is
        // skipped.
        if ((shootPos - shot.Transform.Position).LengthSquared() > 1e-8f) shot.Transform.LookAt(shootPos);
        shot.SetActive(true);
        Common.PlaySoundEffect("Common:Shoot");
        shot.Transform.DoMove(shootPos, BulletTime).OnComplete(() =>
        {
            // Each shot makes its own bullet; a spent one is let go, or a long fight piles them up.
            EngineObject.Destroy(shot);
            AfterShot();
        });
    }

    void AfterShot()
    {
        // The target may have been destroyed while the bullet flew. A null target, or one with no
        // Peaple above it, counts as a miss.
        var hit = HitTarget != null && HitTarget.IsAlive() ? HitTarget.GetComponentInParent<Peaple>() : null;
        if (hit != null)
        {
            // The person is marked dead before Trunk.PeapleDead is asked. If it says yes, the
            // fight closes with a win and returns before ShowProgress; a miss, or a hit that does
            // not end the fight, goes on to ShowProgress.
            hit.SetDead();
            if (Trunk.PeapleDead())
            {
                LevelUI.SetTrunkTarget(Color.Red);
                Obstacle.SetStop();
                ShootUi.Close();
                DelayDoSomeThing.ShowGameResult(true, 2, null);
                return;
            }
        }
        ShootUi.ShowProgress();
    }

    public void SkinShowFinish() => SetAction(State.idle);

    /// <summary>
    /// Drops the shared reference so that no officer from an earlier run is kept.
    /// </summary>
    internal static void ResetStatics() => Inst = null;
}
