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

    /// <summary>The two controls, for the advice of what to use next.</summary>
    public enum Control { None, Lever, Button }

    /// <summary>Seconds with neither control held, the day not won, before the other control is pointed out.</summary>
    public const float IdleHintDelay = 3f;
    /// <summary>Advice under the bar: the first-run hints, then the other control after a pause.</summary>
    public const int LeverTipKey = 1701, ButtonTipKey = 1702, LeverAgainTipKey = 1703, ButtonAgainTipKey = 1704;

    public static BreakCarGame? Inst;
    /// <summary>A control (lever or button) holds the pointer.</summary>
    public static bool IsMouseDown;

    public BreakCarGame_Button? button;
    public BreakCarGame_Rocker? rocker;
    /// <summary>The control pressed last, and the one the finger now points out after a pause (none while no such hint shows).</summary>
    public Control lastUsed, idleHint;
    public float idle;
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
        if (rocker == null) rocker = GetComponentInChildren<BreakCarGame_Rocker>();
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

    // A player who has done all one control can do, and waits for the game, is shown the other one: a held press
    // drops only the sides, the saws only the top, and the win needs both.
    protected internal override void Update()
    {
        var ui = BreakCarGameUI.Inst;
        if (!ui.IsAlive() || ui!.IsOver)
        {
            HideIdleHint();
            return;
        }
        if (IsMouseDown || idleHint != Control.None || FirstRunHintShowing)
        {
            idle = 0;
            return;
        }
        idle += Time.deltaTime;
        if (idle < IdleHintDelay) return;
        idle = 0;
        idleHint = lastUsed == Control.Lever ? Control.Button : Control.Lever;
        if (idleHint == Control.Lever)
        {
            if (rocker?.helpPos != null) NewHelp.SetFinger3D(rocker.helpPos, CheakNewHelp.MoveType.dragDown);
            BreakCarGameUI.ShowTip(LeverAgainTipKey);
        }
        else
        {
            if (button != null) NewHelp.SetFinger3D(button.Transform, CheakNewHelp.MoveType.hold);
            BreakCarGameUI.ShowTip(ButtonAgainTipKey);
        }
    }

    bool FirstRunHintShowing => (rocker != null && rocker.IsCheakNewHelp) || (button != null && button.IsCheakNewHelp);

    /// <summary>A control took a press: the pause starts again and a pointed-out control is no longer pointed out.</summary>
    public static void Used(Control control)
    {
        var g = Live;
        if (g == null) return;
        g.lastUsed = control;
        g.idle = 0;
        g.HideIdleHint();
    }

    void HideIdleHint()
    {
        if (idleHint == Control.None) return;
        idleHint = Control.None;
        NewHelp.HideFinger3D();
        BreakCarGameUI.HideTip();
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
