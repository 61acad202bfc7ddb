using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// The car-fire panel: the overall bar of fires put out, the bar of the fire being hit (placed over it on
/// screen) and the hint, which the first press puts away. The last fire out hands over to the level's finish.
/// </summary>
public class CarFireUi : Screen<CarFireUi>
{
    const string UICameraName = "UICamera";

    public Vector2 maskSize;
    public float maskWidth;
    public Vector2 FireProgressSize;
    public float FireMaskWidth;
    public int fireNum;
    public int maxFireNum;
    public Fire? fire;

    GameObject? mmask, mfireProgresss, mfireMask, mhelp, mtextbg;
    public GameObject? ccmask => ChildCache.Child(ref mmask, GameObject, PanelProgress.MaskName);
    public RectTransform? ccmask_RectTransform => ccmask?.Transform as RectTransform;
    public GameObject? ccfireProgresss => ChildCache.Child(ref mfireProgresss, GameObject, "fireProgresss");
    public RectTransform? ccfireProgresss_RectTransform => ccfireProgresss?.Transform as RectTransform;
    public GameObject? ccfireMask => ChildCache.Child(ref mfireMask, GameObject, "fireMask");
    public RectTransform? ccfireMask_RectTransform => ccfireMask?.Transform as RectTransform;
    public GameObject? cchelp => ChildCache.Child(ref mhelp, GameObject, "help");
    public GameObject? cctextbg => ChildCache.Child(ref mtextbg, GameObject, "textbg");

    /// <summary>Open the panel for <paramref name="fireNum"/> fires, or return the one already open unchanged.</summary>
    public static CarFireUi? Create(int fireNum) => OpenWith(s => s.maxFireNum = fireNum);

    protected internal override void OnClosed() => QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.CarFireEnd);

    /// <summary>One fire is out; the overall bar moves a whole step, and the last one ends the game.</summary>
    public static void FireDead()
    {
        var ui = Live;
        if (ui == null) return;
        ui.fireNum++;
        ui.maskSize = PanelProgress.Show(ui.ccmask_RectTransform, ui.maskWidth, ui.maskSize, ui.fireNum, ui.maxFireNum);
        if (ui.fireNum >= ui.maxFireNum) Map.PutOutFireFinish();
    }

    /// <summary>Water hits <paramref name="fire"/>: the fire's bar is moved over it when it takes the bar from another.</summary>
    public static void ShowFireProgress(Fire fire)
    {
        var ui = Live;
        if (ui == null) return;
        if (!ReferenceEquals(ui.fire, fire))
        {
            ui.ccfireProgresss?.SetActive(true);
            var bar = ui.ccfireProgresss_RectTransform;
            if (bar != null && fire.ProgressPos != null)
            {
                var at = Api.GetUGUIPosByWorldPos(UICamera(), ui.Transform, fire.ProgressPos.Position);
                bar.AnchoredPosition3D = new Vector3(at, 0);
            }
        }
        ui.fire = fire;
    }

    public static void HideFireProgress(Fire fire)
    {
        var ui = Live;
        if (ui == null || !ReferenceEquals(ui.fire, fire)) return;
        ui.ccfireProgresss?.SetActive(false);
        ui.fire = null;
    }

    protected internal override void Start()
    {
        LevelUI.SetCarTargetVisible(false);
        // The driver's card hand-over can end after the car caught fire and bring the view slider back; the fire
        // is fought with the whole screen, so the slider goes again.
        LevelUI.SetSliderVisible(false);
        PanelProgress.Begin(ccmask_RectTransform, out maskWidth, out maskSize);
        var fill = ccfireMask_RectTransform;
        if (fill != null)
        {
            FireProgressSize = fill.Size;
            FireMaskWidth = fill.Size.X;
        }
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.CarFireStart);
    }

    protected internal override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            var help = cchelp;
            if (help != null && help.ActiveSelf) help.SetActive(false);
            cctextbg?.SetActive(false);
        }
        if (fire == null)
        {
            ccfireProgresss?.SetActive(false);
            return;
        }
        var fill = ccfireMask_RectTransform;
        if (fill == null) return;
        float part = fire.time <= 0 ? 1 : MathF.Min(fire.waterTime / fire.time, 1);
        FireProgressSize.X = FireMaskWidth * part;
        fill.Size = FireProgressSize;
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this)) Inst = null;
    }

    static Camera? UICamera() => GameObject.Find(UICameraName)?.GetComponent<Camera>();
}
