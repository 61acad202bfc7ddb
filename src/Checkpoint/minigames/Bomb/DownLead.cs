using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>One wire of the bomb: tapped while lit, the panel judges it; a right one falls apart in two halves.</summary>
public partial class DownLead : Component, IPointerPress3D
{
    public const float FallTime = 0.25f;
    public static readonly Vector3 FallAngles = new(0, 0, -30);

    public Transform? line1;
    public Transform? line2;
    public GameObject? spark;
    public BombUI.ColorType color;
    public bool IsTrigger;
    public Outline[] outline = Array.Empty<Outline>();
    public bool ShowLine;

    protected internal override void Start()
    {
        spark?.SetActive(false);
        if (outline.Length == 0) outline = GetComponentsInChildren<Outline>();
        SetLineVisible(false);
    }

    public void SetLineVisible(bool able)
    {
        ShowLine = able;
        foreach (var o in outline) if (o.IsAlive()) o.Enabled = able;
    }

    public void OnPointerPress()
    {
        if (IsTrigger || !ShowLine || !Trunk.IsOpen()) return;
        IsTrigger = true;
        Common.PlaySoundEffect("Common:cut");
        if (!BombUI.Cut(color, Free))
        {
            // Without a panel nothing judged the tap, so nothing will free the wire either.
            if (!BombUI.Inst.IsAlive()) IsTrigger = false;
            return;
        }
        line1?.DoLocalRotate(FallAngles, FallTime);
        line2?.DoLocalRotate(FallAngles, FallTime);
        spark?.SetActive(true);
        SetLineVisible(false);
    }

    // A method, not a delegate kept in a field: a field would be copied with the wire's template and free the template.
    void Free() => IsTrigger = false;
}
