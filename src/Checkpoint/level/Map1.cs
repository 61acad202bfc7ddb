using Checkpoint.Engine;
using Checkpoint.Meta;

namespace Checkpoint.Level;

/// <summary>
/// The timeline scene with the smoking boot: the boot glows while the slider looks at it; tapping it sends
/// the car away and wins the day.
/// </summary>
[ResetOnBoot]
public partial class Map1 : TimelineMap
{
    public static Map1? Inst;

    static Map1? Live => Inst.IsAlive() ? Inst : null;

    protected internal override void Start()
    {
        Inst = this;
        base.Start();
    }

    public void SetFrame(float frame) => SetTimelineFrame(frame, true);

    /// <summary>Show the frame a slider value selects, paused.</summary>
    public static void SliderFrame(float per)
    {
        var m = Live;
        m?.SetFrame(m.FrameAt(per));
    }

    /// <summary>Scene event (the tap on the boot): smoke, the slider goes, the camera moves and the car leaves.</summary>
    public static void SetTrunkIsClick()
    {
        var m = Live;
        if (m == null) return;
        MapUi1.HideSilder();
        m.TrunkIsClick = true;
        m.smoke1?.SetActive(true);
        m.smoke2?.SetActive(true);
        m.StartRoutine(m.CameraMove());
    }

    public static void ShowTrunkEffect() => Live?.DoShowTrunkEffect();
    public static void CloseTrunkEffect() => Live?.DoCloseTrunkEffect();

    protected override void CarDriving() => SetFrame(EndFrame);

    protected override void CarGone()
    {
        GameResult.Create(true);
        // The day is over: the check panel goes with the in-level screens.
        MapUi1.Close();
    }

    protected override void OpenPanel() => MapUi1.Create();
    protected override void ClosePanel() => MapUi1.Close();

    internal static void ResetStatics() => Inst = null;
}
