using System.Collections;

namespace Checkpoint.Engine;

/// <summary>Something a routine can yield to wait on. Yielding null waits one frame.</summary>
public abstract class WaitInstruction
{
    /// <summary>True once the wait is over; asked once per frame, from the frame after the yield.</summary>
    internal abstract bool Done(GameTime time);
    internal virtual void Begin() { }
}

/// <summary>Waits for a number of scaled seconds; a wait of 0 still ends in a later frame.</summary>
public sealed class WaitSeconds : WaitInstruction
{
    readonly float seconds;
    double left;
    public WaitSeconds(float seconds) { this.seconds = seconds; }
    internal override void Begin() => left = seconds;
    internal override bool Done(GameTime time) { left -= time.DeltaTime; return left <= 1e-9; }
}

/// <summary>Waits for a number of unscaled seconds.</summary>
public sealed class WaitUnscaledSeconds : WaitInstruction
{
    readonly float seconds;
    double left;
    public WaitUnscaledSeconds(float seconds) { this.seconds = seconds; }
    internal override void Begin() => left = seconds;
    internal override bool Done(GameTime time) { left -= time.UnscaledDeltaTime; return left <= 1e-9; }
}

/// <summary>Waits until a condition holds.</summary>
public sealed class WaitUntil : WaitInstruction
{
    readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) { this.condition = condition; }
    internal override bool Done(GameTime time) => condition();
}

/// <summary>
/// A running routine: an iterator hosted on a component, resumed by the engine once per frame when
/// its wait is over. Yield null (next frame), a <see cref="WaitInstruction"/>, another IEnumerator
/// (run it to the end first) or a <see cref="Routine"/> (wait for it).
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> stack = new();
    WaitInstruction? wait;
    Routine? waitFor;
    long resumeFrame;

    internal Routine(Component host, IEnumerator body) { Host = host; stack.Push(body); }

    public Component Host { get; }
    public bool IsDone { get; private set; }

    internal void Finish() { IsDone = true; stack.Clear(); wait = null; waitFor = null; }

    /// <summary>Resume if due. Runs synchronously until the next yield.</summary>
    internal void Step(GameTime time)
    {
        long frame = time.FrameCount;
        if (IsDone) return;
        if (!Host.IsActiveAndEnabled) { Finish(); return; }
        if (frame < resumeFrame) return;
        if (wait != null)
        {
            if (!wait.Done(time)) return;
            wait = null;
        }
        if (waitFor != null)
        {
            if (!waitFor.IsDone) return;
            waitFor = null;
        }
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"routine on {Host} failed: {e}");
                Finish();
                return;
            }
            if (IsDone) return; // stopped from inside its own step
            if (!more) { stack.Pop(); continue; }
            resumeFrame = frame + 1;
            switch (top.Current)
            {
                case null: return;
                case WaitInstruction w: w.Begin(); wait = w; return;
                case IEnumerator nested: stack.Push(nested); continue;
                case Routine r: waitFor = r; return;
                default: return;
            }
        }
        Finish();
    }
}

/// <summary>Short names for the waits.</summary>
public static class Wait
{
    public static WaitSeconds Seconds(float s) => new(s);
    public static WaitUnscaledSeconds Unscaled(float s) => new(s);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}
