using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Content.Screens.Level;
using S = Checkpoint.Content.Screens.Level.LevelSprites;

namespace Checkpoint.Content.Screens.MiniGames.Fire;

/// <summary>
/// The car-fire panel "UI/CarFireUi": along the top, the bar of fires put out with its flame badge; a small water
/// bar that the panel moves over the fire being hit; at the bottom, the finger pressing and sweeping with its hint
/// text. Nothing on it takes a touch, so a press anywhere sprays and a drag anywhere aims.
/// </summary>
public static class CarFireScreen
{
    public const string Path = "UI/CarFireUi";
    public const string FlameIcon = "Sprite/Fire/flameIcon";
    public const float FireBarWidth = 200, FireBarHeight = 30;

    static readonly Color SheetBack = new(0.09f, 0.16f, 0.3f, 0.86f);
    static readonly Color Track = new(0.03f, 0.06f, 0.12f, 0.9f);
    static readonly Color Blaze = Color.FromHex("#FF7A2EFF");
    static readonly Color Water = Color.FromHex("#4FC3FFFF");
    static readonly Color BarBack = new(0.05f, 0.08f, 0.14f, 0.8f);

    public static void Register(Engine.Engine engine)
    {
        engine.Resources.RegisterSprite(FlameIcon, DrawFlame);
        engine.Resources.RegisterTemplate(Path, Build);
        FireProps.Register(engine);
    }

    static GameObject Build()
    {
        var root = Ui.Full("CarFireUi", null);
        TopBar(root);
        FireBar(root);
        Hint(root);
        return root.GameObject;
    }

    static void TopBar(RectTransform root)
    {
        var progress = Ui.Node("progress", root, new(0, -300), new(900, 150), new(0.5f, 1));
        Ui.Image(progress, S.Panel, SheetBack);
        var title = Ui.Node("@1029", progress, new(-300, 0), new(200, 100));
        Ui.Outline(Ui.Label(title, "消防", 56, Palette.GoldPale), LevelScreens.NavyDeep);
        var track = Ui.Node("track", progress, new(110, 0), new(600, 64));
        Ui.Image(track, S.Pill, Track);
        var mask = Ui.Node(Checkpoint.MiniGames.PanelProgress.MaskName, track, new(-290, 0), new(580, 44), pivot: new(0, 0.5f));
        Ui.Image(mask, S.Pill, Color.White with { A = 0.08f });
        mask.GameObject.AddComponent<Mask>();
        var content = Ui.Node("content", mask, new(290, 0), new(580, 44), new(0, 0.5f));
        Ui.Image(content, S.Pill, Water);
        Ui.Image(Ui.Node("shine", content, new(0, 9), new(560, 10)), S.Pill, Color.White with { A = 0.35f });
        // The flame badge sits on the bar's right end: every fire put out brings the water nearer to it.
        var badge = Ui.Node("fireIcon", progress, new(420, 6), new(130, 150));
        Ui.Image(badge, FlameIcon, Color.White);
        Anim(badge, Flicker("flameBadge", 0.9f, 1.08f));
    }

    static void FireBar(RectTransform root)
    {
        var bar = Ui.Node("fireProgresss", root, Vector2.Zero, new(FireBarWidth + 20, FireBarHeight + 20));
        Ui.Image(bar, S.Pill, BarBack);
        var fill = Ui.Node("fireMask", bar, new(-FireBarWidth / 2, 0), new(FireBarWidth, FireBarHeight), pivot: new(0, 0.5f));
        Ui.Image(fill, S.Pill, Color.White with { A = 0.12f });
        fill.GameObject.AddComponent<Mask>();
        Ui.Image(Ui.Node("fireContent", fill, new(FireBarWidth / 2, 0), new(FireBarWidth, FireBarHeight), new(0, 0.5f)), S.Pill, Water);
        bar.GameObject.SetActive(false);
    }

    static void Hint(RectTransform root)
    {
        var help = Ui.Node("help", root, new(120, 820), new(360, 300), new(0.5f, 0));
        Ui.Image(help, S.Glow, Color.White with { A = 0.0f });
        var finger = Ui.Node("finger", help, Vector2.Zero, new(170, 170), pivot: new(0.44f, 0.93f));
        Ui.Image(finger, FrameworkSprites.Finger, Color.White);
        Anim(finger, HoldAndSweep());

        var textbg = Ui.Node("textbg", root, new(0, 380), new(820, 130), new(0.5f, 0));
        Ui.Image(textbg, S.Pill, SheetBack);
        var text = Ui.Label(Ui.Node("@1041", textbg, Vector2.Zero, new(780, 110)), "按住并移动灭火", 56, Color.White);
        Ui.Outline(text, LevelScreens.NavyDeep);
    }

    // ---- widget animations ----

    /// <summary>The finger presses down and, still pressing, sweeps to one side and the other.</summary>
    static AnimatorController HoldAndSweep()
    {
        var c = new AnimatorController("fireFinger");
        c.AddState("sweep", new ClipBuilder("sweep", 2.4f, loop: true)
            .Scale("", AnimationCurve.Smooth((0, 1f), (0.25f, 0.85f), (2.1f, 0.85f), (2.4f, 1f)))
            .PositionX("", AnimationCurve.Smooth((0, 0f), (0.25f, 0f), (0.9f, 120f), (1.7f, -120f), (2.1f, 0f), (2.4f, 0f)))
            .Build());
        c.DefaultState = "sweep";
        return c;
    }

    static AnimatorController Flicker(string name, float low, float high)
    {
        var c = new AnimatorController(name);
        c.AddState("flicker", new ClipBuilder("flicker", 0.8f, loop: true)
            .Scale("", AnimationCurve.Smooth((0, 1f), (0.2f, high), (0.4f, low + 0.08f), (0.6f, high - 0.03f), (0.8f, 1f)))
            .Build());
        c.DefaultState = "flicker";
        return c;
    }

    static void Anim(RectTransform r, AnimatorController controller)
    {
        var anim = r.GameObject.AddComponent<Animator>();
        anim.Controller = controller;
        anim.KeepStateOnDisable = true;
    }

    // ---- pictures ----

    /// <summary>A flame of three tongues, red outside, orange and yellow towards its heart.</summary>
    static Sprite DrawFlame()
    {
        var p = new SpritePainter(128, 148, "flameIcon");
        Tongue(p, 64, 144, 54, 136, Color.FromHex("#E5483FFF"));
        Tongue(p, 64, 144, 40, 100, Blaze);
        Tongue(p, 64, 144, 24, 64, Color.FromHex("#FFD84DFF"));
        return p.Done();
    }

    // A drop standing on its round base, its tip at the given height above the base's bottom.
    static void Tongue(SpritePainter p, float cx, float bottom, float r, float height, Color c)
    {
        float cy = bottom - r;
        p.Circle(cx, cy, r, c);
        p.Polygon(c, new(cx - r * 0.98f, cy - r * 0.2f), new(cx + r * 0.98f, cy - r * 0.2f), new(cx + r * 0.1f, bottom - height));
    }
}
