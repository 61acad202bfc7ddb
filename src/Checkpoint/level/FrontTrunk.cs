using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.MiniGames;
using CheakType = Checkpoint.Framework.QuorvelNimbraHelper.CheakType;

namespace Checkpoint.Level;

/// <summary>
/// A car's bonnet, current only for drivers whose car needs refuelling or an engine repair. A tap opens it
/// and offers those games one after the other; when both are done the bonnet passes and closes.
/// </summary>
[ResetOnBoot]
public partial class FrontTrunk : Component, IPointerPress3D
{
    public const float DoorTime = 0.5f;
    public const float ReturnTime = 0.5f;

    /// <summary>The bonnet of the car now at the checkpoint, or none when its driver needs neither game.</summary>
    public static FrontTrunk? Inst;

    public GameObject? smoke;
    public Refuel? refuel;
    public MaintenanceEngine? maintenanceEngine;
    public float doorOpenAngle = -60;
    public bool UseJiayou, UseWeixiuYinqing;
    public int gameNumber;
    public bool IsClick;
    public bool IsShowChooseButton;
    public Outline? doorOutline;
    public BoxCollider? Boxcollider;

    static FrontTrunk? Live => Inst.IsAlive() ? Inst : null;

    protected internal override void Awake()
    {
        Boxcollider ??= GetComponent<BoxCollider>();
        doorOutline ??= GetComponent<Outline>();
    }

    protected internal override void Start() => SetOutline(false);

    void SetOutline(bool able)
    {
        if (doorOutline != null) doorOutline.Enabled = able;
    }

    bool HighlightOn => doorOutline != null && doorOutline.Enabled;

    // ---- the current bonnet ----

    /// <summary>Make the car's bonnet current when its driver needs a bonnet game, and count those games.</summary>
    public static void SetMainTrunk(Car car)
    {
        var d = car.driver;
        if (d == null || (!d.UseJiayou && !d.UseWeixiuYinqing)) { Inst = null; return; }
        var f = ActorUtil.FirstActive<FrontTrunk>(car.GameObject);
        Inst = f;
        if (f == null) return;
        f.smoke?.SetActive(true);
        f.UseJiayou = d.UseJiayou;
        f.UseWeixiuYinqing = d.UseWeixiuYinqing;
        if (f.UseJiayou) f.gameNumber++;
        if (f.UseWeixiuYinqing) f.gameNumber++;
    }

    public static void SetOutlieVisible(bool able)
    {
        var f = Live;
        if (f == null || f.IsClick || f.HighlightOn == able) return;
        f.SetOutline(able);
    }

    public static void CloseAllGame()
    {
        var f = Live;
        if (f == null) return;
        f.refuel?.SetActivate(false);
        f.maintenanceEngine?.SetActivate(false);
    }

    /// <summary>One bonnet game is done: back to the chooser while games remain, else the bonnet passes.</summary>
    public static void GameFinish()
    {
        var f = Live;
        if (f == null) return;
        f.gameNumber--;
        if (f.gameNumber > 0)
        {
            f.UseGame();
            return;
        }
        LevelUI.SetMaskVisible(true);
        Map.MoveFrontTrunk(null);
        LevelUI.ShowCheakFinish(true);
    }

    public static void FinishAction() => Live?.CloseDoor();

    // ---- tap, open, games, close ----

    public void OnPointerPress()
    {
        if (!HighlightOn || IsClick || ClickIsOverUI.IsPointerOverUIObject()) return;
        smoke?.SetActive(false);
        Common.PlaySoundEffect("Common:open");
        IsClick = true;
        LevelUI.SetSliderVisible(false);
        LevelUI.SetCarCardEnable(false);
        IsShowChooseButton = LevelUI.ChooseButtonIsShow();
        LevelUI.CloseNomalChooseButton();
        OpenDoor();
        QuorvelNimbraHelper.LevelOperationEvent(CheakType.FrontTrunkOpen);
    }

    public virtual void OpenDoor()
    {
        if (Boxcollider != null) Boxcollider.Enabled = false;
        SetOutline(false);
        Role.RecordLocation();
        CameraManager.RecordLocalLocation();
        Transform.DoLocalRotate(new Vector3(doorOpenAngle, 0, 0), DoorTime).OnComplete(UseGame);
    }

    public void UseGame()
    {
        Map.MoveFrontTrunk(null);
        if (UseJiayou) refuel?.Use();
        if (UseWeixiuYinqing) maintenanceEngine?.Use();
    }

    public virtual void CloseDoor()
    {
        var e = Transform.LocalEulerAngles;
        if (e.X > 180) Transform.LocalEulerAngles = new Vector3(e.X - 360, 0, 0);
        Transform.DoLocalRotate(Vector3.Zero, DoorTime, RotateMode.Fast).OnComplete(BonnetClosed);
        QuorvelNimbraHelper.LevelOperationEvent(CheakType.FrontTrunkFinish);
    }

    void BonnetClosed()
    {
        MaintenanceEngine.HideAllLine();
        CameraManager.ResetLocalLocation(ReturnTime, null);
        Role.ResetLocation(ReturnTime, OfficerBack);
    }

    void OfficerBack()
    {
        LevelUI.SetMaskVisible(false);
        LevelUI.SetSliderVisible(true);
        LevelUI.CarCardShowAndMoveIn();
        if (IsShowChooseButton) LevelUI.ShowNomalChooseButton();
    }

    internal static void ResetStatics() => Inst = null;
}
