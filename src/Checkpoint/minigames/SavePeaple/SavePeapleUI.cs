using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>The hostage panel (its game is still to come): one panel, told which person to free.</summary>
[ResetOnBoot]
public partial class SavePeapleUI : Component
{
    public static SavePeapleUI? Inst;

    /// <summary>The bound person this panel frees.</summary>
    public Peaple? peaple;

    public static SavePeapleUI? Create()
    {
        if (Inst.IsAlive()) return Inst;
        Inst = Common.CreateScreen<SavePeapleUI>();
        return Inst;
    }

    public static void Show(Peaple peaple)
    {
        if (!Inst.IsAlive()) return;
        Inst!.peaple = peaple;
    }

    internal static void ResetStatics() => Inst = null;
}
