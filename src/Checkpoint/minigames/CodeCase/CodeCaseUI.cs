using System.Globalization;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>The code panel of the case: one cell per dial with its digit, ticked while that dial reads it.</summary>
public class CodeCaseUI : Screen<CodeCaseUI>
{
    public readonly List<CodeCaseUI_Item> list = new();

    GameObject? mitem;
    public GameObject? ccitem => ChildCache.Child(ref mitem, GameObject, "item");

    // The marker goes as the panel appears, not a frame later, so it never shows over the close-up.
    protected internal override void OnOpen() => LevelUI.SetCarTargetVisible(false);

    // Gives the level its car marker back.
    protected internal override void OnClose() => LevelUI.SetCarTargetVisible(true);

    /// <summary>Add one digit cell showing <paramref name="num"/>.</summary>
    public static void SetNumber(int num)
    {
        if (!Inst.IsAlive()) return;
        var template = Inst!.ccitem;
        if (template == null) return;
        var go = Objects.Instantiate(template, template.Transform.Parent)!;
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        go.SetActive(true);
        var cell = new CodeCaseUI_Item(go);
        cell.SetNumber(num);
        Inst.list.Add(cell);
    }

    /// <summary>The tick of dial <paramref name="index"/> follows whether it reads its digit.</summary>
    public static void SetResult(int index, int number)
    {
        if (!Inst.IsAlive() || (uint)index >= (uint)Inst!.list.Count) return;
        Inst.list[index].Cheak(number);
    }
}

/// <summary>One digit cell of the code panel.</summary>
public sealed class CodeCaseUI_Item
{
    public readonly GameObject go;
    public readonly Text? text;
    public readonly Image? gou;
    public int rightNumber;

    public CodeCaseUI_Item(GameObject _go)
    {
        go = _go;
        text = go.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        gou = go.Transform.Find("gou")?.GameObject.GetComponent<Image>();
    }

    public void SetNumber(int num)
    {
        rightNumber = num;
        if (text != null) text.Content = num.ToString(CultureInfo.InvariantCulture);
    }

    public void Cheak(int number) => gou?.GameObject.SetActive(number == rightNumber);
}
