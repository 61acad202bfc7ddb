/*
 * Checks the playback state of an audio source against a backend that counts plays and live
 * voices. The tests start a clip of 0.5 s, advance the engine with Step and compare the source's
 * time with the seconds that should have been heard. Most spans are chosen to end clearly before
 * or after the clip's end, so a tick of rounding does not decide the result.
 */
using Checkpoint.Engine.Audio;

namespace Checkpoint.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    const double Dt = 1 / 60.0;
    readonly Engine engine = new(seed: 1);
    readonly AudioSource source;
    readonly NullAudioBackend backend = new();

    public AudioSourceTests()
    {
        engine.MakeCurrent();
        // Installed before a source plays, so that the voices are counted by the object the tests
        // read.
        engine.GetSystem<AudioSystem>().Backend = backend;
        source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = Synth.Tone("beep", Waveform.Sine, 440, 0.5f);
    }

    public void Dispose() => engine.Dispose();

    void Step(double seconds)
    {
        // Rounds because dividing by 1/60 may land just below a whole number, and a plain cast
        // would then drop a tick.
        int frames = (int)Math.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) engine.Tick(Dt);
    }

    [Fact]
    public void A_clip_stops_playing_after_its_length_unless_it_loops()
    {
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, backend.LiveVoiceCount);
        Step(0.4);
        Assert.True(source.IsPlaying, "still playing before the clip's end");
        Assert.Equal(0.4f, source.Time, 2);
        // 0.4 + 0.15 = 0.55 s, just past the end of the clip.
        Step(0.15);
        Assert.False(source.IsPlaying, "a 0.5 s clip must stop after 0.5 s");
        Assert.Equal(0, backend.LiveVoiceCount);

        source.Loop = true;
        source.Play();
        // 1.3 s is two full loops of 0.5 s plus 0.3 s, the middle of the range checked below.
        Step(1.3);
        Assert.True(source.IsPlaying, "a looping clip keeps playing");
        Assert.InRange(source.Time, 0.25f, 0.35f);

        // Time scale does not slow audio; pitch does speed it up.
        engine.Time.TimeScale = 0;
        source.Loop = false;
        source.Pitch = 2;
        // Starts again from zero. At pitch 2, 0.2 s of ticks plays 0.4 s of clip, and 0.1 s more
        // would reach 0.6 s, past the end.
        source.Play();
        Step(0.2);
        Assert.Equal(0.4f, source.Time, 2);
        Step(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_delayed_counts_as_playing_and_starts_the_clip_after_the_delay()
    {
        source.PlayDelayed(1f);
        Assert.True(source.IsPlaying);
        // Still inside the delay: the source reports that it is playing, yet the backend has been
        // asked for nothing.
        Step(0.9);
        Assert.Equal(0, source.Time);
        Assert.Equal(0, backend.PlayCount);
        // 1.2 s have passed, of which 1 s was delay, so the clip stands at 0.2 s. Another 0.4 s
        // takes it past 0.5 s.
        Step(0.3);
        Assert.Equal(1, backend.PlayCount);
        Assert.Equal(0.2f, source.Time, 2);
        Step(0.4);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_the_listener_pause_holds_every_source_but_interface_ones()
    {
        source.Play();
        Step(0.2);
        source.Pause();
        Assert.False(source.IsPlaying);
        Step(1);
        Assert.Equal(0.2f, source.Time, 2);
        source.UnPause();
        Assert.True(source.IsPlaying);
        Step(0.1);
        Assert.Equal(0.3f, source.Time, 2);

        // A second source with the same clip runs through the same listener pause, so the flag is
        // what separates the two.
        var ui = new GameObject("ui").AddComponent<AudioSource>();
        ui.IgnoreListenerPause = true;
        ui.Clip = source.Clip;
        ui.Play();
        AudioListener.Pause = true;
        Step(0.1);
        Assert.Equal(0.3f, source.Time, 2);
        Assert.Equal(0.1f, ui.Time, 2);
        // Released before the next step so the first source can go on from 0.3 s to 0.4 s, still
        // short of its end.
        AudioListener.Pause = false;
        Step(0.1);
        Assert.Equal(0.4f, source.Time, 2);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
    }

    [Fact]
    public void One_shots_end_on_their_own_and_disabling_stops_everything()
    {
        var click = Synth.Tone("click", Waveform.Square, 1000, 0.05f);
        source.PlayOneShot(click, 0.5f);
        source.PlayOneShot(click);
        Assert.Equal(2, source.OneShotCount);
        Assert.False(source.IsPlaying, "one-shots do not make the clip play");
        // Twice the length of the 0.05 s click, so both one-shots have ended without a Stop call.
        Step(0.1);
        Assert.Equal(0, source.OneShotCount);

        // Starts a clip voice and a one-shot together, so the zero voice count below shows that
        // disabling ends both kinds.
        source.Play();
        source.PlayOneShot(click);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.LiveVoiceCount);
        source.Play(); // an inactive source cannot play
        Assert.False(source.IsPlaying);
    }
}
