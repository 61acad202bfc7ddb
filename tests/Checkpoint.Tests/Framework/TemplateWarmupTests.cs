using Checkpoint.Engine;
using Checkpoint.Engine.Services;
using Checkpoint.Framework;

namespace Checkpoint.Tests.Framework;

public sealed class TemplateWarmupTests
{
    [Theory]
    [InlineData(0, "Scene/scene1")]
    // A player on day 8 starts on the second scenery.
    [InlineData(1008, "Scene/scene2")]
    public void The_days_scenery_is_built_while_the_loading_screen_waits_and_the_ready_frame_only_copies_it(int passed, string scenery)
    {
        var builtAt = new List<long>();
        using var host = GameHost.StartHeadless(new HeadlessOptions
        {
            BootGame = false,
            Services = s => ((LocalPublisherSdk)s.Sdk).ReadyDelay = 1,
        });
        if (passed != 0) host.Prefs.SetInt("PassMaxLevelId", passed);
        host.Engine.Resources.RegisterTemplate(scenery, () =>
        {
            builtAt.Add(host.Engine.Time.FrameCount);
            return new GameObject("test scenery");
        });
        host.Engine.LoadSceneNow(Checkpoint.Content.GameContent.FirstScene);
        TemplateWarmup.Begin(host.Engine);

        host.Step(0.8);
        Assert.False(QuorvelNimbraHelper.GameCanStart, "the loading screen still waits");
        Assert.Single(builtAt);
        Assert.True(host.Until(() => GameManger.Scene.IsAlive(), 2), "the ready frame loads the day");
        Assert.Equal("test scenery", GameManger.Scene!.Name.Replace("(Clone)", ""));
        Assert.Single(builtAt);
    }
}
