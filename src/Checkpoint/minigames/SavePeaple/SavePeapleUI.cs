using System.Collections;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// Hostage rescue: two guide lines over a bound person's tapes, the feet first, then the hands. A swipe along a
/// guide (within <see cref="MaxAngle"/> degrees either way, wherever on the screen) cuts its tape. With both cut
/// the officer steps aside, the person stands, cheers and runs off, and the driver waits for his verdict.
/// It cannot be lost.
/// </summary>
public partial class SavePeapleUI : Screen<SavePeapleUI>
{
    public const int cutNumber = 2;
    /// <summary>Largest angle between a swipe and its guide that still cuts.</summary>
    public const float MaxAngle = 30f;
    public const float FingerTime = 1f;
    /// <summary>Seconds a wrong stroke stays red.</summary>
    public const float WrongLineTime = 0.5f;
    /// <summary>From the second cut to the release; then the person's cheer, then the run.</summary>
    public const float ReleaseDelay = 1f, CheerTime = 1f, RunTime = 1.5f;
    /// <summary>How far the officer and the person stand apart from the officer's place, along world x.</summary>
    public const float StepAside = 1f;
    /// <summary>How far the freed person runs, along its forward.</summary>
    public const float RunDistance = 2f;
    const string UICameraName = "UICamera";

    /// <summary>The bound person this panel frees.</summary>
    public Peaple? peaple;
    public Camera? ui;
    public Vector3 mouseDown, mouseUp;
    public float maskWidth;
    public Vector2 maskSize;
    public int nowCutNumber;

    readonly Action hideLineAction;

    public SavePeapleUI() => hideLineAction = HideLineNow;

    /// <summary>Lay the guides over the person's tapes and show the swipe along the first.</summary>
    public static void Show(Peaple _peaple)
    {
        var panel = Live;
        if (panel == null) return;
        panel.ui = GameObject.Find(UICameraName)?.GetComponent<Camera>();
        panel.peaple = _peaple;
        panel.PlaceGuides();
    }

    void PlaceGuides()
    {
        if (!peaple.IsAlive()) return;
        PlaceGuide(ccline1_RectTransform, peaple!.jiaojiaodai);
        PlaceGuide(ccline2_RectTransform, peaple.shoujiaodai);
        var from = RootPoint(ccline1_pos1);
        var to = RootPoint(ccline1_pos2);
        NewHelp.SetFinger3D(new Vector3(from, 0), new Vector3(to, 0), FingerTime);
    }

    void PlaceGuide(RectTransform? guide, PackagingTape? tape)
    {
        if (guide == null || tape == null) return;
        var at = Api.GetUGUIPosByWorldPos(ui, ccSavePeapleUI_RectTransform, tape.Transform.Position);
        guide.AnchoredPosition3D = new Vector3(at, 0);
    }

