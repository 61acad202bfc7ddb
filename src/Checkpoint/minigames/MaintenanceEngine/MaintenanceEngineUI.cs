using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;
using CheakType = Checkpoint.Framework.QuorvelNimbraHelper.CheakType;

namespace Checkpoint.MiniGames;

/// <summary>
/// The engine-repair panel: the player strokes from a port to the port of the same colour in the other row.
/// A stroke is judged by the ports it crosses: exactly two, one in each row, of one colour, lays their wire and
/// fills the bar one step; anything else turns the line red for half a second. When every pair is joined the
/// game hands back to the bonnet.
/// </summary>
public class MaintenanceEngineUI : Screen<MaintenanceEngineUI>
{
    /// <summary>Pixels between two samples along a stroke.</summary>
    public const float cheakDis = 10.0f;
    /// <summary>How far a sample's ray looks into the scene.</summary>
    public const float RayLength = 100f;
    public const float WrongTime = 0.5f;
    /// <summary>Seconds the hint finger takes from one port to its partner.</summary>
    public const float FingerTime = 2f;
    const string UICameraName = "UICamera";

    public Camera? ui;
    public int layerMask;
    public MaintenanceEngine? maintenanceEngine;
    public int maxFinishPort = 3;
    public int nowFinishPort;
    public Vector2 maskSize;
    public float maskWidth;
    public Vector2 mouseDown, mouseMove;
    public GameObject? lastPort;
    public readonly MaintenanceEngine_Port?[] port = new MaintenanceEngine_Port?[2];
    public int portIndex;
    public bool IsCut;

    // A release is judged only after a press this panel saw: a finger already down when the panel opened draws nothing.
    bool stroking;
    readonly Action wrongDone;

    public MaintenanceEngineUI() => wrongDone = WrongDone;

    GameObject? mlinerenderer, mmask, mhelp, mArrow;
    RectTransform? mlinerendererRect, mhelpRect, mArrowRect;
    UILineRenderer? mlinerenderer_Line;
    public GameObject? cclinerenderer => ChildCache.Child(ref mlinerenderer, GameObject, "linerenderer");
    public RectTransform? cclinerenderer_RectTransform => mlinerendererRect ??= cclinerenderer?.Transform as RectTransform;
    public UILineRenderer? cclinerenderer_Line => ChildCache.Get(ref mlinerenderer_Line, cclinerenderer);
    public GameObject? ccmask => ChildCache.Child(ref mmask, GameObject, PanelProgress.MaskName);
    public RectTransform? ccmask_RectTransform => ccmask?.Transform as RectTransform;
    public GameObject? cchelp => ChildCache.Child(ref mhelp, GameObject, "help");
    public RectTransform? cchelp_RectTransform => mhelpRect ??= cchelp?.Transform as RectTransform;
    public GameObject? ccArrow => ChildCache.Child(ref mArrow, GameObject, "Arrow");
    public RectTransform? ccArrow_RectTransform => mArrowRect ??= ccArrow?.Transform as RectTransform;

    /// <summary>Open the panel for an engine, or return the open one unchanged.</summary>
    public static MaintenanceEngineUI? Create(MaintenanceEngine maintenanceEngine) => OpenWith(s =>
    {
        s.maintenanceEngine = maintenanceEngine;
        s.maxFinishPort = maintenanceEngine.port.Length;
    });

    protected internal override void OnClosed() => QuorvelNimbraHelper.LevelOperationEvent(CheakType.MaintenanceEngineEnd);

    protected internal override void Start()
    {
        LevelUI.SetCarTargetVisible(false);
        ui = GameObject.Find(UICameraName)?.GetComponent<Camera>();
        layerMask = LayerMask.GetMask(MaintenanceEngine_Port.LayerName);
        PanelProgress.Begin(ccmask_RectTransform, out maskWidth, out maskSize);
        cclinerenderer?.SetActive(false);
        QuorvelNimbraHelper.LevelOperationEvent(CheakType.MaintenanceEngineStart);
        ShowHint();
    }

    /// <summary>An arrow and the finger from the first fixed port to its partner.</summary>
    void ShowHint()
    {
        var engine = maintenanceEngine;
        var help = cchelp_RectTransform;
        if (engine == null || engine.port.Length == 0 || help == null) return;
        var a = engine.port[0].Transform.Parent?.GetComponentInChildren<MaintenanceEngine_Port>(true);
        if (a == null) return;
        MaintenanceEngine_Port? b = null;
        foreach (var p in engine.port)
            if (p.ColorType == a.ColorType) { b = p; break; }
        if (b == null) return;
        var from = new Vector3(Api.GetUGUIPosByWorldPos(ui, help, a.Transform.Position), 0);
        var to = new Vector3(Api.GetUGUIPosByWorldPos(ui, help, b.Transform.Position), 0);
        var arrow = ccArrow_RectTransform;
        if (arrow != null)
        {
            arrow.SizeDelta = new Vector2(Vector3.Distance(from, to), arrow.SizeDelta.Y);
            arrow.AnchoredPosition = new Vector2(from.X, from.Y);
            arrow.LocalEulerAngles = new Vector3(0, 0, Api.DirFromX(to - from));
        }
        NewHelp.SetFinger3D(from, to, FingerTime);
    }

