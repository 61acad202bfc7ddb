using System.Numerics;

namespace Checkpoint.Engine.UI;

/// <summary>How a widget's content sits in its rect: three rows (upper, middle, lower) by three columns.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>Font metrics for laying out text. The headless approximation stands in until a backend plugs in a real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of one line of text (no line breaks in it) at a font size in pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);
    /// <summary>Distance between baselines at line spacing 1.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Headless metrics: wide (CJK, full-width) glyphs 1 em, other glyphs 0.55 em, lines 1.2 em.</summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public static readonly ApproxTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float em = 0;
        for (int i = 0; i < text.Length; i++) em += IsWide(text[i]) ? 1f : 0.55f;
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => 1.2f * fontSize;

    /// <summary>CJK ideographs, kana, hangul and full-width forms.</summary>
    public static bool IsWide(char c) =>
        c >= '\u1100' && (c <= '\u115F' || (c >= '\u2E80' && c <= '\uA4CF') || (c >= '\uAC00' && c <= '\uD7A3') ||
                          (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFE30' && c <= '\uFE4F') || (c >= '\uFF00' && c <= '\uFF60') ||
                          (c >= '\uFFE0' && c <= '\uFFE6'));
}

/// <summary>One laid-out line: a slice of the content and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// A text widget. Layout (line breaks and sizes) is cached until the content, the font size, the rect
/// width, the wrap mode or the measurer changes. Best fit is not supported: the font size is what it says.
/// </summary>
public sealed class Text : Graphic
{
    string content = "";
    int fontSize = 14;
    float lineSpacing = 1f;
    HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    readonly List<TextLine> lines = new();
    string? cachedContent;
    int cachedFontSize, cachedMeasurerVersion = -1;
    float cachedWidth = float.NaN;
    HorizontalWrapMode cachedWrap;
    ITextMeasurer? cachedMeasurer;

    public string Content { get => content; set { value ??= ""; if (content == value) return; content = value; Changed(); } }
    public int FontSize { get => fontSize; set { if (fontSize == value) return; fontSize = Math.Max(0, value); Changed(); } }
    public float LineSpacing { get => lineSpacing; set { if (lineSpacing == value) return; lineSpacing = value; Changed(); } }
    public HorizontalWrapMode HorizontalOverflow { get => horizontalOverflow; set { if (horizontalOverflow == value) return; horizontalOverflow = value; Changed(); } }
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 1f;

    void Changed() => GameObject.Scene?.engine.Widgets.MarkLayoutDirty();

    ITextMeasurer Measurer => GameObject.Scene?.engine.Widgets.TextMeasurer ?? ApproxTextMeasurer.Instance;

    /// <summary>Height of one line including line spacing.</summary>
    public float LineHeight => Measurer.LineHeight(fontSize) * lineSpacing;

    /// <summary>Width of the widest line with no wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var m = Measurer;
            float widest = 0;
            int start = 0;
            for (int i = 0; i <= content.Length; i++)
            {
                if (i < content.Length && content[i] != '\n') continue;
                widest = MathF.Max(widest, m.MeasureWidth(content.AsSpan(start, i - start), fontSize));
                start = i + 1;
            }
            return widest;
        }
    }

    /// <summary>Height of all lines, wrapped to the current rect width when wrapping is on.</summary>
    public float PreferredHeight
    {
        get
        {
            int n = Lines.Count;
            if (n == 0) return 0;
            var m = Measurer;
            // The last line takes its glyph height, the others their line advance.
            return (n - 1) * m.LineHeight(fontSize) * lineSpacing + m.LineHeight(fontSize);
        }
    }

    internal override float PreferredSize(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;

    /// <summary>The content broken into lines for the current rect width; the renderer draws these.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            var m = Measurer;
            float width = horizontalOverflow == HorizontalWrapMode.Wrap ? Rect.Size.X : float.PositiveInfinity;
            int version = GameObject.Scene?.engine.Widgets.MeasurerVersion ?? 0;
            if (!ReferenceEquals(cachedContent, content) || cachedFontSize != fontSize || cachedWidth != width ||
                cachedWrap != horizontalOverflow || cachedMeasurer != m || cachedMeasurerVersion != version)
            {
                cachedContent = content; cachedFontSize = fontSize; cachedWidth = width;
                cachedWrap = horizontalOverflow; cachedMeasurer = m; cachedMeasurerVersion = version;
                BreakLines(content, fontSize, width, m, lines);
            }
            return lines;
        }
    }

    /// <summary>Where the first line's top-left corner sits in local space, given the alignment and line count.</summary>
    public Vector2 BlockOrigin
    {
        get
        {
            var r = Rect.LocalRect;
            float h = PreferredHeight;
            int row = (int)Alignment / 3;
            float top = row switch { 0 => r.YMax, 1 => r.Center.Y + h / 2, _ => r.YMin + h };
            return new Vector2(r.X, top);
        }
    }

    /// <summary>Left x of a line in local space, given the alignment.</summary>
    public float LineX(in TextLine line)
    {
        var r = Rect.LocalRect;
        int col = (int)Alignment % 3;
        return col switch { 0 => r.X, 1 => r.Center.X - line.Width / 2, _ => r.XMax - line.Width };
    }

    /// <summary>
    /// Greedy line breaking: explicit newlines always break; when a line is too wide it breaks after the
    /// last space, or between wide (CJK) glyphs, or, for one over-long word, between any two glyphs.
    /// </summary>
    public static void BreakLines(string s, float fontSize, float maxWidth, ITextMeasurer m, List<TextLine> into)
    {
        into.Clear();
        if (s.Length == 0) return;
        int lineStart = 0;
        while (lineStart <= s.Length)
        {
            int nl = s.IndexOf('\n', lineStart);
            int paraEnd = nl < 0 ? s.Length : nl;
            BreakParagraph(s, lineStart, paraEnd, fontSize, maxWidth, m, into);
            if (nl < 0) break;
            lineStart = nl + 1;
        }
    }

    static void BreakParagraph(string s, int start, int end, float fontSize, float maxWidth, ITextMeasurer m, List<TextLine> into)
    {
        if (start == end) { into.Add(new TextLine(start, 0, 0)); return; }
        while (start < end)
        {
            float full = m.MeasureWidth(s.AsSpan(start, end - start), fontSize);
            if (full <= maxWidth) { into.Add(new TextLine(start, end - start, full)); return; }
            int fit = start + 1; // at least one glyph per line
            while (fit < end && m.MeasureWidth(s.AsSpan(start, fit + 1 - start), fontSize) <= maxWidth) fit++;
            int cut = fit;
            for (int i = fit; i > start; i--)
            {
                if (s[i - 1] == ' ' || (i < end && s[i] == ' ')) { cut = i; break; }
                if (ApproxTextMeasurer.IsWide(s[i - 1]) || (i < end && ApproxTextMeasurer.IsWide(s[i]))) { cut = i; break; }
            }
            int len = cut - start;
            int trimmed = len;
            while (trimmed > 0 && s[start + trimmed - 1] == ' ') trimmed--;
            into.Add(new TextLine(start, trimmed, m.MeasureWidth(s.AsSpan(start, trimmed), fontSize)));
            start = cut;
            while (start < end && s[start] == ' ') start++;
        }
    }
}
