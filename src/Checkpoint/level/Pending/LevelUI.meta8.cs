using Checkpoint.Engine;

namespace Checkpoint.Level;

// Stand-in until the in-level screen lands: the flags the result screen sets and the calls it and the skin shop make.
public partial class LevelUI : Component
{
    public static bool GoHome { get => Flags.GoHome; set => Flags.GoHome = value; }
    public static bool IsFirstIn { get => Flags.IsFirstIn; set => Flags.IsFirstIn = value; }
    public static bool CheakSignInUI { get => Flags.CheakSignInUI; set => Flags.CheakSignInUI = value; }

    public static void Close()
    {
        if (Inst.IsAlive()) Destroy(Inst!.GameObject);
        Inst = null;
    }

    public static void SkinClose() { }

    [ResetOnBoot]
    static class Flags
    {
        public static bool GoHome;
        public static bool IsFirstIn = true;
        public static bool CheakSignInUI;

        internal static void ResetStatics()
        {
            GoHome = false;
            IsFirstIn = true;
            CheakSignInUI = false;
        }
    }
}
