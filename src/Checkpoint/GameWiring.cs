using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint;

/// <summary>
/// The framework's upward hooks, plugged in by the level and the meta screens when the game boots.
/// The framework cannot name those layers; each hook left unset does nothing.
/// </summary>
public static class GameWiring
{
    public static void Register()
    {
        // The centre view rides on the playing officer: a verdict after a hub visit or a close-up hangs the camera back on him.
        CameraManager.Officer = () => Role.Inst.IsAlive() ? Role.Inst!.Transform : null;
        // The level-operation events name the car at the checkpoint by its place in the queue.
        QuorvelNimbraHelper.CurrentCarIndex = Map.GetCarIndex;
        // A screen opened before the SDK was ready keeps its waiting mask until now.
        QuorvelNimbraHelper.HideLevelMask = () => LevelUI.SetMaskVisible(false);
        DelayDoSomeThing.CreateGameResult = isWin => GameResult.Create(isWin);
        UserData.CreateSignInUI = () => SignInUI.Create();
    }
}
