namespace Checkpoint.Engine.Audio;

/// <summary>
/// Plays a clip, and one-shot clips over it. Play state is kept here on unscaled engine time, so headless
/// runs know exactly what is playing: a clip that does not loop stops being <see cref="IsPlaying"/> once its
/// length has played (at <see cref="Pitch"/> speed). A source started during a frame starts counting from
/// the next frame. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    enum Phase { Stopped, Waiting, Playing }

    struct OneShot { public AudioClip Clip; public float Scale; public double Position; public int Voice; public long Frame; }

    readonly List<OneShot> oneShots = new();
    AudioSystem? system;
    AudioClip? clip;
    Phase phase;
    bool paused, loop, mute;
    float volume = 1f, pitch = 1f;
    double position, wait;
    long startFrame = -1;
    int voice = -1;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (value == clip) return;
            if (phase != Phase.Stopped) StopMain();
            clip = value;
        }
    }

    public bool Loop
    {
        get => loop;
        set { loop = value; if (voice > 0) Backend?.SetLoop(voice, value); }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0f, 1f); PushVolume(); }
    }

    public bool Mute
    {
        get => mute;
        set { mute = value; PushVolume(); }
    }

    /// <summary>Playback speed (and pitch); 1 is normal, 0 holds the position.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Max(0f, value);
            var b = Backend;
            if (b == null) return;
            if (voice > 0) b.SetPitch(voice, pitch);
            for (int i = 0; i < oneShots.Count; i++) b.SetPitch(oneShots[i].Voice, pitch);
        }
    }

    /// <summary>Play when enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Keep playing while the listener is paused (interface sounds over a paused game).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Playing or waiting to start, and not paused.</summary>
    public bool IsPlaying => phase != Phase.Stopped && !paused;

    public bool IsPaused => paused && phase != Phase.Stopped;

    /// <summary>Volume after mute, before the listener's volume.</summary>
    public float EffectiveVolume => mute ? 0f : volume;

    /// <summary>Seconds into the clip; setting it seeks.</summary>
    public float Time
    {
        get => (float)position;
        set
        {
            position = clip == null ? 0 : Math.Clamp(value, 0f, clip.Length);
            if (phase == Phase.Playing) RestartVoice();
        }
    }

    /// <summary>One-shot clips still sounding.</summary>
    public int OneShotCount => oneShots.Count;

    IAudioBackend? Backend => system?.Backend;
    long CurrentFrame => system?.Engine.Time.FrameCount ?? 0;

    protected internal override void Awake()
    {
        // A copy of a playing source must not think it owns the original's voices.
        voice = -1;
        phase = Phase.Stopped;
        paused = false;
        position = 0;
        oneShots.Clear();
    }

    protected internal override void OnEnable()
    {
        system = GameObject.Scene?.engine.GetSystem<AudioSystem>();
        system?.Add(this);
        if (PlayOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        system?.Remove(this);
    }

    /// <summary>Start the clip from the beginning (restarting it if it plays).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || system == null) return;
        StopMain();
        if (clip == null) return;
        paused = false;
        phase = Phase.Playing;
        position = 0;
        startFrame = CurrentFrame;
        StartVoice();
    }

    /// <summary>Start the clip after a delay in (unscaled) seconds; it counts as playing while it waits.</summary>
    public void PlayDelayed(float seconds)
    {
        if (seconds <= 0) { Play(); return; }
        if (!IsActiveAndEnabled || system == null) return;
        StopMain();
        if (clip == null) return;
        paused = false;
        phase = Phase.Waiting;
        wait = seconds;
        position = 0;
        startFrame = CurrentFrame;
    }

    /// <summary>Play a clip once over whatever plays, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !IsActiveAndEnabled || system == null) return;
        var b = system.Backend;
        b.Load(oneShot);
        int v = b.Play(oneShot, EffectiveVolume * volumeScale, pitch, false, 0);
        if (paused || (system.Paused && !IgnoreListenerPause)) b.Pause(v);
        oneShots.Add(new OneShot { Clip = oneShot, Scale = volumeScale, Voice = v, Frame = CurrentFrame });
    }

    public void Pause()
    {
        if (paused || phase == Phase.Stopped) return;
        paused = true;
        ForEachVoice(static (b, v) => b.Pause(v));
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        if (system is { Paused: true } && !IgnoreListenerPause) return;
        ForEachVoice(static (b, v) => b.Resume(v));
    }

    /// <summary>Stop the clip and every one-shot; the position goes back to 0.</summary>
    public void Stop()
    {
        StopMain();
        var b = Backend;
        for (int i = 0; i < oneShots.Count; i++) b?.Stop(oneShots[i].Voice);
        oneShots.Clear();
    }

    void StopMain()
    {
        if (voice > 0) Backend?.Stop(voice);
        voice = -1;
        phase = Phase.Stopped;
        paused = false;
        position = 0;
    }

    void StartVoice()
    {
        var b = Backend;
        if (b == null || clip == null) return;
        b.Load(clip);
        voice = b.Play(clip, EffectiveVolume, pitch, loop, (float)position);
        if (paused || (system!.Paused && !IgnoreListenerPause)) b.Pause(voice);
    }

    void PushVolume()
    {
        var b = Backend;
        if (b == null) return;
        if (voice > 0) b.SetVolume(voice, EffectiveVolume);
        for (int i = 0; i < oneShots.Count; i++) b.SetVolume(oneShots[i].Voice, EffectiveVolume * oneShots[i].Scale);
    }

    void ForEachVoice(Action<IAudioBackend, int> act)
    {
        var b = Backend;
        if (b == null) return;
        if (voice > 0) act(b, voice);
        for (int i = 0; i < oneShots.Count; i++) act(b, oneShots[i].Voice);
    }

    // ---- driven by the audio system ----

    internal void Step(float dt, long frame, bool listenerPaused)
    {
        if (paused || (listenerPaused && !IgnoreListenerPause)) return;
        double advance = (double)dt * pitch;
        if (phase == Phase.Waiting && frame != startFrame)
        {
            wait -= dt;
            if (wait <= 0)
            {
                phase = Phase.Playing;
                position = -wait * pitch;
                StartVoice();
                CheckEnd();
            }
        }
        else if (phase == Phase.Playing && frame != startFrame)
        {
            position += advance;
            CheckEnd();
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var o = oneShots[i];
            if (o.Frame == frame) continue;
            o.Position += advance;
            if (o.Position >= o.Clip.Length)
            {
                Backend?.Stop(o.Voice);
                oneShots.RemoveAt(i);
            }
            else oneShots[i] = o;
        }
    }

    void CheckEnd()
    {
        if (clip == null) { StopMain(); return; }
        float len = clip.Length;
        if (position < len) return;
        if (loop && len > 0) position %= len;
        else StopMain();
    }

    internal void ListenerPauseChanged(bool listenerPaused)
    {
        if (IgnoreListenerPause || paused) return;
        if (listenerPaused) ForEachVoice(static (b, v) => b.Pause(v));
        else ForEachVoice(static (b, v) => b.Resume(v));
    }

    internal void DropVoices()
    {
        var b = Backend;
        if (b == null) return;
        if (voice > 0) b.Stop(voice);
        voice = -1;
        for (int i = 0; i < oneShots.Count; i++) b.Stop(oneShots[i].Voice);
        oneShots.Clear();
    }

    internal void RestartVoice()
    {
        if (voice > 0) Backend?.Stop(voice);
        voice = -1;
        if (phase == Phase.Playing) StartVoice();
    }
}
