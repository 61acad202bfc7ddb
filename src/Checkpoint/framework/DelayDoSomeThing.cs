using System.Collections;
using Checkpoint.Engine;

namespace Checkpoint.Framework;

/// <summary>
/// The scene's delayed calls: an action after some seconds of game time, and the result screen opened after a delay.
/// Every call is a routine on this component, so they all end unrun when its object goes away.
/// </summary>
[ResetOnBoot]
public partial class DelayDoSomeThing : Component
{
    public static DelayDoSomeThing? Inst { get; private set; }

    protected internal override void Awake() => Inst = this;

    // Calls that come back for the whole run (every face's next blink) would make a routine, an iterator and a
    // wait each time: they share one routine that counts them down as a routine's wait would.
    struct Repeating
    {
        public int Id;
        public double Left;
        public long FromFrame;
        public Action Callback;
    }

    readonly List<Repeating> repeating = new();
    readonly List<Repeating> repeatingDue = new();
    Routine? pump;
    int nextRepeatingId;

    protected internal override void OnEnable()
    {
        if (pump == null || pump.IsDone) pump = StartRoutine(Pump());
    }

    /// <summary>
    /// Like <see cref="DoThing"/> for a call made over and over with the same cached callback: no allocation.
    /// Returns a handle for <see cref="StopRepeatingThing"/>; 0 without the service.
    /// </summary>
    public static int DoRepeatingThing(float time, Action callback)
    {
        var inst = Inst;
        if (!inst.IsAlive() || inst!.pump == null || inst.pump.IsDone) return 0;
        int id = ++inst.nextRepeatingId;
        inst.repeating.Add(new Repeating { Id = id, Left = time, FromFrame = inst.GameObject.Scene!.engine.Time.FrameCount, Callback = callback });
        return id;
    }

    /// <summary>Calls of <see cref="DoRepeatingThing"/> still waiting.</summary>
    public static int RepeatingCount => Inst.IsAlive() ? Inst!.repeating.Count : 0;

    /// <summary>Cancel a call made by <see cref="DoRepeatingThing"/>; a finished one is ignored.</summary>
    public static void StopRepeatingThing(int handle)
    {
        var inst = Inst;
        if (handle == 0 || !inst.IsAlive()) return;
        int at = inst!.IndexOfRepeating(handle);
        if (at >= 0) inst.repeating.RemoveAt(at);
    }

    int IndexOfRepeating(int id)
    {
        for (int i = 0; i < repeating.Count; i++) if (repeating[i].Id == id) return i;
        return -1;
    }

    IEnumerator Pump()
    {
        while (true)
        {
            CountDown();
            yield return null;
        }
    }

    void CountDown()
    {
        var time = GameObject.Scene!.engine.Time;
        repeatingDue.Clear();
        for (int i = 0; i < repeating.Count; i++)
        {
            var r = repeating[i];
            // A wait is first asked the frame after it began, then loses each frame's game time.
            if (time.FrameCount <= r.FromFrame) continue;
            r.Left -= time.DeltaTime;
            if (r.Left <= 1e-9) repeatingDue.Add(r);
            else repeating[i] = r;
        }
        for (int i = 0; i < repeatingDue.Count; i++)
        {
            int at = IndexOfRepeating(repeatingDue[i].Id);
            if (at < 0) continue; // stopped by an earlier callback of this frame
            repeating.RemoveAt(at);
            // One call's failure must not end the shared routine, and with it every face's blinks for the run.
            try { repeatingDue[i].Callback(); }
            catch (Exception e) { Log.Error($"delayed call failed: {e}"); }
        }
    }

    /// <summary>Run <paramref name="callback"/> after <paramref name="time"/> seconds, never inside this call; null without the service.</summary>
    public static Routine? DoThing(float time, Action? callback)
    {
        var inst = Inst;
        if (!inst.IsAlive()) return null;
        return inst!.StartRoutine(After(time, callback));
    }

    /// <summary>Cancel a call made by <see cref="DoThing"/>; a finished or foreign routine is ignored.</summary>
    public static void StopDoThing(Routine? routine)
    {
        var inst = Inst;
        if (!inst.IsAlive()) return;
        inst!.StopRoutine(routine);
    }

    /// <summary>After <paramref name="time"/> seconds open the result screen (an open one stays as it is), then run the callback.</summary>
    public static void ShowGameResult(bool IsWin, float time, Action? callback)
    {
        var inst = Inst;
        if (!inst.IsAlive()) return;
        inst!.StartRoutine(Result(IsWin, time, callback));
    }

    static IEnumerator After(float time, Action? callback)
    {
        yield return Wait.Seconds(time);
        callback?.Invoke();
    }

    static IEnumerator Result(bool isWin, float time, Action? callback)
    {
        yield return Wait.Seconds(time);
        CreateGameResult?.Invoke(isWin);
        callback?.Invoke();
    }

    /// <summary>The result screen's Create; the meta screens plug it in at boot (<c>GameWiring</c>). Unset: no screen.</summary>
    public static Action<bool>? CreateGameResult;

    internal static void ResetStatics() => Inst = null;
}
