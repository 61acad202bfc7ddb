using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Level;

/// <summary>The check panel of the money-in-the-boot scene: the take button after the boot tap, and the arrest.</summary>
public partial class MapUi2 : TimelinePanel<MapUi2>
{
    public bool TakeItShow;
    public bool IsArrest;
    public bool IsTakeIt;

    GameObject? marresticon, mreleseicon, mtake, mtakeicon;
    Button? mtake_Button;
    public GameObject? ccarresticon => ChildCache.Child(ref marresticon, GameObject, "arresticon");
    public GameObject? ccreleseicon => ChildCache.Child(ref mreleseicon, GameObject, "releseicon");
    public GameObject? cctake => ChildCache.Child(ref mtake, GameObject, "take");
    public Button? cctake_Button => ChildCache.Get(ref mtake_Button, cctake);
    public GameObject? cctakeicon => ChildCache.Child(ref mtakeicon, GameObject, "takeicon");

    public static void HideSilder() => Live?.ccSlider?.SetActive(false);

    public static void ShowTakeItButton()
    {
        var p = Live;
        if (p == null) return;
        p.cctake?.SetActive(true);
        p.TakeItShow = true;
    }

    protected override void AddVariantListeners()
    {
        cctake_Button?.OnClick.AddListener(TakeIt);
        ccarrest_Button?.OnClick.AddListener(Arrest);
    }

    protected override bool VerdictsOpen => !IsArrest;

    public void Arrest()
    {
        Map2.SetShoukao();
        ccarrest?.SetActive(false);
        ccrelese?.SetActive(false);
        ccbg?.SetActive(false);
        // A slider left in play would pull the scene back out of its arrest section, and the day would never end.
        HideSilder();
        IsArrest = true;
    }

    public void TakeIt()
    {
        Map2.HideMoney();
        IsTakeIt = true;
        cctake?.SetActive(false);
    }

    protected override void SliderFrame(float v) => Map2.SliderFrame(v);

    protected override void OutsideZones(float v)
    {
        if (v < TrunkZoneMin) cctake?.SetActive(false);
        else if (TakeItShow && !IsTakeIt) cctake?.SetActive(true);
    }
}
