using Checkpoint.Level;

namespace Checkpoint.Framework;

// The level-operation events name the car at the checkpoint by its place in the queue.
public partial class QuorvelNimbraHelper
{
    static partial void CurrentCarIndex(ref int index) => index = Map.GetCarIndex();

    // A screen opened before the SDK was ready keeps its waiting mask until now.
    static partial void HideLevelMask() => LevelUI.SetMaskVisible(false);
}
