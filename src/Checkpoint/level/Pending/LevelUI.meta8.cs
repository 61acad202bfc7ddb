using Checkpoint.Engine;

namespace Checkpoint.Level;

// Stand-in until the in-level screen lands: the flags the result screen sets and the calls it and the skin shop make.
[ResetOnBoot]
public partial class LevelUI : Component
{
    public static bool GoHome;
    public static bool IsFirstIn = true;
    public static int OldRoleSkinId;
    public static bool CheakSignInUI;

    public static void Close() { }

    public static void SkinClose() { }

    internal static void ResetStatics()
    {
        GoHome = false;
        IsFirstIn = true;
        OldRoleSkinId = 0;
        CheakSignInUI = false;
    }
}
