using System.Globalization;
using Checkpoint.Engine;
using Checkpoint.Engine.Audio;
using Checkpoint.Engine.Resources;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Framework;

/// <summary>Sound by key through the sound table: effects with their blocking, stopping and gap rules, and the music.</summary>
[ResetOnBoot]
public static partial class Common
{
    /// <summary>The id of the effect last started for each key; replaced, never removed.</summary>
    public static readonly Dictionary<string, int> s_soundIds = new(StringComparer.Ordinal);
    /// <summary>Last start of each key with a gap rule, in UTC milliseconds since 1970.</summary>
    public static readonly Dictionary<string, long> lastSoundTime = new(StringComparer.Ordinal);
    public const string s_default_audio_path = "Audio/";
    public static string s_localization_audio_path = "";

    /// <summary>Start the effect of a sound key; its id, or -1 when nothing started.</summary>
    public static int PlaySoundEffect(string soundKey)
    {
        if (!Voice.GetVoice()) return -1;
        if (!SoundTemplate.Dic().TryGetValue(soundKey, out var row))
        {
            Log.Warn("not found SoundEffect key:" + soundKey);
            return -1;
        }
        var clipName = PickClip(row.Name);
        if (clipName.Length == 0)
        {
            Log.Warn("没有指定的音效资源-播放失败:" + soundKey);
            return -1;
        }
        if (IsBlocked(row.MutexSoundID)) return -1;
        StopAll(row.MutexAndStopSoundID);
        if (row.MutexGapTime != 0 && !PassesGap(soundKey, row.MutexGapTime)) return -1;

        var path = s_default_audio_path + clipName;
        var clip = ResourceLoader.Load<AudioClip>(path);
        if (clip == null)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, "未找到  Audio Clip :{0} 和 {1}", s_localization_audio_path + clipName, path));
            return -1;
        }
        int id = OrvoSound2D.PlayEffect(clip, row.IsLoop, row.Volume, row.Delay);
        if (id == -1) return -1;
        s_soundIds[soundKey] = id;
        return id;
    }

    /// <summary>Stop the effect last started for a key; earlier ones of the same key play on.</summary>
    public static void StopSoundEffect(string soundKey)
    {
        if (s_soundIds.TryGetValue(soundKey, out var id)) OrvoSound2D.StopEffect(id);
    }

    public static void StopSoundEffect(int soundId) => OrvoSound2D.StopEffect(soundId);

    public static bool IsPlaySoundEffect(string soundKey) =>
        s_soundIds.TryGetValue(soundKey, out var id) && OrvoSound2D.IsPlaying(id);

    public static bool IsPlaySoundEffect(int soundId) => OrvoSound2D.IsPlaying(soundId);

    /// <summary>Start a music row; the music always loops at full volume, whatever the row says.</summary>
    public static void PlayBackground(string key)
    {
        if (!Voice.GetMusic()) return;
        if (!SoundTemplate.Dic().TryGetValue(key, out var row)) return;
        OrvoSound2D.PlayBackgroundMusic(PickClip(row.Name), 1f);
    }

    /// <summary>One of the clip names split by ":", uniformly at random.</summary>
    static string PickClip(string names)
    {
        if (names.IndexOf(':') < 0) return names;
        var parts = names.Split(':');
        return parts[Rand.Range(0, parts.Length)];
    }

    static bool IsBlocked(string keys)
    {
        if (keys.Length == 0) return false;
        foreach (var key in keys.Split(','))
            if (IsPlaySoundEffect(key)) return true;
        return false;
    }

    static void StopAll(string keys)
    {
        if (keys.Length == 0) return;
        foreach (var key in keys.Split(',')) StopSoundEffect(key);
    }

    // The start is booked before the clip loads, so a start that fails later still counts for the gap.
    static bool PassesGap(string key, float gapSeconds)
    {
        long now = UtcMilliseconds();
        if (lastSoundTime.TryGetValue(key, out var last) && gapSeconds * 1000f > now - last) return false;
        lastSoundTime[key] = now;
        return true;
    }

    static long UtcMilliseconds() =>
        EngineWorld.Current?.Services?.Clock.UtcMilliseconds ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    internal static void ResetStatics()
    {
        s_soundIds.Clear();
        lastSoundTime.Clear();
        s_localization_audio_path = "";
    }
}
