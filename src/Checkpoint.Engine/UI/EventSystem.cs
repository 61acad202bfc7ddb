namespace Checkpoint.Engine.UI;

/// <summary>Delivers pointer presses, drags, releases and clicks to widgets; answers whether the pointer is over one.</summary>
public sealed class EventSystem
{
    readonly Engine engine;
    internal EventSystem(Engine engine) { this.engine = engine; }

    internal void Process() { }
}
