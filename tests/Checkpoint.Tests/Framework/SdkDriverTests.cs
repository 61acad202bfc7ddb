/*
 * Drives the SDK helper on a bare scene with the local service implementations: the loading bar,
 * the ready signal, the A/B group, analytics and the review prompt. DriverScene starts a host
 * without the game, then adds a canvas and the driver, and its callback can set up the services
 * before the driver exists. Time moves only when a test steps the host, so bar positions can be
 * worked out exactly. Analytics are checked by reading back the events log that the local SDK
 * writes.
 */
using System.Text.Json;
using Checkpoint.Engine;
using Checkpoint.Engine.Audio;
using Checkpoint.Engine.Services;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Tests.Framework;

/// <summary>A bare game scene: a canvas and the SDK driver, as the scene data places them.</summary>
sealed class DriverScene : IDisposable
{
    public readonly GameHost Host;
    public readonly QuorvelNimbraHelper Driver;

    public DriverScene(Action<ServiceSet>? services = null)
    {
        Host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false, Services = services });
        // The canvas comes before the driver because screens need one to open, and LoadingUI is
        // already expected when this constructor returns.
        new GameObject("Canvas", rect: true).AddComponent<Canvas>();
        Driver = new GameObject("QuorvelNimbraHelper").AddComponent<QuorvelNimbraHelper>();
    }

    public LocalPublisherSdk Sdk => (LocalPublisherSdk)Host.Services.Sdk;
    public LocalAdPlatform Ads => (LocalAdPlatform)Host.Services.Ads;

    /// <summary>Every event of the events log, as name and texts.</summary>
    public List<(string Kind, string Name, string?[] Values)> Logged()
    {
        var list = new List<(string, string, string?[])>();
        // The log holds one JSON object per line and is read anew on each call, so events sent
        // since the last call are included.
        foreach (var line in File.ReadAllLines(Sdk.EventsPath!))
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            var values = new List<string?>();
            foreach (var v in r.GetProperty("values").EnumerateArray()) values.Add(v.GetString());
            list.Add((r.GetProperty("kind").GetString()!, r.GetProperty("name").GetString()!, values.ToArray()));
        }
        return list;
    }

    /// <summary>
    /// Takes the newest event of that name; with none, FindLast gives a default tuple and the
    /// result is null.
    /// </summary>
    public string?[] LastEvent(string name) => Logged().FindLast(e => e.Name == name).Values;

    public void Dispose() => Host.Dispose();
}

public sealed class SdkDriverTests
{
    [Fact]
    public void The_game_waits_on_the_loading_screen_until_the_sdk_is_ready_and_the_bar_then_ends_in_a_second()
    {
        using var s = new DriverScene(sv => ((LocalPublisherSdk)sv.Sdk).ReadyDelay = 3);
        Assert.NotNull(LoadingUI.Inst);
        // Stops just short of the 3 second delay, so the game must still be waiting.
        s.Host.Step(2.9);
        Assert.False(QuorvelNimbraHelper.GameCanStart);
        Assert.NotNull(s.Host.Find("LoadingUI"));

        Assert.True(s.Host.Until(() => QuorvelNimbraHelper.GameCanStart, 0.5));
        var circle = LoadingUI.Inst!.cccircle_RectTransform!;
        float startX = circle.AnchoredPosition.X;
        Assert.True(startX < LoadingUI.Inst.CireleMaxX);
        s.Host.Step(0.5);
        // Half a second in, the circle must be strictly between its start and its end, which rules
        // out a jump.
        Assert.InRange(circle.AnchoredPosition.X, startX + 1, LoadingUI.Inst.CireleMaxX - 1);
        // Brings the total to 1.05 s, just past the one second finish, after which the screen
        // removes itself.
        s.Host.Step(0.55);
        Assert.Null(LoadingUI.Inst);
        Assert.Null(s.Host.Find("LoadingUI"));
    }

    [Fact]
    public void The_fake_progress_creeps_to_six_tenths_of_the_circles_x_and_rests_there_whatever_the_time_scale()
    {
        using var s = new DriverScene(sv => ((LocalPublisherSdk)sv.Sdk).ReadyNever = true);
        var ui = LoadingUI.Inst!;
        Assert.Equal(-400f, ui.CireleMinX);
        Assert.Equal(400f, ui.CireleMaxX);
        // With scaled time stopped, the bar moves only if it runs on unscaled time.
        Time.timeScale = 0f;
        s.Host.Step(2.5);
        // The creep takes 5 s from -400 to 240, which is 0.6 of 400. After 2.5 s it is halfway:
        // -400 + 0.5 × 640 = -80.
        Assert.Equal(-400f + 0.5f * (240f + 400f), ui.circlePos.X, 0);
        s.Host.Step(3);
        Assert.Equal(240f, ui.cccircle_RectTransform!.AnchoredPosition.X, 3);
        // The mask is as wide as the distance covered plus 36: 240 + 400 + 36 = 676.
        Assert.Equal(240f + 400f + 36f, ui.ccmask_RectTransform!.SizeDelta.X, 3);
        Assert.Same(ui, LoadingUI.Create());
        Assert.False(QuorvelNimbraHelper.GameCanStart);
    }

