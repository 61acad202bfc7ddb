using System.Numerics;
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Tests.UI;

/// <summary>An engine with one canvas, helpers to build rects and a finger that taps in screen pixels.</summary>
public class UiFixture : IDisposable
{
    public readonly Engine engine;
    public readonly Canvas canvas;

    public UiFixture() : this(1080, 1920) { }

    public UiFixture(int width, int height)
    {
        engine = new Engine(seed: 1, screenWidth: width, screenHeight: height);
        engine.MakeCurrent();
        canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>();
    }

    public void Dispose() => engine.Dispose();

    /// <summary>A rect under a parent (the canvas by default) placed by its anchors, pivot, position and size delta.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, rect: true);
        var r = (RectTransform)go.Transform;
        r.SetParent(parent, false);
        r.SetAnchors(anchorMin, anchorMax);
        r.Pivot = pivot;
        r.AnchoredPosition = pos;
        r.SizeDelta = size;
        return r;
    }

    /// <summary>A centred widget with a raycast-target image whose screen rect is (x, y, w, h) on a 1:1 canvas.</summary>
    public RectTransform Box(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var p = parent ?? canvas.Transform;
        var r = Rect(name, p, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(w, h));
        r.Position = new Vector3(x, y, 0);
        r.GameObject.AddComponent<Image>();
        return r;
    }

    public static Rect ScreenRect(RectTransform r) => RectTransformUtil.GetScreenRect(r);

    public static void AssertRect(Rect expected, Rect actual, string what)
    {
        const float eps = 1e-2f;
        Assert.True(MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps &&
                    MathF.Abs(expected.Width - actual.Width) < eps && MathF.Abs(expected.Height - actual.Height) < eps,
            $"{what}: expected {expected}, got {actual}");
    }

    public void Frame() => engine.Tick(1 / 60.0);

    public void Down(float x, float y) { engine.Input.QueuePointerDown(new Vector2(x, y)); Frame(); }
    public void Move(float x, float y) { engine.Input.QueuePointerMove(new Vector2(x, y)); Frame(); }
    public void Up(float x, float y) { engine.Input.QueuePointerUp(new Vector2(x, y)); Frame(); }
    public void Tap(float x, float y) { Down(x, y); Up(x, y); }
}
