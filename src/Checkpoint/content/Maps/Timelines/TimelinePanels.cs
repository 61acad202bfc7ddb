using System.Numerics;
using Checkpoint.Content.Screens;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using L = Checkpoint.Content.Screens.Level.LevelScreens;
using S = Checkpoint.Content.Screens.Level.LevelSprites;

namespace Checkpoint.Content;

/// <summary>
/// Check panels "UI/MapUi1" and "UI/MapUi2" for the timeline scenes, registered only while no other registrar
/// brings its own: the driver's card with the face and ID checks, the verdict buttons, the view slider and
/// (variant 2) the take button. They wear the in-level screen's pictures and colours; every child the panels
/// look up keeps its name.
/// </summary>
static class TimelinePanels
{
    public const string Path1 = "UI/MapUi1";
    public const string Path2 = "UI/MapUi2";

    /// <summary>Local x of the card when it is out of view, left of the screen.</summary>
    public const float CardOutX = -1100f;

    static readonly Color CheckTint = new(1, 0.77f, 0.24f, 0.35f);
    static readonly Color DoneTint = new(0, 0, 0, 0.12f);
    static readonly Color PhotoFace = Color.FromHex("#B9C6D8FF");
    static readonly Color CardLine = Color.FromHex("#C5D6EEFF");
    static readonly Color LabelShadow = new(0, 0, 0, 0.35f);

    public static void Register(Engine.Engine engine)
    {
        if (!engine.Resources.Has(Path1)) engine.Resources.RegisterTemplate(Path1, () => Panel("MapUi1", false));
        if (!engine.Resources.Has(Path2)) engine.Resources.RegisterTemplate(Path2, () => Panel("MapUi2", true));
    }

    static GameObject Panel(string name, bool variant2)
    {
        var root = Ui.Full(name, null);
        BuildCard(root);
        Verdict(root, "relese", "releseicon", S.Arrow, "@1013", "释放", L.ReleaseGreen, 230);
        Verdict(root, "arrest", "arresticon", S.Handcuffs, "@1012", "逮捕", L.ArrestRed, -230);
        BuildSlider(root);
        Ui.Node("outpos", root, new Vector2(CardOutX, -300), new Vector2(10, 10));
        if (variant2) BuildTake(root);
        return root.GameObject;
    }

    // The card slides between x = 0 and its out mark; both are children of the panel's root.
    static void BuildCard(RectTransform root)
    {
        var bg = Ui.Node("bg", root, new Vector2(CardOutX, -300), new Vector2(900, 380));
        Img(bg, S.Panel, L.CardBlue);

        var header = Ui.Node("cardHeader", bg, new Vector2(0, 152), new Vector2(860, 58));
        Img(header, S.Pill, L.Navy);
        Ui.Label(Ui.Node("@1007", header, Vector2.Zero, new Vector2(840, 50)), "驾驶执照", 40, Color.White);

        // Face check: the photo stays put; "head" lights it while it can be tapped, "head2" dims it once used.
        Img(Ui.Node("photoFrame", bg, new Vector2(-250, -30), new Vector2(280, 300)), S.Panel, Color.White);
        Img(Ui.Node("headPic", bg, new Vector2(-250, -50), new Vector2(220, 220)), S.Face, PhotoFace);
        var head = Ui.Node("head", bg, new Vector2(-250, -30), new Vector2(280, 300));
        Btn(head, S.Panel, CheckTint);
        Img(Ui.Node("headLens", head, new Vector2(100, -110), new Vector2(72, 72)), S.Magnifier, L.Navy);
        var head2 = Ui.Node("head2", bg, new Vector2(-250, -30), new Vector2(280, 300));
        Img(head2, S.Panel, DoneTint);
        head2.GameObject.AddComponent<Animator>().Controller = Pulse("head2");
        head2.GameObject.SetActive(false);
        Sign(bg, "headSign", new Vector2(-360, 100), S.Face);

        var name = Ui.Node("name", bg, new Vector2(170, 95), new Vector2(460, 54));
        Img(name, S.Pill, Color.White);
        Ui.Label(Ui.Node("@1010", name, new Vector2(-165, 0), new Vector2(110, 44)), "名字", 30, L.Navy);
        Img(Ui.Node("nameLine", name, new Vector2(55, 0), new Vector2(290, 18)), S.Pill, CardLine);

        // ID check: the plate stays put under its two faces, like the photo.
        Img(Ui.Node("plateBg", bg, new Vector2(170, -10), new Vector2(460, 140)), S.Panel, Color.White);
        Ui.Label(Ui.Node("@1008", bg, new Vector2(-5, 35), new Vector2(90, 40)), "ID", 30, L.Navy);
        Ui.Label(Ui.Node("@1009", bg, new Vector2(185, -20), new Vector2(380, 96)), "799KFG", 64, L.Ink);
        var id = Ui.Node("id", bg, new Vector2(170, -10), new Vector2(460, 140));
        Btn(id, S.Panel, CheckTint);
        Img(Ui.Node("idLens", id, new Vector2(195, -42), new Vector2(60, 60)), S.Magnifier, L.Navy);
        id.GameObject.SetActive(false);
        var id2 = Ui.Node("id2", bg, new Vector2(170, -10), new Vector2(460, 140));
        Img(id2, S.Panel, DoneTint);
        id2.GameObject.AddComponent<Animator>().Controller = Pulse("id2");
        Sign(bg, "idSign", new Vector2(-50, 55), S.Plate);

        Img(Ui.Node("cardLine1", bg, new Vector2(140, -120), new Vector2(400, 22)), S.Pill, CardLine);
        Img(Ui.Node("cardLine2", bg, new Vector2(110, -158), new Vector2(340, 22)), S.Pill, CardLine);
    }

