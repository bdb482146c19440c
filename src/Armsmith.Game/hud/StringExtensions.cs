using System.Globalization;
using System.Numerics;
using System.Text;

namespace Armsmith.Game.hud;

/// <summary>Number texts that must read the same on every platform, whatever culture data it carries.</summary>
public static class StringExtensions
{
    /// <summary>The ru-RU digit group separator: a no-break space.</summary>
    public const char GroupSeparator = '\u00A0';

    /// <summary>
    /// The whole-number part of <paramref name="value"/> as the ru-RU two-decimal number format writes it, cut
    /// before the decimal comma: digits grouped in threes with <see cref="GroupSeparator"/> and a leading "-" for a
    /// negative value. The value is first rounded to two decimals (half away from zero, on its exact binary value),
    /// so 29.996 reads "30". A cut that leaves zero reads "0", never "-0" (−0.4 and −0.001 read "0").
    /// The text is built here rather than by the platform's culture tables, which differ between systems.
    /// Not-a-number reads "NaN" and the infinities "∞" and "-∞".
    /// </summary>
    public static string FloatToIntCurrencyString(this float value)
    {
        if (float.IsNaN(value)) return "NaN";
        if (float.IsInfinity(value)) return value > 0 ? "∞" : "-∞";

        // Every float is exact as a double, and so are its whole part, its fraction and the fraction times 200.
        double magnitude = Math.Abs((double)value);
        double whole = Math.Floor(magnitude);
        if ((magnitude - whole) * 200.0 >= 199.0) whole += 1.0; // the fraction rounds up to the next whole at .995
        if (whole == 0.0) return "0";

        string digits = new BigInteger(whole).ToString(CultureInfo.InvariantCulture);
        var text = new StringBuilder(digits.Length + digits.Length / 3 + 1);
        if (value < 0) text.Append('-');
        for (int i = 0; i < digits.Length; i++)
        {
            if (i > 0 && (digits.Length - i) % 3 == 0) text.Append(GroupSeparator);
            text.Append(digits[i]);
        }
        return text.ToString();
    }
}
