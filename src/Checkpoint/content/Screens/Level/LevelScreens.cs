/*
 * Builds the in-level screen as a tree of UI objects in code and registers it as a template under
 * LevelUIPath. Register loads the sprites and hands over BuildLevelUI, which makes the root and
 * calls one Build method per region. Those methods assemble their widgets from the helpers at the
 * end (Node, Full, Img, Btn, Lbl, Fit, Anim). The order of the calls matters, because a later
 * sibling is drawn over an earlier one and is hit first. Many widgets are built inactive and are
 * not switched on here. Several node names double as paths in the clips of LevelAnimations, so the
 * two must change together.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using S = Checkpoint.Content.Screens.Level.LevelSprites;

namespace Checkpoint.Content.Screens.Level;

/// <summary>
/// The in-level screen template "UI/LevelUI", laid out for a portrait phone (1080 x 1920 reference):
/// day title, money and radio along the top, the check strip under the title, the driver's card on the left of
/// the view, the verdict buttons and the view slider at the bottom, popups and covers over everything.
/// </summary>
public static class LevelScreens
{
    public const string LevelUIPath = "UI/LevelUI";
    /// <summary>The tutorial step of the release button, taught on the first day's first driver.</summary>
    public const int ReleaseTutorialStep = 8;
    /// <summary>The face check is taught on the second day, whose drivers are told apart by their faces.</summary>
    public const int FaceTutorialLevel = 1002;

    /// <summary>
    /// The hex strings read as red, green, blue, alpha, so the closing FF makes these colours
    /// opaque.
    /// </summary>
    public static readonly Color NavyDeep = Color.FromHex("#172A4DFF");
    public static readonly Color Navy = Color.FromHex("#24457AFF");
    public static readonly Color Ink = Color.FromHex("#2B3445FF");
    public static readonly Color Cream = Color.FromHex("#FFF6E0FF");
    public static readonly Color CardBlue = Color.FromHex("#E3EEFBFF");
    /// <summary>
    /// LevelAnimations.FakeCard starts its blush from this colour and returns to it in its "none"
    /// state, so the card and its animation must keep sharing this field or the card would jump in
    /// colour.
    /// </summary>
    public static readonly Color CardPink = Color.FromHex("#F8E1E4FF");
    public static readonly Color Gold = Color.FromHex("#FFC53DFF");
    public static readonly Color ArrestRed = Color.FromHex("#E5483FFF");
    public static readonly Color ReleaseGreen = Color.FromHex("#37B36BFF");
    public static readonly Color SearchBlue = Color.FromHex("#3C8CE7FF");
    public static readonly Color CutOrange = Color.FromHex("#F08A3CFF");
    /// <summary>
    /// Translucent, so the level stays visible beneath. BuildLevelUI takes a lighter copy of it for
    /// "mask" and leaves this value as it is.
    /// </summary>
    public static readonly Color Shade = new(0.05f, 0.08f, 0.14f, 0.6f);
    /// <summary>
    /// The same green as ReleaseGreen but a separate field, so recolouring the release button
    /// leaves the stage cells alone.
    /// </summary>
    public static readonly Color StagePassed = Color.FromHex("#37B36BFF");

    /// <summary>
    /// Anchor points as fractions of the parent, with y growing upwards. Node measures a position
    /// from them, so under Top a y of -280 means 280 units below the upper edge.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0), TopLeft = new(0, 1), TopRight = new(1, 1);

    /// <summary>
    /// The sprites go first because Img fetches them by name with S.Get while the tree is being
    /// built. BuildLevelUI is passed as a delegate and is not run here.
    /// </summary>
    public static void Register(Engine.Engine engine)
    {
        S.Register(engine);
        engine.Resources.RegisterTemplate(LevelUIPath, BuildLevelUI);
    }

    /// <summary>
    /// The sequence of calls is the stacking order, from the back of the screen to the front.
    /// Moving a call changes what covers what and which widget gets a tap where two overlap.
    /// </summary>
    static GameObject BuildLevelUI()
    {
        var root = Full("LevelUI", null);
        BuildTitles(root);
        BuildMoney(root);
        BuildCheckStrip(root);
        BuildRadio(root);
        BuildCards(root);
        BuildSlider(root);
        // The found contraband stays up while the player judges, so the verdict buttons sit above its shade.
        BuildContraband(root);
        BuildVerdicts(root);
        BuildCheckBanner(root);
        BuildSpeechBubble(root);
        BuildWanted(root);
        BuildEntries(root);
        BuildPunchCard(root);
        BuildMenu(root);
        // Near the end of the root, so when active its raycast image dims the widgets built before
        // it and takes their taps.
        var mask = Full("mask", root);
        Img(mask, null, Shade with { A = 0.35f }, raycast: true);
        mask.GameObject.SetActive(false);
        // Unlike "mask" this one is left active, so a freshly built screen starts out hidden under
        // opaque navy, with taps held back until the cover is changed.
        Img(Full("fade", root), null, NavyDeep, raycast: true);
        return root.GameObject;
    }

    // ---- top of the screen ----

    // The day's title sits beside the settings button, clear of the money counter's coin on the narrowest screen
    // even when the previous day's title grows by a quarter as it fades.
    static readonly Vector2 TitleAt = new(430, -120), TitleSize = new(400, 116), TitleTextSize = new(380, 100);

    /// <summary>
    /// Two pills share one place and size. The previous day's is built second and so lies on top,
    /// which lets its turn-over uncover today's title. On a 1080-wide screen they span x 230 to
    /// 630, while the money counter's coin begins at 695.
    /// </summary>
    static void BuildTitles(RectTransform root)
    {
        var top = Node("levelTop", root, TitleAt, TitleSize, TopLeft);
        Img(top, S.Pill, Navy);
        var text = Lbl(Node("levelTopText", top, Vector2.Zero, TitleTextSize), "", 58, Color.White);
        text.Outline = true;
        text.OutlineColor = NavyDeep;
        top.GameObject.SetActive(false);

        var last = Node("LastlevelTop", root, TitleAt, TitleSize, TopLeft);
        Img(last, S.Pill, Color.FromHex("#5C6B84FF"));
        // The LastDayTitle clip writes its alpha to a CanvasGroup on the animated object itself,
        // so the component has to sit here and not on a child.
        last.GameObject.AddComponent<CanvasGroup>();
        Lbl(Node("LastLevelTopText", last, Vector2.Zero, TitleTextSize), "", 58, Color.White);
        Anim(last, LevelAnimations.LastDayTitle());
        last.GameObject.SetActive(false);
    }

    /// <summary>
    /// Anchored to the top right corner, so the offsets to the left are negative. The coin is
    /// centred 130 left of the middle of a 320-wide pill and is 110 wide, so it overhangs the
    /// pill's end by 25 units.
    /// </summary>
    static void BuildMoney(RectTransform root)
    {
        var bg = Node("moneyBg", root, new(-200, -120), new(320, 100), TopRight);
        Img(bg, S.Pill, new Color(0.09f, 0.16f, 0.3f, 0.78f));
        Img(Node("moneyicon", bg, new(-130, 0), new(110, 110)), S.Coin, Color.White);
        var value = Lbl(Node("moneyValue", bg, new(30, 0), new(220, 90)), "0", 54, Color.White);
        value.Outline = true;
        value.OutlineColor = NavyDeep;
        var add = Lbl(Node("moneyadd", bg, new(30, -110), new(240, 90)), "+0", 56, Gold);
        add.Outline = true;
        add.OutlineColor = Color.FromHex("#7A4A00FF");
        add.OutlineWidth = 3;
        add.GameObject.SetActive(false);
        // An empty node that draws nothing. It marks a spot 90 units above where "moneyadd"
        // starts.
        Node("moneyaddTop", bg, new(30, -20), new(10, 10));
    }

    static void BuildCheckStrip(RectTransform root)
    {
        var strip = Node("carTarget", root, new(0, -280), new(560, 128), Top);
        Img(strip, S.Panel, new Color(0.09f, 0.16f, 0.3f, 0.72f));
        var group = Node("carTargetGroup", strip, new(0, 6), new(520, 104));
        // The layout group places the icons in a row, so the zero positions given to them below do
        // not matter. With child control and expansion off they keep their own sizes: 104 + 3 x 96
        // plus three gaps of 28 makes 476, which fits the 520-wide group.
        var layout = group.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 28;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        Img(Node("carTarget_id", group, Vector2.Zero, new(104, 84)), S.Plate, Color.White);
        Img(Node("carTarget_head", group, Vector2.Zero, new(96, 96)), S.Face, Color.White);
        Img(Node("carTarget_specialGame", group, Vector2.Zero, new(96, 96)), S.Bolt, Color.White);
        Img(Node("carTarget_Trunk", group, Vector2.Zero, new(96, 96)), S.Boot, Color.White);
        // A child of the strip and not of the group, otherwise the layout would line it up with
        // the icons.
        Img(Node("lineX", strip, new(0, -52), new(480, 6)), null, new Color(1, 1, 1, 0.25f));
        strip.GameObject.SetActive(false);
        // Where the accepted wanted poster shrinks to: beside the check strip.
        var small = Node("wantedSmall", root, new(150, -300), new(10, 10), TopLeft);
        // At this scale the 660 x 860 poster measures about 172 x 224.
        small.LocalScale = new Vector3(0.26f, 0.26f, 1);
    }

    static void BuildRadio(RectTransform root)
    {
        var radio = Node("interphone", root, new(90, -520), new(110, 146), TopLeft);
        Img(radio, S.Radio, Color.White);
        // The marks grow and move outwards: x 76, 98, 120 and sizes 56, 72, 88. Their names,
        // interphone1 to interphone3, are the paths the Radio clip switches, so the count and
        // names must match it.
        for (int i = 1; i <= 3; i++)
        {
            var mark = Node("interphone" + i, radio, new(54 + 22 * i, 40), new(40 + 16 * i, 40 + 16 * i));
            Img(mark, S.Signal, Color.FromHex("#8FE3A0FF"));
            mark.GameObject.SetActive(false);
        }
        var anim = Anim(radio, LevelAnimations.Radio());
        // Each message starts the talk loop afresh.
        anim.KeepStateOnDisable = false;
        // The talk loop must not run by itself when the radio is built. Until the animator is
        // enabled the three marks stay hidden.
        anim.Enabled = false;

        // With the pivot on the left edge a longer message widens the bubble to the right, away
        // from the radio.
        var bubble = Node("interphoneBubble", radio, new(150, 30), new(400, 110), pivot: new(0, 0.5f));
        // Nearly black, so the radio's pure green and red lines both read clearly on it.
        Img(bubble, S.Panel, new Color(0.04f, 0.05f, 0.09f, 0.94f));
        // The layout group reports the text's size plus its padding as the preferred size, and Fit
        // applies it. A text 300 wide gives a bubble of 34 + 300 + 34 = 368, so the 400 x 110
        // above is just a starting size.
        var layout = bubble.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(34, 34, 22, 22);
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        Fit(bubble);
        var text = Lbl(Node("interphoneBubbleText", bubble, Vector2.Zero, new(300, 60)), "", 50, Color.Green);
        // Overflow keeps the message on one line, so its preferred width grows with the text
        // instead of wrapping at 300.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Outline = true;
        text.OutlineColor = new Color(0, 0, 0, 0.9f);
        Fit(text.Rect);
        bubble.GameObject.SetActive(false);
    }

    // ---- the driver's cards ----

    static void BuildCards(RectTransform root)
    {
        // The cards slide between x = 0 of this holder and "carCardoutpos".
        var holder = Node("cardHolder", root, new(-200, 300), new(600, 370));
        // Both cards are built at the same spot, with the fake one second, so it covers the real
        // one if both are showing.
        BuildRealCard(holder);
        BuildFakeCard(holder);
        // The same x as the cards' starting position, so keep the three in step. With the holder
        // 200 left of centre, a card parked here has its right edge 1000 units left of centre,
        // well past the 540 of a 1080-wide screen.
        Node("carCardoutpos", holder, new(-1100, 0), new(10, 10));
    }

    static void BuildRealCard(RectTransform holder)
    {
        // Starts parked off screen and inactive. Two groups on it, "headgroup" and "idgroup", each
        // carry a check: a picture or text, a tappable frame, a shade, stamps and a glow.
        var card = Node("carCard", holder, new(-1100, 0), new(600, 370));
        Img(card, S.Panel, CardBlue);
        CardHeader(card, Navy);

        var headgroup = Node("headgroup", card, new(-160, -30), new(220, 260));
        Img(Node("photoFrame", headgroup, Vector2.Zero, new(220, 260)), S.Panel, Color.White);
        Img(Node("headPic", headgroup, Vector2.Zero, new(196, 236)), null, Color.White);
        // Tappable is shown by a pulsing gold frame around the photo: the face itself must keep its colours.
        var head = Node("head", headgroup, Vector2.Zero, new(236, 276));
        Btn(head, S.Frame, Gold);
        TapPulse(head);
        Img(Node("headLens", head, new(86, -106), new(72, 72)), S.Magnifier, Navy);
        // This hint is the one in the tree that sets NeedLevelID, tying it to the face-check day.
        // The others leave that field at its default.
        var face = head.GameObject.AddComponent<CheakNewHelp>();
        face.helpSign = 1;
        face.NeedLevelID = FaceTutorialLevel;
        // The finger points up at the photo from below its edge, clear of the face.
        face.offPos = new Vector3(40, -125, 0);
        // A light shade built after "head", so it lies over the tappable frame. Its image takes no
        // raycasts, so showing it does not by itself stop taps on the button underneath.
        var head2 = Node("head2", headgroup, Vector2.Zero, new(220, 260));
        Img(head2, S.Panel, new Color(0, 0, 0, 0.12f));
        head2.GameObject.SetActive(false);
        // CheckGroup builds its paths as prefix plus "Match", "NoMatch" and "Wanted", so with the
        // prefix "head" the stamps must carry exactly these names.
        Stamp(headgroup, "headMatch", S.Check, ReleaseGreen);
        Stamp(headgroup, "headNoMatch", S.Cross, ArrestRed);
        Stamp(headgroup, "headWanted", S.Stamp, ArrestRed);
        Flash(headgroup, "headflash", new(240, 280));
        // Disabled at first, so no look plays until one is asked for. The flag withWanted goes
        // together with the "headWanted" stamp above; the plate has no such stamp and passes
        // false.
        Anim(headgroup, LevelAnimations.CheckGroup(withWanted: true, prefix: "head")).Enabled = false;

        var idgroup = Node("idgroup", card, new(125, -90), new(320, 120));
        Img(Node("plateBg", idgroup, Vector2.Zero, new(320, 110)), S.Panel, Color.White);
        var id = Node("id", idgroup, Vector2.Zero, new(336, 134));
        Btn(id, S.Frame, Gold);
        TapPulse(id);
        Img(Node("idLens", id, new(138, -40), new(60, 60)), S.Magnifier, Navy);
        var plate = id.GameObject.AddComponent<CheakNewHelp>();
        plate.helpSign = 4;
        plate.offPos = new Vector3(90, -60, 0);
        var id2 = Node("id2", idgroup, Vector2.Zero, new(320, 120));
        Img(id2, S.Panel, new Color(0, 0, 0, 0.12f));
        id2.GameObject.SetActive(false);
        // Built after "id2", so the number is drawn over that shade and stays crisp when it is
        // shown.
        Lbl(Node("idText", idgroup, Vector2.Zero, new(300, 100)), "", 60, Ink);
        // A smaller stamp than the default 150, which would overhang a group only 120 units high.
        Stamp(idgroup, "idMatch", S.Check, ReleaseGreen, 100);
        Stamp(idgroup, "idNoMatch", S.Cross, ArrestRed, 100);
        Flash(idgroup, "idflash", new(340, 140));
        Anim(idgroup, LevelAnimations.CheckGroup(withWanted: false, prefix: "id")).Enabled = false;

        // The caption sits in the gap between the header and the pill, clear of both.
        var name = Node("name", card, new(125, 22), new(320, 80));
        Img(name, S.Pill, Color.White);
        // Its rect holds the whole line, so a small window does not shave its top off.
        Lbl(Node("@1010", name, new(-100, 65), new(120, 44)), "名字", 32, Navy);
        Lbl(Node("nameText", name, Vector2.Zero, new(300, 76)), "", 46, Ink);

        // A button of its own on the card, hidden at first. The coins inside take no raycasts, so
        // a tap on them reaches the button.
        var money = Node("CardMoneyBg", card, new(220, 150), new(180, 88));
        Btn(money, S.Pill, Gold);
        var coins = Node("moneyGroup", money, Vector2.Zero, new(160, 80));
        Img(Node("money1", coins, new(-26, 0), new(76, 76)), S.Coin, Color.White);
        Img(Node("money2", coins, new(26, 4), new(76, 76)), S.Coin, Color.White);
        money.GameObject.SetActive(false);
        card.GameObject.SetActive(false);
    }

    static void BuildFakeCard(RectTransform holder)
    {
        var card = Node("fakeCard", holder, new(-1100, 0), new(600, 370));
        // The whole card is the button, and its own Image is what the FakeCard clips recolour
        // through the empty path.
        Btn(card, S.Panel, CardPink);
        CardHeader(card, Color.FromHex("#9A4A5AFF"));
        Img(Node("fakePhoto", card, new(-160, -30), new(220, 260)), S.Panel, Color.White);
        Img(Node("fakeFace", card, new(-160, -40), new(170, 170)), S.Face, Color.FromHex("#B9A4AAFF"));
        Img(Node("fakeLine1", card, new(125, -20), new(300, 24)), S.Pill, Color.FromHex("#E8C4CAFF"));
        Img(Node("fakeLine2", card, new(105, -80), new(260, 24)), S.Pill, Color.FromHex("#E8C4CAFF"));
        Img(Node("fakeLens", card, new(230, -130), new(80, 80)), S.Magnifier, Navy);
        // The clips find the cross by this name, show or hide it, and in "exposed" shrink it from
        // 2.2 times its size down to 1.
        var exposed = Node("fakeCardUnmatch", card, Vector2.Zero, new(300, 300));
        Img(exposed, S.Cross, ArrestRed);
        exposed.GameObject.SetActive(false);
        var anim = Anim(card, LevelAnimations.FakeCard());
        // Enabling it plays the exposure from the start; the screen resets the look for each driver.
        anim.KeepStateOnDisable = false;
        // The controller's default state is "exposed", so leaving the animator enabled would give
        // the card away as soon as it appeared.
        anim.Enabled = false;
        card.GameObject.SetActive(false);
    }

    /// <summary>
    /// Shared by both cards so their headers match in place and wording and differ only in colour.
    /// The top edge lies at 145 + 35 = 180, just inside the card's half height of 185.
    /// </summary>
    static void CardHeader(RectTransform card, Color colour)
    {
        var header = Node("cardHeader", card, new(0, 145), new(580, 70));
        Img(header, S.Pill, colour);
        Lbl(Node("@1007", header, Vector2.Zero, new(560, 60)), "驾驶执照", 40, Color.White);
    }

    /// <summary>
    /// Hidden until a CheckGroup state activates it by name. Its image takes no raycasts, so a
    /// stamp over the photo or plate does not swallow taps.
    /// </summary>
    static void Stamp(RectTransform parent, string name, string sprite, Color colour, float size = 150)
    {
        var stamp = Node(name, parent, new(0, 0), new(size, size));
        Img(stamp, sprite, colour);
        stamp.GameObject.SetActive(false);
    }

    // A frame's glow that swells and fades while its picture can be tapped.
    static void TapPulse(RectTransform button)
    {
        // The glow is a child of its own because Pulse drives scale and alpha. Put on the button
        // it would clash with the button's Scale transition and fade its frame. The extra 18 units
        // leave a margin of 9 on every side.
        var glow = Node(button.GameObject.Name + "Pulse", button, Vector2.Zero, button.SizeDelta + new Vector2(18, 18));
        Img(glow, S.Frame, Gold);
        Anim(glow, LevelAnimations.Pulse());
    }

    /// <summary>
    /// The size must exceed the picture it marks, since the glow lies behind it and just the rim is
    /// seen. For the photo, 240 x 280 against 220 x 260 leaves 10 units all round.
    /// </summary>
    static void Flash(RectTransform parent, string name, Vector2 size)
    {
        var flash = Node(name, parent, Vector2.Zero, size);
        Img(flash, S.Glow, Gold);
        // The glow shines out from behind the picture it marks, never over it.
        flash.SetAsFirstSibling();
        Anim(flash, LevelAnimations.Pulse());
        flash.GameObject.SetActive(false);
    }

    // ---- the view slider and the verdicts ----

    static void BuildSlider(RectTransform root)
    {
        var slider = Node("Slider", root, new(0, 250), new(880, 96), Bottom);
        var background = Node("Background", slider, Vector2.Zero, Vector2.Zero);
        background.Stretch();
        Img(background, S.Track, new Color(0.09f, 0.16f, 0.3f, 0.7f), raycast: true);
        // A size is added to the span of the anchors. Once those are stretched over the 96-unit
        // height of the slider, -36 gives a fill 60 high and the handle's 54 makes it 150 high.
        var fill = Node("Fill", slider, Vector2.Zero, new(0, -36));
        Img(fill, S.Track, new Color(1, 0.77f, 0.24f, 0.55f));
        var handle = Node("Handle", slider, Vector2.Zero, new(150, 54));
        Img(handle, S.Knob, Color.White, raycast: true);
        // The front end of the view shows the number plate.
        Img(Node("frontMark", slider, new(-445, 0), new(84, 66)), S.Plate, new Color(1, 1, 1, 0.85f));
        Img(Node("rearMark", slider, new(445, 0), new(80, 80)), S.Boot, new Color(1, 1, 1, 0.85f));
        var s = slider.GameObject.AddComponent<Slider>();
        s.FillRect = fill;
        s.HandleRect = handle;
        s.TargetGraphic = handle.GameObject.GetComponent<Image>();
        s.Transition = SelectableTransition.None;
        // Starts midway between the front and rear marks.
        s.Value = 0.5f;
        // Two hints live on this one object, so they are told apart by helpSign and not by
        // component type.
        var drag = slider.GameObject.AddComponent<CheakNewHelp>();
        drag.helpSign = 3;
        drag.type = CheakNewHelp.Type.silder;
        drag.moveType = CheakNewHelp.MoveType.dragLeft;
        var back = slider.GameObject.AddComponent<CheakNewHelp>();
        back.helpSign = 7;
        back.type = CheakNewHelp.Type.silder;
        // It shows with the view at the boot: the way back to the driver is to the left.
        back.moveType = CheakNewHelp.MoveType.dragLeft;
        slider.GameObject.SetActive(false);
    }

    static void BuildVerdicts(RectTransform root)
    {
        // Arrest and release sit 250 either side of centre, and at 440 wide they leave a gap of
        // 60. Search and cut are both centred, so they would overlap the pair, and each other, if
        // shown together.
        Verdict(root, "arrest", "arresticon", S.Handcuffs, "@1012", "逮捕", ArrestRed, -250).AddComponent<CheakNewHelp>().helpSign = 5;
        Verdict(root, "relese", "releseicon", S.Arrow, "@1013", "释放", ReleaseGreen, 250).AddComponent<CheakNewHelp>().helpSign = ReleaseTutorialStep;
        Verdict(root, "search", "searchicon", S.Magnifier, "@1022", "搜索", SearchBlue, 0);
        Verdict(root, "carCut", "carCuticon", S.Saw, "@1027", "剪", CutOrange, 0);
    }

    /// <summary>
    /// Returns the button's object, already inactive, so the caller can still attach a tutorial
    /// hint to it. The key becomes the name of the label's node. At y 470 and 184 high the button
    /// starts 378 above the bottom edge, clear of the slider, which ends at 298.
    /// </summary>
    static GameObject Verdict(RectTransform root, string name, string iconName, string icon, string key, string text, Color colour, float x)
    {
        var button = Node(name, root, new(x, 470), new(440, 184), Bottom);
        Btn(button, S.Button, colour);
        button.GameObject.AddComponent<ButtonSoundEffect>();
        Img(Node(iconName, button, new(-120, 8), new(104, 104)), icon, Color.White);
        var label = Lbl(Node(key, button, new(50, 8), new(260, 100)), text, 66, Color.White);
        label.Outline = true;
        label.OutlineColor = new Color(0, 0, 0, 0.35f);
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    static void BuildCheckBanner(RectTransform root)
    {
        var group = Node("cheakGroup", root, new(0, 380), new(900, 190));
        Img(group, S.Panel, new Color(0.13f, 0.55f, 0.33f, 0.92f));
        var tiao = Node("cheakTiao", group, Vector2.Zero, new(880, 170));
        Img(tiao, S.Panel, new Color(1, 1, 1, 0.12f));
        tiao.GameObject.AddComponent<Mask>();
        Img(Node("cheakFinish", group, new(-330, 0), new(150, 150)), S.Badge, Color.White);
        var label = Lbl(Node("@1032", group, new(0, 0), new(420, 120)), "好!", 84, Color.White);
        label.Outline = true;
        label.OutlineColor = NavyDeep;
        // The Banner clip finds the tick by this name and holds it at zero scale for 0.2 seconds,
        // so it pops after the banner itself.
        Img(Node("gou", group, new(330, 0), new(140, 140)), S.Check, Color.White);
        Anim(group, LevelAnimations.Banner());
        group.GameObject.SetActive(false);
    }

    static void BuildSpeechBubble(RectTransform root)
    {
        // The pivot is at the bottom centre, so a longer text widens the bubble evenly to both
        // sides and the bottom edge, with its tail, stays put.
        var bubble = Node("peapleBubble", root, new(0, 200), new(400, 120), pivot: new(0.5f, 0));
        Img(bubble, S.Panel, Color.White);
        var layout = bubble.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(40, 40, 26, 26);
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        Fit(bubble);
        var text = Lbl(Node("peapleBubbleText", bubble, Vector2.Zero, new(320, 60)), "", 48, Ink);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Fit(text.Rect);
        var tail = Node("bubbleTail", bubble, new(0, -24), new(56, 56), new(0.5f, 0));
        Img(tail, S.Tail, Color.White);
        // Without this the layout group would treat the tail as a second item and place it in the
        // row beside the text.
        tail.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        bubble.GameObject.SetActive(false);
    }

    // ---- the day's openings ----

    static void BuildWanted(RectTransform root)
    {
        var wanted = Full("wanted", root);
        // The mask is a full-screen button and the poster drawn over it takes no raycasts, so a
        // tap anywhere, poster included, lands on the mask. Giving a poster image a raycast would
        // leave a dead spot.
        var mask = Full("wantedMask", wanted);
        Btn(mask, null, Shade);
        Lbl(Node("@1040", mask, new(0, 220), new(800, 90), Bottom), "点击继续", 54, Color.White);
        var poster = Node("wantedbg", wanted, new(0, 80), new(660, 860));
        Img(poster, S.Paper, Color.White);
        var banner = Node("wantedText", poster, new(0, 330), new(560, 120));
        Img(banner, S.Pill, ArrestRed);
        Lbl(Node("wantedTitle", banner, Vector2.Zero, new(540, 110)), "WANTED", 80, Color.White);
        Img(Node("wantedFrame", poster, new(0, 20), new(420, 440)), S.Panel, Color.FromHex("#E9DDC0FF"));
        Img(Node("wanted_head", poster, new(0, 20), new(380, 400)), null, Color.White);
        var tips = Lbl(Node("wantedTips", poster, new(0, -320), new(580, 150)), "", 46, Ink);
        // Wraps inside the fixed 580-unit width, unlike the bubbles, which grow with their text.
        tips.HorizontalOverflow = HorizontalWrapMode.Wrap;
        wanted.GameObject.SetActive(false);
    }

    /// <summary>
    /// All three entries stand in the same place and start hidden, so showing two at once would put
    /// the later one on top. Two of them share a label key, so that node name alone does not single
    /// out one label.
    /// </summary>
    static void BuildEntries(RectTransform root)
    {
        Entry(root, "scanCarGame", "ScanCarGameMask", "ScanCarGametIcon", S.Radar, CutOrange, "@1039", "交通管制");
        Entry(root, "breakCarGame", "breakCarGameMask", "breakCarGameIcon", S.Press, ArrestRed, "@1043", "迷你游戏");
        Entry(root, "CourtGame", "CourtGameMask", "CourtGameIcon", S.Gavel, Color.FromHex("#7D5BD6FF"), "@1043", "迷你游戏");
    }

    /// <summary>
    /// The round "mask" node is the button, and the bobbing runs on the icon inside it. That keeps
    /// the animated scale away from the scale the button applies when pressed.
    /// </summary>
    static void Entry(RectTransform root, string name, string maskName, string iconName, string icon, Color colour, string key, string text)
    {
        var entry = Node(name, root, new(0, -120), new(380, 460));
        var mask = Node(maskName, entry, new(0, 40), new(360, 360));
        Btn(mask, S.RoundButton, colour);
        var art = Node(iconName, mask, new(0, 6), new(220, 220));
        Img(art, icon, Color.White);
        Anim(art, LevelAnimations.Bob());
        var label = Lbl(Node(key, entry, new(0, -200), new(520, 90)), text, 60, Color.White);
        label.Outline = true;
        label.OutlineColor = NavyDeep;
        label.OutlineWidth = 3;
        entry.GameObject.SetActive(false);
    }

    static void BuildPunchCard(RectTransform root)
    {
        var panel = Node("punchedCard", root, new(0, 20), new(620, 1000));
        Img(panel, S.Panel, new Color(1, 0.97f, 0.9f, 0.94f));
        Img(Node("card", panel, new(0, 210), new(240, 320)), S.PunchCard, Color.White);
        Img(Node("machine", panel, new(0, -130), new(480, 480)), S.Clock, Color.White);
        var label = Lbl(Node("@1001", panel, new(0, -430), new(560, 90)), "点击开始", 62, Navy);
        label.Outline = true;
        label.OutlineColor = Color.White;
        panel.GameObject.SetActive(false);

        var strip = Node("stageGroup", root, new(0, -560), new(940, 120));
        var layout = strip.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 22;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        // One cell is built, hidden along with its icon. In the 940-wide strip 13 cells of this
        // size fit exactly: 13 x 52 plus 12 gaps of 22.
        var cell = Node("stageItem", strip, Vector2.Zero, new(52, 52));
        Img(cell, S.Circle, StagePassed);
        var icon = Node("stageItemicon", cell, Vector2.Zero, new(40, 40));
        Img(icon, null, Color.White);
        icon.GameObject.SetActive(false);
        cell.GameObject.SetActive(false);
        strip.GameObject.SetActive(false);

        // An invisible button over the whole screen, active from the start. It takes taps meant
        // for what is built before it, the punch card included, while the settings button and the
        // menu come later and stay reachable.
        var click = Full("click", root);
        Btn(click, null, Color.Clear);

        // Must be built after "click", or that layer would take its taps. It ends at x 165, left
        // of the day title, which begins at 230.
        var setting = Node("GameSetting", root, new(100, -120), new(130, 130), TopLeft);
        Btn(setting, S.RoundButton, Color.FromHex("#5C7DB8FF"));
        setting.GameObject.AddComponent<ButtonSoundEffect>();
        Img(Node("gearIcon", setting, new(0, 4), new(84, 84)), S.Gear, Color.White);
    }

    static void BuildMenu(RectTransform root)
    {
        var upgrade = Menu(root, "upgrade", "upgradeIcon", S.House, "@1051", "家", Color.FromHex("#F2B84BFF"), new(-420, 200));
        var upMask = Node("upgrademask", upgrade, Vector2.Zero, new(170, 170));
        Img(upMask, S.Circle, new Color(1, 1, 1, 0.0f));
        // The mask clips "Flash" to a circle, and turning its graphic off keeps the circle undrawn
        // even while Pulse raises its alpha. The scale part of Pulse still reaches "Flash", as a
        // child of this node.
        upMask.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        Img(Node("Flash", upMask, Vector2.Zero, new(170, 170)), S.Glow, new Color(1, 1, 1, 0.6f));
        Anim(upMask, LevelAnimations.Pulse());

        var skin = Menu(root, "skin", "skinIcon", S.Shirt, "@1057", "皮肤", Color.FromHex("#7D5BD6FF"), new(420, 200));
        var skinMask = Node("skinmask", skin, Vector2.Zero, new(170, 170));
        Img(skinMask, S.Circle, new Color(1, 1, 1, 0.0f));
        skinMask.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        Anim(skinMask, LevelAnimations.Pulse());

        // Stands 260 below the house button. That button's label ends at y 48 and this one's top
        // edge is at 30, so there is little room to move them closer.
        Menu(root, "officerState", "officerStateIcon", S.Badge, "@1059", "警官", Color.FromHex("#3C8CE7FF"), new(-420, -60));
    }

    /// <summary>
    /// Returns the button's rect, so the caller can add a glow inside it. As in Entry, the bobbing
    /// is put on the icon so that it does not fight the button's press scaling.
    /// </summary>
    static RectTransform Menu(RectTransform root, string name, string iconName, string icon, string key, string text, Color colour, Vector2 pos)
    {
        var button = Node(name, root, pos, new(180, 180));
        Btn(button, S.RoundButton, colour);
        button.GameObject.AddComponent<ButtonSoundEffect>();
        var art = Node(iconName, button, new(0, 6), new(110, 110));
        Img(art, icon, Color.White);
        Anim(art, LevelAnimations.Bob());
        var label = Lbl(Node(key, button, new(0, -120), new(220, 64)), text, 44, Color.White);
        label.Outline = true;
        label.OutlineColor = NavyDeep;
        label.OutlineWidth = 2;
        button.GameObject.SetActive(false);
        return button;
    }

    static void BuildContraband(RectTransform root)
    {
        var popup = Full("contraband", root);
        // Takes raycasts, so an open popup shields the widgets built before it, such as the cards
        // and the slider. The verdict buttons come after it and can still be tapped.
        Img(popup, null, Shade, raycast: true);
        var title = Lbl(Node("@1033", popup, new(0, 520), new(900, 120)), "发现问题", 84, Gold);
        title.Outline = true;
        title.OutlineColor = NavyDeep;
        title.OutlineWidth = 3;
        // Rays, panel and picture share one centre and shrink from 900 to 560 to 420, so each
        // shows around the next. The rays and the panel are hidden separately from the popup, so
        // activating the popup alone does not bring them up.
        var light = Node("itemlight", popup, new(0, 80), new(900, 900));
        Img(light, S.Rays, Color.White);
        Anim(light, LevelAnimations.Spin());
        light.GameObject.SetActive(false);
        var bg = Node("itembg", popup, new(0, 80), new(560, 560));
        Img(bg, S.Panel, Cream);
        bg.GameObject.SetActive(false);
        Img(Node("itemPic", popup, new(0, 80), new(420, 420)), null, Color.White);
        var name = Lbl(Node("itemName", popup, new(0, -290), new(700, 110)), "", 72, Color.White);
        name.Outline = true;
        name.OutlineColor = NavyDeep;
        name.OutlineWidth = 3;
        popup.GameObject.SetActive(false);
    }

    // ---- building blocks ----

    static RectTransform Node(string name, Transform? parent, Vector2 pos, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        // Both anchors are set to the same point, so the size delta is the real size and the
        // position is the distance from that point to the pivot. For "moneyBg", x -200 from the
        // right edge at 320 wide leaves a margin of 40. A null parent makes a root, and a missing
        // anchor or pivot means the centre.
        var go = new GameObject(name, rect: true);
        var r = (RectTransform)go.Transform;
        if (parent != null) r.SetParent(parent, keepWorldPose: false);
        var a = anchor ?? Centre;
        r.SetAnchors(a, a);
        r.Pivot = pivot ?? Centre;
        r.SizeDelta = size;
        r.AnchoredPosition = pos;
        return r;
    }

    /// <summary>
    /// Stretch replaces the point anchors set by Node, so the zero size means no margin and the
    /// rect follows its parent's size.
    /// </summary>
    static RectTransform Full(string name, Transform? parent)
    {
        var r = Node(name, parent, Vector2.Zero, Vector2.Zero);
        r.Stretch();
        return r;
    }

    /// <summary>
    /// A null sprite leaves a plain rectangle of the given colour, as the shades and covers use.
    /// Raycasts are off unless asked for, so decorations let taps through to the button beneath
    /// them.
    /// </summary>
    static Image Img(RectTransform r, string? sprite, Color colour, bool raycast = false)
    {
        var img = r.GameObject.AddComponent<Image>();
        if (sprite != null)
        {
            img.Sprite = S.Get(sprite);
            // Sprites with a border are nine-sliced, which keeps their corners in shape when one
            // picture serves many sizes. The null check covers a name for which S.Get returns
            // nothing.
            if (img.Sprite != null && img.Sprite.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        }
        img.Color = colour;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>
    /// The image must take raycasts, since it is what a tap hits. The press feedback scales the
    /// button, so an animation that also scales belongs on a child node.
    /// </summary>
    static Button Btn(RectTransform r, string? sprite, Color colour)
    {
        var img = Img(r, sprite, colour, raycast: true);
        var button = r.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.Transition = SelectableTransition.Scale;
        return button;
    }

    /// <summary>
    /// Labels take no raycasts, so one lying on a button does not block it. The outline is left to
    /// the caller.
    /// </summary>
    static Text Lbl(RectTransform r, string text, int size, Color colour)
    {
        var t = r.GameObject.AddComponent<Text>();
        t.Content = text;
        t.FontSize = size;
        t.Color = colour;
        t.Alignment = TextAnchor.MiddleCenter;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// Replaces the size given to Node with the preferred one, so the object needs something that
    /// reports it: the text itself, or the layout group on a bubble.
    /// </summary>
    static void Fit(RectTransform r)
    {
        var fitter = r.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
    }

    /// <summary>
    /// Clip paths start at this rect, with the empty path meaning the rect itself. State is kept
    /// over a disable by default; the radio and the fake card turn that off so that they start
    /// afresh. The animator is returned enabled, and callers that must wait disable it.
    /// </summary>
    static Animator Anim(RectTransform r, AnimatorController controller)
    {
        var anim = r.GameObject.AddComponent<Animator>();
        anim.Controller = controller;
        anim.KeepStateOnDisable = true;
        return anim;
    }
}
