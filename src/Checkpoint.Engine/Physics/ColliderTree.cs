using System.Numerics;

namespace Checkpoint.Engine.Physics;

/// <summary>Told about each collider whose box a ray reaches; returns the reach left for the rest of the walk.</summary>
internal interface IRayLeafVisitor
{
    float Visit(Collider c, float reach);
}

/// <summary>
/// A bounding-volume tree over collider bounds, for queries. Each leaf holds one collider and a box that
/// contains its bounds; a collider that moves gets a padded box and is re-inserted only when its bounds
/// leave it, so still colliders cost nothing and bodies that jiggle in place rarely touch the tree.
/// Inserting picks the sibling that grows the tree's surface least; rotations keep it from growing lopsided.
/// </summary>
internal sealed class ColliderTree
{
    const float Padding = 0.2f, MaxLead = 1f;

    struct Node
    {
        public Vector3 Min, Max;
        public int Parent, Left, Right, Height;
        public Collider? Item;
        public readonly bool IsLeaf => Left < 0;
    }

    Node[] nodes = new Node[16];
    int root = -1, free = -1, used;
    int[] stack = new int[64];
    float[] stackReach = new float[64];

    public int LeafCount { get; private set; }

    /// <summary>Put a collider in with exactly its bounds (nothing has moved yet); returns its leaf.</summary>
    public int Insert(Collider c, in Bounds b)
    {
        int leaf = Allocate();
        nodes[leaf].Min = b.Center - b.Extents;
        nodes[leaf].Max = b.Center + b.Extents;
        nodes[leaf].Item = c;
        nodes[leaf].Height = 0;
        InsertLeaf(leaf);
        LeafCount++;
        return leaf;
    }

    public void Remove(int leaf)
    {
        RemoveLeaf(leaf);
        nodes[leaf].Item = null;
        Release(leaf);
        LeafCount--;
    }

    /// <summary>
    /// Follow a collider's new bounds. Inside its box, nothing changes; outside, the leaf goes back in with a
    /// box padded all round and stretched in the direction it moved, so the next few steps stay inside.
    /// </summary>
    public void Move(int leaf, in Bounds b)
    {
        var min = b.Center - b.Extents;
        var max = b.Center + b.Extents;
        ref var n = ref nodes[leaf];
        if (min.X >= n.Min.X && min.Y >= n.Min.Y && min.Z >= n.Min.Z && max.X <= n.Max.X && max.Y <= n.Max.Y && max.Z <= n.Max.Z) return;
        var lead = Vector3.Clamp(b.Center - (n.Min + n.Max) * 0.5f, new Vector3(-MaxLead), new Vector3(MaxLead));
        RemoveLeaf(leaf);
        ref var m = ref nodes[leaf];
        m.Min = min - new Vector3(Padding) + Vector3.Min(lead, Vector3.Zero);
        m.Max = max + new Vector3(Padding) + Vector3.Max(lead, Vector3.Zero);
        InsertLeaf(leaf);
    }

    /// <summary>The box a leaf keeps for its collider (for tests).</summary>
    internal Bounds LeafBox(int leaf) => Bounds.FromMinMax(nodes[leaf].Min, nodes[leaf].Max);

    /// <summary>Every collider whose leaf box meets the box, in no particular order, added to <paramref name="into"/>.</summary>
    public void Overlapping(in Bounds b, List<Collider> into)
    {
        if (root < 0) return;
        var min = b.Center - b.Extents;
        var max = b.Center + b.Extents;
        EnsureStack();
        int sp = 0;
        stack[sp++] = root;
        while (sp > 0)
        {
            ref var n = ref nodes[stack[--sp]];
            if (n.Min.X > max.X || n.Max.X < min.X || n.Min.Y > max.Y || n.Max.Y < min.Y || n.Min.Z > max.Z || n.Max.Z < min.Z) continue;
            if (n.IsLeaf) { into.Add(n.Item!); continue; }
            stack[sp++] = n.Left;
            stack[sp++] = n.Right;
        }
    }

