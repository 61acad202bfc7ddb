namespace Checkpoint.Engine.Audio;

/// <summary>
/// A sound held as PCM float samples in -1..1, interleaved when stereo. Clips are immutable once made;
/// backends upload one per clip.
/// </summary>
public sealed class AudioClip
{
    AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>Wrap samples (interleaved when stereo) as a clip; the array is kept, not copied.</summary>
    public static AudioClip FromSamples(string name, float[] samples, int channels = 1, int sampleRate = Synth.DefaultRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a clip is mono or stereo");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a sample rate is positive");
        if (samples.Length % channels != 0) throw new ArgumentException("stereo samples come in pairs", nameof(samples));
        return new AudioClip(name, samples, channels, sampleRate);
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int Channels { get; }
    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }
    /// <summary>Number of frames (one sample per channel each).</summary>
    public int FrameCount => Samples.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            float p = 0;
            foreach (var s in Samples) p = MathF.Max(p, MathF.Abs(s));
            return p;
        }
    }

    public float GetSample(int frame, int channel = 0) => Samples[frame * Channels + channel];

    public override string ToString() => $"AudioClip {Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
