using System.Globalization;

namespace Fenceline.Game;

/// <summary>Number texts for coin amounts and prices.</summary>
public static class ExtensionString
{
    // Upper bound, offset subtracted first, divisor, fraction digits kept, suffix. The offsets are
    // not all the same within one suffix: the first K row takes off 5, the second 50.
    private static readonly (int UpTo, int Offset, long Divisor, int Digits, char Suffix)[] Rows =
    {
        (9_999, 5, 1_000, 1, 'K'),
        (99_999, 50, 1_000, 1, 'K'),
        (999_999, 500, 1_000, 0, 'K'),
        (9_999_999, 5_000, 1_000_000, 1, 'M'),
        (99_999_999, 50_000, 1_000_000, 1, 'M'),
        (999_999_999, 500_000, 1_000_000, 0, 'M'),
        (int.MaxValue, 5_000_000, 1_000_000_000, 2, 'B'),
    };

    /// <summary>
    /// 999 and below as plain digits; above, thousands (K), millions (M) or billions (B) with at most
    /// one fraction digit (two for B), trailing zeros dropped: 1055 → "1.1K", 12345678 → "12.3M".
    /// Independent of the player's culture.
    /// </summary>
    public static string FormatNumber(this int n)
    {
        // The coin counter shows a new amount with every credit: each text is made once and kept
        // (a bounded number of them), so that a long fight does not allocate one per coin.
        long key = DisplayKey(n);
        if (Texts.TryGetValue(key, out var known)) return known;
        var made = Make(n);
        if (Texts.Count < MaxKeptTexts) Texts[key] = made;
        return made;
    }

    private const int MaxKeptTexts = 4096;

    private static readonly Dictionary<long, string> Texts = new();

    // Equal for two amounts exactly when their texts are equal: the amount itself up to 999, else the row and the rounded value.
    private static long DisplayKey(int n)
    {
        if (n <= 999) return n - (long)int.MaxValue;
        int row = 0;
        while (n > Rows[row].UpTo) row++;
        var (_, offset, divisor, digits, _) = Rows[row];
        long scale = digits switch { 0 => 1, 1 => 10, _ => 100 };
        long unit = divisor / scale;
        long rounded = (n - (long)offset + unit / 2) / unit;
        return ((long)row << 40) | rounded;
    }

    private static string Make(int n)
    {
        if (n <= 999) return n.ToString(CultureInfo.InvariantCulture);

        int row = 0;
        while (n > Rows[row].UpTo) row++;
        var (_, offset, divisor, digits, suffix) = Rows[row];

        long value = n - (long)offset;
        long scale = digits switch { 0 => 1, 1 => 10, _ => 100 };
        long unit = divisor / scale;
        // Exact decimal rounding on the integer: a first dropped digit of 5 or more rounds up.
        long rounded = (value + unit / 2) / unit;
        long whole = rounded / scale;
        long fraction = rounded % scale;

        var text = whole.ToString(CultureInfo.InvariantCulture);
        if (fraction == 0) return text + suffix;

        int width = digits;
        while (fraction % 10 == 0)
        {
            fraction /= 10;
            width--;
        }

        return text + "." + fraction.ToString(CultureInfo.InvariantCulture).PadLeft(width, '0') + suffix;
    }
}
