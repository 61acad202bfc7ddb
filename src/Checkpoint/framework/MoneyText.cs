using System.Globalization;

namespace Checkpoint.Framework;

/// <summary>
/// The text of a money counter: whole digits while they fit the counter's box, then three significant
/// digits with M or B, cut down rather than rounded up so a sum never shows more than it is.
/// A sum below zero shows as 0: a counter never shows a debt.
/// </summary>
public static class MoneyText
{
    /// <summary>Largest sum shown digit for digit (six digits fit every counter box).</summary>
    public const int PlainLimit = 999_999;

    public static string Format(int money)
    {
        if (money <= 0) return "0";
        if (money <= PlainLimit) return money.ToString(CultureInfo.InvariantCulture);
        return money >= 1_000_000_000 ? Scaled(money, 1_000_000_000, "B") : Scaled(money, 1_000_000, "M");
    }

    static string Scaled(int money, int unit, string suffix)
    {
        long whole = money / unit;
        int decimals = whole >= 100 ? 0 : whole >= 10 ? 1 : 2;
        long scale = decimals == 2 ? 100 : decimals == 1 ? 10 : 1;
        long cut = (long)money * scale / unit;
        var digits = (cut / (double)scale).ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        return digits + suffix;
    }
}
