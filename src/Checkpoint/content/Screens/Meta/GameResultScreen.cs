/*
 * Builds the whole "UI/GameResult" object tree in code; ResultScreens registers Build as that
 * template's factory. Build makes the root and a screen-wide shade, then hands the root to the
 * panel builders, which attach named nodes to it. Sibling order is draw order, so the order of the
 * calls decides what covers what. The builders keep no state and wire no click handlers: node
 * names are the link by which later code finds the widgets. LitPlates, added to the root last,
 * uses such names at run time to keep two sets of wheel texts equal.
 */
using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using static Checkpoint.Content.Screens.Meta.ResultUi;

namespace Checkpoint.Content.Screens.Meta;

/// <summary>
/// The result screen template "UI/GameResult": the won panel (day's money, multiplier wheel, confetti), the item,
/// talk, salary and promotion panels, the lost panel, the balance and the home button. What the flow shows later
/// starts hidden.
/// </summary>
public static class GameResultScreen
{
    // Plate angles of the wheel, left to right; the pointer's zones are centred near them.
    static readonly float[] PlateAngles = { 32f, 17f, 0f, -18f, -34f };
    /// <summary>
    /// Distance from the wheel's hub to each plate's centre. Neighbouring centres lie 2 * 370 *
    /// sin(half the angle between them) apart, about 109 for the 17 degrees between plates 2 and 3,
    /// so radius, angles and PlateSize have to change together.
    /// </summary>
    const float WheelRadius = 370f;
    // Narrow enough that neighbouring plates at these angles only touch, so every multiplier stays readable.
    static readonly Vector2 PlateSize = new(112, 124);

    /// <summary>
    /// The root is made without a parent. Back to front its children are the shade, the won panel,
    /// the talk, the lost panel, the balance and the home button, so the last two stay on top of
    /// every panel.
    /// </summary>
    public static GameObject Build()
    {
        var root = Ui.Full("GameResult", null);
        // As a raycast target over the full screen, the shade takes the clicks that miss the
        // buttons, so they don't reach what lies beneath.
        Ui.Image(Ui.Full("mask", root), null, Palette.Shade, raycast: true);
        BuildWon(root);
        BuildLost(root);
        BuildBalance(root);
        // The disc is the button's face and the house sits on it: a child draws after its parent.
        var home = Ui.Node("home", root, new Vector2(-400, -820), new Vector2(150, 150));
        var disc = Ui.Image(Ui.Node("homebg", home, Vector2.Zero, new Vector2(150, 150)), MetaSprites.Circle, Palette.Sky, raycast: true);
        Ui.Image(Ui.Node("homeIcon", home, new Vector2(0, 4), new Vector2(84, 84)), ResultSprites.House, Palette.White);
        Ui.Button(home, disc, sound: true);
        // LitPlates searches downward from its own object, so it has to sit on an ancestor of the
        // wheel.
        root.GameObject.AddComponent<LitPlates>();
        return root.GameObject;
    }

