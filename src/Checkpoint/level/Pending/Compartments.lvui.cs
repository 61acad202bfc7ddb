namespace Checkpoint.Level;

// Stand-ins until the officer and the compartments land: the static entry points the screen calls.
public partial class Role
{
    public static void SetVisible(bool able) { }
}

public partial class Trunk
{
    public static void SetOutlieVisible(bool able) { }
    public static void FinishAction() { }
}

public partial class FrontTrunk
{
    public static void SetOutlieVisible(bool able) { }
    public static void FinishAction() { }
}
