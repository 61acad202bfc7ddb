using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

/// <summary>The crosshair panel of the shoot-out (its aiming is still to come).</summary>
[ResetOnBoot]
public partial class ShootUi : Component
{
    public static ShootUi? Inst;

    /// <summary>Shots the crosshair has been re-armed for.</summary>
    public int ArmedCount;

    public static void ShowProgress()
    {
        if (Inst.IsAlive()) Inst!.ArmedCount++;
    }

    public static void Close()
    {
        if (!Inst.IsAlive()) { Inst = null; return; }
        Common.StopSoundEffect("Common:SubGun");
        Common.CloseScreen(Inst);
        Inst = null;
    }

    internal static void ResetStatics() => Inst = null;
}
