using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;

namespace Checkpoint.Framework;

/// <summary>
/// The one service that moves the main camera: tweens and snaps to anchors, parenting, remembered poses,
/// the chase and home follows, the sniper's recoil and the blur transition. Every entry point does nothing
/// (and drops its finish action) while the camera it sits on is missing or destroyed.
/// </summary>
[ResetOnBoot]
public partial class CameraManager : Component
{
    /// <summary>The service; never cleared, a destroyed camera counts as absent.</summary>
    public static CameraManager? Inst { get; private set; }

    /// <summary>Set when a view took the camera off the officer; the next verdict brings it back.</summary>
    public static bool IsGoCenter;

    /// <summary>While set, the after-frame follows do nothing (the home hub's room openings own the camera).</summary>
    public static bool StopUpdate;

    /// <summary>The blur camera's object, inactive until <see cref="OpenRadialCamera"/>.</summary>
    public GameObject? RadialCamera;
    public Camera? Maincamera;
    public float near = 0.3f;
    public Vector3 centerPos, centerAngles;
    public Vector3 rotation, position;
    public Transform? RunGameTarget;
    public Vector3 pos;
    public float DisZ;
    public Transform? HomeTarget;
    public Vector3 HomeDir;
    /// <summary>The field of view to give back when the home follow ends.</summary>
    public float FOV;
    // Whether FOV holds a value to restore: only the first home target saves it, one clear spends it.
    bool fovSaved;

    protected internal override void Awake()
    {
        Inst = this;
        Maincamera = GetComponent<Camera>();
        if (Maincamera != null) near = Maincamera.NearClipPlane;
    }

    /// <summary>The live service on a live camera, or null.</summary>
    static CameraManager? Live
    {
        get
        {
            var inst = Inst;
            return inst.IsAlive() && inst!.Maincamera.IsAlive() ? inst : null;
        }
    }

    // ---- moves ----

    /// <summary>Detach the camera and, with a target, move onto it; without one nothing moves and finish never runs.</summary>
    public static void SetTarget(Transform? target, float time, Action? finish)
    {
        SetParent(null, false);
        IsGoCenter = true;
        if (target != null) SetMoveTarget(target, time, finish);
    }

    /// <summary>Move to a transform's world pose; a newer move supersedes this one and its finish never runs.</summary>
    public static void SetMoveTarget(Transform target, float time, Action? finishCall) =>
        SetMoveTarget(target.Position, target.EulerAngles, time, finishCall);

    public static void SetMoveTarget(Vector3 point, Vector3 eulerAngles, float time, Action? finishCall)
    {
        var cm = Live;
        if (cm == null) return;
        var t = cm.Transform;
        t.DoKill();
        if (time == 0f)
        {
            t.Position = point;
            t.EulerAngles = eulerAngles;
            finishCall?.Invoke();
            return;
        }
        t.DoMove(point, time).SetEase(Ease.Linear).OnComplete(finishCall);
        t.DoRotate(eulerAngles, time).SetEase(Ease.Linear);
    }

    /// <summary>Move to a transform's local pose (camera and target share a parent frame).</summary>
    public static void SetLocalMoveTarget(Transform target, float time, Action? finishCall)
    {
        var cm = Live;
        if (cm == null) return;
        var t = cm.Transform;
        t.DoKill();
        if (time == 0f)
        {
            t.LocalPosition = target.LocalPosition;
            t.LocalEulerAngles = target.LocalEulerAngles;
            finishCall?.Invoke();
            return;
        }
        t.DoLocalMove(target.LocalPosition, time).SetEase(Ease.Linear).OnComplete(finishCall);
        t.DoLocalRotate(target.LocalEulerAngles, time).SetEase(Ease.Linear);
    }

    /// <summary>A world move with no finish; time 0 still lands at the tweens' next update.</summary>
    public static void OnlyMove(Vector3 pos, float time, float delayTime, bool IsKill)
    {
        var cm = Live;
        if (cm == null) return;
        var t = cm.Transform;
        if (IsKill) t.DoKill();
        t.DoMove(pos, time).SetEase(Ease.Linear).SetDelay(delayTime);
    }

    public static void OnlyRotation(Vector3 rotaion, float time, float delayTime, bool IsKill)
    {
        var cm = Live;
        if (cm == null) return;
        var t = cm.Transform;
        if (IsKill) t.DoKill();
        t.DoRotate(rotaion, time).SetEase(Ease.Linear).SetDelay(delayTime);
    }

    /// <summary>Re-parent keeping the world pose (null: the scene root); with IsPointZero the local position becomes zero.</summary>
    public static void SetParent(Transform? parent, bool IsPointZero)
    {
        var cm = Live;
        if (cm == null) return;
        cm.Transform.SetParent(parent, keepWorldPose: true);
        if (IsPointZero) cm.Transform.LocalPosition = Vector3.Zero;
    }

    // ---- the checkpoint's centre view ----

