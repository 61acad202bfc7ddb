using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Content.Screens.Meta;

namespace Checkpoint.Content.Screens.MiniGames.CodeCase;

/// <summary>
/// The code panel "UI/CodeCaseUI": a card at the top of the screen with the lock's code, one digit cell per dial,
/// each ticked while its dial reads it, and a hint to roll the dials below it.
/// </summary>
public static class CodeCaseScreen
{
    public const string Path = "UI/CodeCaseUI";

    static readonly Color CardNavy = new(0.09f, 0.16f, 0.3f, 0.94f);
    static readonly Color CellCream = Color.FromHex("#FFF4D6FF");
    static readonly Color DigitInk = Color.FromHex("#23304AFF");
    static readonly Vector2 Top = new(0.5f, 1);

    public static void Register(Engine.Engine engine) => engine.Resources.RegisterTemplate(Path, Build);

    static GameObject Build()
    {
        // The panel takes no taps: the dials in the 3D scene below it must get every press.
        var root = Ui.Full("CodeCaseUI", null);
        var boder = Ui.Node("boder", root, new(0, -480), new(860, 400), Top);
        Ui.Image(boder, FrameworkSprites.Panel, CardNavy);

        var title = Ui.Node("title", boder, new(0, 44), new(420, 104), Top);
        Ui.Image(title, FrameworkSprites.Bar, Palette.Red);
        Ui.Outline(Ui.Label(Ui.Node("titleText", title, new(0, 2), new(400, 96)), "数字锁", 60, Color.White), Palette.NavyDeep);

        var group = Ui.Node("group", boder, new(0, -20), new(780, 200));
        var layout = group.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 40;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;

        // The template cell: hidden, cloned once per dial beside itself.
        var item = Ui.Node("item", group, Vector2.Zero, new(160, 190));
        Ui.Image(item, FrameworkSprites.Panel, CellCream);
        Ui.Label(Ui.Node("Text", item, new(0, 6), new(150, 170)), "0", 130, DigitInk);
        var gou = Ui.Node("gou", item, new(56, -66), new(84, 84));
        Ui.Image(gou, ResultSprites.Check, Color.White);
        gou.GameObject.SetActive(false);
        item.GameObject.SetActive(false);

        Ui.Outline(Ui.Label(Ui.Node("tips", boder, new(0, 44), new(820, 70), new(0.5f, 0)), "上下拉动,对上这些数字!", 44, Palette.GoldPale), Palette.NavyDeep);
        return root.GameObject;
    }
}
