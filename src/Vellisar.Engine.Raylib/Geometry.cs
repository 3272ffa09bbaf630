using System.Numerics;
using Raylib_cs;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Raylib;

/// <summary>
/// Emits quads through rlgl, in target pixels. Everything goes out as quads (a triangle repeats its last corner), the
/// mode Raylib uses itself, so consecutive draws on the same texture stay in one batch. Flat shapes are drawn from the
/// white block of the page in use (<see cref="TexturePage.WhiteUv"/>), so they never change the texture; clipping is
/// done here on the CPU (quads are cut to the clip rectangle with their texture coordinates), so a clip never ends a
/// batch either.
/// </summary>
internal static class Geometry
{
    private static readonly Vector2[] ClipIn = new Vector2[16];
    private static readonly Vector2[] ClipInUv = new Vector2[16];
    private static readonly Vector2[] ClipOut = new Vector2[16];
    private static readonly Vector2[] ClipOutUv = new Vector2[16];

    private static uint _defaultWhite;
    private static uint _texture;
    private static Vector2 _textureSize;
    private static Vector2 _flatUv;
    private static bool _begun;
    private static int _pending;
    private static RectF _clip;
    private static bool _clipping;

    /// <summary>What the frame drawn so far cost: draw calls (batches sent to the GPU) and quads.</summary>
    public static RenderStats Stats;

    /// <summary>When set, every quad and text of the frame is written down (for the benchmark's replay).</summary>
    public static List<DrawnQuad>? Capture;

    /// <summary>Texture coordinates of white on the texture in use.</summary>
    public static Vector2 FlatUv => _flatUv;

    public static void BeginFrame(TexturePage? first)
    {
        _defaultWhite = Rlgl.GetTextureIdDefault();
        _texture = uint.MaxValue;
        _pending = 0;
        _begun = false;
        _clipping = false;
        Stats = default;

        // Flips and mirrored transforms reverse the winding; nothing here is a back face.
        Rlgl.DisableBackfaceCulling();
        Rlgl.Normal3f(0, 0, 1);
        if (first is not null)
        {
            UsePage(first);
        }
        else
        {
            UseWhite();
        }
    }

    /// <summary>Sends what is queued (end of the frame, or before a shader change).</summary>
    public static void EndFrame()
    {
        End();
        Break();
    }

    public static void UsePage(TexturePage page)
    {
        Bind(page.Id, page.Width, page.Height);
        _flatUv = page.WhiteUv;
    }

    public static void UseTexture(in Texture2D texture)
    {
        Bind(texture.Id, texture.Width, texture.Height);
        _flatUv = new Vector2(float.NaN);
    }

    /// <summary>Flat colour from here on: the page in use has a white block; a plain texture falls back to Raylib's
    /// own white texture (a batch break).</summary>
    public static void UseWhite()
    {
        if (!float.IsNaN(_flatUv.X) && _texture != uint.MaxValue)
        {
            return;
        }

        Bind(_defaultWhite, 1, 1);
        _flatUv = new Vector2(0.5f, 0.5f);
    }

    public static void SetClip(RectF clip)
    {
        _clip = clip;
        _clipping = true;
    }

    public static void ClearClip() => _clipping = false;

    /// <summary>Counts the end of a batch: a state change or the end of the frame sends what is queued.</summary>
    public static void Break()
    {
        if (_pending > 0)
        {
            Stats.DrawCalls++;
            _pending = 0;
        }
    }

    /// <summary>
    /// Binds the texture in use again after Raylib sent its batch for a change of state (a shader begins or ends):
    /// Raylib then starts its next batch on its default texture.
    /// </summary>
    public static void Rebind()
    {
        if (_texture != uint.MaxValue)
        {
            Rlgl.SetTexture(_texture);
        }
    }

    /// <summary>Ends the open primitive so that Raylib state (shaders, blend modes) may change.</summary>
    public static void End()
    {
        if (_begun)
        {
            Rlgl.End();
            _begun = false;
        }
    }

    /// <summary>Counts one drawing of a text (its outline's copies are drawings of their own).</summary>
    public static void CountTextPass(Vector2 origin, float pixelSize, int characters)
    {
        Stats.TextPasses++;
        Capture?.Add(new DrawnQuad(DrawnQuadKind.Text, new RectF(origin.X, origin.Y, 0, 0), new Vector2(characters, 0), pixelSize));
    }

    public static void Quad(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Vector2 d, Vector2 ud, in RlColor color) =>
        Emit(a, ua, b, ub, c, uc, d, ud, color, glyph: false);

    /// <summary>A glyph's quad (counted apart for the benchmark).</summary>
    public static void Glyph(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Vector2 d, Vector2 ud, in RlColor color) =>
        Emit(a, ua, b, ub, c, uc, d, ud, color, glyph: true);

    public static void Triangle(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, in RlColor color) =>
        Quad(a, ua, b, ub, c, uc, c, uc, color);

