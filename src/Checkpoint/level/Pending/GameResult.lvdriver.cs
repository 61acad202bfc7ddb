using Checkpoint.Engine;

namespace Checkpoint.Meta;

// Stand-in until the result screen lands: the first ending of a day stands.
[ResetOnBoot]
public partial class GameResult : Component
{
    public static GameResult? Inst;
    public bool iswin;

    public static GameResult Create(bool iswin)
    {
        if (Inst.IsAlive()) return Inst!;
        Inst = new GameObject("GameResult").AddComponent<GameResult>();
        Inst.iswin = iswin;
        return Inst;
    }

    internal static void ResetStatics() => Inst = null;
}

// Stand-in until the skin showroom lands: no showroom, nothing to lay out.
public partial class SkinGroup : Component
{
    public static void DoInit() { }
}
