using System.Globalization;
using System.Text;

namespace Checkpoint.Framework;

/// <summary>
/// The rows of one compiled-in table: filled once, on first use, keyed by text, kept in insertion order.
/// Looked up by exact key (the keys joined with ":") or by key prefix (each key followed by ":").
/// </summary>
public sealed class TemplateTable<T> where T : class
{
    readonly Action<TemplateTable<T>> fill;
    readonly List<T> rows = new();
    // Each row's key followed by ":", so prefix tests allocate nothing.
    readonly List<string> keyColons = new();

    public TemplateTable(Action<TemplateTable<T>> fill) => this.fill = fill;

    public Dictionary<string, T> Data { get; } = new(StringComparer.Ordinal);
    public bool IsInit { get; private set; }

    /// <summary>Used by the filler: add one row under its key.</summary>
    public void Add(string key, T row)
    {
        if (!Data.TryAdd(key, row)) throw new InvalidOperationException($"{typeof(T).Name}: duplicate key {key}");
        rows.Add(row);
        keyColons.Add(key + ":");
    }

    public Dictionary<string, T> Dic()
    {
        if (!IsInit)
        {
            IsInit = true;
            fill(this);
        }
        return Data;
    }

    /// <summary>The row whose key is the keys joined with ":"; null without a row or without keys.</summary>
    public T? Tem(object?[] keys)
    {
        Dic();
        if (keys == null || keys.Length == 0) return null;
        string key;
        if (keys.Length == 1) key = KeyText(keys[0]);
        else
        {
            var sb = new StringBuilder(KeyText(keys[0]));
            for (int i = 1; i < keys.Length; i++) sb.Append(':').Append(KeyText(keys[i]));
            key = sb.ToString();
        }
        return Data.TryGetValue(key, out var row) ? row : null;
    }

    /// <summary>A new list, in insertion order, of the rows whose key followed by ":" begins with each key followed by ":".</summary>
    public List<T> Lis(object?[]? keys)
    {
        Dic();
        var result = new List<T>();
        string prefix = "";
        if (keys != null && keys.Length > 0)
        {
            var sb = new StringBuilder();
            for (int i = 0; i < keys.Length; i++) sb.Append(KeyText(keys[i])).Append(':');
            prefix = sb.ToString();
        }
        for (int i = 0; i < rows.Count; i++)
            if (keyColons[i].StartsWith(prefix, StringComparison.Ordinal)) result.Add(rows[i]);
        return result;
    }

    /// <summary>Forget the rows; the next use fills them again.</summary>
    public void Reset()
    {
        IsInit = false;
        Data.Clear();
        rows.Clear();
        keyColons.Clear();
    }

    /// <summary>A key's text: numbers in invariant decimal form, texts as they are.</summary>
    public static string KeyText(object? key) => key switch
    {
        null => "",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => key.ToString() ?? "",
    };
}
