using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Framework;

public sealed class TemplateWarmupTests
{
    [Fact]
    public void The_hubs_template_is_built_after_the_ready_frame_kept_through_the_days_and_the_first_visit_only_copies_it()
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
        Assert.True(host.Until(() => QuorvelNimbraHelper.GameCanStart, 0.5));
        long ready = host.Engine.Time.FrameCount;
        Assert.Empty(builtAt);
        host.Step(0.1);
        Assert.Single(builtAt);
        Assert.True(builtAt[0] > ready, "not in the ready frame, which loads the day");
        Assert.Null(Home.Inst);

        // Days go by before the first visit.
        for (int i = 0; i < 3; i++)
        {
            GameManger.NextLevel();
            host.Frame();
        }
        Home.ComeHome();
        Assert.NotNull(Home.Inst);
        Assert.Single(builtAt);
    }
}
