using Checkpoint.Engine;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Framework;

/// <summary>
/// The publisher-SDK driver. So far only what persistence and the tables read: whether the game may
/// start, the A/B group and the availability of a rewarded video.
/// </summary>
[ResetOnBoot]
public partial class QuorvelNimbraHelper : Component
{
    public static QuorvelNimbraHelper? Inst { get; private set; }

    /// <summary>False until the SDK has reported ready; never cleared.</summary>
    public static bool GameCanStart;

    /// <summary>When set, <see cref="GetAbGroup"/> answers <see cref="ABGroup"/> instead of the SDK's group.</summary>
    public bool IsLocalABTest;
    public int ABGroup;
    /// <summary>The group read from the SDK's remote "balance" when it reports ready; 0 before.</summary>
    public int AbTestGroup;

    protected internal override void Awake() => Inst = this;

    /// <summary>The A/B group: 0 without a driver.</summary>
    public static int GetAbGroup()
    {
        var inst = Inst;
        if (!inst.IsAlive()) return 0;
        return inst!.IsLocalABTest ? inst.ABGroup : inst.AbTestGroup;
    }

    /// <summary>Whether the ad network has a rewarded video available now.</summary>
    public static bool RewardedVideoIsReady() =>
        EngineWorld.Current?.Services?.Ads.IsRewardedAvailable("") ?? false;

    internal static void ResetStatics()
    {
        Inst = null;
        GameCanStart = false;
        ResetDriverStatics();
    }

    static partial void ResetDriverStatics();
}
