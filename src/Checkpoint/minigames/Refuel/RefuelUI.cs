using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;
using CheakType = Checkpoint.Framework.QuorvelNimbraHelper.CheakType;

namespace Checkpoint.MiniGames;

/// <summary>
/// The refuel timing bar: while the finger is down a cursor runs along the bar, slowly and then faster, and the can
/// pours; letting go with the cursor inside the green window fills the tank. Letting go outside it, or holding on
/// to the end of the bar, misses, and the player tries again.
/// </summary>
public class RefuelUI : Screen<RefuelUI>
{
    /// <summary>Seconds the cursor takes over the whole bar.</summary>
    public const float RunTime = 2f;
    /// <summary>Seconds the can takes to tip, and to stand up again.</summary>
    public const float TipTime = 0.25f;
    public const float StreamTime = 0.25f;
    public const float MissTime = 0.5f;
    public const float CapTime = 1.5f;
    /// <summary>Seconds a miss shows its sign over the bar.</summary>
    public const float MissSignTime = 0.9f;
    /// <summary>The cap's local height when it sits on the filler.</summary>
    public const float CapSeatY = 1.178f;
    public static readonly Vector3 TipAngles = new(90, 0, 0);

    public float MaxWidth;
    public bool CanOp = true;
    public bool IsMouseDown;
    public Vector3 cursorPos;
    public Refuel? refuel;

    readonly Action runOut, pour, capOn, missDone, hideMiss;
    readonly Action<int> streamWeight;

    public RefuelUI()
    {
        runOut = RunOut;
        pour = Pour;
        capOn = CapOn;
        missDone = MissDone;
        hideMiss = HideMiss;
        streamWeight = SetStreamWeight;
    }

    GameObject? mcontent, mcursor, mright1, mright2, mmiss, mprogress;
    public GameObject? ccmiss => ChildCache.Child(ref mmiss, GameObject, "miss");
    public GameObject? ccprogress => ChildCache.Child(ref mprogress, GameObject, "progress");
    RectTransform? mcontentRect;
    Transform? mcursorTransform, mright1Transform, mright2Transform;
    public GameObject? cccontent => ChildCache.Child(ref mcontent, GameObject, "content");
    public RectTransform? cccontent_RectTransform => mcontentRect ??= cccontent?.Transform as RectTransform;
    public GameObject? cccursor => ChildCache.Child(ref mcursor, GameObject, "cursor");
    public Transform? cccursorTransform => ChildCache.TransformOf(ref mcursorTransform, cccursor);
    public GameObject? ccright1 => ChildCache.Child(ref mright1, GameObject, "right1");
    public Transform? ccright1Transform => ChildCache.TransformOf(ref mright1Transform, ccright1);
    public GameObject? ccright2 => ChildCache.Child(ref mright2, GameObject, "right2");
    public Transform? ccright2Transform => ChildCache.TransformOf(ref mright2Transform, ccright2);

    /// <summary>Open the bar for a fuel filler, or return the open one unchanged.</summary>
    public static RefuelUI? Create(Refuel refuel) => OpenWith(s => s.refuel = refuel);

    protected internal override void OnClosed() => QuorvelNimbraHelper.LevelOperationEvent(CheakType.RefuelEnd);

    protected internal override void Start()
    {
        LevelUI.SetCarTargetVisible(false);
        cursorPos = cccursorTransform?.LocalPosition ?? Vector3.Zero;
        MaxWidth = cccontent_RectTransform?.Size.X ?? 0;
        QuorvelNimbraHelper.LevelOperationEvent(CheakType.RefuelStart);
    }

    protected internal override void Update()
    {
        if (!CanOp) return;
        if (Input.GetMouseButtonDown(0) && !IsMouseDown)
        {
            IsMouseDown = true;
            CursorStartMove();
        }
        else if (Input.GetMouseButtonUp(0) && IsMouseDown) CursorStopMove();
    }

    /// <summary>The press: the cursor sets off along the bar and the can tips over the filler.</summary>
    public void CursorStartMove()
    {
        var cursor = cccursorTransform;
        if (cursor != null)
            cursor.DoLocalMoveX(cursor.LocalPosition.X + MaxWidth, RunTime).SetEase(Ease.InSine).SetId(cursor).OnComplete(runOut);
        var can = refuel?.youtong;
        can?.DoRotate(TipAngles, TipTime).OnComplete(pour);
    }

    // The cursor reached the end with the finger still down: a miss, and the next press starts afresh.
    void RunOut()
    {
        ResetCursor();
        ResetYoutong();
        Common.PlaySoundEffect("Common:Wrong");
        ShowMiss();
    }

    // The bar shakes and a sign pops up over it, then goes.
    void ShowMiss()
    {
        var sign = ccmiss;
        if (sign != null)
        {
            sign.SetActive(true);
            var t = sign.Transform;
            t.DoKill();
            t.LocalScale = new Vector3(0.6f);
            t.DoScale(Vector3.One, 0.2f).SetEase(Ease.OutBack);
            DelayDoSomeThing.DoThing(MissSignTime, hideMiss);
        }
        var bar = ccprogress?.Transform;
        if (bar != null && !Tweens.IsTweening(bar)) bar.DoShakePosition(0.35f, 14f, 14);
    }

    void HideMiss()
    {
        if (this.IsAlive()) ccmiss?.SetActive(false);
    }

    void Pour()
    {
        var stream = refuel?.you;
        if (stream == null) return;
        stream.SetBlendShapeWeight(0, 1);
        stream.GameObject.SetActive(true);
        Api.ValueToValue(1, 0, 0, StreamTime, streamWeight, null, Ease.Linear, true, "");
    }

    void SetStreamWeight(int weight)
    {
        var stream = refuel?.you;
        if (stream.IsAlive()) stream!.SetBlendShapeWeight(0, weight);
    }

    public void ResetCursor()
    {
        IsMouseDown = false;
        var cursor = cccursorTransform;
        if (cursor != null) cursor.LocalPosition = cursorPos;
    }

    /// <summary>The can stands up again and the stream stops.</summary>
    public void ResetYoutong()
    {
        var can = refuel?.youtong;
        if (can == null) return;
        can.DoKill();
        refuel!.you?.GameObject.SetActive(false);
        can.DoRotate(Vector3.Zero, TipTime, RotateMode.Fast).SetId(can);
    }

    /// <summary>The release: inside the window (its ends included) fills the tank, anywhere else misses.</summary>
    public void CursorStopMove()
    {
        CanOp = false;
        var cursor = cccursorTransform;
        cursor?.DoKill();
        ResetYoutong();
        float x = cursor?.LocalPosition.X ?? 0;
        float from = ccright1Transform?.LocalPosition.X ?? 0, to = ccright2Transform?.LocalPosition.X ?? 0;
        if (cursor != null && from <= x && x <= to)
        {
            Common.PlaySoundEffect("Common:Right");
            var cap = refuel?.gaizi;
            if (cap == null) { CapOn(); return; }
            cap.GameObject.SetActive(true);
            cap.DoLocalMoveY(CapSeatY, CapTime);
            cap.DoLocalRotate(new Vector3(0, 720, 0), CapTime, RotateMode.FastBeyond360).OnComplete(capOn);
            return;
        }
        Common.PlaySoundEffect("Common:Wrong");
        ShowMiss();
        if (DelayDoSomeThing.DoThing(MissTime, missDone) == null) MissDone();
    }

    void CapOn()
    {
        refuel?.Finish();
        Close();
    }

    void MissDone()
    {
        if (!this.IsAlive()) return;
        ResetCursor();
        CanOp = true;
        IsMouseDown = false;
    }
}
