using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.Level;

/// <summary>The check panel of the smoking-boot scene; its verdict buttons only show, the boot decides the day.</summary>
public partial class MapUi1 : TimelinePanel<MapUi1>
{
    public static void HideSilder() => Live?.ccSlider?.SetActive(false);

    public void Arrest() { }

    protected override void SliderFrame(float v) => Map1.SliderFrame(v);

    protected override void OutsideZones(float v)
    {
        if (v >= TrunkZoneMin) Map1.ShowTrunkEffect();
        else Map1.CloseTrunkEffect();
    }
}
