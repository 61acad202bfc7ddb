using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Level;

namespace Checkpoint.Tests.Level.Integration;

/// <summary>
/// The card's photo and plate are what the player compares with the driver and the car: while they can be tapped,
/// nothing drawn over them may tint them (a frame around them is fine).
/// </summary>
public sealed class CardLookTests
{
    [Theory]
    [InlineData(0.5f, "head", "headPic")] // the face check, on day 2 with its tutorial finger
    [InlineData(0f, "id", "plateBg")]     // the plate check
    public void While_tappable_the_cards_photo_and_plate_keep_their_own_colours(float slider, string control, string picture)
    {
        using var day = new CheckpointDay(passedLevel: 1002);
        day.Punch();
        day.AwaitCard();
        day.Slide(slider);
        Assert.True(day.Shown(control) && day.Host.Find(control)!.GetComponent<Button>()!.Interactable, control + " can be tapped");
        day.Host.Step(0.4); // halfway through the frame's pulse

        var pic = day.Host.Find(picture)!.GetComponent<Image>()!;
        Assert.Equal(Color.White, pic.Color);
        var over = DrawnAfter(day.UI.GameObject, pic);
        var rect = RectOf(pic).LocalRect;
        // The middle of the picture, where the face or the letters are.
        for (int i = 0; i <= 8; i++)
            for (int j = 0; j <= 8; j++)
            {
                var local = new Vector2(rect.XMin + rect.Width * (0.25f + 0.5f * i / 8), rect.YMin + rect.Height * (0.25f + 0.5f * j / 8));
                var world = RectOf(pic).TransformPoint(new Vector3(local, 0));
                foreach (var img in over)
                {
                    float a = CoverAt(img, world);
                    Assert.True(a < 0.02f, $"{img.GameObject.Name} covers {picture} at {local} with alpha {a:F2}");
                }
            }
    }

    // Images the canvas draws after the given one: the active images that follow it in hierarchy order.
    static List<Image> DrawnAfter(GameObject root, Image first)
    {
        var all = new List<Image>();
        void Walk(Transform t)
        {
            if (!t.GameObject.ActiveSelf) return;
            var img = t.GameObject.GetComponent<Image>();
            if (img != null && img.Enabled) all.Add(img);
            foreach (var c in t.Children) Walk(c);
        }
        Walk(root.Transform);
        return all.Skip(all.IndexOf(first) + 1).ToList();
    }

    // How opaque an image is at a world point, with its nine-slicing as the renderer draws it.
    internal static float CoverAt(Image img, Vector3 world)
    {
        var p3 = RectOf(img).InverseTransformPoint(world);
        var p = new Vector2(p3.X, p3.Y);
        var r = RectOf(img).LocalRect;
        if (p.X < r.XMin || p.X > r.XMax || p.Y < r.YMin || p.Y > r.YMax) return 0;
        var sprite = img.Sprite;
        if (sprite == null) return img.Color.A;
        float u = (p.X - r.XMin) / r.Width, v = (p.Y - r.YMin) / r.Height;
        if (img.Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            var b = sprite.Border;
            u = Slice(p.X - r.XMin, r.Width, b.X, b.Z, sprite.Width);
            v = Slice(p.Y - r.YMin, r.Height, b.Y, b.W, sprite.Height);
        }
        int x = Math.Clamp((int)(u * sprite.Width), 0, sprite.Width - 1);
        int y = Math.Clamp((int)((1 - v) * sprite.Height), 0, sprite.Height - 1);
        return sprite.GetPixel(x, y).A / 255f * img.Color.A;
    }

    static RectTransform RectOf(Image img) => (RectTransform)img.Transform;

    static float Slice(float at, float size, float low, float high, int pixels)
    {
        float s = Math.Min(1f, size / Math.Max(1e-3f, low + high));
        if (at < low * s) return at / s / pixels;
        if (at > size - high * s) return 1 - (size - at) / s / pixels;
        float mid = (at - low * s) / Math.Max(1e-3f, size - (low + high) * s);
        return (low + mid * (pixels - low - high)) / pixels;
    }
}
