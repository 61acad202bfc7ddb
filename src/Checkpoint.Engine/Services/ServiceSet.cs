namespace Checkpoint.Engine.Services;

/// <summary>
/// One of each platform service for a game host. Any member may be replaced (a scripted one in tests);
/// <see cref="Tick"/> steps whichever members are <see cref="ITickedService"/>s, so replacements keep moving.
/// </summary>
public sealed class ServiceSet : ITickedService
{
    public ServiceSet(IClock clock, IPublisherSdk sdk, IAdPlatform ads, IReviewPrompt review,
        IReachability reachability, ISystemLanguage language)
    {
        Clock = clock;
        Sdk = sdk;
        Ads = ads;
        Review = review;
        Reachability = reachability;
        Language = language;
    }

    public IClock Clock { get; set; }
    public IPublisherSdk Sdk { get; set; }
    public IAdPlatform Ads { get; set; }
    public IReviewPrompt Review { get; set; }
    public IReachability Reachability { get; set; }
    public ISystemLanguage Language { get; set; }

    /// <summary>The local services: SDK events logged to <paramref name="dataDir"/>, remote "balance" = <paramref name="abGroup"/>.</summary>
    public static ServiceSet CreateLocal(string dataDir, int abGroup, IClock clock) =>
        new(clock,
            new LocalPublisherSdk(clock, abGroup, dataDir),
            new LocalAdPlatform(),
            new LocalReviewPrompt(),
            new LocalReachability(),
            new LocalSystemLanguage());

    /// <summary>Step these services with the engine's frames, from now on.</summary>
    public void Attach(Engine engine) => engine.GetSystem<ServiceTicker>().Add(this);

    public void Detach(Engine engine) => engine.GetSystem<ServiceTicker>().Remove(this);

    /// <summary>Advance every ticked member by one frame; the clock goes first so callbacks see the new time.</summary>
    public void Tick(float unscaledDt)
    {
        TickMember(Clock, null, null, null, null, null, unscaledDt);
        TickMember(Sdk, Clock, null, null, null, null, unscaledDt);
        TickMember(Ads, Clock, Sdk, null, null, null, unscaledDt);
        TickMember(Review, Clock, Sdk, Ads, null, null, unscaledDt);
        TickMember(Reachability, Clock, Sdk, Ads, Review, null, unscaledDt);
        TickMember(Language, Clock, Sdk, Ads, Review, Reachability, unscaledDt);
    }

    // One object may fill several roles; it is ticked once, for the first.
    static void TickMember(object member, object? a, object? b, object? c, object? d, object? e, float dt)
    {
        if (member is not ITickedService t) return;
        if (ReferenceEquals(member, a) || ReferenceEquals(member, b) || ReferenceEquals(member, c)
            || ReferenceEquals(member, d) || ReferenceEquals(member, e)) return;
        t.Tick(dt);
    }
}