    public static void SetCenterLocal()
    {
        var cm = Live;
        if (cm == null) return;
        cm.centerPos = cm.Transform.LocalPosition;
        cm.centerAngles = cm.Transform.LocalEulerAngles;
    }

    /// <summary>Store as the centre the world pose given, in the frame the camera now rides in.</summary>
    public static void SetCenter(Vector3 worldPosition, Vector3 worldAngles)
    {
        var cm = Live;
        if (cm == null) return;
        var parent = cm.Transform.Parent;
        var rotation = MathUtil.FromEuler(worldAngles);
        if (parent != null)
        {
            worldPosition = parent.InverseTransformPoint(worldPosition);
            rotation = Quaternion.Inverse(parent.Rotation) * rotation;
        }
        cm.centerPos = worldPosition;
        cm.centerAngles = MathUtil.ToEuler(rotation);
    }

    public static void GoCenter()
    {
        var cm = Live;
        if (cm == null) return;
        cm.Transform.LocalPosition = cm.centerPos;
        cm.Transform.LocalEulerAngles = cm.centerAngles;
    }

    /// <summary>Back onto the officer's centre view, once per <see cref="SetTarget"/>.</summary>
    public static void CheakGoCenter()
    {
        if (!IsGoCenter) return;
        IsGoCenter = false;
        SetParent(Officer?.Invoke(), false);
        GoCenter();
    }

    /// <summary>
    /// Pose the camera between a target's local pose and the centre pose by the slider's value.
    /// Angles blend the short way round, so a view at 350 degrees and one at 10 meet at 0, not at 180.
    /// </summary>
    public static void MoveSlider(Transform target, float per, bool IsLeft)
    {
        var cm = Live;
        if (cm == null) return;
        per = Math.Clamp(per, 0f, 1f);
        Vector3 fromPos, toPos, fromAngles, toAngles;
        if (IsLeft)
        {
            fromPos = target.LocalPosition; fromAngles = target.LocalEulerAngles;
            toPos = cm.centerPos; toAngles = cm.centerAngles;
        }
        else
        {
            fromPos = cm.centerPos; fromAngles = cm.centerAngles;
            toPos = target.LocalPosition; toAngles = target.LocalEulerAngles;
        }
        cm.Transform.LocalPosition = Vector3.Lerp(fromPos, toPos, per);
        cm.Transform.LocalEulerAngles = BlendAngles(fromAngles, toAngles, per);
    }

    internal static Vector3 BlendAngles(Vector3 from, Vector3 to, float t) => new(
        from.X + MathUtil.DeltaAngle(from.X, to.X) * t,
        from.Y + MathUtil.DeltaAngle(from.Y, to.Y) * t,
        from.Z + MathUtil.DeltaAngle(from.Z, to.Z) * t);

    // ---- remembered local pose ----

    public static void RecordLocalLocation()
    {
        var cm = Live;
        if (cm == null) return;
        cm.SetLocalRotation();
        cm.SetLocalPostion();
    }

    void SetLocalRotation() => rotation = Transform.LocalEulerAngles;
    void SetLocalPostion() => position = Transform.LocalPosition;

