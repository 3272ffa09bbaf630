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

    public static void BeginFrame()
    {
        _white = Rlgl.GetTextureIdDefault();

        // Flips and mirrored transforms reverse the winding; nothing here is a back face.
        Rlgl.DisableBackfaceCulling();
    }

    public static void UseTexture(uint id) => Rlgl.SetTexture(id);

    public static void UseWhite() => Rlgl.SetTexture(_white);

    public static void Quad(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Vector2 d, Vector2 ud, in RlColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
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
