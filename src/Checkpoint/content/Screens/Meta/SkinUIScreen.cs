/*
 * Builds the skin shop's widget tree in code and returns its root GameObject, with nothing wired
 * to clicks here. Build adds the widgets under one full-screen root, and sibling order sets what
 * draws on top, so the mask goes in last. The names given to the nodes are the handle by which
 * other code can find them, as Build itself does with the mask. The action widgets share one spot
 * and start out hidden, so whoever shows one must hide the others.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using static Checkpoint.Content.Screens.Meta.ResultUi;

namespace Checkpoint.Content.Screens.Meta;

/// <summary>
/// The skin shop template "UI/SkinUI": title, close, arrows, page dots and the action of the skin in the middle.
/// The middle of the screen stays clear of widgets so that a drag there browses the showroom behind it.
/// </summary>
public static class SkinUIScreen
{
    public static GameObject Build()
    {
        var root = Ui.Full("SkinUI", null);
        // Below the money bar at the top right.
        // Below the money counter, whose coin stands out of its left end.
        var title = Ui.Node("title", root, new Vector2(0, -310), new Vector2(560, 170), new Vector2(0.5f, 1f));
        Ui.Image(title, ResultSprites.Ribbon, Palette.White);
        Outlined(Ui.Label(Ui.Node("@1057", title, new Vector2(0, 8), new Vector2(400, 110)), "皮肤", 72, Palette.White), Palette.GoldDeep);
        IconButton(root, "close", ResultSprites.Cross, new Vector2(110, -150), new Vector2(120, 120)).SetAnchors(new Vector2(0, 1), new Vector2(0, 1));

        IconButton(root, "left", ResultSprites.Arrow, new Vector2(-430, 0), new Vector2(110, 150));
        var right = IconButton(root, "right", ResultSprites.Arrow, new Vector2(430, 0), new Vector2(110, 150));
        // A negative X scale mirrors the same arrow sprite, so one picture serves both directions.
        right.LocalScale = new Vector3(-1, 1, 1);

        var dots = Ui.Node("pointGroup", root, new Vector2(0, -520), new Vector2(900, 40));
        var layout = dots.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 14;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Without forced expansion the dots stay packed round the middle. Each takes 28 plus a gap
        // of 14, so 21 dots need 21 * 42 - 14 = 868 of the 900 units and a 22nd would overflow.
        layout.ChildForceExpandWidth = false;
        Hidden(Dot(dots, "point", Palette.White with { A = 0.5f }));
        Dot(dots, "pointIndex", Palette.Gold);

        var buy = Button(root, "buy", "buyLabel", "", new Vector2(0, -700), new Vector2(520, 160), Palette.Gold, sound: false);
        Ui.Image(Ui.Node("buyIcon", buy, new Vector2(-150, 0), new Vector2(100, 100)), FrameworkSprites.Coin, Palette.White);
        Outlined(Ui.Label(Ui.Node("buyvalue", buy, new Vector2(50, 0), new Vector2(300, 120)), "1000", 64, Palette.White), Palette.GoldDeep);
        Ui.Label(Ui.Node("@1047", buy, new Vector2(0, 110), new Vector2(300, 60)), "买", 40, Palette.White);
        buy.GameObject.SetActive(false);

        var free = ResultUi.Video(root, "free", "@1048", "免费", new Vector2(0, -700), new Vector2(520, 160));
        // Moved to first sibling so that it draws behind the button's other children, which Video
        // has already added.
        Ui.Image(Ui.Node("freeIconborder", free.Transform, new Vector2(-190, 0), new Vector2(100, 100)), FrameworkSprites.Knob, Palette.GreenDeep).Transform.SetAsFirstSibling();
        // Video creates these two objects itself, so they get their names afterwards. The
        // null-forgiving marks check nothing: a missing icon or connect throws here.
        free.icon!.Name = "freeIcon";
        free.connect!.Name = "Connect";
        free.connect.AddComponent<Engine.Animation.Animator>();
        free.GameObject.SetActive(false);

        Hidden(Button(root, "Dress", "@1049", "穿着", new Vector2(0, -700), new Vector2(520, 160), Palette.Green));
        var dressed = Hidden(Ui.Node("Dressed", root, new Vector2(0, -700), new Vector2(160, 160)));
        Ui.Image(dressed, ResultSprites.Check, Palette.White);
        var need = Hidden(Ui.Node("NeedLevel", root, new Vector2(0, -700), new Vector2(560, 160)));
        Ui.Image(need, FrameworkSprites.Bar, Palette.NavyDeep with { A = 0.9f });
        Ui.Image(Ui.Node("NeedLevelLock", need, new Vector2(-200, 0), new Vector2(110, 110)), ResultSprites.Lock, Palette.White);
        Outlined(Ui.Label(Ui.Node("NeedLevelDay", need, new Vector2(50, 0), new Vector2(380, 120)), "关卡 10", 60, Palette.White));

        Hidden(Ui.Full("mask", root)).GameObject.AddComponent<Image>().RaycastTarget = true;
        // The chained assignment above yields no Image to keep, hence the lookup by name, which
        // has to find hidden objects too. At zero alpha the mask is invisible, yet as a raycast
        // target it catches presses over the whole screen while active.
        OrvoUtils.FindGameObjectByName(root.GameObject, "mask")!.GetComponent<Image>()!.Color = Palette.White with { A = 0f };
        return root.GameObject;
    }

    /// <summary>
    /// The LayoutElement repeats the node's 28 units as its preferred size, which is what the
    /// layout group reads when it spaces the row.
    /// </summary>
    static RectTransform Dot(RectTransform parent, string name, Color color)
    {
        var r = Ui.Node(name, parent, Vector2.Zero, new Vector2(28, 28));
        Ui.Image(r, ResultSprites.Dot, color);
        var le = r.GameObject.AddComponent<LayoutElement>();
        le.PreferredWidth = 28;
        le.PreferredHeight = 28;
        return r;
    }
}
