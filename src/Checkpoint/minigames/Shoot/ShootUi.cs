using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// The crosshair panel of the boot shoot-out. A drag anywhere moves the crosshair, kept inside the screen; while
/// its centre rests on a gunman the lock-on ring fills, and after one second of lock-on the officer fires at
/// what the crosshair holds. Lifting the finger, or leaving the target for longer than a moment, empties the ring.
/// </summary>
public partial class ShootUi : Screen<ShootUi>
{
    /// <summary>Seconds of lock-on a shot needs (it fires once more than this has gathered).</summary>
    public const float MaxProgressTime = 1.0f;
    /// <summary>Seconds the lock-on survives after the crosshair has slipped off a target.</summary>
    public const float HitGraceTime = 0.15f;
    public const float RayLength = 100f;
    public const string TargetLayer = "scoundrel";
    const string UICameraName = "UICamera";

    public Camera? uiCamera;
    public int layerMask;
    /// <summary>The box the crosshair stays in, in its anchored coordinates: the canvas, from its lower left.</summary>
    public float left, right, top, bottom;
    /// <summary>Half the sight's width: the margin the crosshair's centre keeps from the box's sides.</summary>
    public float width;
    public Vector2 pos;
    public Vector2 mouseDown, mouseMove;
    public bool IsMouseDown;
    public bool IsCheak = true;
    public float NowProgressTime;
    public float progressPer;
    public RaycastHit hit;
    public float HitOutTime;
    public Vector3 minScale = new(0.8f, 0.8f, 0.8f);

    /// <summary>Screen pixels per canvas unit: finger moves are in pixels, the crosshair in canvas units.</summary>
    float pixelsPerUnit = 1;

    protected internal override void Start()
    {
        LevelUI.SetCarTargetVisible(false);
        Common.PlaySoundEffect("Common:SubGun");
        uiCamera = GameObject.Find(UICameraName)?.GetComponent<Camera>();
        layerMask = LayerMask.GetMask(TargetLayer);
        var canvas = Common.FindCanvas()?.GetComponent<Canvas>();
        var size = canvas?.Size ?? new Vector2(Screen.width, Screen.height);
        pixelsPerUnit = canvas != null && canvas.ScaleFactor > 0 ? canvas.ScaleFactor : 1;
        left = 0;
        bottom = 0;
        right = size.X;
        top = size.Y;
        width = (cczhunxin_RectTransform?.Size.X ?? 0) / 2;
        // The middle of the screen, in the crosshair's canvas units.
        pos = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f) / pixelsPerUnit;
        var sight = cczhunxinProgress_RectTransform;
        if (sight != null) sight.AnchoredPosition = pos;
        SetProgress();
    }

    protected internal override void Update()
    {
        if (!IsCheak) return;
        if (Input.GetMouseButtonDown(0))
        {
            var help = cchelp;
            if (help != null && help.ActiveSelf) help.SetActive(false);
            IsMouseDown = true;
            mouseDown = Input.mousePosition;
        }
        if (IsMouseDown)
        {
            mouseMove = Input.mousePosition;
            pos += (mouseMove - mouseDown) / pixelsPerUnit;
            Clamp();
            var sight = cczhunxinProgress_RectTransform;
            if (sight != null) sight.AnchoredPosition = pos;
            mouseDown = mouseMove;
        }
        if (Input.GetMouseButtonUp(0))
        {
            IsMouseDown = false;
            ResetLockOn();
        }
        Aim();
    }

    /// <summary>Keep the crosshair's centre at least <see cref="width"/> inside every side of the box.</summary>
    public void Clamp()
    {
        if (pos.X - width < left) pos.X = left + width;
        else if (pos.X + width > right) pos.X = right - width;
        if (pos.Y + width > top) pos.Y = top - width;
        else if (pos.Y - width < bottom) pos.Y = bottom + width;
    }

    /// <summary>The ray through the crosshair: on a target the lock-on grows; just off one it keeps growing a moment.</summary>
    void Aim()
    {
        var cam = Camera.Main;
        var sight = cczhunxinProgress_RectTransform;
        bool onTarget = false;
        if (cam != null && sight != null)
        {
            var screen = RectTransformUtil.WorldToScreenPoint(sight.Position);
            onTarget = Physics.Raycast(cam.ScreenPointToRay(screen), out hit, RayLength, layerMask);
        }
        else hit = default;
        if (onTarget)
        {
            HitOutTime = HitGraceTime;
            ProgressAdd();
        }
        else if (HitOutTime > 0)
        {
            HitOutTime -= Time.deltaTime;
            ProgressAdd();
        }
        else ResetLockOn();
    }

    void ResetLockOn()
    {
        NowProgressTime = 0;
        progressPer = 0;
        SetProgress();
    }

    /// <summary>One frame of lock-on; past the lock-on time the officer fires at what the last ray held.</summary>
    public void ProgressAdd()
    {
        NowProgressTime += Time.deltaTime;
        progressPer = Math.Min(1, NowProgressTime / MaxProgressTime);
        if (NowProgressTime > MaxProgressTime)
        {
            IsCheak = false;
            progressPer = 1;
            // A shot completed in the grace time holds no target: it flies to the zero point and counts as a miss.
            var target = hit.Collider != null ? hit.Transform : null;
            Role.Shoot(hit.Point, target);
            cczhunxinProgress?.SetActive(false);
        }
        SetProgress();
    }

    /// <summary>The ring shows the lock-on, and the crosshair draws in as it fills.</summary>
    public void SetProgress()
    {
        var ring = cczhunxinProgress_Image;
        if (ring != null) ring.FillAmount = progressPer;
        var sight = cczhunxinProgress_RectTransform;
        if (sight != null) sight.LocalScale = Vector3.Lerp(Vector3.One, minScale, progressPer);
    }

    /// <summary>Aim again after a shot, the crosshair where it was.</summary>
    public static void ShowProgress()
    {
        var ui = Live;
        if (ui == null) return;
        ui.IsCheak = true;
        ui.progressPer = 0;
        ui.NowProgressTime = 0;
        ui.SetProgress();
        ui.cczhunxinProgress?.SetActive(true);
    }

    protected internal override void OnClose() => Common.StopSoundEffect("Common:SubGun");

    // A panel torn down without Close must not leave the gunfire looping over whatever comes next.
    protected internal override void OnDestroy()
    {
        if (!ReferenceEquals(Inst, this)) return;
        Common.StopSoundEffect("Common:SubGun");
        Inst = null;
    }
}
