using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;

namespace Checkpoint.Content.Screens.MiniGames.Bonnet;

/// <summary>
/// The panels of the bonnet games. "UI/MaintenanceEngineUI": a title card with the repair bar over the top of the
/// screen, the stroke line over the engine view, and the hint arrow with its caption. "UI/RefuelUI": a sheet over the
/// bottom of the screen with the timing bar, its green window and the cursor that runs along it.
/// </summary>
public static class BonnetScreens
{
    public const string EnginePath = "UI/MaintenanceEngineUI", RefuelPath = "UI/RefuelUI";
    public const string ArrowHead = "Sprite/Bonnet/arrowHead", Wrench = "Sprite/Bonnet/wrench", Pump = "Sprite/Bonnet/pump", Cursor = "Sprite/Bonnet/cursor";

    /// <summary>The timing bar's track and where its green window lies along it, as shares of its length.</summary>
    public const float TrackWidth = 820, WindowFrom = 0.62f, WindowTo = 0.78f;
    public const float LineWidth = 22;

    static readonly Color RepairOrange = Color.FromHex("#FF9F2EFF");
    static readonly Color WindowGreen = Color.FromHex("#2EC4A0FF");
    static readonly Color TrackDark = Color.FromHex("#0E1A30FF");
    static readonly Vector2 Top = new(0.5f, 1), Bottom = new(0.5f, 0), Left = new(0, 0.5f), Right = new(1, 0.5f);

    public static void Register(Engine.Engine engine)
    {
        var r = engine.Resources;
        r.RegisterSprite(ArrowHead, DrawArrowHead);
        r.RegisterSprite(Wrench, DrawWrench);
        r.RegisterSprite(Pump, DrawPump);
        r.RegisterSprite(Cursor, DrawCursor);
        r.RegisterTemplate(EnginePath, BuildEngine);
        r.RegisterTemplate(RefuelPath, BuildRefuel);
    }

    // ---- engine repair ----

    static GameObject BuildEngine()
    {
        // The whole screen takes the touches, so a stroke never presses the level's controls beneath.
        var root = Ui.Full("MaintenanceEngineUI", null);
        Ui.Image(root, null, Color.Clear, raycast: true);

        var card = Ui.Node("card", root, new(0, -190), new(980, 300), Top, Top);
        Ui.Sheet(card);
        var badge = Ui.Node("badge", card, new(-400, -40), new(150, 150), Top, Top);
        Ui.Image(badge, FrameworkSprites.Knob, RepairOrange);
        Ui.Image(Ui.Node("wrench", badge, Vector2.Zero, new(110, 110)), Wrench, Color.White);
        Ui.Outline(Ui.Label(Ui.Node("title", card, new(60, -30), new(700, 100), Top, Top), "修理发动机", 64, Color.White), Palette.NavyDeep);

        var progress = Ui.Node("progress", card, new(60, 60), new(720, 64), Bottom, Bottom);
        Ui.Image(progress, FrameworkSprites.Bar, TrackDark);
        var mask = Ui.Node("mask", progress, new(10, 0), new(700, 44), Left, Left);
        mask.GameObject.AddComponent<Mask>();
        var content = Ui.Node("content", mask, Vector2.Zero, new(700, 44), Left, Left);
        Ui.Image(content, FrameworkSprites.Bar, RepairOrange);
        Ui.Image(Ui.Node("shine", content, new(0, 10), new(680, 12)), FrameworkSprites.Bar, new Color(1, 1, 1, 0.35f));

        // The hint's space is the whole screen, centred like the tutorial finger's overlay.
        var help = Ui.Full("help", root);
        var arrow = Ui.Node("Arrow", help, Vector2.Zero, new(200, 26), null, Left);
        Ui.Image(arrow, FrameworkSprites.Bar, new Color(1, 1, 1, 0.85f));
        Ui.Image(Ui.Node("head", arrow, new(20, 0), new(80, 80), Right, Right), ArrowHead, Color.White);
        var tips = Ui.Node("tips", help, new(0, 220), new(920, 120), Bottom);
        Ui.Image(tips, FrameworkSprites.Bar, TrackDark);
        Ui.Outline(Ui.Label(Ui.Node("tipsText", tips, Vector2.Zero, new(880, 110)), "把颜色一样的线头连起来", 52, Palette.GoldPale), Palette.NavyDeep);

        var line = Ui.Full("linerenderer", root);
        var stroke = line.GameObject.AddComponent<UILineRenderer>();
        stroke.Width = LineWidth;
        stroke.StartColor = stroke.EndColor = new Color(0, 1, 0, 1);
        line.GameObject.SetActive(false);
        return root.GameObject;
    }

    // ---- refuel ----

