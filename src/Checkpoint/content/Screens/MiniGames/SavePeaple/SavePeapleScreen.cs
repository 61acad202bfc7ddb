using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Content.Screens.Level;
using S = Checkpoint.Content.Screens.Level.LevelSprites;

namespace Checkpoint.Content.Screens.MiniGames.SavePeaple;

/// <summary>
/// The hostage panel "UI/SavePeapleUI": a title card with the bar of tapes cut along the top, the two guide lines
/// the panel lays over the tapes (dashed, with an arrow the way to swipe), the stroke line that follows the finger,
/// and the hint at the bottom. Nothing on it takes a touch, so a swipe anywhere counts.
/// </summary>
public static class SavePeapleScreen
{
    public const string Path = "UI/SavePeapleUI";
    public const string GuideSprite = "Sprite/SavePeaple/guide", KnifeSprite = "Sprite/SavePeaple/knife";

    /// <summary>The guides' lengths and turns (degrees, counter-clockwise from pointing right): they decide the swipes.</summary>
    public const float Guide1Length = 380, Guide1Angle = 0, Guide2Length = 260, Guide2Angle = 60;
    const float GuideHeight = 56;

    static readonly Color CardBack = new(0.09f, 0.16f, 0.3f, 0.86f);
    static readonly Color BarFill = Color.FromHex("#FFC53DFF");
    static readonly Color Stroke = new(0, 1, 0, 1);

    public static void Register(Engine.Engine engine)
    {
        var r = engine.Resources;
        r.RegisterSprite(GuideSprite, DrawGuide);
        r.RegisterSprite(KnifeSprite, DrawKnife);
        r.RegisterTemplate(Path, Build);
    }

    public static GameObject Build()
    {
        var root = Ui.Full("SavePeapleUI", null);
        Card(root);
        Guide(root, "line1", Guide1Length, Guide1Angle);
        Guide(root, "line2", Guide2Length, Guide2Angle);
        Stroke_(root);
        Hint(root);
        return root.GameObject;
    }

    static void Card(RectTransform root)
    {
        var card = Ui.Node("card", root, new(0, -350), new(940, 250), new(0.5f, 1));
        Ui.Image(card, S.Panel, CardBack);
        var title = Ui.Node("title", card, new(0, -8), new(420, 100), new(0.5f, 1));
        Ui.Image(title, S.Pill, Palette.Red);
        Ui.Outline(Ui.Label(Ui.Node("titleText", title, new(0, 2), new(400, 92)), "解救人质", 60, Color.White), LevelScreens.NavyDeep);

        var progress = Ui.Node("progress", card, new(50, 60), new(740, 64), new(0.5f, 0));
        Ui.Image(progress, S.Pill, LevelScreens.NavyDeep);
        var mask = Ui.Node("mask", progress, new(10, 0), new(720, 44), new(0, 0.5f), new(0, 0.5f));
        mask.GameObject.AddComponent<Mask>();
        var content = Ui.Node("content", mask, Vector2.Zero, new(720, 44), new(0, 0.5f), new(0, 0.5f));
        Ui.Image(content, S.Pill, BarFill);
        Ui.Image(Ui.Node("shine", content, new(0, 9), new(700, 10)), S.Pill, Color.White with { A = 0.35f });
        // Halfway along: one tape of two.
        Ui.Image(Ui.Node("notch", progress, Vector2.Zero, new(8, 64)), null, LevelScreens.NavyDeep);

        var knife = Ui.Node("knife", card, new(-400, 92), new(130, 130), new(0.5f, 0));
        Ui.Image(knife, null, Color.White).Sprite = S.Get(KnifeSprite);
    }

    /// <summary>A guide: a dashed band with an arrowhead at its second end; its two ends are its children.</summary>
    static void Guide(RectTransform root, string name, float length, float angle)
    {
        var line = Ui.Node(name, root, Vector2.Zero, new(length, GuideHeight));
        line.LocalEulerAngles = new Vector3(0, 0, angle);
        Ui.Image(line, null, Color.White).Sprite = S.Get(GuideSprite);
        Ui.Node(name + "_pos1", line, new(-length / 2, 0), new(8, 8));
        Ui.Node(name + "_pos2", line, new(length / 2, 0), new(8, 8));
    }

    static void Stroke_(RectTransform root)
    {
        var r = Ui.Full("linerenderer", root);
        var line = r.GameObject.AddComponent<UILineRenderer>();
        line.Width = 18;
        line.StartColor = line.EndColor = Stroke;
        r.GameObject.SetActive(false);
    }

    static void Hint(RectTransform root)
    {
        var textbg = Ui.Node("textbg", root, new(0, 300), new(820, 130), new(0.5f, 0));
        Ui.Image(textbg, S.Pill, CardBack);
        Ui.Outline(Ui.Label(Ui.Node("text", textbg, Vector2.Zero, new(780, 110)), "顺着虚线剪开带子!", 54, Color.White), LevelScreens.NavyDeep);
    }

    // ---- pictures ----

    static Sprite DrawGuide()
    {
        // Dashes with a dark edge, so they read over the car's paint and the person's clothes alike.
        const int W = 380, H = 56;
        var p = new SpritePainter(W, H, "guide");
        float cy = H / 2f;
        for (float x = 14; x < W - 70; x += 44) p.Capsule(x, cy, x + 24, cy, 10, LevelScreens.NavyDeep);
        for (float x = 14; x < W - 70; x += 44) p.Capsule(x, cy, x + 24, cy, 6, Color.White);
        p.Polygon(LevelScreens.NavyDeep, new(W - 62, 2), new(W - 1, cy), new(W - 62, H - 2));
        p.Polygon(Color.White, new(W - 56, 9), new(W - 9, cy), new(W - 56, H - 9));
        return p.Done();
    }

    static Sprite DrawKnife()
    {
        var p = new SpritePainter(128, 128, "knife");
        p.Polygon(LevelScreens.NavyDeep, new(14, 112), new(88, 24), new(112, 8), new(100, 40), new(30, 118));
        p.Polygon(Palette.Silver, new(22, 106), new(90, 30), new(104, 18), new(96, 38), new(32, 110));
        p.Capsule(12, 116, 34, 94, 12, LevelScreens.NavyDeep);
        p.Capsule(14, 114, 32, 96, 8, Palette.Red);
        return p.Done();
    }
}
