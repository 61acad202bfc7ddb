using Checkpoint.Engine;
using Checkpoint.Engine.Physics;

namespace Checkpoint.MiniGames;

/// <summary>The finish line: the first chase car through it (the fleeing one, being ahead) gets away.</summary>
public class Destination : Component, ITriggerEnter
{
    public bool IsTrigger;

    public void OnTriggerEnter(Collider other)
    {
        if (IsTrigger || RunCar.Of(other) == null) return;
        // A car already caught may roll into the line: the chase is decided.
        if (RunGame.IsOver) return;
        IsTrigger = true;
        RunGame.StopCar();
    }
}
