using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;

namespace Checkpoint.MiniGames;

/// <summary>The combination-lock case found in a boot. Its lock panel belongs to the code-case game.</summary>
public partial class CodeCase : Component
{
    public const float ShowTime = 0.5f;

    public GameObject? handle;
    public float OffY;
    public float OffZ;

    /// <summary>Lift the case out of the boot and turn it to face the camera.</summary>
    public void Show()
    {
        handle?.SetActive(false);
        var t = Transform;
        t.DoLocalRotate(new Vector3(90, 180, 0), ShowTime).SetEase(Ease.Linear);
        t.DoLocalMove(t.LocalPosition + new Vector3(0, OffY, -OffZ), ShowTime).SetEase(Ease.Linear);
    }
}
