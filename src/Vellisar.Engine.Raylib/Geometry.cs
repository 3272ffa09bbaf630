using System.Numerics;
using Raylib_cs;

namespace Vellisar.Engine.Raylib;

/// <summary>
/// Emits quads through rlgl. Everything goes out as quads (a triangle repeats its last corner), the mode Raylib
/// uses itself, so consecutive draws on the same texture stay in one batch.
/// </summary>
internal static class Geometry
{
    private static uint _white;
    private static uint _texture;
    private static int _pending;
    private static Vector2 _textureSize;

    /// <summary>What the frame drawn so far cost: draw calls (batches sent to the GPU) and quads.</summary>
    public static RenderStats Stats;

    /// <summary>When set, every quad and text of the frame is written down (for the benchmark's replay).</summary>
    public static List<DrawnQuad>? Capture;

    public static void BeginFrame()
    {
        _white = Rlgl.GetTextureIdDefault();
        _texture = uint.MaxValue;
        _pending = 0;
        Stats = default;

        // Flips and mirrored transforms reverse the winding; nothing here is a back face.
        Rlgl.DisableBackfaceCulling();
    }

    public static void UseTexture(in Texture2D texture) => UseTexture(texture.Id, texture.Width, texture.Height);

    public static void UseTexture(uint id, int width, int height)
    {
        if (id != _texture)
        {
            Break();
            _texture = id;
            _textureSize = new Vector2(width, height);
        }

        Rlgl.SetTexture(id);
    }

    public static void UseWhite() => UseTexture(_white, 0, 0);

    /// <summary>Counts the end of a batch: a state change (shader, clip) or the end of the frame sends what is queued.</summary>
    public static void Break()
    {
        if (_pending > 0)
        {
            Stats.DrawCalls++;
            _pending = 0;
        }
    }

    /// <summary>Counts one drawing of a text (its outline's copies are drawings of their own).</summary>
    public static void CountTextPass(Vector2 origin, float pixelSize, int characters)
    {
        Stats.TextPasses++;
        Capture?.Add(new DrawnQuad(DrawnQuadKind.Text, new Rendering.RectF(origin.X, origin.Y, 0, 0), new Vector2(characters, 0), pixelSize));
    }

    /// <summary>Counts a glyph's quad.</summary>
    public static void CountGlyph(float area)
    {
        _pending++;
        Stats.Quads++;
        Stats.Pixels += area;
        Stats.Glyphs++;
        Stats.GlyphPixels += area;
    }

    private static void CountQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float area, Vector2 ua, Vector2 uc)
    {
        _pending++;
        Stats.Quads++;
        Stats.Pixels += area;
        var uv = Vector2.Abs(uc - ua) * _textureSize;
        var flat = _texture == _white || uv.X * uv.Y < 1e-3f;
        if (flat)
        {
            Stats.FlatQuads++;
            Stats.FlatPixels += area;
        }
        else
        {
            Stats.Texels += uv.X * uv.Y;
        }

        if (Capture is not null)
        {
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            Capture.Add(new DrawnQuad(flat ? DrawnQuadKind.Flat : DrawnQuadKind.Textured, new Rendering.RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y), uv, 0f));
        }
    }

    public static void Quad(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Vector2 d, Vector2 ud, in RlColor color)
    {
        if (Rlgl.CheckRenderBatchLimit(4))
        {
            Break();
        }

        CountQuad(a, b, c, d, MathF.Abs(Cross(b - a, c - a)) / 2f + MathF.Abs(Cross(c - a, d - a)) / 2f, ua, uc);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(ua.X, ua.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(ub.X, ub.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uc.X, uc.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(ud.X, ud.Y);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    public static void Triangle(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, in RlColor color) =>
        Quad(a, ua, b, ub, c, uc, c, uc, color);

    public static void FlatQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, in RlColor color) =>
        Quad(a, Vector2.Zero, b, Vector2.Zero, c, Vector2.Zero, d, Vector2.Zero, color);

    public static void FlatTriangle(Vector2 a, Vector2 b, Vector2 c, in RlColor color) =>
        Quad(a, Vector2.Zero, b, Vector2.Zero, c, Vector2.Zero, c, Vector2.Zero, color);
}

/// <summary>An 8-bit colour for vertices.</summary>
internal readonly record struct RlColor(byte R, byte G, byte B, byte A)
{
    public static RlColor From(Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