    /// <summary>
    /// Walk the leaves whose boxes the ray reaches within <paramref name="reach"/>, nearer boxes first. The
    /// visitor shortens the reach as it finds hits, which prunes everything behind them; boxes entered exactly
    /// at the reach are still visited, so ties can be settled by the visitor.
    /// </summary>
    public void Ray<T>(Vector3 o, Vector3 inv, float reach, ref T visitor) where T : struct, IRayLeafVisitor
    {
        if (root < 0 || !Slab(o, inv, root, reach, out float enter)) return;
        EnsureStack();
        int sp = 0;
        stack[sp] = root; stackReach[sp] = enter; sp++;
        while (sp > 0)
        {
            sp--;
            if (stackReach[sp] > reach) continue;
            int i = stack[sp];
            if (nodes[i].IsLeaf) { reach = visitor.Visit(nodes[i].Item!, reach); continue; }
            int l = nodes[i].Left, r = nodes[i].Right;
            bool hl = Slab(o, inv, l, reach, out float tl), hr = Slab(o, inv, r, reach, out float tr);
            if (hl && hr)
            {
                // The nearer child goes on top so that it is walked first.
                if (tr < tl) { (l, r) = (r, l); (tl, tr) = (tr, tl); }
                stack[sp] = r; stackReach[sp] = tr; sp++;
                stack[sp] = l; stackReach[sp] = tl; sp++;
            }
            else if (hl) { stack[sp] = l; stackReach[sp] = tl; sp++; }
            else if (hr) { stack[sp] = r; stackReach[sp] = tr; sp++; }
        }
    }

    /// <summary>The ray test of <see cref="Geo.RayAabb"/> on a node's box, also giving where the ray enters it.</summary>
    bool Slab(Vector3 o, Vector3 inv, int i, float reach, out float enter)
    {
        ref var n = ref nodes[i];
        float t1 = (n.Min.X - o.X) * inv.X, t2 = (n.Max.X - o.X) * inv.X;
        float tmin = MathF.Min(t1, t2), tmax = MathF.Max(t1, t2);
        t1 = (n.Min.Y - o.Y) * inv.Y; t2 = (n.Max.Y - o.Y) * inv.Y;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        t1 = (n.Min.Z - o.Z) * inv.Z; t2 = (n.Max.Z - o.Z) * inv.Z;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        // A NaN (a ray lying in a face's plane) must not reject the box, nor push its entry past a hit.
        enter = tmin > 0 ? tmin : 0;
        return !(tmax < MathF.Max(tmin, 0f)) && !(tmin > reach);
    }

    // Every walk pushes at most one node per level plus one, so twice the height is plenty.
    void EnsureStack()
    {
        int need = 2 * (root >= 0 ? nodes[root].Height : 0) + 4;
        if (stack.Length >= need) return;
        int size = Math.Max(need, stack.Length * 2);
        stack = new int[size];
        stackReach = new float[size];
    }

    // ---- node storage ----

