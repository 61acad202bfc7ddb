using Checkpoint.Engine;

namespace Checkpoint.Framework;

// Stand-in until the camera service lands: only what the actors call.
public partial class CameraManager : Component
{
    public static void RecordLocalLocation() { }
    public static void ResetLocalLocation(float time, Action? finish) { }
}
