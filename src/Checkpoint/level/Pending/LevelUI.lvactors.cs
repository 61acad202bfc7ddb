using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.Level;

// Stand-in until the in-level screen lands: only what the actors call.
public partial class LevelUI : Component
{
    public static void SetDriver(Peaple p) { }
    public static void SetSliderVisible(bool able) { }
    public static void CarCardShow() { }
    public static void CarCardShowAndMoveIn() { }
    // The screen hides the bubble after the line's time and asks the driver for his next line.
    public static void Dialogue(int key, float time, bool IsCheakOver) =>
        DelayDoSomeThing.DoThing(time, () => { if (Peaple.Driver.IsAlive()) Peaple.Driver!.DoDialogue(IsCheakOver); });
    public static void ShowCheakFinish(bool IsFront) { }
    public static void ShowContraband(Item item) { }
    public static void SetMaskVisible(bool able) { }
    public static void ShowTrunk2SliderHelp() { }
    public static void SetTrunkTarget(Color color) { }
}
