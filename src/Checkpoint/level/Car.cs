using System.Collections;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.MiniGames;

namespace Checkpoint.Level;

/// <summary>
/// A car of the day's queue: its number plates, its drive with spinning wheels, the window that lowers
/// so the driver can talk, the driver's places for an arrest, a frisk and a car cut, its cut panels, and
/// in the sniper run the wheel to shoot and the roll when it is hit.
/// </summary>
public partial class Car : Component
{
    /// <summary>Every wheel spin carries this id, so any car's arrival stops every car's wheels.</summary>
    public const string WheelTweenId = "wheel";
    public const float WheelTurnTime = 2f;
    public const float WindowDownTime = 0.5f;
    public const float CarCutFirstPanelDelay = 1f;
    public const float CollisionArmDelay = 0.5f;
    public const float ShootWheelColliderDepth = 2.5f;
    public const string ShootLayer = "scoundrel";

    public float ArrestCameraOffY;
    public float ArrestPeapleFromCameraOffZ = 0.75f;
    public Transform[] wheel = Array.Empty<Transform>();
    public TextMesh3D? IDF, IDB;
    public Transform? cutGroup;
    public Transform? carcutDriverPos;
    public Transform? ARole, ACamera, BRole, BCamera;
    public Transform? window;
    public Transform? windowDownPos;
    public Transform? driverParent;
    public Transform? trunkgameRolePos, trunkgameRoleCamerPos;
    public Transform? FrontTrunkgameRolePos, FrontTrunkgameRoleCamerPos;
    public Transform? bubblePos;
    public Vector3 CCameraPostion, CCameraRatotion;
    static readonly string[] Pattern =
    {
        "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M",
        "N", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z",
    };
    public int matchNumber;
    public Peaple? driver;

    bool IsDriverOutCar;
    BoxCollider? boxCollider;
    Scratch[] carcutList = Array.Empty<Scratch>();
    int carCutIndex;

    /// <summary>The plate on the car, front and back.</summary>
    public string Plate { get; private set; } = "";

    protected internal override void Awake()
    {
        boxCollider = GetComponent<BoxCollider>();
        if (boxCollider != null) boxCollider.Enabled = false;
        driver = ActorUtil.FirstActive<Peaple>(driverParent?.GameObject);
        Plate = RandomCardId();
        if (IDF != null) IDF.Text = Plate;
        if (IDB != null) IDB.Text = Plate;
        if (driver != null) driver.carId = driver.CarIdIsDifferent ? DifferentCardId(Plate) : Plate;
    }

    /// <summary>Two capital letters and three digits, each drawn on its own.</summary>
    public string RandomCardId()
    {
        var chars = new char[5];
        chars[0] = Pattern[Rand.Range(0, Pattern.Length)][0];
        chars[1] = Pattern[Rand.Range(0, Pattern.Length)][0];
        for (int i = 2; i < 5; i++) chars[i] = (char)('0' + Rand.Range(0, 10));
        return new string(chars);
    }

    // A card plate that is meant to differ must differ, or the plate check could never catch it.
    string DifferentCardId(string plate)
    {
        string other;
        do other = RandomCardId(); while (other == plate);
        return other;
    }

    // ---- driving ----

    public void MoveTarget(Transform target, float time, float delay, bool IsGoAway, Action? finishCall)
    {
        Common.PlaySoundEffect(IsGoAway ? "Common:cargoaway" : "Common:Drive");
        if (driver.IsAlive())
        {
            driver!.SetNormal();
            driver.SetAction(IsDriverOutCar ? Peaple.State.drive : Peaple.State.TransitionDrive, true);
        }
        IsDriverOutCar = false;
        SpinWheels();
        var t = Transform;
        var end = new Vector3(target.Position.X, t.Position.Y, target.Position.Z);
        CheckpointBarrier.Let(this, end.Z);
        t.DoMove(end, time).SetDelay(delay).SetEase(Ease.Linear).SetId(t).OnComplete(() =>
        {
            if (!IsGoAway)
            {
                Common.StopSoundEffect("Common:Drive");
                Common.PlaySoundEffect("Common:Brake");
            }
            Tweens.Kill(WheelTweenId);
            finishCall?.Invoke();
        });
    }

    void SpinWheels()
    {
        if (wheel.Length == 0) return;
        var e0 = wheel[0].LocalEulerAngles;
        var end = new Vector3(360, e0.Y, e0.Z);
        foreach (var w in wheel)
        {
            if (w == null) continue;
            w.DoLocalRotate(end, WheelTurnTime, RotateMode.FastBeyond360)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetId(WheelTweenId);
        }
    }

    /// <summary>Move up to where the car ahead stood; no sound, no wheels.</summary>
    public void Follow(Transform target, float time)
    {
        Transform.DoMove(target.Position, time).SetEase(Ease.Linear);
        Transform.DoRotate(target.EulerAngles, time, RotateMode.Fast).SetEase(Ease.Linear);
    }

    public void WindowDown()
    {
        if (window == null || windowDownPos == null) { WindowDownFinish(); return; }
        window.DoMoveY(windowDownPos.Position.Y, WindowDownTime).SetEase(Ease.Linear).OnComplete(WindowDownFinish);
    }

    public void WindowDownFinish()
    {
        if (!driver.IsAlive()) return;
        LevelUI.SetDriver(driver!);
        if (driver!.headId != 0 || driver.IsFakeCard) driver.SetAction(Peaple.State.exitCar, true);
        else driver.CarWindowDownFinish();
        driver.DoDialogue(false);
    }

