using Checkpoint.Engine;

namespace Checkpoint.Meta;

/// <summary>The home hub's root (the hub is still to come).</summary>
[ResetOnBoot]
public partial class Home : Component
{
    public static Home? Inst;

    protected internal override void Awake() => Inst = this;

    /// <summary>Every money and video pad stops as if the officer had stepped off it.</summary>
    public static void StopAllMoneyTrigger() { }

    internal static void ResetStatics() => Inst = null;
}
