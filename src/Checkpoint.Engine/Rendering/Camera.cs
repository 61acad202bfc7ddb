using System.Numerics;

namespace Checkpoint.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth, to <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Depth only: draws over what earlier cameras drew.</summary>
    Depth,
    Nothing,
}

/// <summary>
/// A view into the scene from its transform: looks along the transform's forward (+Z), +X right and +Y up on screen.
/// Matrices are left-handed, row-vector (System.Numerics) style: clip = world * View * Projection, with
/// normalised device coordinates x, y and z in -1..1 (z -1 at the near plane). Screen points are pixels with
/// the origin at the bottom-left and y up; their z is the distance along the view direction.
/// Cameras draw in order of <see cref="Depth"/>; <see cref="CullingMask"/> picks the layers they see.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    float? aspect;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Draw order among cameras: lower depth draws first.</summary>
    public float Depth { get; set; }
    /// <summary>Bit per layer the camera draws; all layers by default.</summary>
    public int CullingMask { get; set; } = -1;
    public bool Orthographic { get; set; }
    /// <summary>Half the view height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Width over height; follows the engine's screen unless set.</summary>
    public float Aspect
    {
        get => aspect ?? (float)PixelWidth / PixelHeight;
        set => aspect = value;
    }

    /// <summary>Go back to following the screen's aspect.</summary>
    public void ResetAspect() => aspect = null;

    public int PixelWidth => ScreenOf().Width;
    public int PixelHeight => ScreenOf().Height;

    ScreenInfo ScreenOf() => GameObject.Scene?.engine.Screen ?? Engine.Current?.Screen ?? DefaultScreen;
    static readonly ScreenInfo DefaultScreen = new(1080, 1920);

    /// <summary>Whether the camera sees objects on a layer.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    // ---- registry ----

    protected internal override void OnEnable() { var w = RenderWorld.For(this); if (w != null) RenderWorld.Add(w.cameras, this); }
    protected internal override void OnDisable()
    {
        var w = RenderWorld.For(this);
        if (w == null) return;
        w.cameras.Remove(this);
        w.Forget(this);
    }

    /// <summary>The current engine's main camera: enabled and tagged "MainCamera", else the enabled one with the lowest depth.</summary>
    public static Camera? Main => RenderWorld.Of(Engine.Current)?.MainCamera;

    /// <summary>The current engine's enabled cameras, in creation order.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderWorld.Of(Engine.Current)?.Cameras ?? Array.Empty<Camera>();

    // ---- matrices ----

    /// <summary>World to view space: the camera at the origin looking along +Z. Scale of the transform is ignored.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>The inverse of <see cref="ViewMatrix"/>: view space to world.</summary>
    public Matrix4x4 CameraToWorld =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>View to clip space, left-handed, depth -1 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClipPlane, f = FarClipPlane, a = Aspect;
            if (Orthographic)
            {
                float h = OrthographicSize;
                return new Matrix4x4(
                    1f / (h * a), 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float y = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
            return new Matrix4x4(
                y / a, 0, 0, 0,
                0, y, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    // ---- conversions ----

    /// <summary>Viewport point (0..1 from the bottom-left) of a world point; z is the distance along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) / 2f, (clip.Y / w + 1f) / 2f, view.Z);
    }

    /// <summary>Screen pixel (origin bottom-left) of a world point; z is the distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>World point at viewport (x, y) and distance z along the view.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        Vector3.Transform(ViewPointAt(viewport.X, viewport.Y, viewport.Z), CameraToWorld);

    /// <summary>World point at screen pixel (x, y) and distance z along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    /// <summary>The ray from the near plane through a viewport point (0..1).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewPointAt(viewport.X, viewport.Y, NearClipPlane);
        var dir = Orthographic ? Vector3.UnitZ : near;
        var toWorld = CameraToWorld;
        return new Ray(Vector3.Transform(near, toWorld), Vector3.TransformNormal(dir, toWorld));
    }

    /// <summary>The ray from the near plane through a screen pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    Vector3 ViewPointAt(float vx, float vy, float depth)
    {
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        float halfH = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f) * depth;
        return new Vector3(nx * halfH * Aspect, ny * halfH, depth);
    }
}
