using System.Numerics;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.UI;

/// <summary>
/// Fits text into its box: wrapped text breaks only between words (at spaces and newlines), and text whose longest word
/// or whose lines do not fit at its font size is drawn smaller, down to <see cref="MinScale"/> of it. Widths are taken
/// with a small safety margin, so a backend whose glyph sizes round a little differently still keeps every word whole.
/// Fitting allocates nothing; the drawer-like line count (<see cref="Lines"/>) is for tests and the layout dump.
/// </summary>
public static class TextFit
{
    /// <summary>The smallest share of its font size a text is shrunk to.</summary>
    public const float MinScale = 0.5f;

    /// <summary>Share of the box's width that fitted text may use.</summary>
    public const float WidthSafety = 0.96f;

    private const int SearchSteps = 12;

    /// <summary>The largest font size up to <paramref name="fontSize"/> at which the text fits the box (never below
    /// <see cref="MinScale"/> of it; at that floor the text may still overflow).</summary>
    public static float FitSize(ITextMeasurer measurer, ReadOnlySpan<char> text, float fontSize, Vector2 box, bool wrap)
    {
        if (text.IsEmpty || fontSize <= 0f || box.X <= 0f || box.Y <= 0f)
        {
            return fontSize;
        }

        var width = box.X * WidthSafety;
        if (Fits(measurer, text, fontSize, fontSize, width, box.Y, wrap))
        {
            return fontSize;
        }

        // Widths grow with the size, so the largest size that fits is found by halving the interval.
        float low = fontSize * MinScale, high = fontSize;
        if (!Fits(measurer, text, fontSize, low, width, box.Y, wrap))
        {
            return low;
        }

        for (var i = 0; i < SearchSteps; i++)
        {
            var mid = (low + high) / 2f;
            if (Fits(measurer, text, fontSize, mid, width, box.Y, wrap))
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    /// <summary>
    /// Whether a text fits a box at exactly that size when broken into lines the way the text drawer breaks it (at
    /// newlines and at the last space before a line overflows; a word wider than the box breaks where it overflows).
    /// </summary>
    public static bool Fits(ITextMeasurer measurer, string text, float fontSize, float width, float height, bool wrap = true) =>
        Lines(measurer, text, fontSize, wrap ? width : float.PositiveInfinity, out var widest) * measurer.Measure("Ag", fontSize).Y <= height + 0.5f
        && widest <= width + 0.5f;

    /// <summary>The number of lines the text takes at that width, and the widest of them.</summary>
    public static int Lines(ITextMeasurer measurer, string text, float fontSize, float width, out float widest)
    {
        widest = 0f;
        if (string.IsNullOrEmpty(text))
        {
            return 0;
        }

        var lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            var line = string.Empty;
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measurer.Measure(candidate, fontSize).X <= width || line.Length == 0 && measurer.Measure(word, fontSize).X <= width)
                {
                    line = candidate;
                    continue;
                }

                if (line.Length > 0)
                {
                    lines++;
                    widest = MathF.Max(widest, measurer.Measure(line, fontSize).X);
                }

                // A word wider than the box breaks where it overflows.
                line = word;
                while (line.Length > 1 && measurer.Measure(line, fontSize).X > width)
                {
                    var cut = line.Length - 1;
                    while (cut > 1 && measurer.Measure(line.AsSpan(0, cut), fontSize).X > width)
                    {
                        cut--;
                    }

                    lines++;
                    widest = MathF.Max(widest, measurer.Measure(line.AsSpan(0, cut), fontSize).X);
                    line = line[cut..];
                }
            }

            lines++;
            widest = MathF.Max(widest, measurer.Measure(line, fontSize).X);
        }

        return lines;
    }

    /// <summary>Whether the text fits the box at a font size: every word (or, unwrapped, every line) within the width,
    /// and the lines within the height.</summary>
    public static bool Fits(ITextMeasurer measurer, ReadOnlySpan<char> text, float size, Vector2 box, bool wrap) =>
        Fits(measurer, text, size, size, box.X, box.Y, wrap);

    /// <summary>The number of lines the text takes at a font size in a box of that width, breaking only at spaces and
    /// newlines (a word wider than the box takes a line of its own).</summary>
    public static int LineCount(ITextMeasurer measurer, ReadOnlySpan<char> text, float size, float width, bool wrap)
    {
        var space = measurer.Measure(" ", size).X;
        var lines = 0;
        foreach (var range in new ParagraphEnumerator(text))
        {
            var paragraph = text[range];
            lines += wrap ? WrappedLines(measurer, paragraph, size, size, width, space, out _) : 1;
        }

        return lines;
    }

    private static bool Fits(ITextMeasurer measurer, ReadOnlySpan<char> text, float measuredAt, float size, float width, float height, bool wrap)
    {
        var k = size / measuredAt;
        var lineHeight = measurer.Measure("X", size).Y;
        var space = measurer.Measure(" ", measuredAt).X * k;
        var lines = 0;
        foreach (var range in new ParagraphEnumerator(text))
        {
            var paragraph = text[range];
            if (wrap)
            {
                lines += WrappedLines(measurer, paragraph, measuredAt, size, width, space, out var widest);
                if (widest > width)
                {
                    return false;
                }
            }
            else
            {
                lines++;
                if (measurer.Measure(paragraph, measuredAt).X * k > width)
                {
                    return false;
                }
            }

            if (lines * lineHeight > height + 0.01f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Greedy word wrap of one paragraph; <paramref name="widestWord"/> is its widest word at the size.</summary>
    private static int WrappedLines(ITextMeasurer measurer, ReadOnlySpan<char> paragraph, float measuredAt, float size, float width, float space, out float widestWord)
    {
        var k = size / measuredAt;
        widestWord = 0f;
        var lines = 1;
        var line = 0f;
        var first = true;
        var i = 0;
        while (i < paragraph.Length)
        {
            if (paragraph[i] == ' ')
            {
                i++;
                continue;
            }

            var end = i;
            while (end < paragraph.Length && paragraph[end] != ' ')
            {
                end++;
            }

            var word = measurer.Measure(paragraph[i..end], measuredAt).X * k;
            widestWord = MathF.Max(widestWord, word);
            if (first)
            {
                line = word;
                first = false;
            }
            else if (line + space + word <= width)
            {
                line += space + word;
            }
            else
            {
                lines++;
                line = word;
            }

            i = end;
        }

        return lines;
    }

    /// <summary>The ranges of a text's paragraphs, split at newlines.</summary>
    private ref struct ParagraphEnumerator
    {
        private readonly ReadOnlySpan<char> _text;
        private int _start;

        public ParagraphEnumerator(ReadOnlySpan<char> text)
        {
            _text = text;
            _start = -1;
            Current = default;
        }

        public Range Current { get; private set; }

        public readonly ParagraphEnumerator GetEnumerator() => this;

        public bool MoveNext()
        {
            var from = _start + 1;
            if (from > _text.Length || (_start >= 0 && _start == _text.Length))
            {
                return false;
            }

            var next = _text[from..].IndexOf('\n');
            var end = next < 0 ? _text.Length : from + next;
            Current = from..end;
            _start = end;
            return true;
        }
    }
}
