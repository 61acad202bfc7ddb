using System.Collections;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;

namespace Checkpoint.Level;

/// <summary>
/// What the two timeline-scrubbed checkpoint scenes share: the level map's timeline plays an intro by itself,
/// a scene event opens the check panel, and from then on the panel's slider scrubs the timeline, paused,
/// between two frames while the camera rides on a mount of the map.
/// </summary>
public abstract partial class TimelineMap : Component
{
    /// <summary>Frame shown, paused, when the check panel opens.</summary>
    public const int PanelFrame = 450;
    /// <summary>Frame of the scene's ending section.</summary>
    public const int EndFrame = 650;
    /// <summary>Units the car drives along world x (towards negative x) when it leaves.</summary>
    public const float CarDriveDistance = 60f;
    public const float CarDriveTime = 3f;

    public TimelinePlayer? map;
    public int sliderMinFrame = 300;
    public int sliderMaxFrame = 600;
    public int FrameValue;
    public Transform? cameraPos;
    public Transform? policeCamerPos;
    public Transform? carMoveCamera;
    public Transform? car;
    public BoxCollider? carCollider;
    public Animator? TrunkAnimator;
    public GameObject? Trunk;
    public GameObject? smoke1, smoke2;
    public bool TrunkIsClick;

    protected internal override void Start()
    {
        CameraManager.SetParent(cameraPos, true);
        // The mount carries the intro's framing; the camera looks where it looks.
        var cam = CameraManager.Inst;
        if (cameraPos != null && cam.IsAlive() && cam!.Transform.Parent == cameraPos) cam.Transform.LocalRotation = Quaternion.Identity;
        FrameValue = sliderMaxFrame - sliderMinFrame;
        // No in-level screen runs this day, so the level-started notice is sent here.
        QuorvelNimbraHelper.LevelStart();
    }

    protected internal override void OnDestroy() => ClosePanel();

    /// <summary>Scene event: the timeline stops on the panel frame, the camera moves to the officer's mount and the panel opens.</summary>
    public void ShowSliderUI()
    {
        SetTimelineFrame(PanelFrame, true);
        StartRoutine(DelaySetCameraParent());
        OpenPanel();
    }

    /// <summary>Show the scene at a frame: set, evaluate at once, then hold there or play on.</summary>
    protected void SetTimelineFrame(float frame, bool pause)
    {
        if (map == null) return;
        map.Time = frame / TimelineAsset.FrameRate;
        map.Evaluate();
        if (pause) map.Pause();
        else map.Resume();
    }

    /// <summary>The frame a slider value shows.</summary>
    public float FrameAt(float per) => Math.Clamp(sliderMinFrame + FrameValue * per, sliderMinFrame, sliderMaxFrame);

    public IEnumerator DelaySetCameraParent()
    {
        yield return Wait.Seconds(0.25f);
        CameraManager.SetParent(policeCamerPos, false);
    }

    /// <summary>After 1 s the camera leaves its mount for the departure view, then the car goes.</summary>
    public IEnumerator CameraMove()
    {
        yield return Wait.Seconds(1f);
        CameraManager.SetParent(Transform, false);
        if (carMoveCamera != null) CameraManager.SetMoveTarget(carMoveCamera, 1f, null);
        StartRoutine(CarMove());
    }

    /// <summary>After 1 s the car's collider is on and it drives 60 units towards negative x in 3 s.</summary>
    public IEnumerator CarMove()
    {
        yield return Wait.Seconds(1f);
        if (carCollider != null) carCollider.Enabled = true;
        if (car == null) yield break;
        car.DoMoveX(car.Position.X - CarDriveDistance, CarDriveTime).SetEase(Ease.Linear).SetId(car).OnComplete(CarGone);
        CarDriving();
    }

    /// <summary>Right after the car starts to leave.</summary>
    protected virtual void CarDriving() { }

    /// <summary>When the car has driven off.</summary>
    protected virtual void CarGone() { }

    protected void DoShowTrunkEffect()
    {
        if (TrunkAnimator == null || TrunkAnimator.Enabled || TrunkIsClick) return;
        TrunkAnimator.Enabled = true;
    }

    protected void DoCloseTrunkEffect()
    {
        if (TrunkIsClick || TrunkAnimator == null || !TrunkAnimator.Enabled) return;
        TrunkAnimator.Enabled = false;
        Trunk?.SetActive(false);
    }

    protected abstract void OpenPanel();
    protected abstract void ClosePanel();
}
