using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.MiniGames;
using S = Checkpoint.Content.Screens.Level.LevelSprites;

namespace Checkpoint.Content.Screens.MiniGames.BreakCar;

/// <summary>
/// The crusher panel "UI/BreakCarGameUI": a badge with the press icon, the bar of parts crushed off and its
/// percentage above it. The game places the three over its anchors; nothing on the panel takes a touch, so
/// the lever and the button in the scene get every press. Registers the crusher bay and its cars too.
/// </summary>
public static class BreakCarScreen
{
    public const string Path = "UI/BreakCarGameUI";
    public const float BarWidth = 560, BarHeight = 44;

    static readonly Color Sheet = new(0.09f, 0.16f, 0.3f, 0.9f);
    static readonly Color Track = new(0.03f, 0.06f, 0.12f, 0.9f);
    static readonly Color Fill = Color.FromHex("#F5A524FF");

    public static void Register(Engine.Engine engine)
    {
        engine.Resources.RegisterTemplate(Path, Build);
        BreakCarProps.Register(engine);
    }

    static GameObject Build()
    {
        var root = Ui.Full("BreakCarGameUI", null);
        var progress = Ui.Node("progress", root, new(40, 700), new(BarWidth + 40, BarHeight + 36));
        Ui.Image(progress, S.Pill, Sheet);
        var track = Ui.Node("track", progress, Vector2.Zero, new(BarWidth, BarHeight));
        Ui.Image(track, S.Pill, Track);
        var mask = Ui.Node(PanelProgress.MaskName, progress, new(-BarWidth / 2, 0), new(BarWidth, BarHeight), pivot: new(0, 0.5f));
        Ui.Image(mask, S.Pill, Color.White with { A = 0.06f });
        mask.GameObject.AddComponent<Mask>();
        var content = Ui.Node("content", mask, Vector2.Zero, new(BarWidth, BarHeight), new(0, 0.5f), new(0, 0.5f));
        Ui.Image(content, S.Pill, Fill);
        Ui.Image(Ui.Node("shine", content, new(BarWidth / 2, 9), new(BarWidth - 20, 10), new(0, 0.5f)), S.Pill, Color.White with { A = 0.35f });

        var icon = Ui.Node("icon", root, new(-330, 700), new(150, 150));
        Ui.Image(icon, S.Circle, Palette.Navy);
        Ui.Image(Ui.Node("iconRing", icon, Vector2.Zero, new(150, 150)), S.Circle, Palette.Gold with { A = 0.0f });
        Ui.Image(Ui.Node("iconPress", icon, Vector2.Zero, new(104, 104)), S.Press, Palette.GoldPale);

        var value = Ui.Label(Ui.Node("progressValue", root, new(40, 780), new(300, 90)), "0%", 64, Palette.GoldPale);
        Ui.Outline(value, Palette.NavyDeep).OutlineWidth = 5;

        // The advice that goes with the finger: what to do with the control it points at.
        var tips = Ui.Node("tips", root, new(30, 455), new(780, 104));
        Ui.Image(tips, S.Pill, Sheet);
        Ui.Outline(Ui.Label(Ui.Node("tipsText", tips, new(0, 2), new(750, 96)), "", 42, Color.White), Palette.NavyDeep).OutlineWidth = 4;
        tips.GameObject.SetActive(false);
        return root.GameObject;
    }
}
