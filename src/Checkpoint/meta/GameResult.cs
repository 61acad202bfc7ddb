using System.Collections;
using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.Level;
using static Checkpoint.Framework.QuorvelNimbraHelper;

namespace Checkpoint.Meta;

/// <summary>
/// The result screen that ends every day: books a won day, pays the day's money (plain or multiplied by the wheel
/// and a video), then steps through the item, salary and promotion panels into the next day. A lost day offers
/// replay, a skip by video and home.
/// </summary>
[ResetOnBoot]
public partial class GameResult : Screen<GameResult>
{
    public bool iswin;
    public ItemUnlockTemplate? itemTmp;
    public float itemPorgress;
    public float newProgress;
    public bool IsShowUnlockUi;
    public int salary;
    public OfficerStateTemplate? NextOfficer;
    public float pointGroupRotationTarget = 40;
    public float nowAngle;
    public Vector3 pointGroupRotation;
    public GameObject? moneyMultiplyPlaneLight;
    public GameObject? choosemoneyMultiplyPlane;
    public int MoneyMultiply;
    public string MoneyMultiplyText = "";
    public bool IsFirst = true;
    public const float TakeGap = 1.0f;
    public float offY;
    public int NowItemId;

    public const string WheelTweenId = "MoneyMultiplyPlaneMove";
    public const float FallbackDelay = 1.5f;

    public readonly VideoOffer skipOffer = new("Skip", "replay", RewardedVideoName.Skip_Level);
    public readonly VideoOffer moneyOffer = new("moneyMultiply", "Collect", RewardedVideoName.End_Level_Winning);
    public readonly VideoOffer accelerateOffer = new("Accelerate", "AccelerateNoThanks", RewardedVideoName.Gift_Progression);
    public readonly VideoOffer salaryOffer = new("weekCollectVideo", "weekCollect", RewardedVideoName.Salary_Multiplier);

    ScreenKids? kids;
    /// <summary>The screen's children by name.</summary>
    public ScreenKids Kids => kids ??= new ScreenKids(GameObject);

    // Closed screens ignore every delayed step, tween end, payout continuation and late reward.
    bool closed;
    // The day was left for the next day or a replay; nothing may load another.
    bool leaving;
    // A payout of this screen is under way; its own continuation carries the flow on.
    bool paying;
    bool talkStarted, talkDone;
    bool bonusDay;
    int askedMultiply = 2;
    // What this screen has written as owed to the player and not paid yet: the day's money, the week's salary.
    int owedDay, owedSalary;
    Action? moneyListener;
    Action<float>? wheelUpdate;
    Action? wheelEnd;
    readonly HashSet<(string, string)> bound = new();

    /// <summary>Whether this screen is still the open result screen.</summary>
    public bool Open => !closed && this.IsAlive();

    /// <summary>The day's money as paid: never below zero.</summary>
    public static int DayMoney => Math.Max(0, Map.GetMoney());

    // ---- creation and closing ----

    /// <summary>The text key of what lost the day, shown on the lost screen; 0 when the loss gives no reason. Read once.</summary>
    public static int FailReasonKey;

    /// <summary>The reason shown when an innocent driver was arrested.</summary>
    public const int WrongArrestReasonKey = 1801;

    public static GameResult? Create(bool _iswin) => OpenWith(s => s.iswin = _iswin);

    protected internal override void OnClose() => TearDown();

    void TearDown()
    {
        closed = true;
        if (moneyListener != null) UserData.money.RemoveAction(moneyListener);
        moneyListener = null;
        Tweens.Kill(WheelTweenId);
    }

    protected internal override void OnDestroy()
    {
        if (!closed) TearDown();
        if (Inst == this) Inst = null;
    }

    protected internal override void Start()
    {
        LevelUI.Close();
        LevelEnd(iswin);
        if (iswin) FailReasonKey = 0;
        if (iswin) StartWon();
        else StartLost();
    }

