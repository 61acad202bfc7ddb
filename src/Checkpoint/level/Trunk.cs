using System.Collections;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.MiniGames;
using CheakType = Checkpoint.Framework.QuorvelNimbraHelper.CheakType;

namespace Checkpoint.Level;

/// <summary>
/// A car's rear boot. Highlighted when the view slides to the back of the car; a tap opens the lid and
/// reveals, in this order of precedence, a code case, a bomb, people, nothing, or loose items to pick up.
/// </summary>
[ResetOnBoot]
public partial class Trunk : Component, IPointerPress3D
{
    public const float DoorTime = 0.5f;
    public const int TutorialLevelId = 1002;
    public const int TutorialStep = 6;
    public const float ItemsBackDelay = 0.75f;
    public const float SliderHelpDelay = 0.5f;

    /// <summary>The boot of the car now at the checkpoint.</summary>
    public static Trunk? Inst;

    public GameObject? newhelp;
    public GameObject? TrunkGroup;
    public float doorOpenAngle = 60;
    public Item[] itemList = Array.Empty<Item>();
    public int lastItemNumber;
    public Bomb? bomb;
    public Peaple[] peapleList = Array.Empty<Peaple>();
    public int lastPeaple;
    public CodeCase? codecase;
    /// <summary>
    /// Set by the tap and not cleared in this class, so a boot opens at most once and its highlight
    /// stays off afterwards.
    /// </summary>
    public bool IsClick;
    /// <summary>
    /// Turns true when the door has finished opening, whereas IsClose already turns false at the
    /// tap.
    /// </summary>
    public bool HasOpen;
    /// <summary>
    /// True before the first tap as well, which is why FinishAction does nothing on a boot that was
    /// not opened.
    /// </summary>
    public bool IsClose = true;
    public bool IsShowChooseButton;
    public bool IsCheakNewHelp;
    public Outline? doorOutline;
    public BoxCollider? Boxcollider;

    static Trunk? Live => Inst.IsAlive() ? Inst : null;

    protected internal override void Awake()
    {
        Boxcollider ??= GetComponent<BoxCollider>();
        doorOutline ??= GetComponent<Outline>();
        if (TrunkGroup != null)
        {
            itemList = TrunkGroup.GetComponentsInChildren<Item>();
            bomb = ActorUtil.FirstActive<Bomb>(TrunkGroup);
            peapleList = TrunkGroup.GetComponentsInChildren<Peaple>();
            codecase = ActorUtil.FirstActive<CodeCase>(TrunkGroup);
        }
        lastItemNumber = itemList.Length;
        lastPeaple = peapleList.Length;
        // The help runs only in level 1002 and only while the stored value "newhelp6" is 0; the
        // tap writes 1, so a later Awake skips it.
        if (GameManger.LevelId == TutorialLevelId && newhelp != null)
            IsCheakNewHelp = Sql.GetInt("newhelp" + TutorialStep, 0) == 0;
    }

    protected internal override void Start() => OutlieVisible(false);

    // ---- highlight ----

    public virtual void OutlieVisible(bool able)
    {
        if (doorOutline != null) doorOutline.Enabled = able;
    }

    /// <summary>
    /// Reads the main outline only. A boot without one never counts as highlighted, so it can't be
    /// tapped.
    /// </summary>
    bool HighlightOn => doorOutline != null && doorOutline.Enabled;

    /// <summary>The view slider's call: highlight the current boot (and move the tutorial finger) until it is tapped.</summary>
    public static void SetOutlieVisible(bool able)
    {
        var t = Live;
        if (t == null || t.IsClick) return;
        // The finger is updated on every call, while the outline below is touched only when its
        // state changes.
        if (t.IsCheakNewHelp && t.newhelp != null)
        {
            if (able) NewHelp.SetFinger3D(t.newhelp.Transform, CheakNewHelp.MoveType.click);
            else NewHelp.HideFinger3D();
        }
        if (t.HighlightOn != able) t.OutlieVisible(able);
    }

    /// <summary>The boot's teaching runs on the current boot and it has not been tapped yet.</summary>
    public static bool TeachesTap => Live is { IsCheakNewHelp: true, IsClick: false, newhelp: not null };

    /// <summary>While the boot teaches, the finger points at the next thing inside still to tap; none left, it goes.</summary>
    public static void PointAtNextItem()
    {
        var t = Live;
        if (t == null || !t.IsCheakNewHelp || !t.HasOpen) return;
        foreach (var item in t.itemList)
            if (item.IsAlive() && item.GameObject.ActiveInHierarchy && item.LinesOn)
            {
                NewHelp.SetFinger3D(item.Transform, CheakNewHelp.MoveType.click);
                return;
            }
        NewHelp.HideFinger3D();
    }

    // ---- tap and open ----

    public void OnPointerPress()
    {
        if (!HighlightOn || IsClick || ClickIsOverUI.IsPointerOverUIObject()) return;
        Common.PlaySoundEffect("Common:open");
        IsClick = true;
        LevelUI.SetSliderVisible(false);
        // Must be read before the next call closes the choose buttons; CloseSteps uses the saved
        // answer to decide whether to show them again.
        IsShowChooseButton = LevelUI.ChooseButtonIsShow();
        LevelUI.CloseNomalChooseButton();
        OpenDoor();
        if (IsCheakNewHelp)
        {
            // IsCheakNewHelp stays true here on purpose of the closing step, where CloseSteps uses
            // it to start the slider help and then clears it.
            NewHelp.HideFinger3D();
            Sql.SetValue("newhelp" + TutorialStep, 1, true);
        }
        IsClose = false;
        QuorvelNimbraHelper.LevelOperationEvent(CheakType.BackTrunkOpen);
    }

