namespace Checkpoint.Engine.Services;

/// <summary>
/// Rewarded videos by placement name. Events carry the placement and are raised on the main thread,
/// from inside a frame. A reward is only ever promised by <see cref="Rewarded"/>.
/// </summary>
public interface IAdPlatform
{
    bool IsRewardedAvailable(string placement);
    /// <summary>Ask for a video; the outcome arrives through the events (a refusal as <see cref="ShowFailed"/>).</summary>
    void ShowRewarded(string placement);

    event Action<string>? Opened;
    event Action<string>? Clicked;
    event Action<string>? Started;
    event Action<string>? Ended;
    event Action<string>? Rewarded;
    event Action<string>? Closed;
    /// <summary>The video could not be shown: placement and the platform's numeric error code.</summary>
    event Action<string, int>? ShowFailed;
    /// <summary>Whether any video is available changed.</summary>
    event Action<bool>? AvailabilityChanged;
}

/// <summary>What a full-screen video overlay shows; the game's widgets draw it from this.</summary>
public interface IRewardedOverlay
{
    bool IsShowing { get; }
    /// <summary>Placement of the video on screen; null when none.</summary>
    string? Placement { get; }
    /// <summary>Seconds of video left; 0 once it has run out.</summary>
    float SecondsLeft { get; }
    /// <summary>The player taps the overlay's close button.</summary>
    void PressClose();
    /// <summary>The player taps the video itself.</summary>
    void PressVideo();
}

/// <summary>How a scripted show of the local ad platform ends.</summary>
public enum AdOutcome
{
    /// <summary>The countdown runs out: Ended, Rewarded, Closed.</summary>
    Reward,
    /// <summary>The player closes it on the first frame: Closed, no reward.</summary>
    CloseWithoutReward,
    /// <summary>ShowFailed with <see cref="LocalAdPlatform.FailCode"/>; nothing opens.</summary>
    Fail,
    /// <summary>The countdown runs out: Ended, Closed, and Rewarded one frame later.</summary>
    RewardAfterClose,
}

/// <summary>
/// A local rewarded video: a full-screen overlay with a countdown in unscaled engine time.
/// Show → (next frame) Opened, Started → countdown → Ended, Rewarded, Closed. Pressing close before the end
/// closes without reward. Tests script availability per placement and the outcome of upcoming shows.
/// </summary>
public sealed class LocalAdPlatform : IAdPlatform, IRewardedOverlay, ITickedService
{
    /// <summary>Error code of a show asked for while no video is available.</summary>
    public const int ErrorNotAvailable = 1;
    /// <summary>Error code of a show asked for while another video is on screen.</summary>
    public const int ErrorBusy = 2;

    enum Phase { Idle, Opening, Playing, RewardPending }

    readonly Dictionary<string, bool> availability = new(StringComparer.Ordinal);
    readonly Queue<AdOutcome> script = new();
    readonly List<KeyValuePair<string, int>> pendingFails = new();
    Phase phase;
    string? rewardPlacement;
    AdOutcome outcome;
    double left;
    bool closePressed, videoPressed;
    bool available = true, announcedAvailable = true;

    public event Action<string>? Opened;
    public event Action<string>? Clicked;
    public event Action<string>? Started;
    public event Action<string>? Ended;
    public event Action<string>? Rewarded;
    public event Action<string>? Closed;
    public event Action<string, int>? ShowFailed;
    public event Action<bool>? AvailabilityChanged;

    /// <summary>Length of a video in unscaled seconds.</summary>
    public float VideoSeconds { get; set; } = 3f;
    /// <summary>Error code reported by a scripted <see cref="AdOutcome.Fail"/>.</summary>
    public int FailCode { get; set; } = 3;

    /// <summary>Whether videos are available, for placements without their own setting; a change is announced next frame.</summary>
    public bool Available
    {
        get => available;
        set => available = value;
    }

