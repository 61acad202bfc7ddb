/*
 * Checks what a DrawList holds after Build: one pass per camera, with its items, texts and count
 * of culled renderers. The tests set up a scene with the Build helpers, call list.Build on the
 * current engine and compare renderer names in pass order. The same list is built again after a
 * change to show that it picks up the new state. The last test goes through NullRenderBackend
 * instead, which owns its own list and writes a PNG.
 */
using System.Numerics;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Engine.Tests.Rendering;

public sealed class DrawListTests : IDisposable
{
    /// <summary>
    /// A portrait screen; its aspect ratio sets how wide the view is in the culling test.
    /// </summary>
    readonly Engine engine = new(seed: 1, screenWidth: 540, screenHeight: 960);
    readonly DrawList list = new();
    public DrawListTests() => engine.MakeCurrent();
    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Keeps the order of the pass, so a comparison checks sorting as well as presence.
    /// </summary>
    static List<string> Names(CameraPass pass)
    {
        var names = new List<string>();
        foreach (var item in pass.Items) names.Add(item.Renderer.Name);
        return names;
    }

    [Fact]
    public void Skips_inactive_disabled_and_culled_renderers_per_camera_in_depth_order()
    {
        const int uiLayer = 5;
        // Sees all layers except 5, while the camera below sees only 5, so no renderer can appear
        // in both passes. Depth 0 puts this pass before the one with depth 1.
        var world = Build.Object("world cam").Tag(Camera.MainCameraTag).With<Camera>(c => { c.CullingMask = ~(1 << uiLayer); c.Depth = 0; });
        Build.Object("ui cam").With<Camera>(c => { c.CullingMask = 1 << uiLayer; c.Depth = 1; c.ClearFlags = CameraClearFlags.Depth; });
        Build.Object("shown").Mesh(Primitives.Box, Color.Red).Pos(0, 0, 5);
        Build.Object("badge").Mesh(Primitives.Quad, Color.White).Layer(uiLayer).Pos(0, 0, 5);
        // The child is active itself; only its parent is off, and that must be enough to leave it
        // out.
        Build.Object("hidden parent").Active(false).Child(Build.Object("inactive").Mesh(Primitives.Box, Color.Red));
        GameObject off = Build.Object("disabled").Mesh(Primitives.Box, Color.Red);
        off.GetComponent<MeshRenderer>()!.Enabled = false;
        Build.Object("no mesh").With<MeshRenderer>(r => r.SharedMaterial = Build.Palette(Color.Red));
        // Text is gathered in the pass's Texts and not in Items, which is why "plate" is missing
        // from the names below.
        Build.Object("plate").Text("京A 12345", 0.2f, Color.Black);

        list.Build(engine);
        Assert.Equal(2, list.Passes.Count);
        Assert.Same(world.GameObject.GetComponent<Camera>(), list.Passes[0].Camera);
        Assert.Equal(new[] { "shown" }, Names(list.Passes[0]));
        Assert.Equal(new[] { "badge" }, Names(list.Passes[1]));
        Assert.Single(list.Passes[0].Texts);
        Assert.Empty(list.Passes[1].Texts);

        // Switching back on shows them again, with the same lists reused.
        off.GetComponent<MeshRenderer>()!.Enabled = true;
        list.Build(engine);
        Assert.Equal(new[] { "shown", "disabled" }, Names(list.Passes[0]));
    }

    [Fact]
    public void Blended_items_follow_opaque_ones_back_to_front_and_fill_trims_indices()
    {
        Build.Object("cam").With<Camera>();
        var glass = new Material(ShaderKind.Transparent, Color.White.WithAlpha(0.5f));
        // The near pane is created before the far one, so the expected order can only come from
        // sorting by distance.
        Build.Object("near glass").Mesh(Primitives.Quad, glass).Pos(0, 0, 3);
        Build.Object("far glass").Mesh(Primitives.Quad, glass).Pos(0, 0, 9);
        Build.Object("xray").Mesh(Primitives.Box, new Material(ShaderKind.XRay, Color.Blue)).Pos(0, 0, 1);
        Build.Object("wall").Mesh(Primitives.Box, Color.Gray).Pos(0, 0, 20);
        var ringMat = new Material(ShaderKind.Unlit, Color.Green);
        // A fill of 0.25 draws a quarter of the ring's indices; the wall, which sets no fill,
        // keeps its full count.
        ringMat.SetFloat(Material.FillProperty, 0.25f);
        Build.Object("ring").Mesh(Primitives.RingMesh, ringMat).Pos(0, 0, 4);

        list.Build(engine);
        var pass = list.Passes[0];
        // The wall at 20 stands before the ring at 4, so opaque items are not sorted from far to
        // near or near to far by this order alone; the blended ones run 9, 3, 1.
        Assert.Equal(new[] { "wall", "ring", "far glass", "near glass", "xray" }, Names(pass));
        var ring = pass.Items[1];
        Assert.Equal(Primitives.RingMesh.Triangles.Length / 4, ring.IndexCount);
        Assert.Equal(Primitives.Box.Triangles.Length, pass.Items[0].IndexCount);
    }

