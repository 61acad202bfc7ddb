using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Content.Screens.Level;
using Checkpoint.MiniGames;
using S = Checkpoint.Content.Screens.Level.LevelSprites;

namespace Checkpoint.Content.Screens.MiniGames.ScanCar;

/// <summary>
/// The speed-gun panel "UI/ScanCarUI": a card at the top with the bar of speeders caught, the two action buttons
/// at the bottom (pull over, spike strip), a stamp for a right or a wrong catch, the limit number that sits on
/// the roadside sign, the bubble template and the drag hint. Registers the roads too.
/// </summary>
public static class ScanCarScreen
{
    public const string Path = "UI/ScanCarUI";
    public const string SirenSprite = "Sprite/ScanCar/siren", SpikesSprite = "Sprite/ScanCar/spikes";
    public const float BubbleWidth = 200, BubbleHeight = 104;

    static readonly Color CardBack = new(0.09f, 0.16f, 0.3f, 0.86f);
    static readonly Color BarFill = Color.FromHex("#FFC53DFF");
    static readonly Color Blue = Color.FromHex("#2F6FD6FF");
    static readonly Color Orange = Color.FromHex("#F08A24FF");
    static readonly Color Green = Color.FromHex("#37B36BFF");
    static readonly Color Red = Color.FromHex("#E5483FFF");
    static readonly Vector2 Bottom = new(0.5f, 0), Top = new(0.5f, 1);

    public static void Register(Engine.Engine engine)
    {
        var r = engine.Resources;
        r.RegisterAsset(SirenSprite, DrawSiren);
        r.RegisterAsset(SpikesSprite, DrawSpikes);
        r.RegisterTemplate(Path, Build);
        ScanCarProps.Register(engine);
    }

    public static GameObject Build()
    {
        var root = Ui.Full("ScanCarUI", null);
        Limit(root);
        Bubble(root);
        Card(root);
        Buttons(root);
        Stamp(root, "rightcar", Green, S.Check, "@1032", "EmojiCool", Palette.GoldPale);
        Stamp(root, "wrongcar", Red, S.Cross, "错误", "EmojiAngry", Palette.White);
        Hint(root);
        Drift(root);
        return root.GameObject;
    }

    // The limit number: dark digits that the panel keeps on the white face of the roadside sign.
    static void Limit(RectTransform root)
    {
        var r = Ui.Node("limitPos", root, new(0, 4000), new(150, 100));
        Ui.Label(r, "", 62, Palette.Ink);
    }

    // Kept off screen: only its copies are shown, one over each car the radar has measured. The fill runs
    // left to right as the radar reads, and its colour gives the verdict.
    static void Bubble(RectTransform root)
    {
        var item = Ui.Node("speedItem", root, new(0, 4000), new(BubbleWidth, BubbleHeight), null, new(0.5f, 0));
        Ui.Image(item, S.Pill, LevelScreens.NavyDeep);
        var tail = Ui.Node("speedTail", item, new(0, -30), new(56, 56), new(0.5f, 0));
        Ui.Image(tail, S.Tail, LevelScreens.NavyDeep);
        var fill = Ui.Node("speed", item, Vector2.Zero, new(BubbleWidth - 20, BubbleHeight - 20));
        var img = Ui.Image(fill, S.Pill, new Color(0, 1, 0, 1));
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillOrigin = FillOrigin.Left;
        img.FillAmount = 0;
        var value = Ui.Label(Ui.Node("speedValue", item, new(0, 2), new(BubbleWidth, BubbleHeight)), "", 64, Color.White);
        Ui.Outline(value, LevelScreens.NavyDeep).OutlineWidth = 5;
        value.GameObject.SetActive(false);
        item.GameObject.SetActive(false);
    }

    static void Card(RectTransform root)
    {
        var card = Ui.Node("card", root, new(0, -290), new(900, 210), Top);
        Ui.Image(card, S.Panel, CardBack);
        var title = Ui.Node("title", card, new(0, -6), new(440, 96), Top);
        Ui.Image(title, S.Pill, Palette.Red);
        Ui.Outline(Ui.Label(Ui.Node("@1039", title, new(0, 2), new(420, 88)), "交通管制", 56, Color.White), LevelScreens.NavyDeep);
        var progress = Ui.Node("progress", card, new(40, 40), new(700, 62), Bottom);
        Ui.Image(progress, S.Pill, LevelScreens.NavyDeep);
        var mask = Ui.Node("mask", progress, new(10, 0), new(680, 42), new(0, 0.5f), new(0, 0.5f));
        mask.GameObject.AddComponent<Mask>();
        var content = Ui.Node("content", mask, Vector2.Zero, new(680, 42), new(0, 0.5f), new(0, 0.5f));
        Ui.Image(content, S.Pill, BarFill);
        Ui.Image(Ui.Node("shine", content, new(0, 8), new(660, 10)), S.Pill, Color.White with { A = 0.35f });
        var icon = Ui.Node("progressIcon", card, new(-380, 70), new(110, 110), Bottom);
        Ui.Image(icon, S.Radar, Color.White);
    }

    static void Buttons(RectTransform root)
    {
        Action(root, "pullover", "pullovericon", new(-250, 150), Blue, SirenSprite, "@1045", "靠边");
        Action(root, "spike", "spikeicon", new(250, 150), Orange, SpikesSprite, "@1044", "SPIKE");
    }

