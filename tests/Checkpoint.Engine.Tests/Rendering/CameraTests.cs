/*
 * Checks the camera's projection between world and screen, the rays it casts, and how the main
 * camera is chosen. Each test gets a fresh engine with a 540 by 960 screen, made current in the
 * constructor because cameras register with the current engine. Camera.Main is looked up again
 * after every change of tag, enabled state or engine.
 */
using System.Numerics;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    readonly Engine engine = new(seed: 1, screenWidth: 540, screenHeight: 960);
    public CameraTests() => engine.MakeCurrent();
    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The empty default tag leaves a camera unmarked, so it competes for main by depth alone.
    /// </summary>
    static Camera MakeCamera(string name, float depth = 0, string tag = "")
    {
        var go = new GameObject(name) { Tag = tag };
        var cam = go.AddComponent<Camera>();
        cam.Depth = depth;
        return cam;
    }

    static void Near(Vector3 expected, Vector3 actual, float tol, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"{what}: expected {expected}, got {actual}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void World_to_screen_and_back_round_trips_and_the_ray_passes_through_the_point(bool ortho)
    {
        var cam = MakeCamera("cam");
        cam.Orthographic = ortho;
        cam.Transform.Position = new Vector3(1, 2, -10);
        cam.Transform.EulerAngles = new Vector3(10, -5, 0);
        var p = new Vector3(0.5f, 1f, 3f);

        var screen = cam.WorldToScreenPoint(p);
        Assert.InRange(screen.X, 0, 540);
        Assert.InRange(screen.Y, 0, 960);
        // Z is the depth along the forward axis, not the straight distance to the point.
        // ScreenToWorldPoint needs it to undo the projection.
        Assert.Equal(Vector3.Dot(p - cam.Transform.Position, cam.Transform.Forward), screen.Z, 3);
        Near(p, cam.ScreenToWorldPoint(screen), 1e-3f, "screen to world of the projected point");

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toP = p - ray.Origin;
        // This projects the point onto the ray, which relies on a direction of unit length.
        // GetPoint(along) is then the nearest spot on the ray, so matching p proves that the ray
        // passes through it.
        float along = Vector3.Dot(toP, ray.Direction);
        Assert.True(along > 0, "the point lies in front of the ray origin");
        Near(p, ray.GetPoint(along), 1e-3f, "ray through the projected point");
    }

    [Fact]
    public void Screen_centre_is_the_forward_ray_and_axes_follow_our_convention()
    {
        var cam = MakeCamera("cam");
        cam.Transform.Position = new Vector3(3, 1, 2);
        cam.Transform.EulerAngles = new Vector3(30, 45, 0);
        // Half of 540 by 960, so these numbers must follow the screen size set above.
        var ray = cam.ScreenPointToRay(new Vector2(270, 480));
        Near(cam.Transform.Forward, ray.Direction, 1e-4f, "centre ray direction");
        Near(cam.Transform.Position + cam.Transform.Forward * cam.NearClipPlane, ray.Origin, 1e-4f, "centre ray starts on the near plane");

        // Identity camera: +X is right and +Y up on screen.
        cam.Transform.Position = Vector3.Zero;
        cam.Transform.Rotation = Quaternion.Identity;
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 5)).X > 270, "+X must land right of centre");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 5)).Y > 480, "+Y must land above centre");
        // A 90 degree vertical field of view puts 45 degrees up on the top edge.
        cam.FieldOfView = 90;
        // At y = z the point is 45 degrees up, half of the 90 degree view, so it lands on the top
        // row, 960.
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vector3(0, 5, 5)).Y, 2);
        Assert.Equal(540f / 960f, cam.Aspect, 5);
    }

    [Fact]
    public void Main_camera_prefers_the_tag_then_the_lowest_depth_among_enabled_cameras()
    {
        Assert.Null(Camera.Main);
        var ui = MakeCamera("ui", depth: 5);
        var low = MakeCamera("low", depth: -1);
        Assert.Same(low, Camera.Main);
        // The tag outranks depth: this camera wins with depth 10 against -1 and 5.
        var tagged = MakeCamera("main", depth: 10, tag: Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main);
        Assert.Equal(3, Camera.AllCameras.Count);

        // A disabled camera loses its claim despite the tag, so the choice falls back to the
        // lowest depth, -1. Deactivating that camera's object then leaves the one at depth 5.
        tagged.Enabled = false;
        Assert.Same(low, Camera.Main);
        low.GameObject.SetActive(false);
        Assert.Same(ui, Camera.Main);
        Assert.Single(Camera.AllCameras);

        // Registries are per engine: another engine sees none of these.
        using var other = new Engine();
        other.MakeCurrent();
        Assert.Null(Camera.Main);
        // Switching back comes before the last check, and also before the other engine is disposed
        // at the end of the method.
        engine.MakeCurrent();
        Assert.Same(ui, Camera.Main);
    }
}
