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

    static readonly Color Stroke = Color.FromHex("#35E05AFF");

    public const string RingSprite = "Sprite/CarCut/ring";

    static readonly SlotRow.Look Slots = new(Height: 230, Spacing: 26, Slot: SlotSize, MaskInset: 22, IconInset: 36, MarkSize: 110,
        SlotBack: Color.FromHex("#FBEBDDFF"), SlotEdge: Color.FromHex("#F07A2BFF"), Ring: RingSprite);

    public static void Register(Engine.Engine engine)
    {
        SlotRow.RegisterRing(engine, RingSprite);
        engine.Resources.RegisterTemplate(Path, Build);
    }

    public static GameObject Build()
    {
        var root = Ui.Full("CarCutUI", null);
        SlotRow.Build(root, Slots);
        var line = Ui.Full("linerenderer", root);
        var stroke = line.GameObject.AddComponent<UILineRenderer>();
        stroke.Width = 18;
        stroke.StartColor = stroke.EndColor = Stroke;
        line.GameObject.SetActive(false);
        return root.GameObject;
    }
}
