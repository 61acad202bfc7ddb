using Checkpoint.Engine.Rendering;

namespace Checkpoint.Engine.Animation;

/// <summary>A curve on one blend-shape weight (0..100) of the <see cref="SkinnedMeshRenderer"/> at a path.</summary>
internal sealed class BlendShapeBinding : CustomBinding
{
    readonly int index;
    readonly string? shapeName;

    public BlendShapeBinding(string path, int index, string? shapeName, AnimationCurve curve) : base(path, curve)
    {
        this.index = index;
        this.shapeName = shapeName;
    }

    // The shape index is looked up by name once per animator, when the clip is bound.
    public override object? Resolve(Transform t)
    {
        var renderer = t.GameObject.GetComponent<SkinnedMeshRenderer>();
        if (renderer == null) { Log.Warn($"animation: no skinned mesh on \"{Path}\" for a blend-shape curve"); return null; }
        int i = shapeName == null ? index : renderer.SharedMesh?.BlendShapeNames.IndexOf(shapeName) ?? -1;
        if (i < 0) { Log.Warn($"animation: no blend shape \"{shapeName}\" on \"{Path}\""); return null; }
        return new Target(renderer, i);
    }

    public override void Apply(object target, float value)
    {
        var t = (Target)target;
        t.Renderer.SetBlendShapeWeight(t.Index, value);
    }

    sealed record Target(SkinnedMeshRenderer Renderer, int Index);
}

/// <summary>Blend-shape helpers for clips and sample functions.</summary>
public static class BlendShapeAnimation
{
    /// <summary>Drive blend shape <paramref name="index"/> (weight 0..100) of the skinned mesh at <paramref name="path"/>.</summary>
    public static ClipBuilder BlendShape(this ClipBuilder clip, string path, int index, AnimationCurve curve) =>
        clip.AddCustom(new BlendShapeBinding(path, index, null, curve));

    /// <summary>Drive a blend shape by its name in the mesh.</summary>
    public static ClipBuilder BlendShape(this ClipBuilder clip, string path, string shapeName, AnimationCurve curve) =>
        clip.AddCustom(new BlendShapeBinding(path, -1, shapeName, curve));

    /// <summary>Set a blend-shape weight from a sample function; a missing mesh or shape is ignored.</summary>
    public static void SetBlendShapeWeight(this AnimationPose pose, string path, int index, float weight) =>
        pose.Find(path)?.GameObject.GetComponent<SkinnedMeshRenderer>()?.SetBlendShapeWeight(index, weight);
}
