namespace Checkpoint.Engine.Audio;

/// <summary>
/// Plays what the engine's audio sources describe. Voices are ids the backend hands out (positive);
/// the engine keeps the authoritative play state and tells the backend to start, stop and adjust voices.
/// Calls with an unknown or finished voice are ignored.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no device; the engine then uses the null backend.</summary>
    bool IsAvailable { get; }
    /// <summary>Prepare a clip (upload it); repeated calls are cheap.</summary>
    void Load(AudioClip clip);
    void Unload(AudioClip clip);
    /// <summary>Start a voice at <paramref name="startSeconds"/> into the clip; returns its id.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);
    /// <summary>Volume applied over every voice (the listener's).</summary>
    void SetMasterVolume(float volume);
    /// <summary>Called once per frame after the sources were stepped.</summary>
    void Update();
}

/// <summary>Plays nothing; keeps track of live voices so tests can see what would sound.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    readonly HashSet<int> live = new();
    int nextVoice;

    public bool IsAvailable => true;
    public int PlayCount { get; private set; }
    public int LiveVoiceCount => live.Count;
    public float MasterVolume { get; private set; } = 1f;

    public void Load(AudioClip clip) { }
    public void Unload(AudioClip clip) { }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
    {
        PlayCount++;
        int v = ++nextVoice;
        live.Add(v);
        return v;
    }

    public void Stop(int voice) => live.Remove(voice);
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { }
    public void SetMasterVolume(float volume) => MasterVolume = volume;
    public void Update() { }
}
