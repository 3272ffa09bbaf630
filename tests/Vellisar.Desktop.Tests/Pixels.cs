using SkiaSharp;

namespace Vellisar.Desktop.Tests;

/// <summary>Pixel measures the window tests read screenshots with.</summary>
internal static class Pixels
{
    /// <summary>Share of sampled pixels inside <paramref name="r"/> whose colour changed noticeably.</summary>
    public static double Difference(SKBitmap a, SKBitmap b, SKRectI r, int step = 1)
    {
        long changed = 0, total = 0;
        for (var y = Math.Max(0, r.Top); y < Math.Min(a.Height, r.Bottom); y += step)
        {
            for (var x = Math.Max(0, r.Left); x < Math.Min(a.Width, r.Right); x += step)
            {
                total++;
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 60)
                {
                    changed++;
                }
            }
        }

        return total == 0 ? 0 : changed / (double)total;
    }

    /// <summary>Distinct colours among every other pixel: a real frame has thousands.</summary>
    public static int DistinctColours(SKBitmap image)
    {
        var colours = new HashSet<uint>();
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                colours.Add((uint)image.GetPixel(x, y));
            }
        }

        return colours.Count;
    }
}
