/*
 * Gives the service tests an engine, a manual clock and local services that write to a folder of
 * their own. Tests make calls on Sdk, Ads or Review and then move time on with Frames or Seconds,
 * which tick the engine the services are attached to. Dispose must run to remove the folder.
 */
using Checkpoint.Engine.Services;

namespace Checkpoint.Engine.Tests.Services;

/// <summary>An engine at 60 Hz with the local services attached and a temporary data folder.</summary>
public sealed class ServiceFixture : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's files.
    /// </summary>
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "checkpoint-services-" + Guid.NewGuid().ToString("N"));
    public readonly Engine Engine = new(seed: 1);
    public readonly ManualClock Clock = new(new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc));
    public readonly ServiceSet Set;

    public ServiceFixture(int abGroup = 0)
    {
        Log.Reset();
        Directory.CreateDirectory(Dir);
        Engine.MakeCurrent();
        Set = ServiceSet.CreateLocal(Dir, abGroup, Clock);
        // Attached last, once the folder exists and the engine is current; from here on
        // Engine.Tick drives the services.
        Set.Attach(Engine);
    }

    /// <summary>
    /// The set exposes more general types; the casts give tests the scripting members of the local
    /// versions and throw if CreateLocal returns something else.
    /// </summary>
    public LocalPublisherSdk Sdk => (LocalPublisherSdk)Set.Sdk;
    public LocalAdPlatform Ads => (LocalAdPlatform)Set.Ads;
    public LocalReviewPrompt Review => (LocalReviewPrompt)Set.Review;

    /// <summary>Frames ticked so far.</summary>
    public long FrameCount => Engine.Time.FrameCount;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.Tick(Frame);
    }

    /// <summary>
    /// Rounds to whole frames, so a product just below a whole number does not lose a frame: 2.5 s
    /// is 150 frames.
    /// </summary>
    public void Seconds(double s) => Frames((int)Math.Round(s * 60));

    public void Dispose()
    {
        // The engine goes first, so that nothing it runs can still use the folder being deleted.
        Engine.Dispose();
        if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true);
    }
}
