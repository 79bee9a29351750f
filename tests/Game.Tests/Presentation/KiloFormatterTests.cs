/*
 * Fixes the texts KiloFormatter gives for int and long values. Below 10000 in size all digits are
 * kept, with a dot before the last three from 1000 on. Larger values get a tier letter and at most
 * one decimal, which is cut and not rounded.
 */
using System.Globalization;
using Game.Scripts.Helpers;

namespace Game.Tests.Presentation;

public class KiloFormatterTests
{
    /// <summary>
    /// 12399 gives 12.3K and not 12.4K because the rest is cut off, and 10050 gives 10K because a
    /// zero decimal is dropped. int.MinValue has its own row since its positive counterpart does
    /// not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9999, "9.999")]
    [InlineData(-9999, "-9.999")]
    [InlineData(999, "999")]
    [InlineData(10000, "10K")]
    [InlineData(10050, "10K")]
    [InlineData(12345, "12.3K")]
    [InlineData(12399, "12.3K")]
    [InlineData(999999, "999.9K")]
    [InlineData(1000000, "1M")]
    [InlineData(1999999, "1.9M")]
    [InlineData(999999999, "999.9M")]
    [InlineData(1000000000, "1B")]
    [InlineData(-10000, "-10K")]
    [InlineData(-25000, "-25K")]
    [InlineData(-1999999, "-1.9M")]
    [InlineData(2147483647, "2.1B")]
    [InlineData(-2147483647, "-2.1B")]
    [InlineData(int.MinValue, "-2.1B")]
    public void The32BitFormGivesTheWorkedValues(int num, string expected) =>
        Assert.Equal(expected, KiloFormatter.KiloFormat(num));

    /// <summary>
    /// T is the highest tier, so the number before it can grow long: long.MaxValue divided by 10^12
    /// is 9223372.03, which reads 9223372T. 2147483648 is the first value that no longer fits in an
    /// int.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(12345L, "12.3K")]
    [InlineData(2147483648L, "2.1B")]
    [InlineData(999999999999L, "999.9B")]
    [InlineData(1000000000000L, "1T")]
    [InlineData(1234567890123L, "1.2T")]
    [InlineData(-1000000000000L, "-1T")]
    [InlineData(long.MaxValue, "9223372T")]
    [InlineData(long.MinValue, "-9223372T")]
    public void The64BitFormAddsTheTTierAndFormatsTheMostNegativeValue(long num, string expected) =>
        Assert.Equal(expected, KiloFormatter.KiloFormat(num));

    [Theory]
    [InlineData("fr-FR")]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    public void TheTextDoesNotDependOnTheMachinesCulture(string culture)
    {
        // The culture is ambient state, so it is put back in the finally block even when an
        // assertion fails. French and German write a decimal comma, which would show up in these
        // texts if the formatter used the current culture.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal("9.999", KiloFormatter.KiloFormat(9999));
            Assert.Equal("12.3K", KiloFormatter.KiloFormat(12345));
            Assert.Equal("1.9M", KiloFormatter.KiloFormat(1999999L));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
