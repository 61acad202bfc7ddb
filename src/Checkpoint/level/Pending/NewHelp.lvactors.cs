using Checkpoint.Engine;

namespace Checkpoint.Framework;

// Stand-ins until the tutorial finger lands: only what the actors call.
public partial class NewHelp : Component
{
    public static void SetFinger3D(Transform target, CheakNewHelp.MoveType moveType) { }
    public static void HideFinger3D() { }
}

public partial class CheakNewHelp : Component
{
    public enum MoveType { click, dragLeft, dragRight, dragDown }
}
