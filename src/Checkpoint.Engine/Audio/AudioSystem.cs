namespace Checkpoint.Engine.Audio;

/// <summary>
/// Per-engine audio: steps every enabled <see cref="AudioSource"/> on unscaled time after LateUpdate,
/// holds the listener's volume and pause, and forwards voices to the backend. Without a device the
/// backend stays the null one, which is never an error.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    internal readonly List<AudioSource> sources = new();
    IAudioBackend backend = new NullAudioBackend();
    float volume = 1f;
    bool paused;

    public int Order => 800;
    public Engine Engine { get; private set; } = null!;
    public void Attach(Engine engine) => Engine = engine;

    public static AudioSystem? Of(Engine? engine) => engine?.GetSystem<AudioSystem>();

    /// <summary>Where voices go. Setting a backend that has no device falls back to the null one.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            var next = value is { IsAvailable: true } ? value : new NullAudioBackend();
            if (next == backend) return;
            for (int i = 0; i < sources.Count; i++) sources[i].DropVoices();
            backend = next;
            backend.SetMasterVolume(volume);
            for (int i = 0; i < sources.Count; i++) sources[i].RestartVoice();
        }
    }

    /// <summary>Listener volume over every source, 0..1.</summary>
    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0f, 1f); backend.SetMasterVolume(volume); }
    }

    /// <summary>While true, sources hold their positions (except those that ignore the listener's pause).</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            for (int i = 0; i < sources.Count; i++) sources[i].ListenerPauseChanged(value);
        }
    }

    public IReadOnlyList<AudioSource> Sources => sources;

    public void Run(Engine engine, FramePhase phase)
    {
        if (phase != FramePhase.Physics) return;
        float dt = engine.Time.UnscaledDeltaTime;
        long frame = engine.Time.FrameCount;
        for (int i = 0; i < sources.Count; i++) sources[i].Step(dt, frame, paused);
        backend.Update();
    }

    internal void Add(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal void Remove(AudioSource s) => sources.Remove(s);
}

/// <summary>The object that hears: the current engine's listener volume and pause-all live here.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Volume over every source of the current engine, 0..1.</summary>
    public static float Volume
    {
        get => AudioSystem.Of(Engine.Current)?.Volume ?? 1f;
        set { var s = AudioSystem.Of(Engine.Current); if (s != null) s.Volume = value; }
    }

    /// <summary>Pause every source of the current engine (those ignoring the listener's pause go on).</summary>
    public static bool Pause
    {
        get => AudioSystem.Of(Engine.Current)?.Paused ?? false;
        set { var s = AudioSystem.Of(Engine.Current); if (s != null) s.Paused = value; }
    }
}
