using Checkpoint.Engine;

namespace Checkpoint.Level;

// Stand-in until the level driver lands: only what the result screen and the skin shop call.
[ResetOnBoot]
public partial class Map : Component
{
    public static Map? Inst;
    public int getMoney;

    protected internal override void Awake() => Inst = this;

    public static int GetMoney() => Inst.IsAlive() ? Inst!.getMoney : 0;

    public static void AddMoney(int value)
    {
        if (Inst.IsAlive()) Inst!.getMoney += value;
    }

    public static void LoadRole(bool Reload, float cameraTime)
    {
        if (Role.Inst.IsAlive()) Role.Inst!.GameObject.SetActive(true);
    }

    public static void GoSkinCamera() { }

    internal static void ResetStatics() => Inst = null;
}
