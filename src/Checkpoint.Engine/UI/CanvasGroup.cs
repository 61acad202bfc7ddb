namespace Checkpoint.Engine.UI;

/// <summary>
/// Alpha, interaction and hit-testing for a whole subtree. Alphas multiply down the tree; a group
/// that ignores parent groups starts afresh.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;
    bool interactable = true;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>When off, selectables below ignore the pointer (they still block it).</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            Selectable.RefreshBelow(Transform);
        }
    }

    /// <summary>When off, nothing below can be hit: the pointer passes through to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    protected internal override void OnEnable() => Selectable.RefreshBelow(Transform);
    protected internal override void OnDisable() => Selectable.RefreshBelow(Transform);

    /// <summary>Product of the alphas of the enabled groups on this object and above it.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        float a = 1f;
        for (var n = t; n != null; n = n.Parent)
        {
            var comps = n.GameObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled) { a *= g.alpha; stop |= g.IgnoreParentGroups; }
            if (stop) break;
        }
        return a;
    }

    /// <summary>False when an enabled group on this object or above it turns interaction off.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var n = t; n != null; n = n.Parent)
        {
            var comps = n.GameObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.interactable) return false;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return true;
    }
}
