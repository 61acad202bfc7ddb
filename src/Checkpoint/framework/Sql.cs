using Checkpoint.Engine.Storage;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Framework;

/// <summary>
/// Typed reads and writes of the run's preference store. Without a store (no engine, or a host that
/// gave it none) reads answer their default and writes are dropped, so nothing ever throws here.
/// </summary>
public static class Sql
{
    static PreferenceStore? Store => EngineWorld.Current?.Prefs;

    public static int GetInt(string key, int defaultValue) => Store?.GetInt(key, defaultValue) ?? defaultValue;

    public static float GetFloat(string key, float defaultValue) => Store?.GetFloat(key, defaultValue) ?? defaultValue;

    public static string GetString(string key, string defaultValue) => Store?.GetString(key, defaultValue) ?? defaultValue;

    /// <summary>
    /// Run one player action with its saves gathered into one write of the store; if it throws, its changes are
    /// put back and nothing is written. Without a store the action just runs.
    /// </summary>
    public static void Batch(Action action)
    {
        var store = Store;
        if (store == null)
        {
            action();
            return;
        }
        int rollbacks = store.Rollbacks;
        try { store.Batch(action); }
        finally
        {
            // The listeners were told of the changes as they were made: after a rollback, what they show is unsaved.
            if (store.Rollbacks != rollbacks && !store.InBatch) DataHelp.Restored(new List<string>(store.LastRestored));
        }
    }

    public static void SetValue(string key, int value, bool Save)
    {
        var store = Store;
        if (store == null) return;
        store.SetInt(key, value);
        if (Save) store.Save();
    }

    public static void SetValue(string key, float value, bool Save)
    {
        var store = Store;
        if (store == null) return;
        store.SetFloat(key, value);
        if (Save) store.Save();
    }

    public static void SetValue(string key, string value, bool Save)
    {
        var store = Store;
        if (store == null) return;
        store.SetString(key, value ?? "");
        if (Save) store.Save();
    }
}
