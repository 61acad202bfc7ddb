using Checkpoint.Engine;

namespace Checkpoint.Level;

// Stand-in until the compartments land: only what the level driver uses.
[ResetOnBoot]
public partial class Trunk : Component
{
    public static Trunk? Inst;

    internal static void ResetStatics() => Inst = null;
}

// Stand-in until the compartments land.
public partial class FrontTrunk : Component
{
    public static void SetMainTrunk(Car car) { }
}

// Stand-in until the compartments land: a loose object in a boot, as the map builder fills it.
public partial class Item : Component
{
    public bool IsContraband;
    public int PicId = 1;
    public int nameKey = 1001;
}
