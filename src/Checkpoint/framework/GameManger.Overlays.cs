namespace Checkpoint.Framework;

public static partial class GameManger
{
    // Every level start: the shared overlays exist (created once) and the camera is free again.
    static partial void CreateLevelOverlays()
    {
        NewHelp.Create();
        MoneyEffectUi.Create();
    }

    static partial void ResetCamera() => CameraManager.Reset();
}
