/*
 * Supplies the car-cut panel to the resource system as callbacks: one paints the ring sprite, the
 * other builds the object tree. Build makes the full-screen root, lets Row add the slot strip,
 * then adds the stroke line after it. The slot, its icon and the line start inactive, so a new
 * panel shows just the empty strip until other code switches them on. Row looks the ring up under
 * the name Register gives it, so Register has to come before Build.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Content.Screens.Level;
using S = Checkpoint.Content.Screens.Level.LevelSprites;

namespace Checkpoint.Content.Screens.MiniGames.CarCut;

/// <summary>
/// The car-cut panel "UI/CarCutUI": the row of slots for the pieces hidden in the car along the top and the stroke
/// line over the whole screen. Nothing on it takes a touch, so swipes and taps reach the car.
/// </summary>
public static class CarCutScreen
{
    public const string Path = "UI/CarCutUI";
    public const float SlotSize = 170;

    static readonly Color RowBack = new(0.09f, 0.16f, 0.3f, 0.78f);
    static readonly Color SlotBack = Color.FromHex("#FBEBDDFF");
    static readonly Color SlotEdge = Color.FromHex("#F07A2BFF");
    static readonly Color Stroke = Color.FromHex("#35E05AFF");

    public const string RingSprite = "Sprite/CarCut/ring";

    public static void Register(Engine.Engine engine)
    {
        engine.Resources.RegisterSprite(RingSprite, () => new LevelPainter(128, 128, RingSprite).Ring(64, 64, 58, 10, Color.White).Done());
        engine.Resources.RegisterTemplate(Path, Build);
    }

    public static GameObject Build()
    {
        var root = Ui.Full("CarCutUI", null);
        Row(root);
        var line = Ui.Full("linerenderer", root);
        var stroke = line.GameObject.AddComponent<UILineRenderer>();
        stroke.Width = 18;
        stroke.StartColor = stroke.EndColor = Stroke;
        line.GameObject.SetActive(false);
        return root.GameObject;
    }

    static void Row(RectTransform root)
    {
        var content = Ui.Node("content", root, new(0, -330), new(1000, 230), new(0.5f, 1));
        Ui.Image(content, S.Panel, RowBack);
        var group = Ui.Node("group", content, Vector2.Zero, new(960, 200));
        var layout = group.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 26;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // With control and expansion off, each slot keeps its own 170 units. Five slots fit the
        // 960-wide group: 5 * 170 + 4 * 26 = 954; a sixth would run past it.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;

        var item = Ui.Node("item", group, Vector2.Zero, new(SlotSize, SlotSize));
        Ui.Image(item, S.Circle, SlotBack);
        // The disc is 22 smaller than the slot, which leaves an 11-unit rim of SlotBack around the
        // masked picture.
        var mask = Ui.Node("mask", item, Vector2.Zero, new(SlotSize - 22, SlotSize - 22));
        Ui.Image(mask, S.Circle, Color.White);
        mask.GameObject.AddComponent<Mask>();
        var icon = Ui.Node("icon", mask, Vector2.Zero, new(SlotSize - 36, SlotSize - 36));
        // A little smaller than it flies in, so the picture settles into its slot.
        icon.LocalScale = new Vector3(0.9f, 0.9f, 1);
        Ui.Image(icon, null, Color.White);
        icon.GameObject.SetActive(false);
        var wenhao = Ui.Label(Ui.Node("wenhao", item, new(0, 4), new(SlotSize, SlotSize)), "?", 110, SlotEdge);
        Ui.Outline(wenhao, Color.White);
        // A child of item rather than of mask, so the round mask cannot clip it; it reaches 4
        // units past the slot on each side.
        var border = Ui.Node("boder", item, Vector2.Zero, new(SlotSize + 8, SlotSize + 8));
        Ui.Image(border, null, SlotEdge).Sprite = S.Get(RingSprite);
        item.GameObject.SetActive(false);
    }
}
