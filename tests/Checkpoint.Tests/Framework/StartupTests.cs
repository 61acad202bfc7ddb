/*
 * Boots the whole game headlessly and checks the order of its start: the loading screen holds
 * everything until the SDK reports ready, then the home and the day are created behind it, and the
 * punch card can be tapped once the bar has finished. Boot sets the A/B group, lets a test adjust
 * the local SDK, and registers a simple home for each variant. The tests then step frames and look
 * at the scene roots and at static state such as GameManger.level.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.Services;
using Checkpoint.Framework;
using Checkpoint.Tests.Fixtures;

namespace Checkpoint.Tests.Framework;

/// <summary>The real start-up: first scene, game scene, loading screen until the SDK is ready, then home and day.</summary>
public sealed class StartupTests
{
    static GameHost Boot(int group, Action<LocalPublisherSdk>? sdk = null)
    {
        var host = GameHost.StartHeadless(new HeadlessOptions
        {
            AbGroup = group,
            Services = s => sdk?.Invoke((LocalPublisherSdk)s.Sdk),
        });
        // Both homes must be registered before the caller steps to the ready frame, which opens
        // one of them: group 0 gives HomeHub and group 5 gives HomeHub_a.
        host.Engine.Resources.RegisterTemplate("Home/Home", () => Hub("HomeHub"));
        host.Engine.Resources.RegisterTemplate("Home/Home_a", () => Hub("HomeHub_a"));
        return host;
    }

    /// <summary>
    /// The object's name is what tells the two variants apart when Count looks for them.
    /// </summary>
    static GameObject Hub(string name)
    {
        var hub = new GameObject(name);
        hub.AddComponent<Checkpoint.Meta.Home>();
        return hub;
    }

    /// <summary>
    /// Only live roots count, so an object already destroyed does not add to the total.
    /// </summary>
    static int Count(GameHost host, string name)
    {
        int n = 0;
        foreach (var root in host.Engine.ActiveScene.Roots) if (root.Name == name && root.IsAlive()) n++;
        return n;
    }

    /// <summary>The punch card can be tapped: the loading screen is gone and the day's screen offers it.</summary>
    static bool CardTappable(GameHost host) =>
        !LoadingUI.Inst.IsAlive() && Player.OnLevelScreen("click") && !Player.OnLevelScreen("fade");

    [Theory]
    // The local stand-in is ready on the first frame after it starts; a real SDK may take its time.
    [InlineData(0, 0.0, "HomeHub")]
    [InlineData(5, 2.0, "HomeHub_a")]
    public void The_loading_screen_holds_the_game_until_the_sdk_is_ready_then_opens_the_groups_home_and_the_day_and_runs_its_last_second(
        int group, double sdkDelay, string home)
    {
        using var host = Boot(group, sdk => sdk.ReadyDelay = sdkDelay);
        host.Frame();
        Assert.NotNull(host.Find("LoadingUI"));
        // Without a delay there is no waiting phase to check, and sdkDelay - 0.5 would be a
        // negative step.
        if (sdkDelay > 0)
        {
            host.Step(sdkDelay - 0.5);
            Assert.NotNull(host.Find("LoadingUI"));
            Assert.False(QuorvelNimbraHelper.GameCanStart);
            Assert.Null(GameManger.level);
            // Neither variant may exist yet, so the two counts are added and must come to 0.
            Assert.Equal(0, Count(host, "HomeHub") + Count(host, "HomeHub_a"));
        }

        Assert.True(host.Until(() => QuorvelNimbraHelper.GameCanStart, sdkDelay + 0.1), "the SDK's ready starts the game");
        Assert.Equal(group, QuorvelNimbraHelper.GetAbGroup());
        Assert.Equal(1, Count(host, home));
        // Home, level and the other screens exist as soon as the ready signal has been handled,
        // while the bar is still running.
        Assert.NotNull(GameManger.level);
        Assert.NotNull(NewHelp.Inst);
        Assert.NotNull(MoneyEffectUi.Inst);

        // The bar's last second, then the punch card.
        var ui = LoadingUI.Inst!;
        // The ready frame counts as the first of 60, so 58 more leave the bar one frame short of
        // its end.
        host.Step(58.0 / 60);
        Assert.True(ui.circlePos.X < ui.CireleMaxX);
        Assert.False(CardTappable(host), "the loading screen still covers the day");
        host.Frame();
        // The local reference is used because the screen has closed by now; it still holds the
        // last position.
        Assert.Equal(ui.CireleMaxX, ui.circlePos.X, 2);
        Assert.Null(host.Find("LoadingUI"));
        Assert.True(host.Until(() => CardTappable(host), 0.1), "the punch card is offered as the loading screen closes");
    }

    [Fact]
    public void The_local_sdk_is_ready_on_the_first_frame_after_it_starts_so_the_card_comes_after_the_bars_last_second()
    {
        using var host = Boot(0);
        host.Frame();
        Assert.NotNull(host.Find("LoadingUI"));
        Assert.True(host.Until(() => QuorvelNimbraHelper.GameCanStart, 2.0 / 60), "ready at once");
        // The bar's second counts from the ready frame, which ran its first sixtieth.
        int frames = 0;
        // The cap of 120 frames ends the loop if the card never appears, and the next check then
        // fails.
        while (!CardTappable(host) && frames < 120) { host.Frame(); frames++; }
        // The bar needs 60 frames and the ready frame ran the first, which leaves 59.
        Assert.Equal(59, frames);
    }

    [Fact]
    public void A_second_ready_from_the_sdk_does_not_start_the_game_twice()
    {
        using var host = Boot(0, sdk => sdk.ReadyTimes = 2);
        // Waits until both signals have been sent, since checking earlier would prove nothing
        // about the second.
        Assert.True(host.Until(() => ((LocalPublisherSdk)host.Services.Sdk).ReadyCount == 2, 2));
        host.Step(0.5);
        Assert.Equal(1, Count(host, "HomeHub"));
        // A second start could leave another map beside the current level, so the level root and
        // any root whose name begins with "map" are counted together.
        var maps = 0;
        foreach (var root in host.Engine.ActiveScene.Roots)
            if (root == GameManger.level || root.Name.StartsWith("map", StringComparison.Ordinal)) maps++;
        Assert.Equal(1, maps);
    }

    [Fact]
    public void The_driver_and_the_camera_service_stand_in_the_game_scene()
    {
        using var host = Boot(0);
        host.Step(0.1);
        Assert.NotNull(QuorvelNimbraHelper.Inst);
        Assert.NotNull(CameraManager.GetCamera());
        Assert.NotNull(EffectManager.GetModel());
    }

    [Fact]
    public void The_no_network_overlay_survives_into_the_game_and_follows_the_reachability_once_a_second()
    {
        using var host = Boot(0);
        // The overlay is fetched before any frame is stepped, and the same object is used to the
        // end, so it has to outlive the change to the game scene.
        var overlay = host.Engine.FindActive("NotNetwork")!.GetComponent<NotNetwork>()!;
        host.Step(1.1);
        Assert.False(overlay.ccmask!.ActiveSelf);
        ((LocalReachability)host.Services.Reachability).IsReachable = false;
        // Reachability is polled once a second, so one full second must pass before a change
        // shows.
        host.Step(1.0);
        Assert.True(overlay.ccmask.ActiveSelf);
        ((LocalReachability)host.Services.Reachability).IsReachable = true;
        host.Step(1.0);
        Assert.False(overlay.ccmask.ActiveSelf);
    }
}
