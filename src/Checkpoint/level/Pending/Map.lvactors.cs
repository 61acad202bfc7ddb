using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.Level;

// Stand-in until the level driver's hand-offs land: only what the actors call.
public partial class Map : Component
{
    // The camera's 0.25 s move to the boot view, then the follow-up.
    public static void MoveTrunk(Action? finishCall) => DelayDoSomeThing.DoThing(0.25f, finishCall);
    public static void MoveFrontTrunk(Action? finishCall) => DelayDoSomeThing.DoThing(0.25f, finishCall);
    public static void DoFirstAid(Peaple driver, Peaple sick) { }
    public static void DoPutOutFire() { }
    public static void PlayRunGame(int id) { }
    public static void PlaySnipe() { }
    public static void RoleSaluteFinish() { }
}
