using System.Numerics;

namespace Checkpoint.Engine.Rendering;

/// <summary>
/// Per-engine registry of what can be drawn: enabled cameras, lights, renderers and 3D texts, plus the
/// scene-wide render settings and a cache of palette materials. Components join it while active and enabled.
/// </summary>
public sealed class RenderWorld : IFrameSystem
{
    internal readonly List<Camera> cameras = new();
    internal readonly List<Light> lights = new();
    internal readonly List<Renderer> renderers = new();
    internal readonly List<TextMesh3D> texts = new();
    readonly Dictionary<(Color, ShaderKind), Material> palette = new();

    public int Order => 900;
    public Engine Engine { get; private set; } = null!;
    public void Attach(Engine engine) => Engine = engine;
    public void Run(Engine engine, FramePhase phase) { }

    /// <summary>The world of an engine (created on first use); null without an engine.</summary>
    public static RenderWorld? Of(Engine? engine) => engine?.GetSystem<RenderWorld>();

    /// <summary>Active, enabled cameras in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<TextMesh3D> Texts => texts;

    /// <summary>Light added to every lit surface regardless of the lights.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>The enabled camera tagged "MainCamera" (lowest depth first), else the enabled camera with the lowest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? tagged = null, any = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.destroyQueued) continue;
                if (any == null || c.Depth < any.Depth) any = c;
                if (c.GameObject.Tag == Camera.MainCameraTag && (tagged == null || c.Depth < tagged.Depth)) tagged = c;
            }
            return tagged ?? any;
        }
    }

    /// <summary>A shared material for a colour and shader kind, one per engine; content uses it for its palette.</summary>
    public Material PaletteMaterial(Color color, ShaderKind shader = ShaderKind.Lit)
    {
        if (!palette.TryGetValue((color, shader), out var m))
        {
            m = new Material(shader, color, "palette");
            palette[(color, shader)] = m;
        }
        return m;
    }

    // Per camera, its clip volume as of its last pose and lens; a figure asks twice a frame.
    readonly Dictionary<Camera, ViewCache> views = new();

    sealed class ViewCache
    {
        public Matrix4x4 World;
        public (float Fov, float Near, float Far, float Aspect, bool Ortho, float Size) Lens;
        public Frustum Frustum;
        public bool Valid;
    }

    /// <summary>
    /// Whether an enabled camera that sees <paramref name="layer"/> has any of the world box in its view; true
    /// while there is no camera at all, since nothing can then tell what is out of view.
    /// </summary>
    public bool InAnyView(in Bounds worldBox, int layer)
    {
        if (cameras.Count == 0) return true;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.destroyQueued || !c.Sees(layer)) continue;
            if (FrustumOf(c).Intersects(worldBox)) return true;
        }
        return false;
    }

    Frustum FrustumOf(Camera c)
    {
        if (!views.TryGetValue(c, out var v)) views[c] = v = new ViewCache();
        var world = c.Transform.LocalToWorld;
        var lens = (c.FieldOfView, c.NearClipPlane, c.FarClipPlane, c.Aspect, c.Orthographic, c.OrthographicSize);
        if (!v.Valid || v.World != world || v.Lens != lens)
        {
            v.World = world;
            v.Lens = lens;
            v.Frustum = Frustum.Of(c.ViewMatrix * c.ProjectionMatrix);
            v.Valid = true;
        }
        return v.Frustum;
    }

    internal void Forget(Camera c) => views.Remove(c);

    internal static void Add<T>(List<T> list, T c) where T : Component
    {
        // Creation order keeps the traversal stable from frame to frame. Orders are unique, so a component
        // already listed sits right before the first later one: no need to search the whole list for it.
        int idx = list.Count;
        while (idx > 0 && list[idx - 1].order > c.order) idx--;
        if (idx > 0 && ReferenceEquals(list[idx - 1], c)) return;
        list.Insert(idx, c);
    }

    /// <summary>Take a component out of a list kept by <see cref="Add"/>, found by its creation order.</summary>
    internal static void Remove<T>(List<T> list, T c) where T : Component
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long o = list[mid].order;
            if (o < c.order) lo = mid + 1;
            else if (o > c.order) hi = mid - 1;
            else
            {
                if (ReferenceEquals(list[mid], c)) list.RemoveAt(mid);
                return;
            }
        }
    }

    internal static RenderWorld? For(Component c) => c.GameObject.Scene?.engine.GetSystem<RenderWorld>();
}

/// <summary>Scene-wide render settings of the current engine.</summary>
public static class RenderSettings
{
    public static Color AmbientColor
    {
        get => RenderWorld.Of(Engine.Current)?.AmbientColor ?? Color.Black;
        set { var w = RenderWorld.Of(Engine.Current); if (w != null) w.AmbientColor = value; }
    }

    public static float AmbientIntensity
    {
        get => RenderWorld.Of(Engine.Current)?.AmbientIntensity ?? 1f;
        set { var w = RenderWorld.Of(Engine.Current); if (w != null) w.AmbientIntensity = value; }
    }
}
