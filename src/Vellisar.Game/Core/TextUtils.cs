using System.Globalization;
using System.Runtime.CompilerServices;

namespace Vellisar.Game.Core;

/// <summary>
/// Number notation for money texts. The short form divides by powers of ten thousand and appends a letter:
/// "a" = 10^4, "b" = 10^8, ... "z" = 10^104, then "aa" = 10^108 for everything larger.
/// </summary>
public static class TextUtils
{
    /// <summary>Suffixes by power of ten thousand: index 0 is none, 1..26 are "a".."z", 27 is "aa".</summary>
    public static readonly IReadOnlyList<string> NUMBER_LETTERS = BuildLetters();

    private const int LastSuffixIndex = 27;

    /// <summary>The largest amount the short form shows in its few characters ("9999aa"); beyond it the last
    /// suffix would trail an ever longer number.</summary>
    public const double MaxShownAmount = 9.999e111;

    // Parsed from text so that every boundary is the double nearest to the exact power of ten.
    private static readonly double[] Powers = BuildPowers();

    // Each short text made here remembers the amount it stands for, for as long as the text itself lives, so the hover
    // tooltip can show a label's full value. Keyed by the string object: two games never share one.
    private static readonly ConditionalWeakTable<string, StrongBox<double>> ShortTexts = new();

    /// <summary>The amount a text made by <see cref="FormatShort"/> or <see cref="FormatShortLonger"/> stands for, if
    /// it is such a text with a suffix (the text object itself, not an equal one).</summary>
    public static bool TryGetShortValue(string? text, out double value)
    {
        value = 0;
        if (text is null || !ShortTexts.TryGetValue(text, out var box))
        {
            return false;
        }

        value = box.Value;
        return true;
    }

    /// <summary>The full amount with digit grouping in a culture ("1,234,567"; "1 234 567" in Russian).</summary>
    public static string FormatFull(double x, CultureInfo culture) =>
        double.IsFinite(x) ? Math.Round(x, MidpointRounding.ToEven).ToString("N0", culture) : x.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Below 10000 (and every negative value) the rounded integer in plain digits; otherwise one decimal at most,
    /// in the current culture, followed by the suffix.
    /// </summary>
    public static string FormatShort(double x) => Format(x, "{0:0.#}");

    /// <summary>As <see cref="FormatShort"/> with up to two decimals.</summary>
    public static string FormatShortLonger(double x) => Format(x, "{0:0.##}");

    /// <summary>
    /// <see cref="FormatShort"/> written into a buffer, so a text that changes every frame (a rolling counter) can be
    /// compared with the shown one before any string is made. False when the buffer is too small.
    /// </summary>
    public static bool TryFormatShort(double x, Span<char> destination, out int written)
    {
        written = 0;
        if (!double.IsFinite(x))
        {
            return x.TryFormat(destination, out written, default, CultureInfo.InvariantCulture);
        }

        if (x < 10000.0)
        {
            double rounded = Math.Round(x, MidpointRounding.ToEven) + 0.0;
            return rounded.TryFormat(destination, out written, "0", CultureInfo.InvariantCulture);
        }

        int k = SuffixIndex(x);
        if (!(x / Powers[k]).TryFormat(destination, out var digits, "0.#", CultureInfo.CurrentCulture))
        {
            return false;
        }

        var letters = NUMBER_LETTERS[k];
        if (digits + letters.Length > destination.Length)
        {
            return false;
        }

        letters.AsSpan().CopyTo(destination[digits..]);
        written = digits + letters.Length;
        return true;
    }

    /// <summary>The full number in the current culture's general format.</summary>
    public static string FormatDouble(double x) => x.ToString(CultureInfo.CurrentCulture);

    private static string Format(double x, string pattern)
    {
        if (!double.IsFinite(x))
        {
            // A suffix on "NaN" or "Infinity" would read as a real amount.
            return x.ToString(CultureInfo.InvariantCulture);
        }

        if (x < 10000.0)
        {
            // Adding 0 turns a rounded -0 into 0, so -0.4 reads "0", not "-0".
            double rounded = Math.Round(x, MidpointRounding.ToEven) + 0.0;
            return rounded.ToString("0", CultureInfo.InvariantCulture);
        }

        int k = SuffixIndex(x);
        string number = string.Format(CultureInfo.CurrentCulture, pattern, x / Powers[k]);
        var text = (number + NUMBER_LETTERS[k]).ToLowerInvariant();
        ShortTexts.AddOrUpdate(text, new StrongBox<double>(x));
        return text;
    }

    private static int SuffixIndex(double x)
    {
        int k = 1;
        while (k < LastSuffixIndex && Powers[k + 1] <= x)
        {
            k++;
        }

        return k;
    }

    private static string[] BuildLetters()
    {
        var letters = new string[LastSuffixIndex + 1];
        letters[0] = string.Empty;
        for (int i = 1; i <= 26; i++)
        {
            letters[i] = ((char)('a' + i - 1)).ToString();
        }

        letters[LastSuffixIndex] = "aa";
        return letters;
    }

    private static double[] BuildPowers()
    {
        var powers = new double[LastSuffixIndex + 1];
        for (int k = 0; k <= LastSuffixIndex; k++)
        {
            powers[k] = double.Parse("1e" + (4 * k).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        }

        return powers;
    }
}
