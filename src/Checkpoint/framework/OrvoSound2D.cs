using System.Collections;
using Checkpoint.Engine;
using Checkpoint.Engine.Audio;
using Checkpoint.Engine.Resources;

namespace Checkpoint.Framework;

/// <summary>
/// The game's 2D sound player, on the application object for the whole run: one looping music source and
/// effect sources addressed by ever-growing ids. The first two effect sources are kept for good; more are made
/// only when none is idle, and idle extra ones are cleaned up once a second.
/// </summary>
[ResetOnBoot]
public class OrvoSound2D : Component
{
    public const int EFFECT_SOURCE_POOL_SIZE = 2;
    /// <summary>Seconds after its start during which an effect source is neither reused nor discarded.</summary>
    public const float EFFECT_MIN_PLAY_TIME = 0.1f;

    public const string MuteAllKey = "isSound2DMute";
    public const string MuteBackgroundKey = "isSound2DMuteBackground";
    public const string MuteSoundEffectKey = "isSound2DMuteSoundEffect";

    public static OrvoSound2D? s_instance { get; private set; }
    public static string audioClipPathPrefix = "Audio/";
    public static string s_lastPlayingBgMusicName = "";

    static bool muteSoundEffectGetted, muteSoundEffect;
    static bool muteBackgroundGetted, muteBackground;

    /// <summary>One effect source and the id it is filed under.</summary>
    public sealed class PlayingEffectInfo
    {
        public AudioSource Source = null!;
        /// <summary>Real seconds since start-up of its last start.</summary>
        public float StartTime;
        /// <summary>A permanent source, never destroyed.</summary>
        public bool IsInPool;
        public int KeyEffectId;
    }

    AudioListener? m_audioListener;
    AudioSource? m_bgAudioSource;
    int m_lastEffectId = 1024;
    readonly Dictionary<int, PlayingEffectInfo> m_allEffectDict = new();
    readonly List<int> expired = new();
    readonly WaitSeconds everySecond = new(1f);
    bool registered;

    /// <summary>The music source (null on an inert second player).</summary>
    public AudioSource? BackgroundSource => m_bgAudioSource;

    /// <summary>The effect entries by id, in the order they are walked for reuse.</summary>
    public IReadOnlyDictionary<int, PlayingEffectInfo> Effects => m_allEffectDict;

    static bool MuteSoundEffect
    {
        get
        {
            if (!muteSoundEffectGetted) { muteSoundEffect = Sql.GetInt(MuteSoundEffectKey, 0) == 1; muteSoundEffectGetted = true; }
            return muteSoundEffect;
        }
    }

    static bool MuteBackground
    {
        get
        {
            if (!muteBackgroundGetted) { muteBackground = Sql.GetInt(MuteBackgroundKey, 0) == 1; muteBackgroundGetted = true; }
            return muteBackground;
        }
    }

    protected internal override void Awake()
    {
        // Only the first player registers; a second one stays inert.
        if (s_instance.IsAlive()) return;
        s_instance = this;
        registered = true;
        m_audioListener ??= GetComponent<AudioListener>() ?? AddComponent<AudioListener>();
        AudioListener.Volume = Sql.GetInt(MuteAllKey, 0) == 1 ? 0f : 1f;
        m_bgAudioSource = AddComponent<AudioSource>();
        m_bgAudioSource.Loop = true;
        m_bgAudioSource.PlayOnAwake = false;
        m_bgAudioSource.Mute = MuteBackground;
    }

    protected internal override void Start()
    {
        if (registered) StartRoutine(CleanUpEverySecond());
    }

    IEnumerator CleanUpEverySecond()
    {
        while (true)
        {
            yield return everySecond;
            CheckEffectAudioSource();
        }
    }

    // ---- music ----

    /// <summary>Start the music clip "Audio/" + name; the name last started is ignored, paused or not.</summary>
    public static void PlayBackgroundMusic(string audioClip, float volume)
    {
        if (audioClip == s_lastPlayingBgMusicName) return;
        var path = audioClipPathPrefix + audioClip;
        var clip = ResourceLoader.Load<AudioClip>(path);
        Log.Info("PlayBackgroundMusic " + path);
        if (clip == null)
        {
            Log.Info("OrvoSound2D: not found audio clip " + audioClip);
            return;
        }
        s_lastPlayingBgMusicName = audioClip;
        PlayBackgroundMusic(clip, volume);
    }