    /// <summary>
    /// The money, item, salary and promotion groups share this panel's area, and three separate
    /// buttons stand at (0, -600). Each group therefore starts hidden, and showing one means hiding
    /// whichever it overlaps.
    /// </summary>
    static void BuildWon(RectTransform root)
    {
        var win = Hidden(Ui.Full("win", root));
        var effect = Ui.Full("effect", win);
        ConfettiRain(effect, "Confetti_03", new Vector2(-300, 1000), Palette.Red, Palette.Gold, 14);
        ConfettiRain(effect, "Confetti_04", new Vector2(0, 1050), Palette.Sky, Palette.Green, 14);
        ConfettiRain(effect, "Confetti_05", new Vector2(300, 1000), Palette.GoldPale, Palette.Red, 14);
        StarBurst(effect, "lahua3", new Vector2(0, 560));
        // These three nodes get no image, so they draw nothing and only offer a name and a
        // position under the effect layer.
        foreach (var n in new[] { "shu", "tui", "sanjiao" }) Ui.Node(n, effect, Vector2.Zero, new Vector2(10, 10));

        // The ribbon and its stars stay below the money bar at the top right.
        var tips = Ui.Node("winTips", win, new Vector2(0, 560), new Vector2(760, 230));
        Ui.Image(tips, ResultSprites.Ribbon, Palette.White);
        Outlined(Ui.Label(Ui.Node("@1004", tips, new Vector2(0, 10), new Vector2(600, 140)), "胜利", 96, Palette.White), Palette.GoldDeep);
        for (int i = 0; i < 3; i++)
        {
            // The first star is plain "sign" and the others are "sign2" and "sign3". They stand at
            // x -150, 0 and 150, with the middle one 30 higher, at 720.
            var star = Ui.Node("sign" + (i == 0 ? "" : (i + 1).ToString(CultureInfo.InvariantCulture)), win,
                new Vector2((i - 1) * 150, 690 + (i == 1 ? 30 : 0)), new Vector2(130, 130));
            Ui.Image(star, ResultSprites.Star, Palette.White);
            // The outer stars lean away from the middle: 12 degrees, 0 and -12.
            star.LocalEulerAngles = new Vector3(0, 0, (1 - i) * 12);
        }

        var money = Ui.Full("moneyGroup", win);
        // Switched off apart from the won panel, so that panel can open with only its ribbon,
        // stars and effects.
        money.GameObject.SetActive(false);
        var add = Ui.Node("addmoney", money, new Vector2(0, 370), new Vector2(600, 180));
        Ui.Image(Ui.Node("moneylight", add, new Vector2(-150, 0), new Vector2(300, 300)), ResultSprites.Glow, Palette.White);
        Ui.Image(Ui.Node("moneyicon2", add, new Vector2(-150, 0), new Vector2(130, 130)), FrameworkSprites.Coin, Palette.White);
        Outlined(Ui.Label(Ui.Node("addmoneyText", add, new Vector2(80, 0), new Vector2(380, 150)), "+100", 110, Palette.GoldPale), Palette.GoldDeep);

        BuildWheel(money);
        // The caption is a format pattern: its {0} shows literally until a multiplier is put in.
        var mult = Video(money, "moneyMultiply", "moneyMultiplyText", "领取 {0}X", new Vector2(0, -360), new Vector2(640, 170));
        // First among the button's children, so it draws before the others instead of over them.
        // At 660 by 190 it reaches 10 past the 640 by 170 button on every side.
        Ui.Image(Ui.Node("moneyMultiplybg", mult.Transform, new Vector2(0, 0), new Vector2(660, 190)), FrameworkSprites.Bar, Palette.GreenDeep)
            .Transform.SetAsFirstSibling();
        // The prize hangs just under the button: 70 high and centred at -120, its top meets the
        // button's lower edge at -85. As a child of the button it moves and hides with it.
        var value = Ui.Node("moneyMultiplyValue", mult.Transform, new Vector2(130, -120), new Vector2(400, 70));
        Outlined(Ui.Label(value, "+200", 56, Palette.GoldPale));
        Ui.Image(Ui.Node("moneyMultiplyicon", mult.Transform, new Vector2(-110, -120), new Vector2(64, 64)), FrameworkSprites.Coin, Palette.White);

        var collect = Button(money, "Collect", "@1069", "领取", new Vector2(0, -600), new Vector2(420, 130), Palette.Sky);
        // Hidden on its own account: activating the money group doesn't bring it up, it needs its
        // own SetActive(true).
        collect.GameObject.SetActive(false);

        BuildItem(win);
        Hidden(Button(win, "next", "@1005", "下一关", new Vector2(0, -600), new Vector2(520, 150), Palette.Green));
        BuildTalk(win);
        BuildSalary(win);
        BuildPromotion(win);
    }

