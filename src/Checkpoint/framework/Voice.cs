namespace Checkpoint.Framework;

/// <summary>
/// The sound-effect and music switches (stored as "1"/"0" settings) and the state of the background music.
/// The player calls behind the music state are the sound player's; until it is in place they do nothing.
/// </summary>
[ResetOnBoot]
public static partial class Voice
{
    public const string voice = "GameSetting_voice";
    public const string music = "GameSetting_music";
    public const string BgMusicName = "BGM:bg";

    public static bool IsPlayingBackMusic { get; private set; }
    public static bool IsPauseBackMusic { get; private set; }

    public static bool GetVoice() => GameSetting.GetConfig(voice, "1") == "1";

    public static void SetVoice(bool able) => GameSetting.SetConfig(voice, able ? "1" : "0", true);

    public static bool GetMusic() => GameSetting.GetConfig(music, "1") == "1";

    /// <summary>Store the music switch; with <paramref name="DoMusic"/> also start/resume or pause the music.</summary>
    public static void SetMusic(bool able, bool DoMusic)
    {
        GameSetting.SetConfig(music, able ? "1" : "0", true);
        if (!DoMusic) return;
        if (able) PlayBgMusic();
        else PauseBackMusic();
    }

    /// <summary>Start the background music, or resume it when paused; nothing while the music switch is off.</summary>
    public static void PlayBgMusic()
    {
        if (!GetMusic()) return;
        if (IsPlayingBackMusic)
        {
            if (!IsPauseBackMusic) return;
            ResumeBackgroundMusic();
            IsPauseBackMusic = false;
            return;
        }
        StartBackgroundMusic(BgMusicName);
        // Set even when no clip was found: the music counts as started for the rest of the run.
        IsPlayingBackMusic = true;
    }

    public static void PauseBackMusic()
    {
        IsPauseBackMusic = true;
        PauseBackgroundMusic();
    }

    // Hooks to the sound player.
    static partial void StartBackgroundMusic(string key);
    static partial void ResumeBackgroundMusic();
    static partial void PauseBackgroundMusic();
    static partial void ResetPlayerStatics();

    internal static void ResetStatics()
    {
        IsPlayingBackMusic = false;
        IsPauseBackMusic = false;
        ResetPlayerStatics();
    }
}
