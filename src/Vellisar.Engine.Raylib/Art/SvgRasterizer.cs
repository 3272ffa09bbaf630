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
        var picture = svg.Load(path) ?? throw new InvalidDataException($"{path}: not a readable SVG.");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            throw new InvalidDataException($"{path}: the SVG has no size.");
        }

        var w = width > 0 ? width : (int)MathF.Ceiling(bounds.Width);
        var h = height > 0 ? height : (int)MathF.Ceiling(bounds.Height);
        // Skia draws only into premultiplied surfaces; the result is converted to straight alpha for upload.
        using var premul = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(premul))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(w / bounds.Width, h / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }

        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var source = premul.PeekPixels();
        if (!source.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes))
        {
            bitmap.Dispose();
            throw new InvalidDataException($"{path}: could not convert the rasterised pixels.");
        }

        return bitmap;
    }
}
