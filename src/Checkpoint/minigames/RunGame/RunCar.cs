using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// One car of the chase. Both run up the road along +z. The fleeing car steers itself from waypoint to waypoint;
/// the police car runs faster, by enough to close the starting gap in <see cref="CatchTime"/> seconds, and the
/// player steers it sideways by dragging anywhere on the screen. A roadblock slows a car for a while, blinking red.
/// </summary>
public class RunCar : Component
{
    public const float MinZSpeed = 20f;
    public const float CatchTime = 5f;
    /// <summary>The police car has caught up once the gap from its nose to the runaway's tail is no more than this.</summary>
    public const float CatchGap = 0.1f;
    /// <summary>A drag across the whole screen moves the police car by this many road widths.</summary>
    public const float DragPerScreen = 1.2f;
    public const float ArrestCameraTime = 0.25f;
    public const float ResultDelay = 1f;
    public const string SirenLoop = "Common:PoliceCarLoop";
    /// <summary>Largest turn of a car's nose into its sideways move, in degrees; only for the look of it.</summary>
    public const float MaxHeading = 20f;

    public bool IsRole;
    public float minZSpeedTime;
    public float NormalSpeed = 30f;
    public float ZSpeed;
    public float XSpeed;
    public bool IsMove;
    public Rigidbody? rigi;
    public AiPath? aiPath;
    public RunCar? other;
    public List<CarColor> carColorList = new();
    public Transform? CarHead;
    public Transform? CarTail;
    public Transform? runGame_cameraPos;
    public Transform? runGame_rolePos;
    public Vector3 pos;
    public Transform? target;
    public Vector3 mousePos;
    public Vector3 mouseMovePos;
    public bool IsMouseDowm;
    /// <summary>The wheels to spin while the car drives in and runs (the checkpoint's cars spin their own).</summary>
    public Transform[] wheel = Array.Empty<Transform>();
    /// <summary>The police car's two roof lights, blinking in turn while it drives with its siren on.</summary>
    public MeshRenderer[] sirenRed = Array.Empty<MeshRenderer>(), sirenBlue = Array.Empty<MeshRenderer>();
    public const float SirenBlinkTime = 0.18f;

    Quaternion upright = Quaternion.Identity;
    float heading;
    bool sirenOn;
    float sirenClock;
    Color redLit, blueLit;

    protected internal override void Awake()
    {
        rigi = GetComponent<Rigidbody>();
        carColorList = new List<CarColor>(GameObject.GetComponentsInChildren<CarColor>());
        foreach (var part in carColorList) part.Init();
        if (sirenRed.Length > 0) redLit = sirenRed[0].Material!.Color;
        if (sirenBlue.Length > 0) blueLit = sirenBlue[0].Material!.Color;
        CarHead = Transform.Find("CarHead");
        CarTail = Transform.Find("CarTail");
        if (IsRole) return;
        runGame_cameraPos = Transform.Find("runGame_cameraPos");
        runGame_rolePos = Transform.Find("runGame_rolePos");
    }

    /// <summary>The chase car a collider belongs to, on its own object or on the body that carries it.</summary>
    public static RunCar? Of(Collider? collider)
    {
        if (collider == null) return null;
        var car = collider.GetComponent<RunCar>();
        if (car != null) return car;
        var body = collider.AttachedRigidbody;
        return body != null ? body.GetComponent<RunCar>() : null;
    }

    /// <summary>The fleeing car: a body of its own, the route, and its collider on for the roadblocks and the finish.</summary>
    public void SetData(AiPath? path)
    {
        rigi = GetComponent<Rigidbody>() ?? AddComponent<Rigidbody>();
        rigi.Constraints = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        rigi.UseGravity = false;
        aiPath = path;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = true;
    }

    public void StartMove(RunCar otherCar)
    {
        if (IsRole)
        {
            Common.PlaySoundEffect(SirenLoop);
            NormalSpeed += (otherCar.Transform.Position.Z - Transform.Position.Z) / CatchTime;
        }
        ZSpeed = NormalSpeed;
        other = otherCar;
        IsMove = true;
        upright = Transform.Rotation;
        // Driven by position from here on: a kinematic body sweeps into what it meets and throws it,
        // where a free one would also fall and be carried on by the physics.
        if (rigi.IsAlive()) rigi!.IsKinematic = true;
    }

    public void StopMove()
    {
        Tweens.Kill(Car.WheelTweenId);
        IsMove = false;
        SetSiren(false);
        if (minZSpeedTime > 0) EndSlowDown();
    }

    /// <summary>Hit a roadblock: slowed for <paramref name="time"/> seconds, or for longer if already slowed.</summary>
    public void Crash(float time)
    {
        // A stopped car has no slow-down to count off, and no time is no slow-down: either would blink red for good.
        if (!IsMove || !(time > 0)) return;
        if (minZSpeedTime == 0)
        {
            minZSpeedTime = time;
            ZSpeed = MinZSpeed;
            foreach (var part in carColorList) if (part.IsAlive()) part.SetFlashRed();
            return;
        }
        if (time > minZSpeedTime) minZSpeedTime = time;
    }

