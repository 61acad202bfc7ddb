using System.Globalization;
using Checkpoint.Engine;

namespace Checkpoint.Framework;

/// <summary>Decisions that follow the remote A/B group (home hub, result multipliers), and the level-map path.</summary>
public static class FunctionSwitch
{
    public const string MapPathPrefix = "Prefab/Map/Android/map";

    public static string GetMapPath(int mapid) => MapPathPrefix + mapid.ToString(CultureInfo.InvariantCulture);

    public static int GetGameResultMoneyMultiplyMiddle() => QuorvelNimbraHelper.GetAbGroup() switch
    {
        1 => 3,
        2 or 5 => 4,
        _ => 3,
    };

    public static int GetGameResultMoneyMultiplyMax() => QuorvelNimbraHelper.GetAbGroup() switch
    {
        1 => 4,
        2 or 5 => 7,
        _ => 5,
    };

    /// <summary>The home hub template of the current group.</summary>
    public static string GetHomePath() => QuorvelNimbraHelper.GetAbGroup() switch
    {
        3 or 5 => "Home/Home_a",
        4 => "Home/Home_2",
        6 => "Home/Home_2_a",
        _ => "Home/Home",
    };

    /// <summary>Instantiate the home hub at the scene root; the hub registers itself.</summary>
    public static void LoadHome() => OrvoUtils.InstantiatePrefab(GetHomePath(), null);
}
