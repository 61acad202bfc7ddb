using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Framework;

// Stand-in until the shared effects land: only what the actors call.
public partial class EffectManager : Component
{
    public static Material? GetToushi() => null;
    public static Material? GetModel() => null;
    public static void ShowRoleGrowLahua() { }
}
