using System.Numerics;
using Raylib_cs;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Raylib;

/// <summary>Lays out and draws text commands: wrapping inside the box, alignment, outline as offset copies.</summary>
internal sealed unsafe class TextDrawer
{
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
        if (string.IsNullOrEmpty(c.Text))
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
        var k = pixelSize / face.Font.BaseSize;
        var boxWidth = c.Rect.Width * scale.X;
        var boxHeight = c.Rect.Height * scale.Y;
        Layout(c.Text, face, k, c.Wrap ? boxWidth : float.PositiveInfinity);

        var lineHeight = pixelSize * RaylibFonts.LineHeight;
        var total = _lines.Count * lineHeight;
        var top = c.VerticalAlign switch
        {
            VerticalAlign.Top => 0f,
            VerticalAlign.Bottom => boxHeight - total,
            _ => (boxHeight - total) / 2f,
        };

        // Local space has y up: the box's top-left is (X, YMax).
        var origin = Vector2.Transform(new Vector2(c.Rect.X, c.Rect.YMax), c.Transform);
        Rlgl.PushMatrix();
        Rlgl.Translatef(origin.X, origin.Y, 0);
        var rotation = c.RotationDegrees;
        if (rotation != 0f)
        {
            Rlgl.Rotatef(rotation, 0, 0, 1);
        }

        Geometry.Stats.Texts++;
        Geometry.Stats.Characters += c.Text.Length;
        Geometry.Stats.TextPixelSize += pixelSize;
        Geometry.UseTexture(face.Font.Texture);
        var pad = (lineHeight - pixelSize) / 2f;
        if (c.OutlineWidth > 0 && c.OutlineColor.A > 0)
        {
            var outline = ToRaylib(c.OutlineColor with { A = c.OutlineColor.A * (color.A / MathF.Max(c.Color.A, 1e-4f)) });
            var width = c.OutlineWidth * scale.Y;
            foreach (var offset in OutlineOffsets)
            {
                Geometry.CountTextPass(origin, pixelSize, c.Text.Length);
                DrawLines(c, face, k, boxWidth, top + pad, lineHeight, offset * width, outline);
            }
        }

        Geometry.CountTextPass(origin, pixelSize, c.Text.Length);
        DrawLines(c, face, k, boxWidth, top + pad, lineHeight, Vector2.Zero, ToRaylib(color));
        Rlgl.PopMatrix();
    }

    private void DrawLines(in DrawCommand c, RaylibFonts.FontFace face, float k, float boxWidth, float top, float lineHeight, Vector2 offset, Raylib_cs.Color tint)
    {
        var text = c.Text.AsSpan();
        var font = face.Font;
        var padding = font.GlyphPadding;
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
                if (cp != ' ')
                {
                    var glyph = font.Glyphs[gi];
                    var rec = font.Recs[gi];
                    var src = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
                    var dst = new Rectangle(x + (glyph.OffsetX - padding) * k, y + (glyph.OffsetY - padding) * k, src.Width * k, src.Height * k);
                    Raylib_cs.Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
                    Geometry.CountGlyph(dst.Width * dst.Height);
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
            if (width + advance > maxWidth && i > start && ch != ' ')
            {
                if (lastSpace >= start)
                {
                    _lines.Add(new Line(start, lastSpace - start, widthAtSpace));
                    start = lastSpace + 1;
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

    private static Raylib_cs.Color ToRaylib(Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private readonly record struct Line(int Start, int Length, float Width);
}
