using Checkpoint.Engine;

namespace Checkpoint.MiniGames;

/// <summary>One cut panel of a car. The cutting itself belongs to the car-cut game.</summary>
public partial class Scratch : Component
{
    /// <summary>Set once the panel has been offered for cutting.</summary>
    public bool IsShown;

    public void Show() => IsShown = true;
}
