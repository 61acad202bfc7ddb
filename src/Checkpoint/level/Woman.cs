/*
 * Sets a background figure's animation by passing its chosen start state to the animator as an
 * integer.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;

namespace Checkpoint.Level;

/// <summary>A background figure that only plays its start animation.</summary>
public partial class Woman : Component
{
    public enum State { idle = 0, walk = 1, run = 2, drive = 3 }

    public State StartState = State.idle;
    Animator? animator;
    State nowState = State.idle;

    protected internal override void Awake()
    {
        animator = GetComponent<Animator>();
        SetAction(StartState);
    }

    public void SetAction(State state)
    {
        // nowState begins as idle, so a figure that starts idle sends the animator nothing.
        if (state == nowState) return;
        nowState = state;
        animator?.SetInteger(Peaple.AnimatorParameter, (int)state);
    }
}