    // The screen covers the day: the next day's templates are built now, one a frame, so its load only copies them;
    // so is the bonus map that the item's video would open, while that video can still be taken.
    // Once the screen has loaded the next day and closed, what would come after that is no business of this frame.
    protected internal override void Update()
    {
        if (!closed) TemplateWarmup.AheadOfNextLevel(itemTmp != null && !IsShowUnlockUi ? itemTmp.unlockMapId : 0);
    }

    void StartWon()
    {
        Common.PlaySoundEffect("Common:Victory");
        int middle = FunctionSwitch.GetGameResultMoneyMultiplyMiddle(), top = FunctionSwitch.GetGameResultMoneyMultiplyMax();
        Kids.SetText("moneyMultiplyPlaneText1", "x 2");
        Kids.SetText("moneyMultiplyPlaneText5", "x 2");
        Kids.SetText("moneyMultiplyPlaneText2", "x " + Dec(middle));
        Kids.SetText("moneyMultiplyPlaneText4", "x " + Dec(middle));
        Kids.SetText("moneyMultiplyPlaneText3", "x " + Dec(top));
        moneyListener = UpdateMoney;
        UserData.money.AddAction(moneyListener, true);
        BookWonDay();
        Kids.Show("win", true);
        Kids.Show("moneyGroup", true);
        Kids.Show("moneyBg", true);
        Kids.SetText("addmoneyText", "+" + Dec(DayMoney));
        Bind("next", Home);
        Later(FallbackDelay, () => { if (!moneyOffer.settled) Kids.Show("Collect", true); });
        MoneyMultiplyText = Common.GetString("@1078");
        MoneyMultiplyPlaneMove();
        Bind("Collect", MoneyMultiplyColletct);
        Bind("moneyMultiply", MoneyMultiplyVideo);
        Bind("home", Home);
    }

    void StartLost()
    {
        Common.PlaySoundEffect("Common:Failed");
        Kids.Show("fail", true);
        int reason = FailReasonKey;
        FailReasonKey = 0;
        Kids.Show("failReason", reason != 0);
        if (reason != 0) Kids.SetText("failReasonText", Common.GetString(reason));
        Bind("replay", Replay);
        Later(FallbackDelay, () => { if (!skipOffer.settled) Kids.Show("replay", true); });
        Bind("Skip", Skip);
        Bind("home", Home);
    }

    // The booking and the money it pays are one save: a crash before the payout pays it at the next start.
    void BookWonDay() => Sql.Batch(() =>
    {
        if (GameManger.VideoUnlockItemMapId != 0) ClearBonusMap();
        else PassBaseLevelThings();
        owedDay = DayMoney;
        owedSalary = Math.Max(0, salary);
        UserData.Owe(UserData.SatAdd(owedDay, owedSalary));
    });

    // A won or skipped bonus map is cleared, never booked.
    void ClearBonusMap()
    {
        bonusDay = true;
        UserData.AccelerateSuccessLoadMapId.SetValue(0);
        GameManger.VideoUnlockItemMapId = 0;
    }

    // ---- the multiplier wheel ----

    public void MoneyMultiplyPlaneMove()
    {
        float start = nowAngle, end = -pointGroupRotationTarget;
        pointGroupRotationTarget = -pointGroupRotationTarget;
        wheelUpdate ??= UpdateMoneyMultiply;
        wheelEnd ??= WheelSwingEnd;
        Api.ValueToValue(start, end, 1f, 0f, wheelUpdate, wheelEnd, Ease.Linear, false, WheelTweenId);
    }

    void WheelSwingEnd()
    {
        if (!Open) return;
        nowAngle = pointGroupRotationTarget;
        MoneyMultiplyPlaneMove();
    }

    static readonly string[] Plates = { "moneyMultiplyPlane1", "moneyMultiplyPlane2", "moneyMultiplyPlane3", "moneyMultiplyPlane4", "moneyMultiplyPlane5" };

    /// <summary>The zone (0..4, left plate first) of a pointer angle in degrees.</summary>
    public static int ZoneOf(float a)
    {
        if (a >= 25 && a <= 40) return 0;
        if (a >= 9 && a < 25) return 1;
        if (a >= -9.5f && a < 9) return 2;
        if (a >= -27 && a < -9.5f) return 3;
        return 4;
    }

