using System.Numerics;

namespace Checkpoint.Engine.Physics;

/// <summary>Static view of the current engine's physics world, for game code.</summary>
public static class Physics
{
    public const int AllLayers = LayerMask.Everything;
    public const int DefaultRaycastLayers = LayerMask.Everything;

    static PhysicsWorld? World => Engine.Current?.GetSystem<PhysicsWorld>();

    public static Vector3 Gravity
    {
        get => World?.Gravity ?? new Vector3(0, -9.81f, 0);
        set { var w = World; if (w != null) w.Gravity = value; }
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        return World?.Raycast(ray, out hit, maxDistance, layerMask, hitTriggers) ?? false;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        Raycast(ray, out _, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Cast from a camera through a screen pixel (origin bottom-left), on the layers the camera sees.</summary>
    public static bool RaycastFromScreen(Rendering.Camera camera, Vector2 screen, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        Raycast(camera.ScreenPointToRay(screen), out hit, maxDistance, layerMask & camera.CullingMask, hitTriggers);

    /// <summary>Every hit along the ray, nearest first (allocates the array).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        var w = World;
        if (w == null) return Array.Empty<RaycastHit>();
        var list = new List<RaycastHit>();
        w.RaycastAll(ray, list, maxDistance, layerMask, hitTriggers);
        return list.ToArray();
    }

    /// <summary>Hits nearest first into a caller's list; returns how many.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        results.Clear();
        return World?.RaycastAll(ray, results, maxDistance, layerMask, hitTriggers) ?? 0;
    }

    /// <summary>Colliders touching a sphere (allocates the array).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = false)
    {
        var w = World;
        if (w == null) return Array.Empty<Collider>();
        var list = new List<Collider>();
        w.OverlapSphere(center, radius, list, layerMask, hitTriggers);
        return list.ToArray();
    }

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World?.Layers.IgnoreLayerCollision(a, b, ignore);

    /// <summary>How pointer positions become rays for pointer events on colliders; unset, the main camera's.</summary>
    public static Func<Vector2, Ray?>? PointerRayProvider
    {
        get => World?.PointerRayProvider;
        set { var w = World; if (w != null) w.PointerRayProvider = value; }
    }
}