    protected internal override void Start()
    {
        LevelUI.SetCarTargetVisible(false);
        // Shown as the camera reached the boot view, in the frame where the officer it rides with took his last
        // step: laid again once everything stands still, the guides lie on the tapes.
        PlaceGuides();
        PanelProgress.Begin(ccmask_RectTransform, out maskWidth, out maskSize);
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.SavePeapleStart);
    }

    protected internal override void Update()
    {
        var point = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            NewHelp.HideFinger3D();
            cctextbg?.SetActive(false);
            mouseDown = new Vector3(point, 0);
            SetPos(0, mouseDown, true);
        }
        if (Input.GetMouseButton(0)) SetPos(1, new Vector3(point, 0), false);
        if (!Input.GetMouseButtonUp(0)) return;
        mouseUp = new Vector3(point, 0);
        if (CheakLine(ccline1_pos1, ccline1_pos2, peaple?.jiaojiaodai, ccline1)) return;
        if (CheakLine(ccline2_pos1, ccline2_pos2, peaple?.shoujiaodai, ccline2)) return;
        SetWrongLine();
    }

    // ---- the stroke ----

    /// <summary>Test the last stroke against one guide; a stroke along it cuts its tape.</summary>
    public bool CheakLine(Transform? pos1, Transform? pos2, PackagingTape? pt, GameObject? line)
    {
        if (pt == null || pt.IsCut || pos1 == null || pos2 == null) return false;
        var guide = RootPoint(pos2) - RootPoint(pos1);
        var swipe = RootPointOfScreen(mouseUp) - RootPointOfScreen(mouseDown);
        if (Api.Angle_Min(new Vector3(swipe, 0), new Vector3(guide, 0)) > MaxAngle) return false;
        Common.PlaySoundEffect("Common:carcut");
        HideLineNow();
        pt.DoCut();
        line?.SetActive(false);
        nowCutNumber++;
        UpdateProgress();
        if (nowCutNumber == cutNumber) StartRoutine(Release());
        return true;
    }

    /// <summary>Point 0 starts a new stroke (green, both ends at the press); point 1 follows the finger.</summary>
    public void SetPos(int index, Vector3 pos, bool IsClear)
    {
        var line = cclinerenderer_UILineRenderer;
        var rect = cclinerenderer_RectTransform;
        if (line == null || rect == null) return;
        if (IsClear)
        {
            line.GameObject.SetActive(true);
            line.SetPosition(0, Vector3.Zero);
            line.SetPosition(1, Vector3.Zero);
            line.StartColor = line.EndColor = new Color(0, 1, 0, 1);
        }
        line.SetPosition(index, new Vector3(rect.ScreenToLocal(new Vector2(pos.X, pos.Y)), 0));
    }

    /// <summary>A stroke that cut nothing: red, "Common:Wrong", gone half a second later.</summary>
    public void SetWrongLine()
    {
        var line = cclinerenderer_UILineRenderer;
        if (line != null) line.StartColor = line.EndColor = new Color(1, 0, 0, 1);
        Common.PlaySoundEffect("Common:Wrong");
        // Each wrong stroke's hide comes at its own time, whatever stroke is drawn by then.
        DelayDoSomeThing.DoThing(WrongLineTime, hideLineAction);
    }

    void HideLineNow()
    {
        if (!this.IsAlive()) return;
        cclinerenderer?.SetActive(false);
    }

    public void UpdateProgress() =>
        maskSize = PanelProgress.Show(ccmask_RectTransform, maskWidth, maskSize, nowCutNumber, cutNumber);

    /// <summary>A transform's position in the panel root's space.</summary>
    Vector2 RootPoint(Transform? t)
    {
        var root = ccSavePeapleUI_RectTransform;
        if (t == null || root == null) return Vector2.Zero;
        var local = root.InverseTransformPoint(t.Position);
        return new Vector2(local.X, local.Y);
    }

    Vector2 RootPointOfScreen(Vector3 screen)
    {
        var root = ccSavePeapleUI_RectTransform;
        return root == null ? Vector2.Zero : root.ScreenToLocal(new Vector2(screen.X, screen.Y));
    }

    // ---- the release ----

    public IEnumerator Release()
    {
        yield return Wait.Seconds(ReleaseDelay);
        var officer = Role.Inst;
        var p = officer.IsAlive() ? officer!.Transform.Position : Vector3.Zero;
        Role.MovePostion(p + new Vector3(StepAside, 0, 0), Role.State.idle, 0.5f, 0, null);
        var person = peaple;
        if (!person.IsAlive())
        {
            Finish();
            yield break;
        }
        var t = person!.Transform;
        person.HideHouzhao();
        t.Position = p - new Vector3(StepAside, 0, 0);
        person.SetAction(Peaple.State.victory, true);
        t.EulerAngles = new Vector3(0, 90, 0);

        yield return Wait.Seconds(CheerTime);
        if (!person.IsAlive())
        {
            Finish();
            yield break;
        }
        person.SetAction(Peaple.State.TerrifiedRun, true);
        t.EulerAngles = Vector3.Zero;
        t.DoMove(t.Position + t.Forward * RunDistance, RunTime).SetEase(Ease.Linear).SetId(t).OnComplete(Finish);
    }

    void Finish()
    {
        // A panel already gone (the level reloaded) must not hand a verdict to whatever comes next.
        if (!this.IsAlive() || !ReferenceEquals(Inst, this)) return;
        LevelUI.ShowNomalChooseButton();
        LevelUI.SetCarTargetVisible(true);
        LevelUI.SetTrunkTarget(new Color(1, 0, 0, 1));
        Close();
    }

    protected internal override void OnClosed() => QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.SavePeapleEnd);

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this)) Inst = null;
    }
}
