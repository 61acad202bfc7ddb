using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;

namespace Checkpoint.MiniGames;

/// <summary>The bomb found in a boot. Its wires and panel belong to the bomb game.</summary>
public partial class Bomb : Component
{
    public const float ShowTime = 0.5f;

    public float OffY;
    public float OffZ;

    /// <summary>Lift the bomb out of the boot towards the camera.</summary>
    public void Show()
    {
        var t = Transform;
        t.DoLocalMove(t.LocalPosition + new Vector3(0, OffY, -OffZ), ShowTime);
    }
}
