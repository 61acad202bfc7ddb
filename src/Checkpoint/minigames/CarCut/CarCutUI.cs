using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// The car-cut panel: a row of slots, one per contraband piece hidden in the car's body, and the stroke line that
/// follows the finger while a panel of the car is swiped open. The car's panels run the strokes themselves.
/// </summary>
public partial class CarCutUI : Screen<CarCutUI>
{
    /// <summary>Seconds a wrong stroke stays red.</summary>
    public const float WrongLineTime = 0.5f;
    const string UICameraName = "UICamera";

    public readonly List<CarCutUI_Item> itemList = new();
    public int itemIndex;
    public Camera? ui;
    /// <summary>Only the first panel of the game shows the finger.</summary>
    public bool ShowFingerHelp = true;

    /// <summary>One slot per contraband piece, cloned from the template slot beside it.</summary>
    public static void SetItem(int num)
    {
        var panel = Live;
        if (panel != null) PictureSlot.FillRow(panel.ccitem, num, panel.itemList, go => new CarCutUI_Item(go));
    }

    /// <summary>A taken piece flies into the next slot; true once the last slot has been filled.</summary>
    public static bool SetItem(CarCutItem item)
    {
        var panel = Live;
        if (panel == null) return false;
        // A car holding more pieces than slots must not throw: the extra piece only counts.
        if (panel.itemIndex < panel.itemList.Count) panel.itemList[panel.itemIndex].SetPic(item);
        panel.itemIndex++;
        return panel.itemIndex >= panel.itemList.Count;
    }

    protected internal override void Start()
    {
        LevelUI.SetCarTargetVisible(false);
        ui = UICamera();
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.CarCutStart);
    }

    // ---- the stroke line ----

    /// <summary>Point 0 starts a new stroke (green, both ends at the press); point 1 follows the finger.</summary>
    public static void SetPos(int index, Vector3 pos, bool IsClear)
    {
        var panel = Live;
        var line = panel?.cclinerenderer_UILineRenderer;
        var rect = panel?.cclinerenderer_RectTransform;
        if (line == null || rect == null) return;
        if (IsClear)
        {
            line.GameObject.SetActive(true);
            line.SetPosition(0, Vector3.Zero);
            line.SetPosition(1, Vector3.Zero);
            line.StartColor = line.EndColor = new Color(0, 1, 0, 1);
        }
        line.SetPosition(index, new Vector3(rect.ScreenToLocal(new Vector2(pos.X, pos.Y)), 0));
    }

    /// <summary>A stroke across the guide: red and "Common:Wrong"; the panel that made it hides it later.</summary>
    public static void SetWrongLine()
    {
        var line = Live?.cclinerenderer_UILineRenderer;
        if (line == null) return;
        line.StartColor = line.EndColor = new Color(1, 0, 0, 1);
        Common.PlaySoundEffect("Common:Wrong");
    }

    public static void HideLine() => Live?.cclinerenderer?.SetActive(false);

    public static bool IsShowFingerHelp() => Live?.ShowFingerHelp == true;

    public static void HideFingerHelp()
    {
        var panel = Live;
        if (panel != null) panel.ShowFingerHelp = false;
    }

    // The car marker back with the special check red, then the panel goes and reports the end.
    protected internal override void OnClose()
    {
        LevelUI.SetCarTargetVisible(true);
        LevelUI.SetSpecialTarget(new Color(1, 0, 0, 1));
    }

    protected internal override void OnClosed() =>
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.CarCutEnd);

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this)) Inst = null;
    }

    internal static Camera? UICamera() => GameObject.Find(UICameraName)?.GetComponent<Camera>();
}
