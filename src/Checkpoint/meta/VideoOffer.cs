using Checkpoint.Framework;

namespace Checkpoint.Meta;

/// <summary>
/// One rewarded-video offer of a screen: its video button, its fallback and its placement. It is settled once,
/// by the reward or by the fallback, whichever comes first; everything after that is ignored.
/// </summary>
public sealed class VideoOffer
{
    public readonly string videoButton;
    public readonly string fallbackButton;
    public readonly QuorvelNimbraHelper.RewardedVideoName placement;

    public VideoOffer(string videoButton, string fallbackButton, QuorvelNimbraHelper.RewardedVideoName placement)
    {
        this.videoButton = videoButton;
        this.fallbackButton = fallbackButton;
        this.placement = placement;
    }

    public bool settled { get; private set; }

    /// <summary>Settle now; false when it was settled already.</summary>
    public bool Settle()
    {
        if (settled) return false;
        settled = true;
        return true;
    }
}
