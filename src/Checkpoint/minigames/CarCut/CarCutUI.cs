using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

/// <summary>The car-cut panel (its game is still to come): opening it and its slots, one per contraband piece.</summary>
[ResetOnBoot]
public partial class CarCutUI : Component
{
    public static CarCutUI? Inst;

    public static CarCutUI? Create()
    {
        if (Inst.IsAlive()) return Inst;
        Inst = Common.CreateScreen<CarCutUI>();
        return Inst;
    }

    public static void SetItem(int num) => PanelSlots.Clone(Inst, num);

    internal static void ResetStatics() => Inst = null;
}
