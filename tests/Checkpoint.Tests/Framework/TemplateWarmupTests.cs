using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Framework;

public sealed class TemplateWarmupTests
{
    [Theory]
    [InlineData(0, "Scene/scene1")]
    // A player on day 8 starts on the second scenery.
    [InlineData(1008, "Scene/scene2")]
    public void The_days_scenery_is_built_during_the_boot_and_the_ready_frame_only_copies_it(int passed, string scenery)
    {
        var builtAt = new List<long>();
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        if (passed != 0) host.Prefs.SetInt("PassMaxLevelId", passed);
        host.Engine.Resources.RegisterTemplate(scenery, () =>
        {
            builtAt.Add(host.Engine.Time.FrameCount);
            return new GameObject("test scenery");
        });
        // What the boot does for a game that starts.
        host.Engine.LoadSceneNow(Checkpoint.Content.GameContent.FirstScene);
        Assert.Equal(3, TemplateWarmup.BuildFirstLoad(host.Engine));
        Assert.Equal(new long[] { 0 }, builtAt);

        Assert.True(host.Until(() => GameManger.Scene.IsAlive(), 0.5), "the ready frame loads the day");
        Assert.Equal("test scenery", GameManger.Scene!.Name.Replace("(Clone)", ""));
        Assert.Single(builtAt);
    }

    [Fact]
    public void Building_stops_when_asked_and_the_ready_frame_builds_what_is_left()
    {
        int built = 0;
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        host.Engine.Resources.RegisterTemplate("Scene/scene1", () => { built++; return new GameObject("test scenery"); });
        host.Engine.LoadSceneNow(Checkpoint.Content.GameContent.FirstScene);
        Assert.Equal(0, TemplateWarmup.BuildFirstLoad(host.Engine, () => false));
        Assert.Equal(0, built);
        Assert.True(host.Until(() => GameManger.Scene.IsAlive() && GameManger.level.IsAlive(), 0.5));
        Assert.Equal(1, built);
    }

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
