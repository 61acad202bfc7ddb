using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// The rifle's scope overlay. Press to look through the scope, drag to aim, lift to fire at what the crosshair
/// holds. A quick tap only scopes back out; a miss recoils and lets the player try again, as often as needed.
/// </summary>
public partial class SnipeUI : Screen<SnipeUI>
{
    public const string TargetLayer = "scoundrel";
    public const float RayLength = 100f;
    /// <summary>Degrees the view turns for a drag across the whole screen, sideways and up.</summary>
    public const float YawPerWidth = 50f, PitchPerHeight = -30f;
    const string UICameraName = "UICamera";

    public Camera? uiCamera;
    public int layerMask;
    public Vector3 mouseDown;
    public Vector3 mouseMove;
    public Vector3 rotation;
    public bool Canop = true;
    public bool SightingFinish;

    // A press turned away while busy must not be answered by its release.
    bool pressed;

    /// <summary>Shots fired so far, hits and misses.</summary>
    public int Shots { get; private set; }

    protected internal override void OnClosed() => QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.SnipeEnd);

    protected internal override void Start()
    {
        layerMask = LayerMask.GetMask(TargetLayer);
        uiCamera = GameObject.Find(UICameraName)?.GetComponent<Camera>();
        LevelUI.SetCarTargetVisible(false);
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.SnipeStart);
    }

    protected internal override void Update()
    {
        if (!Canop) return;
        if (Input.GetMouseButtonDown(0)) Press();
        if (!pressed) return;
        if (SightingFinish && Input.GetMouseButton(0)) Aim();
        if (Input.GetMouseButtonUp(0)) Release();
    }

    void Press()
    {
        pressed = true;
        var help = cchelp;
        if (help != null && help.ActiveSelf) help.SetActive(false);
        cctextbg?.SetActive(false);
        Snipe.Sighting(ScopeUp);
    }

    void ScopeUp()
    {
        SightingFinish = true;
        var p = Input.mousePosition;
        mouseDown = new Vector3(p.X, p.Y, 0);
        cccenter?.SetActive(true);
    }

    void Aim()
    {
        var p = Input.mousePosition;
        mouseMove = new Vector3(p.X, p.Y, 0);
        rotation = CameraManager.GetRotation();
        var d = mouseMove - mouseDown;
        rotation.Y += d.X / Screen.width * YawPerWidth;
        rotation.X += d.Y / Screen.height * PitchPerHeight;
        CameraManager.OnlyRotation(rotation, 0, 0, true);
        mouseDown = mouseMove;
    }

    void Release()
    {
        pressed = false;
        Canop = false;
        if (!SightingFinish)
        {
            cccenter?.SetActive(false);
            CameraManager.ResetLocalLocation(0, null);
            Snipe.UnSighting(Ready);
            return;
        }
        SightingFinish = false;
        Shots++;
        Common.PlaySoundEffect("Common:98k_Shot");
        if (Cast(out var hit))
        {
            Close();
            CameraManager.ResetLocalLocation(0, null);
            Snipe.Shoot(hit.Point);
            return;
        }
        CameraManager.GunRecoil(Missed);
    }

    void Missed()
    {
        Common.PlaySoundEffect("Common:ricochet");
        cccenter?.SetActive(false);
        CameraManager.ResetLocalLocation(0, null);
        Snipe.UnSighting(Ready);
    }

    void Ready() => Canop = true;

    /// <summary>The ray from the main camera through the crosshair, against the target layer only.</summary>
    public bool Cast(out RaycastHit hit)
    {
        hit = default;
        var cam = Camera.Main;
        var center = cccenter_RectTransform;
        if (cam == null || center == null) return false;
        var screen = RectTransformUtil.WorldToScreenPoint(center.Position);
        return Physics.Raycast(cam.ScreenPointToRay(screen), out hit, RayLength, layerMask);
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this)) Inst = null;
    }
}
