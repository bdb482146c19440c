/*
 * Checks the text form of a float amount: rounded to hundredths, cut to its whole part, and
 * grouped in threes with a no-break space.
 */
using Armsmith.Game.hud;

namespace Armsmith.Game.Tests.Ammo;

public sealed class CurrencyTextTests
{
    /// <summary>
    /// Cutting goes towards zero, so -1234.5 gives -1 234, while -0.996 first rounds to -1.00 and
    /// gives -1. A result of zero carries no minus sign. The largest float is beyond the range of
    /// long and decimal, so its digits cannot come from a cast to either.
    /// </summary>
    [Theory]
    [InlineData(1234f, "1\u00A0234")]
    [InlineData(29.996f, "30")]
    [InlineData(0f, "0")]
    [InlineData(-1234.5f, "-1\u00A0234")]
    [InlineData(999.995f, "999")] // stored as 999.99499…, below the half hundredth
    [InlineData(0.995f, "1")] // stored as 0.99500000…, at or above it
    [InlineData(-0.996f, "-1")]
    [InlineData(-0.001f, "0")]
    [InlineData(-0.4f, "0")]
    [InlineData(1234567f, "1\u00A0234\u00A0567")]
    [InlineData(100000f, "100\u00A0000")]
    [InlineData(16777216f, "16\u00A0777\u00A0216")]
    [InlineData(float.MaxValue, "340\u00A0282\u00A0346\u00A0638\u00A0528\u00A0859\u00A0811\u00A0704\u00A0183\u00A0484\u00A0516\u00A0925\u00A0440")]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.NegativeInfinity, "-∞")]
    public void The_text_is_the_grouped_whole_part_after_rounding_to_hundredths(float value, string expected) =>
        Assert.Equal(expected, value.FloatToIntCurrencyString());

    [Fact]
    public void The_text_does_not_depend_on_the_current_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // The invariant culture groups with a comma, so a formatter that read the current
            // culture would fail here.
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
            Assert.Equal("-1\u00A0234", (-1234.5f).FloatToIntCurrencyString());
        }
        finally
        {
            // Restored even when the assertion fails, so later tests on this thread do not inherit
            // the changed culture.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
