/*
 * Runs the question-and-answer side of the court hearing: callers show a line with ShowTalk and a
 * pair of answers with ShowButton, and a tap goes through Pick. An entry's choose1 steers the
 * flow: 0 or 1 ends the hearing in IsOverButton, which hands over to CourtGame, while other values
 * are the key of the next entry, shown after NextPairDelay. The static methods work on the live
 * Inst and do nothing without one. State shared between calls is the pair on offer and the timer
 * of the current line.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// The court panel: the speech bubble over whoever talks and the two answer slots, green for a right or
/// continuing answer, red for a wrong one. A tap takes one answer of the pair and hides both.
/// </summary>
public class CourtGameUI : Screen<CourtGameUI>
{
    /// <summary>Seconds between an answer that goes on and the next pair.</summary>
    public const float NextPairDelay = 1f;
    const string UICameraName = "UICamera";

    public Camera? uiCamera;
    /// <summary>
    /// Entries behind the two visible slots; null while a slot is empty, which makes a click on it
    /// do nothing but clear the panel.
    /// </summary>
    public Map_CourtGameItem? choose1, choose2;
    /// <summary>
    /// Timer that will hide the current line; null when none is pending, so StopTalk can tell
    /// whether there is anything to cancel.
    /// </summary>
    public Routine? TalkIE;

    /// <summary>
    /// Filled through the cc properties below, which pass them by ref; read the properties, since a
    /// field here can still be null.
    /// </summary>
    GameObject? mBubble, mBubbleText, mchooseGreen1, mchooseRed1, mchooseGreen2, mchooseRed2, mchoose1Text, mchoose2Text, mright, mwrong;
    RectTransform? mBubble_Rect, mBubbleText_Rect;
    Text? mBubbleText_Text, mchoose1Text_Text, mchoose2Text_Text;
    Button? mchooseGreen1_Button, mchooseRed1_Button, mchooseGreen2_Button, mchooseRed2_Button;
    public GameObject? ccBubble => ChildCache.Child(ref mBubble, GameObject, "Bubble");
    public RectTransform? ccBubble_RectTransform => ChildCache.Get(ref mBubble_Rect, ccBubble);
    public GameObject? ccBubbleText => ChildCache.Child(ref mBubbleText, GameObject, "BubbleText");
    public RectTransform? ccBubbleText_RectTransform => ChildCache.Get(ref mBubbleText_Rect, ccBubbleText);
    public Text? ccBubbleText_Text => ChildCache.Get(ref mBubbleText_Text, ccBubbleText);
    public GameObject? ccchooseGreen1 => ChildCache.Child(ref mchooseGreen1, GameObject, "chooseGreen1");
    public Button? ccchooseGreen1_Button => ChildCache.Get(ref mchooseGreen1_Button, ccchooseGreen1);
    public GameObject? ccchooseRed1 => ChildCache.Child(ref mchooseRed1, GameObject, "chooseRed1");
    public Button? ccchooseRed1_Button => ChildCache.Get(ref mchooseRed1_Button, ccchooseRed1);
    public GameObject? ccchooseGreen2 => ChildCache.Child(ref mchooseGreen2, GameObject, "chooseGreen2");
    public Button? ccchooseGreen2_Button => ChildCache.Get(ref mchooseGreen2_Button, ccchooseGreen2);
    public GameObject? ccchooseRed2 => ChildCache.Child(ref mchooseRed2, GameObject, "chooseRed2");
    public Button? ccchooseRed2_Button => ChildCache.Get(ref mchooseRed2_Button, ccchooseRed2);
    public GameObject? ccchoose1Text => ChildCache.Child(ref mchoose1Text, GameObject, "choose1Text");
    public Text? ccchoose1Text_Text => ChildCache.Get(ref mchoose1Text_Text, ccchoose1Text);
    public GameObject? ccchoose2Text => ChildCache.Child(ref mchoose2Text, GameObject, "choose2Text");
    public Text? ccchoose2Text_Text => ChildCache.Get(ref mchoose2Text_Text, ccchoose2Text);
    public GameObject? ccright => ChildCache.Child(ref mright, GameObject, "right");
    public GameObject? ccwrong => ChildCache.Child(ref mwrong, GameObject, "wrong");

    protected internal override void OnOpen()
    {
        uiCamera = GameObject.Find(UICameraName)?.GetComponent<Camera>();
        // Both colours of a slot share one handler, because the outcome comes from the stored
        // entry and not from the button pressed.
        ccchooseRed1_Button?.OnClick.AddListener(ClickButton1);
        ccchooseGreen1_Button?.OnClick.AddListener(ClickButton1);
        ccchooseRed2_Button?.OnClick.AddListener(ClickButton2);
        ccchooseGreen2_Button?.OnClick.AddListener(ClickButton2);
        CloseAllButton();
    }

    protected internal override void OnClose()
    {
        // Closing reports the end of the game, then cancels a pending line so that its finish does
        // not run after the panel has gone.
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.CourtGameEnd);
        StopTalk();
    }

    /// <summary>One line in the bubble at a talk anchor; a line still up is replaced and its finish dropped.</summary>
    public static void ShowTalk(Transform target, int key, float time, Action? finish)
    {
        // With no live panel the line is skipped and finish is not called, so a caller can't count
        // on finish to move its own flow forward.
        var ui = Inst.IsAlive() ? Inst! : null;
        if (ui == null) return;
        StopTalk();
        ui.ccBubble?.SetActive(true);
        var text = ui.ccBubbleText_Text;
        if (text != null) text.Content = Common.GetString(key);
        var bubble = ui.ccBubble_RectTransform;
        if (bubble != null) bubble.AnchoredPosition = Api.GetUGUIPosByWorldPos(ui.uiCamera, ui.Transform, target.Position);
        Api.UIRefresh(ui.ccBubbleText_RectTransform);
        Api.UIRefresh(bubble);
        ui.TalkIE = DelayDoSomeThing.DoThing(time, () =>
        {
            // The handle is cleared and the bubble hidden before finish runs, because finish may
            // call ShowTalk again; in the other order the new line would lose its timer handle and
            // its bubble.
            ui.TalkIE = null;
            ui.ccBubble?.SetActive(false);
            finish?.Invoke();
        });
    }

    /// <summary>
    /// Cancels only the timer: the bubble keeps its present visibility.
    /// </summary>
    public static void StopTalk()
    {
        var ui = Inst.IsAlive() ? Inst! : null;
        if (ui?.TalkIE == null) return;
        DelayDoSomeThing.StopDoThing(ui.TalkIE);
        ui.TalkIE = null;
    }

    public static void ShowButton(Map_CourtGameItem? choose1, Map_CourtGameItem? choose2)
    {
        var ui = Inst.IsAlive() ? Inst! : null;
        if (ui == null) return;
        // Clearing comes first because the slot methods only switch things on and ignore a null
        // entry; otherwise an old colour or answer could stay up beside the new pair.
        ui.CloseAllButton();
        ui.ShowButton1(choose1);
        ui.ShowButton2(choose2);
    }

    public void ShowButton1(Map_CourtGameItem? entry)
    {
        if (entry == null) return;
        choose1 = entry;
        Fill(ccchoose1Text, ccchoose1Text_Text, entry);
        (entry.choose1 != 0 ? ccchooseGreen1 : ccchooseRed1)?.SetActive(true);
    }

    public void ShowButton2(Map_CourtGameItem? entry)
    {
        if (entry == null) return;
        choose2 = entry;
        Fill(ccchoose2Text, ccchoose2Text_Text, entry);
        (entry.choose1 != 0 ? ccchooseGreen2 : ccchooseRed2)?.SetActive(true);
    }

    static void Fill(GameObject? label, Text? text, Map_CourtGameItem entry)
    {
        label?.SetActive(true);
        if (text != null) text.Content = Common.GetString(entry.Key);
    }

    public void CloseAllButton()
    {
        ccchoose1Text?.SetActive(false);
        ccchoose2Text?.SetActive(false);
        ccchooseGreen1?.SetActive(false);
        ccchooseRed1?.SetActive(false);
        ccchooseGreen2?.SetActive(false);
        ccchooseRed2?.SetActive(false);
        choose1 = null;
        choose2 = null;
    }

    /// <summary>
    /// The entry is passed by value of the field, so Pick still holds it after CloseAllButton has
    /// set the field to null.
    /// </summary>
    public void ClickButton1() => Pick(choose1);

    public void ClickButton2() => Pick(choose2);

    void Pick(Map_CourtGameItem? entry)
    {
        if (entry != null && entry.talkKey != 0)
        {
            if (Peaple.Driver.IsAlive()) Peaple.Driver!.TakeEffect();
            var at = CourtGame.GetDriverTalkPos();
            if (at != null) ShowTalk(at, entry.talkKey, entry.talkTime, null);
        }
        // Both slots go before the result is judged, so no second answer can be tapped during the
        // wait for the next pair.
        CloseAllButton();
        if (IsOverButton(entry)) return;
        // Not null here, since IsOverButton returns true for null. With choose1 = 12 and choose2 =
        // 13, entries 12 and 13 are looked up as the next pair.
        var next = entry!;
        DelayDoSomeThing.DoThing(NextPairDelay, () =>
        {
            // The panel may have been closed or replaced during the delay, and a late pair must
            // not appear on it.
            if (Inst != this || !this.IsAlive()) return;
            ShowButton1(Map.GetCourtGameItem(next.choose1));
            ShowButton2(Map.GetCourtGameItem(next.choose2));
        });
    }

    /// <summary>True when the answer ends the hearing, which then starts its ending.</summary>
    public bool IsOverButton(Map_CourtGameItem? choose)
    {
        if (choose == null) return true;
        // Any key but 0 and 1 goes on, negative keys included.
        if ((uint)choose.choose1 > 1) return false;
        // Only 0 and 1 get this far: 1 is right, 0 is wrong.
        if (choose.choose1 == 1) ShowRight();
        else ShowWrong();
        // This also cancels the timer of a line that Pick started a moment ago for this same
        // answer.
        StopTalk();
        // LetGo alone picks the ending, independently of whether the answer was right.
        if (choose.LetGo) CourtGame.PutGone();
        else CourtGame.PutDown();
        return true;
    }

    public static void ShowRight()
    {
        var ui = Inst.IsAlive() ? Inst! : null;
        if (ui == null) return;
        ui.ccright?.SetActive(true);
        Common.PlaySoundEffect("Common:Right");
    }

    public static void ShowWrong()
    {
        var ui = Inst.IsAlive() ? Inst! : null;
        if (ui == null) return;
        ui.ccwrong?.SetActive(true);
        Common.PlaySoundEffect("Common:Wrong");
        // The money changes only when a live panel shows the verdict, as the early return above
        // skips it too.
        Map.AddMoney(UserData.CourtGameWrongChooseMoney);
    }
}
