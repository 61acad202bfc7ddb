/*
 * Turns recipes of tones, sweeps, noise and silences into audio clips and offers them to the
 * engine's resources. Register takes the clip names from the sound table and, for each, puts a
 * lazy entry in the process-wide Clips cache and a loader in the resource registry; no audio is
 * made at that point. The first read of an entry runs Make, which looks the name up in Recipes.
 * That read comes from a resource load or from SynthesiseAllInBackground, which sees only names
 * already in the cache, so Register has to run first.
 */
using System.Collections.Concurrent;
using Checkpoint.Engine.Audio;
using Checkpoint.Framework;
using W = Checkpoint.Engine.Audio.Waveform;

namespace Checkpoint.Content;

/// <summary>
/// Every clip the sound table names, synthesised under "Audio/" + name: short, soft and distinct, plus the looping tune "bg".
/// Clips are built on first load and kept by the resource registry.
/// </summary>
public static class Sounds
{
    /// <summary>
    /// Goes on the resource key only: "button" registers as "Audio/button", while Recipes and Clips
    /// are keyed by the bare name.
    /// </summary>
    public const string PathPrefix = "Audio/";

    /// <summary>
    /// The envelopes are shared between recipes, so changing one alters each sound built on it.
    /// Knock reaches furthest: it is also what N falls back on and what shapes the blip for names
    /// without a recipe.
    /// </summary>
    static readonly Envelope Soft = new(0.01f, 0.05f, 0.7f, 0.08f);
    static readonly Envelope Knock = new(0.001f, 0.03f, 0.15f, 0.04f);
    static readonly Envelope Bell = new(0.002f, 0.25f, 0.25f, 0.5f);
    static readonly Envelope Swell = new(0.08f, 0.1f, 0.8f, 0.2f);

