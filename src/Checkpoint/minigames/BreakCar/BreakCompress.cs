using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

/// <summary>
/// A hydraulic plate of the crusher: while the button is held down it pushes along its own x axis into the car
/// at 2 units a second, never gives way, and stops at local x 3; let go, it goes back to where it rests.
/// </summary>
public class BreakCompress : Component, ICollisionEnter
{
    public const float Speed = 2f, MaxX = 3f, ReturnTime = 0.25f;

    /// <summary>True: the plate dents a part towards the part's local -z; false: towards +z.</summary>
    public bool IsLeft = true;
    public Rigidbody? rigi;
    public float X;
    public bool IsCompress;
    public float lastX;
    public Vector3 pos;

    protected internal override void Start()
    {
        rigi = GetComponent<Rigidbody>();
        X = Transform.LocalPosition.X;
    }

    public void StartCompress()
    {
        Transform.DoKill();
        lastX = Transform.LocalPosition.X;
        pos = Transform.LocalPosition;
        IsCompress = true;
    }

    public void EndCompress()
    {
        IsCompress = false;
        if (rigi != null) rigi.Velocity = Vector3.Zero;
        Transform.DoLocalMoveX(X, ReturnTime).SetTarget(Transform);
    }

    protected internal override void Update()
    {
        if (!IsCompress) return;
        var t = Transform;
        if (t.LocalPosition.X < lastX) t.LocalPosition = new Vector3(lastX, pos.Y, pos.Z);
        if (t.LocalPosition.X > MaxX)
        {
            t.LocalPosition = new Vector3(MaxX, pos.Y, pos.Z);
            if (rigi != null) rigi.Velocity = Vector3.Zero;
        }
        else if (rigi != null) rigi.Velocity = t.Right * StepSpeed(MaxX - t.LocalPosition.X);
        lastX = t.LocalPosition.X;
    }

    // The push slows for its last step so that the frame's move ends on the stop instead of beyond it.
    static float StepSpeed(float left)
    {
        float dt = Time.deltaTime;
        return dt > 0 ? MathF.Min(Speed, left / dt) : Speed;
    }

    public void OnCollisionEnter(Collision collision)
    {
        var item = collision.GameObject.GetComponent<BreakItem>();
        if (item == null) return;
        Common.PlaySoundEffect(item.IsGlass ? "Common:Glass" : "Common:Metal");
        item.OnMeshComPress(collision.GetContact(0).Point, IsLeft);
    }
}
