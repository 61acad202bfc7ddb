using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>
/// The game's one font as a Raylib glyph atlas, rasterised once at <see cref="BaseSize"/> and scaled
/// when drawn. Raylib finds a glyph by scanning every glyph, so lookups go through our own
/// dictionary (string widths are cached by <see cref="RaylibTextMeasurer"/>).
/// </summary>
public sealed unsafe class RaylibFont : IDisposable
{
    readonly Font font;
    readonly Dictionary<int, int> glyphIndex = new();
    readonly int fallback;
    readonly float atlasWidth, atlasHeight;

    RaylibFont(Font font)
    {
        // Glyphs rasterised large and drawn small (a landscape window shrinks the canvas to a third) lose thin
        // strokes to plain bilinear sampling; a mip chain keeps them.
        Raylib.GenTextureMipmaps(ref font.Texture);
        this.font = font;
        atlasWidth = font.Texture.Width;
        atlasHeight = font.Texture.Height;
        for (int i = 0; i < font.GlyphCount; i++) glyphIndex[font.Glyphs[i].Value] = i;
        fallback = glyphIndex.TryGetValue('?', out var q) ? q : 0;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
    }

    /// <summary>Size in pixels the atlas was rasterised at.</summary>
    public int BaseSize => font.BaseSize;
    public int GlyphCount => font.GlyphCount;
    public Texture2D Atlas => font.Texture;
    internal Font Native => font;

    /// <summary>
    /// Load a TTF from memory with the given code points plus space and "?". Throws when any glyph
    /// failed to get a place in the atlas (Raylib would silently draw nothing for it).
    /// </summary>
    public static RaylibFont Load(byte[] ttf, IEnumerable<int> codePoints, int baseSize = 64) =>
        Upload(Rasterise(ttf, codePoints, baseSize));

    /// <summary>Load the font file and the code point list ("U+XXXX" lines) written by tools/make-font-subset.py.</summary>
    public static RaylibFont LoadFiles(string ttfPath, string codePointsPath, int baseSize = 64) =>
        Upload(RasteriseFiles(ttfPath, codePointsPath, baseSize));

    /// <summary>The glyph atlas of a font file and its code point list, in memory, ready for <see cref="Upload"/>.</summary>
    public static GlyphAtlas RasteriseFiles(string ttfPath, string codePointsPath, int baseSize = 64) =>
        Rasterise(File.ReadAllBytes(ttfPath), ReadCodePoints(codePointsPath), baseSize);