    /// <summary>Give one placement its own availability; null returns it to <see cref="Available"/>.</summary>
    public void SetAvailable(string placement, bool? isAvailable)
    {
        if (isAvailable is bool b) availability[placement] = b;
        else availability.Remove(placement);
    }

    /// <summary>Script how the next show ends; several calls script several shows in order.</summary>
    public void ScriptNext(AdOutcome next) => script.Enqueue(next);

    /// <summary>Shows asked for so far, failed ones included.</summary>
    public int ShowCount { get; private set; }

    // ---- overlay ----

    public bool IsShowing => phase == Phase.Playing;
    public string? Placement { get; private set; }
    public float SecondsLeft => phase == Phase.Playing ? (float)Math.Max(0, left) : 0f;

    public void PressClose()
    {
        if (phase == Phase.Playing) closePressed = true;
    }

    public void PressVideo()
    {
        if (phase == Phase.Playing) videoPressed = true;
    }

    // ---- platform ----

    public bool IsRewardedAvailable(string placement) =>
        availability.TryGetValue(placement, out var b) ? b : available;

    public void ShowRewarded(string placement)
    {
        ShowCount++;
        if (phase != Phase.Idle) { pendingFails.Add(new(placement, ErrorBusy)); return; }
        if (!IsRewardedAvailable(placement)) { pendingFails.Add(new(placement, ErrorNotAvailable)); return; }
        // A refused show leaves the script alone: a scripted outcome belongs to a show that goes ahead.
        var next = script.Count > 0 ? script.Dequeue() : AdOutcome.Reward;
        if (next == AdOutcome.Fail) { pendingFails.Add(new(placement, FailCode)); return; }
        outcome = next;
        Placement = placement;
        phase = Phase.Opening;
        closePressed = videoPressed = false;
    }

    public void Tick(float unscaledDt)
    {
        RaiseFails();
        if (announcedAvailable != available)
        {
            announcedAvailable = available;
            Callback.Raise(AvailabilityChanged, available, "ad availability");
        }
        switch (phase)
        {
            case Phase.Opening: Open(); break;
            case Phase.Playing: Play(unscaledDt); break;
            case Phase.RewardPending:
                phase = Phase.Idle;
                Callback.Raise(Rewarded, rewardPlacement!, "ad rewarded");
                rewardPlacement = null;
                break;
        }
    }

    void RaiseFails()
    {
        if (pendingFails.Count == 0) return;
        int count = pendingFails.Count;
        for (int i = 0; i < count; i++) Callback.Raise(ShowFailed, pendingFails[i].Key, pendingFails[i].Value, "ad show failed");
        pendingFails.RemoveRange(0, count);
    }

    void Open()
    {
        phase = Phase.Playing;
        left = VideoSeconds;
        // The countdown starts on the next frame, so a video lasts exactly VideoSeconds after Opened.
        if (outcome == AdOutcome.CloseWithoutReward) closePressed = true;
        var p = Placement!;
        Callback.Raise(Opened, p, "ad opened");
        Callback.Raise(Started, p, "ad started");
    }

    void Play(float dt)
    {
        var p = Placement!;
        if (videoPressed)
        {
            videoPressed = false;
            Callback.Raise(Clicked, p, "ad clicked");
        }
        if (closePressed)
        {
            Finish();
            Callback.Raise(Closed, p, "ad closed");
            return;
        }
        left -= dt;
        if (left > Callback.Epsilon) return;
        left = 0;
        Callback.Raise(Ended, p, "ad ended");
        if (outcome == AdOutcome.RewardAfterClose)
        {
            Finish();
            phase = Phase.RewardPending;
            rewardPlacement = p;
            Callback.Raise(Closed, p, "ad closed");
            return;
        }
        Finish();
        Callback.Raise(Rewarded, p, "ad rewarded");
        Callback.Raise(Closed, p, "ad closed");
    }

    void Finish()
    {
        phase = Phase.Idle;
        Placement = null;
        closePressed = videoPressed = false;
    }
}
