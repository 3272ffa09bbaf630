using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.UI;

/// <summary>
/// Whether a text fits its box: it is broken into lines the way the renderer breaks it (at newlines and at the last
/// space before a line overflows; a word wider than the box breaks where it overflows), and the lines must stand
/// within the box's height.
/// </summary>
public static class TextFit
{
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
}
