using System.Collections;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// First aid: a pointer swings over a gauge of red, yellow and green zones; each tap stops it and scores the
/// zone it points at (0, 1 or 3). Nine points revive the sick person and win the day; it cannot be lost.
/// </summary>
public class AidUI : Screen<AidUI>
{
    public const int RedValue = 0, YellowValue = 1, GreenValue = 3;
    /// <summary>Seconds a tap's label stays up before the pointer swings again.</summary>
    public const float TextTime = 1f;
    public const float DanceDelay = 0.35f;
    public const float ResultDelay = 2.5f;
    public const float FingerPulseTime = 0.25f;
    /// <summary>How far the revived person steps aside to dance, along world x.</summary>
    public const float DanceStepX = 0.5f;

    public float StartAngle = 78;
    public Vector3 PointerAngle;
    public float moveTime = 1;
    // The zones are their own constants: together they cover the whole swing of 78 degrees without a gap.
    public List<Vector2> red = new() { new(-78, -48), new(48, 78) };
    public List<Vector2> yellow = new() { new(-48, -19), new(19, 48) };
    public Vector2 green = new(-19, 19);
    public Vector2 maskSize;
    public float maskWidth;
    public int nowProgress;
    public const int maxProgress = 9;
    public Peaple? sick;
    public Peaple? driver;
    public Vector3 fingerMaxScale;
    public bool FingerIsShow = true;
    public bool CanClick = true;

    readonly Action angleLoop;
    Routine? closeText;

    public AidUI() => angleLoop = AngleLoop;

    GameObject? mclick, mpointer, mbg, mno, mnice, mperfect, mmask, mhelp;
    Transform? mpointerTransform, mhelpTransform;
    Button? mclick_Button;
    public GameObject? ccclick => ChildCache.Child(ref mclick, GameObject, "click");
    public Button? ccclick_Button => ChildCache.Get(ref mclick_Button, ccclick);
    public GameObject? ccpointer => ChildCache.Child(ref mpointer, GameObject, "pointer");
    public Transform? ccpointerTransform => ChildCache.TransformOf(ref mpointerTransform, ccpointer);
    public GameObject? ccbg => ChildCache.Child(ref mbg, GameObject, "bg");
    public GameObject? ccno => ChildCache.Child(ref mno, GameObject, "no");
    public GameObject? ccnice => ChildCache.Child(ref mnice, GameObject, "nice");
    public GameObject? ccperfect => ChildCache.Child(ref mperfect, GameObject, "perfect");
    public GameObject? ccmask => ChildCache.Child(ref mmask, GameObject, PanelProgress.MaskName);
    public RectTransform? ccmaskTransform => ccmask?.Transform as RectTransform;
    public GameObject? cchelp => ChildCache.Child(ref mhelp, GameObject, "help");
    public Transform? cchelpTransform => ChildCache.TransformOf(ref mhelpTransform, cchelp);

    /// <summary>Open the panel for a sick person, or return the one already open with its persons kept.</summary>
    public static AidUI? Create(Peaple driver, Peaple sick) => OpenWith(s =>
    {
        s.driver = driver;
        s.sick = sick;
    });

    /// <summary>The step after each tap's label: swing again, or, with all points, the win.</summary>
    public static void CheakFinish()
    {
        if (Inst.IsAlive()) Inst!.Finish();
    }

    protected internal override void Start()
    {
        LevelUI.SetCarTargetVisible(false);
        Common.PlaySoundEffect("Common:Heart");
        PanelProgress.Begin(ccmaskTransform, out maskWidth, out maskSize);
        ccclick_Button?.OnClick.AddListener(Click);
        PulseFinger();
        StartLoop();
    }

    protected internal override void Update()
    {
        // The first press anywhere puts the hint away; the same press still reaches the tap area and scores.
        if (!FingerIsShow || !Input.GetMouseButtonDown(0)) return;
        FingerIsShow = false;
        var help = cchelpTransform;
        if (help != null) Tweens.Kill(help);
        cchelp?.SetActive(false);
    }

