using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.Level;

// Stand-in until the in-level screen lands: the opening flags, showing and hiding, and the day's opening
// under a promotion (hidden, ceremony 0.5 s later, the day started only when the ceremony gives the screen back).
public partial class LevelUI
{
    public static bool IsFirstIn { get => LevelUIFlags.IsFirstIn; set => LevelUIFlags.IsFirstIn = value; }
    public static bool GoHome { get => LevelUIFlags.GoHome; set => LevelUIFlags.GoHome = value; }
    public static bool CheakSignInUI { get => LevelUIFlags.CheakSignInUI; set => LevelUIFlags.CheakSignInUI = value; }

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

[ResetOnBoot]
static class LevelUIFlags
{
    public static bool IsFirstIn = true, GoHome, CheakSignInUI;

    internal static void ResetStatics()
    {
        IsFirstIn = true;
        GoHome = false;
        CheakSignInUI = false;
    }
}
