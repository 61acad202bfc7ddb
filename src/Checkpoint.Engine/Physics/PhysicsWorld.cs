using System.Numerics;

namespace Checkpoint.Engine.Physics;

/// <summary>
/// The physics of one engine: colliders, bodies, layers, queries, triggers, contacts and pointer events on
/// colliders. It steps in fixed steps of <see cref="FixedDeltaTime"/> taken from the frame's scaled time.
/// A step: follow moved transforms; apply forces; find touching pairs (sort and sweep on x, only pairs where
/// something moved); solve contacts with impulses; move bodies; then send trigger and collision events.
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem
{
    Engine? engine;
    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> sap = new();
    readonly List<Collider> activeMoving = new(), activeStill = new();
    readonly Manifold manifold = new();
    bool structureDirty, needsCompact;
    int nextId;
    double accumulator;

    public int Order => 0;

    public void Attach(Engine e) => engine = e;

    /// <summary>The engine's named layers.</summary>
    public LayerTable Layers { get; } = new();

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>At most this many steps per frame; a longer frame drops the rest rather than falling behind.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    public int SolverIterations { get; set; } = 10;

    /// <summary>Friction of every contact (there are no per-collider materials).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Colliders taking part now (for tests and benchmarks).</summary>
    public int ColliderCount { get { int n = 0; for (int i = 0; i < colliders.Count; i++) if (!colliders[i].removed) n++; return n; } }

    public void Run(Engine e, FramePhase phase)
    {
        if (phase == FramePhase.Pointer) { RunPointer(e); return; }
        float step = FixedDeltaTime;
        if (step <= 0) return;
        accumulator += e.Time.DeltaTime;
        int steps = 0;
        // The tolerance keeps a frame of exactly one step from sometimes running none.
        while (accumulator >= step - 1e-6 && steps < MaxStepsPerFrame)
        {
            Step(step);
            accumulator -= step;
            steps++;
        }
        if (accumulator > step) accumulator = step;
        if (accumulator < 0) accumulator = 0;
    }

    // ---- registration ----

    internal void Add(Collider c)
    {
        if (c.world == this && c.listIndex >= 0 && c.listIndex < colliders.Count && colliders[c.listIndex] == c)
        {
            c.removed = false;
            c.registeredThisStep = true;
            structureDirty = true;
            JoinQueries(c);
            return;
        }
        c.ResetRegistration();
        c.world = this;
        c.id = ++nextId;
        c.listIndex = colliders.Count;
        c.registeredThisStep = true;
        colliders.Add(c);
        sap.Add(c);
        structureDirty = true;
        JoinQueries(c);
    }

    internal void Remove(Collider c)
    {
        if (c.world != this || c.removed) return;
        c.removed = true;
        needsCompact = true;
        structureDirty = true;
        LeaveQueries(c);
        EndPairsOf(c);
        if (c.body != null) c.body.WakeUp();
    }

    internal void ColliderChanged(Collider c, bool triggerFlipped = false)
    {
        if (!c.Registered) return;
        c.registeredThisStep = true;
        structureDirty = true;
        MarkStale(c);
        // A collider that turns into a trigger (or back) starts its pairs afresh. A new size or mesh keeps
        // them: a contact that still holds is the same contact (a dented part must not be touched anew every
        // time its mesh is handed back), and one that no longer holds ends at the next step.
        if (triggerFlipped) EndPairsOf(c);
    }

    internal void AddBody(Rigidbody b)
    {
        if (b.world == this && b.listIndex >= 0 && b.listIndex < bodies.Count && bodies[b.listIndex] == b)
        {
            b.removed = false;
            structureDirty = true;
            return;
        }
        b.world = this;
        b.removed = false;
        b.listIndex = bodies.Count;
        b.colliders.Clear();
        b.synced = false;
        b.sleeping = false;
        b.stillTime = 0;
        b.hasMovePos = b.hasMoveRot = false;
        bodies.Add(b);
        structureDirty = true;
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (b.world != this || b.removed) return;
        b.removed = true;
        needsCompact = true;
        structureDirty = true;
    }

    void Compact()
    {
        if (!needsCompact) return;
        needsCompact = false;
        int w = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.removed) { c.world = null; c.listIndex = -1; c.body = null; continue; }
            c.listIndex = w;
            colliders[w++] = c;
        }
        colliders.RemoveRange(w, colliders.Count - w);
        sap.RemoveAll(static c => c.world == null);
        w = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.removed) { b.world = null; b.listIndex = -1; b.colliders.Clear(); continue; }
            b.listIndex = w;
            bodies[w++] = b;
        }
        bodies.RemoveRange(w, bodies.Count - w);
    }

    /// <summary>Link every collider to the nearest enabled body on its object or above, after changes.</summary>
    internal void ResolveAttachments()
    {
        if (!structureDirty) return;
        structureDirty = false;
        for (int i = 0; i < bodies.Count; i++) bodies[i].colliders.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.removed) { c.body = null; continue; }
            c.body = BodyAbove(c.Transform);
            c.body?.colliders.Add(c);
        }
        for (int i = 0; i < bodies.Count; i++) if (!bodies[i].removed) bodies[i].RecomputeMassProperties();
    }

    static Rigidbody? BodyAbove(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var comps = p.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.Registered) return rb;
        }
        return null;
    }

    // ---- the step ----

    int stamp;

    void Step(float dt)
    {
        Compact();
        ResolveAttachments();
        stamp++;
        SyncBodies(dt);
        IntegrateForces(dt);
        RefreshShapes();
        CarryOverStillPairs();
        contactCount = 0;
        Broadphase();
        Solve(dt);
        IntegratePositions(dt);
        DispatchEvents();
    }

    /// <summary>Pick up poses set by code: a teleport for dynamic bodies, a motion with velocity for kinematic ones.</summary>
    void SyncBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.removed) continue;
            var tp = b.Transform.Position;
            var tr = b.Transform.Rotation;
            bool moved = !b.synced || tp != b.writtenPos || tr != b.writtenRot;
            if (b.IsKinematic)
            {
                var v = moved && b.synced ? (tp - b.pos) / dt : Vector3.Zero;
                if (b.hasMovePos) v = (b.movePos - tp) / dt;
                b.SetVelocityRaw(v, Vector3.Zero);
            }
            else if (moved && b.synced) b.WakeUp();
            b.pos = tp;
            b.rot = tr;
            b.writtenPos = tp;
            b.writtenRot = tr;
            b.synced = true;
        }
    }

    void IntegrateForces(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.removed) continue;
            if (!b.IsAwakeDynamic) { b.ClearForces(); continue; }
            b.RefreshInertia();
            var free = b.FreePosition;
            var v = b.Velocity + ((b.UseGravity ? Gravity : Vector3.Zero) + b.accel + b.force / b.Mass) * free * dt;
            var w = b.AngularVelocity + (b.invInertia.Mul(b.torque) + b.angAccel * b.FreeRotation) * dt;
            v *= 1f / (1f + b.Drag * dt);
            w *= 1f / (1f + b.AngularDrag * dt);
            float wl = w.Length();
            if (wl > b.MaxAngularVelocity && wl > 0) w *= b.MaxAngularVelocity / wl;
            b.SetVelocityRaw(v * free, w * b.FreeRotation);
            b.ClearForces();
        }
    }

    // Colliders marked moving by the last RefreshShapes; with none, the sweep has no pair to test.
    int movingCount;

    void RefreshShapes()
    {
        movingCount = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.removed) continue;
            bool awake = c.body != null && c.body.IsAwakeDynamic;
            if (!c.registeredThisStep && !c.poseMoved && c.shapeValid)
            {
                // Same world pose and shape as the last step saw: the same bounds, nothing to work out again.
                c.moving = awake;
                if (awake) movingCount++;
                continue;
            }
            c.poseMoved = false;
            c.EnsureShape();
            var m = c.Transform.LocalToWorld;
            bool changed = c.registeredThisStep || m != c.stepMatrix;
            c.stepMatrix = m;
            c.registeredThisStep = false;
            c.moving = changed || awake;
            if (c.moving) movingCount++;
            var bmin = c.shape.Bounds.Center - c.shape.Bounds.Extents;
            c.sapMin = bmin.X;
            c.sapMax = bmin.X + 2 * c.shape.Bounds.Extents.X;
        }
    }

    void Broadphase()
    {
        activeMoving.Clear();
        activeStill.Clear();
        // Nothing moved: every bound and so the sorted order are as the last step left them, and still colliders
        // never test against each other.
        if (movingCount == 0) return;
        // Insertion sort: the order barely changes between steps.
        for (int i = 1; i < sap.Count; i++)
        {
            var c = sap[i];
            int j = i - 1;
            while (j >= 0 && sap[j].sapMin > c.sapMin) { sap[j + 1] = sap[j]; j--; }
            sap[j + 1] = c;
        }
        for (int i = 0; i < sap.Count; i++)
        {
            var c = sap[i];
            if (c.removed) continue;
            float x = c.sapMin;
            Prune(activeMoving, x);
            for (int k = 0; k < activeMoving.Count; k++) TestPair(activeMoving[k], c);
            if (c.moving)
            {
                // Still colliders never test against each other, so they are only pruned here.
                Prune(activeStill, x);
                for (int k = 0; k < activeStill.Count; k++) TestPair(activeStill[k], c);
                activeMoving.Add(c);
            }
            else activeStill.Add(c);
        }
    }

    static void Prune(List<Collider> list, float x)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].sapMax >= x && !list[i].removed) list[w++] = list[i];
        list.RemoveRange(w, list.Count - w);
    }

    void TestPair(Collider a, Collider b)
    {
        if (!Geo.Overlaps(a.shape.Bounds, b.shape.Bounds)) return;
        if (a.body != null && a.body == b.body) return;
        if (!Layers.Touch(a.GameObject.Layer, b.GameObject.Layer)) return;
        if (a.IsTrigger || b.IsTrigger)
        {
            if (Narrowphase.Overlap(a.shape, TrianglesOf(a), b.shape, TrianglesOf(b), manifold)) Touch(a, b, null);
            return;
        }
        bool da = a.body != null && a.body.Dynamic, db = b.body != null && b.body.Dynamic;
        if (!da && !db) return;
        // The awake dynamic side goes first.
        if (!da || (a.body!.sleeping && db && !b.body!.sleeping)) (a, b) = (b, a);
        Narrowphase.Collide(a.shape.Solid(), b.shape, TrianglesOf(b), manifold);
        if (manifold.Count == 0) return;
        var ba = a.body!;
        var bb = b.body;
        if (ba.sleeping && Disturbs(b)) ba.WakeUp();
        if (bb != null && bb.Dynamic && bb.sleeping && Disturbs(a)) bb.WakeUp();
        if (ba.sleeping && bb != null && bb.IsAwakeDynamic)
        {
            (a, b) = (b, a);
            (ba, bb) = (bb, ba);
            for (int i = 0; i < manifold.Count; i++) manifold.Points[i].Normal = -manifold.Points[i].Normal;
        }
        var pair = Touch(a, b, manifold);
        if (ba.sleeping) { pair.WarmCount = 0; return; }
        AddContacts(a, b, pair);
    }

    /// <summary>
    /// Whether touching this collider wakes a sleeping body: anything moved by code does, a dynamic body only
    /// when it comes with some speed. A body resting on a sleeping one leaves it asleep, which keeps stacks still.
    /// </summary>
    static bool Disturbs(Collider c)
    {
        if (!c.moving) return false;
        var b = c.body;
        if (b == null || b.IsKinematic) return true;
        if (b.sleeping) return false;
        return b.Velocity.LengthSquared() + b.AngularVelocity.LengthSquared() * 0.25f > 0.04f;
    }

    /// <summary>Triangles take part only for colliders that do not move with a dynamic body.</summary>
    static MeshCollider? TrianglesOf(Collider c) =>
        c is MeshCollider mc && c.shape.Kind == ShapeKind.Mesh && (c.body == null || c.body.IsKinematic) ? mc : null;
}
