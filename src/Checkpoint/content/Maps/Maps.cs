using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.Content;

/// <summary>
/// The level maps "Prefab/Map/Android/map" + id: every map of the level table and every bonus map of the item table,
/// each built from its row of <see cref="MapTable"/>.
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
        var row = MapTable.Row(id);
        if (row == null)
        {
            Log.Warn("no map row for map " + id);
            return;
        }
        engine.Resources.RegisterTemplate(FunctionSwitch.GetMapPath(id), () => MapBuilder.Build(row));
    }
}
