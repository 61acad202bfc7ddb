using System.Numerics;

namespace Checkpoint.Engine.Rendering;

/// <summary>How a backend shades a material.</summary>
public enum ShaderKind
{
    /// <summary>Colour times texture, lit by the scene's lights and ambient colour.</summary>
    Lit,
    /// <summary>Colour times texture, no lighting.</summary>
    Unlit,
    /// <summary>See-through silhouette: drawn after everything else, no depth test or depth write, blended by alpha.</summary>
    XRay,
    /// <summary>Lit, with the colour replaced by its grey level (locked or not-owned previews).</summary>
    Grey,
    /// <summary>Lit and alpha blended, drawn after opaque objects from back to front, no depth write.</summary>
    Transparent,
}

/// <summary>Draw order buckets; lower queues draw first.</summary>
public static class RenderQueue
{
    public const int Opaque = 2000;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}

/// <summary>
/// What a surface looks like: a colour, a shader kind, an optional texture and named parameters.
/// Materials are shared by reference; <see cref="Renderer.Material"/> hands out a per-renderer copy.
/// </summary>
public sealed class Material
{
    /// <summary>Visible fraction (0..1) of a mesh's triangles, in index order; ring meshes order them along the arc.</summary>
    public const string FillProperty = "_Fill";
    public const string ColorProperty = "_Color";

    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, Color> colors = new();
    ShaderKind shader;
    Color color = Color.White;
    Sprite? texture;
    int? queue;

    public Material(ShaderKind shader = ShaderKind.Lit, Color? color = null, string name = "")
    {
        this.shader = shader;
        if (color.HasValue) this.color = color.Value;
        Name = name;
    }

    /// <summary>The renderer holding this material as its own instance; null for shared materials.</summary>
    internal object? owner;

    public string Name { get; set; }

    /// <summary>Bumped on every change, so a backend updates its uniforms only when needed.</summary>
    public int Version { get; private set; }

    public ShaderKind Shader { get => shader; set { shader = value; Version++; } }
    public Color Color { get => color; set { color = value; Version++; } }
    /// <summary>Main texture, multiplied with <see cref="Color"/>; null draws the colour alone.</summary>
    public Sprite? Texture { get => texture; set { texture = value; Version++; } }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }

    /// <summary>Draw order bucket; defaults from the shader kind (XRay draws last, over everything).</summary>
    public int RenderQueue
    {
        get => queue ?? DefaultQueue(shader);
        set { queue = value; Version++; }
    }

    public static int DefaultQueue(ShaderKind kind) => kind switch
    {
        ShaderKind.Transparent => Rendering.RenderQueue.Transparent,
        ShaderKind.XRay => Rendering.RenderQueue.Overlay,
        _ => Rendering.RenderQueue.Opaque,
    };

    /// <summary>True when the backend should blend and skip depth writes.</summary>
    public bool IsBlended => shader is ShaderKind.Transparent or ShaderKind.XRay || color.A < 1f;

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    /// <summary>A named float; 0 when never set.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => floats.ContainsKey(name);

    public bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);

    public IReadOnlyDictionary<string, float> Floats => floats;

    /// <summary>A named colour; "_Color" is the main <see cref="Color"/>.</summary>
    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) { Color = value; return; }
        colors[name] = value;
        Version++;
    }

    public Color GetColor(string name) =>
        name == ColorProperty ? color : colors.TryGetValue(name, out var c) ? c : Color.Black;

    public IReadOnlyDictionary<string, Color> Colors => colors;

    /// <summary>A copy with the same settings, owned by nobody.</summary>
    public Material Clone()
    {
        var m = new Material(shader, color, Name) { texture = texture, queue = queue, TextureScale = TextureScale, TextureOffset = TextureOffset };
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        foreach (var kv in colors) m.colors[kv.Key] = kv.Value;
        return m;
    }

    public override string ToString() => $"Material {Name} ({shader}, {color})";
}
