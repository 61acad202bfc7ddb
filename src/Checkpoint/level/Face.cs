using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;

namespace Checkpoint.Level;

/// <summary>
/// A blend-shape face: it blinks now and then, opens and closes its mouth while its figure talks,
/// and holds a steady mouth (neutral, smile or crying) in between.
/// </summary>
public partial class Face : Component
{
    /// <summary>Also the blend-shape index; <see cref="normalmouth"/> has no shape.</summary>
    public enum FaceType { normalmouth = -1, zhayan = 0, weixiao = 1, shuohua = 2, ku = 3 }

    public const int MaxTakeAnimationNumber = 4;
    public const float BlinkMinWait = 1.5f, BlinkMaxWait = 3f, BlinkTime = 0.25f;

    /// <summary>The blend-shape mesh on this object.</summary>
    public SkinnedMeshRenderer? face;
    public FaceType normalFace = FaceType.normalmouth;
    public bool IsTaking;
    public int TakeAnimationNumber;
    /// <summary>Seconds of one half of a mouth cycle.</summary>
    public float takeTime;

    Routine? blinkWait;

    protected internal override void Awake()
    {
        face ??= GetComponent<SkinnedMeshRenderer>();
    }

    protected internal override void Start() => WaitForBlink();

    protected internal override void OnDestroy()
    {
        // The wait lives on the shared delayed-call service; without this the loop would outlive its face.
        DelayDoSomeThing.StopDoThing(blinkWait);
        blinkWait = null;
    }

    void WaitForBlink()
    {
        if (!this.IsAlive() || !face.IsAlive()) return;
        blinkWait = DelayDoSomeThing.DoThing(Rand.Range(BlinkMinWait, BlinkMaxWait), Blink);
    }

    void Blink()
    {
        blinkWait = null;
        if (!this.IsAlive()) return;
        // A switched-off face (a locked showroom figure) keeps its eyes open but keeps the loop going.
        if (!Enabled) { WaitForBlink(); return; }
        DoFaceAnimation(FaceType.zhayan, 100, BlinkTime, WaitForBlink);
    }

    public void SetNormalFace(FaceType faceType)
    {
        normalFace = faceType;
        SetMouth(faceType);
    }

    public void SetMouth(FaceType faceType)
    {
        ResetMouth();
        if (faceType == FaceType.weixiao || faceType == FaceType.ku) SetWeight((int)faceType, 100);
    }

    public void ResetMouth()
    {
        SetWeight((int)FaceType.shuohua, 0);
        SetWeight((int)FaceType.weixiao, 0);
        SetWeight((int)FaceType.ku, 0);
    }

    /// <summary>Move the mouth for <paramref name="time"/> seconds; ignored while already talking.</summary>
    public void Take(float time)
    {
        if (IsTaking) return;
        TakeAnimationNumber = 0;
        IsTaking = true;
        takeTime = time / (MaxTakeAnimationNumber * 2);
        ResetMouth();
        DoFaceAnimation(FaceType.shuohua, 100, takeTime, TakeCycleDone);
    }

    void TakeCycleDone()
    {
        TakeAnimationNumber++;
        if (TakeAnimationNumber > MaxTakeAnimationNumber - 1)
        {
            IsTaking = false;
            SetMouth(normalFace);
            return;
        }
        DoFaceAnimation(FaceType.shuohua, 100, takeTime, TakeCycleDone);
    }

    /// <summary>A shape's weight up from 0 to the target and back down, each half in <paramref name="time"/> unscaled seconds.</summary>
    public void DoFaceAnimation(FaceType faceType, int targetValue, float time, Action? finishCall)
    {
        int index = (int)faceType;
        Api.ValueToValue(0, targetValue, time, 0, v => SetWeight(index, v), () =>
            Api.ValueToValue(targetValue, 0, time, 0, v => SetWeight(index, v), finishCall, Ease.Linear, true, ""),
            Ease.Linear, true, "");
    }

    void SetWeight(int index, int value)
    {
        if (index < 0 || !face.IsAlive()) return;
        face!.SetBlendShapeWeight(index, value);
    }
}