    static GameObject BuildRefuel()
    {
        var root = Ui.Full("RefuelUI", null);
        Ui.Image(root, null, Color.Clear, raycast: true);

        var card = Ui.Node("card", root, new(0, -60), new(1120, 700), Bottom, Bottom);
        Ui.Sheet(card);
        var badge = Ui.Node("badge", card, new(-420, -50), new(150, 150), Top, Top);
        Ui.Image(badge, FrameworkSprites.Knob, Palette.Red);
        Ui.Image(Ui.Node("pump", badge, Vector2.Zero, new(104, 104)), Pump, Color.White);
        Ui.Outline(Ui.Label(Ui.Node("title", card, new(40, -70), new(700, 110), Top, Top), "加油", 70, Color.White), Palette.NavyDeep);

        var progress = Ui.Node("progress", card, new(0, 260), new(TrackWidth + 60, 120), Bottom, Bottom);
        Ui.Image(progress, FrameworkSprites.Bar, TrackDark);
        // The track: its left end is the cursor's rest, and the cursor runs its whole width.
        var content = Ui.Node("content", progress, new(30, 0), new(TrackWidth, 72), Left, Left);
        Ui.Image(content, FrameworkSprites.Bar, Palette.Slate);
        float from = TrackWidth * WindowFrom, to = TrackWidth * WindowTo;
        var window = Ui.Node("window", content, new(from, 0), new(to - from, 72), Left, Left);
        Ui.Image(window, FrameworkSprites.Bar, WindowGreen);
        Tick(content, "right1", from);
        Tick(content, "right2", to);
        var cursor = Ui.Node("cursor", content, Vector2.Zero, new(70, 150), Left);
        Ui.Image(cursor, Cursor, Color.White);

        // A miss says so where the eye is, over the bar: the sound alone is lost on a muted phone.
        var miss = Ui.Node("miss", card, new(0, 410), new(360, 120), Bottom, Bottom);
        Ui.Image(miss, FrameworkSprites.Bar, Palette.Red);
        Ui.Outline(Ui.Label(Ui.Node("missText", miss, Vector2.Zero, new(340, 110)), "重来", 64, Color.White), Palette.NavyDeep);
        miss.GameObject.SetActive(false);

        var textbg = Ui.Node("textbg", card, new(0, 100), new(960, 110), Bottom, Bottom);
        Ui.Image(textbg, FrameworkSprites.Bar, TrackDark);
        Ui.Outline(Ui.Label(Ui.Node("textbgText", textbg, Vector2.Zero, new(920, 100)), "按住屏幕加油，到了青色再放手", 50, Palette.GoldPale), Palette.NavyDeep);
        return root.GameObject;
    }

    /// <summary>An end of the green window: a white tick whose local x is the bound.</summary>
    static void Tick(RectTransform track, string name, float x)
    {
        var tick = Ui.Node(name, track, new(x, 0), new(8, 96), Left);
        Ui.Image(tick, FrameworkSprites.Bar, Color.White);
    }

    // ---- pictures ----

    static Sprite DrawArrowHead()
    {
        var p = new SpritePainter(128, 128, "arrowHead");
        p.Polygon(Palette.NavyDeep, new(8, 6), new(124, 64), new(8, 122));
        p.Polygon(Palette.White, new(20, 24), new(104, 64), new(20, 104));
        return p.Done();
    }

    static Sprite DrawWrench()
    {
        var p = new SpritePainter(128, 128, "wrench");
        p.Capsule(36, 92, 86, 42, 13, Palette.White);
        p.Circle(92, 36, 26, Palette.White);
        p.Hole(102, 26, 12);
        p.Circle(32, 96, 16, Palette.White);
        return p.Done();
    }

    static Sprite DrawPump()
    {
        var p = new SpritePainter(128, 128, "pump");
        p.RoundRect(24, 22, 78, 112, 8, Palette.White);
        p.RoundRect(32, 32, 70, 56, 4, Palette.Red);
        p.RoundRect(16, 106, 86, 118, 4, Palette.White);
        p.Capsule(78, 40, 104, 56, 5, Palette.White);
        p.Capsule(104, 56, 104, 92, 5, Palette.White);
        p.Capsule(104, 92, 92, 100, 5, Palette.White);
        return p.Done();
    }

    static Sprite DrawCursor()
    {
        // A pointer standing on the track: a navy-rimmed white needle with a round head above the bar.
        var p = new SpritePainter(70, 150, "cursor");
        p.Capsule(35, 24, 35, 140, 13, Palette.NavyDeep);
        p.Capsule(35, 24, 35, 140, 7, Palette.White);
        p.Circle(35, 22, 20, Palette.NavyDeep);
        p.Circle(35, 22, 13, Palette.Gold);
        return p.Done();
    }
}