    /// <summary>
    /// Rasterise the glyphs (plus space and "?") and pack them into an atlas image in memory. Needs no window and
    /// no GL, so it may run on any thread while the window opens; <see cref="Upload"/> then takes it to the GPU.
    /// </summary>
    public static GlyphAtlas Rasterise(byte[] ttf, IEnumerable<int> codePoints, int baseSize = 64)
    {
        var set = new SortedSet<int>(codePoints) { ' ', '?' };
        var codes = new int[set.Count];
        set.CopyTo(codes);
        // What Raylib's LoadFontFromMemory does before its upload, with its padding and packing.
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codes)
            glyphs = Raylib.LoadFontData(data, ttf.Length, baseSize, cps, codes.Length, FontType.Default);
        if (glyphs == null) throw new InvalidOperationException($"font load failed: no glyphs of {codes.Length}");
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codes.Length, baseSize, GlyphAtlas.Padding, 0);
        // Each glyph's own image is only for drawing text into CPU images, which the game never does: the window
        // draws from the atlas texture, so they are let go rather than kept for the life of the font.
        for (int i = 0; i < codes.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new GlyphAtlas(baseSize, codes.Length, glyphs, recs, atlas);
    }

    /// <summary>
    /// Take a rasterised atlas to the GPU (on the window's thread) and make the font of it. Throws when any
    /// glyph failed to get a place in the atlas (Raylib would silently draw nothing for it).
    /// </summary>
    public static RaylibFont Upload(GlyphAtlas atlas)
    {
        var font = atlas.Take();
        font.Texture = Raylib.LoadTextureFromImage(atlas.Image);
        atlas.Dispose();
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            throw new InvalidOperationException($"font load failed: {font.GlyphCount} glyphs, no atlas texture");
        }
        var lost = CheckAtlas(font);
        if (lost.Length > 0)
        {
            Raylib.UnloadFont(font);
            throw new InvalidOperationException("glyphs without a place in the font atlas: " + lost);
        }
        return new RaylibFont(font);
    }

    public static List<int> ReadCodePoints(string path)
    {
        var list = new List<int>();
        foreach (var line in File.ReadLines(path))
        {
            if (!line.StartsWith("U+", StringComparison.Ordinal)) continue;
            int end = line.IndexOf('\t');
            list.Add(int.Parse(line.AsSpan(2, (end < 0 ? line.Length : end) - 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        }
        return list;
    }

    static string CheckAtlas(Font font)
    {
        var lost = new StringBuilder();
        int w = font.Texture.Width, h = font.Texture.Height;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            bool blank = g.Value == ' ' || g.Value == 0x3000 || g.Value == 0xA0;
            bool placed = r.X >= 0 && r.Y >= 0 && r.X + r.Width <= w && r.Y + r.Height <= h;
            if (!placed || (!blank && (r.Width <= 0 || r.Height <= 0)))
                lost.Append($"U+{g.Value:X4} ");
        }
        return lost.ToString().TrimEnd();
    }

    public bool HasGlyph(int codePoint) => glyphIndex.ContainsKey(codePoint);

    int Index(int codePoint) => glyphIndex.TryGetValue(codePoint, out var i) ? i : fallback;

    /// <summary>Horizontal advance of one code point at a pixel size.</summary>
    public float Advance(int codePoint, float size)
    {
        int i = Index(codePoint);
        var g = font.Glyphs[i];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
        return adv * size / font.BaseSize;
    }

    /// <summary>Height of one line at a pixel size.</summary>
    public float LineHeight(float size) => size;

    /// <summary>
    /// Queue the glyph quad of one code point whose line box has its top-left at
    /// <paramref name="topLeft"/> (local units, y up), mapped to screen pixels (y down) by the caller's transform.
    /// Call between <see cref="Painter.BeginTexture"/> and <see cref="Painter.End"/> with the atlas.
    /// </summary>
    internal void EmitGlyph(Painter painter, int codePoint, Vector2 topLeft, float size, in Matrix4x4 toScreen, Color32 color)
    {
        int i = Index(codePoint);
        var g = font.Glyphs[i];
        var r = font.Recs[i];
        if (r.Width <= 0 || r.Height <= 0) return;
        float s = size / font.BaseSize;
        float pad = font.GlyphPadding;
        float x0 = topLeft.X + (g.OffsetX - pad) * s;
        float y0 = topLeft.Y - (g.OffsetY - pad) * s;
        float x1 = x0 + (r.Width + 2 * pad) * s;
        float y1 = y0 - (r.Height + 2 * pad) * s;
        float u0 = (r.X - pad) / atlasWidth, v0 = (r.Y - pad) / atlasHeight;
        float u1 = (r.X + r.Width + pad) / atlasWidth, v1 = (r.Y + r.Height + pad) / atlasHeight;
        painter.Quad(toScreen, new Vector2(x0, y1), new Vector2(x1, y0), new Vector4(u0, v1, u1, v0), color);
    }

    readonly Painter overlay = new();

    /// <summary>
    /// Draw one line straight onto the window (Raylib pixels: origin top-left, y down), for overlays
    /// such as the debug console that live outside the scene.
    /// </summary>
    public void DrawOverlay(string text, float x, float y, float size, Color color)
    {
        var c = color.To32();
        // Overlay coordinates are already y down: an identity matrix that undoes the painter's flip.
        var m = new Matrix4x4(1, 0, 0, 0, 0, -1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1);
        overlay.BeginTexture(font.Texture.Id);
        float pen = x;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            EmitGlyph(overlay, cp, new Vector2(pen, -y), size, m, c);
            pen += Advance(cp, size);
        }
        overlay.End();
    }

    public void Dispose() => Raylib.UnloadFont(font);
}

/// <summary>A font's glyphs rasterised and packed into an atlas image in CPU memory, not yet on the GPU.</summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Pixels kept free around each glyph in the atlas (Raylib's own for TTF fonts).</summary>
    public const int Padding = 4;

    GlyphInfo* glyphs;
    Rectangle* recs;
    Image image;

    internal GlyphAtlas(int baseSize, int count, GlyphInfo* glyphs, Rectangle* recs, Image image)
    {
        BaseSize = baseSize;
        GlyphCount = count;
        this.glyphs = glyphs;
        this.recs = recs;
        this.image = image;
    }

    public int BaseSize { get; }
    public int GlyphCount { get; }
    public int Width => image.Width;
    public int Height => image.Height;
    internal Image Image => image;

    /// <summary>The font of these glyphs, without its texture; the glyphs and rectangles now belong to it.</summary>
    internal Font Take()
    {
        if (glyphs == null) throw new ObjectDisposedException(nameof(GlyphAtlas), "the atlas was already uploaded");
        var font = new Font { BaseSize = BaseSize, GlyphCount = GlyphCount, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs };
        glyphs = null;
        recs = null;
        return font;
    }

    public void Dispose()
    {
        if (glyphs != null) Raylib.UnloadFontData(glyphs, GlyphCount);
        if (recs != null) Raylib.MemFree(recs);
        glyphs = null;
        recs = null;
        if (image.Data != null) Raylib.UnloadImage(image);
        image = default;
    }
}
