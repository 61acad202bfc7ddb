/*
 * Checks line breaking and the approximate text measurer by calling both directly, without an
 * engine or a canvas.
 */
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Tests.UI;

public sealed class TextTests
{
    /// <summary>
    /// At 10 per character a width limit reads as a count: 35 holds three characters, 45 holds
    /// four.
    /// </summary>
    sealed class TenPx : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * 10;
        public float LineHeight(float fontSize) => 12;
    }

    [Theory]
    [InlineData("hello world foo", 60, "hello|world|foo")]
    [InlineData("hello world", 200, "hello world")]
    [InlineData("你好世界", 25, "你好|世界")]
    [InlineData("a\n\nb", 100, "a||b")]
    [InlineData("abcdefghij", 35, "abc|def|ghi|j")]
    [InlineData("go 你好", 45, "go 你|好")]
    public void Lines_break_at_spaces_between_wide_glyphs_and_inside_over_long_words(string s, float width, string expected)
    {
        var lines = new List<TextLine>();
        Text.BreakLines(s, 14, width, new TenPx(), lines);
        // Lines are slices of the source string, so the join shows that a space at a break belongs
        // to no line and that an empty line is kept.
        Assert.Equal(expected, string.Join("|", lines.Select(l => s.Substring(l.Start, l.Length))));
        Assert.All(lines, l => Assert.True(l.Width <= width, $"line '{s.Substring(l.Start, l.Length)}' is wider than {width}"));
    }

    [Fact]
    public void The_headless_measurer_counts_wide_glyphs_as_one_em()
    {
        var m = ApproxTextMeasurer.Instance;
        Assert.Equal(2 * 30f + 2 * 0.55f * 30f, m.MeasureWidth("警察ok", 30), 3);
        Assert.Equal(36f, m.LineHeight(30), 3);
        // The full-width comma counts as a wide glyph too.
        Assert.Equal(30f, m.MeasureWidth("，", 30), 3);
    }
}
