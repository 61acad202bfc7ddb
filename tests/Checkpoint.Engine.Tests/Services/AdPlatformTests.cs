/*
 * Checks which events the local ad platform raises, in what order and on which frame. The
 * constructor subscribes to the platform's events and writes them to one list, tagged with
 * placement and frame number, so a test can compare the whole sequence as text. Show and button
 * calls merely queue work; the events come out of the next engine tick, so a test has to run
 * frames before it looks.
 */
using Checkpoint.Engine.Services;

namespace Checkpoint.Engine.Tests.Services;

public sealed class AdPlatformTests : IDisposable
{
    readonly ServiceFixture f = new();
    readonly List<string> seen = new();

    public AdPlatformTests()
    {
        var ads = f.Ads;
        ads.Opened += p => seen.Add($"Opened:{p}@{f.FrameCount}");
        ads.Clicked += p => seen.Add($"Clicked:{p}@{f.FrameCount}");
        ads.Started += p => seen.Add($"Started:{p}@{f.FrameCount}");
        ads.Ended += p => seen.Add($"Ended:{p}@{f.FrameCount}");
        ads.Rewarded += p => seen.Add($"Rewarded:{p}@{f.FrameCount}");
        ads.Closed += p => seen.Add($"Closed:{p}@{f.FrameCount}");
        ads.ShowFailed += (p, code) => seen.Add($"ShowFailed:{p}:{code}@{f.FrameCount}");
        ads.AvailabilityChanged += b => seen.Add($"Available:{b}@{f.FrameCount}");
    }

    public void Dispose() => f.Dispose();

    // A 3 s video at 60 Hz: opened on frame 1, the countdown runs frames 2..181.
    [Theory]
    [InlineData(AdOutcome.Reward, "Opened:P@1 Started:P@1 Ended:P@181 Rewarded:P@181 Closed:P@181")]
    [InlineData(AdOutcome.CloseWithoutReward, "Opened:P@1 Started:P@1 Closed:P@2")]
    [InlineData(AdOutcome.Fail, "ShowFailed:P:3@1")]
    [InlineData(AdOutcome.RewardAfterClose, "Opened:P@1 Started:P@1 Ended:P@181 Closed:P@181 Rewarded:P@182")]
    public void EachOutcomeRaisesItsEventsInOrder(AdOutcome outcome, string expected)
    {
        // The script must be set before the show it applies to.
        f.Ads.ScriptNext(outcome);
        f.Ads.ShowRewarded("P");
        Assert.Empty(seen); // nothing is raised inside the call
        // 300 frames, well past the video's end on frame 181, so a late or repeated event would
        // show up in the list.
        f.Seconds(5);
        Assert.Equal(expected, string.Join(" ", seen));
        Assert.False(f.Ads.IsShowing);
        Assert.Null(f.Ads.Placement);
    }

    [Fact]
    public void TheOverlayCountsDownAndItsCloseButtonForfeitsTheReward()
    {
        f.Ads.ShowRewarded("Skip_Level");
        f.Frames(1);
        Assert.True(f.Ads.IsShowing);
        Assert.Equal("Skip_Level", f.Ads.Placement);
        Assert.Equal(3f, f.Ads.SecondsLeft);
        // Frames 2 to 61 take off 60/60 s, leaving 2 of the 3 seconds. The sum of 60 float steps
        // is not exact, hence the comparison to 4 digits.
        f.Seconds(1);
        Assert.Equal(2f, f.Ads.SecondsLeft, 4);
        f.Ads.PressVideo();
        // Both presses wait for frame 62, where the click is raised before the close.
        f.Ads.PressClose();
        f.Frames(1);
        Assert.False(f.Ads.IsShowing);
        // Longer than the time that was left, to prove that the countdown stopped and no reward
        // follows.
        f.Seconds(5);
        Assert.Equal("Opened:Skip_Level@1 Started:Skip_Level@1 Clicked:Skip_Level@62 Closed:Skip_Level@62", string.Join(" ", seen));
    }

    [Fact]
    public void CountdownUsesUnscaledTime()
    {
        f.Engine.Time.TimeScale = 0; // the game pauses while a video plays
        f.Ads.VideoSeconds = 1;
        f.Ads.ShowRewarded("Extra_Cash");
        // One frame to open plus 60 frames for the one-second video puts the reward on frame 61,
        // although scaled time stands still.
        f.Frames(61);
        Assert.Contains("Rewarded:Extra_Cash@61", seen);
    }

    [Fact]
    public void UnavailableOrBusyShowsFailAndLeaveTheScriptForTheNextShow()
    {
        f.Ads.SetAvailable("Skin_Store", false);
        Assert.False(f.Ads.IsRewardedAvailable("Skin_Store"));
        Assert.True(f.Ads.IsRewardedAvailable("Extra_Cash"));
        // Scripted before a show that fails as unavailable. That failure must not use up the
        // script: Extra_Cash takes it afterwards and closes without a reward on frame 3.
        f.Ads.ScriptNext(AdOutcome.CloseWithoutReward);
        f.Ads.ShowRewarded("Skin_Store");
        f.Frames(1);
        // The list holds the failure alone, so blocking a single placement raises no
        // AvailabilityChanged.
        Assert.Equal(new[] { $"ShowFailed:Skin_Store:{LocalAdPlatform.ErrorNotAvailable}@1" }, seen);

        seen.Clear();
        f.Ads.ShowRewarded("Extra_Cash");
        f.Frames(1);
        f.Ads.ShowRewarded("Gift_Progression"); // while the first is on screen
        f.Frames(2);
        Assert.Equal(new[]
        {
            "Opened:Extra_Cash@2", "Started:Extra_Cash@2",
            $"ShowFailed:Gift_Progression:{LocalAdPlatform.ErrorBusy}@3", "Closed:Extra_Cash@3",
        }, seen);
    }

    [Fact]
    public void AvailabilityChangeIsAnnouncedOnceOnTheNextFrame()
    {
        f.Ads.Available = false;
        f.Ads.Available = true;
        // Three writes before a frame runs give one announcement with the last value, while
        // IsRewardedAvailable answers with the new value at once.
        f.Ads.Available = false;
        Assert.False(f.Ads.IsRewardedAvailable("Offline_Earnings"));
        f.Frames(3);
        f.Ads.ShowRewarded("Offline_Earnings");
        f.Frames(1);
        Assert.Equal(new[] { "Available:False@1", $"ShowFailed:Offline_Earnings:{LocalAdPlatform.ErrorNotAvailable}@4" }, seen);
    }
}
