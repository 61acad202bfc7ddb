using System.Numerics;
using Checkpoint.Content.Screens;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.UI;

namespace Checkpoint.Content;

/// <summary>
/// Plain check panels "UI/MapUi1" and "UI/MapUi2" for the timeline scenes, registered only while the in-level
/// screens do not bring their own: the card with the face and plate checks, the verdict buttons, the view
/// slider and (variant 2) the take button, each child named as the panels look it up.
/// </summary>
static class TimelinePanels
{
    public const string Path1 = "UI/MapUi1";
    public const string Path2 = "UI/MapUi2";

    /// <summary>Local x of the card when it is out of view, left of the screen.</summary>
    public const float CardOutX = -1100f;

    static readonly Color CardColor = Color.FromHex("#F4EEDCFF");
    static readonly Color Frame = Color.FromHex("#2E3A4FFF");
    static readonly Color Photo = Color.FromHex("#C9D6E8FF");
    static readonly Color Used = Color.FromHex("#8FA3B8FF");
    static readonly Color ArrestRed = Color.FromHex("#D9473BFF");
    static readonly Color ReleaseGreen = Color.FromHex("#5DAA4FFF");
    static readonly Color TakeGold = Color.FromHex("#F2C14EFF");

    public static void Register(Engine.Engine engine)
    {
        if (!engine.Resources.Has(Path1)) engine.Resources.RegisterTemplate(Path1, () => Panel("MapUi1", false));
        if (!engine.Resources.Has(Path2)) engine.Resources.RegisterTemplate(Path2, () => Panel("MapUi2", true));
    }

    static GameObject Panel(string name, bool variant2)
    {
        var root = Ui.Full(name, null);

        // The card slides between x = 0 and its out mark; both are children of the panel's root.
        var bg = Ui.Node("bg", root, new Vector2(CardOutX, -300), new Vector2(900, 380));
        Ui.Image(bg, null, CardColor);
        Ui.Image(Ui.Node("name", bg, new Vector2(0, 150), new Vector2(860, 56)), null, Frame);
        var head = Ui.Node("head", bg, new Vector2(-250, -30), new Vector2(280, 300));
        Ui.Image(head, null, Photo, raycast: true);
        head.GameObject.AddComponent<Button>();
        var head2 = Ui.Node("head2", bg, new Vector2(-250, -30), new Vector2(280, 300));
        Ui.Image(head2, null, Used);
        head2.GameObject.AddComponent<Animator>().Controller = Pulse("head2");
        head2.GameObject.SetActive(false);
        Ui.Image(Ui.Node("headSign", bg, new Vector2(-360, 100), new Vector2(64, 64)), null, Frame);
        var id = Ui.Node("id", bg, new Vector2(170, -10), new Vector2(460, 140));
        Ui.Image(id, null, Color.FromHex("#FFFFFFFF"), raycast: true);
        id.GameObject.AddComponent<Button>();
        id.GameObject.SetActive(false);
        var id2 = Ui.Node("id2", bg, new Vector2(170, -10), new Vector2(460, 140));
        Ui.Image(id2, null, Used);
        id2.GameObject.AddComponent<Animator>().Controller = Pulse("id2");
        Ui.Image(Ui.Node("idSign", bg, new Vector2(-30, 60), new Vector2(64, 64)), null, Frame);

        Verdict(root, "relese", new Vector2(230, -620), ReleaseGreen, variant2);
        Verdict(root, "arrest", new Vector2(-230, -620), ArrestRed, variant2);

        var slider = Ui.Node("Slider", root, new Vector2(0, -820), new Vector2(900, 70));
        var bgImg = Ui.Image(Ui.Full("Background", slider), null, Frame, raycast: true);
        bgImg.RaycastTarget = true;
        var fill = Ui.Full("Fill", slider);
        Ui.Image(fill, null, Photo);
        var handle = Ui.Node("Handle", slider, Vector2.Zero, new Vector2(110, 110));
        Ui.Image(handle, null, TakeGold, raycast: true);
        var s = slider.GameObject.AddComponent<Slider>();
        s.FillRect = fill;
        s.HandleRect = handle;
        s.SetValueWithoutNotify(0.5f);

        Ui.Node("outpos", root, new Vector2(CardOutX, -300), new Vector2(10, 10));

        if (variant2)
        {
            var take = Ui.Node("take", root, new Vector2(300, 120), new Vector2(300, 140));
            Ui.Image(take, null, TakeGold, raycast: true);
            take.GameObject.AddComponent<Button>();
            Ui.Image(Ui.Node("takeicon", take, Vector2.Zero, new Vector2(110, 70)), null, Color.FromHex("#3F8F4AFF"));
            take.GameObject.SetActive(false);
        }
        return root.GameObject;
    }

    static void Verdict(RectTransform root, string name, Vector2 pos, Color color, bool withIcon)
    {
        var b = Ui.Node(name, root, pos, new Vector2(380, 150));
        Ui.Image(b, null, color, raycast: true);
        b.GameObject.AddComponent<Button>();
        if (withIcon) Ui.Image(Ui.Node(name + "icon", b, Vector2.Zero, new Vector2(90, 90)), null, CardColor);
        b.GameObject.SetActive(false);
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
