namespace Checkpoint.Engine.Rendering;

/// <summary>
/// A picture held as CPU pixels (row 0 at the top). Drawn procedurally by content, uploaded by a
/// renderer once (it keys its texture on the sprite and watches <see cref="Version"/>).
/// </summary>
public sealed class Sprite
{
    public Sprite(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs a positive size");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color32[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color32[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/> after pixels were edited, so renderers re-upload.</summary>
    public int Version { get; private set; }

    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero draws the sprite stretched.</summary>
    public System.Numerics.Vector4 Border { get; set; }

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];
    public void SetPixel(int x, int y, Color32 c) { if ((uint)x < (uint)Width && (uint)y < (uint)Height) Pixels[y * Width + x] = c; }
    public void Fill(Color32 c) => Array.Fill(Pixels, c);
    public void MarkChanged() => Version++;
}
