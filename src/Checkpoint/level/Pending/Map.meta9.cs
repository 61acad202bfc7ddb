using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.Level;

// Stand-in until the level driver's way out of the hub lands: only what the hub's Back calls.
public partial class Map : Component
{
    public static void OutHome()
    {
        CameraManager.ClearHomeTarget();
        Role.ClearHomeRole();
    }
}
