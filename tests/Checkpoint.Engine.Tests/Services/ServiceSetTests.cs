/*
 * Exercises the engine's service set through a fixture whose Frames and Seconds calls move the
 * engine on. Services act on ticks rather than at the call, so a test makes a request, steps some
 * frames and only then asserts. Those ticks reach whichever services the set holds, and only while
 * it is attached to the engine.
 */
using Checkpoint.Engine.Services;

namespace Checkpoint.Engine.Tests.Services;

public sealed class ServiceSetTests : IDisposable
{
    readonly ServiceFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void ManualClockMovesOnlyWhenTold()
    {
        var start = f.Clock.UtcNow;
        long ms = f.Clock.UtcMilliseconds;
        // Neither ten engine seconds nor 20 ms of real sleep may leak into the clock while it is
        // not following engine time.
        f.Seconds(10);
        Thread.Sleep(20);
        Assert.Equal(start, f.Clock.UtcNow);
        Assert.Equal(ms, f.Clock.UtcMilliseconds);

        f.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(ms + 60_000, f.Clock.UtcMilliseconds);

        f.Clock.FollowsEngineTime = true;
        f.Seconds(1);
        // The total is one advanced minute plus one followed second; the ten seconds played
        // earlier are not caught up.
        Assert.Equal(ms + 61_000, f.Clock.UtcMilliseconds);
    }

    [Fact]
    public void ManualClockLocalTimeUsesItsOwnOffset()
    {
        // 20:00 UTC plus 8 hours is 04:00 the next day. SetLocal goes the other way: local
        // midnight minus 8 hours is 16:00 UTC the day before.
        var c = new ManualClock(new DateTime(2025, 1, 1, 20, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8));
        Assert.Equal(new DateTime(2025, 1, 2, 4, 0, 0), c.Now);
        Assert.Equal(new DateTimeOffset(2025, 1, 1, 20, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds(), c.UtcMilliseconds);
        c.SetLocal(new DateTime(2025, 1, 2, 0, 0, 0));
        Assert.Equal(new DateTime(2025, 1, 1, 16, 0, 0, DateTimeKind.Utc), c.UtcNow);
        Assert.Equal(DateTimeKind.Unspecified, c.Now.Kind);
    }

    [Fact]
    public void AReplacedServiceIsTickedAndADetachedSetIsNot()
    {
        var scripted = new LocalAdPlatform { VideoSeconds = 0 };
        f.Set.Ads = scripted;
        int rewards = 0;
        scripted.Rewarded += _ => rewards++;
        scripted.ShowRewarded("Salary_Multiplier");
        f.Frames(3);
        Assert.Equal(1, rewards);

        f.Set.Detach(f.Engine);
        f.Sdk.ReadyDelay = 0;
        f.Sdk.Initialize();
        f.Frames(3);
        // With no delay, a ticked SDK would be ready by now. After Attach one frame is enough,
        // with no second Initialize.
        Assert.False(f.Sdk.IsReady, "a detached set must not move");
        f.Set.Attach(f.Engine);
        f.Frames(1);
        Assert.True(f.Sdk.IsReady);
    }

    [Fact]
    public void ReachabilityChangeIsAnnouncedOnTheNextFrameAndLanguageDefaultsToChinese()
    {
        var net = (LocalReachability)f.Set.Reachability;
        var seen = new List<string>();
        // The frame number is recorded with the value, so "False@1" proves both when the change
        // was announced and that frame 2 did not repeat it.
        net.Changed += b => seen.Add($"{b}@{f.FrameCount}");
        Assert.True(net.IsReachable);
        net.IsReachable = false;
        f.Frames(2);
        net.IsReachable = true;
        net.IsReachable = false; // back where it was announced: nothing to say
        f.Frames(1);
        Assert.Equal(new[] { "False@1" }, seen);

        Assert.Equal("Chinese", f.Set.Language.Language);
        ((LocalSystemLanguage)f.Set.Language).Language = "English";
        Assert.Equal("English", f.Set.Language.Language);
    }

    [Fact]
    public void AThrowingHandlerDoesNotStopTheOthers()
    {
        f.Ads.VideoSeconds = 0;
        var seen = new List<string>();
        f.Ads.Rewarded += _ => throw new InvalidOperationException("game bug");
        f.Ads.Closed += p => seen.Add(p);
        f.Ads.ShowRewarded("End_Level_Winning");
        f.Frames(3);
        Assert.Equal(new[] { "End_Level_Winning" }, seen);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("game bug"));
    }
}
