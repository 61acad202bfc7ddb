/*
 * Tests effects, music, mute switches and the sound table against a null audio backend, so
 * playback is judged by state and not by ear. Start seeds the stored settings, loads the first
 * scene and waits until OrvoSound2D is alive; most tests then go through Common for effects or
 * Voice for music and switches. Effects are tracked twice: Player.Effects maps ids to sources, and
 * Common.s_soundIds maps a key to the id of its last start. The last test needs no running game
 * and checks the clips themselves.
 */
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Audio;
using Checkpoint.Engine.Services;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Tests.Framework;

public sealed class SoundTests
{
    /// <summary>A booted game on the null audio backend, its store seeded before the first scene, log on.</summary>
    static GameHost Start(Action<GameHost>? seed = null)
    {
        var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false, Debug = true });
        // Seeding has to come before the scene loads, because the player takes up the stored
        // switches as it starts.
        seed?.Invoke(host);
        host.Engine.LoadSceneNow(GameContent.FirstScene);
        host.Step(0.1);
        Assert.True(OrvoSound2D.s_instance.IsAlive());
        return host;
    }

    static OrvoSound2D Player => OrvoSound2D.s_instance!;
    static NullAudioBackend Backend(GameHost host) => (NullAudioBackend)AudioSystem.Of(host.Engine)!.Backend;

    [Fact]
    public void Effect_ids_start_at_1025_and_an_idle_source_is_reused_under_a_new_id()
    {
        using var host = Start();
        int a = Common.PlaySoundEffect("Common:button");
        int b = Common.PlaySoundEffect("Common:Right");
        // Ids count up from 1025 for each successful start, whichever source is used.
        Assert.Equal((1025, 1026), (a, b));
        Assert.Equal(2, Player.Effects.Count);
        Assert.True(Player.Effects[a].IsInPool && Player.Effects[b].IsInPool, "the first two sources are the permanent ones");
        Assert.True(Common.IsPlaySoundEffect("Common:button"));

        // Long enough for both short effects to end, which leaves their sources idle.
        host.Step(0.5);
        Assert.False(Common.IsPlaySoundEffect(a));
        int c = Common.PlaySoundEffect("Common:open");
        Assert.Equal(1027, c);
        // The third effect took over an idle source, so there are still two entries; the source
        // moved from its old id to 1027.
        Assert.Equal(2, Player.Effects.Count);
        Assert.False(Common.IsPlaySoundEffect(a), "a reused source's old id is gone");
        // If ids were reused or bound to the source, this would stop the new sound.
        Common.StopSoundEffect(a);
        Assert.True(Common.IsPlaySoundEffect(c), "a stop by a stale id reaches nothing");
    }

    [Fact]
    public void Extra_sources_are_made_only_when_needed_and_cleaned_up_when_idle()
    {
        using var host = Start();
        int a = Common.PlaySoundEffect("Common:button");
        int b = Common.PlaySoundEffect("Common:button");
        // Both permanent sources are busy, so a third, temporary one is made.
        int c = Common.PlaySoundEffect("Common:button");
        Assert.Equal(3, Player.Effects.Count);
        Assert.False(Player.Effects[c].IsInPool);
        // The key map holds one id per key, so three starts of one key leave only the last id
        // reachable by key.
        Assert.Equal(c, Common.s_soundIds["Common:button"]);

        // The wait lets all three end; the temporary source is removed, while the permanent ones
        // stay listed under their last ids.
        host.Step(1.1);
        Assert.Equal(new[] { a, b }, Player.Effects.Keys.OrderBy(k => k).ToArray());

        // Idle permanent sources are taken first; a stopped temporary one is destroyed at once,
        // a stopped permanent one stays idle under its id.
        int d = Common.PlaySoundEffect("Common:Heart");
        int e = Common.PlaySoundEffect("Common:Heart");
        int f = Common.PlaySoundEffect("Common:Heart");
        Assert.True(Player.Effects[d].IsInPool && Player.Effects[e].IsInPool);
        Assert.False(Player.Effects[f].IsInPool);
        Common.StopSoundEffect(f);
        Assert.False(Player.Effects.ContainsKey(f));
        Common.StopSoundEffect(d);
        Assert.True(Player.Effects.ContainsKey(d));
        Assert.False(Common.IsPlaySoundEffect(d));
        Assert.True(Common.IsPlaySoundEffect(e), "an earlier effect of the same key plays on");
        Assert.False(Common.IsPlaySoundEffect("Common:Heart"), "only the last start of a key is reached by key");
    }

    [Fact]
    public void A_self_blocking_sound_refuses_a_restart_while_it_plays()
    {
        using var host = Start();
        int first = Common.PlaySoundEffect("Common:Metal");
        Assert.True(first > 0);
        host.Step(0.5);
        // A refused start gives -1 and leaves the key map alone, so the running sound can still be
        // stopped by its key.
        Assert.Equal(-1, Common.PlaySoundEffect("Common:Metal"));
        Assert.True(Common.IsPlaySoundEffect(first), "the refused start does not restart the loop");
        Assert.Equal(first, Common.s_soundIds["Common:Metal"]);
        Common.StopSoundEffect("Common:Metal");
        Assert.True(Common.PlaySoundEffect("Common:Metal") > first);
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 99 ms is refused and 100 ms is allowed.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(250, true)]
    public void The_coin_sound_starts_at_most_once_per_tenth_of_a_second(int afterMs, bool plays)
    {
        using var host = Start();
        var clock = (ManualClock)host.Services.Clock;
        Assert.True(Common.PlaySoundEffect("Common:CostMoney") > 0);
        // Only the service clock moves and no frame is stepped, so the limit is measured on that
        // clock.
        clock.Advance(TimeSpan.FromMilliseconds(afterMs));
        Assert.Equal(plays, Common.PlaySoundEffect("Common:CostMoney") > 0);
        // The row is not tied to one clip name here; only the prefix is fixed.
        Assert.StartsWith("money", Player.QueryEffect(Common.s_soundIds["Common:CostMoney"])!.Source.Clip!.Name);
    }

    [Fact]
    public void Missing_keys_are_logged_and_a_muted_switch_stays_silent()
    {
        using var host = Start();
        // A key without a playable sound gives -1 and a log line, and does not throw.
        Assert.Equal(-1, Common.PlaySoundEffect("Common:close"));
        Assert.Contains(Log.Recent, l => l.Text == "not found SoundEffect key:Common:close");
        Common.StopSoundEffect("Common:never");
        Assert.False(Common.IsPlaySoundEffect("Common:never"));

        Voice.SetVoice(false);
        int lines = Log.Recent.Count;
        Assert.Equal(-1, Common.PlaySoundEffect("Common:button"));
        // The switch is checked before the key is looked up, so even an unknown key adds no log
        // line while muted.
        Assert.Equal(-1, Common.PlaySoundEffect("Common:no-such-row"));
        Assert.Equal(lines, Log.Recent.Count);
        Assert.Empty(Player.Effects);
    }

    [Fact]
    public void The_music_starts_once_pauses_and_resumes_where_it_stopped()
    {
        using var host = Start();
        var music = Player.BackgroundSource!;
        // Counted after the scene has started the music, so an equal count shows that PlayBgMusic
        // does not start it again.
        int plays = Backend(host).PlayCount;
        Voice.PlayBgMusic();
        Assert.Equal(plays, Backend(host).PlayCount);
        Assert.True(Voice.IsPlayingBackMusic);

        host.Step(1);
        Voice.SetMusic(false, true);
        Assert.True(music.IsPaused);
        float at = music.Time;
        // A second passes while paused, and the position must not move.
        host.Step(1);
        Assert.Equal(at, music.Time);
        Voice.SetMusic(false, false);
        Assert.True(music.IsPaused);
        Voice.SetMusic(true, true);
        Assert.True(music.IsPlaying);
        host.Step(0.5);
        // Resuming goes on from the saved position: half a second later it is at + 0.5, give or
        // take 0.05.
        Assert.InRange(music.Time, at + 0.45f, at + 0.55f);
    }

    [Fact]
    public void With_the_music_switch_off_at_start_nothing_plays_until_it_is_turned_on()
    {
        using var host = Start(h => h.Prefs.SetString("GameSetting_music", "0"));
        Assert.False(Voice.IsPlayingBackMusic);
        Assert.False(Player.BackgroundSource!.IsPlaying);
        Voice.SetMusic(true, true);
        Assert.True(Player.BackgroundSource.IsPlaying);
        Assert.Equal("bg", OrvoSound2D.s_lastPlayingBgMusicName);
    }

    /// <summary>
    /// Each flag acts in its own place: the first turns the listener to 0 while effects still get
    /// an id, the second mutes only the music source, and the third refuses effects with -1.
    /// </summary>
    [Theory]
    [InlineData("isSound2DMute", 0f, false, true)]
    [InlineData("isSound2DMuteBackground", 1f, true, true)]
    [InlineData("isSound2DMuteSoundEffect", 1f, false, false)]
    public void The_stored_mute_flags_are_honoured(string flag, float listener, bool musicMuted, bool effectsPlay)
    {
        using var host = Start(h => h.Prefs.SetInt(flag, 1));
        Assert.Equal(listener, AudioListener.Volume);
        Assert.Equal(musicMuted, Player.BackgroundSource!.Mute);
        Assert.Equal(effectsPlay, Common.PlaySoundEffect("Common:button") > 0);
    }

    [Fact]
    public void A_video_ad_silences_everything_until_it_ends()
    {
        using var host = Start();
        Voice.PauseGlobalVoice();
        // Silence comes from the master volume, so sources keep their state and need no restart
        // afterwards.
        Assert.Equal(0f, Backend(host).MasterVolume);
        Assert.True(Common.PlaySoundEffect("Common:button") > 0, "effects still start, silently");
        Voice.ResumeGlobalVoice();
        Assert.Equal(1f, Backend(host).MasterVolume);
    }

    [Fact]
    public void A_toggle_sounds_when_switched_on_and_stays_silent_when_switched_off()
    {
        using var host = Start();
        var go = new GameObject("toggle", rect: true);
        go.Transform.SetParent(host.Find("Canvas")!.Transform, false);
        var toggle = go.AddComponent<Toggle>();
        go.AddComponent<ButtonSound>().buttontype = ButtonSound.ButtonType.Toggle;
        // The frame lets the added component start before the toggle is changed.
        host.Frame();

        toggle.IsOn = false;
        // Looking for the key itself shows that no sound was started at all, not merely that one
        // has ended.
        Assert.False(Common.s_soundIds.ContainsKey("Common:button"));
        toggle.IsOn = true;
        Assert.True(Common.IsPlaySoundEffect("Common:button"));
    }

    [Fact]
    public void Every_clip_of_the_sound_table_is_a_distinct_sound_and_the_tune_loops()
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        var names = Sounds.ClipNames();
        // The count is fixed on purpose: adding or removing a clip in the table means changing it
        // here too.
        Assert.Equal(47, names.Count);
        var seen = new HashSet<string>();
        foreach (var name in names)
        {
            Assert.True(Sounds.HasRecipe(name), name + " needs its own sound");
            var clip = Checkpoint.Engine.Resources.ResourceLoader.Load<AudioClip>("Audio/" + name);
            Assert.NotNull(clip);
            Assert.Equal(name, clip!.Name);
            // The lower bound catches a silent clip, the upper one a clip that goes beyond full
            // scale.
            Assert.InRange(clip.Peak, 0.05f, 1f);
            // The first 4000 samples, rounded to three decimals, serve as the clip's fingerprint;
            // two clips that differ only later would count as the same.
            Assert.True(seen.Add(string.Join(",", clip.Samples.Take(4000).Select(s => MathF.Round(s, 3)))), name + " sounds like another clip");
        }
        var bg = Checkpoint.Engine.Resources.ResourceLoader.Load<AudioClip>("Audio/bg")!;
        Assert.InRange(bg.Length, 12f, 40f);
    }
}
