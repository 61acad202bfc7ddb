using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// An armed man hiding in a boot. Out of sight while the lid is shut; when the shoot-out starts he rises out of
/// the boot, turns to the cover and fires, his muzzle flashing, until he is shot or the fight is over.
/// </summary>
public class Gunman : Component
{
    public const float RiseTime = 0.3f;
    /// <summary>How far below his standing place he crouches while hidden.</summary>
    public const float RiseDepth = 0.6f;
    /// <summary>Seconds the muzzle flash stays on, and off, while he fires.</summary>
    public const float FlashGap = 0.06f;

    public GameObject? flash;
    public bool HasRisen;

    Peaple? peaple;
    readonly List<Renderer> hidden = new();
    float clock;

    protected internal override void Awake()
    {
        peaple = GetComponent<Peaple>();
        foreach (var r in GetComponentsInChildren<Renderer>(true))
        {
            if (!r.Enabled) continue;
            r.Enabled = false;
            hidden.Add(r);
        }
        flash?.SetActive(false);
    }

    /// <summary>Every gunman of a boot stands up to face a point.</summary>
    public static void RiseAll(Trunk? boot, Vector3 towards)
    {
        if (!boot.IsAlive()) return;
        foreach (var p in boot!.peapleList)
        {
            var g = p.IsAlive() ? p.GetComponent<Gunman>() : null;
            g?.Rise(towards);
        }
    }

    public void Rise(Vector3 towards)
    {
        if (HasRisen) return;
        HasRisen = true;
        foreach (var r in hidden) if (r.IsAlive()) r.Enabled = true;
        hidden.Clear();
        var d = towards - Transform.Position;
        if (d.X * d.X + d.Z * d.Z > 1e-6f) Transform.EulerAngles = new Vector3(0, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0);
        peaple?.SetAction(Peaple.State.shoot_submachineGun, true);
        var stand = Transform.LocalPosition;
        Transform.LocalPosition = stand - new Vector3(0, RiseDepth, 0);
        Transform.DoLocalMove(stand, RiseTime).SetEase(Ease.OutQuad);
    }

    protected internal override void Update()
    {
        if (!HasRisen || flash == null) return;
        bool firing = peaple != null && peaple.NowState == Peaple.State.shoot_submachineGun && Obstacle.Inst is { IsStop: false };
        clock += Time.deltaTime;
        bool on = firing && ((int)(clock / FlashGap) & 1) == 0;
        if (flash.ActiveSelf != on) flash.SetActive(on);
    }
}