    /// <summary>The multiplier of a zone for the current A/B group.</summary>
    public static int MultiplyOf(int zone) => zone switch
    {
        1 or 3 => FunctionSwitch.GetGameResultMoneyMultiplyMiddle(),
        2 => FunctionSwitch.GetGameResultMoneyMultiplyMax(),
        _ => 2,
    };

    public void UpdateMoneyMultiply(float angle)
    {
        if (!Open) return;
        pointGroupRotation = new Vector3(0, 0, angle);
        var pointer = Kids.Go("pointGroup");
        if (pointer != null) pointer.Transform.LocalEulerAngles = pointGroupRotation;
        int zone = ZoneOf(angle);
        MoneyMultiply = MultiplyOf(zone);
        var plate = Kids.Go(Plates[zone]);
        choosemoneyMultiplyPlane = plate;
        if (plate == null || plate == moneyMultiplyPlaneLight) return;
        moneyMultiplyPlaneLight?.SetActive(true);
        plate.SetActive(false);
        moneyMultiplyPlaneLight = plate;
        Kids.SetText("moneyMultiplyText", MoneyMultiplyText.Replace("{0}", Dec(MoneyMultiply), StringComparison.Ordinal));
        Kids.SetText("moneyMultiplyValue", "+" + Dec(DayMoney * MoneyMultiply));
    }

    // ---- rewarded-video offers ----

    void AskVideo(VideoOffer offer, Action reward)
    {
        if (!Open || leaving || offer.settled) return;
        bool shown = ShowRewardedVideo(offer.placement,
            () => OfferRewarded(offer, reward), () => OfferStarted(offer), null, () => OfferFailed(offer));
        if (!shown) return;
        Kids.SetInteractable(offer.videoButton, false);
        Kids.Show(offer.fallbackButton, false);
    }

    void OfferStarted(VideoOffer offer)
    {
        if (Open && !offer.settled) Kids.Show(offer.fallbackButton, true);
    }

    void OfferFailed(VideoOffer offer)
    {
        if (!Open || offer.settled) return;
        Kids.SetInteractable(offer.videoButton, false);
        Kids.Show(offer.fallbackButton, true);
    }

    // A reward pays only while its screen is open and its offer unsettled.
    void OfferRewarded(VideoOffer offer, Action reward)
    {
        if (!Open || leaving || !offer.Settle()) return;
        Kids.SetInteractable(offer.videoButton, false);
        Kids.Show(offer.fallbackButton, false);
        Kids.Unlink(offer.videoButton);
        reward();
    }

    // The fallback settles the offer: its video button stops following availability and stays disabled.
    bool SettleByFallback(VideoOffer offer)
    {
        if (!offer.Settle()) return false;
        Kids.Unlink(offer.videoButton);
        Kids.SetInteractable(offer.videoButton, false);
        return true;
    }

    public void Skip() => AskVideo(skipOffer, SkipVideoSuccess);

    public void MoneyMultiplyVideo()
    {
        if (!Open || moneyOffer.settled) return;
        // The multiplier paid is the one under the pointer now, whatever moves it later.
        Tweens.Kill(WheelTweenId);
        askedMultiply = MoneyMultiply;
        AskVideo(moneyOffer, MoneyMultiplyVideoSuccess);
    }

    public void Accelerate() => AskVideo(accelerateOffer, AccelerateSuccess);

    public void WeekCollectVideo() => AskVideo(salaryOffer, WeekCollectVideoSuccess);

    // ---- payouts ----

    /// <summary>
    /// Pay through the coin burst, then continue. The amount is never below zero; a burst already showing is waited
    /// out rather than asked again, and without the overlay the money is added at once, so no payout is lost.
    /// </summary>
    /// <remarks>
    /// <paramref name="owedPart"/> is what the booking already wrote as owed for this payout; the rest of the amount
    /// (a multiplier's extra) is written as owed now, so the whole payout survives a crash during the burst.
    /// </remarks>
    void Payout(int amount, int owedPart, Action continuation)
    {
        amount = Math.Max(0, amount);
        paying = true;
        UserData.Owe(amount - owedPart);
        if (!MoneyEffectUi.Inst.IsAlive())
        {
            UserData.PayOwed(amount);
            PaidThen(continuation);
            return;
        }
        if (MoneyEffectUi.IsShowing) StartRoutine(PayAfterBurst(amount, continuation));
        else MoneyEffectUi.Play(amount, () => PaidThen(continuation), alreadyOwed: true);
    }