    /// <summary>Back to the recorded local pose; runs alongside any move already under way.</summary>
    public static void ResetLocalLocation(float time, Action? finish)
    {
        var cm = Live;
        if (cm == null) return;
        var t = cm.Transform;
        if (time == 0f)
        {
            t.LocalPosition = cm.position;
            t.LocalEulerAngles = cm.rotation;
            finish?.Invoke();
            return;
        }
        // Value tweens on the camera's transform without a member: a running move keeps going,
        // and a later kill of the camera tweens still stops these.
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, cm.position, time)
            .SetEase(Ease.Linear).SetTarget(t).OnComplete(finish);
        Tweens.To(() => t.LocalRotation, q => t.LocalRotation = q, MathUtil.FromEuler(cm.rotation), time)
            .SetEase(Ease.Linear).SetTarget(t);
    }

    // ---- follows ----

    /// <summary>Follow the chase car along z only, keeping x, y and the z distance of this moment.</summary>
    public static void SetRunGameTarget(Transform tran)
    {
        var cm = Live;
        if (cm == null || cm.RunGameTarget == tran) return;
        cm.RunGameTarget = tran;
        cm.pos = cm.Transform.Position;
        cm.DisZ = tran.Position.Z - cm.pos.Z;
    }

    public static void ClearRunGameTarget()
    {
        var cm = Live;
        if (cm == null) return;
        cm.RunGameTarget = null;
    }

    /// <summary>Follow the home officer at a fixed x/y offset with a field of view of 80.</summary>
    public static void SetHomeTarget(Transform tran)
    {
        var cm = Live;
        if (cm == null || cm.HomeTarget == tran) return;
        var cam = cm.Transform.Position;
        var at = tran.Position;
        cm.HomeTarget = tran;
        cm.HomeDir = new Vector3(cam.X - at.X, cam.Y - at.Y, 0f);
        // A second officer while one is followed must not save the home view's 80 as the one to restore.
        if (!cm.fovSaved)
        {
            cm.FOV = cm.Maincamera!.FieldOfView;
            cm.fovSaved = true;
        }
        cm.Maincamera!.FieldOfView = HomeFieldOfView;
    }

    public const float HomeFieldOfView = 80f;

    /// <summary>Stop the home follow and give back the saved field of view; nothing when none is saved.</summary>
    public static void ClearHomeTarget()
    {
        var cm = Live;
        if (cm == null || !cm.fovSaved) return;
        cm.HomeTarget = null;
        cm.Maincamera!.FieldOfView = cm.FOV;
        cm.fovSaved = false;
    }

    // After every update and tween of the frame, so a follow overrides the frame's position tweens.
    protected internal override void LateUpdate()
    {
        if (StopUpdate || !Maincamera.IsAlive()) return;
        if (RunGameTarget.IsAlive())
        {
            pos.Z = RunGameTarget!.Position.Z - DisZ;
            Transform.Position = pos;
            return;
        }
        if (HomeTarget.IsAlive()) Transform.Position = HomeTarget!.Position + HomeDir;
    }

    // ---- odds and ends ----

    public static void SetNear(float value)
    {
        var cm = Live;
        if (cm == null) return;
        cm.Maincamera!.NearClipPlane = value;
    }

    public static Camera? GetCamera() => Live?.Maincamera;

    public static Vector3 GetRotation() => Live?.Transform.EulerAngles ?? Vector3.Zero;

    /// <summary>World y up by 0.2 and back, 0.1 s each way; kills nothing, a later camera kill cancels it.</summary>
    public static void GunRecoil(Action? finishCall)
    {
        var cm = Live;
        if (cm == null) return;
        var t = cm.Transform;
        float y = t.Position.Y;
        t.DoMoveY(y + RecoilHeight, RecoilTime)
            .OnComplete(() => t.DoMoveY(y, RecoilTime).OnComplete(finishCall));
    }

    public const float RecoilHeight = 0.2f;
    public const float RecoilTime = 0.1f;

    /// <summary>Play the one-second blur pulse; a pulse already playing is not restarted.</summary>
    public static void OpenRadialCamera()
    {
        var cm = Live;
        if (cm == null || cm.RadialCamera == null) return;
        cm.RadialCamera.SetActive(true);
    }

    /// <summary>Every level starts with a free camera and the default near plane; tweens and the home follow stay.</summary>
    public static void Reset()
    {
        IsGoCenter = false;
        SetParent(null, false);
        var cm = Live;
        if (cm == null) return;
        cm.RunGameTarget = null;
        cm.Maincamera!.NearClipPlane = cm.near;
        StopUpdate = false;
    }

    /// <summary>The officer the centre view hangs on; the level plugs it in at boot (<c>GameWiring</c>). Unset: none.</summary>
    public static Func<Transform?>? Officer;

    internal static void ResetStatics()
    {
        Inst = null;
        IsGoCenter = false;
        StopUpdate = false;
    }
}

/// <summary>The blur camera: each time it is shown it blurs out and back over 1 s of real time, then hides.</summary>
public class RadialCamera : Component
{
    public const float BlurPeak = -0.5f;
    public const float BlurInTime = 0.75f;
    public const float BlurOutTime = 0.25f;

    public Camera? cam;
    /// <summary>The post effect whose blur radius the pulse drives.</summary>
    public RadialBlur? rb;

    protected internal override void Awake()
    {
        cam = GetComponent<Camera>();
        rb = GetComponent<RadialBlur>();
    }

    protected internal override void OnEnable()
    {
        var main = CameraManager.GetCamera();
        if (cam != null)
        {
            cam.NearClipPlane = 0.1f;
            if (main != null) cam.FieldOfView = main.FieldOfView;
        }
        Tweens.Value(0f, BlurPeak, BlurInTime, SetBlur).SetEase(Ease.Linear).SetUpdate(true).SetTarget(this)
            .OnComplete(() => Tweens.Value(BlurPeak, 0f, BlurOutTime, SetBlur).SetEase(Ease.Linear).SetUpdate(true).SetTarget(this)
                .OnComplete(() => GameObject.SetActive(false)));
    }

    void SetBlur(float value)
    {
        if (rb != null) rb.BlurRadius = value;
    }
}

/// <summary>Widens a camera's view on screens taller than 1080 by 1920, once when it starts.</summary>
public class CameraAdjust : Component
{
    protected internal override void Start()
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        cam.FieldOfView *= FieldOfViewFactor(Screen.width, Screen.height);
    }

    /// <summary>How much a screen of this size widens the view: taller than 16:9 portrait scales by its height at 1080 wide.</summary>
    public static float FieldOfViewFactor(int w, int h)
    {
        float b = (float)h / w > 1920f / 1080f ? MathF.Round(1080f / w * h, MidpointRounding.ToEven) : 1920f;
        return b / 1920f;
    }
}
