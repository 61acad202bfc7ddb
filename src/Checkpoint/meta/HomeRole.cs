using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Meta;

/// <summary>
/// The officer's walking in the hub: the whole drag from the press point sets the direction, at full speed;
/// dragging right walks towards +z, up towards -x. Lives on the officer only while it is in the hub.
/// </summary>
[ResetOnBoot]
public partial class HomeRole : Component
{
    public const float Radius = 0.3f;
    public const float Height = 1.8f;
    public static readonly Vector3 Centre = new(0, 0.9f, 0);

    public Vector3 mousePos;
    public bool IsMouseDowm;
    public Vector3 dir;
    public CharacterController? cc;
    public float speed = 5f;

    /// <summary>Walking input is taken; the door sequences clear it while they run.</summary>
    public static bool CanOp = true;

    protected internal override void Awake()
    {
        cc = GameObject.AddComponent<CharacterController>();
        cc.Radius = Radius;
        cc.Height = Height;
        cc.Center = Centre;
        CameraManager.SetHomeTarget(Transform);
    }

    protected internal override void Update()
    {
        if (!CanOp || ClickIsOverUI.IsPointerOverUIObject()) return;
        var pointer = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            mousePos = new Vector3(pointer, 0);
            IsMouseDowm = true;
        }
        if (Input.GetMouseButton(0) && IsMouseDowm)
        {
            var v = new Vector2(mousePos.X - pointer.X, mousePos.Y - pointer.Y);
            var n = v.LengthSquared() > 0 ? Vector2.Normalize(v) : Vector2.Zero;
            dir = new Vector3(n.Y, 0, -n.X);
            if (dir != Vector3.Zero)
            {
                Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
                Role.SetTheAction(Role.State.run);
            }
        }
        if (Input.GetMouseButtonUp(0)) StopMove();
        cc?.SimpleMove(dir * speed);
    }

    public void StopMove()
    {
        dir = Vector3.Zero;
        Role.SetTheAction(Role.State.idle);
        IsMouseDowm = false;
    }

    protected internal override void OnDestroy()
    {
        if (cc.IsAlive()) Destroy(cc);
        CanOp = true;
    }

    internal static void ResetStatics() => CanOp = true;
}
