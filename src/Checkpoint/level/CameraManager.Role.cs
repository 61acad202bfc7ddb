using Checkpoint.Engine;
using Checkpoint.Level;

namespace Checkpoint.Framework;

// The centre view rides on the playing officer: a verdict after a hub visit or a close-up must hang the camera back on him.
public partial class CameraManager
{
    static partial void OfficerTransform(ref Transform? officer)
    {
        var role = Role.Inst;
        if (role.IsAlive()) officer = role!.Transform;
    }
}
