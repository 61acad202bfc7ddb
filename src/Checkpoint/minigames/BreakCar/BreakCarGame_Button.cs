using System.Collections;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

/// <summary>
/// The crusher's hold-to-press button: the plates push only once it is fully down, a quarter second after the
/// press, and stop at its release. Its first-run hint follows the lever's.
/// </summary>
public class BreakCarGame_Button : Component, IPointerPress3D, IPointerRelease3D
{
    /// <summary>Local y of the button pressed fully down.</summary>
    public const float DownY = 0.54f;
    public const float MoveTime = 0.25f, HelpDelay = 0.5f;

    public float Y;
    public bool IsCheakNewHelp;
    public int helpSign = 1002;
    // Whether this button took the press now held: a press refused while the lever was held has no release here.
    bool pressed;
    Routine? help;

    protected internal override void Start()
    {
        Y = Transform.LocalPosition.Y;
        CheakHelp();
    }

    /// <summary>The button's hint is due once the lever's is done and its own is not.</summary>
    public void CheakHelp()
    {
        if (!NewHelp.IsDone(helpSign - 1) || NewHelp.IsDone(helpSign) || help != null) return;
        help = StartRoutine(ShowHelp());
    }

    IEnumerator ShowHelp()
    {
        yield return Wait.Seconds(HelpDelay);
        IsCheakNewHelp = true;
        // The plates move only while the button is held: the finger shows a hold, not a tap.
        NewHelp.SetFinger3D(Transform, CheakNewHelp.MoveType.hold);
        BreakCarGameUI.ShowTip(BreakCarGame.ButtonTipKey);
    }

    public void OnPointerPress()
    {
        // The won day's result screen opens over the crusher: its taps are not the controls'.
        if (BreakCarGame.IsMouseDown || ClickIsOverUI.IsPointerOverUIObject()) return;
        BreakCarGame.IsMouseDown = true;
        pressed = true;
        Transform.DoKill();
        // Only a press held down to the end of the move starts the plates.
        Transform.DoLocalMoveY(DownY, MoveTime).SetTarget(Transform).OnComplete(BreakCarGame.StartBreakCompress);
        if (IsCheakNewHelp)
        {
            NewHelp.HideFinger3D();
            BreakCarGameUI.HideTip();
            IsCheakNewHelp = false;
            NewHelp.SetDone(helpSign);
        }
        BreakCarGame.Used(BreakCarGame.Control.Button);
        Common.PlaySoundEffect("Common:Hydraulic");
    }

    public void OnPointerRelease()
    {
        if (!pressed) return;
        pressed = false;
        BreakCarGame.IsMouseDown = false;
        Transform.DoKill();
        Transform.DoLocalMoveY(Y, MoveTime).SetTarget(Transform);
        BreakCarGame.EndBreakCompress();
        Common.StopSoundEffect("Common:Hydraulic");
        Common.StopSoundEffect("Common:Metal");
    }

    protected internal override void OnDestroy()
    {
        if (IsCheakNewHelp) NewHelp.HideFinger3D();
    }
}
