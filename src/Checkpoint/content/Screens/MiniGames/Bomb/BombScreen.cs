using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Content.Screens.Meta;

namespace Checkpoint.Content.Screens.MiniGames.Bomb;

/// <summary>
/// The bomb panel "UI/BombUI": a red alarm frame that pulses round the screen until the bomb is defused, and a card
/// at the top with the cut order, one wire swatch per colour joined by arrows, each ticked as its wire is cut.
/// </summary>
public static class BombScreen
{
    public const string Path = "UI/BombUI";
    public const string Swatch = "Sprite/Bomb/swatch", Arrow = "Sprite/Bomb/arrow", Alarm = "Sprite/Bomb/alarm";

    static readonly Color CardNavy = new(0.09f, 0.16f, 0.3f, 0.94f);
    static readonly Color SlotDark = Color.FromHex("#0E1626FF");
    static readonly Vector2 Top = new(0.5f, 1);

    public static void Register(Engine.Engine engine)
    {
        var r = engine.Resources;
        // A wire seen from the side: white, tinted by the colour it stands for.
        r.RegisterSprite(Swatch, () => new SpritePainter(128, 128, "swatch").RoundRect(6, 6, 122, 122, 26, Palette.White)
            .RoundRect(14, 54, 114, 74, 10, new Color(1, 1, 1, 0.55f)).Done());
        r.RegisterSprite(Arrow, () => new SpritePainter(96, 96, "arrow").Polygon(Palette.White, new(20, 14), new(84, 48), new(20, 82))
            .Polygon(Palette.Gold, new(30, 30), new(66, 48), new(30, 66)).Done());
        r.RegisterSprite(Alarm, DrawAlarm);
        r.RegisterTemplate(Path, Build);
    }

    static GameObject Build()
    {
        // Nothing here takes a tap: the wires in the 3D scene must get every press.
        var root = Ui.Full("BombUI", null);
        var flash = Ui.Full("flash", root);
        Ui.Image(flash, Alarm, new Color(1, 0.1f, 0.1f, 0.6f));
        Pulse(flash);

        var bg = Ui.Node("bg", root, new(0, -480), new(860, 380), Top);
        Ui.Image(bg, FrameworkSprites.Panel, CardNavy);
        var title = Ui.Node("title", bg, new(0, 44), new(420, 104), Top);
        Ui.Image(title, FrameworkSprites.Bar, Palette.Red);
        Ui.Outline(Ui.Label(Ui.Node("titleText", title, new(0, 2), new(400, 96)), "定时炸弹", 60, Color.White), Palette.NavyDeep);

        var group = Ui.Node("group", bg, new(0, -20), new(800, 200));
        var layout = group.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 70;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;

        // The template entry, hidden; one clone per colour of the order.
        var item = Ui.Node("item", group, Vector2.Zero, new(170, 170));
        var slot = Ui.Node("bg", item, Vector2.Zero, new(170, 170));
        Ui.Image(slot, FrameworkSprites.Panel, SlotDark);
        Ui.Image(Ui.Node("content", slot, Vector2.Zero, new(136, 136)), Swatch, Color.White);
        Ui.Image(Ui.Node("jiantou", item, new(120, 0), new(64, 64)), Arrow, Color.White);
        var gou = Ui.Node("gou", item, new(0, 0), new(120, 120));
        var tick = Ui.Image(gou, ResultSprites.Check, Color.White);
        tick.Type = ImageType.Filled;
        tick.FillMethod = FillMethod.Horizontal;
        gou.GameObject.SetActive(false);
        item.GameObject.SetActive(false);

        var textbg = Ui.Node("textbg", bg, new(0, 40), new(800, 76), new(0.5f, 0));
        Ui.Image(textbg, FrameworkSprites.Bar, new Color(0, 0, 0, 0.35f));
        Ui.Outline(Ui.Label(Ui.Node("text", textbg, new(0, 2), new(780, 70)), "按上面的顺序剪线!", 44, Palette.GoldPale), Palette.NavyDeep);
        return root.GameObject;
    }

    static void Pulse(RectTransform flash)
    {
        var c = new AnimatorController("bombAlarm");
        c.AddState("pulse", new ClipBuilder("pulse", 0.8f, loop: true)
            .Set<Image>("", AnimationCurve.Smooth((0, 0.15f), (0.4f, 0.75f), (0.8f, 0.15f)), (img, a) => img.Color = img.Color with { A = a })
            .Build());
        c.DefaultState = "pulse";
        var anim = flash.GameObject.AddComponent<Animator>();
        anim.Controller = c;
    }

    // A red glow along the screen's edges, clear in the middle.
    static Sprite DrawAlarm()
    {
        var p = new SpritePainter(108, 192, "alarm");
        for (int i = 0; i < 12; i++)
        {
            float a = 0.09f * (12 - i) / 12f;
            var c = new Color(1, 1, 1, a);
            p.RoundRect(0, 0, 108, i + 1, 0, c).RoundRect(0, 191 - i, 108, 192, 0, c)
                .RoundRect(0, 0, i + 1, 192, 0, c).RoundRect(107 - i, 0, 108, 192, 0, c);
        }
        return p.Done();
    }
}
