/*
 * Checks that StaticBatching.Merge joins the meshes below a StaticGroup without changing what is
 * drawn, and that it passes over objects which may change or blend. Both tests build a template,
 * merge it in place and inspect the result. The first instantiates the template before and after
 * merging and compares the world-space triangles that WorldTriangles collects, using SameTriangles
 * because merging may reorder them. The second compares the names of the renderers that remain.
 */
using System.Numerics;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Resources;

namespace Checkpoint.Engine.Tests.Rendering;

public sealed class StaticBatchingTests : IDisposable
{
    readonly Engine engine = new(seed: 1, screenWidth: 540, screenHeight: 960);
    public StaticBatchingTests() => engine.MakeCurrent();
    public void Dispose() => engine.Dispose();

    /// <summary>Every drawn triangle in world space, per material: its corners and their lit normals.</summary>
    static Dictionary<Material, List<float[]>> WorldTriangles(GameObject root)
    {
        // Keyed by object identity, so two materials with equal settings stay apart and the lookup
        // after merging succeeds only if the very same material objects are still in use.
        var all = new Dictionary<Material, List<float[]>>(ReferenceEqualityComparer.Instance);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = r.DrawnMesh!;
            var m = r.Transform.LocalToWorld;
            Matrix4x4.Invert(m, out var inv);
            // Normals need the inverse transpose: under uneven scale, such as the crown's 2.6,
            // 1.8, 2.2, the plain matrix would tilt them off the surface. TransformNormal ignores
            // the translation part.
            var normalMatrix = Matrix4x4.Transpose(inv);
            var mat = r.GetSharedMaterial(0)!;
            if (!all.TryGetValue(mat, out var list)) all[mat] = list = new List<float[]>();
            for (int t = 0; t < mesh.Triangles.Length; t += 3)
            {
                // Six floats per corner, position first and then normal: corner 1 has its position
                // at 6 to 8 and its normal at 9 to 11.
                var tri = new float[18];
                for (int k = 0; k < 3; k++)
                {
                    int i = mesh.Triangles[t + k];
                    var p = Vector3.Transform(mesh.Vertices[i], m);
                    var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
                    p.CopyTo(tri, k * 6);
                    n.CopyTo(tri, k * 6 + 3);
                }
                list.Add(tri);
            }
        }
        return all;
    }

    /// <summary>Whether two lists hold the same triangles, corner for corner, in any order.</summary>
    static bool SameTriangles(List<float[]> a, List<float[]> b)
    {
        if (a.Count != b.Count) return false;
        // Matched triangles are taken out of this copy, so a triangle that occurs twice in one
        // list must occur twice in the other. Removing them from b itself would spoil the caller's
        // list.
        var left = new List<float[]>(b);
        foreach (var tri in a)
        {
            // Compares all 18 floats in corner order, so the same triangle starting from another
            // corner does not match. The tolerance is needed because the merged vertices reach
            // world space by another route, and near x = -600 neighbouring floats already lie
            // about 0.00006 apart.
            int match = left.FindIndex(o => tri.Zip(o).All(p => MathF.Abs(p.First - p.Second) < 1e-3f));
            if (match < 0) return false;
            left.RemoveAt(match);
        }
        return true;
    }

    /// <summary>
    /// Builds nine renderers: a trunk and a crown for each of four trees, plus the post. All of
    /// them sit under the StaticGroup, so all are candidates for merging.
    /// </summary>
    static ObjectBuilder Scenery(Material stone, Material leaf)
    {
        // Off the origin, turned and scaled, as a hub standing far from the checkpoint is.
        var root = Build.Object("place").Pos(-600, 0, 4).Rot(0, 30, 0).Scale(1.5f);
        var group = Build.Object("fixed").With<StaticGroup>().Pos(2, 0, 1);
        root.Child(group);
        // The z offset alternates 0, 40, 0, 40 while x only runs from 0 to 9, which puts the trees
        // into two clusters far enough apart for separate cells of size 16.
        for (int i = 0; i < 4; i++)
        {
            var tree = Build.Object("tree" + i).Pos(i * 3, 0, i % 2 * 40).Rot(0, i * 20, 0);
            tree.Child(Build.Object("trunk").Mesh(Primitives.Cylinder, stone).Scale(0.3f, 1.2f, 0.3f).Pos(0, 1.2f, 0));
            tree.Child(Build.Object("crown").Mesh(Primitives.Sphere, leaf).Scale(2.6f, 1.8f, 2.2f).Pos(0, 3f, 0));
            group.Child(tree);
        }
        // A post others walk into: its collider stays, at the size its mesh gave it.
        group.Child(Build.Object("post").Mesh(Primitives.Cylinder, stone).Scale(0.5f, 1.5f, 0.5f).Pos(0, 1.5f, 3).With<BoxCollider>());
        return root;
    }

    [Fact]
    public void Merged_scenery_draws_the_same_triangles_with_fewer_renderers_per_material_and_cell()
    {
        var stone = new Material(ShaderKind.Lit, Color.Gray, "stone");
        var leaf = new Material(ShaderKind.Lit, Color.Green, "leaf");
        var template = Templates.Build(() =>
        {
            var root = Scenery(stone, leaf).GameObject;
            Assert.Equal(9, root.GetComponentsInChildren<MeshRenderer>().Length);
            return root;
        });
        var unmerged = Objects.Instantiate(template)!;
        // Measured on an instance of the still unmerged template. The later copy is instantiated
        // with the same pose, so the two sets can be compared directly in world space.
        var before = WorldTriangles(unmerged);
        EngineObject.Destroy(unmerged);

        // The return value counts the renderers merged away, here all nine, and not the merged
        // meshes that replace them. Merge changes the template itself, so the copy made next is
        // already batched.
        Assert.Equal(9, StaticBatching.Merge(template, cellSize: 16));
        var copy = Objects.Instantiate(template)!;
        engine.Tick(1 / 60f);

        var merged = copy.GetComponentsInChildren<MeshRenderer>();
        // Two cells (the trees 40 apart) times two materials.
        Assert.Equal(4, merged.Length);
        Assert.All(merged, r => Assert.Equal(StaticBatching.MergedName, r.Name));
        var after = WorldTriangles(copy);
        // Checked before the loop, which goes through the keys of the first set and would miss a
        // material that appears only after merging.
        Assert.Equal(before.Keys.OrderBy(m => m.Name), after.Keys.OrderBy(m => m.Name));
        foreach (var (mat, triangles) in before) Assert.True(SameTriangles(triangles, after[mat]), $"the merged {mat.Name} must draw the same triangles, lit the same way");

        // Emptied objects are gone; the post keeps its object and its collider's shape.
        Assert.Null(Find(copy, "trunk"));
        var post = Find(copy, "post")!;
        var box = post.GetComponent<BoxCollider>()!;
        // The builder gave the collider no size, so it took the mesh's bounds, in local units
        // before the post's scale. Merging removes the post's renderer but must leave this size
        // alone.
        Assert.Equal(Primitives.Cylinder.Bounds.Size, box.Size);
        // A point at 90% of the mesh's top height, taken through the post's own transform, so the
        // ray below hits only if the collider kept its height, place and scale.
        var top = post.Transform.TransformPoint(new Vector3(0, Primitives.Cylinder.Bounds.Max.Y * 0.9f, 0));
        // Written out in full because plain Physics would resolve to the namespace
        // Checkpoint.Engine.Physics rather than to the class inside it.
        Assert.True(global::Checkpoint.Engine.Physics.Physics.Raycast(top - post.Transform.Forward * 5, post.Transform.Forward, out var hit, 20));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void What_may_change_or_blend_is_left_as_it_is()
    {
        var stone = new Material(ShaderKind.Lit, Color.Gray, "stone");
        var glass = new Material(ShaderKind.Transparent, Color.White.WithAlpha(0.5f), "glass");
        var ring = new Material(ShaderKind.Unlit, Color.Green, "ring");
        // Setting the fill value is what this material adds to a plain unlit one; fill1 and fill2
        // share it and must still keep separate renderers.
        ring.SetFloat(Material.FillProperty, 0.5f);
        var template = Templates.Build(() =>
        {
            var root = Build.Object("place");
            var group = Build.Object("fixed").With<StaticGroup>();
            root.Child(group);
            group.Child(Build.Object("a").Mesh(Primitives.Box, stone));
            group.Child(Build.Object("b").Mesh(Primitives.Box, stone).Pos(1, 0, 0));
            group.Child(Build.Object("lit").Mesh(Primitives.Box, stone).Pos(2, 0, 0).With<Light>());
            group.Child(Build.Object("hidden").Mesh(Primitives.Box, stone).Pos(3, 0, 0).Active(false));
            group.Child(Build.Object("glass1").Mesh(Primitives.Quad, glass));
            group.Child(Build.Object("glass2").Mesh(Primitives.Quad, glass).Pos(1, 0, 0));
            group.Child(Build.Object("fill1").Mesh(Primitives.RingMesh, ring));
            group.Child(Build.Object("fill2").Mesh(Primitives.RingMesh, ring).Pos(1, 0, 0));
            GameObject off = Build.Object("off").Mesh(Primitives.Box, stone).Pos(4, 0, 0);
            // Switches off the renderer while its object stays active, unlike "hidden", whose
            // whole object is inactive.
            off.GetComponent<MeshRenderer>()!.Enabled = false;
            group.Child(off);
            // Outside any group: the barrier arm the level may raise.
            root.Child(Build.Object("arm").Mesh(Primitives.Box, stone).Pos(5, 0, 0));
            return root.GameObject;
        });

        // Only a and b qualify. Ten renderers go in, two are replaced by one StaticMesh, and nine
        // remain.
        Assert.Equal(2, StaticBatching.Merge(template));
        // Inactive objects are included so that "hidden" is seen. Ordinal order sorts capitals
        // before small letters, which puts StaticMesh first in the expected list.
        var names = template.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Name).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(new[] { "StaticMesh", "arm", "fill1", "fill2", "glass1", "glass2", "hidden", "lit", "off" }, names);
        // The group marker has served its purpose after merging and must not be passed on to
        // instances of the template.
        Assert.Empty(template.GetComponentsInChildren<StaticGroup>(includeInactive: true));
    }

    /// <summary>
    /// Searches inactive objects too and returns null when nothing matches, so the check that
    /// "trunk" is gone cannot pass merely because the object was switched off.
    /// </summary>
    static GameObject? Find(GameObject root, string name)
    {
        foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
            if (t.GameObject.Name == name) return t.GameObject;
        return null;
    }
}
