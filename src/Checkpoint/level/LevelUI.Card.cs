/*
 * Runs the card side of a driver's stop: SetDriver resets cards, buttons and indicators,
 * CarCardShow brings out the real or fake card, and the checks colour the indicators. The view
 * slider decides whether the card is in view, which check is offered and whether bonnet or boot
 * may light up. Two things tie the methods together: ShowCarCard, without which neither slide
 * runs, and the real card's transform, used as the tween id for both cards' slides. A failed check
 * brings up the choice buttons, while a passed ID or face check calls Map.CheakMatchNumber.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Level;

// The driver's card, the view slider, the check indicators and the ID, face and fake-card checks.
public partial class LevelUI
{
    public static readonly Color NotDoneColor = new(1, 1, 1, 1);
    public static readonly Color PassColor = new(0, 1, 0, 1);
    public static readonly Color FailColor = new(1, 0, 0, 1);

    /// <summary>
    /// Zones on the view slider, with their bounds included: up to 0.1 is the front, 0.4 to 0.6 the
    /// cab, 0.8 and above the rear. The gaps belong to no zone, so at 0.25 the card leaves and
    /// neither bonnet nor boot is lit.
    /// </summary>
    public const float FrontZoneEnd = 0.1f;
    public const float CabZoneStart = 0.4f;
    public const float CabZoneEnd = 0.6f;
    public const float RearZoneStart = 0.8f;

    Vector3 moneyGroupNormalPos;

    /// <summary>The fake card's look once the player has seen through it.</summary>
    public const string ExposedState = "exposed";

    public static bool InFrontZone(float value) => value <= FrontZoneEnd;
    public static bool InCabZone(float value) => value >= CabZoneStart && value <= CabZoneEnd;

    public static void SetDriver(Peaple p)
    {
        var ui = Live;
        if (ui == null) return;
        // Must be set before ShowCarTarget, which reads NowDriver to decide whether the special
        // game icon shows.
        ui.NowDriver = p;
        ui.ShowCarTarget();
        ui.PutAwayCards();
        // A head id of 0 leaves the last driver's face, name and number on the real card;
        // PutAwayCards has just hidden it, so they are not seen here.
        if (p.headId != 0)
        {
            if (ui.ccheadPic_Image != null) ui.ccheadPic_Image.Sprite = LoadSprite(HeadPath(p.IsGirl, p.headId));
            if (ui.ccnameText_Text != null) ui.ccnameText_Text.Content = Common.GetString(p.nameKey);
            if (ui.ccidText_Text != null) ui.ccidText_Text.Content = p.carId;
        }
        // The checks switch their own buttons off when used, so each new driver needs them armed
        // again.
        if (ui.ccid_Button != null) ui.ccid_Button.Interactable = true;
        if (ui.cchead_Button != null) ui.cchead_Button.Interactable = true;
        ui.ccidgroup_Animator?.Play("none", 0);
        ui.ccheadgroup_Animator?.Play("none", 0);
        ui.ccidMatch?.SetActive(false);
        ui.ccheadMatch?.SetActive(false);
        ui.RearmFakeCard();
    }

    // Both cards leave the view and the previous driver's card is hidden, so a card only shows once its own driver hands it over.
    void PutAwayCards()
    {
        var outPos = cccarCardoutposTransform;
        // Slides of either card carry this transform as their id, so one kill stops both; a slide
        // left running would pull the card back into view.
        Tweens.Kill(cccarCardTransform);
        foreach (var card in new[] { cccarCardTransform, ccfakeCardTransform })
        {
            if (card == null) continue;
            if (outPos != null) card.LocalPosition = CardOutPos(card);
            card.GameObject.SetActive(false);
        }
        ccCardMoneyBg?.SetActive(false);
        var coins = ccmoneyGroupTransform;
        if (coins != null)
        {
            // GetCardMoney leaves the coins shrunk to nothing at the money icon, so place and size
            // are both restored for the next card that carries money.
            coins.LocalPosition = moneyGroupNormalPos;
            coins.LocalScale = Vector3.One;
        }
    }

    // Every fake card can be inspected, and it arrives unexposed.
    void RearmFakeCard()
    {
        if (ccfakeCard_Button != null) ccfakeCard_Button.Interactable = true;
        var anim = ccfakeCard_Animator;
        if (anim == null) return;
        anim.Play("none", 0);
        // The reset look is applied before the animator is switched off; CheakFakeCard switches it
        // on again to play the exposure.
        anim.Apply();
        anim.Enabled = false;
    }

    public void ShowCarTarget()
    {
        SetCarTargetVisible(true);
        SetIndicator(cccarTarget_id_Image, NotDoneColor);
        SetIndicator(cccarTarget_head_Image, NotDoneColor);
        SetIndicator(cccarTarget_specialGame_Image, NotDoneColor);
        SetIndicator(cccarTarget_Trunk_Image, NotDoneColor);
        cccarTarget_specialGame?.SetActive(NowDriver != null && NowDriver.HasSpecialGame());
        // A boot the day does not ask to check never lights up nor opens: no icon may invite a look at it.
        bool boot = Trunk.Inst is { Enabled: true } lid && lid.IsAlive();
        cccarTarget_Trunk?.SetActive(boot);
        ccrearMark?.SetActive(boot);
    }

    static void SetIndicator(Image? image, Color color)
    {
        if (image != null) image.Color = color;
    }

    public static void SetSliderVisible(bool able)
    {
        var ui = Live;
        var slider = ui?.ccSlider;
        if (slider == null) return;
        if (able)
        {
            slider.SetActive(true);
            // Hiding only moves the slider to its hidden place and leaves it active, so showing it
            // has to restore the position as well.
            slider.Transform.LocalPosition = ui!.sliderShowPos;
        }
        else slider.Transform.LocalPosition = ui!.sliderHidePos;
    }

    /// <summary>
    /// Puts the card matching the driver at its out position and hides the other. The slide at the
    /// end runs only if ShowCarCard is already set; otherwise the card waits out of view until
    /// CarCardShowAndMoveIn.
    /// </summary>
    public static void CarCardShow()
    {
        var ui = Live;
        if (ui == null) return;
        Tweens.Kill(ui.cccarCardTransform);
        bool fake = ui.NowDriver?.IsFakeCard == true;
        var card = fake ? ui.ccfakeCard : ui.cccarCard;
        (fake ? ui.cccarCard : ui.ccfakeCard)?.SetActive(false);
        if (card == null) return;
        card.SetActive(true);
        if (ui.cccarCardoutposTransform != null) card.Transform.LocalPosition = ui.CardOutPos(card.Transform);
        ui.CarCardMoveIn();
    }

    public static void SetCarCardEnable(bool able)
    {
        var ui = Live;
        if (ui == null) return;
        // The slide out has to start before the flag is cleared, because CarCardMoveOut returns at
        // once when ShowCarCard is false. Enabling only sets the flag and moves nothing.
        if (!able && ui.ShowCarCard) ui.CarCardMoveOut();
        ui.ShowCarCard = able;
    }

    public static void CarCardShowAndMoveIn()
    {
        var ui = Live;
        if (ui == null) return;
        ui.ShowCarCard = true;
        // A driver who handed over no card has none to bring back.
        if (ui.DriverHasCard()) ui.CarCardMoveIn();
    }

    bool DriverHasCard() => NowDriver != null && (NowDriver.headId != 0 || NowDriver.IsFakeCard);

    /// <summary>
    /// Turns the bonnet's or the boot's indicator green and shows the check mark; the routine hides
    /// the mark a second later and only then starts the closing.
    /// </summary>
    public static void ShowCheakFinish(bool IsFront)
    {
        var ui = Live;
        if (ui == null) return;
        SetIndicator(IsFront ? ui.cccarTarget_specialGame_Image : ui.cccarTarget_Trunk_Image, PassColor);
        SetCarTargetVisible(true);
        Common.PlaySoundEffect("Common:Right");
        ui.cccheakGroup?.SetActive(true);
        ui.StartRoutine(ui.HideCheakFinish(IsFront));
    }

    public IEnumerator HideCheakFinish(bool IsFront)
    {
        yield return Wait.Seconds(1);
        cccheakGroup?.SetActive(false);
        if (!Map.CheakMatchNumber()) SetSliderVisible(true);
        // For the bonnet this starts the closing turn, after which the camera, the officer and the
        // card come back in that order of calls.
        if (IsFront) FrontTrunk.FinishAction();
        else Trunk.FinishAction();
    }

    public static void SetCarTargetVisible(bool able)
    {
        var ui = Live;
        if (ui == null) return;
        ui.cccarTarget?.SetActive(able);
        ui.ccwantedbg?.SetActive(able && ui.IsShowWanted);
    }

    public static void SetTrunkTarget(Color color) => SetIndicator(Live?.cccarTarget_Trunk_Image, color);

    public static void SetSpecialTarget(Color color) => SetIndicator(Live?.cccarTarget_specialGame_Image, color);

    /// <summary>
    /// On the boot's teaching day, once the boot is the car's last check, a finger runs along the view slider to its
    /// boot end; there the boot's own finger on the lid takes over.
    /// </summary>
    public static void ShowBootSliderHint()
    {
        var ui = Live;
        // Past 0.8 the slider is already at the boot end, so the hint is dropped there, as it is
        // while more than one check is left.
        if (ui == null || !Trunk.TeachesTap || Map.ChecksLeft() != 1) return;
        var slider = ui.ccSlider_Slider;
        var root = ui.Transform as RectTransform;
        var handle = ui.ccHandle?.Transform;
        var end = ui.ccrearMark?.Transform;
        if (slider == null || root == null || handle == null || end == null || slider.Value >= RearZoneStart) return;
        // Handle and boot mark sit under different parents, so both are converted to the root's
        // space to give the finger one set of coordinates.
        var from = root.InverseTransformPoint(handle.Position);
        var to = root.InverseTransformPoint(end.Position);
        NewHelp.SetFinger3D(new Vector3(from.X, from.Y, 0), new Vector3(to.X, to.Y, 0), BootHintTime);
    }

    /// <summary>Seconds the teaching finger takes from the slider's handle to its boot end.</summary>
    public const float BootHintTime = 1.2f;

    public static void ShowTrunk2SliderHelp()
    {
        var ui = Live;
        if (ui == null) return;
        foreach (var help in ui.ccSlider_CheakNewHelps)
        {
            if (help.helpSign != 7) continue;
            NewHelp.SetFinger(help);
            return;
        }
    }

    /// <summary>
    /// Traced by value: 0.05 brings the card in and asks for the bonnet highlight, 0.5 brings the
    /// card in with no highlight, 0.7 sends it out with none, and 0.85 sends it out and asks for
    /// the boot highlight. Map hears of the value last, after card and highlights are settled.
    /// </summary>
    public void SliderValueChange(float value)
    {
        bool card = DriverHasCard();
        if (InFrontZone(value) || InCabZone(value))
        {
            if (card) CarCardMoveIn();
            Trunk.SetOutlieVisible(false);
            FrontTrunk.SetOutlieVisible(InFrontZone(value));
        }
        else
        {
            if (card) CarCardMoveOut();
            FrontTrunk.SetOutlieVisible(false);
            Trunk.SetOutlieVisible(value >= RearZoneStart);
        }
        if (value < RearZoneStart) ShowBootSliderHint();
        Map.SliderChange(value);
    }

    public void CarCardMoveIn()
    {
        if (!ShowCarCard) return;
        var moveId = cccarCardTransform;
        Tweens.Kill(moveId);
        var fakeAnim = ccfakeCard_Animator;
        if (fakeAnim != null) fakeAnim.Enabled = false;
        ccSlider?.SetActive(true);
        // Kept in a field so that repeated slider changes reuse one delegate instead of creating
        // one per slide.
        cardArrived ??= SetCardMoneyButton;
        if (NowDriver?.IsFakeCard == true)
        {
            // A fake card returns here, so the separate face and ID checks are not offered for it;
            // its own button leads to CheakFakeCard.
            ccfakeCardTransform?.DoLocalMoveX(0, 0.5f).SetId(moveId).OnComplete(cardArrived);
            return;
        }
        cccarCardTransform?.DoLocalMoveX(0, 0.5f).SetId(moveId).OnComplete(cardArrived);
        // Without a slider the value counts as 0.5, which lies in the cab zone and offers the face
        // check. Between zones the check buttons stay as they were.
        float value = ccSlider_Slider?.Value ?? 0.5f;
        if (InCabZone(value)) OfferHeadCheck();
        else if (InFrontZone(value)) OfferIdCheck();
    }

    Action? cardArrived;

    /// <summary>
    /// The button's Interactable flag remembers whether the face was checked: once used, the closed
    /// version shows whenever the view returns to the cab, until SetDriver arms it again. The ID
    /// side is shown closed meanwhile, so one check is offered at a time.
    /// </summary>
    void OfferHeadCheck()
    {
        bool open = cchead_Button?.Interactable == true;
        cchead?.SetActive(open);
        cchead2?.SetActive(!open);
        ccheadflash?.SetActive(open && GameManger.LevelId == 1002);
        ccid?.SetActive(false);
        ccidflash?.SetActive(false);
        ccid2?.SetActive(true);
    }

    void OfferIdCheck()
    {
        cchead?.SetActive(false);
        ccheadflash?.SetActive(false);
        cchead2?.SetActive(true);
        bool open = ccid_Button?.Interactable == true;
        ccid?.SetActive(open);
        ccid2?.SetActive(!open);
        ccidflash?.SetActive(open && GameManger.LevelId == 1002);
    }

    /// <summary>
    /// Runs when a slide in completes, so the money appears only on a card at rest. PayCardMoney
    /// zeroes the amount, which keeps a returning card from offering it again.
    /// </summary>
    void SetCardMoneyButton()
    {
        bool money = NowDriver != null && NowDriver.CardHasMoneyValue != 0;
        ccCardMoneyBg?.SetActive(money);
        if (money && ccCardMoneyBg_Button != null) ccCardMoneyBg_Button.Interactable = true;
    }

    /// <summary>
    /// Where a card waits out of view: the holder's out position, or further left where the window is wider than
    /// the portrait layout, so that no edge of it is left on screen.
    /// </summary>
    Vector3 CardOutPos(Transform card)
    {
        var outPos = cccarCardoutposTransform?.LocalPosition ?? new Vector3(-2000, 0, 0);
        if (card is not RectTransform rect) return outPos;
        float scale = rect.LossyScale.X;
        // The overshoot is divided by this scale below, so zero or less falls back to the plain
        // out position.
        if (scale <= 0) return outPos;
        var (_, max) = WorldBounds(rect);
        // Predicts the card's right edge at the out position and demands it be 40 scaled units
        // left of zero. With scale 0.5, right edge at 500, card at local 0 and out position -1000,
        // the edge would land at 0; the excess of 20 becomes 40 local units, giving -1040 and an
        // edge at -20.
        float rightAtOut = max.X + (outPos.X - rect.LocalPosition.X) * scale;
        const float margin = 40;
        if (rightAtOut > -margin * scale) outPos.X -= (rightAtOut + margin * scale) / scale;
        return outPos;
    }

    public void CarCardMoveOut()
    {
        if (!ShowCarCard) return;
        var moveId = cccarCardTransform;
        Tweens.Kill(moveId);
        var card = NowDriver?.IsFakeCard == true ? ccfakeCardTransform : cccarCardTransform;
        if (card != null) card.DoLocalMoveX(CardOutPos(card).X, 0.5f).SetId(moveId);
        // The money goes at once rather than with the slide; it returns through SetCardMoneyButton
        // when the card next arrives.
        ccCardMoneyBg?.SetActive(false);
    }

    public void CheakCarId()
    {
        // Switched off before the result is worked out, so the ID can be checked once per driver;
        // OfferIdCheck reads the same flag to keep it closed.
        if (ccid_Button != null) ccid_Button.Interactable = false;
        ccidflash?.SetActive(false);
        ccid?.SetActive(false);
        ccid2?.SetActive(true);
        var anim = ccidgroup_Animator;
        if (anim != null) anim.Enabled = true;
        if (NowDriver?.CarIdIsDifferent == true)
        {
            SetIndicator(cccarTarget_id_Image, FailColor);
            anim?.Play("noMatch");
            ShowNomalChooseButton();
            Common.PlaySoundEffect("Common:Wrong");
        }
        else
        {
            SetIndicator(cccarTarget_id_Image, PassColor);
            anim?.Play("match");
            Map.CheakMatchNumber();
            Common.PlaySoundEffect("Common:Right");
        }
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.CheakId);
    }

    public void CheakHead()
    {
        if (cchead_Button != null) cchead_Button.Interactable = false;
        ccheadflash?.SetActive(false);
        cchead?.SetActive(false);
        cchead2?.SetActive(true);
        var anim = ccheadgroup_Animator;
        if (anim != null) anim.Enabled = true;
        string? failure = null;
        var p = NowDriver;
        // The failure text is also the animation state to play. A face that differs from the card
        // wins over a wanted one, and wanted needs head id and sex to agree: if a girl with head 3
        // is wanted, a boy with head 3 passes.
        if (p?.HeadIdIsDifferent == true) failure = "noMatch";
        else if (p != null && Map.GetWantedHeadId() == p.headId && p.IsGirl == Map.WantedIsGirl()) failure = "wanted";
        if (failure != null)
        {
            SetIndicator(cccarTarget_head_Image, FailColor);
            anim?.Play(failure);
            ShowNomalChooseButton();
            Common.PlaySoundEffect("Common:Wrong");
        }
        else
        {
            SetIndicator(cccarTarget_head_Image, PassColor);
            anim?.Play("match");
            Map.CheakMatchNumber();
            Common.PlaySoundEffect("Common:Right");
        }
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.CheakHead);
    }

    public void CheakFakeCard()
    {
        if (ccfakeCard_Button != null) ccfakeCard_Button.Interactable = false;
        var anim = ccfakeCard_Animator;
        if (anim != null)
        {
            anim.Enabled = true;
            // Played by name: the look was reset for this driver, so the exposure always runs from its start.
            anim.Play(ExposedState);
        }
        ShowNomalChooseButton();
        Common.PlaySoundEffect("Common:Wrong");
        // A fake card fails face and ID together, since neither was offered as a check of its own.
        SetIndicator(cccarTarget_head_Image, FailColor);
        SetIndicator(cccarTarget_id_Image, FailColor);
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.CheakFakeCard);
    }

    public void GetCardMoney()
    {
        if (ccCardMoneyBg_Button != null) ccCardMoneyBg_Button.Interactable = false;
        Common.PlaySoundEffect("Common:Money");
        var coins = ccmoneyGroupTransform;
        var icon = ccmoneyiconTransform;
        // Without coins or icon there is nothing to animate, so payment happens at once; otherwise
        // it waits for the coins to reach the icon.
        if (coins == null || icon == null) { PayCardMoney(); return; }
        coins.DoScale(0, 0.5f).SetEase(Ease.Linear);
        coins.DoMove(icon.Position, 0.5f).SetEase(Ease.Linear).OnComplete(PayCardMoney);
    }

    void PayCardMoney()
    {
        // Usually called when a tween ends, by which time this UI may have been destroyed.
        if (!this.IsAlive()) return;
        int n = NowDriver?.CardHasMoneyValue ?? 0;
        var label = ccmoneyadd_Text;
        var labelT = ccmoneyaddTransform;
        if (label != null && labelT != null)
        {
            // An earlier payment left the label raised, faded and hidden, so position, visibility
            // and alpha are all restored before it rises again.
            labelT.LocalPosition = ccmoneyaddNomalPos;
            label.Content = "+" + n.ToString(CultureInfo.InvariantCulture);
            label.GameObject.SetActive(true);
            label.Alpha = 1;
            label.DoFade(0, 0.5f).SetUpdate(true);
            float top = ccmoneyaddTopTransform?.LocalPosition.Y ?? labelT.LocalPosition.Y;
            labelT.DoLocalMoveY(top, 0.5f).OnComplete(() =>
            {
                label.GameObject.SetActive(false);
                int stored = UserData.money.GetInt();
                CountMoney(stored, stored + n, 0.5f);
            });
        }
        ccCardMoneyBg?.SetActive(false);
        Map.AddMoney(n);
        // Cleared only after the amount was read into n, which the label and Map.AddMoney both
        // use.
        if (NowDriver != null) NowDriver.CardHasMoneyValue = 0;
    }
}
