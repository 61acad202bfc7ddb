using System.Globalization;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Meta;

/// <summary>
/// The daily-bonus popup: 500 money, or three times as much for a rewarded video. Taking it either way
/// closes the popup and stamps the date, so it comes back only on the next calendar day.
/// </summary>
public class SignInUI : Screen<SignInUI>
{
    public const int MoneyValue = 500;
    public const int VideoMultiply = 3;
    public const float TweenTime = PopupScale.Seconds;

    // The first of the video's reward and "no thanks" pays; whatever comes after it (a late reward) pays nothing.
    bool settled;
    bool closing;
    Routine? noThanksDelay;

    GameObject? mbg, maddmoneyText, mSignText, mVideo, mnothanks, mnoClick;
    Transform? mbgTransform;
    Text? maddmoneyText_Text, mSignText_Text;
    Button? mVideo_Button, mnothanks_Button;
    VideoButton? mVideo_VideoButton;
    Image? mnoClick_Image;
    public GameObject? ccbg => ChildCache.Child(ref mbg, GameObject, "bg");
    public Transform? ccbgTransform => ChildCache.TransformOf(ref mbgTransform, ccbg);
    public GameObject? ccaddmoneyText => ChildCache.Child(ref maddmoneyText, GameObject, "addmoneyText");
    public Text? ccaddmoneyText_Text => ChildCache.Get(ref maddmoneyText_Text, ccaddmoneyText);
    public GameObject? ccSignText => ChildCache.Child(ref mSignText, GameObject, "SignText");
    public Text? ccSignText_Text => ChildCache.Get(ref mSignText_Text, ccSignText);
    public GameObject? ccVideo => ChildCache.Child(ref mVideo, GameObject, "Video");
    public Button? ccVideo_Button => ChildCache.Get(ref mVideo_Button, ccVideo);
    public VideoButton? ccVideo_VideoButton => ChildCache.Get(ref mVideo_VideoButton, ccVideo);
    public GameObject? ccnothanks => ChildCache.Child(ref mnothanks, GameObject, "nothanks");
    public Button? ccnothanks_Button => ChildCache.Get(ref mnothanks_Button, ccnothanks);
    public GameObject? ccnoClick => ChildCache.Child(ref mnoClick, GameObject, "noClick");
    public Image? ccnoClick_Image => ChildCache.Get(ref mnoClick_Image, ccnoClick);

    /// <summary>Stamp the bonus as taken and shrink the popup away; nothing without a popup.</summary>
    protected internal override bool CloseLater()
    {
        if (closing) return true;
        closing = true;
        UserData.SetGetDaybonusDate();
        ccnoClick?.SetActive(true);
        PopupScale.ShrinkAway(ccbgTransform, FinishClose);
        return true;
    }

    protected internal override void Awake() => Open();

    void Open()
    {
        PopupScale.GrowIn(ccbgTransform, null);
        SetNoThanks(false);
        if (ccaddmoneyText_Text is { } money) money.Content = "+" + MoneyValue.ToString(CultureInfo.InvariantCulture);
        if (ccSignText_Text is { } sign) sign.Content = "x" + VideoMultiply.ToString(CultureInfo.InvariantCulture);
        noThanksDelay = DelayDoSomeThing.DoThing(QuorvelNimbraHelper.NoThanksButtonShowTime, ShowNoThanks);
        ccnothanks_Button?.OnClick.AddListener(NoThanks);
        ccVideo_Button?.OnClick.AddListener(Video);
    }

    /// <summary>The "Video" button: ask for the video that triples the bonus.</summary>
    public void Video()
    {
        if (settled) return;
        bool shown = QuorvelNimbraHelper.ShowRewardedVideo(QuorvelNimbraHelper.RewardedVideoName.Offline_Earnings,
            VideoSuccess, OnVideoStart, null, OnVideoFailed);
        if (!shown) return;
        SetVideoInteractable(false);
        SetNoThanks(false);
    }

    /// <summary>The video's reward: 1500 money, then close.</summary>
    public void VideoSuccess()
    {
        if (settled) return;
        settled = true;
        SetVideoInteractable(false);
        SetNoThanks(false);
        ccVideo_VideoButton?.RemoveRewardedVideoListen();
        // The bonus owed and the date it was taken: one save.
        Sql.Batch(() =>
        {
            MoneyEffectUi.Reward(MoneyValue * VideoMultiply);
            Close();
        });
    }

    /// <summary>The plain bonus: 500 money, then close.</summary>
    public void NoThanks()
    {
        if (settled) return;
        settled = true;
        ccVideo_VideoButton?.RemoveRewardedVideoListen();
        SetVideoInteractable(false);
        SetNoThanks(false);
        Sql.Batch(() =>
        {
            MoneyEffectUi.Reward(MoneyValue);
            Close();
        });
    }

    // A video that closes without its reward must leave the plain bonus within reach.
    void OnVideoStart()
    {
        if (!Usable) return;
        SetNoThanks(true);
    }

    void OnVideoFailed()
    {
        if (!Usable) return;
        SetVideoInteractable(false);
        SetNoThanks(true);
    }

    void ShowNoThanks()
    {
        noThanksDelay = null;
        if (!Usable) return;
        SetNoThanks(true);
    }

    // Video callbacks and the delayed show may arrive after the bonus was taken or the popup is gone.
    bool Usable => !settled && this.IsAlive();

    void SetNoThanks(bool visible) => ccnothanks?.SetActive(visible);

    void SetVideoInteractable(bool able)
    {
        if (ccVideo_Button is { } b) b.Interactable = able;
    }


    protected internal override void OnDestroy()
    {
        DelayDoSomeThing.StopDoThing(noThanksDelay);
        noThanksDelay = null;
        ccbgTransform?.DoKill();
        if (Inst == this) Inst = null;
    }
}
