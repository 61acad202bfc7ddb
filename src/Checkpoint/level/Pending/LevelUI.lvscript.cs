using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.Level;

// Stand-in until the in-level screen lands: showing and hiding, and the day's opening
// under a promotion (hidden, ceremony 0.5 s later, the day started only when the ceremony gives the screen back).
public partial class LevelUI
{
    bool startAfterCeremony;

    public static void SetVisible(bool able)
    {
        var ui = Inst.IsAlive() ? Inst! : null;
        if (ui == null) return;
        ui.GameObject.SetActive(able);
        if (!able || !ui.startAfterCeremony) return;
        ui.startAfterCeremony = false;
        Map.StartGame(false);
    }

    protected internal override void Start()
    {
        if (OldRoleSkinId != 0)
        {
            startAfterCeremony = !IsFirstIn;
            SetVisible(false);
            DelayDoSomeThing.DoThing(0.5f, Map.RoleGrowEffect);
            return;
        }
        if (!IsFirstIn) Map.StartGame(false);
    }
}
