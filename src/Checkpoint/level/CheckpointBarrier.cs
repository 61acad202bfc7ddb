using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Level;

/// <summary>
/// The checkpoint's barrier arm: it lifts for every car let through and comes down once the last of them is past.
/// Only a look: nothing waits on it and nothing reads it.
/// </summary>
[ResetOnBoot]
public sealed class CheckpointBarrier : Component
{
    /// <summary>Seconds from down to up; shorter than the pause before a car drives off, so the arm is up in time.</summary>
    public const float LiftTime = 0.4f;
    public const float UpAngle = 84f;
    // Room kept between the arm and a car's tail before the arm comes down behind it.
    const float Clearance = 0.6f;

    public static CheckpointBarrier? Inst;

    /// <summary>The arm, pivoting on its post.</summary>
    public Transform? arm;

    // Cars let through that are not yet past the arm, each with how far its tail trails its position along the road.
    readonly List<(Transform car, float tail)> passing = new();
    float angle;

    static CheckpointBarrier? Live => Inst.IsAlive() ? Inst : null;

    /// <summary>How far the arm is raised, 0 down to 1 up.</summary>
    public float Lift => angle / UpAngle;

    /// <summary>Whether the arm is up for a car that has not yet passed.</summary>
    public bool IsHeldOpen => passing.Count > 0;

    protected internal override void Awake() => Inst = this;

    protected internal override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    /// <summary>
    /// Lift the arm for <paramref name="car"/>, which is about to drive along the road to <paramref name="toZ"/>, when that
    /// takes it through the barrier; the arm comes down once the car is past.
    /// </summary>
    public static void Let(Component car, float toZ)
    {
        var barrier = Live;
        if (barrier == null || !car.IsAlive()) return;
        var t = car.Transform;
        float line = barrier.Transform.Position.Z;
        if (t.Position.Z >= line || toZ <= line) return;
        foreach (var p in barrier.passing)
            if (p.car == t) return;
        barrier.passing.Add((t, TailOf(car)));
    }

    // Measured once per car from what it draws: trucks and vans trail further than a small car.
    static float TailOf(Component car)
    {
        float z = car.Transform.Position.Z, min = z;
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>())
            min = MathF.Min(min, r.Bounds.Min.Z);
        return z - min;
    }

    protected internal override void Update()
    {
        if (arm == null) return;
        float line = Transform.Position.Z;
        for (int i = passing.Count - 1; i >= 0; i--)
        {
            var (car, tail) = passing[i];
            if (!car.IsAlive() || !car.GameObject.ActiveInHierarchy || car.Position.Z - tail > line + Clearance)
                passing.RemoveAt(i);
        }
        float target = passing.Count > 0 ? UpAngle : 0;
        if (angle == target) return;
        float step = UpAngle / LiftTime * Time.deltaTime;
        angle = angle < target ? MathF.Min(target, angle + step) : MathF.Max(target, angle - step);
        // The arm reaches out along -x from its post: turning about z lifts its tip.
        arm.LocalEulerAngles = new Vector3(0, 0, -angle);
    }

    internal static void ResetStatics() => Inst = null;
}
