/*
 * Checks which mesh or widget is seen at a screen point. Mesh tests place boxes in front of a main
 * camera at the origin and ask Seen, which rebuilds the draw list and queries Sight.MeshAt. The
 * widget test collects graphics with Sight.WidgetsAt and then asks Sight.Covers whether the pixel
 * is really drawn.
 */
using System.Numerics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Tests.Rendering;

/// <summary>What the picture shows at a screen point, read from the draw list and the canvases headless.</summary>
public sealed class SightTests : IDisposable
{
    readonly Engine engine = new(seed: 1, screenWidth: 540, screenHeight: 960);
    readonly DrawList list = new();
    readonly Vector2 centre = new(270, 480);
    public SightTests()
    {
        engine.MakeCurrent();
        Build.Object("cam").Tag(Camera.MainCameraTag).With<Camera>();
    }
    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Rebuilds the list on each call, so changes made to the scene since the last call count
    /// without a tick. Null means that no mesh is at the point.
    /// </summary>
    string? Seen(Vector2 at)
    {
        list.Build(engine);
        return Sight.MeshAt(list, at, out var seen) ? seen.Renderer.Name : null;
    }

    [Fact]
    public void The_nearest_mesh_hides_those_behind_it_unless_it_is_faint_or_seen_from_inside()
    {
        Build.Object("far").Mesh(Primitives.Box, Color.Red).Pos(0, 0, 10);
        GameObject near = Build.Object("near").Mesh(Primitives.Box, Color.Blue).Pos(0, 0, 5);
        Assert.Equal("near", Seen(centre));
        Assert.Null(Seen(new Vector2(5, 5)));

        // At an alpha of 0.2 the box in front no longer hides the one behind it.
        near.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(ShaderKind.Transparent, new Color(0, 0, 1, 0.2f));
        Assert.Equal("far", Seen(centre));

        // A camera inside a box sees through its faces, as the renderer culls them.
        near.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(ShaderKind.Lit, Color.Blue);
        // Scaled to 12 deep and moved to the origin, the box reaches from z = -6 to 6. It
        // surrounds the camera but ends before the far box at 9.5.
        near.Transform.LocalScale = new Vector3(4, 4, 12);
        near.Transform.Position = Vector3.Zero;
        Assert.Equal("far", Seen(centre));
    }

    [Fact]
    public void A_widget_hides_only_where_its_pixels_are_drawn_opaque()
    {
        var canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>();
        var rect = (RectTransform)new GameObject("badge", rect: true).Transform;
        rect.SetParent(canvas.Transform, false);
        // Anchors and pivot in the lower left corner make the position the badge's corner: it
        // covers pixels 100 to 200 both ways.
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(200, 200); // 100 pixels on this half-size screen
        rect.Position = new Vector3(100, 100, 0);
        var image = rect.GameObject.AddComponent<Image>();
        // A round badge: the corners of its sprite are clear.
        var sprite = new Sprite(10, 10);
        // Opaque within a squared distance of 20 from the middle: a centre pixel is at 0.5, a
        // corner pixel at 40.5.
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++)
                sprite.SetPixel(x, y, (x - 4.5f) * (x - 4.5f) + (y - 4.5f) * (y - 4.5f) < 20 ? new Color32(255, 255, 255, 255) : default);
        image.Sprite = sprite;
        var at = new List<Graphic>();

        Sight.WidgetsAt(engine, new Vector2(150, 150), at);
        Assert.True(at.Count == 1 && Sight.Covers(at[0], new Vector2(150, 150)), "the middle of the badge is drawn");
        // Two pixels into a badge of 100, which falls in the sprite's corner pixel, a clear one.
        Sight.WidgetsAt(engine, new Vector2(102, 102), at);
        Assert.False(at.Count == 1 && Sight.Covers(at[0], new Vector2(102, 102)), "its clear corner hides nothing");
        image.Alpha = 0.1f;
        Assert.False(Sight.Covers(image, new Vector2(150, 150)), "a faint widget hides nothing");
    }
}
