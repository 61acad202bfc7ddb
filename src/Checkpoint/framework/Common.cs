using System.Globalization;

namespace Checkpoint.Framework;

/// <summary>Text-table lookups and the creation of localised screens.</summary>
public static partial class Common
{
    /// <summary>The text of a row such as "@1063"; "" when the table has no such row.</summary>
    public static string GetString(string key) => StringsTemplate.Tem(key)?.text ?? "";

    /// <summary>The text of the row "@" + <paramref name="key"/>.</summary>
    public static string GetString(int key) => GetString("@" + key.ToString(CultureInfo.InvariantCulture));
}