    /// <summary>
    /// Keys are matched by exact case, so they must be spelled as in the sound table. The values
    /// are functions, so building this table synthesises nothing. Each noise part has a seed of its
    /// own, fixed so that a rebuilt clip has the same noise; give a new part an unused number.
    /// </summary>
    static readonly Dictionary<string, Func<AudioClip>> Recipes = new(StringComparer.Ordinal)
    {
        ["bg"] = Tune,
        ["button"] = () => Seq("button", T(W.Sine, 1320, 0.05f, 0.35f, Knock), T(W.Sine, 1760, 0.04f, 0.2f, Knock)),
        ["handcuffs"] = () => Seq("handcuffs", T(W.Square, 2100, 0.03f, 0.18f, Knock), Rest(0.06f), N(0.04f, 0.3f, 3), T(W.Square, 2600, 0.04f, 0.18f, Knock), N(0.05f, 0.25f, 4)),
        ["Victory"] = () => Synth.Melody("Victory", "C5 E5 G5 C6:3", 0.12f, W.Triangle, 0.4f, Bell),
        ["Failed"] = () => Synth.Melody("Failed", "G4 F#4 F4 E4:4", 0.2f, W.Triangle, 0.35f, Soft),
        ["cut"] = () => Mix("cut", N(0.14f, 0.35f, 5), S(W.Saw, 900, 300, 0.14f, 0.12f, Knock)),
        ["boom"] = () => Mix("boom", S(W.Sine, 110, 35, 0.7f, 0.7f, new Envelope(0.002f, 0.2f, 0.4f, 0.4f)), N(0.5f, 0.35f, 6, new Envelope(0.002f, 0.1f, 0.3f, 0.35f))),
        ["Drive"] = () => Synth.Sweep("Drive", W.Saw, 70, 140, 1.0f, 0.22f, Swell, 9, 4),
        ["Brake"] = () => Mix("Brake", Synth.Tone("Brake", W.Sine, 1750, 0.5f, 0.18f, Soft, 12, 40), N(0.5f, 0.12f, 7, Soft)),
        ["Heart"] = () => Seq("Heart", T(W.Sine, 62, 0.09f, 0.7f, Knock), Rest(0.08f), T(W.Sine, 55, 0.08f, 0.55f, Knock), Rest(0.45f)),
        ["open"] = () => Mix("open", S(W.Triangle, 320, 640, 0.22f, 0.3f, Soft), N(0.08f, 0.12f, 8, Knock)),
        ["SubGun"] = () => Synth.Repeat("SubGun", Seq("SubGun", Mix("SubGun", N(0.035f, 0.45f, 9, Knock), T(W.Sine, 140, 0.035f, 0.3f, Knock)), Rest(0.045f)), 6),
        ["Shoot"] = () => Mix("Shoot", N(0.16f, 0.5f, 10, Knock), S(W.Sine, 220, 60, 0.18f, 0.45f, Knock)),
        ["ManTalk"] = () => Talk("ManTalk", "A2 C3 B2 D3 A2 E3 C3", 11),
        ["WomenTalk"] = () => Talk("WomenTalk", "A3 C4 B3 E4 D4 G4 C4", 12),
        ["Money"] = () => Synth.Melody("Money", "E6 G6 C7:3", 0.07f, W.Sine, 0.35f, Bell),
        ["policeCar"] = () => Seq("policeCar", S(W.Triangle, 620, 940, 0.45f, 0.3f, Envelope.Flat), S(W.Triangle, 940, 620, 0.45f, 0.3f, Envelope.Flat)),
        ["Right"] = () => Synth.Melody("Right", "C6 G6:2", 0.09f, W.Sine, 0.38f, Bell),
        ["Wrong"] = () => Seq("Wrong", T(W.Square, 155, 0.14f, 0.2f, Soft), Rest(0.04f), T(W.Square, 130, 0.22f, 0.2f, Soft)),
        ["ClockIn"] = () => Seq("ClockIn", Mix("ClockIn", N(0.03f, 0.3f, 13, Knock), T(W.Square, 900, 0.03f, 0.15f, Knock)), Rest(0.05f), T(W.Sine, 1480, 0.4f, 0.35f, Bell)),
        ["cargoaway"] = () => Mix("cargoaway", S(W.Triangle, 420, 140, 0.5f, 0.3f, Soft), N(0.4f, 0.08f, 14, Soft)),
        ["BAR"] = () => S(W.Triangle, 500, 1100, 0.25f, 0.3f, Soft),
        ["carcut"] = () => Mix("carcut", Synth.Tone("carcut", W.Saw, 160, 0.6f, 0.2f, Soft, 20, 12), N(0.6f, 0.15f, 15, Soft)),
        ["water"] = () => Mix("water", N(1.2f, 0.18f, 16, Envelope.Flat), Synth.Tone("water", W.Sine, 380, 1.2f, 0.04f, Envelope.Flat, 7, 60)),
        ["cheer"] = () => Mix("cheer", N(1.2f, 0.16f, 17, Swell), Synth.Melody("cheer", "C5 E5 G5 E5 G5 C6:2", 0.14f, W.Triangle, 0.25f, Soft)),
        ["98k_change_1"] = () => Seq("98k_change_1", N(0.03f, 0.35f, 18, Knock), Rest(0.05f), T(W.Square, 700, 0.04f, 0.18f, Knock)),
        ["98k_change_2"] = () => Seq("98k_change_2", T(W.Square, 520, 0.04f, 0.2f, Knock), Rest(0.08f), N(0.05f, 0.35f, 19, Knock)),
        ["98k_change_3"] = () => Seq("98k_change_3", N(0.04f, 0.3f, 20, Knock), Rest(0.04f), T(W.Square, 880, 0.03f, 0.2f, Knock), Rest(0.04f), N(0.03f, 0.3f, 21, Knock)),
        ["98k_Shot"] = () => Mix("98k_Shot", N(0.35f, 0.55f, 22, new Envelope(0.001f, 0.08f, 0.3f, 0.25f)), S(W.Sine, 200, 45, 0.4f, 0.55f, Knock)),
        ["ricochet"] = () => S(W.Sine, 2600, 700, 0.32f, 0.3f, Soft),
        ["CarCrash"] = () => Mix("CarCrash", N(0.7f, 0.5f, 23, new Envelope(0.002f, 0.15f, 0.4f, 0.4f)), S(W.Square, 220, 60, 0.4f, 0.2f, Knock)),
        ["ShootHit"] = () => Mix("ShootHit", T(W.Sine, 95, 0.12f, 0.6f, Knock), N(0.05f, 0.35f, 24, Knock)),
        ["Bell"] = () => Mix("Bell", T(W.Sine, 880, 0.9f, 0.35f, Bell), T(W.Sine, 1760, 0.6f, 0.12f, Bell), T(W.Sine, 2640, 0.4f, 0.06f, Bell)),
        ["Metal"] = () => Seq("Metal", Mix("Metal", T(W.Square, 700, 0.08f, 0.15f, Knock), T(W.Sine, 1130, 0.12f, 0.2f, Bell)), Rest(0.25f)),
        ["Hydraulic"] = () => Mix("Hydraulic", S(W.Saw, 90, 190, 0.8f, 0.2f, Swell), N(0.8f, 0.12f, 25, Swell)),
        ["Glass"] = () => Mix("Glass", T(W.Sine, 3100, 0.3f, 0.25f, Bell), T(W.Sine, 4300, 0.25f, 0.15f, Bell), N(0.15f, 0.25f, 26, Knock)),
        ["Saw1"] = () => Synth.Tone("Saw1", W.Saw, 220, 0.4f, 0.3f, Soft, 28, 14),
        ["Saw2"] = () => Synth.Tone("Saw2", W.Saw, 260, 1.0f, 0.3f, Envelope.Flat, 30, 18),
        ["Saw3"] = () => Synth.Sweep("Saw3", W.Saw, 260, 170, 0.45f, 0.3f, Soft, 26, 14),
        ["Body_Fall"] = () => Mix("Body_Fall", T(W.Sine, 70, 0.22f, 0.7f, Knock), N(0.12f, 0.3f, 27, Knock)),
        ["Judge"] = () => Seq("Judge", T(W.Square, 300, 0.05f, 0.3f, Knock), Rest(0.12f), T(W.Square, 290, 0.06f, 0.3f, Knock)),
        ["Engine_Loop"] = () => Mix("Engine_Loop", Synth.Tone("Engine_Loop", W.Saw, 55, 1.0f, 0.5f, Envelope.Flat, 8, 3), Synth.Tone("Engine_Loop", W.Square, 110, 1.0f, 0.12f, Envelope.Flat)),
        ["money1"] = () => Coin("money1", "E6"),
        ["money2"] = () => Coin("money2", "G6"),
        ["money3"] = () => Coin("money3", "A6"),
        ["money4"] = () => Coin("money4", "C7"),
        ["money5"] = () => Coin("money5", "D7"),
    };

