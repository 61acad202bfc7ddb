using Checkpoint.Engine;

namespace Checkpoint.Level;

// Stand-in until the level driver's skin camera lands: the skin button's camera move.
public partial class Map : Component
{
    public static void GoSkinCamera() { }
}
