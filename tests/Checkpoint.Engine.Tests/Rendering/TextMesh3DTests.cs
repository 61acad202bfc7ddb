/*
 * Checks the orientation and the anchoring of text placed in the world. A camera is put in front
 * of a plate on a turned car, and points of the text block are projected to the screen to see
 * which way it reads; BlockOrigin is then compared with the block's measured size for two anchors.
 */
using System.Numerics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Tests.Rendering;

public sealed class TextMesh3DTests : IDisposable
{
    readonly Engine engine = new(seed: 1, screenWidth: 540, screenHeight: 960);
    public TextMesh3DTests() => engine.MakeCurrent();
    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_plate_facing_forward_reads_left_to_right_to_a_camera_in_front_of_it()
    {
        // The 30 degree turn keeps the plate off the world axes, so a text matrix that ignored the
        // parent's rotation would not pass the facing check.
        GameObject car = Build.Object("car").Rot(0, 30, 0).Child(Build.Object("IDF").Pos(0, 0.5f, 2).Text("京A 12345", 0.2f, Color.Black, TextAnchor.LowerLeft));
        var plate = car.Transform.Find("IDF")!.GameObject.GetComponent<TextMesh3D>()!;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = plate.Transform.Position + plate.Transform.Forward * 4;
        cam.Transform.LookAt(plate.Transform.Position);

        // In text space x runs along the line, y runs up and the readable side looks along -Z.
        var m = plate.TextToWorld;
        var start = cam.WorldToScreenPoint(Vector3.Transform(Vector3.Zero, m));
        var end = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(plate.BlockWidth(), 0, 0), m));
        var top = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(0, plate.Size, 0), m));
        Assert.True(end.X > start.X + 1, "text must run to the reader's right");
        Assert.True(top.Y > start.Y + 1, "text must stand upright");
        Assert.True(Vector3.Dot(Vector3.TransformNormal(-Vector3.UnitZ, m), plate.Transform.Forward) > 0.99f, "the readable face points forward");
        // With the LowerLeft anchor the block starts at the object's own position, so the offset
        // is zero.
        Assert.Equal(Vector2.Zero, plate.BlockOrigin(plate.BlockWidth()));

        plate.Text = "A\nBB";
        plate.Anchor = TextAnchor.MiddleCenter;
        Assert.Equal(2, plate.LineCount);
        // Centring moves the origin back by half the width and half the height, and the height
        // covers both lines.
        Assert.Equal(new Vector2(-plate.BlockWidth() / 2, -plate.BlockHeight / 2), plate.BlockOrigin(plate.BlockWidth()));
    }
}
