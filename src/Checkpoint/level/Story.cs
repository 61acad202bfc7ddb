using Checkpoint.Engine;

namespace Checkpoint.Level;

/// <summary>A scripted ending a level map may carry: it takes over from the first car whose check is over.</summary>
public partial class Story : Component
{
    /// <summary>Run the ending with the car at the checkpoint; the base ends nothing.</summary>
    public virtual void Play(Car car) { }
}
