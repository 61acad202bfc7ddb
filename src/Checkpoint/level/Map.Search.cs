using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.MiniGames;

namespace Checkpoint.Level;

// The frisk: the driver steps out before the frisk view and the magnifier is handed to the player.
public partial class Map
{
    partial void OpenSearch()
    {
        SearchUI.Create();
        DoSearchAnimator();
    }

    public void DoSearchAnimator()
    {
        var group = pointGroup;
        if (group?.cameraSearchPos != null) CameraManager.SetTarget(group.cameraSearchPos, 0, null);
        Magnifying.SetVisible(true);
        Role.SetVisible(false);
        if (nowCar.IsAlive() && group?.SearchPos != null) nowCar!.Search(group.SearchPos);
    }

    /// <summary>The magnifier has moved: the current driver's hidden items test whether its lens covers them.</summary>
    public static void CheakSearchItem(Magnifying magnify)
    {
        WithCar?.nowCar!.CheakSearchItem(magnify);
    }
}
