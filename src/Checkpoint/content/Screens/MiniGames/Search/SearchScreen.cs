/*
 * Builds the frisk panel's widget tree in code and registers it as a template under Path, along
 * with the ring sprite its slots use. Build creates a detached root, and Row, Bar and Hint each
 * attach their own part to it. The slot and the lock-on bar start inactive, while the hint shows
 * at once. HintSwing then moves the finger by itself through the engine's Awake and Update calls.
 */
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

    static readonly Color RowBack = new(0.09f, 0.16f, 0.3f, 0.78f);
    static readonly Color SlotBack = Color.FromHex("#E3EEFBFF");
    static readonly Color SlotEdge = Color.FromHex("#3C8CE7FF");
    static readonly Color BarBack = new(0.05f, 0.08f, 0.14f, 0.75f);
    static readonly Color BarFill = Color.FromHex("#FFC53DFF");

    public const string RingSprite = "Sprite/Search/ring";

    public static void Register(Engine.Engine engine)
    {
        // Drawn in white so the slot's border image can tint it. Row fetches it by this path, so
        // it must be registered before the template is built.
        engine.Resources.RegisterSprite(RingSprite, () => new LevelPainter(128, 128, RingSprite).Ring(64, 64, 58, 10, Color.White).Done());
        engine.Resources.RegisterTemplate(Path, Build);
    }

    public static GameObject Build()
    {
        var root = Ui.Full("SearchUI", null);
        Row(root);
        Bar(root);
        Hint(root);
        return root.GameObject;
    }

    static void Row(RectTransform root)
    {
        var content = Ui.Node("content", root, new(0, -330), new(1000, 250), new(0.5f, 1));
        Ui.Image(content, S.Panel, RowBack);
        var group = Ui.Node("group", content, Vector2.Zero, new(960, 220));
        var layout = group.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // With control and expansion off, slots keep their own 190 size. Four take 4 * 190 + 3 *
        // 30 = 850 of the 960 available; five would need 1070.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;

        var item = Ui.Node("item", group, Vector2.Zero, new(SlotSize, SlotSize));
        Ui.Image(item, S.Circle, SlotBack);
        var mask = Ui.Node("mask", item, Vector2.Zero, new(SlotSize - 24, SlotSize - 24));
        // The circle gives the mask its round shape. At 166 across it leaves a rim of 12 of the
        // slot's back visible.
        Ui.Image(mask, S.Circle, Color.White);
        mask.GameObject.AddComponent<Mask>();
        var icon = Ui.Node("icon", mask, Vector2.Zero, new(SlotSize - 40, SlotSize - 40));
        // Drawn a little smaller than it flies in, so the picture settles into its slot.
        icon.LocalScale = new Vector3(0.9f, 0.9f, 1);
        Ui.Image(icon, null, Color.White);
        icon.GameObject.SetActive(false);
        var wenhao = Ui.Label(Ui.Node("wenhao", item, new(0, 4), new(SlotSize, SlotSize)), "?", 120, SlotEdge);
        Ui.Outline(wenhao, Color.White);
        var border = Ui.Node("boder", item, Vector2.Zero, new(SlotSize + 8, SlotSize + 8));
        Ui.Image(border, null, SlotEdge).Sprite = S.Get(RingSprite);
        // Inactive, so the row stays empty until a slot is switched on.
        item.GameObject.SetActive(false);
    }

    static void Bar(RectTransform root)
    {
        var bar = Ui.Node("progresss", root, Vector2.Zero, new(BarWidth + 16, BarHeight + 16));
        Ui.Image(bar, S.Pill, BarBack);
        // The pivot is on the left edge, so a change of width moves only the right end.
        var fill = Ui.Node("progresssmask", bar, new(-BarWidth / 2, 0), new(BarWidth, BarHeight), pivot: new(0, 0.5f));
        Ui.Image(fill, S.Pill, Color.White with { A = 0.15f });
        fill.GameObject.AddComponent<Mask>();
        // Anchored to the mask's left edge, the fill stays put when the mask narrows and is
        // cropped, not shifted: a mask 50 wide shows the left quarter of the 200.
        Ui.Image(Ui.Node("progresssfill", fill, new(BarWidth / 2, 0), new(BarWidth, BarHeight), new(0, 0.5f)), S.Pill, BarFill);
        bar.GameObject.SetActive(false);
    }

    static void Hint(RectTransform root)
    {
        var help = Ui.Node("help", root, new(0, 470), new(300, 300), new(0.5f, 0));
        // Fully transparent, so only the finger is seen.
        Ui.Image(help, S.Glow, Color.White with { A = 0.0f });
        var finger = Ui.Node("finger", help, new(40, -30), new(170, 170));
        Ui.Image(finger, FrameworkSprites.Finger, Color.White);
        finger.GameObject.AddComponent<HintSwing>();

        // Attached to root, not to help, so hiding the finger's node leaves the text showing.
        var textbg = Ui.Node("textbg", root, new(0, 300), new(820, 130), new(0.5f, 0));
        Ui.Image(textbg, S.Pill, RowBack);
        var text = Ui.Label(Ui.Node("@1087", textbg, Vector2.Zero, new(780, 110)), "移动屏幕，找出违禁品", 54, Color.White);
        Ui.Outline(text, LevelScreens.NavyDeep);
    }
}

/// <summary>The hint's finger sways from side to side, the way the player is to drag.</summary>
public sealed class HintSwing : Component
{
    /// <summary>
    /// Reach is the distance to each side in UI units and Speed is in radians per second: at 2.4 a
    /// full sway takes about 2.6 seconds.
    /// </summary>
    public float Reach = 130, Speed = 2.4f;
    Vector2 home;
    float clock;

    protected internal override void Awake()
    {
        // The resting place is read once, so the finger must be positioned before this runs;
        // Update overwrites any later move.
        if (Transform is RectTransform r) home = r.AnchoredPosition;
    }

    protected internal override void Update()
    {
        clock += Checkpoint.Engine.Time.deltaTime;
        // Worked out from home and the clock each frame, not added to the last position, so
        // rounding cannot make the finger wander. From x = 40 it sways between -90 and 170.
        if (Transform is RectTransform r) r.AnchoredPosition = home + new Vector2(Reach * MathF.Sin(clock * Speed), 0);
    }
}
