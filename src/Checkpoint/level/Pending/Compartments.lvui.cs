using Checkpoint.Engine;

namespace Checkpoint.Level;

// Stand-ins until the officer and the compartments land: the static entry points the screen calls.
public partial class Role : Component
{
    public static void SetVisible(bool able) { }
}

public partial class Trunk : Component
{
    public static void SetOutlieVisible(bool able) { }
    public static void FinishAction() { }
}

public partial class FrontTrunk : Component
{
    public static void SetOutlieVisible(bool able) { }
    public static void FinishAction() { }
}

public partial class Item : Component
{
    public int PicId;
    public int nameKey;
}
