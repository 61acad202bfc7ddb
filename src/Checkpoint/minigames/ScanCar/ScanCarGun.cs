using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.MiniGames;

/// <summary>
/// The radar gun in the officer's hands: its beam runs from the muzzle along the gun, and the first car body it
/// meets on the layer "collision" is measured. Hiding the beam switches the radar off.
/// </summary>
[ResetOnBoot]
public class ScanCarGun : Component
{
    public const float Reach = 100f;

    public static ScanCarGun? Inst;

    public Transform? shoot;
    public LineRenderer? line;
    public int layerMask;

    protected internal override void Start()
    {
        Inst = this;
        line = GetComponent<LineRenderer>();
        layerMask = LayerMask.GetMask(ScanCar.CollisionLayer);
        if (line != null)
        {
            line.UseWorldSpace = true;
            line.PositionCount = 2;
        }
    }

    protected internal override void Update()
    {
        if (line == null || !line.Enabled || shoot == null) return;
        var from = shoot.Position;
        var forward = shoot.Forward;
        line.SetPosition(0, from);
        if (Physics.Raycast(from, forward, out var hit, Reach, layerMask))
        {
            line.SetPosition(1, hit.Point);
            var car = hit.Collider.Transform.Parent?.GameObject.GetComponent<ScanCar>();
            car?.CreateSpeedUi();
        }
        else line.SetPosition(1, from + forward * Reach);
    }

    /// <summary>Show or hide the beam, which turns the radar on or off.</summary>
    public static void SetVisible(bool able)
    {
        var gun = Inst.IsAlive() ? Inst : null;
        if (gun?.line != null) gun.line.Enabled = able;
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this)) Inst = null;
    }

    internal static void ResetStatics() => Inst = null;
}
