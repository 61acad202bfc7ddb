using Checkpoint.Engine;

namespace Checkpoint.Level;

// Stand-in until the in-level screen lands: only what the actors call.
public partial class LevelUI : Component
{
    public static void SetDriver(Peaple p) { }
    public static void SetSliderVisible(bool able) { }
    public static void CarCardShow() { }
    public static void CarCardShowAndMoveIn() { }
    public static void SetCarCardEnable(bool able) { }
    public static void Dialogue(int key, float time, bool IsCheakOver) { }
    public static void ShowCheakFinish(bool IsFront) { }
    public static void ShowContraband(Item item) { }
    public static bool ChooseButtonIsShow() => false;
    public static void CloseNomalChooseButton() { }
    public static void ShowNomalChooseButton() { }
    public static void SetMaskVisible(bool able) { }
    public static void ShowTrunk2SliderHelp() { }
    public static void SetTrunkTarget(Color color) { }
}
