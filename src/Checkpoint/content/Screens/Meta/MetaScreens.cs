/*
 * Defines the layouts of three popups and the small animation component they use. Register makes
 * the sprites known first and then stores one builder per template path; each builder assembles a
 * tree of nodes with the MetaUi helpers and returns its root. Nothing here reacts to a tap:
 * buttons are created without handlers, and the node names are what other code has to go by.
 * MetaSpin is the only part with behaviour of its own, turning or pulsing a picture each frame
 * while its node is active.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using static Checkpoint.Content.Screens.Meta.MetaUi;

namespace Checkpoint.Content.Screens.Meta;

/// <summary>
/// The popups over the level: daily bonus, officer rank and settings. Layout only; the screens' classes
/// are attached when they are created. Captions named "@…" are filled from the text table then.
/// </summary>
public static class MetaScreens
{
    public static void Register(Engine.Engine engine)
    {
        // The builders refer to sprites by path, so the paths are registered before any template
        // that uses them.
        MetaSprites.Register(engine);
        var r = engine.Resources;
        r.RegisterTemplate("UI/SignInUI", BuildSignIn);
        r.RegisterTemplate("UI/OfficerStateUI", BuildOfficerState);
        r.RegisterTemplate("UI/GameSettingUI", BuildGameSetting);
    }

    /// <summary>Full width of both career bars, in reference pixels.</summary>
    public const float CareerBarWidth = 660f;

    static GameObject BuildSignIn()
    {
        // Daily bonus: a reward picture with its amount, a video button that offers more, and a
        // quiet way to decline.
        var root = Full("SignInUI", null);
        // Drawn above the level screen as its own layer.
        root.GameObject.AddComponent<Canvas>();
        Image(Full("mask", root), null, Backdrop, raycast: true);

        var bg = Body("bg", root, 0, 40, 880, 1120);
        // The ribbon's height offset is half the body's height (1120 / 2 = 560), which centres it
        // on the panel's top edge. The other two popups follow the same rule with 600 and 480.
        var ribbon = Ribbon(bg, 560, 700);
        Label(Node("title", ribbon, 0, 6, 600, 110), "每日奖励", 66, Color.White, outline: Palette.AsphaltDark);

        var light = Node("moneylight", bg, 0, 220, 680, 680);
        Image(light, MetaSprites.Rays, Color.White);
        // One turn takes 360 / 18 = 20 seconds. The negative sign turns it clockwise, opposite to
        // the settings gear.
        light.GameObject.AddComponent<MetaSpin>().DegreesPerSecond = -18f;
        Image(Node("addmoney", bg, 0, 230, 360, 324), MetaSprites.CoinStack, Color.White);
        Label(Node("addmoneyText", bg, 0, -40, 640, 140), "+500", 118, Palette.Rock, outline: Color.White);

        var video = Node("Video", bg, 0, -260, 640, 176);
        Image(video, MetaSprites.PillBevel, Palette.Grass, raycast: true);
        Button(video, sound: true);
        Image(Node("Videobg", video, -218, 4, 136, 136), MetaSprites.Circle, Palette.GrassDark);
        var icon = Node("icon", video, -218, 4, 100, 64);
        Image(icon, MetaSprites.Video, Color.White);
        // Shares its place with the camera icon and starts inactive, so the two can be exchanged
        // on the same disc. VideoButton below is handed both objects directly and needs no search
        // by name.
        var connect = Node("Connect", video, -218, 4, 96, 28);
        Image(connect, MetaSprites.Dots, Color.White);
        connect.GameObject.AddComponent<MetaSpin>().PulsePerSecond = 1.5f;
        connect.GameObject.SetActive(false);
        Label(Node("VideoText", video, 70, 4, 380, 120), "领取", 72, Color.White, outline: Palette.GrassDark);
        var videoButton = video.GameObject.AddComponent<VideoButton>();
        videoButton.icon = icon.GameObject;
        videoButton.connect = connect.GameObject;

        // The centre is close to the button's top right corner at (320, 88), so the burst overlaps
        // the edge. The caption is its child and tilts with it.
        var sign = Node("Sign", video, 268, 92, 160, 160);
        sign.LocalEulerAngles = new System.Numerics.Vector3(0, 0, -12);
        Image(sign, MetaSprites.Burst, Color.White);
        Label(Node("SignText", sign, 0, 2, 150, 90), "x3", 60, Color.White, outline: Palette.BarrierRed);

        var noThanks = Node("nothanks", bg, 0, -460, 440, 104);
        Image(noThanks, MetaSprites.Pill, Palette.Steel with { A = 0.16f }, raycast: true);
        Button(noThanks, sound: true);
        Label(Node("@1080", noThanks, 0, 0, 420, 90), "不，谢谢", 48, Muted);

        // Over everything while the popup shrinks away.
        var noClick = Full("noClick", root);
        // Fully transparent but still a raycast target: once active it takes every tap meant for
        // the buttons below. It has to stay the last child to do so, and to start inactive or the
        // popup could not be used.
        Image(noClick, null, Color.Clear, raycast: true);
        noClick.GameObject.SetActive(false);
        return root.GameObject;
    }

    static GameObject BuildOfficerState()
    {
        var root = Full("OfficerStateUI", null);
        var mask = Full("mask", root);
        Image(mask, null, Backdrop, raycast: true);
        // The backdrop is itself a button, so a tap beside the panel can be handled. Without a
        // transition the whole screen does not change tint when pressed.
        Button(mask, sound: false).Transition = SelectableTransition.None;

        var bg = Body("bg", root, 0, 10, 900, 1200);
        var ribbon = Ribbon(bg, 600, 700);
        Label(Node("@1060", ribbon, 0, 6, 600, 110), "人员统计", 64, Color.White, outline: Palette.AsphaltDark);
        // Placed 50 in from the right edge and 40 down from the top of the 900 by 1200 body. The
        // settings popup keeps the same margins with 380 and 440.
        CloseButton(bg, 400, 560);

        Image(Node("badge", bg, 0, 385, 196, 226), MetaSprites.Shield, Color.White);
        Label(Node("@1059", bg, 0, 235, 400, 70), "警官", 46, Muted);

        var level = Node("levelGroup", bg, 0, 40, 800, 330);
        Image(level, MetaSprites.Panel, Card);
        // A pivot on the left edge makes x the start of the text, so captions line up at -360, 40
        // units inside the 800 wide card, whatever their length.
        Label(Node("@1061", level, -360, 105, 200, 70, pivot: new(0, 0.5f)), "等级:", 48, Ink, TextAnchor.MiddleLeft);
        Label(Node("level", level, -200, 105, 300, 90, pivot: new(0, 0.5f)), "1", 72, Palette.BoothBlue, TextAnchor.MiddleLeft);
        Label(Node("@1062", level, -360, 20, 400, 70, pivot: new(0, 0.5f)), "下一等级:", 44, Muted, TextAnchor.MiddleLeft);
        // Both career bars take CareerBarWidth, so code that scales the fill can rely on one full
        // width. The caption is added after the bar at the same height and is therefore readable
        // on top of it.
        Bar(level, "levelProgress", "levelProgressMask", "levelProgressContent", -85, CareerBarWidth, Palette.Glass);
        Label(Node("levelProgressValue", level, 0, -85, 600, 70), "关卡 10", 44, Ink, outline: Color.White);

        var income = Node("incomeGroup", bg, 0, -330, 800, 330);
        Image(income, MetaSprites.Panel, Card);
        Label(Node("@1064", income, -360, 105, 200, 70, pivot: new(0, 0.5f)), "收入:", 48, Ink, TextAnchor.MiddleLeft);
        Label(Node("income", income, -200, 105, 420, 80, pivot: new(0, 0.5f)), "$250 Week", 58, Palette.GrassDark, TextAnchor.MiddleLeft);
        Label(Node("@1065", income, -360, 20, 400, 70, pivot: new(0, 0.5f)), "下次收入:", 44, Muted, TextAnchor.MiddleLeft);
        Image(Node("cash", income, 310, 100, 128, 96), MetaSprites.Cash, Color.White);
        Bar(income, "incomeProgress", "incomeMask", "incomeContent", -85, CareerBarWidth, Palette.Grass);
        Label(Node("incomeProgressValue", income, 0, -85, 600, 70), "关卡 7", 44, Ink, outline: Color.White);
        return root.GameObject;
    }

    static GameObject BuildGameSetting()
    {
        var root = Full("GameSettingUI", null);
        // Only a backdrop: a tap beside the popup does not close it.
        Image(Full("mask", root), null, Backdrop, raycast: true);

        var bg = Body("bg", root, 0, 40, 860, 960);
        var ribbon = Ribbon(bg, 480, 560);
        var gear = Node("gear", ribbon, 0, 6, 104, 104);
        Image(gear, MetaSprites.Gear, Color.White);
        gear.GameObject.AddComponent<MetaSpin>().DegreesPerSecond = 30f;
        CloseButton(bg, 380, 440);

        // Rows are 196 high and 240 apart, which leaves a gap of 44.
        Switch(bg, "voice", MetaSprites.Speaker, 200, onSound: false);
        Switch(bg, "music", MetaSprites.Note, -40, onSound: true);

        var privacy = Node("privacy", bg, 0, -300, 600, 140);
        Image(privacy, MetaSprites.PillBevel, Palette.BoothBlue, raycast: true);
        Button(privacy, sound: true);
        Label(Node("@1084", privacy, 0, 4, 560, 100), "Privacy Settings", 52, Color.White, outline: Palette.AsphaltDark);
        return root.GameObject;
    }

    /// <summary>
    /// One switch row: the whole plate ("…OffButton"), the round icon ("…OnButton") and the two state pictures
    /// ("…On" green, knob right; "…Off" grey, knob left) all flip it. The sound switch's "on" side is silent.
    /// </summary>
    static void Switch(Transform bg, string name, string iconSprite, float y, bool onSound)
    {
        // The prefix forms all the names, for example "voiceOffButton" and "voiceOn", so the same
        // code can address either row.
        var group = Node(name, bg, 0, y, 740, 196);
        // Added first and as large as the row, so it catches the taps that miss the icon and the
        // state pictures in front of it.
        var plate = Full(name + "OffButton", group);
        Image(plate, MetaSprites.Pill, Card, raycast: true);
        Button(plate, sound: true);

        var iconButton = Node(name + "OnButton", group, -262, 0, 156, 156);
        Image(iconButton, MetaSprites.Circle, Palette.BoothBlue, raycast: true);
        Button(iconButton, sound: onSound);
        Image(Node("icon", iconButton, 0, 0, 100, 100), iconSprite, Color.White);

        var on = Node(name + "On", group, 190, 0, 270, 128);
        Image(on, MetaSprites.PillBevel, Palette.Grass, raycast: true);
        Button(on, sound: onSound);
        Label(Node("onText", on, -52, 2, 120, 80), "ON", 44, Color.White);
        Image(Node(name + "OnPoint", on, 70, 0, 112, 112), MetaSprites.Knob, Color.White);

        // Occupies the same rectangle as the "On" picture, so the state shown depends on which of
        // the two is active; if both are, this later one covers the other. Knob and text are
        // mirrored: 70 and -52 there, -70 and 52 here.
        var off = Node(name + "Off", group, 190, 0, 270, 128);
        Image(off, MetaSprites.PillBevel, Palette.Concrete, raycast: true);
        Button(off, sound: true);
        Label(Node("offText", off, 52, 2, 120, 80), "OFF", 44, Palette.BoothWhite);
        Image(Node(name + "OffPoint", off, -70, 0, 112, 112), MetaSprites.Knob, Color.White);
    }
}

/// <summary>Keeps a template picture alive: a slow turn, or a soft pulse of its alpha.</summary>
public sealed class MetaSpin : Component
{
    /// <summary>
    /// Turning speed; positive is counter-clockwise and 0 leaves the rotation alone. Both rates are
    /// read every frame, so they can be set after the component is added.
    /// </summary>
    public float DegreesPerSecond;
    /// <summary>
    /// Pulses per second; 0 leaves the alpha alone.
    /// </summary>
    public float PulsePerSecond;
    /// <summary>
    /// Position within the current pulse, from 0 up to but not including 1 for a positive rate.
    /// </summary>
    float phase;
    Graphic? graphic;

    /// <summary>
    /// Looked up only once, so the picture has to be on the node before this component, as in the
    /// builders above. Without one, pulsing is skipped but turning still works.
    /// </summary>
    protected internal override void Awake() => graphic = GetComponent<Graphic>();

    protected internal override void Update()
    {
        // Unscaled time keeps the motion going while the game's time scale is 0.
        float dt = Time.unscaledDeltaTime;
        if (DegreesPerSecond != 0)
        {
            var e = Transform.LocalEulerAngles;
            // The remainder keeps the angle from growing without limit: 359.8 plus 0.6 becomes
            // 0.4. C# keeps the sign, so a negative speed gives angles between -360 and 0, which
            // is the same rotation.
            Transform.LocalEulerAngles = e with { Z = (e.Z + DegreesPerSecond * dt) % 360f };
        }
        if (PulsePerSecond != 0 && graphic != null)
        {
            phase = (phase + PulsePerSecond * dt) % 1f;
            // Alpha moves between 0.55 and 1: phase 0 gives 0.55, 0.25 about 0.87 and 0.5 gives 1.
            // The sine is 0 at both ends of the phase, so the wrap from 1 to 0 causes no jump.
            graphic.Alpha = 0.55f + 0.45f * MathF.Abs(MathF.Sin(phase * MathF.PI));
        }
    }
}
