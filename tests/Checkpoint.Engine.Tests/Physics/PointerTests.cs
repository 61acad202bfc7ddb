/*
 * Checks that pointer presses reach the components on the collider under the pointer, and that
 * drags and the release stay with the collider that was pressed. Pointer events are queued in
 * pixels and take effect as frames run. Most tests install TopDown, which turns pixels into
 * vertical rays by simple division, so positions are easy to work out. The last test leaves it out
 * and goes through a real camera with its culling mask.
 */
using System.Numerics;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using PhysicsApi = Checkpoint.Engine.Physics.Physics;

namespace Checkpoint.Engine.Tests.Physics;

public sealed class PointerTests : PhysicsKit
{
    /// <summary>A camera stand-in: one world unit per 100 pixels, looking down -y from y = 10.</summary>
    static Ray? TopDown(Vector2 screen) => new Ray(new Vector3(screen.X / 100f, 10, screen.Y / 100f), -Vector3.UnitY);

    (PhysicsLog dial, PhysicsLog lever) Controls()
    {
        // With 100 pixels to the unit, the dial at (1, 0, 1) lies under pixel (100, 100) and the
        // lever at (5, 0, 5) under (500, 500).
        World.PointerRayProvider = TopDown;
        var dial = Box("dial", new Vector3(1, 0, 1), Vector3.One).GameObject.AddComponent<PhysicsLog>();
        var lever = Box("lever", new Vector3(5, 0, 5), Vector3.One).GameObject.AddComponent<PhysicsLog>();
        return (dial, lever);
    }

    [Fact]
    public void Press_drags_and_release_go_to_the_pressed_collider_even_off_it()
    {
        var (dial, lever) = Controls();
        engine.Input.QueuePointerDown(new Vector2(100, 100));
        Frame();
        engine.Input.QueuePointerMove(new Vector2(300, 300));
        Frame();
        engine.Input.QueuePointerMove(new Vector2(500, 500)); // now over the lever
        Frame();
        engine.Input.QueuePointerUp(new Vector2(500, 500));
        Frame();
        Frame();
        // One entry for each of the first four frames. The extra frame at the end adds nothing,
        // and the lever hears nothing although the pointer was released over it.
        Assert.Equal(new[] { "press", "drag", "drag", "release" }, dial.Calls);
        Assert.Empty(lever.Calls);
        Assert.Null(World.PressedCollider);
    }

    [Fact]
    public void Presses_on_nothing_and_on_disabled_components_deliver_nothing()
    {
        var (dial, lever) = Controls();
        // Only the log component is disabled; the lever's collider stays active and is still there
        // to be hit.
        lever.Enabled = false;
        foreach (var at in new[] { new Vector2(300, 300), new Vector2(500, 500) })
        {
            engine.Input.QueuePointerDown(at);
            engine.Input.QueuePointerUp(at);
            // Press and release are queued together but spread over two frames, so it takes both
            // to use them up before the next tap.
            Frame(); Frame();
        }
        Assert.Empty(dial.Calls);
        Assert.Empty(lever.Calls);
        engine.Input.QueuePointerDown(new Vector2(100, 100));
        engine.Input.QueuePointerUp(new Vector2(100, 100));
        Frame(); Frame();
        Assert.Equal(new[] { "press", "release" }, dial.Calls);
    }

    [Fact]
    public void Without_a_ray_provider_the_main_camera_casts_through_the_pointer_on_the_layers_it_sees()
    {
        // The tag is what makes this camera the main one, which serves as the fallback when no ray
        // provider is set.
        var cam = new GameObject("cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var target = Box("target", Vector3.Zero, Vector3.One).GameObject.AddComponent<PhysicsLog>();
        var centre = new Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f);
        Tap(centre);
        Tap(Vector2.Zero); // a corner of the screen, beside the box
        Assert.Equal(new[] { "press", "release" }, target.Calls);
        target.GameObject.Layer = Layers.NameToLayer("hidden");
        cam.CullingMask = ~LayerMask.GetMask("hidden");
        Tap(centre);
        // Still the two entries from the first tap: the box is on a layer the camera no longer
        // draws, so the pointer passes it by.
        Assert.Equal(2, target.Calls.Count);
        Assert.False(PhysicsApi.RaycastFromScreen(cam, centre, out _));
        // All bits set, which shows every layer again.
        cam.CullingMask = -1;
        Assert.True(PhysicsApi.RaycastFromScreen(cam, centre, out var hit));
        // The camera looks along +z from z = -10, so the ray meets the near face of the unit box
        // at z = -0.5.
        Assert.Equal(-0.5f, hit.Point.Z, 3);
    }

    void Tap(Vector2 at)
    {
        engine.Input.QueuePointerDown(at);
        engine.Input.QueuePointerUp(at);
        Frame(); Frame();
    }
}
