using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.MiniGames;

namespace Checkpoint.Level;

// The car cut: the driver steps out, the camera leaves the officer and visits the car's cut panels one by one.
public partial class Map
{
    partial void OpenCarCut()
    {
        CarCutUI.Create();
        DoCarCutAnimator();
    }

    public void DoCarCutAnimator()
    {
        CameraManager.SetTarget(null, 0, null);
        Role.SetVisible(false);
        if (nowCar.IsAlive()) nowCar!.CarCut();
    }

    /// <summary>A cut panel's pieces are all taken: the next panel, if any is left.</summary>
    public static void CarCutNext()
    {
        WithCar?.nowCar!.DoCarCut();
    }

    /// <summary>The cut is over: back to the frisk view, the driver terrified before it, and the verdict buttons.</summary>
    public static void CarCutFinish()
    {
        var map = WithCar;
        if (map == null) return;
        var group = map.pointGroup;
        if (group?.cameraSearchPos != null) CameraManager.SetTarget(group.cameraSearchPos, 0, null);
        if (group?.SearchPos != null) Peaple.SetTargetPos(group.SearchPos);
        LevelUI.ShowNomalChooseButton();
        Peaple.SetDriverTerrified();
        CarCutUI.Close();
    }
}