    IEnumerator PayAfterBurst(int amount, Action continuation)
    {
        yield return Wait.Until(() => !MoneyEffectUi.IsShowing);
        if (!MoneyEffectUi.Inst.IsAlive())
        {
            UserData.PayOwed(amount);
            PaidThen(continuation);
        }
        else MoneyEffectUi.Play(amount, () => PaidThen(continuation), alreadyOwed: true);
    }

    // What was booked as owed for one payout, handed over once.
    static int Take(ref int owed)
    {
        int taken = owed;
        owed = 0;
        return taken;
    }

    void PaidThen(Action continuation)
    {
        paying = false;
        if (Open) continuation();
    }

    void MoneyMultiplyVideoSuccess() => Payout(UserData.SatMul(DayMoney, askedMultiply), Take(ref owedDay), MoneyPaid);

    public void MoneyMultiplyColletct()
    {
        if (!Open || moneyOffer.settled) return;
        ReviewStep();
        DoMoneyMultiplyColletct();
    }

    void DoMoneyMultiplyColletct()
    {
        if (!SettleByFallback(moneyOffer)) return;
        Tweens.Kill(WheelTweenId);
        Kids.Show("Collect", false);
        Payout(DayMoney, Take(ref owedDay), MoneyPaid);
    }

    // The money panel's payout moves on by itself, unless home or next already did during its burst.
    void MoneyPaid()
    {
        if (Kids.Showing("moneyGroup")) Home();
    }

    void WeekCollectVideoSuccess() => Payout(UserData.SatMul(2, salary), Take(ref owedSalary), SalaryPaid);

    public void ClamMoney()
    {
        if (!Open || paying || !SettleByFallback(salaryOffer)) return;
        Kids.Show("weekCollect", false);
        Kids.Show("clam", false);
        Payout(salary, Take(ref owedSalary), SalaryPaid);
    }

    void SalaryPaid()
    {
        salary = 0;
        DoNextLevel();
    }

    static void ReviewStep()
    {
        int day = GameManger.GetDay();
        if (day == 3 || day == 20) RateUs();
    }

    // ---- continuation ----

    /// <summary>The next and home buttons, the money payouts' continuation and the promotion confirm.</summary>
    public void Home()
    {
        // A tap moves on at once, also while a payout's coins still fly; that payout still pays.
        if (!Open || leaving) return;
        if (GameManger.VideoUnlockItemMapId == 0)
        {
            LevelUI.GoHome = true;
            LevelUI.IsFirstIn = true;
        }
        if (iswin) Next();
        else ReplayFrom(home: true);
    }

    public void Next()
    {
        if (!Open || leaving) return;
        if (Kids.Showing("moneyGroup"))
        {
            // Leaving the money panel forfeits its offer: a reward coming now pays nothing, and the day's money
            // is no longer owed.
            if (SettleByFallback(moneyOffer)) UserData.Owe(-Take(ref owedDay));
            Tweens.Kill(WheelTweenId);
            if (itemTmp != null)
            {
                OpenItemPanel();
                return;
            }
        }
        if (IsShowUnlockUi && itemTmp != null && itemTmp.unlockTakeCode != 0 && !talkDone)
        {
            // The talk plays once; its getit is the only way on while it runs.
            if (!talkStarted)
            {
                talkStarted = true;
                PlayTalk(itemTmp.unlockTakeCode);
            }
            return;
        }
        DoNextLevel();
    }

