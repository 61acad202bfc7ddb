using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;

namespace Checkpoint.Framework;

/// <summary>
/// The tutorial finger. Marker hints put a copy of the finger on a control and remember the step once the control
/// is used; positioned hints show the overlay's own finger over a 3D object or at panel coordinates.
/// Steps are kept as the integer settings "newhelp" + step number (1 = done).
/// </summary>
public class NewHelp : Screen<NewHelp>
{
    public const string USERKEY = "newhelp";
    public const float PulseTime = 0.25f;
    public const float DragDistance = 225f;
    public const float DragTime = 1f;
    /// <summary>How long the finger of a hold hint stays pressed down, and rests lifted, each round.</summary>
    public const float HoldTime = 1.2f, HoldRest = 0.3f, HoldPressed = 0.8f;
    public const string UICameraName = "UICamera";

    public Vector3 fingerMinScale;
    public Vector3 fingerMaxScale;
    /// <summary>The finger copy of the marker hint now showing.</summary>
    public GameObject? finger;
    /// <summary>The marker whose hint is showing or was shown last.</summary>
    public CheakNewHelp? cheak;

    GameObject? mNewHelp, mmask, mfinger;
    Transform? mfingerTransform;
    RectTransform? mfinger_Rect;
    public GameObject ccNewHelp => ChildCache.Self(ref mNewHelp, this);
    public GameObject? ccmask => ChildCache.Child(ref mmask, GameObject, "mask");
    public GameObject? ccfinger => ChildCache.Child(ref mfinger, GameObject, "finger");
    public Transform? ccfingerTransform => ChildCache.TransformOf(ref mfingerTransform, ccfinger);
    public RectTransform? ccfinger_RectTransform => ChildCache.Get(ref mfinger_Rect, ccfinger);

    protected internal override void Awake()
    {
        var f = ccfingerTransform;
        if (f == null) return;
        fingerMinScale = f.LocalScale;
        fingerMaxScale = fingerMinScale + new Vector3(0.2f);
    }

    /// <summary>The setting key of a step.</summary>
    public static string Key(int helpSign) => USERKEY + helpSign.ToString(CultureInfo.InvariantCulture);

    public static bool IsDone(int helpSign) => Sql.GetInt(Key(helpSign), 0) != 0;

    /// <summary>Remember a step for good (saved at once).</summary>
    public static void SetDone(int helpSign) => new DataHelp(Key(helpSign), 0).SetValue(1);

    // ---- marker hints ----

    /// <summary>Show a marker's hint, after its delay when it has one (and only if the marker is still there and enabled then).</summary>
    public static void SetFinger(CheakNewHelp cheak)
    {
        if (Live == null) return;
        if (cheak.delayTime == 0f)
        {
            ShowMarker(cheak);
            return;
        }
        DelayDoSomeThing.DoThing(cheak.delayTime, () =>
        {
            if (cheak.IsAlive() && cheak.Enabled) ShowMarker(cheak);
        });
    }

    static void ShowMarker(CheakNewHelp marker)
    {
        var inst = Live;
        if (inst == null || inst.cheak == marker) return;
        var template = inst.ccfinger;
        if (template == null) return;
        inst.cheak = marker;
        var copy = Objects.Instantiate(template, marker.Transform, keepWorldPose: true)!;
        var t = copy.Transform;
        t.LocalScale = inst.fingerMinScale;
        t.Position = marker.Transform.Position;
        t.LocalPosition += marker.offPos;
        copy.SetActive(true);
        inst.finger = copy;
        inst.Animate(t, marker.moveType);
        marker.Listen();
    }

    /// <summary>A marker's control was used: hide its finger, remember the step, then the next marker of the chain.</summary>
    internal static void MarkerDone(CheakNewHelp marker)
    {
        var inst = Live;
        if (inst != null && inst.finger.IsAlive())
        {
            inst.finger!.Transform.DoKill();
            inst.finger.SetActive(false);
        }
        if (inst != null) inst.finger = null;
        SetDone(marker.helpSign);
        if (marker.Next != null) SetFinger(marker.Next);
        else if (inst != null) inst.cheak = null;
    }

    // ---- positioned hints ----

    /// <summary>Show the finger over a 3D object with an animation.</summary>
    public static void SetFinger3D(Transform target, CheakNewHelp.MoveType moveType)
    {
        var inst = Live;
        var rect = inst?.ReadyFinger();
        if (rect == null) return;
        rect.AnchoredPosition = inst!.CanvasPointOf(target.Position);
        inst.Animate(rect, moveType);
    }

    /// <summary>Show the finger gliding from one 3D object's screen position to another's, forever.</summary>
    public static void SetFinger3D(Transform target, Transform moveTarget, float time)
    {
        var inst = Live;
        var rect = inst?.ReadyFinger();
        if (rect == null) return;
        rect.AnchoredPosition = inst!.CanvasPointOf(target.Position);
        Glide(rect, new Vector3(inst.CanvasPointOf(moveTarget.Position), 0f), time);
    }

