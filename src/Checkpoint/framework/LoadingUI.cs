using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;

namespace Checkpoint.Framework;

/// <summary>
/// The start-up loading screen. Its bar creeps on its own (a fake progress tied to nothing) until the SDK is
/// ready; then <see cref="StartGame"/> starts the game and runs the bar to its end in 1 s before closing.
/// The bar is the "mask" (pivot on its left edge, where the bar starts) reaching half a circle past the "circle".
/// </summary>
public class LoadingUI : Screen<LoadingUI>
{
    public const string ProgressTweenId = "LoadingUIProgress";
    public const float ProgressTime = 5f;
    public const float ProgressMax = 0.6f;
    public const float FinishTime = 1f;

    public float CireleMaxX;
    public float CireleMinX;
    public float CireleWidthHalf;
    public Vector2 size;
    public Vector3 circlePos;

    GameObject? mLoadingUI, mbg, mprogress, mmask, mcontent, mcircle, mcar, mbody, mwheel1, mwheel2, msmoke;
    RectTransform? mmask_Rect, mcircle_Rect;
    public GameObject ccLoadingUI => ChildCache.Self(ref mLoadingUI, this);
    public GameObject? ccbg => ChildCache.Child(ref mbg, GameObject, "bg");
    public GameObject? ccprogress => ChildCache.Child(ref mprogress, GameObject, "progress");
    public GameObject? ccmask => ChildCache.Child(ref mmask, GameObject, "mask");
    public GameObject? cccontent => ChildCache.Child(ref mcontent, GameObject, "content");
    public GameObject? cccircle => ChildCache.Child(ref mcircle, GameObject, "circle");
    public GameObject? cccar => ChildCache.Child(ref mcar, GameObject, "car");
    public GameObject? ccbody => ChildCache.Child(ref mbody, GameObject, "body");
    public GameObject? ccwheel1 => ChildCache.Child(ref mwheel1, GameObject, "wheel1");
    public GameObject? ccwheel2 => ChildCache.Child(ref mwheel2, GameObject, "wheel2");
    public GameObject? ccsmoke => ChildCache.Child(ref msmoke, GameObject, "smoke");
    public RectTransform? ccmask_RectTransform => ChildCache.Get(ref mmask_Rect, ccmask);
    public RectTransform? cccircle_RectTransform => ChildCache.Get(ref mcircle_Rect, cccircle);

    protected internal override void Awake()
    {
        var circle = cccircle_RectTransform;
        var mask = ccmask_RectTransform;
        if (circle == null || mask == null) return;
        circlePos = circle.AnchoredPosition3D;
        CireleMaxX = circlePos.X;
        CireleMinX = mask.AnchoredPosition.X;
        circlePos.X = CireleMinX;
        size = mask.SizeDelta;
        CireleWidthHalf = circle.SizeDelta.X * 0.5f;
        UpdateProgress();
        // The target is 0.6 of the circle's own x, not 60 % of the way along the bar.
        Tweens.Value(CireleMinX, CireleMaxX * ProgressMax, ProgressTime, SetProgress)
            .SetEase(Ease.Linear).SetUpdate(true).SetId(ProgressTweenId).SetTarget(this);
    }

    void SetProgress(float x)
    {
        circlePos.X = x;
        UpdateProgress();
    }

    public void UpdateProgress()
    {
        var circle = cccircle_RectTransform;
        var mask = ccmask_RectTransform;
        if (circle == null || mask == null) return;
        circle.AnchoredPosition3D = circlePos;
        size.X = circlePos.X - CireleMinX + CireleWidthHalf;
        mask.SizeDelta = size;
    }

    /// <summary>Start the game and finish the bar; nothing (not even the game) without an open loading screen.</summary>
    public static void StartGame()
    {
        var inst = Inst;
        if (!inst.IsAlive()) return;
        Tweens.Kill(ProgressTweenId);
        GameScene.DoStartGame();
        Tweens.Value(inst!.circlePos.X, inst.CireleMaxX, FinishTime, FinishStep)
            .SetEase(Ease.Linear).SetUpdate(true).OnComplete(Close);
    }

    static void FinishStep(float x)
    {
        if (Inst.IsAlive()) Inst!.SetProgress(x);
    }

}