    /// <summary>Play a clip on the music source from its start, looping.</summary>
    public static void PlayBackgroundMusic(AudioClip clip, float volume)
    {
        var source = Registered?.m_bgAudioSource;
        if (source == null) return;
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
        if (MuteBackground) source.Mute = true;
    }

    public static void PauseBackgroundMusic() => Registered?.m_bgAudioSource?.Pause();

    /// <summary>Go on with the music: a paused source continues where it stopped.</summary>
    public static void ResumeBackgroundMusic()
    {
        var source = Registered?.m_bgAudioSource;
        if (source == null) return;
        if (source.IsPaused) source.UnPause();
        else if (!source.IsPlaying) source.Play();
    }

    // ---- effects ----

    /// <summary>Start an effect clip; its id, or -1 without a player or while effects are muted.</summary>
    public static int PlayEffect(AudioClip clip, bool loop, float volume, float delay)
    {
        var player = Registered;
        if (player == null || MuteSoundEffect) return -1;
        return player.PlayNewEffect(clip, loop, volume, delay);
    }

    public static void StopEffect(int effectId)
    {
        if (effectId < 0) return;
        Registered?.StopEffectImmediate(effectId);
    }

    public static bool IsPlaying(int effectId)
    {
        var info = Registered?.QueryEffect(effectId);
        return info != null && info.Source.IsPlaying;
    }

    public int PlayNewEffect(AudioClip clip, bool loop, float volume, float delay)
    {
        float now = (float)Time.realtimeSinceStartup;
        PlayingEffectInfo? info = null;
        foreach (var pair in m_allEffectDict)
        {
            var e = pair.Value;
            if (!e.Source.IsPlaying && now - e.StartTime > EFFECT_MIN_PLAY_TIME)
            {
                info = e;
                break;
            }
        }
        if (info != null) m_allEffectDict.Remove(info.KeyEffectId); // its old id is gone for good
        else
        {
            var source = AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            info = new PlayingEffectInfo { Source = source, IsInPool = m_allEffectDict.Count < EFFECT_SOURCE_POOL_SIZE };
        }
        info.StartTime = now;
        info.KeyEffectId = ++m_lastEffectId;
        info.Source.Loop = loop;
        info.Source.Clip = clip;
        info.Source.Volume = volume;
        info.Source.PlayDelayed(delay);
        m_allEffectDict[info.KeyEffectId] = info;
        return info.KeyEffectId;
    }

    /// <summary>Stop an effect: an extra source is destroyed at once, a permanent one stays idle under its id.</summary>
    public void StopEffectImmediate(int effectId)
    {
        if (!m_allEffectDict.TryGetValue(effectId, out var info)) return;
        info.Source.Stop();
        info.Source.Clip = null;
        if (info.IsInPool) return;
        Destroy(info.Source);
        m_allEffectDict.Remove(effectId);
    }

    public PlayingEffectInfo? QueryEffect(int effectId) =>
        m_allEffectDict.TryGetValue(effectId, out var info) ? info : null;

    /// <summary>Destroy idle extra sources once at least three exist.</summary>
    public void CheckEffectAudioSource()
    {
        if (m_allEffectDict.Count < 3) return;
        float now = (float)Time.realtimeSinceStartup;
        expired.Clear();
        foreach (var pair in m_allEffectDict)
        {
            var e = pair.Value;
            if (!e.IsInPool && !e.Source.IsPlaying && now - e.StartTime > EFFECT_MIN_PLAY_TIME) expired.Add(pair.Key);
        }
        for (int i = 0; i < expired.Count; i++)
        {
            Destroy(m_allEffectDict[expired[i]].Source);
            m_allEffectDict.Remove(expired[i]);
        }
    }

    static OrvoSound2D? Registered => s_instance.IsAlive() ? s_instance : null;

    internal static void ResetStatics()
    {
        s_instance = null;
        audioClipPathPrefix = "Audio/";
        s_lastPlayingBgMusicName = "";
        muteSoundEffectGetted = muteSoundEffect = false;
        muteBackgroundGetted = muteBackground = false;
    }
}
