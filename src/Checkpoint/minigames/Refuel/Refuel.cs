using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// The fuel filler of the refuel game: a tap brings out the fuel can and the timing bar; a win screws the cap on.
/// </summary>
public partial class Refuel : BonnetGame
{
    /// <summary>The can, its stream and the cap; out of sight except during the game.</summary>
    public Transform? youtongGroup;
    /// <summary>The can, tipped to pour.</summary>
    public Transform? youtong;
    /// <summary>The cap, shown and screwed on at the win.</summary>
    public Transform? gaizi;
    /// <summary>The stream of fuel, shown while the can pours.</summary>
    public SkinnedMeshRenderer? you;

    protected override void OpenPanel()
    {
        youtongGroup?.GameObject.SetActive(true);
        RefuelUI.Create(this);
    }

    /// <summary>The tank is full: the can goes and the bonnet moves on.</summary>
    public void Finish()
    {
        youtongGroup?.GameObject.SetActive(false);
        FrontTrunk.GameFinish();
    }
}