    /// <summary>
    /// The wheel's node is the hub. Plates sit on an arc above it in pairs of equal place, size and
    /// tilt, the lit one made first so that the plain one covers it.
    /// </summary>
    static void BuildWheel(RectTransform money)
    {
        var wheel = Ui.Node("moneyMultiplyPlane", money, new Vector2(0, -180), new Vector2(10, 10));
        for (int i = 0; i < 5; i++)
        {
            // Sin and Cos need radians, while LocalEulerAngles below takes the same angle in
            // degrees.
            float a = PlateAngles[i] * MathF.PI / 180f;
            // A positive angle turns counterclockwise, hence the minus on x: plate 1 at 32 degrees
            // lands near (-196, 314), plate 3 at (0, 370), plate 5 at -34 degrees near (207, 307).
            // Tilting the plate by the same angle makes its top point away from the hub.
            var pos = new Vector2(-WheelRadius * MathF.Sin(a), WheelRadius * MathF.Cos(a));
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            // The lit plate under each one shows when the pointer's zone hides the plate above it.
            var lit = Ui.Node("moneyMultiplyPlaneLit" + n, wheel, pos, PlateSize);
            Ui.Image(lit, ResultSprites.PlateLit, Palette.White);
            lit.LocalEulerAngles = new Vector3(0, 0, PlateAngles[i]);
            // Reads x 2, x 3, x 5, x 3, x 2 from left to right, since i % 4 is 0 for both end
            // plates. This holds only until LitPlates copies the plain plate's text over it.
            Outlined(Ui.Label(Ui.Node("moneyMultiplyPlaneLitText" + n, lit, Vector2.Zero, PlateSize), i == 2 ? "x 5" : i % 4 == 0 ? "x 2" : "x 3", 50, Palette.White), Palette.GoldDeep);
            var plate = Ui.Node("moneyMultiplyPlane" + n, wheel, pos, PlateSize);
            Ui.Image(plate, ResultSprites.Plate, Palette.White);
            plate.LocalEulerAngles = new Vector3(0, 0, PlateAngles[i]);
            Outlined(Ui.Label(Ui.Node("moneyMultiplyPlaneText" + n, plate, Vector2.Zero, PlateSize), "x 2", 48, Palette.GoldPale));
        }
        // The group's origin is the hub, so rotating the group swings the needle. The needle spans
        // 5 below to 265 above the hub, short of the middle plate's inner edge at 308; a rotation
        // of 17 degrees aims it at plate 2.
        var pointer = Ui.Node("pointGroup", wheel, Vector2.Zero, new Vector2(10, 10));
        Ui.Image(Ui.Node("point", pointer, new Vector2(0, 130), new Vector2(40, 270)), ResultSprites.Needle, Palette.White);
    }

    // Make the lit plates read the same multipliers as their plates once the flow has written them.
    public sealed class LitPlates : Component
    {
        /// <summary>
        /// Entry i of both arrays belongs to the plates numbered i + 1. An entry stays null when
        /// its node or Text isn't found.
        /// </summary>
        readonly Text?[] from = new Text?[5], to = new Text?[5];

        /// <summary>
        /// The lookup runs once and by name, so the names must match those given in BuildWheel. A
        /// mismatch raises no error: that pair is skipped and the lit plate keeps its built text.
        /// </summary>
        protected internal override void Start()
        {
            for (int i = 0; i < 5; i++)
            {
                string n = (i + 1).ToString(CultureInfo.InvariantCulture);
                from[i] = OrvoUtils.FindGameObjectByNameInAllChildren(GameObject, "moneyMultiplyPlaneText" + n)?.GetComponent<Text>();
                to[i] = OrvoUtils.FindGameObjectByNameInAllChildren(GameObject, "moneyMultiplyPlaneLitText" + n)?.GetComponent<Text>();
            }
        }

        /// <summary>
        /// Copies one way, from plain to lit, on each call instead of once, so multipliers written
        /// at any later time still arrive. Text set directly on a lit plate is overwritten.
        /// </summary>
        protected internal override void LateUpdate()
        {
            for (int i = 0; i < 5; i++)
                if (from[i] != null && to[i] != null) to[i]!.Content = from[i]!.Content;
        }
    }

    static void BuildItem(RectTransform win)
    {
        var group = Hidden(Ui.Full("itemGroup", win));
        var title = Ui.Node("itemTitle", group, new Vector2(0, 430), new Vector2(700, 100));
        Outlined(Ui.Label(Ui.Node("@1020", title, Vector2.Zero, new Vector2(700, 100)), "新解锁!", 72, Palette.GoldPale));
        Outlined(Ui.Label(Hidden(Ui.Node("itemTitleProgress", title, Vector2.Zero, new Vector2(700, 100))), "解锁中", 72, Palette.White));
        Ui.Image(Ui.Node("itemlight", group, new Vector2(0, 100), new Vector2(640, 640)), ResultSprites.Glow, Palette.White);
        // "item1" and "item2" share one rectangle and start without a sprite. The second draws
        // over the first and is the one that fills, so both need matching pictures.
        Ui.Image(Ui.Node("item1", group, new Vector2(0, 100), new Vector2(360, 360)), null, Palette.White);
        var bar = Ui.Image(Ui.Node("item2", group, new Vector2(0, 100), new Vector2(360, 360)), null, Palette.White);
        // Vertical fill from the bottom uncovers the picture upward: a fill amount of 0.25 shows
        // the lowest 90 of its 360 units. The percentage label is a separate text and has to be
        // set along with it.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Vertical;
        bar.FillOrigin = FillOrigin.Bottom;
        Outlined(Ui.Label(Ui.Node("itemProGressText", group, new Vector2(0, -140), new Vector2(400, 110)), "0%", 90, Palette.White));
        Outlined(Ui.Label(Ui.Node("itemname", group, new Vector2(0, -240), new Vector2(700, 90)), "扫描仪", 60, Palette.GoldPale));
        var acc = Video(group, "Accelerate", "AccelerateText", "加速 33%", new Vector2(0, -420), new Vector2(600, 160));
        acc.GameObject.SetActive(false);
        Ui.Image(Ui.Node("Acceleratebg", acc.Transform, Vector2.Zero, new Vector2(620, 180)), FrameworkSprites.Bar, Palette.GreenDeep).Transform.SetAsFirstSibling();
        var no = Ui.Node("AccelerateNoThanks", group, new Vector2(0, -600), new Vector2(420, 90));
        // Almost transparent, yet a raycast target: it gives the text-only button a clickable area
        // of 420 by 90.
        var noImg = Ui.Image(no, null, Palette.White with { A = 0.01f }, raycast: true);
        Ui.Button(no, noImg, sound: true);
        Ui.Label(Ui.Node("@1080", no, Vector2.Zero, new Vector2(420, 90)), "不，谢谢", 46, Palette.SkyPale);
        no.GameObject.SetActive(false);
    }

