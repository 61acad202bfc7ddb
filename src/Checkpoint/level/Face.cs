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

    int blinkWait;
    Action? blink, waitForBlink, takeCycleDone;
    // One running animation per shape, with its delegates made once: a blink every few seconds on every face
    // of the day must not make garbage.
    ShapeAnimation?[] shapes = new ShapeAnimation?[4];

    sealed class ShapeAnimation
    {
        readonly Face face;
        readonly int index;
        readonly Action<int> setWeight;
        readonly Action goBack, done;
        int target;
        float time;
        Action? finish;
        public bool Running;

        public ShapeAnimation(Face face, int index)
        {
            this.face = face;
            this.index = index;
            setWeight = v => face.SetWeight(this.index, v);
            goBack = () => Api.ValueToValue(target, 0, time, 0, setWeight, done, Ease.Linear, true, "");
            done = () =>
            {
                Running = false;
                var call = finish;
                finish = null;
                call?.Invoke();
            };
        }

        public void Play(int targetValue, float seconds, Action? finishCall)
        {
            Running = true;
            target = targetValue;
            time = seconds;
            finish = finishCall;
            Api.ValueToValue(0, targetValue, seconds, 0, setWeight, goBack, Ease.Linear, true, "");
        }
    }

    protected internal override void Awake()
    {
        face ??= GetComponent<SkinnedMeshRenderer>();
        // A copy shares its original's fields: its own delegates and animations are bound to itself.
        blink = Blink;
        waitForBlink = WaitForBlink;
        takeCycleDone = TakeCycleDone;
        shapes = new ShapeAnimation?[4];
    }

    protected internal override void Start() => WaitForBlink();

    protected internal override void OnDestroy()
    {
        // The wait lives on the shared delayed-call service; without this the loop would outlive its face.
        DelayDoSomeThing.StopRepeatingThing(blinkWait);
        blinkWait = 0;
    }

    void WaitForBlink()
    {
        if (!this.IsAlive() || !face.IsAlive()) return;
        blinkWait = DelayDoSomeThing.DoRepeatingThing(Rand.Range(BlinkMinWait, BlinkMaxWait), blink!);
    }

    void Blink()
    {
        blinkWait = 0;
        if (!this.IsAlive()) return;
        // A switched-off face (a locked showroom figure) keeps its eyes open but keeps the loop going.
        if (!Enabled) { WaitForBlink(); return; }
        DoFaceAnimation(FaceType.zhayan, 100, BlinkTime, waitForBlink);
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
        DoFaceAnimation(FaceType.shuohua, 100, takeTime, takeCycleDone);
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
        DoFaceAnimation(FaceType.shuohua, 100, takeTime, takeCycleDone);
    }

    /// <summary>A shape's weight up from 0 to the target and back down, each half in <paramref name="time"/> unscaled seconds.</summary>
    public void DoFaceAnimation(FaceType faceType, int targetValue, float time, Action? finishCall)
    {
        int index = (int)faceType;
        if ((uint)index < (uint)shapes.Length)
        {
            var shape = shapes[index] ??= new ShapeAnimation(this, index);
            if (!shape.Running)
            {
                shape.Play(targetValue, time, finishCall);
                return;
            }
        }
        Overlapping(index, targetValue, time, finishCall);
    }

    // A second animation of a shape already moving. Apart, so that the closure it needs is not made on every call.
    void Overlapping(int index, int targetValue, float time, Action? finishCall)
    {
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
