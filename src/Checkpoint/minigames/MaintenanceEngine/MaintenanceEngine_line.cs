using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.MiniGames;

/// <summary>A wire template of the engine, or a wire laid from one.</summary>
public class MaintenanceEngine_line : Component
{
    public MeshRenderer? meshRenderer;

    /// <summary>Shown at the port it starts from, in that port's colour.</summary>
    public void Show(MaintenanceEngine_Port port)
    {
        GameObject.SetActive(true);
        var from = port.meshRenderer;
        if (meshRenderer != null && from != null) meshRenderer.SharedMaterial = from.SharedMaterial;
        Transform.Position = port.Transform.Position;
    }
}
