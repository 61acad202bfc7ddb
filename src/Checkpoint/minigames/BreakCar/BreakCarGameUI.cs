using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

/// <summary>
/// The crusher's panel: a bar of dropped parts with its percentage, placed on screen over the crusher's anchors,
/// and a line of advice beside the hints. The day is won at the first drop past 70 % of the parts, and the bar
/// counts towards that drop, so it is full only once the day is won.
/// </summary>
public class BreakCarGameUI : Screen<BreakCarGameUI>
{
    /// <summary>Part of the car's parts, rounded down, that must be passed to win.</summary>
    public const float WinShare = 0.7f;
    public const float ResultDelay = 2f;
    const string UICameraName = "UICamera";

    public BreakCarGame? breakCg;
    public float maskWidth;
    public Vector2 maskSize;
    public bool IsOver;

    GameObject? micon, mprogress, mmask, mprogressValue, mtips, mtipsText;
    Text? mtipsText_Text;
    RectTransform? micon_Rect, mprogress_Rect, mmask_Rect, mprogressValue_Rect;
    Text? mprogressValue_Text;
    public GameObject? ccicon => ChildCache.Child(ref micon, GameObject, "icon");
    public RectTransform? ccicon_RectTransform => ChildCache.Get(ref micon_Rect, ccicon);
    public GameObject? ccprogress => ChildCache.Child(ref mprogress, GameObject, "progress");
    public RectTransform? ccprogress_RectTransform => ChildCache.Get(ref mprogress_Rect, ccprogress);
    public GameObject? ccmask => ChildCache.Child(ref mmask, GameObject, PanelProgress.MaskName);
    public RectTransform? ccmask_RectTransform => ChildCache.Get(ref mmask_Rect, ccmask);
    public GameObject? ccprogressValue => ChildCache.Child(ref mprogressValue, GameObject, "progressValue");
    public RectTransform? ccprogressValue_RectTransform => ChildCache.Get(ref mprogressValue_Rect, ccprogressValue);
    public Text? ccprogressValue_Text => ChildCache.Get(ref mprogressValue_Text, ccprogressValue);
    public GameObject? cctips => ChildCache.Child(ref mtips, GameObject, "tips");
    public GameObject? cctipsText => ChildCache.Child(ref mtipsText, GameObject, "tipsText");
    public Text? cctipsText_Text => ChildCache.Get(ref mtipsText_Text, cctipsText);

    public static BreakCarGameUI? Create(BreakCarGame breakCg) => OpenWith(s => s.breakCg = breakCg);

    protected internal override void OnClose() =>
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.BreakCarGameEnd);

    protected internal override void Start()
    {
        var cg = breakCg.IsAlive() ? breakCg : null;
        var ui = GameObject.Find(UICameraName)?.GetComponent<Camera>();
        Place(ui, ccicon_RectTransform, cg?.icon);
        Place(ui, ccprogress_RectTransform, cg?.progress);
        Place(ui, ccprogressValue_RectTransform, cg?.progressValue);
        PanelProgress.Begin(ccmask_RectTransform, out maskWidth, out maskSize);
        if (ccprogressValue_Text != null) ccprogressValue_Text.Content = "0%";
        // A car without a single part could never be crushed: it counts as crushed at once.
        if (cg != null && cg.itemList.Length == 0) SetProgress(1, 0);
    }

    void Place(Camera? ui, RectTransform? rect, Transform? anchor)
    {
        if (rect == null || anchor == null) return;
        rect.AnchoredPosition3D = new Vector3(Api.GetUGUIPosByWorldPos(ui, Transform, anchor.Position), 0);
    }

    /// <summary>Drops that win a car of <paramref name="parts"/> parts: the first past 70 % of them, rounded down.</summary>
    public static int DropsToWin(int parts) => (int)(parts * WinShare) + 1;

    /// <summary>Show <paramref name="nowValue"/> drops of <paramref name="maxValue"/> parts; past the threshold the day is won.</summary>
    public static void SetProgress(int nowValue, int maxValue)
    {
        var ui = Live;
        if (ui == null || ui.IsOver) return;
        // The bar counts towards the winning drop, not the threshold it passes: a full bar with the day not yet
        // won looks like a game that has hung.
        float ratio = nowValue / (float)DropsToWin(maxValue);
        if (ratio >= 1)
        {
            ui.IsOver = true;
            HideTip();
            DelayDoSomeThing.ShowGameResult(true, ResultDelay, Close);
            ratio = 1;
        }
        ui.maskSize = new Vector2(ratio * ui.maskWidth, ui.maskSize.Y);
        var mask = ui.ccmask_RectTransform;
        if (mask != null) mask.Size = ui.maskSize;
        if (ui.ccprogressValue_Text != null)
            ui.ccprogressValue_Text.Content = ((int)(ratio * 100)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Show the advice of text key <paramref name="key"/> under the bar.</summary>
    public static void ShowTip(int key)
    {
        var ui = Live;
        if (ui == null || ui.IsOver) return;
        if (ui.cctipsText_Text != null) ui.cctipsText_Text.Content = Common.GetString(key);
        ui.cctips?.SetActive(true);
    }

    public static void HideTip() => Live?.cctips?.SetActive(false);

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this)) Inst = null;
    }
}
