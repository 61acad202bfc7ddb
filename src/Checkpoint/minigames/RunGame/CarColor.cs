using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.MiniGames;

/// <summary>A painted body part of a chase car: it blinks red while its car is slowed by a roadblock.</summary>
public class CarColor : Component
{
    public const float FlashGap = 0.25f;
    public static readonly Color FlashRed = new(1, 0, 0, 1);

    public MeshRenderer? meshRenderer;
    public Color nomalColor;
    public bool IsFlash;
    public float time;
    public bool IsRed;

    /// <summary>Remember the renderer and its own copy of the material, so the blink never tints another object.</summary>
    public void Init()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        var m = meshRenderer?.Material;
        if (m != null) nomalColor = m.Color;
    }

    public void SetFlashRed()
    {
        time = 0;
        IsFlash = true;
        IsRed = false;
    }

    public void StopFlash()
    {
        IsFlash = false;
        IsRed = false;
        Paint(nomalColor);
    }

    protected internal override void Update()
    {
        if (!IsFlash) return;
        time += Time.deltaTime;
        if (time < FlashGap) return;
        time -= FlashGap;
        Paint(IsRed ? nomalColor : FlashRed);
        IsRed = !IsRed;
    }

    void Paint(Color c)
    {
        var m = meshRenderer.IsAlive() ? meshRenderer!.Material : null;
        if (m != null) m.Color = c;
    }
}
