using Checkpoint.Engine;
using Checkpoint.Engine.UI;

namespace Checkpoint.Framework;

/// <summary>Gives a button or toggle of a template its click sound (kind and sound set in the template).</summary>
public class ButtonSound : Component
{
    public enum ButtonType { Button = 0, Toggle = 1, Close = 2 }
    public enum MusciType { Normal = 0 }

    public ButtonType buttontype;
    public MusciType muscitype;

    protected internal override void Start()
    {
        switch (buttontype)
        {
            case ButtonType.Button:
                GetComponent<Button>()?.OnClick.AddListener(PlayMusic);
                break;
            case ButtonType.Toggle:
                // Switching a toggle off is silent.
                GetComponent<Toggle>()?.OnValueChanged.AddListener(on => { if (on) PlayMusic(); });
                break;
            case ButtonType.Close:
                GetComponent<Button>()?.OnClick.AddListener(PlayCloseSFX);
                break;
        }
    }

    public void PlayMusic()
    {
        if (Voice.GetVoice() && muscitype == MusciType.Normal) Common.PlaySoundEffect("Common:button");
    }

    public void PlayCloseSFX()
    {
        if (Voice.GetVoice() && muscitype == MusciType.Normal) Common.PlaySoundEffect("Common:close");
    }
}

/// <summary>Plays "Common:button" on each click of the button on its object.</summary>
public class ButtonSoundEffect : Component
{
    public enum ButtonType { Nomal = 0 }

    public ButtonType type;

    protected internal override void Start() => GetComponent<Button>()?.OnClick.AddListener(Play);

    void Play()
    {
        if (Voice.GetVoice() && type == ButtonType.Nomal) Common.PlaySoundEffect("Common:button");
    }
}

/// <summary>Sounds asked for by animation events of its object's animator.</summary>
public class AnimatorPlaySound : Component
{
    public void PlaySound(string soundName) => Common.PlaySoundEffect("Common:" + soundName);
}
