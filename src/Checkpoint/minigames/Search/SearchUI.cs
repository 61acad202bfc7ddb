using System.Collections;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// The frisk panel: a row of slots, one per item hidden on the driver, and the lock-on bar over the item the lens
/// holds. An item held in view for more than <see cref="PrgressTime"/> is found and flies into the next slot; when
/// every slot is filled the panel hands the driver back to the verdict buttons and closes.
/// </summary>
public partial class SearchUI : Screen<SearchUI>
{
    /// <summary>Seconds an item must stay in the lens to be found.</summary>
    public const float PrgressTime = 1.0f;
    /// <summary>Seconds from the last slot filled to the verdict buttons.</summary>
    public const float FinishWait = 1f;
    /// <summary>Where the bar sits from the item it locks on to, in world units.</summary>
    static readonly Vector3 BarOffset = new(0.05f, -0.1f, 0);
    const string UICameraName = "UICamera";

    public readonly List<SearchUI_Item> itemList = new();
    public Vector2 progressSize;
    public float progressWidth;
    public SearchItem? chooseitem;
    public int searchIndex;

    bool finishing;

    /// <summary>One slot per hidden item, cloned from the template slot beside it.</summary>
    public static void SetItem(int num)
    {
        var ui = Live;
        if (ui != null) PictureSlot.FillRow(ui.ccitem, num, ui.itemList, go => new SearchUI_Item(go));
    }

    protected internal override void Start()
    {
        LevelUI.SetCarTargetVisible(false);
        var mask = ccprogresssmask_RectTransform;
        if (mask != null)
        {
            progressSize = mask.SizeDelta;
            progressWidth = mask.SizeDelta.X;
        }
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.SearchStart);
    }

    protected internal override void Update()
    {
        var help = cchelp;
        if (help == null || !help.ActiveSelf || !Input.GetMouseButtonDown(0)) return;
        help.SetActive(false);
        cctextbg?.SetActive(false);
    }

    // ---- the lock-on bar ----

    /// <summary>The bar goes to this item unless another already holds it; it is placed once, when taken.</summary>
    public static void ShowProgress(SearchItem item)
    {
        var ui = Live;
        if (ui == null || ui.chooseitem.IsAlive()) return;
        ui.chooseitem = item;
        ui.ccprogresss?.SetActive(true);
        ui.progressSize.X = 0;
        var bar = ui.ccprogresss_RectTransform;
        if (bar != null)
        {
            var at = Api.GetUGUIPosByWorldPos(UICamera(), ui.Transform, item.Transform.Position + BarOffset);
            bar.AnchoredPosition3D = new Vector3(at, 0);
        }
        var fill = ui.ccprogresssmask_RectTransform;
        if (fill != null) fill.SizeDelta = ui.progressSize;
    }

    public static void CloseProgress(SearchItem item)
    {
        var ui = Live;
        if (ui == null || !ReferenceEquals(ui.chooseitem, item)) return;
        ui.chooseitem = null;
        ui.ccprogresss?.SetActive(false);
    }

    /// <summary>A timer's time, shown on the bar; past the lock-on time the bar's owner is found.</summary>
    public static void SetProgress(float time)
    {
        var ui = Live;
        var item = ui?.chooseitem;
        if (ui == null || !item.IsAlive()) return;
        if (time > PrgressTime)
        {
            Common.PlaySoundEffect("Common:Right");
            item!.GameObject.SetActive(false);
            // Every item is found once and the row has a slot for each, so this only guards a row built short.
            if (ui.searchIndex < ui.itemList.Count) ui.itemList[ui.searchIndex].SetPic(item);
            ui.searchIndex++;
            CloseProgress(item);
            return;
        }
        ui.progressSize.X = ui.progressWidth * time;
        var fill = ui.ccprogresssmask_RectTransform;
        if (fill != null) fill.SizeDelta = ui.progressSize;
    }

    // ---- the end ----

    /// <summary>Once every slot holds its picture, the end follows; later requests change nothing.</summary>
    public static void CheakFinish()
    {
        var ui = Live;
        if (ui == null || ui.finishing || ui.searchIndex < ui.itemList.Count) return;
        ui.finishing = true;
        ui.StartRoutine(ui.DoFinish());
    }

    public IEnumerator DoFinish()
    {
        yield return Wait.Seconds(FinishWait);
        LevelUI.SetCarTargetVisible(true);
        LevelUI.SetSpecialTarget(new Color(1, 0, 0, 1));
        Magnifying.SetVisible(false);
        LevelUI.ShowNomalChooseButton();
        Peaple.SetDriverTerrified();
        Close();
    }

    protected internal override void OnClosed() => QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.SearchEnd);

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this)) Inst = null;
    }

    internal static Camera? UICamera() => GameObject.Find(UICameraName)?.GetComponent<Camera>();
}
