using Checkpoint.Engine.Audio;

namespace Checkpoint.Framework;

/// <summary>The music state's calls into the sound player, and the global mute around video ads.</summary>
public static partial class Voice
{
    /// <summary>Silence everything that plays or starts (a video ad is showing).</summary>
    public static void PauseGlobalVoice() => AudioListener.Volume = 0f;

    public static void ResumeGlobalVoice() => AudioListener.Volume = 1f;

    static partial void StartBackgroundMusic(string key) => Common.PlayBackground(key);
    static partial void ResumeBackgroundMusic() => OrvoSound2D.ResumeBackgroundMusic();
    static partial void PauseBackgroundMusic() => OrvoSound2D.PauseBackgroundMusic();
    static partial void ResetPlayerStatics() { }
}
