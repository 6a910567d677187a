/*
 * Checks how whole numbers are shortened for display and that the text stays the same under
 * another culture.
 */
using System.Globalization;

namespace Fenceline.Game.Tests.Core.Extensions;

public sealed class ExtensionStringTests
{
    /// <summary>
    /// Numbers below 1000, negatives included, keep their digits. In the lowest decade of K and M
    /// the decimal is rounded, so 9999 gives 10K, with the step at 1055 and not 1050. Higher up,
    /// extra digits are cut: 99999 gives 99.9K. Billions keep two decimals, also cut: 2147483647
    /// gives 2.14B.
    /// </summary>
    [Theory]
    [InlineData(-5, "-5")]
    [InlineData(int.MinValue, "-2147483648")]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1054, "1K")]
    [InlineData(1055, "1.1K")]
    [InlineData(1099, "1.1K")]
    [InlineData(9999, "10K")]
    [InlineData(10000, "10K")]
    [InlineData(12345, "12.3K")]
    [InlineData(99999, "99.9K")]
    [InlineData(100000, "100K")]
    [InlineData(999999, "999K")]
    [InlineData(1000000, "1M")]
    [InlineData(1055000, "1.1M")]
    [InlineData(9999999, "10M")]
    [InlineData(12345678, "12.3M")]
    [InlineData(99999999, "99.9M")]
    [InlineData(999999999, "999M")]
    [InlineData(1000000000, "1B")]
    [InlineData(1015000000, "1.01B")]
    [InlineData(1100000000, "1.1B")]
    [InlineData(int.MaxValue, "2.14B")]
    public void Formats_coin_amounts(int n, string expected)
    {
        Assert.Equal(expected, n.FormatNumber());
    }

    [Fact]
    public void Ignores_the_players_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The invariant culture is read-only; its clone can be changed.
            var local = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            local.NumberFormat.NumberDecimalSeparator = ",";
            local.NumberFormat.NumberGroupSeparator = ".";
            local.NumberFormat.NegativeSign = "~";
            CultureInfo.CurrentCulture = local;
            Assert.Equal("12.3K", 12345.FormatNumber());
            Assert.Equal("-1234", (-1234).FormatNumber());
        }
        finally
        {
            // Restored even after a failed assertion, so the altered culture does not leak into
            // later tests on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
