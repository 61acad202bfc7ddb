using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

/// <summary>The frisk panel (its game is still to come): opening it and its slots, one per hidden item.</summary>
[ResetOnBoot]
public partial class SearchUI : Component
{
    public static SearchUI? Inst;

    public static SearchUI? Create()
    {
        if (Inst.IsAlive()) return Inst;
        Inst = Common.CreateScreen<SearchUI>();
        return Inst;
    }

    public static void SetItem(int num) => PanelSlots.Clone(Inst, num);

    internal static void ResetStatics() => Inst = null;
}
