using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.Level;

// Stand-in until the level driver's hand-offs land: only what the actors call.
public partial class Map : Component
{
    public static void DoFirstAid(Peaple driver, Peaple sick) { }
    public static void DoPutOutFire() { }
    public static void PlayRunGame(int id) { }
    public static void PlaySnipe() { }
}
