using System.Numerics;

namespace Checkpoint.Engine.Rendering;

/// <summary>
/// A radial blur applied to the picture of the camera on the same object, after it drew. Each pixel is
/// averaged over <see cref="SampleCount"/> samples along the line through <see cref="Center"/>, spread over
/// <see cref="BlurRadius"/> times its distance from the centre: towards the centre when positive, away from it
/// when negative. Zero leaves the picture as it is.
/// </summary>
public sealed class RadialBlur : Component
{
    /// <summary>Strength of the blur as a share of each pixel's distance from the centre (signed).</summary>
    public float BlurRadius { get; set; }
    /// <summary>Centre of the blur in viewport units (0..1 from the bottom-left).</summary>
    public Vector2 Center { get; set; } = new(0.5f, 0.5f);
    public int SampleCount { get; set; } = 10;

    /// <summary>The camera it blurs.</summary>
    public Camera? Camera => GameObject.GetComponent<Camera>();

    /// <summary>True when a renderer has to apply it: enabled, with a non-zero radius, on an enabled camera.</summary>
    public bool IsEffective
    {
        get
        {
            if (!IsActiveAndEnabled || destroyQueued || BlurRadius == 0f || SampleCount < 2) return false;
            var cam = Camera;
            return cam != null && cam.IsActiveAndEnabled;
        }
    }

    protected internal override void OnEnable() { var w = EffectsWorld.For(this); if (w != null) RenderWorld.Add(w.blurs, this); }
    protected internal override void OnDisable() => EffectsWorld.For(this)?.blurs.Remove(this);
}
