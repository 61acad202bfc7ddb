using Checkpoint.Engine;
using Checkpoint.Engine.Services;
using Checkpoint.Framework;

namespace Checkpoint.Tests.Meta;

/// <summary>A booted game standing on its first day, with the SDK counted as ready.</summary>
static class MetaGame
{
    public static GameHost Boot(IClock? clock = null)
    {
        var host = GameHost.StartHeadless(new HeadlessOptions { Clock = clock });
        Assert.True(host.Until(() => GameManger.level.IsAlive(), 3), "the game must reach its first day");
        QuorvelNimbraHelper.GameCanStart = true;
        return host;
    }

    public static LocalAdPlatform Ads(this GameHost host) => (LocalAdPlatform)host.Services.Ads;
}