    static void Action(RectTransform root, string name, string iconName, Vector2 pos, Color colour, string icon, string key, string text)
    {
        var r = Ui.Node(name, root, pos, new(440, 230), Bottom, Bottom);
        var img = Ui.Image(r, S.Button, colour, raycast: true);
        var b = Ui.Button(r, img, sound: true);
        b.Transition = SelectableTransition.Scale;
        var i = Ui.Node(iconName, r, new(0, 34), new(120, 120));
        Ui.Image(i, null, Color.White).Sprite = S.Get(icon);
        Ui.Outline(Ui.Label(Ui.Node(key, r, new(0, -62), new(400, 80)), text, 54, Color.White), LevelScreens.NavyDeep).OutlineWidth = 4;
    }

    // A big stamp in the middle of the road view with a burst of stars behind it.
    static void Stamp(RectTransform root, string name, Color colour, string mark, string text, string fxName, Color fx)
    {
        var r = Ui.Node(name, root, new(0, 330), new(520, 170));
        Meta.ResultUi.StarBurst(r, fxName, Vector2.Zero, fx, colour, 22, 80f);
        Ui.Image(r, S.Pill, colour);
        var ring = Ui.Node("mark", r, new(-170, 0), new(130, 130));
        Ui.Image(ring, S.Circle, Color.White);
        Ui.Image(Ui.Node("markIcon", ring, Vector2.Zero, new(96, 96)), mark, colour);
        var label = Ui.Label(Ui.Node(text.StartsWith('@') ? text : "stampText", r, new(60, 2), new(320, 130)), text.StartsWith('@') ? "好!" : text, 84, Color.White);
        Ui.Outline(label, LevelScreens.NavyDeep).OutlineWidth = 5;
        r.GameObject.SetActive(false);
    }

    // The drag hint: a finger that sweeps right and left over a two-way arrow, in the middle of the road view.
    static void Hint(RectTransform root)
    {
        var help = Ui.Node("help", root, new(0, -60), new(700, 220));
        var track = Ui.Node("track", help, new(0, 40), new(560, 16));
        Ui.Image(track, S.Pill, Color.White with { A = 0.7f });
        var left = Ui.Node("arrowLeft", help, new(-300, 40), new(70, 70));
        Ui.Image(left, S.Arrow, Color.White).Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        Ui.Image(Ui.Node("arrowRight", help, new(300, 40), new(70, 70)), S.Arrow, Color.White);
        Ui.Node("fingerRight", help, new(240, 0), new(10, 10));
        Ui.Node("fingerLeft", help, new(-240, 0), new(10, 10));
        var finger = Ui.Node("finger", help, Vector2.Zero, new(170, 170), pivot: new(0.44f, 0.93f));
        Ui.Image(finger, FrameworkSprites.Finger, Color.White);
    }

    // A slow drift of light motes over the road; nothing drives it.
    static void Drift(RectTransform root)
    {
        var r = Ui.Node("ExtraFX", root, new(0, -500), new(10, 10), Top);
        var ps = r.GameObject.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 3f;
        ps.EmissionRate = 2f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 420f;
        ps.StartSpeed = new FloatRange(10f, 30f);
        ps.StartLifetime = new FloatRange(3f, 5f);
        ps.StartSize = new FloatRange(8f, 18f);
        ps.StartColor = new ColorRange(new Color(1f, 1f, 0.85f, 0.35f), new Color(1f, 1f, 1f, 0.2f));
        ps.MaxParticles = 14;
        ps.Texture = FrameworkSprites.Get(Meta.ResultSprites.Star);
    }

    // ---- pictures ----

    // A police light on its base, with a flash either side.
    static Sprite DrawSiren()
    {
        var p = new SpritePainter(128, 128, "siren");
        p.RoundRect(22, 92, 106, 112, 8, LevelScreens.NavyDeep);
        p.RoundRect(26, 94, 102, 108, 6, Palette.White);
        p.Capsule(64, 62, 64, 80, 30, LevelScreens.NavyDeep);
        p.Circle(64, 60, 32, LevelScreens.NavyDeep);
        p.Capsule(64, 62, 64, 82, 25, Palette.Red);
        p.Circle(64, 60, 26, Palette.Red);
        p.Circle(56, 52, 8, Color.White with { A = 0.75f });
        p.Capsule(14, 40, 26, 48, 5, Palette.GoldPale);
        p.Capsule(114, 40, 102, 48, 5, Palette.GoldPale);
        p.Capsule(64, 8, 64, 20, 5, Palette.GoldPale);
        return p.Done();
    }

    // A strip with a row of spikes.
    static Sprite DrawSpikes()
    {
        var p = new SpritePainter(128, 128, "spikes");
        p.RoundRect(8, 78, 120, 102, 8, LevelScreens.NavyDeep);
        p.RoundRect(12, 82, 116, 98, 6, Palette.White);
        for (int i = 0; i < 5; i++)
        {
            float x = 20 + i * 22;
            p.Polygon(LevelScreens.NavyDeep, new(x - 12, 82), new(x, 30), new(x + 12, 82));
            p.Polygon(Palette.Steel, new(x - 8, 80), new(x, 40), new(x + 8, 80));
        }
        return p.Done();
    }
}
