namespace Checkpoint.Engine.Audio;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Attack, decay, sustain level and release of a tone, in seconds (sustain is a level 0..1).
/// When the parts are longer than the tone they shrink in proportion.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Just enough fade at both ends to avoid clicks.</summary>
    public static readonly Envelope Flat = new(0.005f, 0, 1, 0.005f);
    /// <summary>Sharp attack, quick fall: clicks, plucks, chimes.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.08f, 0.3f, 0.1f);

    /// <summary>Gain at time t of a tone lasting <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        float a = Attack, d = Decay, r = Release;
        float sum = a + d + r;
        if (sum > length && sum > 0) { float k = length / sum; a *= k; d *= k; r *= k; }
        if (t < 0 || t > length) return 0;
        if (t < a) return t / a;
        if (t < a + d) return 1f - (1f - Sustain) * (t - a) / d;
        float releaseStart = length - r;
        if (t > releaseStart && r > 0) return Sustain * (length - t) / r;
        return Sustain;
    }
}

/// <summary>
/// Small synthesiser for content sounds (clicks, chimes, hums, sirens, tunes). Every call is deterministic:
/// noise comes from its own seeded generator, never from the engine's random numbers.
/// </summary>
public static class Synth
{
    public const int DefaultRate = 22050;

    /// <summary>A tone with an optional vibrato (frequency wobble of <paramref name="vibratoDepth"/> Hz at <paramref name="vibratoHz"/>).</summary>
    public static AudioClip Tone(string name, Waveform wave, float frequency, float seconds, float volume = 0.5f,
        Envelope? envelope = null, float vibratoHz = 0, float vibratoDepth = 0, int seed = 1, int sampleRate = DefaultRate) =>
        Sweep(name, wave, frequency, frequency, seconds, volume, envelope, vibratoHz, vibratoDepth, seed, sampleRate);

    /// <summary>A tone whose frequency glides linearly from one value to another.</summary>
    public static AudioClip Sweep(string name, Waveform wave, float fromHz, float toHz, float seconds, float volume = 0.5f,
        Envelope? envelope = null, float vibratoHz = 0, float vibratoDepth = 0, int seed = 1, int sampleRate = DefaultRate)
    {
        int n = Math.Max(0, (int)MathF.Round(seconds * sampleRate));
        var samples = new float[n];
        var env = envelope ?? Envelope.Flat;
        double phase = 0;
        uint noise = (uint)seed * 2654435761u | 1u;
        float len = (float)n / sampleRate;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            float f = fromHz + (toHz - fromHz) * (n > 1 ? (float)i / (n - 1) : 0);
            if (vibratoHz > 0) f += vibratoDepth * MathF.Sin(2 * MathF.PI * vibratoHz * t);
            float v = wave switch
            {
                Waveform.Sine => MathF.Sin((float)(2 * Math.PI * phase)),
                Waveform.Square => phase < 0.5 ? 1f : -1f,
                Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
                Waveform.Saw => (float)(2 * phase - 1),
                _ => NextNoise(ref noise),
            };
            samples[i] = v * volume * env.At(t, len);
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
        }
        return AudioClip.FromSamples(name, samples, 1, sampleRate);
    }

    static float NextNoise(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return (s & 0xFFFFFF) / (float)0xFFFFFF * 2f - 1f;
    }

    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultRate) =>
        AudioClip.FromSamples(name, new float[Math.Max(0, (int)MathF.Round(seconds * sampleRate))], 1, sampleRate);

    /// <summary>Sum clips sample by sample (as long as the longest), clamped to -1..1. Mono clips of one rate.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        int rate = CheckSame(clips);
        int n = 0;
        foreach (var c in clips) n = Math.Max(n, c.Samples.Length);
        var samples = new float[n];
        foreach (var c in clips)
            for (int i = 0; i < c.Samples.Length; i++) samples[i] += c.Samples[i];
        for (int i = 0; i < n; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return AudioClip.FromSamples(name, samples, 1, rate);
    }

    /// <summary>Clips one after another. Mono clips of one rate.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        int rate = CheckSame(clips);
        int n = 0;
        foreach (var c in clips) n += c.Samples.Length;
        var samples = new float[n];
        int at = 0;
        foreach (var c in clips) { Array.Copy(c.Samples, 0, samples, at, c.Samples.Length); at += c.Samples.Length; }
        return AudioClip.FromSamples(name, samples, 1, rate);
    }

    /// <summary>A clip repeated <paramref name="times"/> times (a loop body made longer, an alarm's beeps).</summary>
    public static AudioClip Repeat(string name, AudioClip clip, int times)
    {
        var parts = new AudioClip[Math.Max(1, times)];
        Array.Fill(parts, clip);
        return Concat(name, parts);
    }

    /// <summary>
    /// A tune from note names separated by spaces ("C5 E5 G5 - C6"); "-" is a rest. Each note lasts
    /// <paramref name="noteSeconds"/>; "C5:2" lasts two notes.
    /// </summary>
    public static AudioClip Melody(string name, string notes, float noteSeconds, Waveform wave = Waveform.Square,
        float volume = 0.3f, Envelope? envelope = null, int sampleRate = DefaultRate)
    {
        var parts = new List<AudioClip>();
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var note = token;
            float beats = 1;
            int colon = token.IndexOf(':');
            if (colon > 0)
            {
                note = token[..colon];
                if (!float.TryParse(token[(colon + 1)..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out beats)) beats = 1;
            }
            float secs = noteSeconds * beats;
            parts.Add(note == "-" ? Silence(name, secs, sampleRate) : Tone(name, wave, NoteFrequency(note), secs, volume, envelope ?? Envelope.Pluck, sampleRate: sampleRate));
        }
        return parts.Count == 0 ? Silence(name, 0, sampleRate) : Concat(name, parts.ToArray());
    }

    /// <summary>Frequency of a note name such as "A4" (440 Hz), "C#5" or "Bb3"; 0 when it does not parse.</summary>
    public static float NoteFrequency(string note)
    {
        if (note.Length < 2) return 0;
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2, _ => int.MinValue,
        };
        if (semitone == int.MinValue) return 0;
        int i = 1;
        if (note[i] == '#') { semitone++; i++; }
        else if (note[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(note.AsSpan(i), out int octave)) return 0;
        return 440f * MathF.Pow(2f, (semitone + (octave - 4) * 12) / 12f);
    }

    static int CheckSame(AudioClip[] clips)
    {
        if (clips.Length == 0) return DefaultRate;
        int rate = clips[0].SampleRate;
        foreach (var c in clips)
        {
            if (c.Channels != 1) throw new ArgumentException("synth helpers combine mono clips", nameof(clips));
            if (c.SampleRate != rate) throw new ArgumentException("clips to combine need one sample rate", nameof(clips));
        }
        return rate;
    }
}
