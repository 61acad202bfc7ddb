/*
 * Remembers which collider pairs touch from step to step and turns the changes into enter, stay
 * and exit callbacks; it also routes pointer presses, drags and releases to colliders. During a
 * step, TestPair calls Touch for pairs it finds touching, CarryOverStillPairs renews those where
 * nothing moved, and DispatchEvents, last in the step, compares stamps to choose the event.
 * Callbacks may remove colliders while pairs are being walked, so ending a pair only marks it dead
 * and CompactPairs recycles it later. Pointer handling runs in its own frame phase, apart from the
 * steps.
 */
using System.Numerics;

namespace Checkpoint.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Two colliders touching: a trigger overlap or a solid contact.</summary>
    sealed class Pair
    {
        public Collider A = null!, B = null!;
        public long Key;
        /// <summary>
        /// Step in which the pair was last found or carried over; a value behind the world's stamp
        /// at dispatch means the touch is over.
        /// </summary>
        public int Stamp;
        public bool Trigger, Entered, Dead;
        /// <summary>
        /// One view per side, refilled in place by Touch, so a receiver that keeps its Collision
        /// sees later contacts written into it.
        /// </summary>
        public readonly Collision ForA = new(), ForB = new();
        // Impulses of the last step's contacts, to start the solver from (kept while the points stay alike).
        public readonly float[] Jn = new float[Manifold.Capacity], Jt1 = new float[Manifold.Capacity], Jt2 = new float[Manifold.Capacity];
        public int WarmCount;
        public Collider? WarmA;
    }

    readonly Dictionary<long, Pair> pairs = new();
    readonly List<Pair> pairList = new();
    readonly List<Pair> dispatch = new();
    readonly Stack<Pair> pairPool = new();
    bool pairsDirty;

    /// <summary>
    /// The smaller id fills the high 32 bits, so both argument orders give one key: ids 7 and 3
    /// yield (3 &lt;&lt; 32) | 7 either way.
    /// </summary>
    static long KeyOf(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    /// <summary>Record that a and b touch this step; for solid pairs the manifold's normals point from b to a.</summary>
    Pair Touch(Collider a, Collider b, Manifold? m)
    {
        long key = KeyOf(a, b);
        if (!pairs.TryGetValue(key, out var p))
        {
            p = pairPool.Count > 0 ? pairPool.Pop() : new Pair();
            p.A = a; p.B = b; p.Key = key;
            // Fixed for the pair's life; flipping a collider's trigger state ends its pairs
            // through ColliderChanged, so the next touch builds a new one.
            p.Trigger = m == null;
            p.Entered = p.Dead = false;
            // A pooled pair still holds the impulses of its former colliders; a zero count keeps
            // them from counting as this pair's.
            p.WarmCount = 0;
            pairs.Add(key, p);
            pairList.Add(p);
        }
        p.Stamp = stamp;
        if (m == null) return p;
        // TestPair may swap its colliders from one step to the next while the pair keeps its first
        // order, so the views are matched to a and b here.
        var forA = p.A == a ? p.ForA : p.ForB;
        var forB = p.A == a ? p.ForB : p.ForA;
        // Forces are already integrated but contacts not yet solved, so these are the speeds
        // before the impact is resolved. A collider without a body counts as at rest.
        var va = a.body?.Velocity ?? Vector3.Zero;
        var vb = b.body?.Velocity ?? Vector3.Zero;
        Fill(forA, a, b, m, 1f, vb - va);
        Fill(forB, b, a, m, -1f, va - vb);
        return p;
    }

    static void Fill(Collision c, Collider self, Collider other, Manifold m, float sign, Vector3 relative)
    {
        c.self = self;
        c.other = other;
        c.RelativeVelocity = relative;
        c.count = m.Count;
        for (int i = 0; i < m.Count; i++)
        {
            ref readonly var p = ref m.Points[i];
            // The sign turns the normal towards self for either side, and depth becomes a negative
            // separation: 0.02 deep is reported as -0.02.
            c.points[i] = new ContactPoint(p.Point, p.Normal * sign, -p.Depth, self, other);
        }
    }

    /// <summary>Pairs where neither side moved keep touching without being tested again.</summary>
    void CarryOverStillPairs()
    {
        for (int i = 0; i < pairList.Count; i++)
        {
            var p = pairList[i];
            // Broadphase skips pairs of still colliders, so without this stamp DispatchEvents
            // would take a resting contact for an ended one.
            if (!p.Dead && !p.A.moving && !p.B.moving) p.Stamp = stamp;
        }
    }

    void EndPairsOf(Collider c)
    {
        for (int i = 0; i < pairList.Count; i++)
        {
            var p = pairList[i];
            if (!p.Dead && (p.A == c || p.B == c)) End(p);
        }
    }

    void End(Pair p)
    {
        // Marked and unregistered before any callback runs: a callback that removes a collider
        // comes back through EndPairsOf and must not end this pair twice.
        p.Dead = true;
        pairs.Remove(p.Key);
        pairsDirty = true;
        if (!p.Trigger)
        {
            // Whatever rested on a vanished collider must fall.
            p.A.body?.WakeUp();
            p.B.body?.WakeUp();
        }
        // A pair that ended before its first dispatch announced no enter, so it gets no exit
        // either.
        if (!p.Entered) return;
        if (p.Trigger)
        {
            SendTrigger(2, p.A, p.B);
            SendTrigger(2, p.B, p.A);
        }
        else
        {
            // The views still hold the contacts of the last Touch, which is what an exit reports.
            SendCollision(2, p.A, p.ForA);
            SendCollision(2, p.B, p.ForB);
        }
    }

    void DispatchEvents()
    {
        CompactPairs();
        dispatch.Clear();
        // Walks a copy in creation order. Pairs ended by callbacks stay out of the pool until the
        // final CompactPairs, so no entry here is reused midway.
        for (int i = 0; i < pairList.Count; i++) dispatch.Add(pairList[i]);
        for (int i = 0; i < dispatch.Count; i++)
        {
            var p = dispatch[i];
            if (p.Dead) continue;
            // A pair touching in steps 5 and 6 but not 7 gets enter, stay, then exit at 7, where
            // its stamp of 6 no longer matches.
            if (p.Stamp != stamp) { End(p); continue; }
            int kind = p.Entered ? 1 : 0;
            // Set before sending, so a callback that ends the pair still leads to exit events.
            p.Entered = true;
            if (p.Trigger)
            {
                SendTrigger(kind, p.A, p.B);
                // The first side's callback may have ended the pair, and End has then already sent
                // the exits.
                if (!p.Dead) SendTrigger(kind, p.B, p.A);
            }
            else
            {
                SendCollision(kind, p.A, p.ForA);
                if (!p.Dead) SendCollision(kind, p.B, p.ForB);
            }
        }
        dispatch.Clear();
        CompactPairs();
    }

    void CompactPairs()
    {
        if (!pairsDirty) return;
        pairsDirty = false;
        int w = 0;
        for (int i = 0; i < pairList.Count; i++)
        {
            var p = pairList[i];
            // Only here does a dead pair become reusable; survivors slide down and keep their
            // order.
            if (p.Dead) { p.A = p.B = null!; p.WarmA = null; pairPool.Push(p); continue; }
            pairList[w++] = p;
        }
        pairList.RemoveRange(w, pairList.Count - w);
    }

    // ---- delivery: to the collider's object, and to its body's object when that is another one ----

    static void SendTrigger(int kind, Collider self, Collider other) => Send(kind, self, other, "trigger", TriggerCall);

    static void SendCollision(int kind, Collider self, Collision collision) => Send(kind, self, collision, "collision", CollisionCall);

    /// <summary>
    /// Kind is 0 for enter, 1 for stay and anything else for exit. The lambda captures nothing and
    /// sits in a static field, so sending allocates no closure.
    /// </summary>
    static readonly Action<Component, int, Collider> TriggerCall = static (c, kind, other) =>
    {
        switch (kind)
        {
            case 0: if (c is ITriggerEnter e) e.OnTriggerEnter(other); break;
            case 1: if (c is ITriggerStay s) s.OnTriggerStay(other); break;
            default: if (c is ITriggerExit x) x.OnTriggerExit(other); break;
        }
    };

    static readonly Action<Component, int, Collision> CollisionCall = static (c, kind, collision) =>
    {
        switch (kind)
        {
            case 0: if (c is ICollisionEnter e) e.OnCollisionEnter(collision); break;
            case 1: if (c is ICollisionStay s) s.OnCollisionStay(collision); break;
            default: if (c is ICollisionExit x) x.OnCollisionExit(collision); break;
        }
    };

    static void Send<T>(int kind, Collider self, T arg, string what, Action<Component, int, T> call)
    {
        Deliver(self.GameObject, kind, arg, what, call);
        var body = self.body;
        // A collider on a child of its body's object reports to both objects; on the same object
        // the check prevents a second delivery.
        if (body != null && body.GameObject != self.GameObject) Deliver(body.GameObject, kind, arg, what, call);
    }

    static void Deliver<T>(GameObject go, int kind, T arg, string what, Action<Component, int, T> call)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            // Caught per component, so one failing handler stops neither the others nor the
            // physics step.
            try { call(c, kind, arg); }
            catch (Exception ex) { Log.Error($"{what} callback of {c} failed: {ex}"); }
        }
    }

    // ---- pointer events on colliders ----

    Collider? pressed;

    /// <summary>
    /// Turns a pointer position (screen pixels, origin bottom-left) into a world ray, or null for none.
    /// Unset, the main camera's ray through the pointer is used, limited to the layers that camera sees.
    /// </summary>
    public Func<Vector2, Ray?>? PointerRayProvider { get; set; }

    /// <summary>Layers that pointer events can reach.</summary>
    public int PointerLayerMask { get; set; } = LayerMask.Everything;

    /// <summary>Whether triggers take pointer presses (tap targets are often triggers).</summary>
    public bool PointerHitsTriggers { get; set; } = true;

    /// <summary>The collider that took the current press, until the release.</summary>
    public Collider? PressedCollider => pressed;

    void RunPointer(Engine e)
    {
        var input = e.Input;
        if (input.PointerPressed)
        {
            pressed = null;
            if (PointerRay(e, input.PointerPosition, out var ray, out int mask)
                && Raycast(ray, out var hit, float.PositiveInfinity, mask, PointerHitsTriggers))
            {
                pressed = hit.Collider;
                SendPointer(pressed, 0);
            }
        }
        else if (input.PointerHeld && pressed != null) SendPointer(pressed, 1);
        // Tested apart from the press, so a press and release within one frame deliver both.
        if (input.PointerReleased && pressed != null)
        {
            var target = pressed;
            // Cleared first, so PressedCollider is already null inside the release callback.
            pressed = null;
            SendPointer(target, 2);
        }
    }

    /// <summary>The collider a press at this screen point would reach, as the pointer casts it.</summary>
    public bool PointerRaycast(Engine e, Vector2 screen, out RaycastHit hit)
    {
        // The raycast is skipped when there is no ray, and hit must have a value even then.
        hit = default;
        return PointerRay(e, screen, out var ray, out int mask) && Raycast(ray, out hit, float.PositiveInfinity, mask, PointerHitsTriggers);
    }

    bool PointerRay(Engine e, Vector2 screen, out Ray ray, out int mask)
    {
        mask = PointerLayerMask;
        var provider = PointerRayProvider;
        if (provider != null)
        {
            var r = provider(screen);
            ray = r.GetValueOrDefault();
            // A provider that returns null means no ray; the camera is not tried instead, and its
            // culling mask plays no part on this path.
            return r.HasValue;
        }
        var cam = Rendering.RenderWorld.Of(e)?.MainCamera;
        if (cam == null) { ray = default; return false; }
        // Both masks must allow a layer: 0110 and 0011 leave 0010.
        mask &= cam.CullingMask;
        ray = cam.ScreenPointToRay(screen);
        return true;
    }

    static void SendPointer(Collider c, int kind)
    {
        // The collider may have been destroyed between the press and a later drag or release.
        if (c.destroyed) return;
        DeliverPointer(c.GameObject, kind);
        var body = c.body;
        if (body != null && body.GameObject != c.GameObject) DeliverPointer(body.GameObject, kind);
    }

    static void DeliverPointer(GameObject go, int kind)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Checked just before each call, so a handler that disables a later component keeps
            // the event from it.
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case 0: if (c is IPointerPress3D p) p.OnPointerPress(); break;
                    case 1: if (c is IPointerDrag3D d) d.OnPointerDrag(); break;
                    default: if (c is IPointerRelease3D r) r.OnPointerRelease(); break;
                }
            }
            catch (Exception ex) { Log.Error($"pointer callback of {c} failed: {ex}"); }
        }
    }
}
