using System.Numerics;

namespace Checkpoint.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>
/// A light. A directional light shines along its transform's forward from infinitely far;
/// a point light shines from its position and fades to nothing at <see cref="Range"/>.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Direction the light travels in world space (the transform's forward).</summary>
    public Vector3 Direction => Transform.Forward;
    public Vector3 Position => Transform.Position;

    protected internal override void OnEnable() { var w = RenderWorld.For(this); if (w != null) RenderWorld.Add(w.lights, this); }
    protected internal override void OnDisable() => RenderWorld.For(this)?.lights.Remove(this);
}
