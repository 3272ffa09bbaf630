/*
 * Turns a text command into textured glyph quads sent through Geometry. Draw works out the pixel
 * size, picks and binds a face, lets Layout split the text into the shared _lines list, then calls
 * DrawLines once per outline offset and once for the fill. Each Draw overwrites _lines, so Layout
 * must run before DrawLines and two draws on one instance must not overlap.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Raylib;

/// <summary>Lays out and draws text commands: wrapping inside the box, alignment, outline as offset copies.</summary>
internal sealed class TextDrawer
{
    /// <summary>
    /// Every offset is about one unit long (0.7071 is 1/√2), so the outline is equally thick on
    /// straight and diagonal sides.
    /// </summary>
    private static readonly Vector2[] OutlineOffsets =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly RaylibFonts _fonts;
    private readonly List<Line> _lines = new(16);

    public TextDrawer(RaylibFonts fonts)
    {
        _fonts = fonts;
    }

    public void Draw(in DrawCommand c, Rendering.Color color)
    {
        if (string.IsNullOrEmpty(c.Text) || !_fonts.Ready)
        {
            return;
        }

        var scale = c.Scale;
        var pixelSize = c.FontSize * scale.Y;
        if (pixelSize < 1f)
        {
            return;
        }

        var face = _fonts.Pick(pixelSize);
        if (!UseFace(face, out var map))
        {
            return;
        }

        // Converts the face's own pixels to target pixels: a base size of 32 drawn at 48 gives
        // 1.5.
        var k = pixelSize / face.BaseSize;
        var boxWidth = c.Rect.Width * scale.X;
        var boxHeight = c.Rect.Height * scale.Y;
        // With an infinite width the overflow test in Layout never holds, so only newlines break
        // lines.
        Layout(c.Text, face, k, c.Wrap ? boxWidth : float.PositiveInfinity);

        var lineHeight = pixelSize * RaylibFonts.LineHeight;
        var total = _lines.Count * lineHeight;
        // Text taller than its box gives a negative top and spills out: a box of 40 with 60 of
        // text, centred, starts at -10.
        var top = c.VerticalAlign switch
        {
            VerticalAlign.Top => 0f,
            VerticalAlign.Bottom => boxHeight - total,
            _ => (boxHeight - total) / 2f,
        };

        // Local space has y up: the box's top-left is (X, YMax). Glyphs are laid out from there in target pixels and
        // turned with the command.
        var origin = Vector2.Transform(new Vector2(c.Rect.X, c.Rect.YMax), c.Transform);
        var rotation = c.RotationDegrees;
        // Rotation comes first in the product, so the text turns around the box's top-left corner
        // and is then moved there.
        var place = rotation != 0f
            ? Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(origin)
            : Matrix3x2.CreateTranslation(origin);

        // Splits the spare line height evenly above and below the glyphs.
        var pad = (lineHeight - pixelSize) / 2f;
        if (c.OutlineWidth > 0 && c.OutlineColor.A > 0)
        {
            // The outline follows the fade of the fill: a command alpha of 0.8 drawn at 0.4 halves
            // the outline's alpha too. The lower bound avoids dividing by zero.
            var outline = RlColor.From(c.OutlineColor with { A = c.OutlineColor.A * (color.A / MathF.Max(c.Color.A, 1e-4f)) });
            var width = c.OutlineWidth * scale.Y;
            // Outline copies go first so that the fill is drawn over them.
            foreach (var offset in OutlineOffsets)
            {
                Geometry.CountTextPass(origin, pixelSize, c.Text.Length);
                DrawLines(c, face, map, k, boxWidth, top + pad, lineHeight, offset * width, place, outline);
            }
        }

        // These totals grow once per command, while CountTextPass runs for each outline copy as
        // well.
        Geometry.Stats.Texts++;
        Geometry.Stats.Characters += c.Text.Length;
        Geometry.Stats.TextPixelSize += pixelSize;
        Geometry.CountTextPass(origin, pixelSize, c.Text.Length);
        DrawLines(c, face, map, k, boxWidth, top + pad, lineHeight, Vector2.Zero, place, RlColor.From(color));
    }

    /// <summary>Binds the page (or texture) of a face and maps its image's pixels to texture coordinates.</summary>
    private static bool UseFace(RaylibFonts.FontFace face, out RaylibRenderer.TexMap map)
    {
        // A face on a shared page starts at its region's corner, so that offset is added: X 512 on
        // a page 2048 wide starts at 0.25.
        if (face.Region is { } region)
        {
            Geometry.UsePage(region.Page);
            map = new RaylibRenderer.TexMap(
                region.X / (float)region.Page.Width,
                region.Y / (float)region.Page.Height,
                1f / region.Page.Width,
                1f / region.Page.Height);
            return true;
        }

        if (face.Texture.Id != 0)
        {
            Geometry.UseTexture(face.Texture);
            map = new RaylibRenderer.TexMap(0f, 0f, 1f / face.Texture.Width, 1f / face.Texture.Height);
            return true;
        }

        map = default;
        return false;
    }

    private void DrawLines(
        in DrawCommand c, RaylibFonts.FontFace face, in RaylibRenderer.TexMap map, float k, float boxWidth, float top, float lineHeight, Vector2 offset, in Matrix3x2 place, in RlColor tint)
    {
        var text = c.Text.AsSpan();
        var padding = face.Padding;
        for (var li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            var x = c.Align switch
            {
                HorizontalAlign.Left => 0f,
                HorizontalAlign.Right => boxWidth - line.Width,
                _ => (boxWidth - line.Width) / 2f,
            } + offset.X;
            var y = top + li * lineHeight + offset.Y;
            for (var i = line.Start; i < line.Start + line.Length; i++)
            {
                int cp = text[i];
                var gi = face.GlyphIndex(cp);
                // A space sends no quad but still moves x forward below.
                if (cp != ' ')
                {
                    var glyph = face.Glyph(gi);
                    var rec = face.Rec(gi);
                    // The source rectangle grows by the padding on each side and the offsets below
                    // shrink by the same amount, so the glyph stays in place while its margin is
                    // drawn too.
                    float sx = rec.X - padding, sy = rec.Y - padding, sw = rec.Width + 2 * padding, sh = rec.Height + 2 * padding;
                    var x0 = x + (glyph.OffsetX - padding) * k;
                    var y0 = y + (glyph.OffsetY - padding) * k;
                    var x1 = x0 + sw * k;
                    var y1 = y0 + sh * k;
                    Geometry.Glyph(
                        Vector2.Transform(new Vector2(x0, y0), place), map.At(sx, sy),
                        Vector2.Transform(new Vector2(x0, y1), place), map.At(sx, sy + sh),
                        Vector2.Transform(new Vector2(x1, y1), place), map.At(sx + sw, sy + sh),
                        Vector2.Transform(new Vector2(x1, y0), place), map.At(sx + sw, sy),
                        tint);
                }

                x += face.Advance(cp) * k;
            }
        }
    }

    /// <summary>Splits the text into lines at newlines and, when the width is finite, at spaces before it overflows.</summary>
    private void Layout(string text, RaylibFonts.FontFace face, float k, float maxWidth)
    {
        _lines.Clear();
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                _lines.Add(new Line(start, i - start, width));
                start = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }

            var advance = face.Advance(ch) * k;
            // The i > start test keeps at least one character on a line in a very narrow box. A
            // space may run past the edge, since it shows nothing.
            if (width + advance > maxWidth && i > start && ch != ' ')
            {
                if (lastSpace >= start)
                {
                    // The space is dropped from both lines. With advances of 10 and a width of 40,
                    // "ab cd" overflows at d: "ab" is stored with width 20 and the next line
                    // starts at c.
                    _lines.Add(new Line(start, lastSpace - start, widthAtSpace));
                    start = lastSpace + 1;
                    // Covers only the characters before i; the current one is added at the end of
                    // the loop.
                    width = Measure(text, start, i, face, k);
                }
                else
                {
                    // One word wider than the box breaks where it overflows.
                    _lines.Add(new Line(start, i - start, width));
                    start = i;
                    width = 0;
                }

                lastSpace = -1;
            }

            if (ch == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }

            width += advance;
        }

        // Added even when empty, so text ending in a newline counts one more line for vertical
        // alignment.
        _lines.Add(new Line(start, text.Length - start, width));
    }

    private static float Measure(string text, int from, int to, RaylibFonts.FontFace face, float k)
    {
        var w = 0f;
        for (var i = from; i < to; i++)
        {
            w += face.Advance(text[i]) * k;
        }

        return w;
    }

    /// <summary>
    /// Start and Length index into the command's text; Width is in target pixels and leaves out the
    /// character the line broke at.
    /// </summary>
    private readonly record struct Line(int Start, int Length, float Width);
}
