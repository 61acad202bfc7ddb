/*
 * Collects the characters that need a glyph, as code points mapped to a file using them. Gather
 * walks the source folders and sends C# files through LiteralCodePoints, a small hand-written
 * scanner, and table files through AddPlain. Both paths end in AddCode, which drops plain ASCII,
 * and fill a set the caller passes in. FontCodePoints reads the font's own list into the same
 * integer form, so the two results can be compared.
 */
using System.Globalization;

namespace Checkpoint.Tests.Content;

/// <summary>
/// Finds the characters the game's texts use, the same way tools/make-font-subset.py does:
/// non-ASCII code points in the text table (src/Checkpoint/content/Texts.tsv, compiled into the game) and the
/// other text-table files, and in the C# string literals drawn outside the table (comments skipped).
/// </summary>
public static class SourceTexts
{
    public static readonly string[] SourceDirs = { "src/Checkpoint", "src/Checkpoint.Engine", "src/Checkpoint.Desktop" };
    /// <summary>
    /// Gather reaches this folder only because it lies under an entry of SourceDirs; moved
    /// elsewhere, its tables would not be read.
    /// </summary>
    public const string TableDir = "src/Checkpoint/content";
    static readonly string[] TableExtensions = { ".txt", ".json", ".csv", ".tsv" };

