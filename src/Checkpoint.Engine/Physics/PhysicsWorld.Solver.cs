/*
 * Resolves contacts with sequential impulses, then moves the bodies. AddContacts turns the points
 * in the shared manifold into SolverContact entries, so it must run while the manifold still holds
 * that pair's points. Solve adjusts velocities first, then builds pseudo-velocities that undo
 * penetration, and stores the impulses in each Pair for the next step. IntegratePositions must
 * follow Solve, since it uses up the pseudo-velocities, writes the transforms and puts still
 * bodies to sleep.
 */
using System.Numerics;

namespace Checkpoint.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Penetration left alone, so that resting contacts stay touching instead of flickering.</summary>
    const float Slop = 0.005f;
    /// <summary>
    /// Share of the depth beyond Slop undone per step. With dt 0.02 and depth 0.015, the speed is
    /// 0.2 / 0.02 * 0.01 = 0.1, which moves 0.002 in the step.
    /// </summary>
    const float Correction = 0.2f;
    const float MaxCorrectionSpeed = 4f;
    const float SleepDelay = 0.5f;

    /// <summary>
    /// One contact point. RA and RB run from the centres of mass to the point, N points from B to
    /// A, the Mass fields are inverted effective masses, and the J fields are impulses summed over
    /// the iterations.
    /// </summary>
    struct SolverContact
    {
        public Rigidbody A;
        public Rigidbody? B;
        public bool BDynamic;
        public Vector3 RA, RB, N, T1, T2;
        public float Depth, MassN, MassT1, MassT2, Jn, Jt1, Jt2, Jp;
        public Pair Pair;
        public int Index;
    }

    const float WarmFactor = 0.8f;

    SolverContact[] contacts = new SolverContact[64];
    int contactCount;

    static Vector3 CenterOfMass(Rigidbody b) => b.pos + Vector3.Transform(b.comLocal, b.rot);

    /// <summary>Queue the manifold's points between dynamic <paramref name="a"/>'s body and <paramref name="b"/> (normal from b to a).</summary>
    void AddContacts(Collider a, Collider b, Pair pair)
    {
        var A = a.body!;
        var B = b.body;
        // A sleeping body on the other side holds still like a wall.
        bool bDyn = B != null && B.IsAwakeDynamic;
        // Old impulses are matched by index, so they are reused only if the point count and the
        // side order are unchanged.
        bool warm = pair.WarmCount == manifold.Count && pair.WarmA == a;
        var comA = CenterOfMass(A);
        var comB = B != null ? CenterOfMass(B) : Vector3.Zero;
        var imA = A.InvMass;
        var imB = bDyn ? B!.InvMass : Vector3.Zero;
        for (int i = 0; i < manifold.Count; i++)
        {
            ref readonly var p = ref manifold.Points[i];
            // Grown before the ref is taken; a ref into the old array would write to a copy no
            // longer used.
            if (contactCount == contacts.Length) Array.Resize(ref contacts, contacts.Length * 2);
            ref var c = ref contacts[contactCount++];
            // B is kept even when it is not dynamic, so the velocity of a moving kinematic body
            // still counts in Solve. Slots are reused, so every field has to be written.
            c.A = A; c.B = B; c.BDynamic = bDyn;
            c.N = p.Normal;
            c.Depth = p.Depth;
            c.RA = p.Point - comA;
            c.RB = B != null ? p.Point - comB : Vector3.Zero;
            Tangents(c.N, out c.T1, out c.T2);
            c.MassN = InvEffMass(A, c.RA, c.N, imA, B, bDyn, c.RB, imB);
            c.MassT1 = InvEffMass(A, c.RA, c.T1, imA, B, bDyn, c.RB, imB);
            c.MassT2 = InvEffMass(A, c.RA, c.T2, imA, B, bDyn, c.RB, imB);
            c.Pair = pair;
            c.Index = i;
            c.Jp = 0;
            if (warm)
            {
                c.Jn = pair.Jn[i] * WarmFactor; c.Jt1 = pair.Jt1[i] * WarmFactor; c.Jt2 = pair.Jt2[i] * WarmFactor;
                // Applied at once, so that body velocities agree with the starting sums that Solve
                // will clamp.
                Apply(ref c, c.N * c.Jn + c.T1 * c.Jt1 + c.T2 * c.Jt2);
            }
            else c.Jn = c.Jt1 = c.Jt2 = 0;
        }
        pair.WarmCount = manifold.Count;
        pair.WarmA = a;
    }

    /// <summary>
    /// Impulse needed per unit of velocity change along n. An inverse mass of 0.5 on each axis and
    /// a point straight below the centre give k = 0.5 and a result of 2. If nothing can move along
    /// n, the result is 0 and the contact has no effect.
    /// </summary>
    static float InvEffMass(Rigidbody a, Vector3 ra, Vector3 n, Vector3 ima, Rigidbody? b, bool bDyn, Vector3 rb, Vector3 imb)
    {
        var rna = Vector3.Cross(ra, n);
        float k = Vector3.Dot(n, ima * n) + Vector3.Dot(rna, a.invInertia.Mul(rna));
        if (bDyn)
        {
            var rnb = Vector3.Cross(rb, n);
            k += Vector3.Dot(n, imb * n) + Vector3.Dot(rnb, b!.invInertia.Mul(rnb));
        }
        return k > 1e-12f ? 1f / k : 0f;
    }

    static void Tangents(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        // Crosses with an axis that n is not close to, so the length is never near zero. n = (0,
        // 1, 0) gives t1 = (0, 0, -1) and t2 = (-1, 0, 0). Equal normals give equal tangents,
        // which stored friction impulses rely on.
        t1 = MathF.Abs(n.X) < 0.57f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY);
        t1 = Vector3.Normalize(t1);
        t2 = Vector3.Cross(n, t1);
    }

    static Vector3 PointVelocity(Rigidbody? b, Vector3 r) => b == null ? Vector3.Zero : b.Velocity + Vector3.Cross(b.AngularVelocity, r);

    void Solve(float dt)
    {
        if (contactCount == 0) return;
        float mu = Friction;
        for (int it = 0; it < SolverIterations; it++)
        {
            for (int i = 0; i < contactCount; i++)
            {
                ref var c = ref contacts[i];
                var dv = PointVelocity(c.A, c.RA) - PointVelocity(c.B, c.RB);
                float lambda = -Vector3.Dot(dv, c.N) * c.MassN;
                float old = c.Jn;
                // The sum is clamped, not the step, so a later pass can take back excess push: old
                // 3 and lambda -5 give 0, and -3 is applied. The sum never pulls.
                c.Jn = MathF.Max(old + lambda, 0f);
                Apply(ref c, c.N * (c.Jn - old));

                // Friction is bounded by the normal impulse just found, on each tangent
                // separately: mu 0.5 and Jn 4 allow -2 to 2.
                float limit = mu * c.Jn;
                dv = PointVelocity(c.A, c.RA) - PointVelocity(c.B, c.RB);
                old = c.Jt1;
                c.Jt1 = Math.Clamp(old - Vector3.Dot(dv, c.T1) * c.MassT1, -limit, limit);
                var p = c.T1 * (c.Jt1 - old);
                old = c.Jt2;
                c.Jt2 = Math.Clamp(old - Vector3.Dot(dv, c.T2) * c.MassT2, -limit, limit);
                p += c.T2 * (c.Jt2 - old);
                Apply(ref c, p);
            }
        }
        for (int i = 0; i < contactCount; i++)
        {
            ref var c = ref contacts[i];
            c.Pair.Jn[c.Index] = c.Jn; c.Pair.Jt1[c.Index] = c.Jt1; c.Pair.Jt2[c.Index] = c.Jt2;
        }
        // Penetration is undone with separate velocities that move positions only, so it adds no bounce.
        for (int it = 0; it < SolverIterations; it++)
        {
            for (int i = 0; i < contactCount; i++)
            {
                ref var c = ref contacts[i];
                var dv = c.A.pseudoV + Vector3.Cross(c.A.pseudoW, c.RA);
                if (c.BDynamic) dv -= c.B!.pseudoV + Vector3.Cross(c.B.pseudoW, c.RB);
                // Target separation speed, zero within Slop and capped so deep overlaps part
                // gradually; dt must be above zero.
                float bias = MathF.Min(Correction / dt * MathF.Max(c.Depth - Slop, 0f), MaxCorrectionSpeed);
                float lambda = (bias - Vector3.Dot(dv, c.N)) * c.MassN;
                float old = c.Jp;
                c.Jp = MathF.Max(old + lambda, 0f);
                var p = c.N * (c.Jp - old);
                c.A.pseudoV += c.A.InvMass * p;
                c.A.pseudoW += c.A.invInertia.Mul(Vector3.Cross(c.RA, p));
                if (c.BDynamic)
                {
                    c.B!.pseudoV -= c.B.InvMass * p;
                    c.B.pseudoW -= c.B.invInertia.Mul(Vector3.Cross(c.RB, p));
                }
            }
        }
    }

    static void Apply(ref SolverContact c, Vector3 p)
    {
        var a = c.A;
        a.SetVelocityRaw(a.Velocity + a.InvMass * p, a.AngularVelocity + a.invInertia.Mul(Vector3.Cross(c.RA, p)));
        if (!c.BDynamic) return;
        var b = c.B!;
        b.SetVelocityRaw(b.Velocity - b.InvMass * p, b.AngularVelocity - b.invInertia.Mul(Vector3.Cross(c.RB, p)));
    }

    void IntegratePositions(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.removed) continue;
            if (b.IsKinematic) { MoveKinematic(b); continue; }
            if (b.sleeping) { b.pseudoV = b.pseudoW = Vector3.Zero; continue; }
            // Pseudo-velocity counts for this one move and is then cleared, so it never enters
            // Velocity.
            var v = (b.Velocity + b.pseudoV) * b.FreePosition;
            var w = (b.AngularVelocity + b.pseudoW) * b.FreeRotation;
            b.pseudoV = b.pseudoW = Vector3.Zero;
            // Moves the centre of mass and derives the position from it, so a body spins about its
            // centre of mass, not its origin.
            var com = CenterOfMass(b) + v * dt;
            var rot = b.rot;
            float speed = w.Length();
            if (speed > 1e-9f) rot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * rot);
            Write(b, com - Vector3.Transform(b.comLocal, rot), rot);
            UpdateSleep(b, dt);
        }
    }

    /// <summary>
    /// Targets are used once: the flags are cleared, and a half that was not set keeps its current
    /// value.
    /// </summary>
    static void MoveKinematic(Rigidbody b)
    {
        if (!b.hasMovePos && !b.hasMoveRot) return;
        var pos = b.hasMovePos ? b.movePos : b.pos;
        var rot = b.hasMoveRot ? b.moveRot : b.rot;
        b.hasMovePos = b.hasMoveRot = false;
        Write(b, pos, rot);
    }

    static void Write(Rigidbody b, Vector3 pos, Quaternion rot)
    {
        var t = b.Transform;
        t.Rotation = rot;
        t.Position = pos;
        // Read back what the transform holds, so that the next step can tell code moves from its own.
        b.pos = b.writtenPos = t.Position;
        b.rot = b.writtenRot = t.Rotation;
    }

    static void UpdateSleep(Rigidbody b, float dt)
    {
        var v = b.Velocity; var w = b.AngularVelocity;
        float spin = (b.inertiaPerKg.X + b.inertiaPerKg.Y + b.inertiaPerKg.Z) / 3f;
        // Energy per unit of mass, so heavy and light bodies share one threshold scale: speed 0.1
        // without spin gives 0.005. One step at or above the threshold restarts the wait.
        float energy = 0.5f * (v.LengthSquared() + w.LengthSquared() * spin);
        if (energy >= b.SleepThreshold) { b.stillTime = 0; return; }
        b.stillTime += dt;
        if (b.stillTime >= SleepDelay) b.Sleep();
    }
}
