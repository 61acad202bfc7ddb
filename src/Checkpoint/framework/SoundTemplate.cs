/*
 * Holds the game's sounds as data. Fill calls Row once per sound, and Row turns its arguments into
 * a SoundTemplate that it adds to the table under the same key the object carries. The static
 * lookups and the reset all go through that one table. The rules against other sounds are only
 * stored here, as key lists and seconds; this class itself neither plays, blocks nor stops
 * anything.
 */
namespace Checkpoint.Framework;

/// <summary>
/// A sound by key ("BGM:" or "Common:" + name): its clips (alternatives split by ":"), playback and the
/// rules against other sounds (keys that block it, keys it stops, a minimum gap between two starts).
/// </summary>
[ResetOnBoot]
public sealed class SoundTemplate
{
    public string key = "";
    /// <summary>Keys, split by ",", whose playing blocks this sound.</summary>
    public string MutexSoundID = "";
    /// <summary>Keys, split by ",", stopped when this sound starts.</summary>
    public string MutexAndStopSoundID = "";
    /// <summary>Seconds between two starts; 0 for no gap rule.</summary>
    public float MutexGapTime;
    /// <summary>Clip names under "Audio/", alternatives split by ":".</summary>
    public string Name = "";
    public float Delay;
    public bool IsLoop;
    public float Volume = 1f;

    static readonly TemplateTable<SoundTemplate> table = new(Fill);

    public static Dictionary<string, SoundTemplate> msData => table.Data;
    public static bool msIsInit => table.IsInit;
    public static Dictionary<string, SoundTemplate> Dic() => table.Dic();
    public static SoundTemplate? Tem(params object?[] keys) => table.Tem(keys);
    public static List<SoundTemplate> Lis(params object?[] keys) => table.Lis(keys);

    internal static void ResetStatics() => table.Reset();

    static void Fill(TemplateTable<SoundTemplate> t)
    {
        Row(t, "BGM:bg", "bg", loop: true);
        Row(t, "Common:button", "button");
        Row(t, "Common:handcuffs", "handcuffs");
        Row(t, "Common:Victory", "Victory");
        Row(t, "Common:Failed", "Failed");
        Row(t, "Common:cut", "cut");
        Row(t, "Common:boom", "boom");
        Row(t, "Common:Drive", "Drive");
        Row(t, "Common:Brake", "Brake");
        Row(t, "Common:Heart", "Heart", loop: true);
        Row(t, "Common:open", "open");
        Row(t, "Common:SubGun", "SubGun", loop: true);
        Row(t, "Common:Shoot", "Shoot");
        Row(t, "Common:ManTalk", "ManTalk");
        Row(t, "Common:WomenTalk", "WomenTalk");
        Row(t, "Common:Money", "Money");
        Row(t, "Common:PoliceCar", "policeCar");
        Row(t, "Common:Right", "Right");
        Row(t, "Common:Wrong", "Wrong");
        Row(t, "Common:ClockIn", "ClockIn");
        Row(t, "Common:cargoaway", "cargoaway");
        Row(t, "Common:BAR", "BAR");
        Row(t, "Common:carcut", "carcut");
        Row(t, "Common:water", "water", loop: true);
        Row(t, "Common:cheer", "cheer");
        Row(t, "Common:98k_change_1", "98k_change_1");
        Row(t, "Common:98k_change_2", "98k_change_2");
        Row(t, "Common:98k_change_3", "98k_change_3");
        Row(t, "Common:98k_Shot", "98k_Shot");
        Row(t, "Common:ricochet", "ricochet");
        // Uses the same clip as Common:PoliceCar under a key of its own, because looping belongs
        // to the row: one key gives the single siren, the other the endless one.
        Row(t, "Common:PoliceCarLoop", "policeCar", loop: true);
        Row(t, "Common:CarCrash", "CarCrash");
        Row(t, "Common:ShootHit", "ShootHit");
        Row(t, "Common:Bell", "Bell");
        // The row names its own key as the one that blocks it, so a new start is refused while
        // this loop is still playing and copies do not pile up.
        Row(t, "Common:Metal", "Metal", loop: true, volume: 0.5f, mutex: "Common:Metal");
        Row(t, "Common:Hydraulic", "Hydraulic");
        Row(t, "Common:Glass", "Glass", volume: 0.5f);
        Row(t, "Common:Saw1", "Saw1", volume: 0.3f);
        Row(t, "Common:Saw2", "Saw2", loop: true, volume: 0.3f, mutex: "Common:Saw2");
        Row(t, "Common:Saw3", "Saw3", volume: 0.3f);
        Row(t, "Common:Body_Fall", "Body_Fall");
        Row(t, "Common:Judge", "Judge");
        Row(t, "Common:Engine_Loop", "Engine_Loop", loop: true, volume: 0.1f);
        // Five alternative clips under one key, with a gap rule: after a start at 2.00 s, another
        // at 2.05 s comes too soon for the 0.1 s gap.
        Row(t, "Common:CostMoney", "money1:money2:money3:money4:money5", gap: 0.1f);
    }

    /// <summary>
    /// The defaults describe a one-shot at full volume with no blocking, gap or delay, so a row
    /// states only what differs. Key and clip name stay separate arguments because they need not
    /// match, even in letter case, as with Common:PoliceCar and policeCar.
    /// </summary>
    static void Row(TemplateTable<SoundTemplate> t, string key, string name, bool loop = false, float volume = 1f,
        string mutex = "", string mutexAndStop = "", float gap = 0f, float delay = 0f) =>
        t.Add(key, new SoundTemplate
        {
            key = key, MutexSoundID = mutex, MutexAndStopSoundID = mutexAndStop, MutexGapTime = gap,
            Name = name, Delay = delay, IsLoop = loop, Volume = volume,
        });
}
