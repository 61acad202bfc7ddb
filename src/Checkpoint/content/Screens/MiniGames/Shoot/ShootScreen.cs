using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Content.Screens.Level;
using Checkpoint.Content.Screens.MiniGames.Search;
using S = Checkpoint.Content.Screens.Level.LevelSprites;

namespace Checkpoint.Content.Screens.MiniGames.Shoot;

/// <summary>
/// The shoot-out panel "UI/ShootUi": the crosshair (a sight inside the lock-on ring that fills red as it holds a
/// target), a banner at the top and, until the first touch, a hint with a dragging finger. Nothing on it takes a
/// touch, so a drag anywhere moves the crosshair.
/// </summary>
public static class ShootScreen
{
    public const string Path = "UI/ShootUi";
    public const string SightSprite = "Sprite/Shoot/sight", RingSprite = "Sprite/Shoot/lockRing";
    /// <summary>Sizes on the canvas: the sight, and the lock-on ring around it.</summary>
    public const float SightSize = 220, RingSize = 300;

    static readonly Color Banner = new(0.09f, 0.16f, 0.3f, 0.86f);
    static readonly Color LockRed = Color.FromHex("#FF4438FF");
    static readonly Color Warning = Color.FromHex("#FFC53DFF");

    public static void Register(Engine.Engine engine)
    {
        var r = engine.Resources;
        r.RegisterSprite(SightSprite, DrawSight);
        r.RegisterSprite(RingSprite, () => new SpritePainter(256, 256, RingSprite).Ring(128, 128, 124, 22, Color.White).Done());
        r.RegisterTemplate(Path, Build);
    }

    public static GameObject Build()
    {
        var root = Ui.Full("ShootUi", null);
        Title(root);
        Crosshair(root);
        Hint(root);
        return root.GameObject;
    }

    static void Title(RectTransform root)
    {
        var title = Ui.Node("title", root, new(0, -330), new(560, 110), new(0.5f, 1));
        Ui.Image(title, S.Pill, Banner);
        var text = Ui.Label(Ui.Node("titleText", title, new(0, 2), new(540, 100)), "消灭持枪罪犯!", 58, Color.White);
        Ui.Outline(text, LevelScreens.NavyDeep);
        var warn = Ui.Node("warn", title, new(-236, 0), new(84, 84));
        Ui.Image(warn, S.Circle, Warning);
        Ui.Outline(Ui.Label(Ui.Node("warnMark", warn, new(0, 2), new(84, 84)), "!", 64, LevelScreens.NavyDeep), Color.White);
    }

    static void Crosshair(RectTransform root)
    {
        // Anchored at the canvas's lower left, so its anchored position is its place in canvas units.
        var lockOn = Ui.Node("zhunxinProgress", root, new(540, 960), new(RingSize, RingSize), Vector2.Zero);
        var ring = Ui.Image(lockOn, null, LockRed);
        ring.Sprite = S.Get(RingSprite);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillClockwise = true;
        ring.FillAmount = 0;
        var sight = Ui.Node("zhunxin", lockOn, Vector2.Zero, new(SightSize, SightSize));
        Ui.Image(sight, null, Color.White).Sprite = S.Get(SightSprite);
    }

    static void Hint(RectTransform root)
    {
        // The whole hint hides at the first touch; it shows the drag the player is to make.
        var help = Ui.Full("help", root);
        Ui.Image(help, null, Color.Clear);
        var finger = Ui.Node("finger", help, new(70, -260), new(170, 170));
        Ui.Image(finger, FrameworkSprites.Finger, Color.White);
        finger.GameObject.AddComponent<HintSwing>();
        var textbg = Ui.Node("textbg", help, new(0, 330), new(860, 130), new(0.5f, 0));
        Ui.Image(textbg, S.Pill, Banner);
        Ui.Outline(Ui.Label(Ui.Node("text", textbg, Vector2.Zero, new(820, 110)), "按住移动，锁定罪犯", 54, Color.White), LevelScreens.NavyDeep);
    }

    /// <summary>A white sight with a dark edge: a thin circle, four ticks pointing in, and a red dot.</summary>
    static Checkpoint.Engine.Rendering.Sprite DrawSight()
    {
        const float c = 128, r = 96;
        var p = new SpritePainter(256, 256, SightSprite);
        var edge = new Color(0.08f, 0.1f, 0.16f, 0.75f);
        p.Ring(c, c, r + 3, 14, edge);
        Ticks(p, c, r, 7, edge);
        p.Ring(c, c, r, 8, Color.White);
        Ticks(p, c, r, 4, Color.White);
        p.Circle(c, c, 11, edge);
        p.Circle(c, c, 8, LockRed);
        return p.Done();
    }

    static void Ticks(SpritePainter p, float c, float r, float half, Color colour)
    {
        float outer = r + 22, inner = r - 38;
        p.Capsule(c, c - outer, c, c - inner, half, colour);
        p.Capsule(c, c + inner, c, c + outer, half, colour);
        p.Capsule(c - outer, c, c - inner, c, half, colour);
        p.Capsule(c + inner, c, c + outer, c, half, colour);
    }
}