    // Space between two bubbles of the unlock talk.
    const float TalkGap = 24;

    static void BuildTalk(RectTransform win)
    {
        // The talk is drawn over the whole screen, so it lives beside the won panel rather than in it.
        var talk = Hidden(Ui.Full("unlockTaking", (RectTransform)win.Parent!));
        Ui.Image(Ui.Full("unlockTakingbg", talk), null, Palette.NavyDeep with { A = 0.92f });
        Ui.Image(Ui.Node("face", talk, new Vector2(-380, 700), new Vector2(200, 200)), ResultSprites.Boss, Palette.White);

        // The pivot is at the top edge, so the position fixes where the bubble starts and its
        // content extends downward. The height of 10 doesn't limit it.
        var boss = Hidden(Ui.Node("boss", talk, new Vector2(60, 760), new Vector2(700, 10), pivot: new Vector2(0.5f, 1f)));
        Bubble(boss, "Bubble", "Text", "", Palette.White, Palette.Ink);

        var icon = Hidden(Ui.Node("Bossicon", talk, new Vector2(60, 300), new Vector2(700, 10), pivot: new Vector2(0.5f, 1f)));
        var iconBubble = Ui.Node("BossiconBubble", icon, Vector2.Zero, new Vector2(320, 300), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        Ui.Image(iconBubble, FrameworkSprites.Panel, Palette.White);
        Ui.Image(Ui.Node("BossiconItem", iconBubble, Vector2.Zero, new Vector2(240, 240)), null, Palette.White);
        // Lies at -324: the icon bubble's height of 300 plus the gap of 24. Changing that height
        // means changing this number too.
        Ui.Node("Bossiconbottom", icon, new Vector2(0, -300 - TalkGap), new Vector2(10, 10), new Vector2(0.5f, 1f));

        var me = Hidden(Ui.Node("me", talk, new Vector2(120, -200), new Vector2(560, 10), pivot: new Vector2(0.5f, 1f)));
        var meBubble = Ui.Node("meBubble", me, Vector2.Zero, new Vector2(360, 130), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        Ui.Image(meBubble, FrameworkSprites.Panel, Palette.Gold);
        Outlined(Ui.Label(Ui.Node("meText", meBubble, Vector2.Zero, new Vector2(340, 120)), "好!", 60, Palette.White), Palette.GoldDeep);
        Ui.Image(Ui.Node("meface", me, new Vector2(340, -60), new Vector2(160, 160)), "RoleSkin/1", Palette.White);

        Hidden(Button(talk, "getit", "@1014", "获取", new Vector2(0, -700), new Vector2(480, 150), Palette.Green));
    }

    // A speech bubble whose height follows its text; "bottom" marks the text's lower edge.
    static void Bubble(RectTransform parent, string name, string textName, string text, Color bg, Color ink)
    {
        var bubble = Ui.Node(name, parent, Vector2.Zero, new Vector2(700, 100), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        Ui.Image(bubble, FrameworkSprites.Panel, bg);
        var layout = bubble.GameObject.AddComponent<VerticalLayoutGroup>();
        // The side padding leaves 700 - 36 - 36 = 628 for the text, the width its node is given
        // below.
        layout.Padding = new RectOffset(36, 36, 28, 28);
        layout.ChildControlHeight = true;
        layout.ChildControlWidth = true;
        // Replaces the starting height of 100 with the text's preferred height plus 56 of padding,
        // so a text 100 high gives a bubble of 156.
        bubble.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var t = Ui.Label(Ui.Node(textName, bubble, Vector2.Zero, new Vector2(628, 60), pivot: new Vector2(0.5f, 1f)), text, 44, ink, TextAnchor.UpperLeft);
        // Wrapping turns long text into more lines, and those lines are what makes the bubble
        // grow. The marker below is a child of the text, not of the bubble, so it follows the
        // text's lower edge and the layout group doesn't treat it as another row.
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // The marker the next bubble hangs from: below the bubble's padding, with a gap, so bubbles never overlap.
        Ui.Node("bottom", t.Transform, new Vector2(0, -28 - TalkGap), new Vector2(10, 10), new Vector2(0.5f, 0f));
    }

    static void BuildSalary(RectTransform win)
    {
        var week = Hidden(Ui.Full("weekMoney", win));
        var panel = Ui.Node("weekMoneyPanel", week, new Vector2(0, 120), new Vector2(820, 900));
        Ui.Image(panel, FrameworkSprites.Panel, Palette.Paper);
        var tips = Ui.Node("weekMoneyTips", panel, new Vector2(0, 420), new Vector2(700, 180));
        Ui.Image(tips, ResultSprites.Ribbon, Palette.White);
        Outlined(Ui.Label(Ui.Node("@1068", tips, new Vector2(0, 10), new Vector2(560, 110)), "每周薪水", 64, Palette.White), Palette.GoldDeep);
        Ui.Image(Ui.Node("weekMoneylight", panel, new Vector2(0, 110), new Vector2(520, 520)), ResultSprites.Glow, Palette.White);
        Ui.Image(Ui.Node("weekMoneyIcon", panel, new Vector2(0, 130), new Vector2(260, 260)), FrameworkSprites.Coin, Palette.White);
        Outlined(Ui.Label(Ui.Node("weekMoneyValue", panel, new Vector2(0, -110), new Vector2(600, 130)), "$250", 100, Palette.GoldPale), Palette.GoldDeep);
        var video = Video(panel, "weekCollectVideo", "@1081", "双倍", new Vector2(0, -300), new Vector2(560, 150));
        Ui.Image(Ui.Node("weekCollectbg", video.Transform, Vector2.Zero, new Vector2(580, 170)), FrameworkSprites.Bar, Palette.GreenDeep).Transform.SetAsFirstSibling();
        // A badge over the button's upper right corner, reaching 30 past its right and upper
        // edges.
        var sign = Ui.Node("weekCollectSign", video.Transform, new Vector2(250, 70), new Vector2(120, 70));
        Ui.Image(sign, FrameworkSprites.Bar, Palette.Red);
        Ui.Label(Ui.Node("weekCollectSignText", sign, Vector2.Zero, new Vector2(120, 70)), "x2", 40, Palette.White);
        // Attached to the full-screen group and placed below the card, whose lower edge is at
        // -330. It stays hidden when the group opens, until it is activated itself.
        Hidden(Button(week, "weekCollect", "@1069", "领取", new Vector2(0, -520), new Vector2(420, 130), Palette.Sky));
        // In the panel's corner under the ribbon's tail, not on it.
        IconButton(panel, "clam", ResultSprites.Cross, new Vector2(350, 265), new Vector2(96, 96));
    }

    static void BuildPromotion(RectTransform win)
    {
        var skin = Hidden(Ui.Full("NewSkin", win));
        var bg = Ui.Node("NewSkinBg", skin, new Vector2(0, 100), new Vector2(820, 980));
        Ui.Image(bg, FrameworkSprites.Panel, Palette.Paper);
        var top = Ui.Node("NewSkinTop", bg, new Vector2(0, 460), new Vector2(700, 180));
        Ui.Image(top, ResultSprites.Ribbon, Palette.White);
        Outlined(Ui.Label(Ui.Node("@1070", top, new Vector2(0, 10), new Vector2(560, 110)), "新等级", 64, Palette.White), Palette.GoldDeep);
        Ui.Image(Ui.Node("NewSkinlight", bg, new Vector2(0, 80), new Vector2(700, 700)), ResultSprites.Glow, Palette.White);
        // Has no sprite yet; the uniform's picture must be assigned before the panel is shown.
        Ui.Image(Ui.Node("NewSkinImg", bg, new Vector2(0, 80), new Vector2(460, 460)), null, Palette.White);
        // The rank and its weekly salary fill the card under the uniform.
        var rank = Ui.Node("NewSkinRankBar", bg, new Vector2(0, -250), new Vector2(560, 110));
        Ui.Image(rank, FrameworkSprites.Bar, Palette.Navy);
        Outlined(Ui.Label(Ui.Node("NewSkinRank", rank, Vector2.Zero, new Vector2(520, 100)), "等级: 2", 60, Palette.White));
        Ui.Image(Ui.Node("NewSkinSalaryIcon", bg, new Vector2(-170, -380), new Vector2(90, 90)), FrameworkSprites.Coin, Palette.White);
        Outlined(Ui.Label(Ui.Node("NewSkinSalary", bg, new Vector2(40, -380), new Vector2(380, 100)), "$500 Week", 56, Palette.GoldPale), Palette.GoldDeep);
        // Not hidden by itself, so it appears together with the promotion panel.
        Button(skin, "NewSkinClam", "@1031", "获取", new Vector2(0, -560), new Vector2(480, 150), Palette.Green);
    }

    static void BuildLost(RectTransform root)
    {
        var fail = Hidden(Ui.Full("fail", root));
        var tips = Ui.Node("failTips", fail, new Vector2(0, 600), new Vector2(760, 230));
        Ui.Image(tips, ResultSprites.Ribbon, Palette.Grey);
        Outlined(Ui.Label(Ui.Node("@1002", tips, new Vector2(0, 10), new Vector2(600, 140)), "失败", 96, Palette.White), Palette.Ink);
        Ui.Image(Ui.Node("skinpbg", fail, new Vector2(0, 180), new Vector2(420, 420)), FrameworkSprites.Knob, Palette.Navy);
        Ui.Image(Ui.Node("failface", fail, new Vector2(0, 180), new Vector2(360, 360)), ResultSprites.Boss, Palette.White);
        // What went wrong, between the face and the ways on.
        var reason = Hidden(Ui.Node("failReason", fail, new Vector2(0, -60), new Vector2(880, 190)));
        Ui.Image(reason, FrameworkSprites.Bar, Palette.NavyDeep with { A = 0.9f });
        // The text starts empty and its bar hidden, so a loss without a stated reason shows no
        // blank bar. Set the text before activating the bar.
        Outlined(Ui.Label(Ui.Node("failReasonText", reason, Vector2.Zero, new Vector2(820, 170)), "", 54, Palette.White), Palette.Ink);
        var skip = Video(fail, "Skip", "@1075", "跳过", new Vector2(0, -250), new Vector2(600, 170));
        // The scale of -1 on x mirrors the arrow left to right.
        Ui.Image(Ui.Node("skipicon", skip.Transform, new Vector2(230, 0), new Vector2(60, 80)), ResultSprites.Arrow, Palette.White).Transform.LocalScale = new Vector3(-1, 1, 1);
        Ui.Node("skipConnect", skip.Transform, Vector2.Zero, new Vector2(10, 10));
        Hidden(Button(fail, "replay", "@1003", "重来", new Vector2(0, -470), new Vector2(460, 140), Palette.Sky));
        // An empty node at the replay button's position but not its child, so it stays active
        // while the button is hidden and must be moved separately.
        Ui.Node("failreplay", fail, new Vector2(0, -470), new Vector2(10, 10));
    }

    static void BuildBalance(RectTransform root)
    {
        // Anchored to the screen's top right corner, so the offsets count from there: the bar's
        // right edge ends 40 inside the screen at any width.
        var bg = Ui.Node("moneyBg", root, new Vector2(-200, -110), new Vector2(320, 96), new Vector2(1, 1));
        Ui.Image(bg, FrameworkSprites.Bar, Palette.NavyDeep with { A = 0.85f });
        Ui.Image(Ui.Node("moneyicon", bg, new Vector2(-130, 0), new Vector2(96, 96)), FrameworkSprites.Coin, Palette.White);
        Outlined(Ui.Label(Ui.Node("moneyValue", bg, new Vector2(30, 0), new Vector2(240, 90)), "0", 56, Palette.GoldPale));
        // The balance hangs from the root and not from a result panel, so it can be shown with
        // either outcome, but it needs its own activation.
        bg.GameObject.SetActive(false);
    }
}
