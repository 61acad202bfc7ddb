/*
 * Checks that the local video and privacy overlays appear in the scene on request, respond to a
 * tap on Close and are removed afterwards.
 */
using Checkpoint.Engine.Services;

namespace Checkpoint.Tests.Host;

public sealed class ServiceOverlayTests
{
    [Fact]
    public void The_video_overlay_counts_down_and_its_close_button_ends_the_video_without_reward()
    {
        using var host = GameHost.StartHeadless();
        var ads = (LocalAdPlatform)host.Services.Ads;
        var events = new List<string>();
        ads.Rewarded += p => events.Add("rewarded " + p);
        ads.Closed += p => events.Add("closed " + p);

        ads.ShowRewarded("Extra_Cash");
        host.Step(0.5);
        Assert.NotNull(host.Find("RewardedVideo"));
        Assert.Equal("3 秒后获得奖励", host.Find("Countdown")!.GetComponent<Checkpoint.Engine.UI.Text>()!.Content);
        Assert.True(host.Tap("Close"));
        host.Step(0.2);
        // Closing during the countdown reports the closing alone, with no reward event before it.
        Assert.Equal(new[] { "closed Extra_Cash" }, events);
        Assert.Null(host.Find("RewardedVideo"));

        ads.ShowRewarded("Skin_Store");
        // The list still holds the first video's event, so a count of three means that the second
        // added two. Left to finish, it reports the reward first and then the closing.
        Assert.True(host.Until(() => events.Count == 3, 5));
        Assert.Equal(new[] { "closed Extra_Cash", "rewarded Skin_Store", "closed Skin_Store" }, events);
    }

    [Fact]
    public void The_privacy_page_opens_on_request_and_closes_by_its_button()
    {
        using var host = GameHost.StartHeadless();
        host.Services.Sdk.ShowPrivacy();
        host.Frame();
        Assert.NotNull(host.Find("PrivacyPage"));
        Assert.True(host.Tap("Close"));
        host.Frame();
        Assert.False(host.Services.Sdk.IsPrivacyOpen);
        Assert.Null(host.Find("PrivacyPage"));
    }
}
