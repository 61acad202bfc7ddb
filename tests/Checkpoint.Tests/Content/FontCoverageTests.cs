/*
 * Compares the code points the game's source texts use with those the font subset holds, and tests
 * the scanner that gathers them. Both font tests start from the repository root found by
 * SourceTexts, while the scanner test feeds a fixed snippet to the same class. The first result is
 * only as good as the scanner, which is why its handling of literals is pinned down here.
 */
using System.Text;

namespace Checkpoint.Tests.Content;

public class FontCoverageTests
{
    [Fact]
    public void Every_character_the_texts_use_is_in_the_font()
    {
        var root = SourceTexts.RepoRoot();
        var inFont = SourceTexts.FontCodePoints(root);
        var missing = new StringBuilder();
        // Gaps are gathered rather than asserted one by one, so a single run lists them all.
        foreach (var (cp, file) in SourceTexts.Gather(root))
            if (!inFont.Contains(cp)) missing.Append($"\n  U+{cp:X4} '{char.ConvertFromUtf32(cp)}' (first used in {file})");
        Assert.True(missing.Length == 0,
            "the font subset lacks characters the game's texts use; run tools/make-font-subset.py and commit assets/fonts:" + missing);
    }

    [Fact]
    public void Font_holds_printable_ascii_and_the_smoke_scene_line()
    {
        var inFont = SourceTexts.FontCodePoints(SourceTexts.RepoRoot());
        for (int cp = 0x20; cp <= 0x7E; cp++) Assert.True(inFont.Contains(cp), $"ASCII U+{cp:X4} must be in the font");
        foreach (var rune in "检查站今日值班".EnumerateRunes()) Assert.Contains(rune.Value, inFont);
    }

    [Fact]
    public void Scanner_reads_string_literals_of_every_form_and_skips_comments_and_chars()
    {
        const string source = """"
            // 注 a comment is not a text
            /* 释 nor a block comment */
            var a = "甲 // not a comment";
            var b = @"乙 ""quoted"" \";
            var c = $"丙 {x}";
            var d = '丁'; var r = c >= '\u1100';
            var e = "\u620A";
            var f = $$"""己 {{y}}""";
            var url = "http://x"; var g = "庚";
            """";
        var found = new HashSet<int>();
        SourceTexts.LiteralCodePoints(source, found);
        var text = string.Concat(found.Select(char.ConvertFromUtf32));
        // Sorting both sides takes the set's order out of the comparison. Equality also shows that
        // ASCII such as "quoted" is left out, and that the // in the url does not hide 庚.
        Assert.Equal("丙乙戊甲己庚".EnumerateRunes().Select(r => r.Value).Order(), found.Order());
        Assert.DoesNotContain("注", text);
        Assert.DoesNotContain("释", text);
        Assert.DoesNotContain("丁", text);
        Assert.DoesNotContain(0x1100, found);
    }
}
