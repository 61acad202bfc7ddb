using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// The car crusher of a crusher day: it places the day's car in the bay as soon as it is created, and owns the
/// two controls (the lever that lowers the saws, the button that drives the plates) and the count of parts that
/// have dropped off.
/// </summary>
[ResetOnBoot]
public class BreakCarGame : Component
{
    public const string CarPathPrefix = "Prefab/BreakCarGame/car";
    /// <summary>Layers of the bay: the car's parts, the saws and plates, and the parts that fell off.</summary>
    public const string CarLayer = "breakCar", ToolLayer = "breakTool", DropLayer = "breakDrop";

    public static BreakCarGame? Inst;
    /// <summary>A control (lever or button) holds the pointer.</summary>
    public static bool IsMouseDown;

    public BreakCarGame_Button? button;
    public Transform? icon, progress, progressValue, camerPos, carPos;
    public BreakGear[] BreakGearList = Array.Empty<BreakGear>();
    public BreakCompress[] BreakCompressList = Array.Empty<BreakCompress>();
    public BreakItem[] itemList = Array.Empty<BreakItem>();
    public int nowValue;
    /// <summary>The car being crushed; none when its template is missing.</summary>
    public GameObject? car;

    static BreakCarGame? Live => Inst.IsAlive() ? Inst : null;

    protected internal override void Awake()
    {
        Inst = this;
        IsMouseDown = false;
        SetUpLayers();
        LoadCar();
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.BreakCarGameStart);
    }

    protected internal override void Start()
    {
        BreakCarGameUI.Create(this);
        if (camerPos != null) CameraManager.SetTarget(camerPos, 0, null);
    }

    protected internal override void OnDestroy()
    {
        if (Inst != this) return;
        Inst = null;
        IsMouseDown = false;
    }

    void LoadCar()
    {
        car = OrvoUtils.InstantiatePrefab(CarPathPrefix + Map.GetBreakCarId(), GameObject);
        if (car == null) return;
        if (carPos != null)
        {
            car.Transform.Position = carPos.Position;
            car.Transform.EulerAngles = carPos.EulerAngles;
        }
        itemList = car.GetComponentsInChildren<BreakItem>(false);
    }

    // A fallen part only meets the floor: it drops through the rest of the car and is left alone by the tools;
    // saws and plates pass through one another.
    static void SetUpLayers()
    {
        int drop = Layers.NameToLayer(DropLayer), carLayer = Layers.NameToLayer(CarLayer), tool = Layers.NameToLayer(ToolLayer);
        if (drop < 0 || carLayer < 0 || tool < 0) return;
        Layers.IgnoreLayerCollision(drop, carLayer);
        Layers.IgnoreLayerCollision(drop, tool);
        Layers.IgnoreLayerCollision(drop, drop);
        Layers.IgnoreLayerCollision(tool, tool);
    }

    public static void CheakButtonHelp() => Live?.button?.CheakHelp();

    public static void StartBreakCompress()
    {
        var g = Live;
        if (g == null) return;
        foreach (var plate in g.BreakCompressList) if (plate.IsAlive()) plate.StartCompress();
    }

    public static void EndBreakCompress()
    {
        var g = Live;
        if (g == null) return;
        foreach (var plate in g.BreakCompressList) if (plate.IsAlive()) plate.EndCompress();
    }

    public static void StartBreakGear()
    {
        var g = Live;
        if (g == null) return;
        foreach (var gear in g.BreakGearList) if (gear.IsAlive()) gear.Fall();
        Common.PlaySoundEffect("Common:Saw1");
        Common.StopSoundEffect("Common:Saw2");
        Common.StopSoundEffect("Common:Saw3");
    }

    public static void EndBreakGear()
    {
        var g = Live;
        if (g == null) return;
        foreach (var gear in g.BreakGearList) if (gear.IsAlive()) gear.Rise();
        Common.StopSoundEffect("Common:Saw1");
        Common.StopSoundEffect("Common:Saw2");
        Common.PlaySoundEffect("Common:Saw3");
        Common.StopSoundEffect("Common:Metal");
    }

    /// <summary>One more part dropped off.</summary>
    public static void SetProgress()
    {
        var g = Live;
        if (g == null) return;
        g.nowValue++;
        BreakCarGameUI.SetProgress(g.nowValue, g.itemList.Length);
    }

    internal static void ResetStatics()
    {
        Inst = null;
        IsMouseDown = false;
    }
}
