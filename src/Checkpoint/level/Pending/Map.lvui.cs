using Checkpoint.Engine;

namespace Checkpoint.Level;

// Stand-in until the level driver's hand-offs land: the promotion ceremony, the skin camera and the speed-gun id.
public partial class Map
{
    public static void RoleGrowEffect() { }
    public static void GoSkinCamera() { }
    public static int GetScanCarGameId() => Inst.IsAlive() ? Inst!.ScanCarGameId : 1;
}
