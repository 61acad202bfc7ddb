/*
 * Opens a day and decides when its play begins. Start sets up titles, positions, handlers and the
 * money counter, and OpenDay then chooses between promotion ceremony, home hub and sign-in.
 * StartGame is reached by one of three ways: from Start, from the punch card's animation, or from
 * SetVisible when a ceremony gives the screen back. It shows a wanted poster or a special-game
 * entry if the day has one, and otherwise calls Map.StartGame. The static flags carry choices from
 * one screen to the next, so they must be set before Start runs.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Resources;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Meta;

namespace Checkpoint.Level;

/// <summary>
/// The screen of a day at the checkpoint: the day's opening (title, punch card, menu), the wanted poster or the
/// special-game entry, the money counter, and (in the other parts of this class) the driver's card, the checks,
/// the verdicts and the bubbles. One at a time; the level driver creates it, the result screen closes it.
/// </summary>
[ResetOnBoot]
public partial class LevelUI : Screen<LevelUI>
{
    /// <summary>
    /// These four are text keys: the radio methods draw one between a start and an end, and
    /// ShowInterphone looks it up with Common.GetString.
    /// </summary>
    public const int chooseRightStartIndex = 101001;
    public const int chooseRightEndIndex = 101003;
    public const int chooseWrongStartIndex = 102003;
    public const int chooseWrongEndIndex = 102005;

    /// <summary>The next start shows the punch card.</summary>
    public static bool IsFirstIn = true;
    /// <summary>The next start enters the home hub first.</summary>
    public static bool GoHome;
    /// <summary>The officer's skin before a promotion; non-zero makes the next start play the ceremony.</summary>
    public static int OldRoleSkinId;
    /// <summary>Offer the daily bonus when the player leaves the home hub.</summary>
    public static bool CheakSignInUI;

    public Vector3 sliderShowPos;
    public Vector3 sliderHidePos = new(10000, 0, 0);
    /// <summary>
    /// Recorded in Start, before a lone verdict button is moved to the middle;
    /// ShowNomalChooseButton uses both to put the buttons back.
    /// </summary>
    public Vector3 normalArrestPos;
    public Vector3 normalReleasePos;
    public bool IsShowWanted;
    /// <summary>
    /// True until the counter has shown its first sum, which is written at once instead of being
    /// counted up to.
    /// </summary>
    public bool IsFirst = true;
    /// <summary>
    /// Set when the day opens with the punch card, and passed on to Map.StartGame.
    /// </summary>
    public bool StartGameType;
    public Peaple? NowDriver;
    public bool ShowCarCard = true;
    public Vector3 ccmoneyaddNomalPos;

    /// <summary>
    /// Names the counting tween, so that a new count or the closing of the screen can stop the one
    /// still running.
    /// </summary>
    public const string MoneyCountId = "LevelUI.money";

    /// <summary>
    /// The handler registered on UserData.money, kept for its removal; null means that Start has
    /// not registered it.
    /// </summary>
    Action? updateMoney;
    // A day opened under a promotion without the punch card waits for the ceremony to give the screen back.
    bool startAfterCeremony;

    protected internal override void OnOpen()
    {
        // The day is built while the loading bar still runs to its end: its screen waits behind the loading screen.
        var loading = LoadingUI.Inst;
        // Sibling indices compare only under one parent, so the order is changed only when both
        // screens share it.
        if (loading.IsAlive() && loading!.Transform.Parent == Transform.Parent)
            Transform.SetSiblingIndex(loading.Transform.GetSiblingIndex());
    }

    protected internal override void OnClose()
    {
        // The money value outlives the screen, so the handler has to be taken off it, and a
        // running count must not go on writing to a closed counter.
        if (updateMoney != null) UserData.money?.RemoveAction(updateMoney);
        Tweens.Kill(MoneyCountId);
    }

    public static void SetMaskVisible(bool able) => Live?.ccmask?.SetActive(able);

    public static void SetVisible(bool able)
    {
        var ui = Live;
        if (ui == null) return;
        ui.GameObject.SetActive(able);
        // A start put off for a ceremony happens here, when the screen is first shown again.
        if (able && ui.startAfterCeremony) ui.StartAfterCeremony();
    }

    public static void DoUpgrade() => Live?.Upgrade();

    /// <summary>
    /// Undoes what Skin hid. The three menu buttons go through MainButtonShowLogic, so that only
    /// unlocked ones return.
    /// </summary>
    public static void SkinClose()
    {
        var ui = Live;
        if (ui == null) return;
        ui.ccclick?.SetActive(true);
        ui.ccGameSetting?.SetActive(true);
        ui.ccpunchedCard?.SetActive(true);
        ui.cclevelTop?.SetActive(true);
        ui.ccstageGroup?.SetActive(true);
        ui.ccinterphone?.SetActive(true);
        ui.MainButtonShowLogic();
    }

    protected internal override void Start()
    {
        if (!QuorvelNimbraHelper.GameCanStart) SetMaskVisible(true);
        if (ccmoneyadd != null) ccmoneyaddNomalPos = ccmoneyadd.Transform.LocalPosition;
        ShowDayTitle();
        // With a promotion and no punch card the day waits for SetVisible(true). With the punch
        // card, CardAnimation leads to the start, promotion or not. With neither, StartGame runs
        // at the end of this method.
        bool deferStart = OldRoleSkinId != 0 && !IsFirstIn;
        if (IsFirstIn) ShowPunchCard();
        else ShowLastDayTitle(deferStart);
        // Has to come before StartGame, since play moves the verdict buttons away from the places
        // read here.
        RecordHomePositions();
        AttachHandlers();
        updateMoney ??= UpdateMoney;
        UserData.money.AddAction(updateMoney, true);
        ccSlider_Slider?.OnValueChanged.AddListener(SliderValueChange);
        OpenDay();
        if (deferStart) startAfterCeremony = true;
        else if (!IsFirstIn) StartGame();
    }

    void ShowDayTitle()
    {
        int day = GameManger.GetDay();
        // A non-zero VideoUnlockItemMapId replaces the day number with a fixed text.
        var title = GameManger.VideoUnlockItemMapId != 0 ? Common.GetString("@1085") : DayLabel(day);
        if (cclevelTopText_Text != null) cclevelTopText_Text.Content = title;
        cclevelTop?.SetActive(true);
    }

    static string DayLabel(int day) => Common.GetString("@1006") + " " + day.ToString(CultureInfo.InvariantCulture);

    void ShowPunchCard()
    {
        StartGameType = true;
        MainButtonShowLogic();
        ccpunchedCard?.SetActive(true);
        ccstageGroup?.SetActive(true);
        BuildStageStrip();
        ccclick_Button?.OnClick.AddListener(CardAnimation);
    }

    void ShowLastDayTitle(bool deferHide)
    {
        ccclick?.SetActive(false);
        int day = GameManger.GetDay();
        // Day 5 shows 4 as the last day, and day 1 gives 0, which keeps the title hidden. With
        // VideoUnlockItemMapId set, the base day is shown instead.
        int last = GameManger.VideoUnlockItemMapId != 0 ? GameManger.GetBaseDay() : day - 1;
        if (ccLastLevelTopText_Text != null) ccLastLevelTopText_Text.Content = DayLabel(last);
        // Before the first day there is no day to count up from: day 1 shows its own title alone.
        ccLastlevelTop?.SetActive(last >= 1);
        // Under a ceremony the title is hidden when the day really starts.
        if (!deferHide) DelayDoSomeThing.DoThing(1.5f, HideLevelTop);
    }

    /// <summary>
    /// Called after a delay, when the screen may already be gone.
    /// </summary>
    void HideLevelTop() { if (this.IsAlive()) cclevelTop?.SetActive(false); }

    void StartAfterCeremony()
    {
        // Cleared first, so that showing the screen again later does not start the day a second
        // time.
        startAfterCeremony = false;
        DelayDoSomeThing.DoThing(1.5f, HideLevelTop);
        StartGame();
    }

    void RecordHomePositions()
    {
        if (ccarrest_RectTransform != null) normalArrestPos = ccarrest_RectTransform.AnchoredPosition3D;
        if (ccrelese_RectTransform != null) normalReleasePos = ccrelese_RectTransform.AnchoredPosition3D;
        if (ccSliderTransform != null) sliderShowPos = ccSliderTransform.LocalPosition;
        if (ccmoneyGroupTransform != null) moneyGroupNormalPos = ccmoneyGroupTransform.LocalPosition;
    }

    /// <summary>
    /// Belongs to Start alone: listeners add up, so a second call would make each click act twice.
    /// </summary>
    void AttachHandlers()
    {
        ccfakeCard_Button?.OnClick.AddListener(CheakFakeCard);
        ccid_Button?.OnClick.AddListener(CheakCarId);
        cchead_Button?.OnClick.AddListener(CheakHead);
        ccarrest_Button?.OnClick.AddListener(Arrest);
        ccrelese_Button?.OnClick.AddListener(Relese);
        ccsearch_Button?.OnClick.AddListener(Search);
        cccarCut_Button?.OnClick.AddListener(CarCut);
        ccCardMoneyBg_Button?.OnClick.AddListener(GetCardMoney);
        ccupgrade_Button?.OnClick.AddListener(Upgrade);
        ccskin_Button?.OnClick.AddListener(Skin);
        ccofficerState_Button?.OnClick.AddListener(OpenOfficerState);
        ccGameSetting_Button?.OnClick.AddListener(OpenGameSetting);
    }

    /// <summary>
    /// A promotion comes before the home hub, and GoHome then keeps its value for a later start.
    /// The sign-in screen opens at once only in the last case; by way of the hub, CheakSignInUI
    /// leaves the offer for the moment the player goes out of it.
    /// </summary>
    void OpenDay()
    {
        if (OldRoleSkinId != 0)
        {
            SetVisible(false);
            DelayDoSomeThing.DoThing(0.5f, Map.RoleGrowEffect);
            HideFade();
        }
        else if (GoHome)
        {
            CheakSignInUI = true;
            // Used up here, so that the following start does not enter the hub again.
            GoHome = false;
            DoUpgrade();
            DelayDoSomeThing.DoThing(0.1f, HideFadeIfAlive);
        }
        else
        {
            CheakSignInUI = false;
            UserData.OpenSignInUI();
            HideFade();
        }
    }

    void HideFadeIfAlive() { if (this.IsAlive()) HideFade(); }

    /// <summary>One cell per day of the current stage; passed days keep the template's colour, new-item days are doubled.</summary>
    void BuildStageStrip()
    {
        var stage = GameManger.stageTmp;
        var cell = ccstageItem;
        if (stage == null || cell == null) return;
        var parent = cell.Transform.Parent;
        // Both ends count: ids 1001 to 1005 would give five cells.
        for (int level = stage.startId; level <= stage.endId; level++)
        {
            var clone = Objects.Instantiate(cell, parent);
            if (clone == null) return;
            var t = clone.Transform;
            t.LocalPosition = Vector3.Zero;
            t.LocalScale = Vector3.One;
            clone.SetActive(true);
            if (!UserData.LevelIsPass(level))
            {
                var img = clone.GetComponent<Image>();
                if (img != null) img.Color = Color.White;
            }
            var row = LevelTemplate.Tem(level);
            // Zero means no new item. The plain cell has already been added, so skipping the rest
            // leaves the day in the strip.
            if (row == null || row.NewItemIcon == 0) continue;
            t.LocalScale = new Vector3(2, 2, 1);
            var icon = OrvoUtils.FindGameObjectByName(clone, "stageItemicon");
            if (icon == null) continue;
            var iconImage = icon.GetComponent<Image>();
            if (iconImage != null) iconImage.Sprite = LoadSprite("Item/" + row.NewItemIcon.ToString(CultureInfo.InvariantCulture));
            icon.SetActive(true);
        }
    }

    /// <summary>
    /// A wanted poster comes before the special games, so a day that has a wanted head shows none
    /// of their entries. Map.StartGame is called here only when there is neither; with a poster,
    /// ClickWanted calls it. The mask listeners are added on each call, so this should run once per
    /// screen.
    /// </summary>
    public void StartGame()
    {
        QuorvelNimbraHelper.LevelStart();
        ccGameSetting?.SetActive(false);
        ccpunchedCard?.SetActive(false);
        ccstageGroup?.SetActive(false);
        int wantedHead = Map.GetWantedHeadId();
        if (wantedHead != 0)
        {
            ccwanted?.SetActive(true);
            if (ccwantedTips_Text != null) ccwantedTips_Text.Content = Common.GetString(Map.GetWantedTipsKey());
            if (ccwanted_head_Image != null) ccwanted_head_Image.Sprite = LoadSprite(HeadPath(Map.WantedIsGirl(), wantedHead));
            ccwantedMask_Button?.OnClick.AddListener(ClickWanted);
            return;
        }
        if (Map.IsScanCarGame()) ShowEntry(ccscanCarGame, ccScanCarGameMask_Button, ClickScanCarGame);
        else if (Map.IsBreakCarGame()) ShowEntry(ccbreakCarGame, ccbreakCarGameMask_Button, ClickBreakCarGame);
        else if (Map.IsCourtGame()) ShowEntry(ccCourtGame, ccCourtGameMask_Button, ClickCourtGame);
        else Map.StartGame(StartGameType);
    }

    static void ShowEntry(GameObject? entry, Button? mask, Action click)
    {
        entry?.SetActive(true);
        mask?.OnClick.AddListener(click);
        Common.PlaySoundEffect("Common:Bell");
    }

    /// <summary>
    /// Each button depends on one passed level of its own, so this can be called again whenever the
    /// menu returns.
    /// </summary>
    public void MainButtonShowLogic()
    {
        ccupgrade?.SetActive(UserData.LevelIsPass(1001));
        ccofficerState?.SetActive(UserData.LevelIsPass(1008));
        ccskin?.SetActive(UserData.LevelIsPass(1011));
    }

    public void HideFade() => ccfade?.SetActive(false);

    /// <summary>
    /// Runs on a change of the stored money. If the counter shows 300 and 500 is stored, it counts
    /// from 300 to 500 in one second; a change to 600 that arrives at 400 goes on from 400.
    /// </summary>
    public void UpdateMoney()
    {
        var text = ccmoneyValue_Text;
        if (text == null) return;
        int stored = UserData.money.GetInt();
        if (IsFirst)
        {
            IsFirst = false;
            ShowMoneyStep(stored);
            return;
        }
        CountMoney(shownMoney, stored, 1f);
    }

    // The sum on the counter; its text may be shortened ("1.25M"), so the count starts from this, not the text.
    int shownMoney;

    void CountMoney(int from, int to, float time)
    {
        // Two counts at once would write the text in turn, so the old one stops first.
        Tweens.Kill(MoneyCountId);
        moneyStep ??= ShowMoneyStep;
        Api.ValueToValue(from, to, time, 0, moneyStep, null, Ease.Linear, true, MoneyCountId);
    }

    /// <summary>
    /// The step handler, made once and used again by each count.
    /// </summary>
    Action<int>? moneyStep;

    void ShowMoneyStep(int value)
    {
        // Recorded at each step and even without a text widget, so that an interrupted count
        // continues from the sum last reached.
        shownMoney = value;
        var text = ccmoneyValue_Text;
        if (text != null) text.Content = MoneyText.Format(value);
    }

    public void CardAnimation()
    {
        ccofficerState?.SetActive(false);
        ccupgrade?.SetActive(false);
        ccskin?.SetActive(false);
        Common.PlaySoundEffect("Common:ClockIn");
        // Later starts skip the punch card until the flag is set again.
        IsFirstIn = false;
        ccclick?.SetActive(false);
        var card = cccardTransform;
        if (card == null) { StartRoutine(DoStartGame()); return; }
        // The card rises 23 in 0.25 seconds, waits 0.2 and drops 80 in 0.1. With the 0.1 second
        // wait in DoStartGame, the day starts about 0.65 seconds after the click.
        card.DoLocalMove(new Vector3(0, 23, 0), 0.25f).SetRelative().SetEase(Ease.Linear).OnComplete(() =>
        {
            card.DoLocalMove(new Vector3(0, -80, 0), 0.1f).SetRelative().SetEase(Ease.Linear).SetDelay(0.2f)
                .OnComplete(() => { if (this.IsActiveAndEnabled) StartRoutine(DoStartGame()); });
        });
    }

    public IEnumerator DoStartGame()
    {
        yield return Wait.Seconds(0.1f);
        cclevelTop?.SetActive(false);
        StartGame();
    }

    /// <summary>
    /// Shrinks the poster onto the small one's place and size. Map.StartGame does not wait for that
    /// half second, so play begins while the poster is still moving.
    /// </summary>
    public void ClickWanted()
    {
        IsShowWanted = true;
        ccwantedMask?.SetActive(false);
        ccwantedTips?.SetActive(false);
        var poster = ccwantedbgTransform;
        var small = ccwantedSmallTransform;
        if (poster != null && small != null)
        {
            poster.DoScale(small.LocalScale, 0.5f);
            poster.DoMove(small.Position, 0.5f);
        }
        Map.StartGame(StartGameType);
    }

    public void Upgrade()
    {
        Home.ComeHome();
        SetVisible(false);
    }

    /// <summary>
    /// Hides the parts one by one and leaves the screen itself active, unlike Upgrade. SkinClose
    /// has to bring back whatever is hidden here, so the two lists must be changed together.
    /// </summary>
    public void Skin()
    {
        ccclick?.SetActive(false);
        ccGameSetting?.SetActive(false);
        ccpunchedCard?.SetActive(false);
        cclevelTop?.SetActive(false);
        ccstageGroup?.SetActive(false);
        ccinterphone?.SetActive(false);
        ccskin?.SetActive(false);
        ccupgrade?.SetActive(false);
        ccofficerState?.SetActive(false);
        Map.GoSkinCamera();
        SkinUI.Create();
        SkinGroup.ShowSkin();
    }

    public void OpenOfficerState() => OfficerStateUI.Create();

    public void OpenGameSetting() => GameSettingUI.Create();

    /// <summary>
    /// Head 3 of a girl gives "Head/Girl/3".
    /// </summary>
    static string HeadPath(bool isGirl, int headId) =>
        "Head/" + (isGirl ? "Girl/" : "Boy/") + headId.ToString(CultureInfo.InvariantCulture);

    /// <summary>A picture by resource path; null (an empty image) when there is none.</summary>
    static Sprite? LoadSprite(string path) =>
        Checkpoint.Engine.Engine.Current?.Resources.Has(path) == true ? ResourceLoader.Load<Sprite>(path) : null;

    protected internal override void OnDestroy()
    {
        // Repeated from OnClose for a screen that is destroyed without having been closed.
        if (updateMoney != null) UserData.money?.RemoveAction(updateMoney);
        // A newer screen may already stand in Inst and must not be cleared by the old one.
        if (Inst == this) Inst = null;
    }

    /// <summary>
    /// Puts the static fields back to their starting values; a new static flag that must not
    /// outlast a reboot needs its line here too.
    /// </summary>
    internal static void ResetStatics()
    {
        Inst = null;
        IsFirstIn = true;
        GoHome = false;
        OldRoleSkinId = 0;
        CheakSignInUI = false;
    }
}