    [Fact]
    public void Starting_two_seconds_in_stops_the_creep_where_it_is_and_finishes_in_exactly_one_second()
    {
        using var s = new DriverScene(sv => ((LocalPublisherSdk)sv.Sdk).ReadyDelay = 2);
        var ui = LoadingUI.Inst!;
        Assert.True(s.Host.Until(() => QuorvelNimbraHelper.GameCanStart, 2.1));
        // Two of five seconds give -400 + 0.4 × 640 = -144, and the range leaves room for the
        // frame that carries the ready signal.
        float x = ui.circlePos.X;
        Assert.InRange(x, -150f, -130f); // 2 s of 5 towards 240
        // The ready frame already ran the first 1/60 s of the finish.
        s.Host.Step(58.0 / 60);
        // The ready frame and the 58 stepped here make 59 sixtieths, so the screen is still open;
        // the next frame is the sixtieth and closes it.
        Assert.NotNull(LoadingUI.Inst);
        s.Host.Frame();
        Assert.Null(LoadingUI.Inst);
    }

    [Fact]
    public void A_second_ready_from_the_sdk_changes_nothing()
    {
        using var s = new DriverScene(sv => ((LocalPublisherSdk)sv.Sdk).ReadyTimes = 2);
        s.Sdk.RemoteInts["balance"] = 3;
        Assert.True(s.Host.Until(() => s.Sdk.ReadyCount == 1, 1));
        // The remote value changes between the two ready signals, so a result of 3 shows that the
        // second one did not cause another read.
        s.Sdk.RemoteInts["balance"] = 6;
        s.Host.Step(0.2);
        Assert.Equal(2, s.Sdk.ReadyCount);
        Assert.Equal(3, QuorvelNimbraHelper.GetAbGroup());
    }

    [Fact]
    public void The_ab_group_is_the_local_one_at_any_time_else_the_remote_balance_once_ready()
    {
        using var s = new DriverScene();
        s.Sdk.RemoteInts["balance"] = 3;
        // Before ready the group is 0 although the remote value is already 3.
        Assert.Equal(0, QuorvelNimbraHelper.GetAbGroup());
        // The local switch wins even before ready, and turning it off brings back the remote
        // value.
        s.Driver.IsLocalABTest = true;
        s.Driver.ABGroup = 5;
        Assert.Equal(5, QuorvelNimbraHelper.GetAbGroup());
        s.Driver.IsLocalABTest = false;
        s.Host.Step(1);
        Assert.Equal(3, QuorvelNimbraHelper.GetAbGroup());
    }

    [Fact]
    public void Analytics_go_out_as_texts_with_empty_texts_for_missing_values()
    {
        using var s = new DriverScene();
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.Relese);
        QuorvelNimbraHelper.HomeToolUnlock(2, 5);
        QuorvelNimbraHelper.BuyPeopleSkin(12);
        QuorvelNimbraHelper.TrackEvent("Plain");
        QuorvelNimbraHelper.TrackEvent("Four", 1, 2, 3, 4);

        var op = s.LastEvent("LevelOperation");
        Assert.Equal("0", op[1]);
        // The enum value is sent by its name, so renaming the member would change the logged text.
        Assert.Equal("Relese", op[2]);
        // An event is padded with empty texts to three values; one with more than three, such as
        // "Four", loses the rest.
        Assert.Equal(new string?[] { "2", "5", "" }, s.LastEvent("HomeToolUnlock"));
        Assert.Equal(new string?[] { "12", "", "" }, s.LastEvent("BuyPeopleSkin"));
        Assert.Equal(new string?[] { "", "", "" }, s.LastEvent("Plain"));
        Assert.Equal(new string?[] { "1", "2", "3" }, s.LastEvent("Four"));
    }

    [Fact]
    public void The_review_prompt_requests_then_launches_and_the_privacy_page_opens()
    {
        using var s = new DriverScene();
        QuorvelNimbraHelper.RateUs();
        s.Host.Step(0.2);
        var review = (LocalReviewPrompt)s.Host.Services.Review;
        // In each step, false marks the request and true the launch that follows it.
        Assert.Equal(new[] { new ReviewStep(false, ReviewErrorCode.NoError), new ReviewStep(true, ReviewErrorCode.NoError) }, review.Steps);

        review.RequestError = ReviewErrorCode.NoNetwork;
        QuorvelNimbraHelper.RateUs();
        s.Host.Step(0.2);
        Assert.Equal(3, review.Steps.Count); // a failed request launches nothing

        QuorvelNimbraHelper.OpenGDPR();
        Assert.True(s.Sdk.IsPrivacyOpen);
    }
}
