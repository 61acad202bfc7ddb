/*
 * Builds the court panel with everything that depends on the trial's progress hidden at first.
 * Register hands Build to the resource system and registers the courtroom through CourtProps.
 * Build adds the title and sheet, then two answer slots through Slot and Button, the bubble, both
 * bursts and the drifting motes; Img and Fit are the shared helpers for pictures and for sizing to
 * content. Answers, captions, bubble and bursts start inactive, so a new panel shows the title,
 * the prompt on its sheet and the motes.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.MiniGames;
using S = Checkpoint.Content.Screens.Level.LevelSprites;

namespace Checkpoint.Content.Screens.MiniGames.Court;

/// <summary>
/// The court panel "UI/CourtGameUI": a speech bubble placed over whoever talks and, on a sheet at the bottom,
/// two answer slots, each a green and a red button under one caption; star bursts for a right or wrong verdict.
/// Registers the courtroom too.
/// </summary>
public static class CourtScreen
{
    public const string Path = "UI/CourtGameUI";

    static readonly Color Green = Color.FromHex("#37B36BFF");
    static readonly Color Red = Color.FromHex("#E5483FFF");
    static readonly Color Ink = Color.FromHex("#1E2A3AFF");
    static readonly Color Sheet = new(0.09f, 0.16f, 0.3f, 0.92f);
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);
    static readonly Vector2 ButtonSize = new(940, 190);

    public static void Register(Engine.Engine engine)
    {
        engine.Resources.RegisterTemplate(Path, Build);
        CourtProps.Register(engine);
    }

    static GameObject Build()
    {
        var root = Ui.Full("CourtGameUI", null);
        var title = Ui.Node("title", root, new(0, -250), new(520, 110), Top);
        Img(title, S.Pill, Palette.NavyDeep);
        Ui.Outline(Ui.Label(Ui.Node("titleText", title, new(0, 2), new(500, 100)), "法官大人", 60, Palette.GoldPale), Palette.NavyDeep);

        // The pivot is at the sheet's bottom edge, so y -40 sinks 40 of its 640 units below the
        // panel and leaves its top 600 up.
        var sheet = Ui.Node("sheet", root, new(0, -40), new(1120, 640), Bottom, new(0.5f, 0));
        Img(sheet, S.Panel, Sheet);
        Ui.Outline(Ui.Label(Ui.Node("tips", sheet, new(0, -70), new(900, 70), Top), "请选择你的回应", 46, Palette.GoldPale), Palette.NavyDeep);
        // The slots hang from root, not the sheet, so their heights count from the panel's bottom.
        // They stand 230 apart and are 190 tall, which leaves a gap of 40.
        Slot(root, 1, new(0, 390));
        Slot(root, 2, new(0, 160));

        BuildBubble(root);
        Meta.ResultUi.StarBurst(root, "right", new(0, 200), Palette.GoldPale, Green, 26, 60f).GameObject.SetActive(false);
        Meta.ResultUi.StarBurst(root, "wrong", new(0, 200), Red, Palette.White, 26, 60f).GameObject.SetActive(false);
        Extra(root);
        return root.GameObject;
    }

    // One answer slot: the green and the red button share a place, the caption lies over both.
    static void Slot(RectTransform root, int n, Vector2 pos)
    {
        string i = n == 1 ? "1" : "2";
        Button(root, "chooseGreen" + i, pos, Green);
        Button(root, "chooseRed" + i, pos, Red);
        // A sibling of the buttons, not a child, so it has to be shown and hidden separately from
        // them.
        var label = Ui.Label(Ui.Node("choose" + i + "Text", root, pos + new Vector2(0, 4), ButtonSize - new Vector2(60, 20), Bottom), "", 50, Color.White);
        Ui.Outline(label, Palette.NavyDeep).OutlineWidth = 4;
        label.GameObject.SetActive(false);
    }

    static void Button(RectTransform root, string name, Vector2 pos, Color colour)
    {
        var r = Ui.Node(name, root, pos, ButtonSize, Bottom);
        var img = Img(r, S.Button, colour, raycast: true);
        var b = Ui.Button(r, img, sound: true);
        b.Transition = SelectableTransition.Scale;
        r.GameObject.SetActive(false);
    }

    static void BuildBubble(RectTransform root)
    {
        // The pivot at the bottom centre keeps the tail's end in place while the bubble grows
        // upwards and to both sides.
        var bubble = Ui.Node("Bubble", root, new(0, 200), new(400, 120), null, new(0.5f, 0));
        Img(bubble, S.Panel, Color.White);
        var layout = bubble.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(40, 40, 26, 26);
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        Fit(bubble);
        var text = Ui.Label(Ui.Node("BubbleText", bubble, Vector2.Zero, new(320, 60)), "", 48, Ink);
        // Long lines are not wrapped, so the text's preferred width sets the bubble's: text 320
        // wide plus 40 padding on each side gives 400.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Fit(text.Rect);
        var tail = Ui.Node("bubbleTail", bubble, new(0, -24), new(56, 56), new(0.5f, 0));
        Img(tail, S.Tail, Color.White);
        // Left out of the layout, or the group would line the tail up beside the text and widen
        // the bubble.
        tail.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        bubble.GameObject.SetActive(false);
    }

    // A slow drift of gold motes over the courtroom; nothing drives it.
    static void Extra(RectTransform root)
    {
        var r = Ui.Node("ExtraFX", root, new(0, 300), new(10, 10), Top);
        var ps = r.GameObject.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 3f;
        ps.EmissionRate = 3f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 420f;
        ps.StartSpeed = new FloatRange(10f, 40f);
        // At 3 motes a second living 3 to 5 seconds, about 9 to 15 are alive at once, under the
        // cap of 20.
        ps.StartLifetime = new FloatRange(3f, 5f);
        ps.StartSize = new FloatRange(10f, 22f);
        ps.StartColor = new ColorRange(new Color(1f, 0.93f, 0.6f, 0.5f), new Color(1f, 1f, 1f, 0.3f));
        ps.MaxParticles = 20;
        ps.Texture = FrameworkSprites.Get(Meta.ResultSprites.Star);
    }

    static Image Img(RectTransform r, string sprite, Color colour, bool raycast = false)
    {
        var img = r.GameObject.AddComponent<Image>();
        img.Sprite = S.Get(sprite);
        // A sprite with a border is drawn nine-sliced, so its corners keep their shape at any
        // size; a null sprite leaves the type as it was.
        if (img.Sprite != null && img.Sprite.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        img.Color = colour;
        img.RaycastTarget = raycast;
        return img;
    }

    static void Fit(RectTransform r)
    {
        var fitter = r.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
    }
}
