/*
 * Opens the settings popup in a booted game and checks its switches and its closing. Taps go
 * through the host by button name, and their effect is read from the popup's objects, the saved
 * preferences and the background music source. The popup needs a moment to open and to close, so
 * the tests step time around the taps.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.Services;
using Checkpoint.Framework;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Meta;

public sealed class GameSettingUITests
{
    [Fact]
    public void Each_switch_button_flips_and_stores_its_switch_and_the_music_pauses_and_resumes()
    {
        using var host = MetaGame.Boot();
        var music = OrvoSound2D.s_instance!.BackgroundSource!;
        Assert.True(music.IsPlaying);
        var popup = GameSettingUI.Create()!;
        host.Step(0.4);
        Assert.True(popup.ccvoiceOn!.ActiveSelf && !popup.ccvoiceOff!.ActiveSelf, "sound effects start on");
        Assert.True(popup.ccmusicOn!.ActiveSelf && !popup.ccmusicOff!.ActiveSelf, "music starts on");

        // Each switch has four tappable parts. Starting from on, the taps store 0, 1, 0, 1, so
        // every part is tried in the state that shows it and the switch ends on again.
        foreach (var (tap, stored) in new[] { ("voiceOn", "0"), ("voiceOffButton", "1"), ("voiceOnButton", "0"), ("voiceOff", "1") })
        {
            Assert.True(host.Tap(tap), tap);
            Assert.Equal(stored, host.Prefs.GetString("GameSetting_voice", ""));
            Assert.Equal(stored == "1", popup.ccvoiceOn.ActiveSelf);
            Assert.Equal(stored == "0", popup.ccvoiceOff.ActiveSelf);
        }

        foreach (var (tap, stored) in new[] { ("musicOn", "0"), ("musicOffButton", "1"), ("musicOnButton", "0"), ("musicOff", "1") })
        {
            Assert.True(host.Tap(tap), tap);
            Assert.Equal(stored, host.Prefs.GetString("GameSetting_music", ""));
            Assert.Equal(stored == "1", popup.ccmusicOn.ActiveSelf);
            // Off must pause the source and not stop it, so that on can resume it.
            Assert.True(stored == "1" ? music.IsPlaying : music.IsPaused, $"{tap} must {(stored == "1" ? "resume" : "pause")} the music");
        }

        Assert.True(host.Tap("privacy"));
        Assert.True(((LocalPublisherSdk)host.Services.Sdk).IsPrivacyOpen, "privacy opens the SDK's own page");
    }

    [Fact]
    public void Close_works_only_once_the_popup_has_opened()
    {
        using var host = MetaGame.Boot();
        var popup = GameSettingUI.Create()!;
        host.Frame();
        // The result is ignored on purpose: what counts is that the popup is still alive 0.3 s
        // later.
        host.Tap("close");
        host.Step(0.3);
        Assert.True(popup.IsAlive(), "close is not bound while the popup opens");

        Assert.True(host.Tap("close"));
        // The button goes at once while the popup lives on for its closing time, so a second tap
        // finds nothing to press.
        Assert.False(popup.ccclose!.ActiveSelf, "close hides as soon as closing begins");
        host.Step(0.3);
        Assert.False(popup.IsAlive());
        Assert.Null(GameSettingUI.Inst);
    }
}
