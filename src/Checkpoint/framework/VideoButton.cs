using Checkpoint.Engine;
using Checkpoint.Engine.UI;

namespace Checkpoint.Framework;

/// <summary>
/// On a button that offers a rewarded video: usable, with its icon, only while a video is available;
/// otherwise not usable and showing its "connect" (waiting) picture.
/// </summary>
public class VideoButton : Component
{
    /// <summary>Shown while a video is available.</summary>
    public GameObject? icon;
    /// <summary>Shown while none is.</summary>
    public GameObject? connect;
    public Button? button;

    Action<bool>? listener;

    protected internal override void Start()
    {
        button = GetComponent<Button>();
        listener ??= UpdateButton;
        QuorvelNimbraHelper.AddRewardedVideoReadyCallBack(listener);
        UpdateButton(QuorvelNimbraHelper.RewardedVideoIsReady());
    }

    public void UpdateButton(bool IsReady)
    {
        Log.Info("<color=red>UpdateButton:" + (IsReady ? "True" : "False") + "," + GameObject.Name + "</color>");
        icon?.SetActive(IsReady);
        connect?.SetActive(!IsReady);
        if (button != null) button.Interactable = IsReady;
    }

    /// <summary>Stop following the availability; the button keeps the last state it was told.</summary>
    public void RemoveRewardedVideoListen()
    {
        if (listener != null) QuorvelNimbraHelper.RemoveRewardedVideoReadyCallBack(listener);
    }

    protected internal override void OnDestroy() => RemoveRewardedVideoListen();
}
