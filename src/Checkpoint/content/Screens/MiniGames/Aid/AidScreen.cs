using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;

namespace Checkpoint.Content.Screens.MiniGames.Aid;

/// <summary>
/// The first-aid panel "UI/AidUI": on a sheet over the bottom of the screen, a life bar and the
/// gauge the pointer swings over (green in the middle, yellow beside it, red at both ends), with the tap's
/// label popping up above it. The whole screen is the tap area.
/// </summary>
public static class AidScreen
{
    public const string Path = "UI/AidUI";

    public const string Dial = "Sprite/Aid/dial", Needle = "Sprite/Aid/needle", Heart = "Sprite/Aid/heart", Halo = "Sprite/Aid/halo";

    static readonly Color ZoneRed = Color.FromHex("#E5483FFF");
    static readonly Color ZoneYellow = Color.FromHex("#FFC53DFF");
    static readonly Color ZoneGreen = Color.FromHex("#37B36BFF");
    static readonly Color LifePink = Color.FromHex("#FF5E7AFF");

    // The gauge's zones, as the pointer's angle (0 straight up, positive to the left); each is one colour of the dial.
    static readonly (float From, float To, Color Colour)[] Zones =
    {
        (-78, -48, ZoneRed), (-48, -19, ZoneYellow), (-19, 19, ZoneGreen), (19, 48, ZoneYellow), (48, 78, ZoneRed),
    };

