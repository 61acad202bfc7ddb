using Checkpoint.Engine;

namespace Checkpoint.Framework;

/// <summary>
/// A panel opened from its template "UI/" + its class name (see <see cref="Common.CreateScreen{T}"/>), one at a
/// time. The hooks let a panel add its own tear-down to the shared close.
/// </summary>
public abstract class ScreenBase : Component
{
    /// <summary>A second Create shows the open panel again, first among its siblings, instead of only returning it.</summary>
    protected internal virtual bool ReshowWhenOpen => false;

    /// <summary>Set-up of a new panel right after its Awake, before the arguments of its Create are stored.</summary>
    protected internal virtual void OnOpen() { }

    /// <summary>
    /// Take over the close (a popup that shrinks away first and then calls <see cref="ScreenSlot{T}.Finish"/>);
    /// true when it did.
    /// </summary>
    protected internal virtual bool CloseLater() => false;

    /// <summary>Tear-down while the panel is still the open one, before it is destroyed.</summary>
    protected internal virtual void OnClose() { }

    /// <summary>What follows the close once the panel is gone (the level's next step).</summary>
    protected internal virtual void OnClosed() { }
}

/// <summary>The single open panel of type <typeparamref name="T"/>: created, found and closed here.</summary>
public static class ScreenSlot<T> where T : ScreenBase, new()
{
    static T? inst;

    static ScreenSlot() => ScreenSlots.Add(() => inst = null);

    public static T? Inst
    {
        get => inst;
        set => inst = value;
    }

    /// <summary>The open panel while it is alive.</summary>
    public static T? Live => inst.IsAlive() ? inst : null;

    /// <summary>
    /// The open panel, or a new one; <paramref name="init"/> stores the arguments of the panel's Create and runs
    /// only on a new panel (after its Awake).
    /// </summary>
    public static T? Open(Action<T>? init = null)
    {
        var open = Live;
        if (open != null) return open.ReshowWhenOpen ? Common.ReshowScreen(open) : open;
        var screen = Common.CreateScreen<T>();
        inst = screen;
        if (screen == null) return null;
        screen.OnOpen();
        init?.Invoke(screen);
        return screen;
    }

    /// <summary>Close the open panel: its tear-down, the destroy, the instance cleared, then what follows.</summary>
    public static void Close()
    {
        var screen = Live;
        if (screen == null)
        {
            inst = null;
            return;
        }
        if (screen.CloseLater()) return;
        screen.OnClose();
        Common.CloseScreen(screen);
        inst = null;
        screen.OnClosed();
    }

    /// <summary>The end of a close the panel took over: destroy it, and clear the instance if it is still this one.</summary>
    public static void Finish(T screen)
    {
        Common.CloseScreen(screen);
        if (inst == screen) inst = null;
    }
}

/// <summary>Every panel slot in use, so that a new game starts with none open.</summary>
public static class ScreenSlots
{
    static readonly List<Action> resets = new();

    internal static void Add(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    public static void ResetAll()
    {
        lock (resets)
            foreach (var r in resets) r();
    }
}

/// <summary>
/// A panel that keeps its single instance in <see cref="Inst"/>. A second <see cref="Create"/> returns the open
/// one; <see cref="Close"/> destroys it and clears <see cref="Inst"/>; static entry points do nothing without it.
/// </summary>
public abstract class Screen<T> : ScreenBase where T : Screen<T>, new()
{
    public static T? Inst
    {
        get => ScreenSlot<T>.Inst;
        protected set => ScreenSlot<T>.Inst = value;
    }

    protected static T? Live => ScreenSlot<T>.Live;

    public static T? Create() => ScreenSlot<T>.Open();

    /// <summary>For a Create with arguments: <paramref name="init"/> stores them on a new panel only.</summary>
    protected static T? OpenWith(Action<T> init) => ScreenSlot<T>.Open(init);

    public static void Close() => ScreenSlot<T>.Close();

    /// <summary>The end of a close taken over by <see cref="ScreenBase.CloseLater"/>.</summary>
    protected void FinishClose() => ScreenSlot<T>.Finish((T)this);
}
