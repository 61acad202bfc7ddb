using System.Numerics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Raylib_cs;
using UIRect = Checkpoint.Engine.UI.Rect;
using Image = Checkpoint.Engine.UI.Image;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>
/// Draws the canvases' widgets over the 3D picture: images (plain, sliced, filled) and texts, in hierarchy
/// order per canvas, canvases by sort order, each graphic clipped by its masks through a scissor rectangle.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    readonly RaylibFont font;
    readonly RaylibTextMeasurer measurer;
    readonly SpriteTextures sprites;
    readonly Painter painter = new();
    readonly List<Graphic> graphics = new();
    readonly uint whiteTexture = Rlgl.GetTextureIdDefault();
    UIRect? scissor;
    int height;

    public CanvasRenderer(RaylibFont font, RaylibTextMeasurer measurer, SpriteTextures sprites)
    {
        this.font = font;
        this.measurer = measurer;
        this.sprites = sprites;
    }

    public void Draw(Engine engine, int screenHeight)
    {
        height = screenHeight;
        painter.ScreenHeight = screenHeight;
        DrawCanvases(engine);
    }

    void DrawCanvases(Engine engine)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling(); // mirrored widgets (negative scale) keep showing
        Rlgl.DisableDepthTest();
        var canvases = engine.Widgets.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            canvas.CollectGraphics(graphics);
            for (int i = 0; i < graphics.Count; i++) DrawGraphic(graphics[i]);
        }
        painter.End();
        SetScissor(null);
        graphics.Clear();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawGraphic(Graphic g)
    {
        var color = g.DrawColor;
        if (color.A <= 0.002f) return;
        if (g.GetComponent<Mask>() is { ShowMaskGraphic: false }) return;
        SetScissor(g.TryGetClipRect(out var clip) ? clip : null);
        var m = painter.ToScreen(g.Transform.LocalToWorld);
        switch (g)
        {
            case Image image: DrawImage(image, m, color.To32()); break;
            case Text text: DrawText(text, m, color); break;
        }
    }

    void SetScissor(UIRect? clip)
    {
        if (clip == scissor) return;
        painter.End();
        scissor = clip;
        if (clip is not UIRect r) { Raylib.EndScissorMode(); return; }
        // Our clip rect is y up from the bottom; Raylib's scissor takes the top-left corner, y down.
        int x0 = (int)MathF.Floor(r.XMin), x1 = (int)MathF.Ceiling(r.XMax);
        int top = (int)MathF.Floor(height - r.YMax), bottom = (int)MathF.Ceiling(height - r.YMin);
        Raylib.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    void DrawImage(Image image, in Matrix4x4 m, Color32 c)
    {
        var sprite = image.Sprite;
        uint tex = sprite != null ? sprites.Get(sprite).Id : whiteTexture;
        if (image.Type == ImageType.Sliced && sprite != null && sprite.Border != Vector4.Zero)
        {
            DrawSliced(image.DrawRect, sprite, tex, m, c);
            return;
        }
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, tex, m, c);
            return;
        }
        image.GetFilledRect(out var r, out var uv);
        if (r.Width <= 0 || r.Height <= 0) return;
        painter.BeginTexture(tex);
        // Widget uv runs up from the bottom; texture rows run down from the top.
        painter.Quad(m, r.Min, r.Max, new Vector4(uv.X, 1 - uv.Y, uv.XMax, 1 - uv.YMax), c);
    }

    void DrawSliced(UIRect r, Sprite sprite, uint tex, in Matrix4x4 m, Color32 c)
    {
        var b = sprite.Border; // left, bottom, right, top in sprite pixels
        // Borders shrink together when the rect is smaller than they are.
        float sx = Math.Min(1f, r.Width / Math.Max(1e-3f, b.X + b.Z)), sy = Math.Min(1f, r.Height / Math.Max(1e-3f, b.Y + b.W));
        Span<float> xs = [r.XMin, r.XMin + b.X * sx, r.XMax - b.Z * sx, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + b.Y * sy, r.YMax - b.W * sy, r.YMax];
        Span<float> us = [0, b.X / sprite.Width, 1 - b.Z / sprite.Width, 1];
        Span<float> vs = [1, 1 - b.Y / sprite.Height, b.W / sprite.Height, 0];
        painter.BeginTexture(tex);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                painter.Quad(m, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Vector4(us[i], vs[j], us[i + 1], vs[j + 1]), c);
            }
    }

    /// <summary>A wedge from the rect's centre out to its edges, swept from the fill origin.</summary>
    void DrawRadial(Image image, uint tex, in Matrix4x4 m, Color32 c)
    {
        float amount = image.FillAmount;
        if (amount <= 0) return;
        var r = image.DrawRect;
        var centre = r.Center;
        float sweep = amount * 360f, start = image.RadialStartAngle, sign = image.FillClockwise ? -1f : 1f;
        int steps = Math.Max(1, (int)MathF.Ceiling(sweep / 2f));
        painter.BeginTexture(tex, triangles: true);
        var uc = UvAt(r, centre);
        var prev = EdgePoint(r, start);
        for (int s = 1; s <= steps; s++)
        {
            var next = EdgePoint(r, start + sign * sweep * s / steps);
            painter.Triangle(m, centre, uc, prev, UvAt(r, prev), next, UvAt(r, next), c);
            prev = next;
        }
    }

    static Vector2 EdgePoint(UIRect r, float degrees)
    {
        float a = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float hw = r.Width / 2, hh = r.Height / 2;
        float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
        return r.Center + d * t;
    }

    static Vector2 UvAt(UIRect r, Vector2 p) => new((p.X - r.X) / r.Width, 1 - (p.Y - r.Y) / r.Height);

    void DrawText(Text text, in Matrix4x4 m, Color color)
    {
        var content = text.Content;
        if (content.Length == 0 || text.FontSize <= 0) return;
        var lines = text.Lines;
        var origin = text.BlockOrigin;
        float size = text.FontSize, lineHeight = text.LineHeight;
        var rect = text.Rect.LocalRect;
        // The glyph box is one font size tall; centre it in the line's height.
        float inset = (measurer.LineHeight(size) - size) / 2;
        painter.BeginTexture(font.Atlas.Id);
        if (text.Outline && text.OutlineWidth > 0)
        {
            var oc = text.OutlineColor;
            var outline = (oc with { A = oc.A * color.A }).To32();
            float w = text.OutlineWidth;
            for (int k = 0; k < 8; k++)
            {
                var off = OutlineOffsets[k] * w;
                DrawLines(text, lines, origin + off, lineHeight, inset, size, rect, m, outline);
            }
        }
        DrawLines(text, lines, origin, lineHeight, inset, size, rect, m, color.To32());
    }

    static readonly Vector2[] OutlineOffsets =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    void DrawLines(Text text, IReadOnlyList<TextLine> lines, Vector2 origin, float lineHeight, float inset, float size, UIRect rect, in Matrix4x4 m, Color32 c)
    {
        var content = text.Content;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float top = origin.Y - i * lineHeight;
            // Truncated text shows only the lines that fit (always the first).
            if (i > 0 && text.VerticalOverflow == VerticalWrapMode.Truncate && top - lineHeight < rect.YMin - 0.5f) break;
            float pen = text.LineX(line) + (origin.X - text.BlockOrigin.X);
            int end = line.Start + line.Length;
            for (int k = line.Start; k < end; k++)
            {
                int cp = content[k];
                if (char.IsHighSurrogate(content[k]) && k + 1 < end) cp = char.ConvertToUtf32(content[k], content[++k]);
                if (cp != ' ') font.EmitGlyph(painter, cp, new Vector2(pen, top - inset), size, m, c);
                pen += font.Advance(cp, size);
            }
        }
    }

    public void Dispose() { }
}

/// <summary>
/// Real metrics of the loaded font for the widget layout (line breaks, preferred sizes). Widths are cached
/// per font size and text; a span is looked up without making a string, so only a new text allocates.
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    const int CacheLimit = 4096;
    readonly RaylibFont font;
    readonly Dictionary<float, Dictionary<string, float>> widths = new();
    int cached;

    public RaylibTextMeasurer(RaylibFont font) { this.font = font; }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (!widths.TryGetValue(fontSize, out var bySize)) widths[fontSize] = bySize = new Dictionary<string, float>();
        var lookup = bySize.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(text, out var w)) return w;
        w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            w += font.Advance(cp, fontSize);
        }
        if (++cached > CacheLimit) { foreach (var d in widths.Values) d.Clear(); cached = 1; }
        lookup[text] = w;
        return w;
    }

    public float LineHeight(float fontSize) => 1.2f * fontSize;
}
