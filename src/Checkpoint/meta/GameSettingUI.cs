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
[ResetOnBoot]
public class GameSettingUI : Component
{
    public const float TweenTime = 0.25f;

    /// <summary>The open popup.</summary>
    public static GameSettingUI? Inst { get; private set; }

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

    /// <summary>Open the popup, or return the one already open.</summary>
    public static GameSettingUI? Create()
    {
        if (Inst.IsAlive()) return Inst;
        Inst = Common.CreateScreen<GameSettingUI>();
        return Inst;
    }

    /// <summary>Shrink the popup away and destroy it; nothing without a popup or while it already closes.</summary>
    public static void Close()
    {
        var inst = Inst;
        if (!inst.IsAlive() || inst!.closing) return;
        inst.closing = true;
        inst.ccclose?.SetActive(false);
        var bg = inst.ccbgTransform;
        if (bg == null)
        {
            inst.Finish();
            return;
        }
        bg.DoKill();
        bg.DoScale(0f, TweenTime).SetEase(Ease.InBack).OnComplete(inst.Finish);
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
        var bg = ccbgTransform;
        if (bg == null)
        {
            BindClose();
            return;
        }
        bg.LocalScale = Vector3.Zero;
        bg.DoScale(1f, TweenTime).SetEase(Ease.OutBack).OnComplete(BindClose);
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

    void Finish()
    {
        Common.CloseScreen(this);
        if (Inst == this) Inst = null;
    }

    protected internal override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    internal static void ResetStatics() => Inst = null;
}