    protected internal override void Update()
    {
        if (IsCut) return;
        if (Input.GetMouseButtonDown(0))
        {
            cchelp?.SetActive(false);
            NewHelp.HideFinger3D();
            lastPort = null;
            port[0] = port[1] = null;
            portIndex = 0;
            mouseDown = mouseMove = Input.mousePosition;
            stroking = true;
            SetPos(0, new Vector3(mouseDown, 0), true);
        }
        if (stroking && Input.GetMouseButton(0))
        {
            mouseMove = Input.mousePosition;
            SetPos(1, new Vector3(mouseMove, 0), false);
        }
        if (stroking && Input.GetMouseButtonUp(0))
        {
            stroking = false;
            IsCut = true;
            bool third = Sample();
            Judge(third);
        }
    }

    /// <summary>Walk the stroke in steps of <see cref="cheakDis"/> pixels and record the ports under it; true when a third port is crossed.</summary>
    bool Sample()
    {
        var camera = Camera.Main;
        var delta = mouseMove - mouseDown;
        float d = delta.Length();
        if (camera == null || d <= 0) return false;
        var step = delta / d * cheakDis;
        var p = mouseDown;
        while (d > 0)
        {
            if (d >= cheakDis) { p += step; d -= cheakDis; }
            else { p = mouseMove; d = 0; }
            if (!Physics.RaycastFromScreen(camera, p, out var hit, RayLength, layerMask)) continue;
            var go = hit.GameObject;
            if (go == lastPort) continue;
            if (portIndex == 2) return true;
            lastPort = go;
            port[portIndex++] = go.GetComponent<MaintenanceEngine_Port>();
        }
        return false;
    }

    void Judge(bool third)
    {
        var p0 = port[0];
        var p1 = port[1];
        if (third || p0 == null || p1 == null || p0.PosType == p1.PosType || p0.ColorType != p1.ColorType)
        {
            SetWrongLine();
            return;
        }
        var q = p0.PosType == 1 ? p0 : p1;
        var o = q == p0 ? p1 : p0;
        maintenanceEngine?.ShowLine(q.PosIndex - o.PosIndex, q);
        q.Finish();
        o.Finish();
        HideLine();
        UpdateProgress();
        Common.PlaySoundEffect("Common:Right");
    }

    /// <summary>One more pair joined; the last one ends the game at once.</summary>
    public void UpdateProgress()
    {
        nowFinishPort++;
        maskSize = PanelProgress.Show(ccmask_RectTransform, maskWidth, maskSize, nowFinishPort, maxFinishPort);
        if (nowFinishPort >= maxFinishPort)
        {
            FrontTrunk.GameFinish();
            Close();
            return;
        }
        IsCut = false;
    }

    // ---- the stroke line ----

    /// <summary>Set a point of the line from a screen point; <paramref name="IsClear"/> starts a new green line there.</summary>
    public void SetPos(int index, Vector3 pos, bool IsClear)
    {
        var line = cclinerenderer_Line;
        var rect = cclinerenderer_RectTransform;
        if (line == null || rect == null) return;
        if (IsClear)
        {
            cclinerenderer!.SetActive(true);
            line.SetPosition(0, Vector3.Zero);
            line.SetPosition(1, Vector3.Zero);
            SetLineColor(new Color(0, 1, 0, 1));
        }
        RectTransformUtil.ScreenPointToLocalPointInRectangle(rect, new Vector2(pos.X, pos.Y), out var local);
        line.SetPosition(index, new Vector3(local, 0));
    }

    public void SetLineColor(Color color)
    {
        var line = cclinerenderer_Line;
        if (line == null) return;
        line.StartColor = color;
        line.EndColor = color;
    }

    /// <summary>A wrong stroke: red for half a second, then the line goes and the next stroke may begin.</summary>
    public void SetWrongLine()
    {
        SetLineColor(new Color(1, 0, 0, 1));
        Common.PlaySoundEffect("Common:Wrong");
        // Without the delay service the lock would never lift.
        if (DelayDoSomeThing.DoThing(WrongTime, wrongDone) == null) WrongDone();
    }

    void WrongDone()
    {
        if (!this.IsAlive()) return;
        IsCut = false;
        HideLine();
    }

    public void HideLine() => cclinerenderer?.SetActive(false);
}