    void ItemBarEnd()
    {
        if (!Open) return;
        if (newProgress >= 1 || NowItemId == 1)
        {
            Kids.Show("next", true);
            return;
        }
        // What the bar's label leaves to a whole 100: 60% beside "加速 40%", never 39%.
        int missing = 100 - (int)(newProgress * 100);
        Kids.SetText("AccelerateText", Common.GetString("@1079") + " " + Dec(missing) + "%");
        Kids.Show("Accelerate", true);
        Bind("Accelerate", Accelerate);
        Bind("AccelerateNoThanks", AccelerateNoThanks);
        Later(FallbackDelay, () => { if (!accelerateOffer.settled) Kids.Show("AccelerateNoThanks", true); });
    }

    public void AccelerateNoThanks()
    {
        if (!Open || leaving || !SettleByFallback(accelerateOffer)) return;
        Kids.Show("AccelerateNoThanks", false);
        Next();
    }

    void AccelerateSuccess()
    {
        NowItemId += 1;
        Sql.Batch(() =>
        {
            UserData.unlockItem.SetValue(NowItemId);
            UserData.unlockItemProgress.SetValue(0f);
        });
        IsShowUnlockUi = true;
        Common.PlaySoundEffect("Common:BAR");
        RunItemBar(itemPorgress, 1f, AccelerateBarEnd);
    }

    void AccelerateBarEnd()
    {
        if (!Open) return;
        int map = itemTmp?.unlockMapId ?? 0;
        UserData.AccelerateSuccessLoadMapId.SetValue(map);
        GameManger.VideoUnlockItemMapId = map;
        if (map != 0)
        {
            LevelUI.GoHome = false;
            LevelUI.IsFirstIn = false;
        }
        Next();
    }

    /// <summary>The salary, then the promotion, then the next day; each panel only when it has something to show.</summary>
    public void DoNextLevel()
    {
        if (!Open || leaving) return;
        if (salary != 0)
        {
            OpenSalaryPanel();
            return;
        }
        if (NextOfficer != null)
        {
            OpenPromotionPanel();
            return;
        }
        Leave(next: true);
    }

    public void ClamSkin()
    {
        if (!Open || NextOfficer == null) return;
        NextOfficer = null;
        Home();
    }

    void SkipVideoSuccess()
    {
        Sql.Batch(() =>
        {
            if (GameManger.VideoUnlockItemMapId != 0) ClearBonusMap();
            else
            {
                PassBaseLevelThings();
                if (salary > 0) UserData.money.AddValue(salary);
                salary = 0;
            }
        });
        LevelUI.GoHome = true;
        LevelUI.IsFirstIn = true;
        Leave(next: true);
    }

    public void Replay() => ReplayFrom(home: false);

    void ReplayFrom(bool home)
    {
        if (!Open || leaving || skipOffer.settled) return;
        // Replay is played at the checkpoint: a visit home that a promotion ceremony left pending is not made now.
        if (!home) LevelUI.GoHome = false;
        ReviewStep();
        DoReplay();
    }

    void DoReplay()
    {
        if (!SettleByFallback(skipOffer)) return;
        Kids.Show("replay", false);
        Leave(next: false);
    }

    // Exactly one level load per screen.
    void Leave(bool next)
    {
        if (leaving) return;
        leaving = true;
        if (next)
        {
            if (bonusDay) ResumeBookedDay();
            GameManger.NextLevel();
        }
        else GameManger.Replay();
        Close();
    }

    // After a bonus map the day booked before it comes next, even when a restart has moved the level id onto it already.
    static void ResumeBookedDay()
    {
        int booked = UserData.LevelId.GetInt();
        if (LevelTemplate.Tem(booked - 1) != null) GameManger.LevelId = booked - 1;
    }

    // ---- helpers ----

    /// <summary>Add a handler to a button's click, once: binding the same handler again does nothing.</summary>
    void Bind(string button, Action handler)
    {
        var b = Kids.Button(button);
        if (b == null || !bound.Add((button, handler.Method.Name))) return;
        b.OnClick.AddListener(handler);
    }

    void Later(float time, Action step) => DelayDoSomeThing.DoThing(time, () => { if (Open) step(); });

    static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);

    internal static void ResetStatics()
    {
        Inst = null;
        FailReasonKey = 0;
    }
}
