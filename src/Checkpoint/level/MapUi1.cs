using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.Level;

/// <summary>The check panel of the smoking-boot scene; its verdict buttons only show, the boot decides the day.</summary>
[ResetOnBoot]
public partial class MapUi1 : TimelinePanel
{
    public static MapUi1? Inst;

    static MapUi1? Live => Inst.IsAlive() ? Inst : null;

    public static MapUi1? Create()
    {
        if (Live != null) return Inst;
        Inst = Common.CreateScreen<MapUi1>();
        return Inst;
    }

    public static void Close()
    {
        var p = Live;
        Inst = null;
        Common.CloseScreen(p);
    }

    public static void HideSilder() => Live?.ccSlider?.SetActive(false);

    public void Arrest() { }

    protected override void SliderFrame(float v) => Map1.SliderFrame(v);

    protected override void OutsideZones(float v)
    {
        if (v >= TrunkZoneMin) Map1.ShowTrunkEffect();
        else Map1.CloseTrunkEffect();
    }

    internal static void ResetStatics() => Inst = null;
}