    // Dial picture: its centre of swing lies on the bottom edge's middle, a little above the edge.
    const int DialW = 640, DialH = 360;
    const float DialCx = DialW / 2f, DialCy = 340, DialR = 320, DialRing = 120;
    /// <summary>The gauge's size on screen: the dial picture at 1.4 times.</summary>
    static readonly Vector2 DialSize = new(DialW * 1.4f, DialH * 1.4f);
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);

    public static void Register(Engine.Engine engine)
    {
        var r = engine.Resources;
        r.RegisterSprite(Dial, DrawDial);
        r.RegisterSprite(Needle, DrawNeedle);
        r.RegisterSprite(Heart, () => HeartShape(new SpritePainter(128, 128, "heart"), 64, 68, 56, Palette.White).Done());
        r.RegisterSprite(Halo, DrawHalo);
        r.RegisterTemplate(Path, Build);
    }

    static GameObject Build()
    {
        var root = Ui.Full("AidUI", null);
        // The tap area lies under everything else, which takes no taps, so a tap anywhere scores.
        var click = Ui.Full("click", root);
        Ui.Button(click, Ui.Image(click, null, Color.Clear, raycast: true), sound: false);
        BuildGauge(root);
        return root.GameObject;
    }

    static void BuildLife(RectTransform card)
    {
        var title = Ui.Node("title", card, new(0, -4), new(380, 104), Top);
        Ui.Image(title, FrameworkSprites.Bar, Palette.Red);
        Ui.Outline(Ui.Label(Ui.Node("titleText", title, new(0, 2), new(360, 96)), "抢救", 62, Color.White), Palette.NavyDeep);

        var progress = Ui.Node("progress", card, new(50, -150), new(800, 76), Top);
        Ui.Image(progress, FrameworkSprites.Bar, Palette.NavyDeep);
        var mask = Ui.Node("mask", progress, new(12, 0), new(776, 52), new(0, 0.5f), new(0, 0.5f));
        mask.GameObject.AddComponent<Mask>();
        var content = Ui.Node("content", mask, Vector2.Zero, new(776, 52), new(0, 0.5f), new(0, 0.5f));
        Ui.Image(content, FrameworkSprites.Bar, LifePink);
        Ui.Image(Ui.Node("shine", content, new(0, 12), new(756, 14)), FrameworkSprites.Bar, new Color(1, 1, 1, 0.35f));

        var heart = Ui.Node("heart", card, new(-400, -148), new(132, 132), Top);
        Ui.Image(heart, Heart, LifePink);
        Anim(heart, HeartBeat(), keep: true);
    }

    static void BuildGauge(RectTransform root)
    {
        // A sheet over the bottom of the screen, its lower corners off the edge, hiding the level's controls below.
        var card = Ui.Node("gaugeCard", root, new(0, -60), new(1120, 1020), Bottom, new(0.5f, 0));
        Ui.Sheet(card);
        // The pointer's pivot: the centre of the dial's swing.
        var gauge = Ui.Node("gauge", card, new(0, 320), new(10, 10), Bottom);

        var bg = Ui.Node("bg", gauge, new(0, 230), new(1040, 640));
        Ui.Image(bg, Halo, new Color(1f, 0.95f, 0.7f, 0.55f));
        Anim(bg, Breathe(), keep: true);

        var dial = Ui.Node("dial", gauge, Vector2.Zero, DialSize, null, new(0.5f, 1 - DialCy / DialH));
        Ui.Image(dial, Dial, Color.White);

        var pointer = Ui.Node("pointer", gauge, Vector2.Zero, new(64, 440), null, new(0.5f, 32f / 440f));
        Ui.Image(pointer, Needle, Color.White);
        Ui.Image(Ui.Node("hub", gauge, Vector2.Zero, new(104, 104)), FrameworkSprites.Knob, Color.White);

        Ui.Outline(Ui.Label(Ui.Node("tips", card, new(0, 170), new(900, 80), Bottom), "点击屏幕抢救!", 50, Palette.GoldPale), Palette.NavyDeep);

        var help = Ui.Node("help", card, new(300, 260), new(160, 200), Bottom, new(0.44f, 0.93f));
        Ui.Image(help, FrameworkSprites.Finger, Color.White);

        BuildLife(card);
        Label(root, "perfect", "很好!", ZoneGreen);
        Label(root, "nice", "不错!", ZoneYellow);
        Label(root, "no", "失误", ZoneRed);
    }

    /// <summary>A tap's label: a badge that pops up over the gauge each time it is shown.</summary>
    static void Label(RectTransform root, string name, string text, Color colour)
    {
        var badge = Ui.Node(name, root, new(0, 1150), new(440, 150), Bottom);
        Ui.Image(badge, FrameworkSprites.Bar, colour);
        var t = Ui.Outline(Ui.Label(Ui.Node(name + "Text", badge, new(0, 4), new(420, 140)), text, 84, Color.White), Palette.NavyDeep);
        t.OutlineWidth = 4;
        Anim(badge, Pop(), keep: false);
        badge.GameObject.SetActive(false);
    }

    // ---- widget animations ----

    static AnimatorController Pop()
    {
        var c = new AnimatorController("aidLabel");
        c.AddState("pop", new ClipBuilder("pop", 0.6f)
            .Scale("", AnimationCurve.Smooth((0, 0.2f), (0.14f, 1.25f), (0.26f, 0.95f), (0.36f, 1f), (0.6f, 1f)))
            .Build());
        c.DefaultState = "pop";
        return c;
    }

    static AnimatorController HeartBeat()
    {
        var c = new AnimatorController("aidHeart");
        c.AddState("beat", new ClipBuilder("beat", 0.8f, loop: true)
            .Scale("", AnimationCurve.Smooth((0, 1f), (0.1f, 1.18f), (0.2f, 1f), (0.3f, 1.12f), (0.42f, 1f), (0.8f, 1f)))
            .Build());
        c.DefaultState = "beat";
        return c;
    }

    static AnimatorController Breathe()
    {
        var c = new AnimatorController("aidHalo");
        c.AddState("breathe", new ClipBuilder("breathe", 1.2f, loop: true)
            .Scale("", AnimationCurve.Smooth((0, 0.96f), (0.6f, 1.04f), (1.2f, 0.96f)))
            .Build());
        c.DefaultState = "breathe";
        return c;
    }

    static Animator Anim(RectTransform r, AnimatorController controller, bool keep)
    {
        var anim = r.GameObject.AddComponent<Animator>();
        anim.Controller = controller;
        anim.KeepStateOnDisable = keep;
        return anim;
    }

    // ---- pictures ----

    // The painter measures angles from the right, clockwise on screen; the pointer's 0 is straight up and its
    // positive angles turn it to the left, so a pointer angle a lies at -90 - a.
    static float PainterAngle(float pointerAngle) => -90 - pointerAngle;

    static Sprite DrawDial()
    {
        var p = new SpritePainter(DialW, DialH, "dial");
        p.Arc(DialCx, DialCy, DialR, DialRing + 16, PainterAngle(80), PainterAngle(-80), Palette.NavyDeep);
        foreach (var (from, to, colour) in Zones)
            p.Arc(DialCx, DialCy, DialR - 8, DialRing, PainterAngle(to), PainterAngle(from), colour);
        // A white tick on every border between two zones, and a lighter inner band for depth.
        foreach (var (from, _, _) in Zones)
        {
            if (from <= -78) continue;
            Tick(p, from);
        }
        p.Arc(DialCx, DialCy, DialR - 8 - DialRing + 22, 18, PainterAngle(78), PainterAngle(-78), new Color(1, 1, 1, 0.28f));
        // Stars on the green zone mark the best place to stop.
        StarAt(p, 0, DialR - 8 - DialRing / 2, 30, Color.White);
        return p.Done();
    }

    static void Tick(SpritePainter p, float pointerAngle)
    {
        float a = PainterAngle(pointerAngle) * MathF.PI / 180f;
        float r0 = DialR - 8 - DialRing, r1 = DialR - 8;
        p.Capsule(DialCx + r0 * MathF.Cos(a), DialCy + r0 * MathF.Sin(a), DialCx + r1 * MathF.Cos(a), DialCy + r1 * MathF.Sin(a), 4, Color.White);
    }

    static void StarAt(SpritePainter p, float pointerAngle, float radius, float size, Color c)
    {
        float a = PainterAngle(pointerAngle) * MathF.PI / 180f;
        p.Star(DialCx + radius * MathF.Cos(a), DialCy + radius * MathF.Sin(a), size, size * 0.45f, c);
    }

    static Sprite DrawNeedle()
    {
        // Pointing up; the swing's pivot is the round foot near the bottom.
        var p = new SpritePainter(64, 440, "needle");
        p.Polygon(Palette.NavyDeep, new(32, 0), new(54, 404), new(10, 404));
        p.Polygon(Palette.White, new(32, 14), new(46, 400), new(18, 400));
        p.Circle(32, 408, 30, Palette.NavyDeep);
        return p.Done();
    }

    static Sprite DrawHalo()
    {
        var p = new SpritePainter(256, 160, "halo");
        for (int i = 0; i < 8; i++) p.Circle(128, 150, 30 + i * 12, new Color(1, 1, 1, 0.08f));
        return p.Done();
    }

    static SpritePainter HeartShape(SpritePainter p, float cx, float cy, float r, Color c)
    {
        float lobe = r * 0.52f;
        p.Circle(cx - lobe * 0.92f, cy - r * 0.3f, lobe, c);
        p.Circle(cx + lobe * 0.92f, cy - r * 0.3f, lobe, c);
        p.Polygon(c, new(cx - r * 0.98f, cy - r * 0.18f), new(cx + r * 0.98f, cy - r * 0.18f), new(cx, cy + r * 0.86f));
        return p;
    }
}
