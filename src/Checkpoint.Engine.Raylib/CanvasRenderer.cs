using System.Numerics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Raylib_cs;
using UIRect = Checkpoint.Engine.UI.Rect;
using Image = Checkpoint.Engine.UI.Image;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>
/// Draws the canvases' widgets over the 3D picture: images (plain, sliced, filled) and texts, in hierarchy
/// order per canvas, canvases by sort order, each graphic clipped by its masks through a scissor rectangle;
/// canvas lines as bands, and after a root canvas's widgets the particle systems that draw on it.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    readonly RaylibFont font;
    readonly RaylibTextMeasurer measurer;
    readonly SpriteTextures sprites;
    readonly Painter painter = new();
    readonly List<Graphic> graphics = new();
    readonly List<ParticleSystem> particleSystems = new();
    readonly uint whiteTexture = Rlgl.GetTextureIdDefault();
    UIRect? scissor;
    int height;
    float canvasScale = 1f;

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
        var effects = engine.GetSystem<EffectsWorld>();
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            var cm = canvas.Transform.LocalToWorld;
            canvasScale = new Vector3(cm.M11, cm.M12, cm.M13).Length();
            canvas.CollectGraphics(graphics);
            for (int i = 0; i < graphics.Count; i++) DrawGraphic(graphics[i]);
            if (canvas.IsRootCanvas) DrawParticles(effects, canvas);
        }
        painter.End();
        SetScissor(null);
        graphics.Clear();
        particleSystems.Clear();
        // The batch is drawn when flushed, not when queued: flush it while culling is still off.
        Rlgl.DrawRenderBatchActive();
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
            case UILineRenderer line: DrawLine(line); break;
        }
    }

    /// <summary>
    /// A band through the line's points (screen pixels), its half width out on each side of the mean direction
    /// at each point; width and colour follow the share of the length.
    /// </summary>
    void DrawLine(UILineRenderer line)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        bool loop = line.Loop && n > 2;
        float total = 0;
        for (int i = 1; i < n; i++) total += Distance2(line, i - 1, i);
        if (loop) total += Distance2(line, n - 1, 0);
        if (total <= 0) return;
        var flip = painter.ToScreen(Matrix4x4.Identity);
        painter.BeginSolid();
        int segments = loop ? n : n - 1;
        float along = 0;
        var a = Point2(line, 0);
        var na = Side(line, 0, n, loop);
        for (int s = 0; s < segments; s++)
        {
            int j = (s + 1) % n;
            var b = Point2(line, j);
            float length = Vector2.Distance(a, b);
            float ta = along / total, tb = (along + length) / total;
            // The closing point of a loop takes the end values, not the start's.
            var nb = Side(line, j, n, loop);
            float wa = line.WidthAt(ta) * canvasScale / 2, wb = line.WidthAt(tb) * canvasScale / 2;
            var ca = line.ColorAt(ta).To32();
            var cb = line.ColorAt(tb).To32();
            painter.ShadedQuad(flip, a + na * wa, ca, a - na * wa, ca, b - nb * wb, cb, b + nb * wb, cb);
            along += length;
            a = b;
            na = nb;
        }
    }

    static Vector2 Point2(UILineRenderer line, int i)
    {
        var p = line.GetWorldPosition(i);
        return new Vector2(p.X, p.Y);
    }

    static float Distance2(UILineRenderer line, int i, int j) => Vector2.Distance(Point2(line, i), Point2(line, j));

    /// <summary>Unit normal at a point, square to the mean of its two segments (the one segment at an open end).</summary>
    static Vector2 Side(UILineRenderer line, int i, int n, bool loop)
    {
        var p = Point2(line, i);
        Vector2 d = Vector2.Zero;
        if (i > 0 || loop) d += Dir(Point2(line, i > 0 ? i - 1 : n - 1), p);
        if (i < n - 1 || loop) d += Dir(p, Point2(line, i < n - 1 ? i + 1 : 0));
        if (d.LengthSquared() < 1e-12f) d = Vector2.UnitX;
        d = Vector2.Normalize(d);
        return new Vector2(-d.Y, d.X);
    }

    static Vector2 Dir(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.Zero;
    }

    /// <summary>Particles of the systems on a root canvas: upright quads in screen pixels, turned by their rotation.</summary>
    void DrawParticles(EffectsWorld effects, Canvas canvas)
    {
        effects.CollectParticles(canvas, particleSystems);
        if (particleSystems.Count == 0) return;
        SetScissor(null);
        var flip = painter.ToScreen(Matrix4x4.Identity);
        for (int s = 0; s < particleSystems.Count; s++)
        {
            var ps = particleSystems[s];
            var toWorld = ps.SimulationToWorld;
            float sizeScale = ps.SizeToWorld;
            painter.BeginTexture(ps.Texture != null ? sprites.Get(ps.Texture).Id : whiteTexture);
            var uv = new Vector4(0, 1, 1, 0);
            var particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var c = p.Color.To32();
                if (c.A == 0 || p.Size <= 0) continue;
                var w = Vector3.Transform(p.Position, toWorld);
                var centre = new Vector2(w.X, w.Y);
                float half = p.Size * sizeScale / 2, a = p.Rotation * MathUtil.Deg2Rad;
                var right = new Vector2(MathF.Cos(a), MathF.Sin(a)) * half;
                var up = new Vector2(-right.Y, right.X);
                painter.Quad(flip, centre - right + up, centre - right - up, centre + right - up, centre + right + up, uv, c);
            }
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
            // Up to 2.5 pixels wide on screen the four diagonal copies close the ring by themselves (along the axes
            // they fall short by under a pixel): half the fill of eight, which big outlined titles pay in full.
            bool thin = w * canvasScale <= 2.5f;
            for (int k = thin ? 4 : 0; k < 8; k++)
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
/// Real metrics of the loaded font for the widget layout (line breaks, preferred sizes). A width is summed from
/// the glyphs' advances each time: that costs about what hashing the text for a cache would, and a cache keyed
/// by text made a string for every text not seen before, so a counting number or a re-broken line allocated
/// in every frame.
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    readonly RaylibFont font;

    public RaylibTextMeasurer(RaylibFont font) { this.font = font; }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            w += font.Advance(cp, fontSize);
        }
        return w;
    }

    public float LineHeight(float fontSize) => 1.2f * fontSize;
}
