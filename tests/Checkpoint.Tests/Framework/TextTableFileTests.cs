/*
 * Checks how StringsTemplate.Parse splits and unescapes text rows, how it refuses damaged ones,
 * and that the table the game reads keeps its line breaks.
 */
using Checkpoint.Framework;

namespace Checkpoint.Tests.Framework;

public sealed class TextTableFileTests
{
    [Fact]
    public void Rows_keep_their_text_after_the_first_tab_and_notes_are_skipped()
    {
        // In the file itself \n is a backslash and a letter, which becomes a line break, and a
        // doubled backslash becomes one.
        const string file = "# a note\n\n@1\t好!\n@2\t第一行\\n第二行\\\\ {0}\n@3\ta\tb\n";
        var rows = StringsTemplate.Parse(new StringReader(file)).ToList();
        Assert.Equal(new[] { ("@1", "好!"), ("@2", "第一行\n第二行\\ {0}"), ("@3", "a\tb") }, rows);
    }

    [Theory]
    [InlineData("@1 no tab")]
    [InlineData("\tno key")]
    [InlineData("@1\tbad \\t escape")]
    public void A_damaged_line_is_refused_with_its_number(string line)
    {
        // ToList forces every row to be read, so an error raised during enumeration surfaces too.
        var e = Assert.Throws<FormatException>(() => StringsTemplate.Parse(new StringReader("# note\n" + line)).ToList());
        Assert.Contains("line 2", e.Message);
    }

    [Fact]
    public void The_game_reads_the_compiled_table_with_its_line_breaks()
    {
        Assert.Equal("点击开始", StringsTemplate.Tem("@1001")!.text);
        Assert.EndsWith("\n", StringsTemplate.Tem("@1030")!.text);
    }
}
