using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// The speed-gun day: traffic runs past the officer, who turns with a drag to aim the radar; the police car or
/// the spike strip stops the car nearest ahead of it, and a car faster than the limit is a right catch that
/// the magnet lifts away. Enough right catches win the day.
/// </summary>
[ResetOnBoot]
public class ScanCarGame : Component
{
    public const float CameraBackTime = 0.5f, LookTime = 0.5f;
    public const float MagnetRise = 20f, MagnetDownTime = 0.5f, MagnetUpTime = 0.5f, ContactOutTime = 0.5f;
    public const float AimDegrees = 90f, NoBannerWait = 1.5f;
    /// <summary>Beyond this a car is never the one chosen to stop.</summary>
    public const float NearLimit = 9999f;
    static readonly Vector3 RoleScale = new(2, 2, 2);

    public static ScanCarGame? Inst;

    public Transform? CameraPos, roleCameraPos, gun, endPos, carGroup, LookCameraPos, magnet, limitPos;
    public ScanCar? plice;
    public ScanCarGameSpring? spring;
    public Role? role;
    public float CarMoveGapTime = 2f;
    public List<ScanCar> carList = new();
    public List<ScanCar> runCarList = new();
    public float magnetOutY;
    public Vector2 mouseDown, mouseMove;
    public Vector3 roleRotation;
    public float gapTime;
    public bool IsStop;

    /// <summary>Whether a stop action and its verdict are under way (or no game runs).</summary>
    public static bool IsStopped => !Inst.IsAlive() || Inst!.IsStop;

    float EndZ => endPos?.Position.Z ?? 0;

