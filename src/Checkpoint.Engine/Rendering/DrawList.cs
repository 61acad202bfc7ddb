using System.Numerics;

namespace Checkpoint.Engine.Rendering;

/// <summary>One mesh drawn with one material slot.</summary>
public readonly struct DrawItem
{
    public DrawItem(Renderer renderer, Mesh mesh, Material material, int slot, Matrix4x4 world, int indexCount, int queue, float viewDepth, int sequence)
    {
        Renderer = renderer; Mesh = mesh; Material = material; Slot = slot; World = world;
        IndexCount = indexCount; Queue = queue; ViewDepth = viewDepth; Sequence = sequence;
    }

    public Renderer Renderer { get; }
    public Mesh Mesh { get; }
    public Material Material { get; }
    public int Slot { get; }
    /// <summary>Local to world of the renderer (row vectors, our left-handed frame).</summary>
    public Matrix4x4 World { get; }
    /// <summary>How many of the mesh's indices to draw, from the start: all of them unless the material sets "_Fill".</summary>
    public int IndexCount { get; }
    public int Queue { get; }
    /// <summary>Distance of the renderer's bounds centre along the camera's view.</summary>
    public float ViewDepth { get; }
    internal int Sequence { get; }
}

/// <summary>What one camera draws: its matrices, its items in draw order and its 3D texts.</summary>
public sealed class CameraPass
{
    internal readonly List<DrawItem> items = new();
    internal readonly List<TextMesh3D> texts = new();

    public Camera Camera { get; internal set; } = null!;
    public Matrix4x4 View { get; internal set; }
    public Matrix4x4 Projection { get; internal set; }
    /// <summary>Opaque queues first in scene order, then blended queues back to front.</summary>
    public IReadOnlyList<DrawItem> Items => items;
    public IReadOnlyList<TextMesh3D> Texts => texts;
    /// <summary>Renderers the pass left out because their box lies wholly outside the camera's view.</summary>
    public int Culled { get; internal set; }

    internal Frustum Frustum;

    /// <summary>Whether any of a renderer's mesh, as drawn now, can reach the camera's view.</summary>
    public bool InView(Renderer renderer)
    {
        var mesh = renderer.DrawnMesh;
        return mesh != null && Frustum.Intersects(Renderer.TransformBounds(mesh.DrawBounds, renderer.Transform.LocalToWorld));
    }
}

/// <summary>The six planes of a view-projection's clip volume, normals pointing in.</summary>
internal struct Frustum
{
    Vector4 left, right, bottom, top, near, far;

    /// <summary>Planes of clip = world * viewProjection, with x, y and z each between -w and w.</summary>
    public static Frustum Of(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum { left = c4 + c1, right = c4 - c1, bottom = c4 + c2, top = c4 - c2, near = c4 + c3, far = c4 - c3 };
    }

    /// <summary>False only when the box lies wholly on the outer side of one plane; a box across a corner counts as seen.</summary>
    public readonly bool Intersects(in Bounds box) =>
        Reaches(left, box) && Reaches(right, box) && Reaches(bottom, box) && Reaches(top, box) && Reaches(near, box) && Reaches(far, box);

    static bool Reaches(Vector4 plane, in Bounds box)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        float reach = MathF.Abs(n.X) * box.Extents.X + MathF.Abs(n.Y) * box.Extents.Y + MathF.Abs(n.Z) * box.Extents.Z;
        return Vector3.Dot(n, box.Center) + plane.W + reach >= 0;
    }
}

/// <summary>
/// The traversal every renderer shares: per enabled camera, in order of depth, the enabled renderers on
/// active objects whose layer the camera sees, one item per material slot. Lists are reused from frame to
/// frame, so building allocates nothing once they have grown. A renderer whose box lies wholly outside a camera's
/// view is left out of that camera's pass.
/// </summary>
public sealed class DrawList
{
    readonly List<CameraPass> pool = new();
    readonly List<CameraPass> passes = new();
    readonly List<Camera> sortedCameras = new();
    // A cached delegate: sorting through an IComparer would wrap it in a new delegate every call.
    static readonly Comparison<DrawItem> Order = CompareItems;

    public IReadOnlyList<CameraPass> Passes => passes;
    public IReadOnlyList<Light> Lights { get; private set; } = Array.Empty<Light>();
    public Color Ambient { get; private set; }
    /// <summary>Items over all passes of the last build.</summary>
    public int ItemCount { get; private set; }

    public void Build(Engine engine)
    {
        passes.Clear();
        ItemCount = 0;
        var world = engine.GetSystem<RenderWorld>();
        Lights = world.Lights;
        Ambient = world.AmbientColor * world.AmbientIntensity;
        SortCameras(world.cameras);
        for (int i = 0; i < sortedCameras.Count; i++)
        {
            if (pool.Count <= i) pool.Add(new CameraPass());
            var pass = pool[i];
            Fill(pass, sortedCameras[i], world);
            passes.Add(pass);
            ItemCount += pass.items.Count;
        }
    }

    void SortCameras(List<Camera> cameras)
    {
        sortedCameras.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.destroyQueued || !c.IsActiveAndEnabled) continue;
            // Insertion keeps creation order among equal depths.
            int idx = sortedCameras.Count;
            while (idx > 0 && sortedCameras[idx - 1].Depth > c.Depth) idx--;
            sortedCameras.Insert(idx, c);
        }
    }

    static void Fill(CameraPass pass, Camera camera, RenderWorld world)
    {
        pass.items.Clear();
        pass.texts.Clear();
        pass.Camera = camera;
        var view = camera.ViewMatrix;
        pass.View = view;
        pass.Projection = camera.ProjectionMatrix;
        pass.Frustum = Frustum.Of(view * pass.Projection);
        pass.Culled = 0;
        var renderers = world.renderers;
        int seq = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.destroyQueued || !r.IsActiveAndEnabled || !camera.Sees(r.GameObject.Layer)) continue;
            var mesh = r.DrawnMesh;
            if (mesh == null || mesh.Triangles.Length == 0) continue;
            var m = r.Transform.LocalToWorld;
            if (!pass.Frustum.Intersects(Renderer.TransformBounds(mesh.DrawBounds, m)))
            {
                pass.Culled++;
                continue;
            }
            float depth = Vector3.Transform(Vector3.Transform(mesh.Bounds.Center, m), view).Z;
            for (int s = 0; s < r.MaterialCount; s++)
            {
                var mat = r.GetSharedMaterial(s);
                if (mat == null) continue;
                int count = mesh.Triangles.Length;
                if (mat.TryGetFloat(Material.FillProperty, out var fill))
                    count = (int)MathF.Round(Math.Clamp(fill, 0f, 1f) * (count / 3)) * 3;
                if (count == 0) continue;
                pass.items.Add(new DrawItem(r, mesh, mat, s, m, count, mat.RenderQueue, depth, seq++));
            }
        }
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pass.items).Sort(Order);
        var texts = world.texts;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.destroyQueued || !t.IsActiveAndEnabled || !camera.Sees(t.GameObject.Layer) || t.Text.Length == 0) continue;
            pass.texts.Add(t);
        }
    }

    static int CompareItems(DrawItem a, DrawItem b)
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        if (a.Queue >= RenderQueue.Transparent && a.ViewDepth != b.ViewDepth) return b.ViewDepth.CompareTo(a.ViewDepth);
        return a.Sequence.CompareTo(b.Sequence);
    }
}