    [Fact]
    public void Renderers_wholly_outside_the_view_are_left_out_and_edits_or_shapes_that_reach_into_it_bring_them_back()
    {
        // 60 degrees at 540 x 960 from the origin along +Z: at 10 m the view is about 6.5 m wide and 11.5 m high.
        Build.Object("cam").With<Camera>(c => c.FarClipPlane = 100);
        Build.Object("ahead").Mesh(Primitives.Box, Color.Red).Pos(0, 0, 10);
        // Its left side is at 3.1, inside the half width of about 3.25 at 10 m, though its centre
        // is outside.
        Build.Object("across the edge").Mesh(Primitives.Box, Color.Red).Pos(3.6f, 0, 10);
        // Spans -10 to 10 around the camera, so none of its corners is in view. A test of corners
        // alone would drop it.
        Build.Object("big and near").Mesh(Primitives.Box, Color.Red).Pos(0, 0, 0.5f).Scale(20, 20, 20);
        Build.Object("behind").Mesh(Primitives.Box, Color.Red).Pos(0, 0, -5);
        Build.Object("left").Mesh(Primitives.Box, Color.Red).Pos(-8, 0, 10);
        Build.Object("above").Mesh(Primitives.Box, Color.Red).Pos(0, 9, 10);
        // The near face is at 101.5, beyond the far plane at 100.
        Build.Object("past far").Mesh(Primitives.Box, Color.Red).Pos(0, 0, 102);
        // Its own mesh starts off to the side; the game moves its vertices into view at run time.
        var edited = Primitives.Box.Clone();
        // Works on a clone, so the shared box used by the other objects stays as it is.
        for (int i = 0; i < edited.Vertices.Length; i++) edited.Vertices[i] += new Vector3(20, 0, 0);
        edited.RecalculateBounds();
        Build.Object("edited").Mesh(edited, Color.Red).Pos(0, 0, 10);
        // Off to the side at rest; its shape reaches back into view.
        var stretch = Primitives.Box.Clone();
        var deltas = new Vector3[stretch.Vertices.Length];
        // Moves the shape from x = 8 to x = 2, well inside the view. No weight is set, yet the
        // renderer is expected in the list, so culling must allow for where a shape can reach.
        for (int i = 0; i < deltas.Length; i++) deltas[i] = new Vector3(-6, 0, 0);
        stretch.AddBlendShape("Reach", deltas);
        var shaped = new GameObject("shaped");
        shaped.Transform.LocalPosition = new Vector3(8, 0, 10);
        var skinned = shaped.AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = stretch;
        skinned.SharedMaterial = Build.Palette(Color.Red);

        list.Build(engine);
        Assert.Equal(new[] { "ahead", "across the edge", "big and near", "shaped" }, Names(list.Passes[0]));
        // The five are behind, left, above, past far and edited.
        Assert.Equal(5, list.Passes[0].Culled);

        for (int i = 0; i < edited.Vertices.Length; i++) edited.Vertices[i] -= new Vector3(20, 0, 0);
        // The vertices were written straight into the array, so the mesh has to be told. Bounds
        // are not recalculated here: this call alone must bring the object back.
        edited.MarkChanged();
        list.Build(engine);
        Assert.Contains("edited", Names(list.Passes[0]));
    }

    [Fact]
    public void Null_backend_builds_the_list_and_writes_a_blank_png_of_its_size()
    {
        Build.Object("cam").With<Camera>();
        Build.Object("box").Mesh(Primitives.Box, Color.Red).Pos(0, 0, 5);
        // Differs from the engine's 540 x 960, so the sizes read below must come from the backend.
        var backend = new NullRenderBackend(64, 32);
        backend.BeginFrame();
        backend.Render(engine);
        backend.EndFrame();
        Assert.Equal(1, backend.DrawList.ItemCount);

        // A unique name keeps parallel runs apart, and the finally block removes the file even
        // when an assertion fails.
        var path = Path.Combine(Path.GetTempPath(), $"checkpoint-shot-{Guid.NewGuid():N}.png");
        try
        {
            Assert.True(backend.TakeScreenshot(path));
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(0x89, bytes[0]);
            Assert.Equal((byte)'P', bytes[1]);
            // In a PNG the 8 byte signature, chunk length and chunk type come first, so width
            // starts at byte 16 and height at 20, both big-endian.
            Assert.Equal(64, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
            Assert.Equal(32, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        }
        finally { File.Delete(path); }
    }
}