    // A recipe always gives the same samples and nobody edits a clip, so one clip per name serves every game
    // booted in the process, tests included.
    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Clips = new(StringComparer.Ordinal);

    /// <summary>
    /// Threads racing on a new name may each build a Lazy, but GetOrAdd hands all of them the one
    /// that was stored, and that one runs Make once while other readers wait. An exception from
    /// Make is kept too and thrown again at each later read.
    /// </summary>
    static Lazy<AudioClip> ClipOf(string name) =>
        Clips.GetOrAdd(name, static n => new Lazy<AudioClip>(() => Make(n), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>
    /// Recipes such as "BAR" and "ricochet" return a bare S clip, still called "part"; Rename gives
    /// it the requested name.
    /// </summary>
    static AudioClip Make(string clipName) => Recipes.TryGetValue(clipName, out var make)
        ? Rename(clipName, make())
        : T(W.Sine, 1000, 0.08f, 0.3f, Knock);

    /// <summary>Register a clip for every clip name of the sound table (a plain blip for a name without a recipe).</summary>
    public static void Register(Engine.Engine engine)
    {
        foreach (var name in ClipNames())
        {
            // Creates the cache entry without synthesising, which is also what makes the name
            // visible to SynthesiseAllInBackground.
            var clip = ClipOf(name);
            // Value is read inside the loader, so the cost falls on the first load. If a worker is
            // already making the clip, the load waits for it instead of making a second one.
            engine.Resources.RegisterAsset(PathPrefix + name, () => clip.Value);
        }
    }

    /// <summary>
    /// Start synthesising every registered clip not made yet, on worker threads; returns at once. Otherwise the
    /// first spray of the hose or the first coin would make its clip in the middle of play.
    /// </summary>
    public static Task SynthesiseAllInBackground()
    {
        // An entry still being made counts as not created and is listed too; reading it then only
        // waits for the running synthesis.
        var pending = new List<Lazy<AudioClip>>();
        foreach (var c in Clips.Values) if (!c.IsValueCreated) pending.Add(c);
        if (pending.Count == 0) return Task.CompletedTask;
        // Parallel.ForEach blocks until its items are done, so Task.Run keeps that wait off the
        // caller. The task ends once all pending clips are made, and faults if a recipe throws.
        return Task.Run(() => Parallel.ForEach(pending, c => _ = c.Value));
    }

    /// <summary>Every clip name the sound table's rows name, each once.</summary>
    public static List<string> ClipNames()
    {
        // A list with a Contains check keeps the names in the order they first appear in the
        // table.
        var names = new List<string>();
        // A row may name several clips split by colons: "Saw1:Saw2" gives two names, and the empty
        // piece in "Saw1::Saw2" is skipped.
        foreach (var row in SoundTemplate.Lis())
            foreach (var part in row.Name.Split(':'))
                if (part.Length > 0 && !names.Contains(part)) names.Add(part);
        return names;
    }

    /// <summary>Whether a clip name has its own recipe.</summary>
    public static bool HasRecipe(string name) => Recipes.ContainsKey(name);

    // A calm loop in C: melody over a walking bass, 16 bars of two beats, ending where it starts.
    static AudioClip Tune()
    {
        // Seconds per step. Melody and bass each add up to 64 steps, a ":2" note counting as two,
        // so both last 64 * 0.25 = 16 s. Keep the totals equal when editing notes, or the layers
        // no longer end together at the loop point.
        const float beat = 0.25f;
        var melody = Synth.Melody("bg",
            "E5 G5 C6 G5 A5:2 G5:2 F5 A5 G5 E5 D5:2 - - " +
            "E5 G5 C6 G5 A5:2 C6:2 B5 G5 A5 B5 C6:2 - - " +
            "A5 C6 A5 F5 G5:2 E5:2 F5 D5 E5 C5 D5:2 - - " +
            "E5 G5 C6 G5 A5:2 G5:2 F5 E5 D5 E5 C5:4", beat, W.Triangle, 0.16f, Soft);
        var bass = Synth.Melody("bg",
            "C3:2 G3:2 A2:2 E3:2 F2:2 C3:2 G2:2 G3:2 " +
            "C3:2 G3:2 A2:2 E3:2 F2:2 G2:2 C3:2 C3:2 " +
            "F2:2 C3:2 C3:2 G2:2 D3:2 A2:2 G2:2 G3:2 " +
            "C3:2 G3:2 A2:2 E3:2 F2:2 G2:2 C3:4", beat, W.Sine, 0.22f, Soft);
        // One tick per step: 0.02 s of noise and 0.23 s of silence make 0.25 s, and 64 of them
        // fill the same 16 s.
        var hats = Synth.Repeat("bg", Seq("bg", N(0.02f, 0.05f, 31, Knock), Rest(beat - 0.02f)), 64);
        return Mix("bg", melody, bass, hats);
    }

    /// <summary>
    /// The noise bed lasts 0.525 s to match seven notes of 0.075 s; a phrase with another number of
    /// notes needs another length here.
    /// </summary>
    static AudioClip Talk(string name, string notes, int seed) =>
        Mix(name, Synth.Melody(name, notes, 0.075f, W.Square, 0.12f, Soft), N(0.525f, 0.03f, seed, Soft));

    /// <summary>
    /// The second tone is 1.5 times the first, a perfect fifth up, so "E6" is followed by B6. The
    /// clip lasts 0.06 + 0.18 = 0.24 s.
    /// </summary>
    static AudioClip Coin(string name, string note) =>
        Seq(name, T(W.Sine, Synth.NoteFrequency(note), 0.06f, 0.3f, Knock), T(W.Sine, Synth.NoteFrequency(note) * 1.5f, 0.18f, 0.25f, Bell));

    /// <summary>
    /// "part" is a throwaway name: Seq, Mix or Rename puts the real one on the finished clip.
    /// </summary>
    static AudioClip T(W wave, float hz, float seconds, float volume, Envelope env) => Synth.Tone("part", wave, hz, seconds, volume, env);

    static AudioClip S(W wave, float fromHz, float toHz, float seconds, float volume, Envelope env) =>
        Synth.Sweep("part", wave, fromHz, toHz, seconds, volume, env);

    /// <summary>
    /// Noise has no pitch, hence the 0 Hz. The envelope defaults to null because a static field
    /// cannot be a default argument; null then means Knock.
    /// </summary>
    static AudioClip N(float seconds, float volume, int seed, Envelope? env = null) =>
        Synth.Tone("part", W.Noise, 0, seconds, volume, env ?? Knock, seed: seed);

    static AudioClip Rest(float seconds) => Synth.Silence("part", seconds);

    static AudioClip Seq(string name, params AudioClip[] parts) => Synth.Concat(name, parts);

    static AudioClip Mix(string name, params AudioClip[] parts) => Synth.Mix(name, parts);

    /// <summary>
    /// A clip that already has the right name is returned as it is; otherwise a new clip is made
    /// from the same samples, channel count and rate, so only the name differs.
    /// </summary>
    static AudioClip Rename(string name, AudioClip clip) =>
        clip.Name == name ? clip : AudioClip.FromSamples(name, clip.Samples, clip.Channels, clip.SampleRate);
}
