/*
 * Checks how renderers share or copy their materials and meshes. The first read of Material on a
 * MeshRenderer copies the shared material and puts the copy in the renderer's slot, while
 * SharedMaterial hands out what the slot holds without copying; Mesh on a MeshFilter copies in the
 * same manner. xUnit builds a new instance of the class per test, so a test gets its own engine,
 * made current because Build.Object and Objects.Instantiate take no engine argument.
 */
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    readonly Engine engine = new(seed: 1);
    public MaterialTests() => engine.MakeCurrent();
    public void Dispose() => engine.Dispose();

    [Fact]
    public void Per_instance_material_leaves_the_shared_one_and_other_renderers_alone()
    {
        var shared = new Material(ShaderKind.Lit, Color.Red);
        // Set before the first read of Material, so the copy has to carry property values over as
        // well as the colour.
        shared.SetFloat(Material.FillProperty, 0.25f);
        GameObject a = Build.Object("a").Mesh(Primitives.Box, shared);
        GameObject b = Build.Object("b").Mesh(Primitives.Box, shared);
        var ra = a.GetComponent<MeshRenderer>()!;
        var rb = b.GetComponent<MeshRenderer>()!;

        var own = ra.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, ra.Material); // copied once, then kept
        Assert.Equal(0.25f, own.GetFloat(Material.FillProperty));
        own.Color = Color.Blue;
        own.SetFloat(Material.FillProperty, 1f);

        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(0.25f, shared.GetFloat(Material.FillProperty));
        Assert.Same(shared, rb.SharedMaterial);
        Assert.Same(own, ra.SharedMaterial);
    }

    [Fact]
    public void All_slots_can_be_replaced_and_a_copied_object_takes_its_own_instance()
    {
        var body = new Material(ShaderKind.Lit, Color.White);
        var xray = new Material(ShaderKind.XRay, Color.Blue);
        GameObject a = Build.Object("a").Mesh(Primitives.Box, body);
        var r = a.GetComponent<MeshRenderer>()!;
        r.SharedMaterials = new Material?[] { body, body };
        var slots = r.SharedMaterials;
        for (int i = 0; i < slots.Length; i++) slots[i] = xray;
        r.SharedMaterials = slots;
        Assert.Equal(2, r.MaterialCount);
        Assert.Same(xray, r.GetSharedMaterial(1));

        // This read puts an instance owned by r into the slot. Instantiate passes on the reference
        // but not the ownership, so the copy's first read of Material makes yet another instance.
        var mine = r.Material!;
        var copy = Objects.Instantiate(a)!.GetComponent<MeshRenderer>()!;
        Assert.Same(mine, copy.SharedMaterial);
        Assert.NotSame(mine, copy.Material); // the copy does not own the original's instance
        copy.Material!.Color = Color.Green;
        Assert.Equal(Color.Blue, mine.Color);
    }

    [Fact]
    public void Mesh_filter_hands_out_an_editable_copy_and_keeps_primitives_intact()
    {
        GameObject a = Build.Object("a").Mesh(Primitives.Box, Color.White);
        var filter = a.GetComponent<MeshFilter>()!;
        var mesh = filter.Mesh!;
        Assert.NotSame(Primitives.Box, mesh);
        // Writes straight into the mesh's vertex array; if the filter had handed out the shared
        // box, its corner would move too and the next check would fail.
        mesh.Vertices[0] += new System.Numerics.Vector3(0, -0.1f, 0);
        Assert.NotEqual(mesh.Vertices[0], Primitives.Box.Vertices[0]);
        Assert.Same(mesh, filter.Mesh);
    }
}
