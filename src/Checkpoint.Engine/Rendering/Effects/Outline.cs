namespace Checkpoint.Engine.Rendering;

/// <summary>
/// A highlight around an object's meshes: while enabled, a renderer draws a band of <see cref="Width"/>
/// pixels in <see cref="Color"/> around the silhouette of the renderers on its object (and below it, with
/// <see cref="IncludeChildren"/>). Add it to highlight; switch <see cref="Component.Enabled"/> to toggle.
/// </summary>
public sealed class Outline : Component
{
    public static readonly Color DefaultColor = new(1f, 0.85f, 0.1f);

    public Color Color { get; set; } = DefaultColor;
    /// <summary>Thickness of the band in screen pixels.</summary>
    public float Width { get; set; } = 4f;
    /// <summary>Outline the renderers of the children too, not only the object's own.</summary>
    public bool IncludeChildren { get; set; } = true;

    /// <summary>Drawn this frame: enabled on an active object.</summary>
    public bool IsVisible => IsActiveAndEnabled && !destroyQueued;

    /// <summary>The enabled renderers to outline, on active objects, into a caller's list (cleared first).</summary>
    public void CollectRenderers(List<Renderer> into)
    {
        into.Clear();
        if (IncludeChildren) GameObject.CollectInChildren(into, includeInactive: false);
        else
        {
            var comps = GameObject.Components;
            for (int i = 0; i < comps.Count; i++) if (comps[i] is Renderer r) into.Add(r);
        }
        for (int i = into.Count - 1; i >= 0; i--) if (!into[i].IsActiveAndEnabled) into.RemoveAt(i);
    }

    protected internal override void OnEnable() { var w = EffectsWorld.For(this); if (w != null) RenderWorld.Add(w.outlines, this); }
    protected internal override void OnDisable() => EffectsWorld.For(this)?.outlines.Remove(this);
}
