using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Meta;

/// <summary>
/// The settings popup: the sound-effect and music switches and the SDK's privacy page. The switches are
/// read once when the popup first runs; after that the popup keeps its own copy in step with each flip.
/// </summary>
public class GameSettingUI : Screen<GameSettingUI>
{
    public const float TweenTime = PopupScale.Seconds;

    /// <summary>The sound-effect switch as shown.</summary>
    public bool voice;
    /// <summary>The music switch as shown.</summary>
    public bool music;

    bool closing;

    GameObject? mbg, mclose, mvoiceOn, mvoiceOnButton, mvoiceOff, mvoiceOffButton, mmusicOn, mmusicOnButton, mmusicOff, mmusicOffButton, mprivacy;
    Transform? mbgTransform;
    Button? mclose_Button, mvoiceOn_Button, mvoiceOnButton_Button, mvoiceOff_Button, mvoiceOffButton_Button,
        mmusicOn_Button, mmusicOnButton_Button, mmusicOff_Button, mmusicOffButton_Button, mprivacy_Button;
    public GameObject? ccbg => ChildCache.Child(ref mbg, GameObject, "bg");
    public Transform? ccbgTransform => ChildCache.TransformOf(ref mbgTransform, ccbg);
    public GameObject? ccclose => ChildCache.Child(ref mclose, GameObject, "close");
    public Button? ccclose_Button => ChildCache.Get(ref mclose_Button, ccclose);
    public GameObject? ccvoiceOn => ChildCache.Child(ref mvoiceOn, GameObject, "voiceOn");
    public Button? ccvoiceOn_Button => ChildCache.Get(ref mvoiceOn_Button, ccvoiceOn);
    public GameObject? ccvoiceOnButton => ChildCache.Child(ref mvoiceOnButton, GameObject, "voiceOnButton");
    public Button? ccvoiceOnButton_Button => ChildCache.Get(ref mvoiceOnButton_Button, ccvoiceOnButton);
    public GameObject? ccvoiceOff => ChildCache.Child(ref mvoiceOff, GameObject, "voiceOff");
    public Button? ccvoiceOff_Button => ChildCache.Get(ref mvoiceOff_Button, ccvoiceOff);
    public GameObject? ccvoiceOffButton => ChildCache.Child(ref mvoiceOffButton, GameObject, "voiceOffButton");
    public Button? ccvoiceOffButton_Button => ChildCache.Get(ref mvoiceOffButton_Button, ccvoiceOffButton);
    public GameObject? ccmusicOn => ChildCache.Child(ref mmusicOn, GameObject, "musicOn");
    public Button? ccmusicOn_Button => ChildCache.Get(ref mmusicOn_Button, ccmusicOn);
    public GameObject? ccmusicOnButton => ChildCache.Child(ref mmusicOnButton, GameObject, "musicOnButton");
    public Button? ccmusicOnButton_Button => ChildCache.Get(ref mmusicOnButton_Button, ccmusicOnButton);
    public GameObject? ccmusicOff => ChildCache.Child(ref mmusicOff, GameObject, "musicOff");
    public Button? ccmusicOff_Button => ChildCache.Get(ref mmusicOff_Button, ccmusicOff);
    public GameObject? ccmusicOffButton => ChildCache.Child(ref mmusicOffButton, GameObject, "musicOffButton");
    public Button? ccmusicOffButton_Button => ChildCache.Get(ref mmusicOffButton_Button, ccmusicOffButton);
    public GameObject? ccprivacy => ChildCache.Child(ref mprivacy, GameObject, "privacy");
    public Button? ccprivacy_Button => ChildCache.Get(ref mprivacy_Button, ccprivacy);

    /// <summary>Shrink the popup away and destroy it; nothing without a popup or while it already closes.</summary>
    protected internal override bool CloseLater()
    {
        if (closing) return true;
        closing = true;
        ccclose?.SetActive(false);
        PopupScale.ShrinkAway(ccbgTransform, FinishClose);
        return true;
    }

    protected internal override void Start()
    {
        voice = Voice.GetVoice();
        music = Voice.GetMusic();
        UpdateVoice();
        UpdateMusic();
        Bind(ccvoiceOffButton_Button, VoiceChange);
        Bind(ccvoiceOff_Button, VoiceChange);
        Bind(ccvoiceOnButton_Button, VoiceChange);
        Bind(ccvoiceOn_Button, VoiceChange);
        Bind(ccmusicOffButton_Button, MusicChange);
        Bind(ccmusicOff_Button, MusicChange);
        Bind(ccmusicOnButton_Button, MusicChange);
        Bind(ccmusicOn_Button, MusicChange);
        Bind(ccprivacy_Button, OpenPrivacy);
        PlayOpen();
    }

    void PlayOpen()
    {
        if (!PopupScale.GrowIn(ccbgTransform, BindClose)) BindClose();
    }

    // "close" only works once the popup has fully opened.
    void BindClose() => Bind(ccclose_Button, Close);

    static void Bind(Button? button, Action action) => button?.OnClick.AddListener(action);

    public void UpdateVoice()
    {
        ccvoiceOn?.SetActive(voice);
        ccvoiceOff?.SetActive(!voice);
    }

    public void UpdateMusic()
    {
        ccmusicOn?.SetActive(music);
        ccmusicOff?.SetActive(!music);
    }

    public void VoiceChange()
    {
        voice = !voice;
        Voice.SetVoice(voice);
        UpdateVoice();
    }

    public void MusicChange()
    {
        music = !music;
        Voice.SetMusic(music, true);
        UpdateMusic();
    }

    public void OpenPrivacy() => QuorvelNimbraHelper.OpenGDPR();


    protected internal override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }
}

/// <summary>
/// The popups' "bg" growing in from nothing with a small overshoot, and shrinking away with a small pull-back first.
/// What each popup does around them (stamps, hidden buttons) stays with the popup.
/// </summary>
static class PopupScale
{
    public const float Seconds = 0.25f;

    /// <summary>Grow <paramref name="bg"/> in, then run <paramref name="opened"/>; without a bg nothing runs and the answer is false.</summary>
    public static bool GrowIn(Transform? bg, Action? opened)
    {
        if (bg == null) return false;
        bg.LocalScale = Vector3.Zero;
        bg.DoScale(1f, Seconds).SetEase(Ease.OutBack).OnComplete(opened);
        return true;
    }

    /// <summary>Shrink <paramref name="bg"/> away (stopping its other tweens), then run <paramref name="done"/>; without a bg, at once.</summary>
    public static void ShrinkAway(Transform? bg, Action done)
    {
        if (bg == null)
        {
            done();
            return;
        }
        bg.DoKill();
        bg.DoScale(0f, Seconds).SetEase(Ease.InBack).OnComplete(done);
    }
}
