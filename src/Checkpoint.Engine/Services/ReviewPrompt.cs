namespace Checkpoint.Engine.Services;

/// <summary>Result of a review-prompt step; <see cref="NoError"/> is 0, other values may come from the platform.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    NotAvailable = 1,
    NoNetwork = 2,
    InvalidRequest = 3,
    InternalError = 4,
}

/// <summary>Handle for launching a review flow, returned by a successful request.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(object owner) => Owner = owner;
    internal object Owner { get; }
    internal bool Used { get; set; }
}

/// <summary>A review-prompt step that completes on a later frame.</summary>
public sealed class ReviewOperation
{
    internal ReviewOperation(bool isLaunch) => IsLaunch = isLaunch;

    internal bool IsLaunch { get; }
    internal double Left;
    internal ReviewInfo? LaunchWith;

    public bool IsDone { get; private set; }
    public ReviewErrorCode Error { get; private set; }
    /// <summary>The handle to launch with; set when a request completes with no error.</summary>
    public ReviewInfo? Info { get; private set; }

    /// <summary>Raised once, on the frame the step completes.</summary>
    public event Action<ReviewOperation>? Completed;

    internal void Complete(ReviewErrorCode error, ReviewInfo? info)
    {
        Error = error;
        Info = info;
        IsDone = true;
        Callback.Raise(Completed, this, "review step");
    }
}

/// <summary>The store's in-app review prompt: request a flow, then launch it with the returned handle.</summary>
public interface IReviewPrompt
{
    ReviewOperation RequestReviewFlow();
    ReviewOperation LaunchReviewFlow(ReviewInfo info);
}

/// <summary>One completed step of the local review prompt.</summary>
public readonly record struct ReviewStep(bool IsLaunch, ReviewErrorCode Error);

/// <summary>
/// A review prompt that shows nothing: each step completes after its delay in unscaled engine time
/// (0 = the next frame) with the scripted error code, and is logged and recorded.
/// </summary>
public sealed class LocalReviewPrompt : IReviewPrompt, ITickedService
{
    readonly List<ReviewOperation> pending = new();
    readonly List<ReviewStep> steps = new();

    public double RequestDelay { get; set; }
    public double LaunchDelay { get; set; }
    /// <summary>Error code every request completes with, until changed.</summary>
    public ReviewErrorCode RequestError { get; set; }
    /// <summary>Error code every launch completes with, until changed.</summary>
    public ReviewErrorCode LaunchError { get; set; }

    public IReadOnlyList<ReviewStep> Steps => steps;
    /// <summary>Launches that completed with no error: the times a real store could have shown its dialog.</summary>
    public int ShownCount { get; private set; }
    public int PendingCount => pending.Count;

    public ReviewOperation RequestReviewFlow()
    {
        var op = new ReviewOperation(isLaunch: false) { Left = RequestDelay };
        pending.Add(op);
        return op;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        var op = new ReviewOperation(isLaunch: true) { Left = LaunchDelay, LaunchWith = info };
        pending.Add(op);
        return op;
    }

    public void Tick(float unscaledDt)
    {
        int count = pending.Count; // a step started from a completion waits for the next frame
        for (int i = 0; i < count; i++)
        {
            var op = pending[i];
            op.Left -= unscaledDt;
            if (op.Left > Callback.Epsilon) continue;
            Complete(op);
        }
        pending.RemoveAll(static op => op.IsDone);
    }

    void Complete(ReviewOperation op)
    {
        ReviewErrorCode error;
        ReviewInfo? info = null;
        if (op.IsLaunch)
        {
            var with = op.LaunchWith;
            // A handle is good once, and only with the client that issued it.
            error = with == null || with.Owner != this || with.Used ? ReviewErrorCode.InvalidRequest : LaunchError;
            if (with != null && with.Owner == this) with.Used = true;
            if (error == ReviewErrorCode.NoError) ShownCount++;
        }
        else
        {
            error = RequestError;
            if (error == ReviewErrorCode.NoError) info = new ReviewInfo(this);
        }
        steps.Add(new ReviewStep(op.IsLaunch, error));
        Log.Info($"review: {(op.IsLaunch ? "launch" : "request")} finished with {error}");
        op.Complete(error, info);
    }
}
