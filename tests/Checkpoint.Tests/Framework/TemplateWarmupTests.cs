/*
 * Checks that PrepareHub builds the Home/Home template once during the boot, so that reaching
 * GameCanStart yields a live Home without running the factory again.
 */
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Framework;

public sealed class TemplateWarmupTests
{
    [Fact]
    public void The_hubs_template_is_built_during_the_boot_so_the_ready_frame_only_copies_it()
    {
        var builtAt = new List<long>();
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        host.Engine.Resources.RegisterTemplate("Home/Home", () =>
        {
            builtAt.Add(host.Engine.Time.FrameCount);
            var hub = new GameObject("test hub");
            hub.AddComponent<Home>();
            return hub;
        });
        host.Engine.LoadSceneNow(Checkpoint.Content.GameContent.FirstScene);
        TemplateWarmup.PrepareHub(host.Engine);
        Assert.Single(builtAt);
        // The factory has already added a Home component, yet Inst must stay null: a prepared
        // template may not count as the live hub.
        Assert.Null(Home.Inst);

        Assert.True(host.Until(() => QuorvelNimbraHelper.GameCanStart, 0.5));
        Assert.NotNull(Home.Inst);
        Assert.Single(builtAt);
    }
}
