using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;

namespace Checkpoint.Framework;

/// <summary>Spins its object about its local z axis, one turn a second, for as long as it is shown.</summary>
public class Bullet : Component
{
    Tween spin;

    protected internal override void OnEnable()
    {
        spin = Transform.DoLocalRotate(new Vector3(0, 0, 360), 1f, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    protected internal override void OnDisable() => spin.Kill();
}
