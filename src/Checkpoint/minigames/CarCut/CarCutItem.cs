using Checkpoint.Engine;

namespace Checkpoint.MiniGames;

/// <summary>A contraband piece hidden in a car's body, found by the car cut.</summary>
public partial class CarCutItem : Component
{
}
