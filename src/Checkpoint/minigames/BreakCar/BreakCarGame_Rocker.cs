using System.Collections;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

/// <summary>
/// The crusher's lever: dragged down it turns up to 60 degrees, and at the bottom the saws come down; back at the
/// top, or let go, they go up again. Its first-run hint shows a downward drag.
/// </summary>
public class BreakCarGame_Rocker : Component, IPointerPress3D, IPointerDrag3D, IPointerRelease3D
{
    public enum State { Rise = 0, Fall = 1 }

    /// <summary>Pointer pixels of drag for the full 60 degrees.</summary>
    public const float DragPixels = 50f, MaxAngle = 60f;
    public const float ReturnTime = 0.25f, HelpDelay = 0.5f;

    public Transform? helpPos;
    public float mouseDownY;
    public Vector3 rotation;
    public State NowState = State.Rise;
    public bool IsCheakNewHelp;
    public int helpSign = 1001;
    public bool IsMouseDown;

    protected internal override void Awake() => rotation = Transform.LocalEulerAngles;

    protected internal override void Start()
    {
        if (!NewHelp.IsDone(helpSign)) StartRoutine(ShowHelp());
    }

    IEnumerator ShowHelp()
    {
        yield return Wait.Seconds(HelpDelay);
        IsCheakNewHelp = true;
        if (helpPos != null) NewHelp.SetFinger3D(helpPos, CheakNewHelp.MoveType.dragDown);
        BreakCarGameUI.ShowTip(BreakCarGame.LeverTipKey);
    }

    public void OnPointerPress()
    {
        // The won day's result screen opens over the crusher: its taps are not the controls'.
        if (BreakCarGame.IsMouseDown || ClickIsOverUI.IsPointerOverUIObject()) return;
        BreakCarGame.IsMouseDown = true;
        IsMouseDown = true;
        Transform.DoKill();
        mouseDownY = Input.mousePosition.Y;
        BreakCarGame.Used(BreakCarGame.Control.Lever);
        if (!IsCheakNewHelp) return;
        NewHelp.HideFinger3D();
        BreakCarGameUI.HideTip();
        IsCheakNewHelp = false;
        NewHelp.SetDone(helpSign);
        BreakCarGame.CheakButtonHelp();
    }

    public void OnPointerDrag()
    {
        if (!IsMouseDown) return;
        float y = Input.mousePosition.Y;
        rotation.X += (mouseDownY - y) / DragPixels * MaxAngle;
        mouseDownY = y;
        rotation.X = Math.Clamp(rotation.X, 0f, MaxAngle);
        Transform.LocalEulerAngles = rotation;
        if (rotation.X == MaxAngle && NowState != State.Fall)
        {
            BreakCarGame.StartBreakGear();
            NowState = State.Fall;
        }
        else if (rotation.X == 0f && NowState != State.Rise)
        {
            BreakCarGame.EndBreakGear();
            NowState = State.Rise;
        }
    }

    public void OnPointerRelease()
    {
        // A press the other control owned is not this lever's to end.
        if (!IsMouseDown) return;
        BreakCarGame.IsMouseDown = false;
        IsMouseDown = false;
        rotation.X = 0;
        Transform.DoLocalRotate(rotation, ReturnTime).SetTarget(Transform);
        BreakCarGame.EndBreakGear();
        NowState = State.Rise;
    }

    protected internal override void OnDestroy()
    {
        if (IsCheakNewHelp) NewHelp.HideFinger3D();
    }
}
