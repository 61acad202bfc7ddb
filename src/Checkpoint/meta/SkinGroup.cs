using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.Meta;

/// <summary>The skin showroom (its layout is still to come): which skins the player owns.</summary>
[ResetOnBoot]
public partial class SkinGroup : Component
{
    public static SkinGroup? Inst;

    readonly HashSet<int> hasSkin = new();

    protected internal override void Awake()
    {
        Inst = this;
        foreach (int id in UserData.PeopleHasSkin.GetIdList()) hasSkin.Add(id);
    }

    public static bool HasSkin(int id) => Inst.IsAlive() && Inst!.hasSkin.Contains(id);

    internal static void ResetStatics() => Inst = null;
}
