using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Content.Screens.Level;
using S = Checkpoint.Content.Screens.Level.LevelSprites;

namespace Checkpoint.Content.Screens.MiniGames.Search;

/// <summary>
/// The frisk panel "UI/SearchUI": the row of slots for the items hidden on the driver along the top, the lock-on bar
/// that the panel moves over the item in the lens, and the hint at the bottom. Nothing on it takes a touch, so a drag
/// anywhere moves the magnifier.
/// </summary>
public static class SearchScreen
{
    public const string Path = "UI/SearchUI";
    public const float SlotSize = 190, BarWidth = 200, BarHeight = 34;

    static readonly Color BarBack = new(0.05f, 0.08f, 0.14f, 0.75f);
    static readonly Color BarFill = Color.FromHex("#FFC53DFF");

    public const string RingSprite = "Sprite/Search/ring";

    static readonly SlotRow.Look Slots = new(Height: 250, Spacing: 30, Slot: SlotSize, MaskInset: 24, IconInset: 40, MarkSize: 120,
        SlotBack: Color.FromHex("#E3EEFBFF"), SlotEdge: Color.FromHex("#3C8CE7FF"), Ring: RingSprite);

    public static void Register(Engine.Engine engine)
    {
        SlotRow.RegisterRing(engine, RingSprite);
        engine.Resources.RegisterTemplate(Path, Build);
    }

    public static GameObject Build()
    {
        var root = Ui.Full("SearchUI", null);
        SlotRow.Build(root, Slots);
        Bar(root);
        Hint(root);
        return root.GameObject;
    }

    static void Bar(RectTransform root)
    {
        var bar = Ui.Node("progresss", root, Vector2.Zero, new(BarWidth + 16, BarHeight + 16));
        Ui.Image(bar, S.Pill, BarBack);
        var fill = Ui.Node("progresssmask", bar, new(-BarWidth / 2, 0), new(BarWidth, BarHeight), pivot: new(0, 0.5f));
        Ui.Image(fill, S.Pill, Color.White with { A = 0.15f });
        fill.GameObject.AddComponent<Mask>();
        Ui.Image(Ui.Node("progresssfill", fill, new(BarWidth / 2, 0), new(BarWidth, BarHeight), new(0, 0.5f)), S.Pill, BarFill);
        bar.GameObject.SetActive(false);
    }

    static void Hint(RectTransform root)
    {
        var help = Ui.Node("help", root, new(0, 470), new(300, 300), new(0.5f, 0));
        Ui.Image(help, S.Glow, Color.White with { A = 0.0f });
        var finger = Ui.Node("finger", help, new(40, -30), new(170, 170));
        Ui.Image(finger, FrameworkSprites.Finger, Color.White);
        finger.GameObject.AddComponent<HintSwing>();

        var textbg = Ui.Node("textbg", root, new(0, 300), new(820, 130), new(0.5f, 0));
        Ui.Image(textbg, S.Pill, SlotRow.RowBack);
        var text = Ui.Label(Ui.Node("@1087", textbg, Vector2.Zero, new(780, 110)), "移动屏幕，找出违禁品", 54, Color.White);
        Ui.Outline(text, LevelScreens.NavyDeep);
    }
}

/// <summary>The hint's finger sways from side to side, the way the player is to drag.</summary>
public sealed class HintSwing : Component
{
    public float Reach = 130, Speed = 2.4f;
    Vector2 home;
    float clock;

    protected internal override void Awake()
    {
        if (Transform is RectTransform r) home = r.AnchoredPosition;
    }

    protected internal override void Update()
    {
        clock += Checkpoint.Engine.Time.deltaTime;
        if (Transform is RectTransform r) r.AnchoredPosition = home + new Vector2(Reach * MathF.Sin(clock * Speed), 0);
    }
}
