using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Level;

namespace Checkpoint.Content;

/// <summary>Swings a timeline car's boot lid open once the scene's boot has been tapped, so the tap shows what it found.</summary>
public sealed class TimelineBootLid : Component
{
    public const float OpenAngle = 60f;
    public const float OpenTime = 0.5f;

    public TimelineMap? level;
    public Transform? lid;
    bool opened;

    protected internal override void Update()
    {
        if (opened || level == null || lid == null || !level.TrunkIsClick) return;
        opened = true;
        lid.DoLocalRotate(new Vector3(OpenAngle, 0, 0), OpenTime);
    }
}
