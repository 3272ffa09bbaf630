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
    public static unsafe void Build(byte[] pixels, int width, int height, int levels)
    {
        fixed (byte* start = pixels)
        {
            var source = start;
            for (var level = 1; level < levels; level++)
            {
                var (w, h) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
                var target = source + (long)width * height * 4;
                var rows = h;
                var sw = width;
                var sh = height;
                var src = (nint)source;
                var dst = (nint)target;

                // Rows of a level are independent; large levels are split over the cores.
                if ((long)w * h > 1 << 16)
                {
                    Parallel.For(0, rows, y => HalveRow((byte*)src, sw, sh, (byte*)dst, w, y));
                }
                else
                {
                    for (var y = 0; y < rows; y++)
                    {
                        HalveRow(source, sw, sh, target, w, y);
                    }
                }

                source = target;
                width = w;
                height = h;
            }
        }
    }

    private static unsafe void HalveRow(byte* src, int sw, int sh, byte* dst, int dw, int y)
    {
        var row0 = src + (long)Math.Min(sh - 1, y * 2) * sw * 4;
        var row1 = src + (long)Math.Min(sh - 1, y * 2 + 1) * sw * 4;
        var o = dst + (long)y * dw * 4;
        for (var x = 0; x < dw; x++, o += 4)
        {
            var x0 = Math.Min(sw - 1, x * 2) * 4;
            var x1 = Math.Min(sw - 1, x * 2 + 1) * 4;
            var a00 = row0 + x0;
            var a01 = row0 + x1;
            var a10 = row1 + x0;
            var a11 = row1 + x1;
            int w00 = a00[3], w01 = a01[3], w10 = a10[3], w11 = a11[3];
            var a = w00 + w01 + w10 + w11;
            if (a == 0)
            {
                o[0] = (byte)((a00[0] + a01[0] + a10[0] + a11[0] + 2) >> 2);
                o[1] = (byte)((a00[1] + a01[1] + a10[1] + a11[1] + 2) >> 2);
                o[2] = (byte)((a00[2] + a01[2] + a10[2] + a11[2] + 2) >> 2);
                o[3] = 0;
                continue;
            }

            var half = a >> 1;
            o[0] = (byte)((a00[0] * w00 + a01[0] * w01 + a10[0] * w10 + a11[0] * w11 + half) / a);
            o[1] = (byte)((a00[1] * w00 + a01[1] * w01 + a10[1] * w10 + a11[1] * w11 + half) / a);
            o[2] = (byte)((a00[2] * w00 + a01[2] * w01 + a10[2] * w10 + a11[2] * w11 + half) / a);
            o[3] = (byte)((a + 2) >> 2);
        }
    }
}
