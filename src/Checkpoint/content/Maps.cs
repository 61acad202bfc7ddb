using System.Globalization;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;

namespace Checkpoint.Content;

/// <summary>
/// The level maps "Prefab/Map/Android/map" + id: every map of the level table and every bonus map of the item table.
/// For now each is an empty map object; the level driver and the day's cast join them with the level.
/// </summary>
public static class Maps
{
    public static void Register(Engine.Engine engine)
    {
        foreach (var id in MapIds()) Register(engine, id);
    }

    /// <summary>Map ids of the level table in order of first use, then the bonus maps.</summary>
    public static List<int> MapIds()
    {
        var ids = new List<int>();
        foreach (var row in LevelTemplate.Lis()) if (!ids.Contains(row.map)) ids.Add(row.map);
        foreach (var item in ItemUnlockTemplate.Lis()) if (item.unlockMapId != 0 && !ids.Contains(item.unlockMapId)) ids.Add(item.unlockMapId);
        return ids;
    }

    static void Register(Engine.Engine engine, int id)
    {
        var name = "map" + id.ToString(CultureInfo.InvariantCulture);
        engine.Resources.RegisterTemplate(FunctionSwitch.GetMapPath(id), () => Build.Object(name));
    }
}
