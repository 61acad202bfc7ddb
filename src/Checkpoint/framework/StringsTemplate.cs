namespace Checkpoint.Framework;

/// <summary>
/// The text table: one text per key ("@" + number). Texts may hold "{0}" placeholders and a trailing line break.
/// Screens fill their "@…" text elements from it when they are created.
/// </summary>
[ResetOnBoot]
public sealed class StringsTemplate
{
    public string key = "";
    public string text = "";

    static readonly TemplateTable<StringsTemplate> table = new(Fill);

    public static Dictionary<string, StringsTemplate> msData => table.Data;
    public static bool msIsInit => table.IsInit;
    public static Dictionary<string, StringsTemplate> Dic() => table.Dic();
    public static StringsTemplate? Tem(params object?[] keys) => table.Tem(keys);
    public static List<StringsTemplate> Lis(params object?[] keys) => table.Lis(keys);

    internal static void ResetStatics() => table.Reset();

    /// <summary>The table's data file, compiled into the game.</summary>
    public const string ResourceName = "Checkpoint.Texts.tsv";

    static void Fill(TemplateTable<StringsTemplate> t)
    {
        using var stream = typeof(StringsTemplate).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the text table \"{ResourceName}\" is not in the game");
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        foreach (var (key, text) in Parse(reader))
            t.Add(key, new StringsTemplate { key = key, text = text });
    }

    /// <summary>The rows of a text-table file: "key", a tab, the text; "#" lines and blank lines are notes.</summary>
    public static IEnumerable<(string key, string text)> Parse(TextReader reader)
    {
        int lineNo = 0;
        for (string? line; (line = reader.ReadLine()) != null;)
        {
            lineNo++;
            if (line.Length == 0 || line[0] == '#') continue;
            int tab = line.IndexOf('\t');
            if (tab <= 0) throw new FormatException($"text table line {lineNo}: no key and tab");
            yield return (line[..tab], Unescape(line[(tab + 1)..], lineNo));
        }
    }

    static string Unescape(string s, int lineNo)
    {
        if (!s.Contains('\\')) return s;
        var sb = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != '\\') { sb.Append(s[i]); continue; }
            char next = i + 1 < s.Length ? s[++i] : '\0';
            sb.Append(next switch
            {
                'n' => '\n',
                '\\' => '\\',
                _ => throw new FormatException($"text table line {lineNo}: unknown escape \"\\{next}\""),
            });
        }
        return sb.ToString();
    }
}
