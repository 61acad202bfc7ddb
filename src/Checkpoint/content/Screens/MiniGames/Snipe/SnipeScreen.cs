using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Content.Screens.Level;
using Checkpoint.Content.Screens.MiniGames.Search;
using S = Checkpoint.Content.Screens.Level.LevelSprites;

namespace Checkpoint.Content.Screens.MiniGames.Snipe;

/// <summary>
/// The sniper overlay "UI/SnipeUI": dark bars framing the view, a banner, the scope ("center": a round sight with
/// its cross hairs and black all round it, hidden until the scope is up) and a hint with a pressing finger.
/// Nothing on it takes a touch, so a press anywhere scopes in.
/// </summary>
public static class SnipeScreen
{
    public const string Path = "UI/SnipeUI";
    public const string ScopeSprite = "Sprite/Snipe/scope";
    /// <summary>The scope's round view on the canvas.</summary>
    public const float ScopeSize = 1000;

    static readonly Color Bar = new(0.02f, 0.03f, 0.06f, 0.72f);
    static readonly Color Edge = new(0.02f, 0.03f, 0.06f, 0.35f);
    static readonly Color Banner = new(0.09f, 0.16f, 0.3f, 0.86f);
    static readonly Color Reticle = Color.FromHex("#FF4438FF");

    public static void Register(Engine.Engine engine)
    {
        engine.Resources.RegisterSprite(ScopeSprite, DrawScope);
        engine.Resources.RegisterTemplate(Path, Build);
    }

    public static GameObject Build()
    {
        var root = Ui.Full("SnipeUI", null);
        Scope(root);
        Frame(root);
        Title(root);
        Hint(root);
        return root.GameObject;
    }

    static void Frame(RectTransform root)
    {
        // The bars run across the whole window, however much wider than the portrait layout it is.
        Ui.Image(WideBar("top", root, 1), null, Bar);
        Ui.Image(WideBar("bottom", root, 0), null, Bar);
        Ui.Image(Ui.Node("left", root, Vector2.Zero, new(36, 1920), new(0, 0.5f), new(0, 0.5f)), null, Edge);
        Ui.Image(Ui.Node("right", root, Vector2.Zero, new(36, 1920), new(1, 0.5f), new(1, 0.5f)), null, Edge);
    }

    static RectTransform WideBar(string name, RectTransform root, float y)
    {
        var bar = Ui.Node(name, root, Vector2.Zero, new(0, 150), new(0.5f, y), new(0.5f, y));
        bar.SetAnchors(new Vector2(0, y), new Vector2(1, y));
        bar.SizeDelta = new Vector2(0, 150);
        bar.AnchoredPosition = Vector2.Zero;
        return bar;
    }

    static void Title(RectTransform root)
    {
        var title = Ui.Node("title", root, new(0, -230), new(460, 110), new(0.5f, 1));
        Ui.Image(title, S.Pill, Banner);
        Ui.Outline(Ui.Label(Ui.Node("@1038", title, new(0, 2), new(440, 100)), "狙击手", 60, Color.White), LevelScreens.NavyDeep);
    }

    static void Scope(RectTransform root)
    {
        // In the middle of the screen: its centre is the aim point. Black fills the screen round the sight.
        var center = Ui.Node("center", root, Vector2.Zero, new(ScopeSize, ScopeSize));
        Ui.Image(center, null, Color.White).Sprite = S.Get(ScopeSprite);
        float h = ScopeSize / 2, far = 2000;
        Ui.Image(Ui.Node("shadeTop", center, new(0, h + far / 2 - 1), new(far * 2, far)), null, Color.Black);
        Ui.Image(Ui.Node("shadeBottom", center, new(0, -h - far / 2 + 1), new(far * 2, far)), null, Color.Black);
        Ui.Image(Ui.Node("shadeLeft", center, new(-h - far / 2 + 1, 0), new(far, ScopeSize)), null, Color.Black);
        Ui.Image(Ui.Node("shadeRight", center, new(h + far / 2 - 1, 0), new(far, ScopeSize)), null, Color.Black);
        center.GameObject.SetActive(false);
    }

    static void Hint(RectTransform root)
    {
        var help = Ui.Node("help", root, new(0, -120), new(220, 220));
        Ui.Image(help, null, Color.Clear);
        var finger = Ui.Node("finger", help, new(40, -40), new(180, 180));
        Ui.Image(finger, FrameworkSprites.Finger, Color.White);
        finger.GameObject.AddComponent<HintSwing>();
        var textbg = Ui.Node("textbg", root, new(0, 330), new(880, 130), new(0.5f, 0));
        Ui.Image(textbg, S.Pill, Banner);
        Ui.Outline(Ui.Label(Ui.Node("text", textbg, Vector2.Zero, new(840, 110)), "按住移动，放开射击", 50, Color.White), LevelScreens.NavyDeep);
    }

    /// <summary>Black with a round window, a thin inner ring, cross hairs with thick outer posts and a red dot.</summary>
    static Checkpoint.Engine.Rendering.Sprite DrawScope()
    {
        const float c = 256, r = 244;
        var p = new SpritePainter(512, 512, ScopeSprite);
        p.RoundRect(0, 0, 512, 512, 0, Color.Black).Hole(c, c, r);
        p.Ring(c, c, r + 2, 14, new Color(0.05f, 0.05f, 0.07f, 1));
        p.Ring(c, c, r - 10, 3, new Color(0.3f, 0.32f, 0.36f, 0.9f));
        var line = new Color(0.04f, 0.04f, 0.05f, 0.95f);
        p.Capsule(c - r, c, c + r, c, 1.5f, line);
        p.Capsule(c, c - r, c, c + r, 1.5f, line);
        p.Capsule(c - r, c, c - 70, c, 6, line);
        p.Capsule(c + 70, c, c + r, c, 6, line);
        p.Capsule(c, c + 70, c, c + r, 6, line);
        for (int k = 1; k <= 3; k++) p.Capsule(c - 14 + k * 2, c - k * 22, c + 14 - k * 2, c - k * 22, 1.5f, line);
        p.Circle(c, c, 5, Reticle);
        return p.Done();
    }
}
