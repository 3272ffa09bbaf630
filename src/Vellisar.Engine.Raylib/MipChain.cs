namespace Vellisar.Engine.Raylib;

/// <summary>
/// Mipmaps computed on the CPU (any thread) and stored after the image in one buffer, in the order the GPU upload
/// reads them. Each level halves the one above with a 2 x 2 box filter weighted by alpha, so transparent pixels never
/// darken the edges of art.
/// </summary>
public static class MipChain
{
    public static int Levels(int width, int height)
    {
        var levels = 1;
        var size = Math.Max(width, height);
        while (size > 1)
        {
            size /= 2;
            levels++;
        }

        return levels;
    }

    public static long TotalBytes(int width, int height, int levels)
    {
        long total = 0;
        for (var i = 0; i < levels; i++)
        {
            total += (long)width * height * 4;
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }

        return total;
    }

    /// <summary>Fills levels 1.. of <paramref name="pixels"/> from level 0 (straight-alpha RGBA at the start).</summary>
    public static void Build(byte[] pixels, int width, int height, int levels)
    {
        var offset = 0L;
        for (var level = 1; level < levels; level++)
        {
            var (w, h) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
            var next = offset + (long)width * height * 4;
            var source = pixels.AsSpan((int)offset, width * height * 4);
            var target = pixels.AsSpan((int)next, w * h * 4);
            Halve(source, width, height, target, w, h);
            (offset, width, height) = (next, w, h);
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (var y = 0; y < dh; y++)
        {
            var y0 = Math.Min(sh - 1, y * 2);
            var y1 = Math.Min(sh - 1, y * 2 + 1);
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(sw - 1, x * 2);
                var x1 = Math.Min(sw - 1, x * 2 + 1);
                int a = 0, r = 0, g = 0, b = 0, pr = 0, pg = 0, pb = 0;
                Add(src, (y0 * sw + x0) * 4, ref a, ref r, ref g, ref b, ref pr, ref pg, ref pb);
                Add(src, (y0 * sw + x1) * 4, ref a, ref r, ref g, ref b, ref pr, ref pg, ref pb);
                Add(src, (y1 * sw + x0) * 4, ref a, ref r, ref g, ref b, ref pr, ref pg, ref pb);
                Add(src, (y1 * sw + x1) * 4, ref a, ref r, ref g, ref b, ref pr, ref pg, ref pb);
                var o = (y * dw + x) * 4;
                if (a > 0)
                {
                    dst[o] = (byte)((pr + a / 2) / a);
                    dst[o + 1] = (byte)((pg + a / 2) / a);
                    dst[o + 2] = (byte)((pb + a / 2) / a);
                }
                else
                {
                    dst[o] = (byte)((r + 2) / 4);
                    dst[o + 1] = (byte)((g + 2) / 4);
                    dst[o + 2] = (byte)((b + 2) / 4);
                }

                dst[o + 3] = (byte)((a + 2) / 4);
            }
        }
    }

    private static void Add(ReadOnlySpan<byte> src, int i, ref int a, ref int r, ref int g, ref int b, ref int pr, ref int pg, ref int pb)
    {
        int alpha = src[i + 3];
        a += alpha;
        r += src[i];
        g += src[i + 1];
        b += src[i + 2];
        pr += src[i] * alpha;
        pg += src[i + 1] * alpha;
        pb += src[i + 2] * alpha;
    }
}
