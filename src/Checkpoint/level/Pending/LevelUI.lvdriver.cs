/*
 * Keeps a single in-level screen in Inst, made by Create and reused while alive. The verdict
 * buttons are reduced to one flag on it, which the static methods set, clear and read.
 */
using Checkpoint.Engine;

namespace Checkpoint.Level;

// Stand-in until the in-level screen lands: only what the level driver calls, with the verdict buttons as a flag.
[ResetOnBoot]
public partial class LevelUI : Component
{
    public static LevelUI? Inst;
    public static int OldRoleSkinId;

    bool choiceShown;

    public static LevelUI Create()
    {
        if (Inst.IsAlive()) return Inst!;
        Inst = new GameObject("LevelUI").AddComponent<LevelUI>();
        return Inst;
    }

    public static void SetCarCardEnable(bool able) { }

    /// <summary>
    /// Without a live screen the request is lost; a screen created later starts with the flag
    /// false.
    /// </summary>
    public static void ShowNomalChooseButton()
    {
        if (Inst.IsAlive()) Inst!.choiceShown = true;
    }

    public static bool ChooseButtonIsShow() => Inst.IsAlive() && Inst!.choiceShown;

    public static void CloseNomalChooseButton()
    {
        if (Inst.IsAlive()) Inst!.choiceShown = false;
    }

    public static void ChooseRightInterphon() { }

    public static void ChooseWrongInterphon() { }

    public static void SetCarTargetVisible(bool able) { }

    internal static void ResetStatics()
    {
        Inst = null;
        // With 0, Start skips the promotion ceremony and its hidden opening.
        OldRoleSkinId = 0;
    }
}
