/*
 * Checks generated clips by their measurable properties, such as length, peak, channel count and
 * first sample, and not by how they sound. It also covers note names and the repeatability of
 * seeded noise.
 */
using Checkpoint.Engine.Audio;

namespace Checkpoint.Engine.Tests.Audio;

public sealed class SynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void Tones_have_their_length_and_a_peak_near_their_volume(Waveform wave)
    {
        var clip = Synth.Tone("t", wave, 440, 0.25f, volume: 0.6f);
        Assert.Equal(0.25f, clip.Length, 3);
        Assert.Equal(1, clip.Channels);
        // The lower bound leaves room for waves whose samples miss the full 0.6, and the small
        // margin above absorbs float rounding.
        Assert.InRange(clip.Peak, 0.45f, 0.6f + 1e-4f);
        Assert.Equal(0f, clip.Samples[0], 3); // the envelope starts silent: no click
    }

    [Fact]
    public void Mixing_concatenating_and_melodies_combine_lengths_and_stay_in_range()
    {
        var low = Synth.Tone("low", Waveform.Sine, 220, 0.3f, 0.8f);
        var high = Synth.Sweep("siren", Waveform.Square, 600, 900, 0.5f, 0.8f);
        // A mix lasts as long as its longest part, here 0.5 s. Two parts at 0.8 could add up to
        // 1.6, so the peak check requires the result to be kept within 1.
        var mix = Synth.Mix("mix", low, high);
        Assert.Equal(0.5f, mix.Length, 3);
        Assert.InRange(mix.Peak, 0.8f, 1f);

        Assert.Equal(0.8f, Synth.Concat("both", low, high).Length, 3);
        // Each note or "-" rest takes one step of 0.125 s and ":2" makes it two, so 1 + 1 + 1 + 2
        // = 5 steps give 0.625 s.
        var tune = Synth.Melody("tune", "C5 E5 - G5:2", 0.125f);
        Assert.Equal(0.625f, tune.Length, 3);
        Assert.Equal(440f, Synth.NoteFrequency("A4"), 2);
        Assert.InRange(Synth.NoteFrequency("C5"), 523.2f, 523.3f);
        // H is not a note letter here, and the answer is 0, not an exception.
        Assert.Equal(0f, Synth.NoteFrequency("H2"));

        // Equal seeds must give the same noise sample for sample.
        var noiseA = Synth.Tone("n", Waveform.Noise, 0, 0.1f, seed: 7);
        var noiseB = Synth.Tone("n", Waveform.Noise, 0, 0.1f, seed: 7);
        Assert.Equal(noiseA.Samples, noiseB.Samples);
    }
}