    // A panel torn down before the win must not leave the heartbeat looping over the next screen.
    protected internal override void OnDestroy() => Common.StopSoundEffect("Common:Heart");

    void PulseFinger()
    {
        var help = cchelpTransform;
        if (help == null) return;
        fingerMaxScale = help.LocalScale + new Vector3(0.2f);
        help.DoScale(fingerMaxScale, FingerPulseTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetId(help);
    }

    /// <summary>The pointer jumps to +<see cref="StartAngle"/> and starts swinging.</summary>
    public void StartLoop()
    {
        PointerAngle.Z = StartAngle;
        var pointer = ccpointerTransform;
        if (pointer != null) pointer.LocalEulerAngles = PointerAngle;
        AngleLoop();
    }

    /// <summary>One half swing to the other side, then the next, with no pause at the ends.</summary>
    public void AngleLoop()
    {
        PointerAngle.Z = -PointerAngle.Z;
        var pointer = ccpointerTransform;
        if (pointer == null) return;
        pointer.DoLocalRotate(PointerAngle, moveTime, RotateMode.Fast).SetEase(Ease.Linear).SetId(pointer).OnComplete(angleLoop);
    }

    /// <summary>The tap: stop the pointer and score the zone it points at; refused while a label is up.</summary>
    public void Click()
    {
        if (!CanClick) return;
        CanClick = false;
        var pointer = ccpointerTransform;
        if (pointer != null) Tweens.Kill(pointer);
        float a = pointer?.EulerAngles.Z ?? 0;
        if (a >= 180) a -= 360;
        // The turn is kept as a quaternion, so a pointer stopped on 19 reads back as 18.99999: the zone
        // bounds are whole degrees and must hold as the gauge draws them.
        a = MathF.Round(a, 3);
        int value = Score(Math.Clamp(a, -StartAngle, StartAngle));
        Common.PlaySoundEffect(value == RedValue ? "Common:Wrong" : "Common:Right");
        ShowText(value);
    }

    /// <summary>Points for a pointer angle: the first zone that holds it, red before yellow before green, bounds included.</summary>
    public int Score(float a)
    {
        for (int i = 0; i < red.Count; i++)
            if (a >= red[i].X && a <= red[i].Y) return RedValue;
        for (int i = 0; i < yellow.Count; i++)
            if (a >= yellow[i].X && a <= yellow[i].Y) return YellowValue;
        return a >= green.X && a <= green.Y ? GreenValue : RedValue;
    }

    public void ShowText(int value)
    {
        var label = value == GreenValue ? ccperfect : value == YellowValue ? ccnice : ccno;
        label?.SetActive(true);
        nowProgress = Math.Min(nowProgress + value, maxProgress);
        maskSize = PanelProgress.Show(ccmaskTransform, maskWidth, maskSize, nowProgress, maxProgress);
        Role.SetTheAction(Role.State.jijiu);
        if (sick.IsAlive()) sick!.SetAction(Peaple.State.jijiu_lie, true);
        ccbg?.SetActive(false);
        if (closeText != null) StopRoutine(closeText);
        closeText = StartRoutine(CloseText());
    }

    public IEnumerator CloseText()
    {
        yield return Wait.Seconds(TextTime);
        closeText = null;
        ccno?.SetActive(false);
        ccnice?.SetActive(false);
        ccperfect?.SetActive(false);
        CheakFinish();
    }

    void Finish()
    {
        if (nowProgress != maxProgress)
        {
            CanClick = true;
            ccbg?.SetActive(true);
            StartLoop();
            return;
        }
        Common.StopSoundEffect("Common:Heart");
        Common.PlaySoundEffect("Common:cheer");
        DelayDoSomeThing.DoThing(DanceDelay, OfficerDance);
        if (sick.IsAlive())
        {
            sick!.SetDance();
            sick.Transform.Position += new Vector3(DanceStepX, 0, 0);
        }
        if (driver.IsAlive() && driver != sick) driver!.SetAction(Peaple.State.victory, true);
        DelayDoSomeThing.ShowGameResult(true, ResultDelay, Close);
    }

    static void OfficerDance() => Role.SetTheAction(Role.State.dance);
}