    int Allocate()
    {
        int i;
        if (free >= 0) { i = free; free = nodes[i].Parent; }
        else
        {
            if (used == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
            i = used++;
        }
        nodes[i] = new Node { Parent = -1, Left = -1, Right = -1 };
        return i;
    }

    void Release(int i)
    {
        nodes[i] = new Node { Parent = free, Left = -1, Right = -1, Height = -1 };
        free = i;
    }

    // ---- structure ----

    static float Area(Vector3 min, Vector3 max)
    {
        var d = max - min;
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    void InsertLeaf(int leaf)
    {
        if (root < 0) { root = leaf; nodes[leaf].Parent = -1; return; }
        var lmin = nodes[leaf].Min; var lmax = nodes[leaf].Max;
        int sibling = root;
        while (!nodes[sibling].IsLeaf)
        {
            ref var s = ref nodes[sibling];
            float area = Area(s.Min, s.Max);
            float joined = Area(Vector3.Min(s.Min, lmin), Vector3.Max(s.Max, lmax));
            // Pairing with this node adds a parent of the joined size; going lower also grows this node.
            float here = joined, inherited = joined - area;
            float left = Descend(s.Left, lmin, lmax) + inherited;
            float right = Descend(s.Right, lmin, lmax) + inherited;
            if (here < left && here < right) break;
            sibling = left <= right ? s.Left : s.Right;
        }
        int oldParent = nodes[sibling].Parent;
        int parent = Allocate();
        ref var p = ref nodes[parent];
        p.Parent = oldParent;
        p.Min = Vector3.Min(nodes[sibling].Min, lmin);
        p.Max = Vector3.Max(nodes[sibling].Max, lmax);
        p.Height = nodes[sibling].Height + 1;
        p.Left = sibling;
        p.Right = leaf;
        nodes[sibling].Parent = parent;
        nodes[leaf].Parent = parent;
        if (oldParent < 0) root = parent;
        else if (nodes[oldParent].Left == sibling) nodes[oldParent].Left = parent;
        else nodes[oldParent].Right = parent;
        Refit(parent);
    }

    float Descend(int child, Vector3 lmin, Vector3 lmax)
    {
        ref var c = ref nodes[child];
        float joined = Area(Vector3.Min(c.Min, lmin), Vector3.Max(c.Max, lmax));
        return c.IsLeaf ? joined : joined - Area(c.Min, c.Max);
    }

    void RemoveLeaf(int leaf)
    {
        if (leaf == root) { root = -1; return; }
        int parent = nodes[leaf].Parent;
        int grand = nodes[parent].Parent;
        int sibling = nodes[parent].Left == leaf ? nodes[parent].Right : nodes[parent].Left;
        if (grand < 0)
        {
            root = sibling;
            nodes[sibling].Parent = -1;
        }
        else
        {
            if (nodes[grand].Left == parent) nodes[grand].Left = sibling;
            else nodes[grand].Right = sibling;
            nodes[sibling].Parent = grand;
            Refit(grand);
        }
        Release(parent);
        nodes[leaf].Parent = -1;
    }

    /// <summary>Balance and re-box every node from <paramref name="i"/> up to the root.</summary>
    void Refit(int i)
    {
        while (i >= 0)
        {
            i = Balance(i);
            ref var n = ref nodes[i];
            ref var l = ref nodes[n.Left];
            ref var r = ref nodes[n.Right];
            n.Height = 1 + Math.Max(l.Height, r.Height);
            n.Min = Vector3.Min(l.Min, r.Min);
            n.Max = Vector3.Max(l.Max, r.Max);
            i = n.Parent;
        }
    }

    /// <summary>If one child of <paramref name="a"/> is two levels taller, lift it into a's place; returns the node now there.</summary>
    int Balance(int a)
    {
        ref var na = ref nodes[a];
        if (na.IsLeaf || na.Height < 2) return a;
        int diff = nodes[na.Right].Height - nodes[na.Left].Height;
        if (diff > 1) return Lift(a, na.Right, na.Left);
        if (diff < -1) return Lift(a, na.Left, na.Right);
        return a;
    }

    /// <summary>
    /// Rotate the tall child <paramref name="c"/> above <paramref name="a"/>: c keeps its taller child and
    /// hands the shorter one to a, in the slot c leaves.
    /// </summary>
    int Lift(int a, int c, int other)
    {
        int f = nodes[c].Left, g = nodes[c].Right;
        int up = a;
        int parent = nodes[a].Parent;
        nodes[c].Parent = parent;
        nodes[a].Parent = c;
        if (parent < 0) root = c;
        else if (nodes[parent].Left == a) nodes[parent].Left = c;
        else nodes[parent].Right = c;

        // c's taller child stays with c; the shorter one takes c's old place under a.
        int keep = nodes[f].Height >= nodes[g].Height ? f : g;
        int give = keep == f ? g : f;
        nodes[c].Left = up;
        nodes[c].Right = keep;
        if (nodes[a].Left == c) nodes[a].Left = give; else nodes[a].Right = give;
        nodes[give].Parent = a;

        ref var na = ref nodes[a];
        na.Min = Vector3.Min(nodes[other].Min, nodes[give].Min);
        na.Max = Vector3.Max(nodes[other].Max, nodes[give].Max);
        na.Height = 1 + Math.Max(nodes[other].Height, nodes[give].Height);
        ref var nc = ref nodes[c];
        nc.Min = Vector3.Min(na.Min, nodes[keep].Min);
        nc.Max = Vector3.Max(na.Max, nodes[keep].Max);
        nc.Height = 1 + Math.Max(na.Height, nodes[keep].Height);
        return c;
    }

    /// <summary>Check parent links, boxes and heights (for tests); returns the number of leaves reached.</summary>
    internal int Validate()
    {
        if (root < 0) return 0;
        if (nodes[root].Parent != -1) throw new InvalidOperationException("root has a parent");
        return ValidateFrom(root);
    }

    int ValidateFrom(int i)
    {
        ref var n = ref nodes[i];
        if (n.IsLeaf) return n.Item != null && n.Height == 0 ? 1 : throw new InvalidOperationException("bad leaf " + i);
        ref var l = ref nodes[n.Left];
        ref var r = ref nodes[n.Right];
        if (l.Parent != i || r.Parent != i) throw new InvalidOperationException("broken parent link under " + i);
        if (n.Height != 1 + Math.Max(l.Height, r.Height)) throw new InvalidOperationException("stale height at " + i);
        if (n.Min != Vector3.Min(l.Min, r.Min) || n.Max != Vector3.Max(l.Max, r.Max)) throw new InvalidOperationException("stale box at " + i);
        return ValidateFrom(n.Left) + ValidateFrom(n.Right);
    }
}
