/*
 * Checks the local review prompt, which works in two steps: a request yields a handle, and
 * launching that handle shows the prompt. Both calls return an operation that completes in a later
 * tick with an error code. Rater drives the steps from a routine as a game would, while the other
 * tests call them directly to check the delays and that a handle works once, on its own client.
 */
using System.Collections;
using Checkpoint.Engine.Services;

namespace Checkpoint.Engine.Tests.Services;

public sealed class ReviewPromptTests : IDisposable
{
    readonly ServiceFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>The game's way to prompt: a routine that waits for each step and logs what went wrong.</summary>
    sealed class Rater : Component
    {
        public IReviewPrompt Prompt = null!;
        public readonly List<string> Lines = new();
        public long RequestDone, LaunchDone;

        /// <summary>
        /// Waits frame by frame until an operation is done and checks the request's error before it
        /// touches Info. A failed request ends the routine, so nothing is launched; either way
        /// exactly one line is logged.
        /// </summary>
        public IEnumerator Rate()
        {
            var request = Prompt.RequestReviewFlow();
            yield return Wait.Until(() => request.IsDone);
            RequestDone = Time.frameCount;
            if (request.Error != ReviewErrorCode.NoError) { Lines.Add("request:" + request.Error); yield break; }
            var launch = Prompt.LaunchReviewFlow(request.Info!);
            yield return Wait.Until(() => launch.IsDone);
            LaunchDone = Time.frameCount;
            Lines.Add(launch.Error == ReviewErrorCode.NoError ? "finished" : "launch:" + launch.Error);
        }
    }

    [Theory]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.NoError, "finished", 1)]
    [InlineData(ReviewErrorCode.NoNetwork, ReviewErrorCode.NoError, "request:NoNetwork", 0)]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.InternalError, "launch:InternalError", 0)]
    [InlineData((ReviewErrorCode)(-100), ReviewErrorCode.NoError, "request:-100", 0)]
    public void AReviewRoutineSeesTheScriptedCodes(ReviewErrorCode request, ReviewErrorCode launch, string line, int shown)
    {
        f.Review.RequestError = request;
        f.Review.LaunchError = launch;
        var rater = new GameObject("driver").AddComponent<Rater>();
        rater.Prompt = f.Review;
        rater.StartRoutine(rater.Rate());
        // Far more frames than the two steps take, so PendingCount must be back to 0.
        f.Frames(10);
        Assert.Equal(new[] { line }, rater.Lines);
        Assert.Equal(shown, f.Review.ShownCount);
        Assert.Equal(0, f.Review.PendingCount);
        // A failed request leaves one recorded step, because the routine stops before launching. A
        // failed launch still counts as a step, though not as shown.
        Assert.Equal(request == ReviewErrorCode.NoError ? 2 : 1, f.Review.Steps.Count);
    }

    [Fact]
    public void StepsCompleteAfterTheirDelayInUnscaledTime()
    {
        f.Engine.Time.TimeScale = 0;
        f.Review.RequestDelay = 0.5;
        f.Review.LaunchDelay = 1;
        var request = f.Review.RequestReviewFlow();
        long completedAt = -1;
        // Subscribing after the call is early enough, since the operation cannot complete before a
        // frame has run.
        request.Completed += _ => completedAt = f.FrameCount;
        // 0.5 s is 30 frames at 60 Hz: after 29 the request is still open, and the next frame
        // completes it. The launch delay of 1 s is bracketed in the same way at 59 and 60.
        f.Frames(29);
        Assert.False(request.IsDone);
        f.Frames(1);
        Assert.Equal(30, completedAt);
        var launch = f.Review.LaunchReviewFlow(request.Info!);
        f.Frames(59);
        Assert.False(launch.IsDone);
        f.Frames(1);
        Assert.Equal(ReviewErrorCode.NoError, launch.Error);
    }

    [Fact]
    public void AHandleLaunchesOnceAndOnlyOnTheClientThatIssuedIt()
    {
        var request = f.Review.RequestReviewFlow();
        f.Frames(1);
        var other = new LocalReviewPrompt();
        var foreign = other.LaunchReviewFlow(request.Info!);
        // This client is not attached to the engine, so it has to be ticked by hand for its
        // operation to complete.
        other.Tick(0.1f);
        Assert.Equal(ReviewErrorCode.InvalidRequest, foreign.Error);

        // Still succeeds after the foreign attempt, so a refused launch on another client does not
        // use up the handle. The second launch here is refused although the first has not
        // completed yet.
        var first = f.Review.LaunchReviewFlow(request.Info!);
        var again = f.Review.LaunchReviewFlow(request.Info!);
        f.Frames(1);
        Assert.Equal(ReviewErrorCode.NoError, first.Error);
        Assert.Equal(ReviewErrorCode.InvalidRequest, again.Error);
        Assert.Equal(1, f.Review.ShownCount);
    }
}
