using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// The speed-gun panel: the limit on the roadside sign, a speed bubble over each measured car, the pull-over
/// and spike buttons, the right and wrong banners, the bar of right catches and the drag hint.
/// </summary>
public partial class ScanCarUI : Screen<ScanCarUI>
{
    public const float BannerTime = 1.5f, ResultDelay = 1f;
    public const float FingerOutTime = 0.5f, FingerAcrossTime = 1f, FingerBackTime = 0.5f;
    const string UICameraName = "UICamera", EngineLoop = "Common:Engine_Loop";

    public Vector2 maskSize;
    public float maskWidth;
    public int maxValue;
    public int nowValue;
    public Camera? UICamera;
    public Vector3 limitPos;
    public bool FingerIsShow = true;

    protected internal override void Start()
    {
        Common.PlaySoundEffect(EngineLoop);
        PanelProgress.Begin(ccmask_RectTransform, out maskWidth, out maskSize);
        // A goal below one would make the bar divide by zero and the day unwinnable.
        maxValue = Math.Max(1, Map.GetScanCarGameNumber());
        ccpullover_Button?.OnClick.AddListener(PullOver);
        ccspike_Button?.OnClick.AddListener(Spike);
        UICamera = FindUICamera();
        limitPos = ScanCarGame.GetLimitPos()?.Position ?? Vector3.Zero;
        var text = cclimitPos_Text;
        if (text != null) text.Content = Map.GetScanCarLimitSpeed().ToString(CultureInfo.InvariantCulture);
        FingerMove();
    }

    protected internal override void Update()
    {
        var limit = cclimitPos_RectTransform;
        if (limit != null) limit.AnchoredPosition = Api.GetUGUIPosByWorldPos(LiveUICamera(), Transform, limitPos);
        if (FingerIsShow && Input.GetMouseButtonDown(0)) HideFinger();
    }

    void HideFinger()
    {
        FingerIsShow = false;
        if (ccfinger != null) Tweens.Kill(ccfinger);
        cchelp?.SetActive(false);
    }

    /// <summary>One lap of the hint: right, across to the left, back to the middle, and again.</summary>
    public void FingerMove()
    {
        var finger = ccfingerTransform;
        var id = ccfinger;
        if (finger == null || id == null || !FingerIsShow) return;
        float right = ccfingerRightTransform?.LocalPosition.X ?? 0, left = ccfingerLeftTransform?.LocalPosition.X ?? 0;
        finger.DoLocalMoveX(right, FingerOutTime).SetEase(Ease.Linear).SetId(id).OnComplete(() =>
            finger.DoLocalMoveX(left, FingerAcrossTime).SetEase(Ease.Linear).SetId(id).OnComplete(() =>
                finger.DoLocalMoveX(0, FingerBackTime).SetEase(Ease.Linear).SetId(id).OnComplete(FingerMove)));
    }

    public void PullOver()
    {
        SetButtonVisible(false);
        ScanCarGame.PullOver();
    }

    public void Spike()
    {
        SetButtonVisible(false);
        ScanCarGame.SpringCar();
    }

    static Camera? FindUICamera() => GameObject.Find(UICameraName)?.GetComponent<Camera>();

    // Every bubble shares the panel's camera; the scene is searched again only when that camera was replaced.
    Camera? LiveUICamera()
    {
        if (UICamera != null && !UICamera.IsAlive()) UICamera = FindUICamera();
        return UICamera;
    }

    /// <summary>The camera of "UICamera": the open panel's, else looked up.</summary>
    public static Camera? GetUICamera() => Live is { } ui ? ui.LiveUICamera() : FindUICamera();

    /// <summary>A new bubble for <paramref name="car"/>; none while no panel is open.</summary>
    public static ScanCarUIItem? SetCar(ScanCar car)
    {
        var ui = Live;
        var template = ui?.ccspeedItem;
        return template == null ? null : new ScanCarUIItem(template, car);
    }

    public static void SetButtonVisible(bool able)
    {
        var ui = Live;
        if (ui == null) return;
        ui.ccpullover?.SetActive(able);
        ui.ccspike?.SetActive(able);
    }

    public static void ShowRightCar(Action? finish) => Live?.Banner(Live.ccrightcar, "Common:Right", finish);

    public static void ShowWrongCar(Action? finish) => Live?.Banner(Live.ccwrongcar, "Common:Wrong", finish);

    void Banner(GameObject? banner, string sound, Action? finish)
    {
        Common.PlaySoundEffect(sound);
        banner?.SetActive(true);
        DelayDoSomeThing.DoThing(BannerTime, () =>
        {
            var ui = Live;
            if (ui != null) (banner == ccrightcar ? ui.ccrightcar : ui.ccwrongcar)?.SetActive(false);
            finish?.Invoke();
        });
    }

    /// <summary>Count a right catch; true when the goal is reached and the day's end is under way, or without a panel.</summary>
    public static bool AddValue()
    {
        var ui = Live;
        if (ui == null) return true;
        ui.nowValue++;
        ui.maskSize = PanelProgress.Show(ui.ccmask_RectTransform, ui.maskWidth, ui.maskSize, ui.nowValue, ui.maxValue);
        if (ui.nowValue < ui.maxValue) return false;
        DelayDoSomeThing.ShowGameResult(true, ResultDelay, () =>
        {
            ScanCarGame.ClearRunCarSpeed();
            Close();
        });
        return true;
    }

    protected internal override void OnClose()
    {
        Common.StopSoundEffect(EngineLoop);
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.ScanCarGameEnd);
    }
}
