/*
 * Walks a draw list in order and turns its commands into triangles and quads on the bound target.
 * Draw sets the scale, opens a Geometry frame, passes commands to DrawOne, then closes the frame
 * and flushes it. DrawOne handles clips itself; for the rest it lets BeginMaterial switch shader
 * or adjust the colour, then picks a drawing method. Curved shapes are outlined in the shared
 * ShapeBuffer and filled from there, so an outline call has to come directly before its fill.
 * Geometry holds static state: a page, texture or white block must be selected before vertices are
 * sent.
 */
using System.Numerics;
using Raylib_cs;
using Vellisar.Engine.Rendering;
using Color = Vellisar.Engine.Rendering.Color;
using Material = Vellisar.Engine.Rendering.Material;

namespace Vellisar.Engine.Raylib;

/// <summary>
/// Turns the engine's draw list into rlgl geometry on the current render target. Geometry arrives in a local space
/// with y up; every point goes through the command's transform, so rotation, scale and flips come out right. Art and
/// glyphs live on shared texture pages and flat shapes use a page's white block, so a frame goes to the GPU in a few
/// batches: only a change of page or of material shader starts a new one (clips are cut on the CPU).
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private readonly TextDrawer _text;
    private readonly RaylibShaders _shaders;
    /// <summary>
    /// Open clip rectangles, innermost last, already in target pixels. Restoring an outer one
    /// therefore needs no second transform.
    /// </summary>
    private readonly List<RectF> _clips = new(8);
    /// <summary>
    /// Scratch outline shared by the shape methods, which is why one shape must be filled before
    /// the next is built.
    /// </summary>
    private readonly ShapeBuffer _shape = new();
    /// <summary>
    /// Holds the same scale as _viewScale, in matrix form. Draw sets the two together, and they
    /// must agree because clips test one and transform by the other.
    /// </summary>
    private Matrix3x2 _view = Matrix3x2.Identity;
    private float _viewScale = 1f;

    public RaylibRenderer(RaylibFonts fonts)
    {
        _text = new TextDrawer(fonts);
        _shaders = new RaylibShaders();
    }

    /// <summary>The page flat shapes start on (the one most art is on), so a frame need not begin with a change.</summary>
    public TexturePage? FirstPage { get; set; }

    /// <summary>
    /// Draws every command onto the bound target (the window's back buffer or a render texture), each point taken
    /// from logical pixels to target pixels by <paramref name="scale"/>, so the picture is drawn at the target's own
    /// resolution.
    /// </summary>
    public void Draw(DrawList list, float scale)
    {
        // The scale has to be in place before the first command, since clips and shaders depend on
        // it. With scale 2, logical point (10, 5) lands on target pixel (20, 10).
        _view = Matrix3x2.CreateScale(scale);
        _viewScale = scale;
        _shaders.PixelScale = scale;
        // Drops clips left open by a list that had no matching ClipEnd, or that stopped on an
        // exception, so they can't affect this frame.
        _clips.Clear();
        Geometry.BeginFrame(FirstPage);
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            if (scale == 1f)
            {
                DrawOne(commands[i]);
                continue;
            }

            var c = commands[i];
            // System.Numerics multiplies row vectors, so the command's own transform applies first
            // and the view scale last. That order scales the translation too; reversed, positions
            // would stay in logical pixels.
            c.Transform *= _view;
            DrawOne(c);
        }

        Geometry.EndFrame();
        Geometry.ClearClip();
        _clips.Clear();
        // Flushes rlgl's batch now, so the geometry reaches the target that is bound at this
        // moment and not one the caller binds later.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>What the last drawn frame cost.</summary>
    public RenderStats Stats => Geometry.Stats;

    private void DrawOne(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.ClipBegin:
                // The engine already intersects nested clips, so the innermost rectangle is the whole story.
                var clip = _viewScale == 1f ? c.Clip : c.Clip.Transform(_view);
                _clips.Add(clip);
                Geometry.SetClip(clip);
                return;
            case DrawKind.ClipEnd:
                // A ClipEnd without a matching begin removes nothing and leaves clipping off.
                if (_clips.Count > 0)
                {
                    _clips.RemoveAt(_clips.Count - 1);
                }

                if (_clips.Count > 0)
                {
                    Geometry.SetClip(_clips[^1]);
                }
                else
                {
                    Geometry.ClearClip();
                }

                return;
        }

        var color = c.Color;
        var material = c.Material;
        // Runs before any shape is built because it may rewrite the colour. A true result means
        // shader mode is on and has to be ended below.
        var shader = BeginMaterial(material, ref color);
        switch (c.Kind)
        {
            case DrawKind.Sprite:
                DrawSprite(c, color, material);
                break;
            case DrawKind.NineSlice:
                DrawNineSlice(c, color);
                break;
            case DrawKind.Rect:
                DrawRect(c, color, material);
                break;
            case DrawKind.RectOutline:
                DrawRectOutline(c, color);
                break;
            case DrawKind.Circle:
                Geometry.UseWhite();
                _shape.Ellipse(c.Rect, 0, 360, Segments(c, c.Rect.Size));
                _shape.FillFan(c.Transform, c.Rect.Center, RlColor.From(color));
                break;
            case DrawKind.Ring:
                DrawRing(c, color);
                break;
            case DrawKind.Arc:
                Geometry.UseWhite();
                // C and D stand where the circle passes 0 and 360, so they are the arc's start and
                // end angles in degrees. Fanning from the rectangle's centre gives a pie slice.
                _shape.Ellipse(c.Rect, c.C, c.D, Segments(c, c.Rect.Size));
                _shape.FillFan(c.Transform, c.Rect.Center, RlColor.From(color));
                break;
            case DrawKind.Line:
                DrawLine(c, color);
                break;
            case DrawKind.Polygon:
                DrawPolygon(c, color);
                break;
            case DrawKind.Text:
                _text.Draw(c, color);
                break;
        }

        if (shader)
        {
            // Mirrors the opening order in BeginMaterial: geometry is ended and the batch broken
            // while the shader is still active, so later commands are not mixed into it, and
            // Rebind follows the switch.
            Geometry.End();
            Geometry.Break();
            Raylib_cs.Raylib.EndShaderMode();
            Geometry.Rebind();
        }
    }

    /// <summary>
    /// Binds the texture an engine texture is drawn from and gives the mapping from its pixels to texture
    /// coordinates: a shared page (through the page region the backend gave it) or a plain texture. False when the
    /// texture has no pixels on the GPU (yet).
    /// </summary>
    internal static bool UseTexture(Texture? texture, out TexMap map)
    {
        switch (texture?.Handle)
        {
            case PageRegion region:
                // The region may be smaller or larger than the texture's nominal size, so source
                // rectangles stay in the texture's own pixels. For a 256 px wide texture stored
                // 128 px wide at X = 256 on a 1024 px page, the origin is 0.25 and pixel 256 maps
                // to 0.25 + 0.125 = 0.375.
                Geometry.UsePage(region.Page);
                map = new TexMap(
                    region.X / (float)region.Page.Width,
                    region.Y / (float)region.Page.Height,
                    region.Width / ((float)texture.Width * region.Page.Width),
                    region.Height / ((float)texture.Height * region.Page.Height));
                return true;
            case Texture2D plain:
                Geometry.UseTexture(plain);
                map = new TexMap(0f, 0f, 1f / plain.Width, 1f / plain.Height);
                return true;
            default:
                // Reached for a null texture, a null handle or a handle of another type. Callers
                // then skip the command, and the zeroed map must not be used.
                map = default;
                return false;
        }
    }

    /// <summary>
    /// Returns true only when shader mode was started. Without the shader, the effect is
    /// approximated through the colour and the command is drawn as usual.
    /// </summary>
    private bool BeginMaterial(Material? material, ref Color color)
    {
        if (material is null)
        {
            return false;
        }

        switch (material.Shader)
        {
            case Material.GrayscaleShader:
                if (_shaders.HasGrayscale)
                {
                    Geometry.End();
                    Geometry.Break();
                    Raylib_cs.Raylib.BeginShaderMode(_shaders.Grayscale);
                    Geometry.Rebind();
                    return true;
                }

                // The weights add up to 1, so white stays white, while pure red becomes a grey of
                // 0.299. Only the tint is changed, and alpha is kept.
                var grey = color.R * 0.299f + color.G * 0.587f + color.B * 0.114f;
                color = new Color(grey, grey, grey, color.A);
                return false;
            case Material.DissolveShader:
                var fade = Math.Clamp(material.GetFloat("_FadeAmount"), 0f, 1f);
                if (_shaders.HasDissolve)
                {
                    Geometry.End();
                    Geometry.Break();
                    // The fade is set after the break, so geometry queued earlier isn't drawn with
                    // the new value.
                    _shaders.SetFade(fade);
                    Raylib_cs.Raylib.BeginShaderMode(_shaders.Dissolve);
                    Geometry.Rebind();
                    return true;
                }

                // A fade of 0.25 turns an alpha of 0.8 into 0.6.
                color = color with { A = color.A * (1f - fade) };
                return false;
            default:
                // The radial arc material also ends here: it needs no shader, because DrawSprite
                // and DrawRect turn it into a radial fill.
                return false;
        }
    }

    // ---------------------------------------------------------------- sprites

    private void DrawSprite(in DrawCommand c, Color color, Material? material)
    {
        if (!UseTexture(c.Texture, out var tex))
        {
            return;
        }

        // Built from the whole rectangle and not the filled part, so a partial fill crops the
        // picture instead of squeezing it.
        var map = new UvMap(c.Rect, c.Source, tex, c.FlipX, c.FlipY);
        var rgba = RlColor.From(color);
        var fill = c.Fill;
        var amount = c.FillAmount;
        var clockwise = c.FillReversed;
        if (material is { Shader: Material.RadialArcShader })
        {
            fill = FillMethod.Radial360;
            // _Arc2 is the hidden angle in degrees: 90 leaves an amount of 0.75, and 360 leaves 0.
            // The material overrides the command's own fill settings.
            amount = 1f - Math.Clamp(material.GetFloat("_Arc2"), 0f, 360f) / 360f;
            clockwise = true;
        }

        if (fill == FillMethod.Radial360)
        {
            if (_shape.RadialFill(c.Rect, amount, clockwise))
            {
                _shape.FillFanTextured(c.Transform, c.Rect.Center, map, rgba);
            }
        }
        else
        {
            var r = FillRect(c.Rect, fill, amount, clockwise);
            if (r.Width > 0 && r.Height > 0)
            {
                TexturedRect(r, c.Transform, map, rgba);
            }
        }
    }

    /// <summary>The part of a rectangle a linear fill shows. Horizontal fills grow from the left and vertical ones
    /// from the bottom when the flag is set, from the other side when it is not.</summary>
    private static RectF FillRect(RectF r, FillMethod fill, float amount, bool fromStart)
    {
        // For X = 10, Width = 100 and an amount of 0.25, a horizontal fill covers 10 to 35 with
        // the flag and 85 to 110 without it. Other fill methods return the full rectangle; callers
        // deal with Radial360 beforehand.
        amount = Math.Clamp(amount, 0f, 1f);
        return fill switch
        {
            FillMethod.Horizontal => fromStart
                ? r with { Width = r.Width * amount }
                : new RectF(r.XMax - r.Width * amount, r.Y, r.Width * amount, r.Height),
            FillMethod.Vertical => fromStart
                ? r with { Height = r.Height * amount }
                : new RectF(r.X, r.YMax - r.Height * amount, r.Width, r.Height * amount),
            _ => r,
        };
    }

    private static void TexturedRect(RectF r, in Matrix3x2 m, in UvMap map, in RlColor color)
    {
        // Corners go top left, bottom left, bottom right, top right, which is counter-clockwise
        // with y up; the other quads here keep that order. Texture coordinates are looked up from
        // the local corners, before the transform.
        var tl = new Vector2(r.X, r.YMax);
        var bl = new Vector2(r.X, r.Y);
        var br = new Vector2(r.XMax, r.Y);
        var tr = new Vector2(r.XMax, r.YMax);
        Geometry.Quad(
            Vector2.Transform(tl, m), map.At(tl),
            Vector2.Transform(bl, m), map.At(bl),
            Vector2.Transform(br, m), map.At(br),
            Vector2.Transform(tr, m), map.At(tr),
            color);
    }

    private static void DrawNineSlice(in DrawCommand c, Color color)
    {
        if (!UseTexture(c.Texture, out var tex))
        {
            return;
        }

        var r = c.Rect;
        var s = c.Source;
        // A scales the border from texture pixels to local units, and zero or less means 1. Border
        // holds left, bottom, right, top.
        var unit = c.A > 0 ? c.A : 1f;
        var (l, b, rt, t) = (c.Border.X, c.Border.Y, c.Border.Z, c.Border.W);
        float left = l * unit, right = rt * unit, bottom = b * unit, top = t * unit;

        // Corners shrink together when the rectangle is smaller than the two borders.
        if (left + right > r.Width && left + right > 0)
        {
            // Borders of 30 and 10 in a width of 20 give k = 0.5, hence 15 and 5 with no middle
            // column. The source borders keep their size, so corners are squeezed, not cropped.
            var k = r.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > r.Height && bottom + top > 0)
        {
            var k = r.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        Span<float> xs = [r.X, r.X + left, r.XMax - right, r.XMax];
        Span<float> ys = [r.Y, r.Y + bottom, r.YMax - top, r.YMax];
        Span<float> us = [s.X, s.X + l, s.XMax - rt, s.XMax];
        // Runs from the source's YMax down to its Y because ys climbs upward while texture rows
        // count downward.
        Span<float> vs = [s.YMax, s.YMax - b, s.Y + t, s.Y];
        var rgba = RlColor.From(color);
        for (var yi = 0; yi < 3; yi++)
        {
            // Skips rows without height, such as a zero border or a middle that the corners used
            // up; columns get the same test.
            if (ys[yi + 1] <= ys[yi])
            {
                continue;
            }

            for (var xi = 0; xi < 3; xi++)
            {
                if (xs[xi + 1] <= xs[xi])
                {
                    continue;
                }

                var tl = Vector2.Transform(new Vector2(xs[xi], ys[yi + 1]), c.Transform);
                var bl = Vector2.Transform(new Vector2(xs[xi], ys[yi]), c.Transform);
                var br = Vector2.Transform(new Vector2(xs[xi + 1], ys[yi]), c.Transform);
                var tr = Vector2.Transform(new Vector2(xs[xi + 1], ys[yi + 1]), c.Transform);
                Geometry.Quad(
                    tl, tex.At(us[xi], vs[yi + 1]),
                    bl, tex.At(us[xi], vs[yi]),
                    br, tex.At(us[xi + 1], vs[yi]),
                    tr, tex.At(us[xi + 1], vs[yi + 1]),
                    rgba);
            }
        }
    }

    // ---------------------------------------------------------------- shapes

    private void DrawRect(in DrawCommand c, Color color, Material? material)
    {
        var rgba = RlColor.From(color);
        Geometry.UseWhite();
        var fill = c.Fill;
        var amount = c.FillAmount;
        var clockwise = c.FillReversed;
        if (material is { Shader: Material.RadialArcShader })
        {
            fill = FillMethod.Radial360;
            amount = 1f - Math.Clamp(material.GetFloat("_Arc2"), 0f, 360f) / 360f;
            clockwise = true;
        }

        // This path returns before the corner radius is read, so a radial fill has square corners.
        if (fill == FillMethod.Radial360)
        {
            if (_shape.RadialFill(c.Rect, amount, clockwise))
            {
                _shape.FillFan(c.Transform, c.Rect.Center, rgba);
            }

            return;
        }

        var r = FillRect(c.Rect, fill, amount, clockwise);
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        if (c.A > 0)
        {
            // The outline and its fan centre both use the filled part r, so a partly filled bar is
            // rounded at its current end.
            _shape.RoundedRect(r, c.A, CornerSegments(c, c.A));
            _shape.FillFan(c.Transform, r.Center, rgba);
            return;
        }

        Geometry.FlatQuad(
            Vector2.Transform(new Vector2(r.X, r.YMax), c.Transform),
            Vector2.Transform(new Vector2(r.X, r.Y), c.Transform),
            Vector2.Transform(new Vector2(r.XMax, r.Y), c.Transform),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), c.Transform),
            rgba);
    }

    private void DrawRectOutline(in DrawCommand c, Color color)
    {
        var r = c.Rect;
        // Capped at half the shorter side so the inner rectangle can't turn inside out: a 40 by 10
        // rectangle with B = 8 gets a width of 5 and an inner height of 0.
        var width = MathF.Min(c.B, MathF.Min(r.Width, r.Height) / 2f);
        if (width <= 0)
        {
            return;
        }

        // Both outlines use this one count, so their points pair up when the band between them is
        // filled.
        var segments = CornerSegments(c, MathF.Max(c.A, 1f));
        _shape.RoundedRect(r, c.A, segments);
        // Keeps the first outline as the outer edge; it has to happen before the inner outline is
        // built in the same buffer.
        _shape.SaveOuter();
        var inner = new RectF(r.X + width, r.Y + width, r.Width - 2 * width, r.Height - 2 * width);
        // Reducing the radius by the width keeps both corners concentric: radius 12 and width 4
        // give 8. It stops at 0 for outlines thicker than the radius.
        _shape.RoundedRect(inner, MathF.Max(0f, c.A - width), segments);
        Geometry.UseWhite();
        _shape.FillBand(c.Transform, RlColor.From(color));
    }

    private void DrawRing(in DrawCommand c, Color color)
    {
        var r = c.Rect;
        var t = MathF.Min(c.B, MathF.Min(r.Width, r.Height) / 2f);
        if (t <= 0)
        {
            return;
        }

        var segments = Segments(c, r.Size);
        _shape.Ellipse(r, 0, 360, segments);
        _shape.SaveOuter();
        // Insetting by t on all sides leaves the ring equally thick at the axes; the segment count
        // matches the outer ellipse for the same pairing.
        _shape.Ellipse(new RectF(r.X + t, r.Y + t, r.Width - 2 * t, r.Height - 2 * t), 0, 360, segments);
        Geometry.UseWhite();
        _shape.FillBand(c.Transform, RlColor.From(color));
    }

    private static void DrawLine(in DrawCommand c, Color color)
    {
        if (c.Points is null || c.PointCount < 2)
        {
            return;
        }

        var a = c.Points[0];
        var b = c.Points[1];
        var d = b - a;
        // Points closer than about 1e-6 have no usable direction, and normalizing a zero vector
        // would put NaN into the vertices.
        if (d.LengthSquared() < 1e-12f)
        {
            return;
        }

        // The perpendicular, half the thickness long. From (0, 0) to (10, 0) with B = 4 it is (0,
        // 2), so the quad spans y from -2 to 2.
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (c.B / 2f);
        Geometry.UseWhite();
        Geometry.FlatQuad(
            Vector2.Transform(a + n, c.Transform),
            Vector2.Transform(a - n, c.Transform),
            Vector2.Transform(b - n, c.Transform),
            Vector2.Transform(b + n, c.Transform),
            RlColor.From(color));
    }

    private static void DrawPolygon(in DrawCommand c, Color color)
    {
        if (c.Points is null || c.PointCount < 3)
        {
            return;
        }

        var rgba = RlColor.From(color);
        Geometry.UseWhite();
        var p0 = Vector2.Transform(c.Points[0], c.Transform);
        // Fans out from the first point: five points give triangles 0-1-2, 0-2-3 and 0-3-4. This
        // fills the outline correctly when it is convex.
        for (var i = 1; i < c.PointCount - 1; i++)
        {
            Geometry.FlatTriangle(p0, Vector2.Transform(c.Points[i], c.Transform), Vector2.Transform(c.Points[i + 1], c.Transform), rgba);
        }
    }

    /// <summary>Enough segments that a curve's edges stay under a few pixels at its drawn size.</summary>
    private static int Segments(in DrawCommand c, Vector2 localSize)
    {
        var s = c.Scale;
        var pixels = MathF.Max(localSize.X * s.X, localSize.Y * s.Y);
        // One segment per two pixels of the larger drawn side: 100 pixels give 50, 20 pixels are
        // raised to 12, and 192 or more stay at 96.
        return Math.Clamp((int)(pixels * 0.5f), 12, 96);
    }

    private static int CornerSegments(in DrawCommand c, float radius)
    {
        var pixels = radius * MathF.Max(c.Scale.X, c.Scale.Y);
        // One segment per three pixels of drawn radius: 12 pixels give 4, and the limit of 16 is
        // reached at 48.
        return Math.Clamp((int)(pixels / 3f), 2, 16);
    }

    /// <summary>
    /// Releases the shaders only; the fonts handed to the constructor are not disposed here.
    /// </summary>
    public void Dispose() => _shaders.Dispose();

    /// <summary>Texture coordinates of an engine texture's pixels: <c>origin + pixel * scale</c> on each axis.</summary>
    internal readonly record struct TexMap(float OriginU, float OriginV, float ScaleU, float ScaleV)
    {
        public Vector2 At(float x, float y) => new(OriginU + x * ScaleU, OriginV + y * ScaleV);
    }

    /// <summary>Maps local points of a sprite's rectangle to texture coordinates of its source region.</summary>
    internal readonly struct UvMap
    {
        private readonly RectF _rect;
        /// <summary>
        /// Coordinates at the rectangle's left, right, top and bottom edges. A flip just swaps a
        /// pair, so At needs no flip logic.
        /// </summary>
        private readonly float _u0, _u1, _vTop, _vBottom;

        public UvMap(RectF rect, RectF source, in TexMap map, bool flipX, bool flipY)
        {
            _rect = rect;
            var left = map.OriginU + source.X * map.ScaleU;
            var right = map.OriginU + source.XMax * map.ScaleU;
            var top = map.OriginV + source.Y * map.ScaleV;
            var bottom = map.OriginV + source.YMax * map.ScaleV;
            (_u0, _u1) = flipX ? (right, left) : (left, right);
            (_vTop, _vBottom) = flipY ? (bottom, top) : (top, bottom);
        }

        public Vector2 At(Vector2 local)
        {
            // An empty side uses 0 instead of dividing by zero, which would give NaN.
            var tx = _rect.Width != 0 ? (local.X - _rect.X) / _rect.Width : 0f;
            var ty = _rect.Height != 0 ? (local.Y - _rect.Y) / _rect.Height : 0f;
            // With y up, ty = 0 is the bottom edge. A point a quarter of the way across, between u
            // = 0.2 and 0.6, gives 0.3, or 0.5 when flipped.
            return new Vector2(_u0 + (_u1 - _u0) * tx, _vBottom + (_vTop - _vBottom) * ty);
        }
    }
}