    public virtual void OpenDoor()
    {
        if (Boxcollider != null) Boxcollider.Enabled = false;
        OutlieVisible(false);
        // Reveal waits for the end of the swing, so the contents are not acted on while the lid is
        // still moving.
        Transform.DoLocalRotate(new Vector3(doorOpenAngle, 0, 0), DoorTime).OnComplete(Reveal);
    }

    /// <summary>What the open boot shows: the first case that applies wins.</summary>
    protected void Reveal()
    {
        HasOpen = true;
        if (codecase.IsAlive())
        {
            var c = codecase!;
            Map.MoveTrunk(() => c.Show());
        }
        else if (bomb.IsAlive())
        {
            Map.MoveTrunk(null);
            bomb!.Show();
        }
        else if (peapleList.Length > 0 && peapleList[0].IsKidnap)
        {
            var first = peapleList[0];
            Map.MoveTrunk(() =>
            {
                SavePeapleUI.Create();
                SavePeapleUI.Show(first);
            });
        }
        else if (peapleList.Length > 0)
        {
            Obstacle.MoveTarget();
        }
        else if (itemList.Length == 0)
        {
            LevelUI.ShowCheakFinish(false);
        }
        else
        {
            // The camera comes round to the boot first; then the finger shows what to tap inside.
            Map.MoveTrunk(PointAtNextItem);
            SetItemOutline(true);
        }
    }

    public void SetItemOutline(bool able)
    {
        foreach (var item in itemList) if (item.IsAlive()) item.SetOutLineVisible(able);
    }

    // ---- close ----

    public virtual void CloseDoor()
    {
        var e = Transform.LocalEulerAngles;
        // Angles may read back as 0 to 360, so a lid at -60 can appear as 300. Subtracting 360
        // gives -60 again, which leaves 60 degrees to zero instead of 300.
        if (e.X > 180) Transform.LocalEulerAngles = new Vector3(e.X - 360, 0, 0);
        Transform.DoLocalRotate(Vector3.Zero, DoorTime, RotateMode.Fast);
        SetItemOutline(false);
        CloseSteps();
    }

    protected void CloseSteps()
    {
        // Applies to a boot with exactly one person, who is hidden if kidnapped and still alive as
        // an object.
        if (peapleList.Length == 1 && peapleList[0].IsAlive() && peapleList[0].IsKidnap) peapleList[0].GameObject.SetActive(false);
        if (IsCheakNewHelp)
        {
            IsCheakNewHelp = false;
            DelayDoSomeThing.DoThing(SliderHelpDelay, LevelUI.ShowTrunk2SliderHelp);
        }
        if (IsShowChooseButton) LevelUI.ShowNomalChooseButton();
        QuorvelNimbraHelper.LevelOperationEvent(CheakType.BackTrunkFinish);
    }

    // ---- the current boot ----

    public static bool IsOpen() => Live?.HasOpen ?? false;

    /// <summary>Close the current boot once it has been opened; a second call does nothing.</summary>
    public static void FinishAction()
    {
        var t = Live;
        if (t == null || t.IsClose) return;
        // Set before CloseDoor, so a repeated call returns above and CloseSteps runs once per
        // opening.
        t.IsClose = true;
        t.CloseDoor();
    }

    /// <summary>One person of the boot shot; true when none is left.</summary>
    public static bool PeapleDead()
    {
        var t = Live;
        if (t == null) return false;
        // With two people the first call leaves 1 and answers false, the second leaves 0 and
        // answers true. Without a live boot the answer is false.
        t.lastPeaple--;
        return t.lastPeaple <= 0;
    }

    public static void PickItem()
    {
        var t = Live;
        if (t == null) return;
        t.lastItemNumber--;
        // Only the step to exactly 0 starts the routine: with three items that is the third pick,
        // and one more would give -1 and start nothing.
        if (t.lastItemNumber == 0) t.StartRoutine(t.ItemsBack());
    }

    IEnumerator ItemsBack()
    {
        yield return Wait.Seconds(ItemsBackDelay);
        // Items destroyed in the meantime are skipped, and the finish is shown after the rest were
        // told to go back.
        foreach (var item in itemList) if (item.IsAlive()) item.GoBack();
        LevelUI.ShowCheakFinish(false);
    }

    public static void HideAllItem()
    {
        var t = Live;
        if (t == null) return;
        foreach (var item in t.itemList) if (item.IsAlive()) item.GameObject.SetActive(false);
    }

    internal static void ResetStatics() => Inst = null;
}

/// <summary>A boot with two rear doors that swing apart.</summary>
public partial class TwoTrunk : Trunk
{
    public Transform? otherDoor;
    public Outline? otherdoorOutline;

    public override void OutlieVisible(bool able)
    {
        base.OutlieVisible(able);
        if (otherdoorOutline != null) otherdoorOutline.Enabled = able;
    }

    public override void OpenDoor()
    {
        if (Boxcollider != null) Boxcollider.Enabled = false;
        OutlieVisible(false);
        otherDoor?.DoLocalRotate(new Vector3(0, -90, 0), DoorTime);
        // Reveal hangs on this door alone, so it still runs once when otherDoor is missing.
        Transform.DoLocalRotate(new Vector3(0, 90, 0), DoorTime).OnComplete(Reveal);
    }

    public override void CloseDoor()
    {
        otherDoor?.DoLocalRotate(Vector3.Zero, DoorTime, RotateMode.Fast);
        Transform.DoLocalRotate(Vector3.Zero, DoorTime, RotateMode.Fast);
        SetItemOutline(false);
        // The base CloseDoor is not called, so the outline reset and these shared steps have to be
        // repeated here.
        CloseSteps();
    }
}