    /// <summary>The repository root: the first folder up from the test binaries holding Checkpoint.slnx.</summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Checkpoint.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Checkpoint.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Code point → first file that uses it.</summary>
    public static SortedDictionary<int, string> Gather(string root)
    {
        var used = new SortedDictionary<int, string>();
        // The closing separator keeps a sibling such as "content2" from passing the prefix test.
        var tableRoot = Path.GetFullPath(Path.Combine(root, TableDir)) + Path.DirectorySeparatorChar;
        foreach (var d in SourceDirs)
        {
            var dir = Path.Combine(root, d);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(root, file);
                if (IsBuildOutput(rel)) continue;
                var found = new HashSet<int>();
                if (file.EndsWith(".cs", StringComparison.Ordinal)) LiteralCodePoints(File.ReadAllText(file), found);
                else if (Path.GetFullPath(file).StartsWith(tableRoot, StringComparison.Ordinal) && TableExtensions.Contains(Path.GetExtension(file)))
                    AddPlain(File.ReadAllText(file), found);
                // AddCode lets 0x7F to 0x9F through, and this bound removes them; the no-break
                // space 0xA0 then falls to the whitespace test. TryAdd keeps the first file met,
                // so an earlier entry of SourceDirs wins.
                foreach (var cp in found)
                    if (cp >= 0xA0 && !char.IsWhiteSpace(char.ConvertFromUtf32(cp), 0)) used.TryAdd(cp, rel);
            }
        }
        return used;
    }

    /// <summary>
    /// Compares whole folder names of the path below the root, so "binary" is kept and a "bin"
    /// above the root does not matter.
    /// </summary>
    static bool IsBuildOutput(string rel)
    {
        foreach (var part in rel.Split(Path.DirectorySeparatorChar))
            if (part is "bin" or "obj") return true;
        return false;
    }

    /// <summary>
    /// Non-ASCII code points inside the string literals of C# source. Char literals are skipped: code
    /// compares characters ('\u1100' as a range bound); texts are strings.
    /// </summary>
    public static void LiteralCodePoints(string text, HashSet<int> into)
    {
        int i = 0, n = text.Length;
        while (i < n)
        {
            char c = text[i];
            if (At(text, i, "//")) { int j = text.IndexOf('\n', i); i = j < 0 ? n : j; continue; }
            if (At(text, i, "/*")) { int j = text.IndexOf("*/", i + 2, StringComparison.Ordinal); i = j < 0 ? n : j + 2; continue; }
            bool prefix = (c == '$' || c == '@') && i + 1 < n && (text[i + 1] == '$' || text[i + 1] == '@' || text[i + 1] == '"');
            if (c != '"' && c != '\'' && !prefix) { i++; continue; }
            int q = i;
            bool verbatim = false;
            while (q < n && (text[q] == '$' || text[q] == '@')) { verbatim |= text[q] == '@'; q++; }
            if (q >= n || (text[q] != '"' && text[q] != '\'')) { i++; continue; }
            char quote = text[q];
            if (quote == '"' && At(text, q, "\"\"\""))
            {
                // A raw string closes with as many quotes as opened it: after four, a run of three
                // inside is still text. Without a closing fence the text runs to the end of the
                // file, and i then lands past n and stops the scan.
                int k = q;
                while (k < n && text[k] == '"') k++;
                var fence = new string('"', k - q);
                int end = text.IndexOf(fence, k, StringComparison.Ordinal);
                if (end < 0) end = n;
                AddPlain(text.AsSpan(k, end - k), into);
                i = end + fence.Length;
                continue;
            }
            int p = q + 1;
            while (p < n)
            {
                char ch = text[p];
                if (verbatim)
                {
                    // In a verbatim string a doubled quote is text and a single one closes it;
                    // backslashes and newlines have no special meaning there.
                    if (ch == '"') { if (p + 1 < n && text[p + 1] == '"') { p += 2; continue; } break; }
                    Add(text, p, into); p++; continue;
                }
                // Escapes are stepped over as a unit, so \" does not close the literal. A char
                // literal's escapes are read too, but land in Discard.
                if (ch == '\\' && p + 1 < n) { p = ReadEscape(text, p, quote == '"' ? into : Discard); continue; }
                // A newline also ends the literal, so an unpaired quote cannot swallow the lines
                // after it.
                if (ch == quote || ch == '\n') break;
                if (quote == '"') Add(text, p, into);
                p++;
            }
            i = p + 1;
        }
    }

    static readonly HashSet<int> Discard = new();

    static bool At(string s, int i, string what) => string.CompareOrdinal(s, i, what, 0, what.Length) == 0;

    static int ReadEscape(string text, int k, HashSet<int> into)
    {
        char kind = text[k + 1];
        int digits = kind == 'u' ? 4 : kind == 'U' ? 8 : 0;
        if (digits > 0 && k + 2 + digits <= text.Length)
        {
            AddCode(int.Parse(text.AsSpan(k + 2, digits), NumberStyles.HexNumber, CultureInfo.InvariantCulture), into);
            return k + 2 + digits;
        }
        if (kind == 'x')
        {
            int j = k + 2;
            while (j < text.Length && j < k + 6 && Uri.IsHexDigit(text[j])) j++;
            if (j > k + 2) AddCode(int.Parse(text.AsSpan(k + 2, j - k - 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture), into);
            return j;
        }
        return k + 2;
    }

    static void Add(string s, int i, HashSet<int> into)
    {
        // A surrogate pair counts once, from its high half.
        if (char.IsLowSurrogate(s[i]) && i > 0 && char.IsHighSurrogate(s[i - 1])) return;
        AddCode(char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i], into);
    }

    static void AddPlain(ReadOnlySpan<char> s, HashSet<int> into)
    {
        var str = s.ToString();
        for (int i = 0; i < str.Length; i++) Add(str, i, into);
    }

    static void AddCode(int cp, HashSet<int> into)
    {
        if (cp > 0x7E) into.Add(cp);
    }

    /// <summary>The code points listed in assets/fonts/codepoints.txt ("U+XXXX" at the start of a line).</summary>
    public static HashSet<int> FontCodePoints(string root)
    {
        var set = new HashSet<int>();
        foreach (var line in File.ReadLines(Path.Combine(root, "assets", "fonts", "codepoints.txt")))
            if (line.StartsWith("U+", StringComparison.Ordinal))
            {
                // The hex digits run from after "U+" to the first tab, or to the line's end
                // without one: "U+00E9", a tab and a note give 233.
                int end = line.IndexOf('\t');
                set.Add(int.Parse(line.AsSpan(2, (end < 0 ? line.Length : end) - 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
            }
        return set;
    }
}