    /// <summary>Show the finger gliding between two points of the overlay (anchored position, then local position).</summary>
    public static void SetFinger3D(Vector3 target, Vector3 moveTarget, float time)
    {
        var rect = Live?.ReadyFinger();
        if (rect == null) return;
        rect.AnchoredPosition = new Vector2(target.X, target.Y);
        Glide(rect, moveTarget, time);
    }

    public static void HideFinger3D()
    {
        var inst = Live;
        var f = inst?.ccfinger;
        if (f == null) return;
        f.Transform.DoKill();
        f.SetActive(false);
    }

    RectTransform? ReadyFinger()
    {
        var f = ccfinger;
        var rect = ccfinger_RectTransform;
        if (f == null || rect == null) return null;
        rect.DoKill();
        rect.LocalScale = fingerMinScale;
        f.SetActive(true);
        // Screens opened after the overlay would cover the finger.
        Transform.SetAsLastSibling();
        return rect;
    }

    static void Glide(RectTransform rect, Vector3 to, float time) =>
        rect.DoLocalMove(to, time).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

    Vector2 CanvasPointOf(Vector3 world) =>
        Api.GetUGUIPosByWorldPos(GameObject.Find(UICameraName)?.GetComponent<Camera>(), Transform, world);

    // ---- animations: every one loops until stopped ----

    void Animate(Transform t, CheakNewHelp.MoveType moveType)
    {
        t.DoKill();
        var p = t.LocalPosition;
        switch (moveType)
        {
            case CheakNewHelp.MoveType.click:
                t.DoScale(fingerMaxScale, PulseTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
                break;
            case CheakNewHelp.MoveType.dragLeft:
                t.DoLocalMoveX(p.X - DragDistance, DragTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
                break;
            case CheakNewHelp.MoveType.dragRight:
                t.DoLocalMoveX(p.X + DragDistance, DragTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
                break;
            case CheakNewHelp.MoveType.dragDown:
                t.DoLocalMoveY(p.Y - DragDistance, DragTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
                break;
            case CheakNewHelp.MoveType.hold:
                // Unlike the tap's quick pulse, the finger sinks onto the control and stays there a while.
                Tweens.Sequence()
                    .Append(t.DoScale(fingerMaxScale, PulseTime).SetEase(Ease.OutQuad))
                    .Append(t.DoScale(fingerMinScale * HoldPressed, PulseTime).SetEase(Ease.InQuad))
                    .AppendInterval(HoldTime)
                    .Append(t.DoScale(fingerMaxScale, PulseTime).SetEase(Ease.OutQuad))
                    .AppendInterval(HoldRest)
                    .SetLoops(-1, LoopType.Restart).SetTarget(t);
                break;
        }
    }

}

/// <summary>
/// A tutorial marker on a button, toggle or slider: when the control first starts on its level, and the step is
/// not done (steps 2, 4 and 7 also wait for the step before), the finger points at it until it is used.
/// </summary>
public class CheakNewHelp : Component
{
    public enum Type { button, toggle, silder }
    public enum MoveType { click, dragLeft, dragRight, dragDown, hold }

    public int NeedLevelID = 1001;
    public int helpSign = 1;
    public Type type = Type.button;
    public MoveType moveType = MoveType.click;
    public float delayTime;
    public Vector3 offPos;
    public CheakNewHelp? Next;

    Action? onClick;
    Action<bool>? onToggle;
    Action<float>? onSlide;

    protected internal override void Start()
    {
        if (NeedLevelID != GameManger.LevelId) return;
        if ((helpSign == 2 || helpSign == 4 || helpSign == 7) && !NewHelp.IsDone(helpSign - 1)) return;
        if (!NewHelp.IsDone(helpSign)) NewHelp.SetFinger(this);
    }

    internal void Listen()
    {
        switch (type)
        {
            case Type.button:
                var button = GetComponent<Button>();
                if (button == null) return;
                onClick ??= Clicked;
                button.OnClick.AddListener(onClick);
                break;
            case Type.toggle:
                var toggle = GetComponent<Toggle>();
                if (toggle == null) return;
                onToggle ??= Toggled;
                toggle.OnValueChanged.AddListener(onToggle);
                break;
            case Type.silder:
                var slider = GetComponent<Slider>();
                if (slider == null) return;
                onSlide ??= Slid;
                slider.OnValueChanged.AddListener(onSlide);
                break;
        }
    }

    void Clicked()
    {
        GetComponent<Button>()?.OnClick.RemoveListener(onClick!);
        NewHelp.MarkerDone(this);
    }

    void Toggled(bool _)
    {
        GetComponent<Toggle>()?.OnValueChanged.RemoveListener(onToggle!);
        NewHelp.MarkerDone(this);
    }

    void Slid(float value)
    {
        if (!SlideDone(helpSign, value)) return;
        GetComponent<Slider>()?.OnValueChanged.RemoveListener(onSlide!);
        NewHelp.MarkerDone(this);
    }

    /// <summary>A slide completes a step near either end; step 7 (which starts at the far end) as soon as it leaves it.</summary>
    public static bool SlideDone(int helpSign, float value) =>
        helpSign == 7 ? value <= 0.8f : value >= 0.8f || value <= 0.2f;
}
