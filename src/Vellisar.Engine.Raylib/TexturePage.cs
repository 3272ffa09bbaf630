using System.Numerics;
using Raylib_cs;

namespace Vellisar.Engine.Raylib;

/// <summary>
/// One GPU texture holding many images (art atlas pages, glyph atlases) side by side, and a small white block whose
/// centre flat shapes are drawn with, so shapes, sprites and text on one page go to the GPU in one batch.
/// </summary>
public sealed class TexturePage
{
    internal TexturePage(Texture2D texture, Vector2 whiteUv)
    {
        Texture = texture;
        WhiteUv = whiteUv;
    }

    public Texture2D Texture { get; private set; }

    public uint Id => Texture.Id;

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    /// <summary>Texture coordinates inside the white block.</summary>
    public Vector2 WhiteUv { get; }

    internal void Unload()
    {
        if (Texture.Id != 0)
        {
            Raylib_cs.Raylib.UnloadTexture(Texture);
            Texture = default;
        }
    }
}

/// <summary>Where an image lies on a <see cref="TexturePage"/>, in the page's pixels.</summary>
public sealed class PageRegion(TexturePage page, int x, int y, int width, int height)
{
    public TexturePage Page { get; } = page;

    public int X { get; } = x;

    public int Y { get; } = y;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Texture coordinates of a point given as a share (0..1) of the region's width and height.</summary>
    public Vector2 Uv(float u, float v) => new((X + u * Width) / Page.Width, (Y + v * Height) / Page.Height);
}
