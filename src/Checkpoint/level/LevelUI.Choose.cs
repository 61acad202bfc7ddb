/*
 * Leads from the verdict buttons to Map.DoChoose and shows what is said or found on the way.
 * ShowNomalChooseButton picks the buttons from the driver's Only flags; a click runs Verdict,
 * which clears the screen and hands the choice to Map once the slider stands at its middle.
 * ShowContraband ends in the same buttons after its animation. Speech runs as a chain:
 * ShowDialogue starts one timed close, and that close calls the speaker's DoDialogue. The methods
 * that go through Live do nothing when there is no screen.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Level;

// The verdict buttons, the contraband popup, the driver's speech bubble, the radio and the special-game entries.
public partial class LevelUI
{
    /// <summary>
    /// The pending close of the line now in the bubble; null when no close is waiting.
    /// </summary>
    Routine? dialogueClose;
    /// <summary>
    /// IsCheakOver of the line shown last, kept so that a verdict can tell whether it may cancel
    /// the pending close.
    /// </summary>
    bool dialogueIsCheakOver;

    /// <summary>
    /// The Only flags are tested in a fixed order: a driver with both OnlySearch and OnlyRelease
    /// gets the search button first, and the release button once Search has cleared its flag. With
    /// no flag set, arrest and release show together.
    /// </summary>
    public static void ShowNomalChooseButton()
    {
        var ui = Live;
        var p = ui?.NowDriver;
        if (ui == null || p == null) return;
        // Comes before the buttons are shown, so that each marker already has its Enabled state
        // when its button appears.
        ui.TeachVerdict();
        if (p.OnlyCarCut) ui.SetChooseButtons(carCut: true);
        else if (p.OnlySearch) ui.SetChooseButtons(search: true);
        else if (p.OnlyRelease)
        {
            ui.SetChooseButtons(relese: true);
            // A lone button stands in the middle: x becomes 0 and the recorded height stays.
            if (ui.ccrelese_RectTransform != null) ui.ccrelese_RectTransform.AnchoredPosition3D = new Vector3(0, ui.normalReleasePos.Y, 0);
        }
        else if (p.OnlyArrest)
        {
            ui.SetChooseButtons(arrest: true);
            if (ui.ccarrest_RectTransform != null) ui.ccarrest_RectTransform.AnchoredPosition3D = new Vector3(0, ui.normalArrestPos.Y, 0);
        }
        else
        {
            ui.SetChooseButtons(arrest: true, relese: true);
            // Both go back to their recorded places, because an earlier driver may have left
            // either button in the middle.
            if (ui.ccrelese_RectTransform != null) ui.ccrelese_RectTransform.AnchoredPosition3D = ui.normalReleasePos;
            if (ui.ccarrest_RectTransform != null) ui.ccarrest_RectTransform.AnchoredPosition3D = ui.normalArrestPos;
        }
    }

    // A verdict's tutorial marker starts, and points, the first time its button shows while enabled: only the
    // marker of the verdict that is right for this driver may, so the finger never leads a new player into a loss.
    void TeachVerdict()
    {
        bool wanted = Map.NowCarIsWanted();
        if (ccarrest_CheakNewHelp != null) ccarrest_CheakNewHelp.Enabled = wanted;
        if (ccrelese_CheakNewHelp != null) ccrelese_CheakNewHelp.Enabled = !wanted;
    }

    /// <summary>
    /// Sets all four buttons at once: one that is not named in the call is hidden, so a call
    /// without arguments hides them all.
    /// </summary>
    void SetChooseButtons(bool carCut = false, bool arrest = false, bool relese = false, bool search = false)
    {
        cccarCut?.SetActive(carCut);
        ccarrest?.SetActive(arrest);
        ccrelese?.SetActive(relese);
        ccsearch?.SetActive(search);
    }

    public static bool ChooseButtonIsShow()
    {
        var ui = Live;
        if (ui == null) return false;
        return IsOn(ui.cccarCut) || IsOn(ui.ccarrest) || IsOn(ui.ccrelese) || IsOn(ui.ccsearch);
    }

    /// <summary>
    /// ActiveSelf is the button's own switch, so a button left on counts as shown even while the
    /// whole screen is hidden.
    /// </summary>
    static bool IsOn(GameObject? go) => go != null && go.ActiveSelf;

    public static void CloseNomalChooseButton() => Live?.SetChooseButtons();

    /// <summary>
    /// Runs the choice only when the slider is at 0.5. If it is there already, or there is no
    /// slider, DoChoose runs inside this call; from 0.8, for example, the value first glides to 0.5
    /// in half a second and DoChoose follows at the end.
    /// </summary>
    public static void SliderToCenter(Map.ChooseType choosetype)
    {
        var ui = Live;
        if (ui == null) return;
        var slider = ui.ccSlider_Slider;
        if (slider == null || slider.Value == 0.5f)
        {
            Map.DoChoose(choosetype);
            return;
        }
        Api.ValueToValue(slider.Value, 0.5f, 0.5f, 0, v => slider.Value = v, () => Map.DoChoose(choosetype), Ease.Linear, true, "");
    }

    public void Arrest()
    {
        // Role and camera are handled before Verdict, because with a centred slider Map.DoChoose
        // runs inside that call.
        Role.SetVisible(true);
        CameraManager.CheakGoCenter();
        Verdict(Map.ChooseType.arrest);
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.Arrest);
    }

    public void Relese()
    {
        Role.SetVisible(true);
        CameraManager.CheakGoCenter();
        Verdict(Map.ChooseType.relese);
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.Relese);
    }

    public void Search()
    {
        // Cleared first, so that the next ShowNomalChooseButton goes on to the driver's other
        // flags instead of offering the search again.
        if (NowDriver != null) NowDriver.OnlySearch = false;
        Verdict(Map.ChooseType.search);
    }

    public void CarCut()
    {
        if (NowDriver != null) NowDriver.OnlyCarCut = false;
        Verdict(Map.ChooseType.carCut);
    }

    /// <summary>
    /// Shared by the four verdicts. With the slider already centred, DoChoose has run by the time
    /// the buttons are hidden, so verdict buttons it turned on within that call would be turned off
    /// again.
    /// </summary>
    void Verdict(Map.ChooseType choosetype)
    {
        CancelOpeningLines();
        SetSliderVisible(false);
        SetCarCardEnable(false);
        CloseContraband();
        Trunk.FinishAction();
        SliderToCenter(choosetype);
        CloseNomalChooseButton();
    }

    // The verdict ends the driver's opening talk: its pending line must not go on after the car has been judged.
    void CancelOpeningLines()
    {
        // A line marked IsCheakOver is left to run out, since its close still has to call
        // DoDialogue for the speaker.
        if (dialogueClose == null || dialogueIsCheakOver) return;
        StopRoutine(dialogueClose);
        dialogueClose = null;
        ccpeapleBubble?.SetActive(false);
    }

    public static void ShowContraband(Item item)
    {
        var ui = Live;
        if (ui == null) return;
        Common.PlaySoundEffect("Common:Wrong");
        SetIndicator(ui.cccarTarget_Trunk_Image, FailColor);
        ui.cccontraband?.SetActive(true);
        var pic = ui.ccitemPicTransform;
        if (ui.ccitemPic_Image != null) ui.ccitemPic_Image.Sprite = LoadSprite("Contraband/" + item.PicId.ToString(CultureInfo.InvariantCulture));
        // Read now, so that the callback half a second later needs only the key and not the item.
        int nameKey = item.nameKey;
        if (pic == null) { ui.ContrabandShown(nameKey); return; }
        // The picture grows from nothing in 0.5 seconds; light, background and name wait for the
        // end of that, and the verdict buttons come one second later still.
        pic.LocalScale = Vector3.Zero;
        pic.DoScale(1, 0.5f).OnComplete(() => ui.ContrabandShown(nameKey));
    }

    void ContrabandShown(int nameKey)
    {
        // The tween can end after the screen is gone.
        if (!this.IsAlive()) return;
        ccitemlight?.SetActive(true);
        ccitembg?.SetActive(true);
        if (ccitemName_Text != null) ccitemName_Text.Content = Common.GetString(nameKey);
        if (IsActiveAndEnabled) StartRoutine(DoShowNomalChooseButton());
    }

    public IEnumerator DoShowNomalChooseButton()
    {
        yield return Wait.Seconds(1);
        ShowNomalChooseButton();
    }

    public void CloseContraband()
    {
        // Verdict calls this whether or not anything was found, so a popup that is not open is an
        // ordinary case.
        if (cccontraband == null || !cccontraband.ActiveSelf) return;
        ccitemlight?.SetActive(false);
        ccitembg?.SetActive(false);
        cccontraband.SetActive(false);
    }

    public static void Dialogue(int key, float time, bool IsCheakOver) => Live?.ShowDialogue(key, time, IsCheakOver);

    /// <summary>
    /// Places the bubble at the car's anchor, fills it, then corrects its position and starts the
    /// timed close. Without an anchor the bubble stays where it last was, but is still kept in
    /// view.
    /// </summary>
    public void ShowDialogue(int key, float time, bool IsCheakOver)
    {
        var bubble = ccpeapleBubble;
        bubble?.SetActive(true);
        var anchor = Map.GetCarBubble();
        if (anchor != null && ccpeapleBubble_RectTransform != null)
        {
            var uiCamera = GameObject.Find(NewHelpCameraName)?.GetComponent<Camera>();
            ccpeapleBubble_RectTransform.AnchoredPosition = Api.GetUGUIPosByWorldPos(uiCamera, Transform, anchor.Position);
        }
        if (ccpeapleBubbleText_Text != null) ccpeapleBubbleText_Text.Content = BubbleLines(ccpeapleBubbleText_Text, Common.GetString(key));
        // The layout is rebuilt from the text outwards, and only then can KeepInView measure the
        // bubble at its new size.
        Api.UIRefresh(ccpeapleBubbleText_RectTransform);
        Api.UIRefresh(ccpeapleBubble_RectTransform);
        KeepInView(ccpeapleBubble_RectTransform);
        // Only one close may be pending: an older one would hide this line too early and continue
        // the talk from a line already replaced.
        if (dialogueClose != null) StopRoutine(dialogueClose);
        dialogueIsCheakOver = IsCheakOver;
        // The line belongs to the driver talking now; its close continues that driver's chain, whoever is on the card later.
        var speaker = NowDriver.IsAlive() ? NowDriver : Peaple.Driver;
        dialogueClose = IsActiveAndEnabled ? StartRoutine(CloseDialogue(time, IsCheakOver, speaker)) : null;
    }

    const string NewHelpCameraName = "UICamera";

    /// <summary>The widest a speech bubble's line may run, in canvas units.</summary>
    public const float BubbleLineWidth = 640;
    /// <summary>How far screen texts keep from the screen's edges and from the top bar, in canvas units.</summary>
    public const float ScreenMargin = 16;

    /// <summary>
    /// Scratch list reused by BubbleLines; it matters only during one call.
    /// </summary>
    static readonly List<TextLine> bubbleBreaks = new();

    // A long line is broken where the text would wrap, so the bubble stays narrow enough to sit beside the driver.
    static string BubbleLines(Text text, string line)
    {
        var widgets = Checkpoint.Engine.Engine.Current?.Widgets;
        if (widgets == null || line.Length == 0) return line;
        Text.BreakLines(line, text.FontSize, BubbleLineWidth, widgets.TextMeasurer, bubbleBreaks);
        // The first entry is the start of the line itself, so fewer than two entries mean that
        // nothing wraps.
        if (bubbleBreaks.Count < 2) return line;
        var sb = new System.Text.StringBuilder(line.Length + bubbleBreaks.Count);
        int from = 0;
        for (int i = 1; i < bubbleBreaks.Count; i++)
        {
            // A break at index 12 that falls on '。' steps back to 11, so character 11 and the mark
            // open the next line together. The test against from leaves at least one character on
            // the line above.
            int at = bubbleBreaks[i].Start;
            // A line never starts with closing punctuation: the last word of the line above comes down with it.
            while (at - 1 > from && at < line.Length && ClosesPhrase(line[at])) at--;
            sb.Append(line, from, at - from).Append('\n');
            from = at;
        }
        sb.Append(line, from, line.Length - from);
        return sb.ToString();
    }

    static bool ClosesPhrase(char c) => c is '。' or '，' or '！' or '？' or '、' or '：' or '；' or '.' or ',' or '!' or '?' or ')' or '）';

    /// <summary>
    /// Move a shown panel of this screen back inside the screen's edges and below the top bar (the money counter and
    /// the check strip), so that it neither leaves the screen nor covers them.
    /// </summary>
    public void KeepInView(RectTransform? panel)
    {
        if (panel == null) return;
        var (min, max) = WorldBounds(panel);
        // The margin is given in canvas units but the bounds are in screen pixels, hence the
        // scale.
        float m = ScreenMargin * Transform.LossyScale.X;
        float top = Screen.height - m;
        // Only bars that are showing count, and the lowest of them sets the upper limit.
        foreach (var bar in new[] { ccmoneyBg_RectTransform, cccarTarget_RectTransform })
            if (bar != null && bar.GameObject.ActiveInHierarchy) top = MathF.Min(top, WorldBounds(bar).min.Y - m);
        // On a screen 1000 wide with m = 16, a panel from 900 to 1040 gets dx = 984 - 1040 = -56.
        // The left and bottom tests come second and win, so a panel too large to fit keeps its
        // left and bottom edges in view.
        float dx = 0, dy = 0;
        if (max.X > Screen.width - m) dx = Screen.width - m - max.X;
        if (min.X + dx < m) dx = m - min.X;
        if (max.Y > top) dy = top - max.Y;
        if (min.Y + dy < m) dy = m - min.Y;
        if (dx != 0 || dy != 0) panel.Position += new Vector3(dx, dy, 0);
    }

    /// <summary>A widget's rectangle in screen pixels (the canvas is laid out in them).</summary>
    public static (Vector2 min, Vector2 max) WorldBounds(RectTransform r)
    {
        // Two opposite corners are enough for a widget that is not rotated; sorting them keeps min
        // below max under a negative scale.
        var rect = r.LocalRect;
        var a = r.TransformPoint(new Vector3(rect.XMin, rect.YMin, 0));
        var b = r.TransformPoint(new Vector3(rect.XMax, rect.YMax, 0));
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    /// <summary>
    /// NowDriver is read at the call and not after the wait, so a driver who arrives meanwhile does
    /// not take over the talk.
    /// </summary>
    public IEnumerator CloseDialogue(float time, bool IsCheakOver) => CloseDialogue(time, IsCheakOver, NowDriver);

    IEnumerator CloseDialogue(float time, bool IsCheakOver, Peaple? speaker)
    {
        yield return Wait.Seconds(time);
        // Handle and bubble are cleared before DoDialogue: if that shows a next line, clearing
        // afterwards would lose its handle and hide its text.
        dialogueClose = null;
        ccpeapleBubble?.SetActive(false);
        if (speaker.IsAlive()) speaker!.DoDialogue(IsCheakOver);
    }

    public static void ChooseRightInterphon()
    {
        if (Live == null) return;
        int key = Rand.Range(chooseRightStartIndex, chooseRightEndIndex);
        ShowInterphone(key, true);
    }

    public static void ChooseWrongInterphon()
    {
        // Tested here as well as in ShowInterphone, so that the sound does not play without a
        // screen.
        if (Live == null) return;
        Common.PlaySoundEffect("Common:Wrong");
        int key = Rand.Range(chooseWrongStartIndex, chooseWrongEndIndex);
        ShowInterphone(key, false);
    }

    /// <summary>
    /// Shows the radio text, green for a right verdict and red for a wrong one, and turns the
    /// animator on; HideInterphone undoes both two seconds later.
    /// </summary>
    public static void ShowInterphone(int key, bool IsRight)
    {
        var ui = Live;
        if (ui == null) return;
        ui.ccinterphoneBubble?.SetActive(true);
        var text = ui.ccinterphoneBubbleText_Text;
        if (text != null)
        {
            text.Content = Common.GetString(key);
            text.Color = IsRight ? new Color(0, 1, 0, 1) : new Color(1, 0, 0, 1);
        }
        Api.UIRefresh(ui.ccinterphoneBubbleText_RectTransform);
        Api.UIRefresh(ui.ccinterphoneBubble_RectTransform);
        var anim = ui.ccinterphone_Animator;
        if (anim != null) anim.Enabled = true;
        if (ui.IsActiveAndEnabled) ui.StartRoutine(ui.HideInterphone());
    }

    public IEnumerator HideInterphone()
    {
        yield return Wait.Seconds(2);
        var anim = ccinterphone_Animator;
        if (anim != null) anim.Enabled = false;
        ccinterphone1?.SetActive(false);
        ccinterphone2?.SetActive(false);
        ccinterphone3?.SetActive(false);
        ccinterphoneBubble?.SetActive(false);
    }

    /// <summary>
    /// StartGame shows this entry instead of calling Map.StartGame; the click hides it and loads
    /// the game whose id Map gives.
    /// </summary>
    public void ClickScanCarGame()
    {
        ccscanCarGame?.SetActive(false);
        GameManger.LoadScanCarGame(Map.GetScanCarGameId());
    }

    public void ClickBreakCarGame()
    {
        ccbreakCarGame?.SetActive(false);
        GameManger.LoadBreakCarGame();
    }

    public void ClickCourtGame()
    {
        ccCourtGame?.SetActive(false);
        GameManger.LoadCourtGame();
    }
}
