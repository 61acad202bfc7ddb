using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;

namespace Checkpoint.Framework;

/// <summary>A full-screen fade to black and back (1 s in all); the callback runs while the screen is covered.</summary>
public class CutSceneUI : Screen<CutSceneUI>
{
    public const float FadeTime = 0.5f;

    GameObject? mCutSceneUI, mmask;
    Image? mmask_Image;
    public GameObject ccCutSceneUI => ChildCache.Self(ref mCutSceneUI, this);
    public GameObject? ccmask => ChildCache.Child(ref mmask, GameObject, "mask");
    public Image? ccmask_Image => ChildCache.Get(ref mmask_Image, ccmask);

    /// <summary>Fade in, run <paramref name="CallBack"/>, fade out, close. Nothing without an open fade screen.</summary>
    public static void Show(Action? CallBack)
    {
        var inst = Inst;
        if (!inst.IsAlive()) return;
        var mask = inst!.ccmask_Image;
        if (mask != null)
        {
            mask.Alpha = 0f;
            mask.DoFade(1f, FadeTime).SetUpdate(true);
        }
        DelayDoSomeThing.DoThing(FadeTime, () =>
        {
            // The delay may end a frame before the fade's last step: the callback gets a fully covered screen.
            if (mask.IsAlive())
            {
                Tweens.Kill(mask);
                mask!.Alpha = 1f;
            }
            CallBack?.Invoke();
            if (mask.IsAlive()) mask!.DoFade(0f, FadeTime).SetUpdate(true);
            DelayDoSomeThing.DoThing(FadeTime, Close);
        });
    }

}
