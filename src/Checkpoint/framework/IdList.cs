using System.Globalization;
using System.Text;

namespace Checkpoint.Framework;

/// <summary>Comma lists of decimal ids as the store keeps them ("1,5,9": no spaces, order of gain).</summary>
public static class IdList
{
    /// <summary>The ids of a comma list, in order; empty or unreadable entries are skipped.</summary>
    public static List<int> Parse(string? text)
    {
        var ids = new List<int>();
        if (string.IsNullOrEmpty(text)) return ids;
        foreach (var part in text.Split(','))
        {
            var trimmed = part.Trim();
            if (trimmed.Length == 0) continue;
            if (int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)) ids.Add(id);
        }
        return ids;
    }

    /// <summary>The comma list of the ids, in the given order.</summary>
    public static string Join(IEnumerable<int> ids)
    {
        var sb = new StringBuilder();
        foreach (var id in ids)
        {
            if (sb.Length > 0) sb.Append(',');
            sb.Append(id.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>The list with one more id at its end.</summary>
    public static string Append(string? text, int id)
    {
        var idText = id.ToString(CultureInfo.InvariantCulture);
        // A damaged or emptied list must not gain a leading comma.
        return string.IsNullOrWhiteSpace(text) ? idText : text + "," + idText;
    }
}