    protected internal override void Start()
    {
        ScanCarUI.Create();
        Inst = this;
        carList = carGroup != null ? new List<ScanCar>(carGroup.GetComponentsInChildren<ScanCar>(true)) : new List<ScanCar>();
        runCarList = new List<ScanCar>();
        if (CameraPos != null) CameraManager.SetTarget(CameraPos, 0, null);
        if (roleCameraPos != null) Role.MoveTarget(roleCameraPos, Role.State.shoot_ScanCar, 0, 0, null);
        role = Role.Inst.IsAlive() ? Role.Inst : null;
        if (role != null)
        {
            role.Transform.LocalScale = RoleScale;
            HoldGun(role.Transform);
            roleRotation = role.Transform.LocalEulerAngles;
        }
        gapTime = CarMoveGapTime;
        magnetOutY = (magnet?.Position.Y ?? 0) + MagnetRise;
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.ScanCarGameStart);
    }

    // The gun keeps its template pose, now read in the officer's frame: the template places it in his hands.
    void HoldGun(Transform officer)
    {
        if (gun == null) return;
        var pos = gun.LocalPosition;
        var euler = gun.LocalEulerAngles;
        gun.SetParent(officer, false);
        gun.LocalPosition = pos;
        gun.LocalEulerAngles = euler;
        gun.LocalScale = Vector3.One;
        gun.GameObject.SetActive(true);
    }

    protected internal override void Update()
    {
        if (IsStop) return;
        StartCars();
        Aim();
    }

    void StartCars()
    {
        gapTime += Time.deltaTime;
        if (gapTime < CarMoveGapTime) return;
        gapTime -= CarMoveGapTime;
        if (carList.Count == 0) return;
        var car = carList[0];
        carList.RemoveAt(0);
        runCarList.Add(car);
        car.Move(EndZ, false);
    }

    void Aim()
    {
        if (Input.GetMouseButtonDown(0)) mouseDown = Input.mousePosition;
        if (!Input.GetMouseButton(0) || role == null || !role.IsAlive()) return;
        mouseMove = Input.mousePosition;
        roleRotation.Y += (mouseMove.X - mouseDown.X) / Screen.width * AimDegrees;
        roleRotation.Y -= (mouseMove.Y - mouseDown.Y) / Screen.height * AimDegrees;
        roleRotation.Y = Math.Clamp(roleRotation.Y, 0, AimDegrees);
        role.Transform.LocalEulerAngles = roleRotation;
        mouseDown = mouseMove;
    }

    // ---- the static entry points ----

    static ScanCarGame? Live => Inst.IsAlive() ? Inst : null;

    public static void PullOver() => Live?.DoPullOver();

    public static void SpringCar() => Live?.DoSpringCar();

    public static Transform? GetLimitPos() => Live?.limitPos;

    public static void ClearRunCarSpeed()
    {
        var g = Live;
        if (g == null) return;
        foreach (var car in g.runCarList) car.ClearSpeed();
    }

    public static void AddCar(ScanCar car)
    {
        var g = Live;
        if (g == null || car == null) return;
        car.GameObject.SetActive(false);
        // A car waits once: queued twice, it would start twice and run as two cars in one.
        g.carList.Remove(car);
        g.carList.Add(car);
        g.runCarList.Remove(car);
    }

    public static void StopAllCar()
    {
        var g = Live;
        if (g == null) return;
        g.IsStop = true;
        ScanCarGun.SetVisible(false);
        foreach (var car in g.runCarList) car.Stop();
    }

    public static void MagnetCar(ScanCar? car, bool IsCollider)
    {
        var g = Live;
        if (g == null || car == null || !car.IsAlive()) return;
        if (IsRight(car))
        {
            car.HideAll();
            g.Banner(true, () => g.Lift(car, () => { if (!g.Count()) g.PoliceOut(); }));
        }
        else if (!IsCollider) g.Banner(false, g.PoliceOut);
        else g.Banner(false, () =>
        {
            g.runCarList.Remove(car);
            var t = car.Transform;
            t.DoMoveZ(g.EndZ, ContactOutTime).SetId(t).OnComplete(car.Reset);
            g.PoliceOut();
        });
    }

    public static void SpringCarFinish(ScanCar? car, bool IsCollider)
    {
        var g = Live;
        if (g == null || car == null || !car.IsAlive()) return;
        if (IsRight(car))
        {
            g.Banner(true, () =>
            {
                g.runCarList.Remove(car);
                if (IsCollider)
                {
                    car.GameObject.SetActive(false);
                    if (!g.Count()) g.GoOn();
                }
                else g.Lift(car, () => { if (!g.Count()) g.GoOn(); });
            });
        }
        else g.Banner(false, () =>
        {
            if (IsCollider) car.Reset();
            g.GoOn();
        });
    }

    /// <summary>Strictly faster than the day's limit: a car exactly at it is a wrong catch.</summary>
    public static bool IsRight(ScanCar car) => car.Speed > Map.GetScanCarLimitSpeed();

    // ---- stops and the resume ----

    void DoPullOver()
    {
        if (plice == null) return;
        var car = GetNearRunCar(plice.Transform);
        if (car == null)
        {
            StopAllCar();
            GoOn();
            return;
        }
        if (LookCameraPos != null) CameraManager.SetMoveTarget(LookCameraPos, LookTime, null);
        plice.InterceptCar(car);
        Common.PlaySoundEffect("Common:PoliceCar");
    }

    void DoSpringCar()
    {
        StopAllCar();
        var car = spring != null ? GetNearRunCar(spring.Transform) : null;
        if (car == null || spring == null)
        {
            GoOn();
            return;
        }
        if (LookCameraPos != null) CameraManager.SetMoveTarget(LookCameraPos, LookTime, null);
        spring.DoOut(car);
    }

    /// <summary>The running car nearest ahead of <paramref name="target"/>; on a tie the one that started first.</summary>
    public ScanCar? GetNearRunCar(Transform target)
    {
        float z = target.Position.Z, best = NearLimit;
        ScanCar? near = null;
        foreach (var car in runCarList)
        {
            float d = car.Transform.Position.Z - z;
            if (d < 0 || d >= best) continue;
            best = d;
            near = car;
        }
        return near;
    }

    /// <summary>Back to the play view; the buttons return once the camera is there.</summary>
    public void GoOn()
    {
        if (CameraPos != null) CameraManager.SetTarget(CameraPos, CameraBackTime, () => ScanCarUI.SetButtonVisible(true));
        else ScanCarUI.SetButtonVisible(true);
        IsStop = false;
        ScanCarGun.SetVisible(true);
        foreach (var car in runCarList) car.Move(EndZ, true);
    }

    void PoliceOut()
    {
        if (plice != null) plice.MoveOut(GoOn);
        else GoOn();
    }

    // The magnet comes down onto the car's roof, takes it and rises with it out of sight.
    void Lift(ScanCar car, Action then)
    {
        runCarList.Remove(car);
        if (magnet == null || car.carTop == null)
        {
            car.GameObject.SetActive(false);
            then();
            return;
        }
        var top = car.carTop.Position;
        var m = magnet;
        m.GameObject.SetActive(true);
        m.Position = new Vector3(top.X, magnetOutY, top.Z);
        m.DoMoveY(top.Y, MagnetDownTime).SetId(m).OnComplete(() =>
        {
            car.Transform.SetParent(m, true);
            m.DoMoveY(magnetOutY, MagnetUpTime).SetId(m).OnComplete(() =>
            {
                car.GameObject.SetActive(false);
                then();
            });
        });
    }

    // Without a screen there is no banner, but the sequence still goes on after the banner's time.
    void Banner(bool right, Action finish)
    {
        if (!ScanCarUI.Inst.IsAlive())
        {
            DelayDoSomeThing.DoThing(NoBannerWait, finish);
            return;
        }
        if (right) ScanCarUI.ShowRightCar(finish);
        else ScanCarUI.ShowWrongCar(finish);
    }

    /// <summary>One right catch counted; true when the day's end has begun and the game stays stopped.</summary>
    bool Count() => ScanCarUI.Inst.IsAlive() && ScanCarUI.AddValue();

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this)) Inst = null;
        ScanCarGun.Inst = null;
    }

    internal static void ResetStatics() => Inst = null;
}