    // A small gold badge naming the check it sits on.
    static void Sign(RectTransform bg, string name, Vector2 pos, string icon)
    {
        var sign = Ui.Node(name, bg, pos, new Vector2(64, 64));
        Img(sign, S.Circle, L.Gold);
        Img(Ui.Node(name + "Icon", sign, Vector2.Zero, new Vector2(44, 44)), icon, L.Navy);
    }

    static void Verdict(RectTransform root, string name, string iconName, string icon, string key, string text, Color colour, float x)
    {
        var button = Ui.Node(name, root, new Vector2(x, -620), new Vector2(420, 168));
        Btn(button, S.Button, colour);
        button.GameObject.AddComponent<ButtonSoundEffect>();
        Img(Ui.Node(iconName, button, new Vector2(-115, 8), new Vector2(96, 96)), icon, Color.White);
        Ui.Outline(Ui.Label(Ui.Node(key, button, new Vector2(45, 8), new Vector2(240, 96)), text, 62, Color.White), LabelShadow);
        button.GameObject.SetActive(false);
    }

    static void BuildSlider(RectTransform root)
    {
        var slider = Ui.Node("Slider", root, new Vector2(0, -820), new Vector2(880, 96));
        Img(Ui.Full("Background", slider), S.Track, new Color(0.09f, 0.16f, 0.3f, 0.7f), raycast: true);
        var fill = Ui.Node("Fill", slider, Vector2.Zero, new Vector2(0, -36));
        Img(fill, S.Track, new Color(1, 0.77f, 0.24f, 0.55f));
        var handle = Ui.Node("Handle", slider, Vector2.Zero, new Vector2(150, 54));
        Img(handle, S.Knob, Color.White, raycast: true);
        // The ends of the track look at the front plate and at the boot.
        Img(Ui.Node("frontMark", slider, new Vector2(-495, 0), new Vector2(80, 80)), S.Plate, new Color(1, 1, 1, 0.85f));
        Img(Ui.Node("rearMark", slider, new Vector2(495, 0), new Vector2(80, 80)), S.Boot, new Color(1, 1, 1, 0.85f));
        var s = slider.GameObject.AddComponent<Slider>();
        s.FillRect = fill;
        s.HandleRect = handle;
        s.TargetGraphic = handle.GameObject.GetComponent<Image>();
        s.Transition = SelectableTransition.None;
        s.SetValueWithoutNotify(0.5f);
    }

    static void BuildTake(RectTransform root)
    {
        var take = Ui.Node("take", root, new Vector2(300, 120), new Vector2(320, 150));
        Btn(take, S.Button, L.Gold);
        take.GameObject.AddComponent<ButtonSoundEffect>();
        Img(Ui.Node("takeicon", take, new Vector2(-85, 8), new Vector2(90, 90)), S.Coin, Color.White);
        Ui.Outline(Ui.Label(Ui.Node("@1014", take, new Vector2(45, 8), new Vector2(170, 90)), "获取", 56, Color.White), LabelShadow);
        take.GameObject.SetActive(false);
    }

    static Image Img(RectTransform r, string? sprite, Color colour, bool raycast = false)
    {
        var img = r.GameObject.AddComponent<Image>();
        if (sprite != null)
        {
            img.Sprite = S.Get(sprite);
            if (img.Sprite != null && img.Sprite.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        }
        img.Color = colour;
        img.RaycastTarget = raycast;
        return img;
    }

    static Button Btn(RectTransform r, string sprite, Color colour)
    {
        var button = Ui.Button(r, Img(r, sprite, colour, raycast: true), sound: false);
        button.Transition = SelectableTransition.Scale;
        return button;
    }

    // The tapped check's second face pulses once its animator is switched on.
    static AnimatorController Pulse(string name)
    {
        var clip = new ClipBuilder(name + "Pulse", 0.6f, loop: true)
            .Scale("", AnimationCurve.Smooth((0, 1f), (0.3f, 1.06f), (0.6f, 1f)))
            .Build();
        var ctrl = new AnimatorController(name);
        ctrl.AddState("pulse", clip).Looping();
        return ctrl;
    }
}
