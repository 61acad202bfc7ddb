using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

/// <summary>
/// The crusher's panel: a bar of dropped parts with its percentage, placed on screen over the crusher's anchors.
/// The day is won at the first drop past 70 % of the parts.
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

    GameObject? micon, mprogress, mmask, mprogressValue;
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

    /// <summary>Show <paramref name="nowValue"/> drops of <paramref name="maxValue"/> parts; past the threshold the day is won.</summary>
    public static void SetProgress(int nowValue, int maxValue)
    {
        var ui = Live;
        if (ui == null || ui.IsOver) return;
        float share = maxValue * WinShare;
        int threshold = (int)share;
        // A threshold of 0 (a car of one part) wins at the first drop.
        float ratio = threshold > 0 ? nowValue / (float)threshold : float.PositiveInfinity;
        if (ratio > 1)
        {
            ui.IsOver = true;
            DelayDoSomeThing.ShowGameResult(true, ResultDelay, Close);
            ratio = 1;
        }
        ui.maskSize = new Vector2(ratio * ui.maskWidth, ui.maskSize.Y);
        var mask = ui.ccmask_RectTransform;
        if (mask != null) mask.Size = ui.maskSize;
        if (ui.ccprogressValue_Text != null)
            ui.ccprogressValue_Text.Content = ((int)(ratio * 100)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this)) Inst = null;
    }
}
