namespace Checkpoint.Engine.Physics;

/// <summary>
/// The named layers of one engine: 32 slots, slot 0 is "Default". Names are registered on first use,
/// so content can simply ask for a layer by name.
/// </summary>
public sealed class LayerTable
{
    public const int Count = 32;
    public const string DefaultName = "Default";

    readonly string?[] names = new string?[Count];
    readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    // Per layer, the layers it does not touch (bodies and triggers); all layers touch by default.
    readonly uint[] ignored = new uint[Count];

    public LayerTable() => Define(0, DefaultName);

    /// <summary>The layer of a name, registering it in the first free slot if new; -1 when all slots are taken.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        if (byName.TryGetValue(name, out int layer)) return layer;
        for (int i = 1; i < Count; i++)
            if (names[i] == null) { Define(i, name); return i; }
        Log.Warn($"no free physics layer for {name}");
        return -1;
    }

    /// <summary>The layer of a name without registering it; -1 when unknown.</summary>
    public int Find(string name) => byName.TryGetValue(name, out int layer) ? layer : -1;

    /// <summary>The name of a layer, "" when the slot is free.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] ?? "" : "";

    /// <summary>Put a name in a given slot (replacing what was there).</summary>
    public void Define(int layer, string name)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        var old = names[layer];
        if (old != null) byName.Remove(old);
        if (byName.TryGetValue(name, out int previous)) names[previous] = null;
        names[layer] = name;
        byName[name] = layer;
    }

    /// <summary>Register names in order, in the first free slots.</summary>
    public void Register(params string[] layerNames)
    {
        foreach (var n in layerNames) NameToLayer(n);
    }

    /// <summary>The mask of several layers by name (names are registered on first use).</summary>
    public int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Whether bodies and triggers on these two layers pass through each other.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or >= Count || b is < 0 or >= Count) return;
        if (ignore) { ignored[a] |= 1u << b; ignored[b] |= 1u << a; }
        else { ignored[a] &= ~(1u << b); ignored[b] &= ~(1u << a); }
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        a is >= 0 and < Count && b is >= 0 and < Count && (ignored[a] & (1u << b)) != 0;

    internal bool Touch(int a, int b) => (ignored[a & 31] & (1u << (b & 31))) == 0;
}

/// <summary>Static view of the current engine's layer table.</summary>
public static class Layers
{
    static LayerTable? Table => Engine.Current?.GetSystem<PhysicsWorld>().Layers;

    /// <summary>The layer of a name, registered on first use; without an engine only "Default" is known.</summary>
    public static int NameToLayer(string name) =>
        Table?.NameToLayer(name) ?? (name == LayerTable.DefaultName ? 0 : -1);

    public static string LayerToName(int layer) => Table?.LayerToName(layer) ?? (layer == 0 ? LayerTable.DefaultName : "");

    public static void Register(params string[] names) => Table?.Register(names);

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => Table?.IgnoreLayerCollision(a, b, ignore);
}

/// <summary>A set of layers as bits; converts to and from int.</summary>
public readonly record struct LayerMask(int Value)
{
    public const int Everything = ~0;

    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>The mask of the named layers of the current engine (names are registered on first use).</summary>
    public static int GetMask(params string[] layerNames)
    {
        var table = Engine.Current?.GetSystem<PhysicsWorld>().Layers;
        if (table != null) return table.GetMask(layerNames);
        int mask = 0;
        foreach (var n in layerNames) if (n == LayerTable.DefaultName) mask |= 1;
        return mask;
    }

    public static int NameToLayer(string name) => Layers.NameToLayer(name);
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public bool Contains(int layer) => layer is >= 0 and < LayerTable.Count && (Value & (1 << layer)) != 0;
}
