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
        CreateGameResult(isWin);
        callback?.Invoke();
    }

    // The result screen's Create, once that screen exists.
    static partial void CreateGameResult(bool isWin);

    internal static void ResetStatics() => Inst = null;
}