    public static void FlatQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, in RlColor color) =>
        Quad(a, _flatUv, b, _flatUv, c, _flatUv, d, _flatUv, color);

    public static void FlatTriangle(Vector2 a, Vector2 b, Vector2 c, in RlColor color) =>
        Quad(a, _flatUv, b, _flatUv, c, _flatUv, c, _flatUv, color);

    private static void Bind(uint id, int width, int height)
    {
        if (id == _texture)
        {
            return;
        }

        End();
        Break();
        _texture = id;
        _textureSize = new Vector2(width, height);
        Rlgl.SetTexture(id);
    }

    private static void Emit(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Vector2 d, Vector2 ud, in RlColor color, bool glyph)
    {
        if (_clipping)
        {
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            if (max.X <= _clip.X || max.Y <= _clip.Y || min.X >= _clip.XMax || min.Y >= _clip.YMax)
            {
                return;
            }

            if (min.X < _clip.X || min.Y < _clip.Y || max.X > _clip.XMax || max.Y > _clip.YMax)
            {
                EmitClipped(a, ua, b, ub, c, uc, d, ud, color, glyph);
                return;
            }
        }

        Put(a, ua, b, ub, c, uc, d, ud, color, glyph);
    }

    private static void Put(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Vector2 d, Vector2 ud, in RlColor color, bool glyph)
    {
        if (!_begun)
        {
            Rlgl.Begin(DrawMode.Quads);
            _begun = true;
        }

        Count(a, b, c, d, ua, uc, glyph);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(ua.X, ua.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(ub.X, ub.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uc.X, uc.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(ud.X, ud.Y);
        Rlgl.Vertex2f(d.X, d.Y);
    }

    /// <summary>Cuts the quad (a convex polygon) to the clip rectangle and emits what is left as quads of a fan.</summary>
    private static void EmitClipped(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Vector2 d, Vector2 ud, in RlColor color, bool glyph)
    {
        ClipIn[0] = a;
        ClipIn[1] = b;
        ClipIn[2] = c;
        ClipIn[3] = d;
        ClipInUv[0] = ua;
        ClipInUv[1] = ub;
        ClipInUv[2] = uc;
        ClipInUv[3] = ud;
        var n = 4;
        n = ClipEdge(ClipIn, ClipInUv, n, ClipOut, ClipOutUv, 0, _clip.X, keepGreater: true);
        n = ClipEdge(ClipOut, ClipOutUv, n, ClipIn, ClipInUv, 0, _clip.XMax, keepGreater: false);
        n = ClipEdge(ClipIn, ClipInUv, n, ClipOut, ClipOutUv, 1, _clip.Y, keepGreater: true);
        n = ClipEdge(ClipOut, ClipOutUv, n, ClipIn, ClipInUv, 1, _clip.YMax, keepGreater: false);
        if (n < 3)
        {
            return;
        }

        // A fan from the first corner, two triangles per quad (Raylib splits a quad into 0-1-2 and 0-2-3).
        for (var i = 1; i + 1 < n; i += 2)
        {
            var j = Math.Min(i + 2, n - 1);
            Put(ClipIn[0], ClipInUv[0], ClipIn[i], ClipInUv[i], ClipIn[i + 1], ClipInUv[i + 1], ClipIn[j], ClipInUv[j], color, glyph);
        }
    }

    private static int ClipEdge(Vector2[] p, Vector2[] uv, int n, Vector2[] outP, Vector2[] outUv, int axis, float edge, bool keepGreater)
    {
        var m = 0;
        for (var i = 0; i < n; i++)
        {
            var cur = p[i];
            var prev = p[(i + n - 1) % n];
            var curIn = Inside(cur, axis, edge, keepGreater);
            var prevIn = Inside(prev, axis, edge, keepGreater);
            if (curIn != prevIn)
            {
                var pc = axis == 0 ? cur.X : cur.Y;
                var pp = axis == 0 ? prev.X : prev.Y;
                var t = (edge - pp) / (pc - pp);
                outP[m] = Vector2.Lerp(prev, cur, t);
                outUv[m] = Vector2.Lerp(uv[(i + n - 1) % n], uv[i], t);
                m++;
            }

            if (curIn)
            {
                outP[m] = cur;
                outUv[m] = uv[i];
                m++;
            }
        }

        return m;
    }

    private static bool Inside(Vector2 p, int axis, float edge, bool keepGreater)
    {
        var v = axis == 0 ? p.X : p.Y;
        return keepGreater ? v >= edge : v <= edge;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static void Count(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 uc, bool glyph)
    {
        _pending++;
        Stats.Quads++;
        var area = MathF.Abs(Cross(b - a, c - a)) / 2f + MathF.Abs(Cross(c - a, d - a)) / 2f;
        Stats.Pixels += area;
        if (glyph)
        {
            Stats.Glyphs++;
            Stats.GlyphPixels += area;
            return;
        }

        var uv = Vector2.Abs(uc - ua) * _textureSize;
        var flat = uv.X * uv.Y < 1e-3f;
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
            Capture.Add(new DrawnQuad(flat ? DrawnQuadKind.Flat : DrawnQuadKind.Textured, new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y), uv, 0f));
        }
    }
}

/// <summary>An 8-bit colour for vertices.</summary>
internal readonly record struct RlColor(byte R, byte G, byte B, byte A)
{
    public static RlColor From(Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