    /// <summary>Caught: the officer stands at the driver's door with his gun up, the camera comes round, and the day is won.</summary>
    public void ReachedEffect()
    {
        Role.SetGunVisible(true);
        if (runGame_rolePos != null) Role.MoveTarget(runGame_rolePos, Role.State.shoot_Pose, 0, 0, null);
        CameraManager.ClearRunGameTarget();
        // Without a camera to move the ending must still come.
        if (runGame_cameraPos != null && CameraManager.GetCamera() != null)
            CameraManager.SetMoveTarget(runGame_cameraPos, ArrestCameraTime, RunGame.Won);
        else RunGame.Won();
    }

    /// <summary>Spin the wheels (and blink the roof lights) for the drive in.</summary>
    public void SpinWheels()
    {
        SetSiren(true);
        foreach (var w in wheel)
        {
            if (w == null) continue;
            var e = w.LocalEulerAngles;
            w.DoLocalRotate(new Vector3(360, e.Y, e.Z), Car.WheelTurnTime, RotateMode.FastBeyond360)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetId(Car.WheelTweenId);
        }
    }

    protected internal override void Update()
    {
        if (sirenOn) BlinkSiren();
        if (!IsMove) return;
        float dt = Time.deltaTime;
        pos = Transform.Position;
        float startX = pos.X;
        pos.Z += ZSpeed * dt;
        if (IsRole)
        {
            if (Caught())
            {
                StopMove();
                other!.StopMove();
                RunGame.Caught();
                RunGame.HideHint();
                other.ReachedEffect();
                return;
            }
            Steer();
        }
        else Drive(dt);
        Turn(dt > 0 ? (pos.X - startX) / dt : 0, dt);
        if (rigi.IsAlive()) rigi!.Position = pos;
        else Transform.Position = pos;
        CountSlowDown(dt);
    }

    bool Caught()
    {
        if (!other.IsAlive()) return false;
        float tail = other!.CarTail != null ? other.CarTail.Position.Z : other.Transform.Position.Z;
        float head = CarHead != null ? CarHead.Position.Z : Transform.Position.Z;
        return tail - head <= CatchGap;
    }

    void Steer()
    {
        if (Input.GetMouseButtonDown(0))
        {
            mousePos = new Vector3(Input.mousePosition, 0);
            IsMouseDowm = true;
            RunGame.HideHint();
        }
        if (Input.GetMouseButton(0) && IsMouseDowm)
        {
            mouseMovePos = new Vector3(Input.mousePosition, 0);
            float width = Screen.width > 0 ? Screen.width : 1;
            pos.X += PosLimit.GetDis() * ((mouseMovePos.X - mousePos.X) / width * DragPerScreen);
            pos.X = PosLimit.CheakPos(pos.X);
            mousePos = mouseMovePos;
        }
        if (Input.GetMouseButtonUp(0)) IsMouseDowm = false;
    }

    void Drive(float dt)
    {
        if (target != null)
        {
            pos.X += XSpeed * dt;
            if (pos.Z >= target.Position.Z)
            {
                pos = target.Position;
                target = null;
            }
            return;
        }
        target = aiPath != null ? aiPath.GetPos() : null;
        XSpeed = target != null ? SideSpeed(target) : 0;
    }

    /// <summary>The sideways speed that reaches the waypoint's x as the car reaches its z; 0 for one at or behind the car.</summary>
    float SideSpeed(Transform to)
    {
        var at = Transform.Position;
        float seconds = (to.Position.Z - at.Z) / ZSpeed;
        if (!(seconds > 1e-4f) || !float.IsFinite(seconds)) return 0;
        float speed = (to.Position.X - at.X) / seconds;
        return float.IsFinite(speed) ? speed : 0;
    }

    // The nose leans into a sideways move, so a lane change reads as steering rather than sliding.
    void Turn(float sideSpeed, float dt)
    {
        float want = ZSpeed > 0 ? MathF.Atan2(sideSpeed, ZSpeed) * 180f / MathF.PI : 0;
        want = Math.Clamp(want, -MaxHeading, MaxHeading);
        heading += (want - heading) * (1 - MathF.Exp(-12f * dt));
        var turned = upright * Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        if (rigi.IsAlive()) rigi!.Rotation = turned;
        else Transform.Rotation = turned;
    }

    void SetSiren(bool on)
    {
        sirenOn = on;
        sirenClock = 0;
        // Both lights lit while the car stands.
        Paint(sirenRed, redLit);
        Paint(sirenBlue, blueLit);
    }

    void BlinkSiren()
    {
        sirenClock += Time.deltaTime;
        bool redTurn = (int)(sirenClock / SirenBlinkTime) % 2 == 0;
        Paint(sirenRed, redTurn ? redLit : Dim(redLit));
        Paint(sirenBlue, redTurn ? Dim(blueLit) : blueLit);
    }

    static void Paint(MeshRenderer[] parts, Color c)
    {
        foreach (var r in parts)
        {
            var m = r.IsAlive() ? r.Material : null;
            if (m != null && m.Color != c) m.Color = c;
        }
    }

    static Color Dim(Color c) => new(c.R * 0.35f, c.G * 0.35f, c.B * 0.35f, c.A);

    void CountSlowDown(float dt)
    {
        if (minZSpeedTime <= 0) return;
        minZSpeedTime -= dt;
        if (minZSpeedTime <= 0) EndSlowDown();
    }

    void EndSlowDown()
    {
        minZSpeedTime = 0;
        ZSpeed = NormalSpeed;
        foreach (var part in carColorList) if (part.IsAlive()) part.StopFlash();
    }
}
