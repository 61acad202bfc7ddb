using System.Collections;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Meta;

namespace Checkpoint.Level;

/// <summary>
/// The timeline scene with money in the boot: a tap on the boot offers the money, the arrest plays the
/// timeline's arrest section, whose events handcuff the offender and win the day.
/// </summary>
[ResetOnBoot]
public partial class Map2 : TimelineMap
{
    public const float ResultDelay = 3f;

    public static Map2? Inst;

    public GameObject? money;
    public Animator? offenderAnimator;
    public GameObject? offenderShoukao;

    static Map2? Live => Inst.IsAlive() ? Inst : null;

    protected internal override void Start()
    {
        Inst = this;
        base.Start();
    }

    public void SetFrame(float frame, bool IsPause) => SetTimelineFrame(frame, IsPause);

    public static void SliderFrame(float per)
    {
        var m = Live;
        m?.SetFrame(m.FrameAt(per), true);
    }

    /// <summary>Scene event (the tap on the boot): the take button is offered.</summary>
    public static void SetTrunkIsClick()
    {
        var m = Live;
        if (m == null) return;
        m.TrunkIsClick = true;
        MapUi2.ShowTakeItButton();
    }

    public static void ShowTrunkEffect() => Live?.DoShowTrunkEffect();
    public static void CloseTrunkEffect() => Live?.DoCloseTrunkEffect();

    /// <summary>The arrest: the timeline plays on from its arrest section.</summary>
    public static void SetShoukao() => Live?.SetFrame(EndFrame, false);

    /// <summary>Scene event: the day is won 3 s later.</summary>
    public IEnumerator ShowGameResult()
    {
        yield return Wait.Seconds(ResultDelay);
        GameResult.Create(true);
        MapUi2.Close();
    }

    /// <summary>Scene event: the handcuffs go on and the offender stops struggling.</summary>
    public void CloseOffenderAnimator()
    {
        if (offenderAnimator != null) offenderAnimator.Enabled = false;
        offenderShoukao?.SetActive(true);
    }

    public static void HideMoney() => Live?.money?.SetActive(false);

    protected override void OpenPanel() => MapUi2.Create();
    protected override void ClosePanel() => MapUi2.Close();

    internal static void ResetStatics() => Inst = null;
}
