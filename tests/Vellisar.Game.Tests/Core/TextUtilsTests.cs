/*
 * Pins the number notation used for display, in which each letter suffix stands for another factor
 * of 10,000. The constructor switches the current culture to the invariant one and Dispose puts
 * the old one back, so the expected strings do not depend on the machine. One test installs a
 * culture of its own to show which outputs follow it.
 */
using System.Globalization;
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Core;

public sealed class TextUtilsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the culture before it
    /// is replaced.
    /// </summary>
    private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

    public TextUtilsTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose() => CultureInfo.CurrentCulture = _previous;

    /// <summary>
    /// Below 10,000 the value is rounded to a whole number, halves to even: 0.5 gives 0 and 2.5
    /// gives 2. From 10,000 up it is divided by 10,000 per suffix, so 12345 becomes 1.2345 and then
    /// 1.2a. The suffix is chosen before rounding: 9999.5 becomes 10000 without a letter, and
    /// 99,999,999 becomes 10000a rather than 1b. Negative numbers get no suffix, and -0.4 loses its
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(0.5, "0")]
    [InlineData(1.5, "2")]
    [InlineData(2.5, "2")]
    [InlineData(-0.4, "0")]
    [InlineData(-1.5, "-2")]
    [InlineData(-25000.0, "-25000")]
    [InlineData(-1e20, "-100000000000000000000")]
    [InlineData(999.0, "999")]
    [InlineData(1000.0, "1000")]
    [InlineData(9999.4, "9999")]
    [InlineData(9999.5, "10000")]
    [InlineData(10000.0, "1a")]
    [InlineData(12345.0, "1.2a")]
    [InlineData(14500.0, "1.5a")]
    [InlineData(15500.0, "1.6a")]
    [InlineData(1_000_000.0, "100a")]
    [InlineData(99_999_999.0, "10000a")]
    [InlineData(100_000_000.0, "1b")]
    [InlineData(250_000_000.0, "2.5b")]
    [InlineData(1e12, "1c")]
    [InlineData(1e15, "1000c")]
    [InlineData(1e16, "1d")]
    [InlineData(1e100, "1y")]
    [InlineData(1e104, "1z")]
    [InlineData(5e107, "5000z")]
    [InlineData(1e108, "1aa")]
    [InlineData(1e112, "10000aa")]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    public void FormatShort_writes_the_short_notation(double value, string expected)
    {
        Assert.Equal(expected, TextUtils.FormatShort(value));

        // The buffer form gives the same text, and refuses a buffer that is too small.
        Span<char> buffer = stackalloc char[64];
        Assert.True(TextUtils.TryFormatShort(value, buffer, out var written));
        Assert.Equal(expected, new string(buffer[..written]));
        // One character less than the text needs must already be refused.
        Assert.False(TextUtils.TryFormatShort(value, buffer[..(expected.Length - 1)], out _));
    }

    /// <summary>
    /// Two decimals are the upper limit, not a fixed width: 1.2355 rounds to 1.24, while 20000
    /// gives 2a without trailing zeros.
    /// </summary>
    [Theory]
    [InlineData(9999.0, "9999")]
    [InlineData(12345.0, "1.23a")]
    [InlineData(12355.0, "1.24a")]
    [InlineData(20000.0, "2a")]
    [InlineData(123_456_789.0, "1.23b")]
    public void FormatShortLonger_keeps_two_decimals(double value, string expected) =>
        Assert.Equal(expected, TextUtils.FormatShortLonger(value));

    [Fact]
    public void The_largest_doubles_stay_on_the_last_suffix()
    {
        // There is no suffix after aa, which stands for 1e108, so the number in front of it simply
        // grows longer.
        string text = TextUtils.FormatShort(double.MaxValue);
        Assert.EndsWith("aa", text);
        Assert.True(char.IsDigit(text[0]));
    }

    [Fact]
    public void Decimals_use_the_current_culture_but_small_numbers_do_not()
    {
        // The invariant culture is read-only, so its separators can be changed only on a clone.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NegativeSign = "~";
        CultureInfo.CurrentCulture = comma;

        Assert.Equal("1,6a", TextUtils.FormatShort(15500));
        Assert.Equal("1,23a", TextUtils.FormatShortLonger(12345));
        // The minus sign stays "-" although the culture says "~", so this path ignores the
        // culture.
        Assert.Equal("-25000", TextUtils.FormatShort(-25000));
        Assert.Equal("1234,5", TextUtils.FormatDouble(1234.5));
    }

    [Fact]
    public void Suffixes_run_from_none_through_z_to_aa()
    {
        // The index is the power of 10,000: entry 0 is empty, 1 to 26 are the letters, and 27 is
        // aa.
        Assert.Equal(28, TextUtils.NUMBER_LETTERS.Count);
        Assert.Equal(string.Empty, TextUtils.NUMBER_LETTERS[0]);
        Assert.Equal("a", TextUtils.NUMBER_LETTERS[1]);
        Assert.Equal("z", TextUtils.NUMBER_LETTERS[26]);
        Assert.Equal("aa", TextUtils.NUMBER_LETTERS[27]);
    }

    [Theory]
    [InlineData(1234.5, "1234.5")]
    [InlineData(1e15, "1000000000000000")]
    [InlineData(1.5e20, "1.5E+20")]
    public void FormatDouble_writes_the_general_format(double value, string expected) =>
        Assert.Equal(expected, TextUtils.FormatDouble(value));
}
