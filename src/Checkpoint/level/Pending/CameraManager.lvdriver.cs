using System.Numerics;
using Checkpoint.Engine;

namespace Checkpoint.Framework;

// Stand-in until the camera service lands: without a camera every move does nothing and drops its finish.
public partial class CameraManager : Component
{
    public static void SetMoveTarget(Transform target, float time, Action? finishCall) { }
    public static void SetMoveTarget(Vector3 point, Vector3 eulerAngles, float time, Action? finishCall) { }
    public static void SetParent(Transform? parent, bool IsPointZero) { }
    public static void SetCenterLocal() { }
    public static void MoveSlider(Transform target, float per, bool IsLeft) { }
}
