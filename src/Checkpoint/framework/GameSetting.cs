namespace Checkpoint.Framework;

/// <summary>
/// Named settings as text, cached for the run. A name is read from the store once, on first use
/// (its default is cached too); later changes to the store made elsewhere are not seen.
/// </summary>
[ResetOnBoot]
public static class GameSetting
{
    public static Dictionary<string, string> ConfigList { get; private set; } = new(StringComparer.Ordinal);

    public static void SetConfig(string name, string value, bool Save)
    {
        ConfigList[name] = value;
        if (Save) Sql.SetValue(name, value, true);
    }

    public static string GetConfig(string name, string defaultValue)
    {
        if (ConfigList.TryGetValue(name, out var cached)) return cached;
        var text = Sql.GetString(name, defaultValue);
        ConfigList[name] = text;
        return text;
    }

    internal static void ResetStatics() => ConfigList = new(StringComparer.Ordinal);
}
