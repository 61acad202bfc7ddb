using Checkpoint.Engine;
using Checkpoint.Framework;
using CheakType = Checkpoint.Framework.QuorvelNimbraHelper.CheakType;

namespace Checkpoint.MiniGames;

/// <summary>The engine of the engine-repair game.</summary>
[ResetOnBoot]
public partial class MaintenanceEngine : BonnetGame
{
    public static MaintenanceEngine? Inst;

    /// <summary>The wires laid during the repair.</summary>
    public List<GameObject> lines = new();

    protected override CheakType StartEvent => CheakType.MaintenanceEngineStart;

    protected internal override void Awake()
    {
        Inst = this;
        base.Awake();
    }

    public static void HideAllLine()
    {
        if (!Inst.IsAlive()) return;
        foreach (var l in Inst!.lines) l?.SetActive(false);
    }

    internal static void ResetStatics() => Inst = null;
}
