using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.MiniGames;

/// <summary>One coloured port of the engine; the two ports of a pair share a colour, one in each row.</summary>
public class MaintenanceEngine_Port : Component
{
    /// <summary>The physics layer strokes are tested against.</summary>
    public const string LayerName = "MaintenanceEngine_Port";

    /// <summary>The port's column.</summary>
    public int PosIndex;
    /// <summary>Its row: wires start at the row whose type is 1.</summary>
    public int PosType;
    public int ColorType;
    public MeshRenderer? meshRenderer;
    public BoxCollider? boxCollider;

    protected internal override void Awake()
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        boxCollider ??= GetComponent<BoxCollider>();
    }

    /// <summary>Connected: strokes pass through it from now on.</summary>
    public void Finish()
    {
        if (boxCollider != null) boxCollider.Enabled = false;
    }
}
