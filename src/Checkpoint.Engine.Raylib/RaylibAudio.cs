/*
 * Plays clips as numbered voices, each either an alias of a cached sound or a stream fed by hand.
 * Play picks the kind and returns the id that the other voice calls take; an id no longer in the
 * table is ignored. Update has to run regularly, since after Play it alone refills streams and
 * notices voices that have ended. Stop, Unload, Update and Dispose all put ids in one shared list,
 * which FlushFinished empties while releasing the native objects.
 */
using Checkpoint.Engine.Audio;
using Raylib_cs;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>
/// Audio through Raylib's device. One-shot voices are aliases of one uploaded sound per clip; voices that
/// loop or start part-way through stream the clip's samples, so a loop has no gap. Create it with
/// <see cref="Create"/>: without a device every call must go to the null backend.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Frames per streaming half-buffer: about 90 ms at 44.1 kHz, refilled every frame.</summary>
    const int StreamFrames = 4096;

    /// <summary>
    /// Keyed by clip instance, so two clips with equal contents each get their own sound.
    /// </summary>
    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Scratch list of ids to release, empty between calls because whoever fills it then calls
    /// FlushFinished.
    /// </summary>
    readonly List<int> finished = new();
    readonly float[] chunk;
    int nextVoice;
    bool paused, disposed;

    RaylibAudio()
    {
        // Must come before any stream is loaded: Feed hands over exactly this many frames, so the
        // stream's half-buffers need the same size.
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        // Interleaved samples for up to two channels, 8192 floats, shared by all streams as each
        // refill is copied out at once.
        chunk = new float[StreamFrames * 2];
    }

    /// <summary>The Raylib backend when an audio device opens, otherwise the null backend.</summary>
    public static IAudioBackend Create()
    {
        // The handler has to be in place before the device opens, as opening it is what triggers
        // the messages.
        NativeLogs.SilenceSoundLibrary();
        Raylib.InitAudioDevice();
        if (NativeLogs.HiddenSoundLines > 0) Log.Info($"alsa: {NativeLogs.HiddenSoundLines} error lines of the sound library kept off the terminal");
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        Log.Warn("no audio device: sounds are silent");
        return new NullAudioBackend();
    }

    public bool IsAvailable => !disposed;
    public int VoiceCount => voices.Count;

    /// <summary>
    /// Streamed tells which handle is valid, Stream or Sound. Cursor is the next frame to copy, not
    /// a sample index; int.MaxValue marks a stream that has played out.
    /// </summary>
    sealed class Voice
    {
        public AudioClip Clip = null!;
        public bool Streamed, Loop, Paused;
        public Sound Sound;
        public AudioStream Stream;
        public int Cursor;
        /// <summary>0 while samples remain; 1 once the tail is queued; 2 once silence follows it.</summary>
        public int Drain;
    }

    public void Load(AudioClip clip) => SoundOf(clip);

    Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        fixed (float* p = clip.Samples)
        {
            // SampleCount takes frames, not frames times channels. The array is pinned only during
            // the load, which is enough because Raylib copies the data.
            var wave = new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = (uint)clip.Channels, Data = p };
            s = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = s;
        return s;
    }

    public void Unload(AudioClip clip)
    {
        // Voices go before the sound, since an alias shares the sample data of the sound it was
        // made from.
        foreach (var (id, v) in voices) if (v.Clip == clip) finished.Add(id);
        FlushFinished();
        if (sounds.Remove(clip, out var s)) Raylib.UnloadSound(s);
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
    {
        // An empty clip would keep a looping Feed spinning without progress. Ids start at 1, so 0
        // stands for no voice.
        if (clip.FrameCount == 0) return 0;
        var v = new Voice { Clip = clip, Loop = loop };
        // Seconds become a frame inside the clip: 0.5 s at 44100 Hz is frame 22050, a negative
        // start gives 0, and one past the end gives the last frame.
        int start = (int)Math.Clamp(startSeconds * clip.SampleRate, 0, clip.FrameCount - 1);
        if (loop || start > 0)
        {
            v.Streamed = true;
            v.Cursor = start;
            v.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
            Raylib.SetAudioStreamVolume(v.Stream, volume);
            Raylib.SetAudioStreamPitch(v.Stream, pitch);
            // Filled before playback starts, so the first thing heard is the clip and not an empty
            // buffer.
            Feed(v);
            Raylib.PlayAudioStream(v.Stream);
        }
        else
        {
            v.Sound = Raylib.LoadSoundAlias(SoundOf(clip));
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
            Raylib.PlaySound(v.Sound);
        }
        if (paused) PauseVoice(v);
        int id = ++nextVoice;
        voices[id] = v;
        return id;
    }

    /// <summary>Fill every half-buffer the device has played with the next samples, wrapping when looping.</summary>
    void Feed(Voice v)
    {
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            var samples = v.Clip.Samples;
            int ch = v.Clip.Channels, frames = v.Clip.FrameCount, written = 0;
            var span = chunk.AsSpan(0, StreamFrames * ch);
            // One pass copies up to the clip's end or the buffer's, whichever is nearer. A looping
            // clip of 3000 frames gives 3000, wraps, then gives 1096 more, and the next refill
            // begins at frame 1096.
            while (written < StreamFrames)
            {
                if (v.Cursor >= frames)
                {
                    if (!v.Loop) break;
                    v.Cursor = 0;
                }
                int n = Math.Min(StreamFrames - written, frames - v.Cursor);
                samples.AsSpan(v.Cursor * ch, n * ch).CopyTo(span[(written * ch)..]);
                written += n;
                v.Cursor += n;
            }
            // Short only when a clip that does not loop runs out. With 10000 frames from the
            // start, the third refill holds 1808 frames and 2288 of silence (Drain 1), the fourth
            // is all silence (Drain 2), and the next request marks the end.
            if (written < StreamFrames)
            {
                // The shared chunk still holds samples of an earlier refill, which would be heard
                // after the tail.
                span[(written * ch)..].Clear();
                // The voice ends only after the half-buffer holding the tail has been played out.
                if (v.Drain == 2) { v.Cursor = int.MaxValue; return; }
                v.Drain++;
            }
            fixed (float* p = chunk) Raylib.UpdateAudioStream(v.Stream, p, StreamFrames);
        }
    }

    public void Stop(int voice)
    {
        if (!voices.ContainsKey(voice)) return;
        finished.Add(voice);
        FlushFinished();
    }

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) PauseVoice(v);
    }

    static void PauseVoice(Voice v)
    {
        v.Paused = true;
        if (v.Streamed) Raylib.PauseAudioStream(v.Stream); else Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        // Under a global pause only the flag is cleared; SetPaused(false) then starts the voice
        // with the others.
        if (paused) return;
        if (v.Streamed) Raylib.ResumeAudioStream(v.Stream); else Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.Streamed) Raylib.SetAudioStreamVolume(v.Stream, volume); else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.Streamed) Raylib.SetAudioStreamPitch(v.Stream, pitch); else Raylib.SetSoundPitch(v.Sound, pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        // Takes effect later: Feed reads the flag when a stream reaches the clip's end, Update
        // when a one-shot stops.
        if (voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    public void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        foreach (var v in voices.Values)
        {
            // Voices paused on their own stay so when the global pause is lifted.
            if (v.Paused) continue;
            if (v.Streamed) { if (value) Raylib.PauseAudioStream(v.Stream); else Raylib.ResumeAudioStream(v.Stream); }
            else { if (value) Raylib.PauseSound(v.Sound); else Raylib.ResumeSound(v.Sound); }
        }
    }

    public void Update()
    {
        if (paused) return;
        foreach (var (id, v) in voices)
        {
            // Raylib reports a paused sound as not playing, so without this skip a paused one-shot
            // would be released as finished.
            if (v.Paused) continue;
            if (v.Streamed)
            {
                Feed(v);
                if (v.Cursor == int.MaxValue) finished.Add(id);
            }
            else if (!Raylib.IsSoundPlaying(v.Sound))
            {
                // A one-shot asked to loop after it started restarts when it ends.
                if (v.Loop) Raylib.PlaySound(v.Sound); else finished.Add(id);
            }
        }
        FlushFinished();
    }

    void FlushFinished()
    {
        for (int i = 0; i < finished.Count; i++)
        {
            // An id listed twice is released once, because the second removal finds nothing.
            if (!voices.Remove(finished[i], out var v)) continue;
            if (v.Streamed) { Raylib.StopAudioStream(v.Stream); Raylib.UnloadAudioStream(v.Stream); }
            else { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
        }
        finished.Clear();
    }

    public void Dispose()
    {
        if (disposed) return;
        // Voices first, then the sounds their aliases point into, and the device last, since the
        // unload calls still need it.
        foreach (var id in voices.Keys) finished.Add(id);
        FlushFinished();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        disposed = true;
        Raylib.CloseAudioDevice();
    }
}
