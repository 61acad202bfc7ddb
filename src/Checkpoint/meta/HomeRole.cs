using Checkpoint.Engine;

namespace Checkpoint.Meta;

/// <summary>The officer's touch walking in the home hub (the walking itself is still to come).</summary>
[ResetOnBoot]
public partial class HomeRole : Component
{
    public static bool CanOp;

    protected internal override void OnDestroy() => CanOp = true;

    internal static void ResetStatics() => CanOp = false;
}
