using SkiaSharp;
using Svg.Skia;

namespace Vellisar.Engine.Raylib.Art;

/// <summary>Draws an SVG file into straight-alpha RGBA pixels at its own size or a given one.</summary>
public static class SvgRasterizer
{
    /// <summary>Rasterises the SVG; width and height of 0 take the size of its view box.</summary>
    public static SKBitmap Rasterize(string path, int width = 0, int height = 0)
    {
        using var svg = new SKSvg();
        var picture = Load(svg, path);
        var bounds = picture.CullRect;
        var w = width > 0 ? width : (int)MathF.Ceiling(bounds.Width);
        var h = height > 0 ? height : (int)MathF.Ceiling(bounds.Height);
        using var premul = Draw(picture, w, h, 0f, 0f, w, h);
        return ToStraightAlpha(premul, path);
    }

    /// <summary>
    /// Draws the SVG stretched over <paramref name="width"/> x <paramref name="height"/> pixels whose top-left corner
    /// lies at (<paramref name="offsetX"/>, <paramref name="offsetY"/>) inside a premultiplied bitmap of the given
    /// size: a sprite at a fractional place of a scaled atlas page.
    /// </summary>
    public static SKBitmap RasterizePremultiplied(string path, float width, float height, float offsetX, float offsetY, int bitmapWidth, int bitmapHeight)
    {
        using var svg = new SKSvg();
        return Draw(Load(svg, path), width, height, offsetX, offsetY, Math.Max(1, bitmapWidth), Math.Max(1, bitmapHeight));
    }

    /// <summary>A premultiplied bitmap as straight alpha (what textures are uploaded as).</summary>
    public static SKBitmap ToStraightAlpha(SKBitmap premul, string what)
    {
        var bitmap = new SKBitmap(new SKImageInfo(premul.Width, premul.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var source = premul.PeekPixels();
        if (!source.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes))
        {
            bitmap.Dispose();
            throw new InvalidDataException($"{what}: could not convert the rasterised pixels.");
        }

        return bitmap;
    }

    private static SKPicture Load(SKSvg svg, string path)
    {
        var picture = svg.Load(path) ?? throw new InvalidDataException($"{path}: not a readable SVG.");
        if (picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
        {
            throw new InvalidDataException($"{path}: the SVG has no size.");
        }

        return picture;
    }

    private static SKBitmap Draw(SKPicture picture, float width, float height, float offsetX, float offsetY, int bitmapWidth, int bitmapHeight)
    {
        var bounds = picture.CullRect;

        // Skia draws only into premultiplied surfaces.
        var premul = new SKBitmap(new SKImageInfo(bitmapWidth, bitmapHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(premul);
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(offsetX, offsetY);
        canvas.Scale(width / bounds.Width, height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return premul;
    }
}
