using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// The officer's sniper rifle, hidden in the level until a driver breaks through: it is brought up and
/// reloaded, scopes in and out for the overlay, and on a hit sends its bullet with the camera riding behind it.
/// </summary>
[ResetOnBoot]
public partial class Snipe : Component
{
    public const float CameraNear = 0.1f;
    public const float ShowTime = 0.5f;
    public const float ReloadTime = 1f;
    public const float SightingTime = 0.25f;
    public const float BulletTime = 2.5f;
    public const float BulletCameraTime = 1f;
    /// <summary>Seconds the camera rides behind the bullet before it goes back to the scope.</summary>
    public const float RideTime = 1.5f;
    public const float BackToScopeTime = 0.5f;
    public const string SightingId = "Sighting";
    public const string ReloadTrigger = "t_reloading";
    public const string BulletCameraName = "cameraPos";
    public static readonly Vector3 SightingScale = new(0.9f, 0.9f, 0.9f);

    public Transform? shootPos;
    public Transform? showGunPos;
    public Transform? shootCameraPos;
    public Transform? bullet;
    public Transform? shoot;
    public Animator? gunAnimator;

    public static Snipe? Inst;

    public Vector3 normalScal = Vector3.One;

    static Snipe? Live => Inst.IsAlive() ? Inst : null;

    protected internal override void Awake()
    {
        Inst = this;
        if (gunAnimator != null) normalScal = gunAnimator.Transform.LocalScale;
        GameObject.SetActive(false);
    }

    Transform? Gun => gunAnimator.IsAlive() ? gunAnimator!.Transform : null;

    public static void Show()
    {
        var rig = Live;
        if (rig == null) return;
        CameraManager.SetNear(CameraNear);
        CameraManager.RecordLocalLocation();
        rig.GameObject.SetActive(true);
        var gun = rig.Gun;
        if (gun == null || rig.showGunPos == null) return;
        gun.GameObject.SetActive(true);
        gun.DoMove(rig.showGunPos.Position, ShowTime).SetUpdate(true);
        gun.DoRotate(rig.showGunPos.EulerAngles, ShowTime).SetUpdate(true).OnComplete(rig.Reload);
    }

    void Reload()
    {
        gunAnimator?.SetTrigger(ReloadTrigger);
        DelayDoSomeThing.DoThing(ReloadTime, Aim);
    }

    void Aim()
    {
        var gun = Gun;
        if (gun == null || shootPos == null) return;
        gun.DoMove(shootPos.Position, ShowTime).SetUpdate(true);
        gun.DoRotate(shootPos.EulerAngles, ShowTime).SetUpdate(true);
    }

    /// <summary>Scope in: the gun draws in, then the camera snaps to the scope.</summary>
    public static void Sighting(Action? finishCall)
    {
        var rig = Live;
        if (rig == null) return;
        Tweens.Kill(SightingId);
        var gun = rig.Gun;
        if (gun == null) { rig.ToScope(finishCall); return; }
        gun.DoScale(SightingScale, SightingTime).SetId(SightingId).OnComplete(() => rig.ToScope(finishCall));
    }

    void ToScope(Action? finishCall)
    {
        if (shootCameraPos != null) CameraManager.SetMoveTarget(shootCameraPos, 0, null);
        finishCall?.Invoke();
    }

    /// <summary>Scope out; a scope-in still under way never completes.</summary>
    public static void UnSighting(Action? finishCall)
    {
        var rig = Live;
        if (rig == null) return;
        Tweens.Kill(SightingId);
        var gun = rig.Gun;
        if (gun == null) { finishCall?.Invoke(); return; }
        gun.DoScale(rig.normalScal, SightingTime).SetId(SightingId).OnComplete(finishCall);
    }

    /// <summary>The hit: the bullet flies to <paramref name="target"/> with the camera behind it, and the car is thrown.</summary>
    public static void Shoot(Vector3 target)
    {
        var rig = Live;
        if (rig == null) return;
        rig.Gun?.GameObject.SetActive(false);
        var b = rig.bullet;
        if (b == null) { rig.Impact(); return; }
        if (rig.shoot != null) b.Position = rig.shoot.Position;
        b.LookAt(target);
        b.GameObject.SetActive(true);
        var ride = b.Find(BulletCameraName);
        CameraManager.SetParent(b, false);
        if (ride != null) CameraManager.SetLocalMoveTarget(ride, BulletCameraTime, null);
        Snipe_Roadblock.Fall();
        b.DoMove(target, BulletTime).OnComplete(rig.Impact);
        DelayDoSomeThing.DoThing(RideTime, rig.BackToScope);
    }

    void BackToScope()
    {
        CameraManager.SetParent(null, false);
        if (shootCameraPos != null) CameraManager.SetMoveTarget(shootCameraPos, BackToScopeTime, null);
    }

    void Impact()
    {
        Common.PlaySoundEffect("Common:ShootHit");
        bullet?.GameObject.SetActive(false);
        Gun?.GameObject.SetActive(false);
        Map.SnipeCar();
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this)) Inst = null;
    }

    internal static void ResetStatics() => Inst = null;
}