    // ---- the driver outside ----

    public void Arrest(Transform target)
    {
        if (!driver.IsAlive()) return;
        driver!.SetAction(Peaple.State.beibu, true);
        var cam = Camera.Main;
        if (cam == null) return;
        var c = cam.Transform.Position;
        // The offset and the anchor's facing are taken in the camera's level frame (world z when it looks down z):
        // the checkpoint view looks across the road, and a world-z offset would put the driver behind the lens.
        var f = cam.Transform.Forward;
        var level = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
        driver.Transform.Rotation = level * target.Rotation;
        if (ArrestCameraOffY != 0) cam.Transform.Position = c + new Vector3(0, ArrestCameraOffY, 0);
        driver.Transform.Position = ArrestSpot(cam, new Vector3(c.X, target.Position.Y, c.Z), level);
    }

    /// <summary>Height above his feet of the arrested driver's wrists, crossed behind him, where the cuffs close.</summary>
    public const float ArrestWristHeight = 1f;

    // A camera left higher than the window view (after a frisk, say) would frame only his head at the usual
    // distance: he stands back just far enough for the cuffs on his wrists to be seen.
    Vector3 ArrestSpot(Camera cam, Vector3 under, Quaternion level)
    {
        var ahead = Vector3.Transform(Vector3.UnitZ, level);
        float d = ArrestPeapleFromCameraOffZ;
        for (int i = 0; i < 60 && cam.WorldToViewportPoint(under + ahead * d + new Vector3(0, ArrestWristHeight, 0)).Y < ArrestViewMargin; i++)
            d += 0.05f;
        return under + ahead * d;
    }

    const float ArrestViewMargin = 0.12f;

    public void Search(Transform target)
    {
        IsDriverOutCar = true;
        if (!driver.IsAlive()) return;
        driver!.SetAction(Peaple.State.jiancha, true);
        driver.Transform.Position = target.Position;
        driver.Transform.EulerAngles = target.EulerAngles;
        SearchUI.SetItem(driver.GetSearchItemListNum());
    }

    public void CarCut()
    {
        IsDriverOutCar = true;
        if (driver.IsAlive())
        {
            driver!.SetAction(Peaple.State.jiancha, true);
            if (carcutDriverPos != null)
            {
                driver.Transform.Position = carcutDriverPos.Position;
                driver.Transform.EulerAngles = carcutDriverPos.EulerAngles;
            }
        }
        carcutList = cutGroup?.GameObject.GetComponentsInChildren<Scratch>() ?? Array.Empty<Scratch>();
        CarCutUI.SetItem(cutGroup?.GameObject.GetComponentsInChildren<CarCutItem>(true).Length ?? 0);
        DelayDoSomeThing.DoThing(CarCutFirstPanelDelay, DoCarCut);
    }

    /// <summary>Show the next cut panel; past the last one nothing.</summary>
    public void DoCarCut()
    {
        if (carCutIndex >= carcutList.Length) return;
        carcutList[carCutIndex].Show();
        carCutIndex++;
    }

    public void DriverShoukao() => driver?.ShowShoukao();

    public void DriverDoDialogue(bool IsCheakOver) => driver?.DoDialogue(IsCheakOver);

    public void CheakSearchItem(Magnifying magnify) => driver?.CheakSearchItem(magnify);

    public void OpenCollider()
    {
        if (boxCollider != null) boxCollider.Enabled = true;
    }

    // ---- the sniper run ----

    public void ShowShootWheel()
    {
        if (wheel.Length < 3 || wheel[2] == null) return;
        var go = wheel[2].GameObject;
        var outline = go.GetComponent<Outline>() ?? go.AddComponent<Outline>();
        outline.Enabled = true;
        wheel[2].LocalEulerAngles = Vector3.Zero;
        var box = go.AddComponent<BoxCollider>();
        var size = box.Size;
        box.Size = new Vector3(size.X, size.Y, ShootWheelColliderDepth);
        int layer = Layers.NameToLayer(ShootLayer);
        if (layer >= 0) go.Layer = layer;
    }

    public void HideShootWheel()
    {
        if (wheel.Length < 3 || wheel[2] == null) return;
        var outline = wheel[2].GetComponent<Outline>();
        if (outline != null) outline.Enabled = false;
    }

    /// <summary>
    /// Thrown over by the sniper's hit. The force is the wheel's position and the points are fixed and far
    /// away, not the other way round: so far off, the pushes spin the car over.
    /// </summary>
    public void Roll()
    {
        OpenCollider();
        var body = GetComponent<Rigidbody>() ?? AddComponent<Rigidbody>();
        var force = wheel.Length > 2 && wheel[2] != null ? wheel[2].Position : Vector3.Zero;
        body.AddForceAtPosition(force, new Vector3(0, 50, 0));
        body.AddForceAtPosition(force, new Vector3(0, 0, 100));
        StartRoutine(ArmCrashSound());
    }

    // Armed late so the ground contact the roll starts from makes no crash.
    IEnumerator ArmCrashSound()
    {
        yield return Wait.Seconds(CollisionArmDelay);
        if (GetComponent<CarCollision>() == null) AddComponent<CarCollision>();
    }
}

/// <summary>On a thrown car: the crash sound at its first contact, once.</summary>
public partial class CarCollision : Component, ICollisionEnter
{
    bool IsTrigger;

    public bool HasCrashed => IsTrigger;

    public void OnCollisionEnter(Collision collision)
    {
        if (IsTrigger) return;
        IsTrigger = true;
        Common.PlaySoundEffect("Common:CarCrash");
    }
}
