using CheakType = Checkpoint.Framework.QuorvelNimbraHelper.CheakType;

namespace Checkpoint.MiniGames;

/// <summary>The fuel door of the refuel game.</summary>
public partial class Refuel : BonnetGame
{
    protected override CheakType StartEvent => CheakType.RefuelStart;
}
