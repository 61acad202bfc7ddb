using System.Globalization;

namespace Checkpoint.Framework;

/// <summary>An action without arguments or result (failure and completion callbacks).</summary>
public delegate void ED_Void();

/// <summary>
/// A handle on one persisted value: its key, stored type, default and change listeners.
/// Every write is saved at once and then announced to this handle's listeners, in the order they were added;
/// other handles on the same key are not told.
/// </summary>
[ResetOnBoot]
public sealed class DataHelp
{
    // The handles that have listeners, by key, so that values put back by a failed save can be announced again.
    static readonly Dictionary<string, List<DataHelp>> watched = new(StringComparer.Ordinal);

    public enum Type { Int = 0, Float = 1, String = 2 }

    /// <summary>The key in the store.</summary>
    public readonly string value;
    public readonly Type type;
    public readonly int defaultvalue_Int;
    public readonly float defaultvalue_Float;
    public readonly string defaultvalue_Str = "";
    /// <summary>Change listeners, in the order they were added.</summary>
    public readonly List<Action> list = new();

    // Texts that may be read back; anything else reads as the default. Null accepts every text.
    readonly string[]? accepted;

    public DataHelp(string key, int defaultValue)
    {
        value = key;
        type = Type.Int;
        defaultvalue_Int = defaultValue;
    }

    public DataHelp(string key, float defaultValue)
    {
        value = key;
        type = Type.Float;
        defaultvalue_Float = defaultValue;
    }

    public DataHelp(string key, string defaultValue)
    {
        value = key;
        type = Type.String;
        defaultvalue_Str = defaultValue ?? "";
    }

    /// <summary>
    /// A text handle that reads back only one of <paramref name="acceptedValues"/>; any other stored text
    /// (a damaged or hand-edited store) reads as the default. For texts that become part of a resource path.
    /// </summary>
    public DataHelp(string key, string defaultValue, params string[] acceptedValues) : this(key, defaultValue)
    {
        accepted = acceptedValues;
    }

    // ---- reads ----

    public int GetInt() => Sql.GetInt(value, defaultvalue_Int);

    public float GetFloat() => Sql.GetFloat(value, defaultvalue_Float);

    public string GetString()
    {
        var text = Sql.GetString(value, defaultvalue_Str);
        if (accepted != null && Array.IndexOf(accepted, text) < 0) return defaultvalue_Str;
        return text;
    }

    /// <summary>The stored value as text: numbers in invariant decimal form, texts as stored.</summary>
    public string GetValue() => type switch
    {
        Type.Int => GetInt().ToString(CultureInfo.InvariantCulture),
        Type.Float => GetFloat().ToString(CultureInfo.InvariantCulture),
        Type.String => GetString(),
        _ => "",
    };

    /// <summary>The stored text read as a comma list of ids; entries that are not whole numbers are skipped.</summary>
    public List<int> GetIdList() => IdList.Parse(GetString());

    // ---- writes (saved at once, then the listeners) ----

    public void SetValue(int v)
    {
        // A float handle keeps its type: an int stored under it would read back as the default.
        if (type == Type.Float) Sql.SetValue(value, (float)v, true);
        else Sql.SetValue(value, v, true);
        Notify();
    }

    public void SetValue(float v)
    {
        Sql.SetValue(value, v, true);
        Notify();
    }

    public void SetValue(string v)
    {
        Sql.SetValue(value, v ?? "", true);
        Notify();
    }

    /// <summary>Add to the stored int; a sum past the int range stops at its end instead of wrapping.</summary>
    public void AddValue(int delta) => SetValue(UserData.SatAdd(GetInt(), delta));

    /// <summary>Take <paramref name="cost"/> when affordable; otherwise run the failure action and write nothing.</summary>
    public bool Cost(int cost, ED_Void? FailedCall = null)
    {
        int have = GetInt();
        if (have < cost)
        {
            FailedCall?.Invoke();
            return false;
        }
        SetValue(UserData.SatAdd(have, -Math.Max(cost, -int.MaxValue)));
        return true;
    }

    public bool IsEnough(int cost) => GetInt() >= cost;

    // ---- listeners ----

    public void AddAction(Action action, bool NowAction)
    {
        if (list.Count == 0) Watch();
        list.Add(action);
        if (NowAction) action();
    }

    /// <summary>Remove the first listener with the same target and method; nothing when there is none.</summary>
    public void RemoveAction(Action action)
    {
        if (list.Remove(action) && list.Count == 0) Unwatch();
    }

    /// <summary>Tell the listeners of every handle on <paramref name="keys"/> that their values were put back.</summary>
    public static void Restored(IReadOnlyList<string> keys)
    {
        for (int k = 0; k < keys.Count; k++)
        {
            if (!watched.TryGetValue(keys[k], out var handles)) continue;
            foreach (var h in handles.ToArray()) h.Notify();
        }
    }

    void Watch()
    {
        if (!watched.TryGetValue(value, out var handles)) watched[value] = handles = new List<DataHelp>();
        if (!handles.Contains(this)) handles.Add(this);
    }

    void Unwatch()
    {
        if (watched.TryGetValue(value, out var handles) && handles.Remove(this) && handles.Count == 0) watched.Remove(value);
    }

    internal static void ResetStatics() => watched.Clear();

    void Notify()
    {
        if (list.Count == 0) return;
        // A listener may add or remove listeners; those changes count from the next write.
        var snapshot = list.ToArray();
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }

    public override string ToString() => $"{value} ({type})";
}
