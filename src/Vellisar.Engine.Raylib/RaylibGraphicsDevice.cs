using Raylib_cs;
using Texture = Vellisar.Engine.Rendering.Texture;

namespace Vellisar.Engine.Raylib;

/// <summary>Uploads engine textures to the GPU through Raylib. Needs an open window (a GL context).</summary>
public sealed unsafe class RaylibGraphicsDevice : Rendering.IGraphicsDevice
{
    public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"Texture {name}: {rgba.Length} bytes for {width}x{height}.", nameof(rgba));
        }

        Texture2D texture;
        fixed (byte* pixels = rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }

        // Art is drawn well below its raster size (a 512 px landmark on a small map tile), so mipmaps keep it smooth.
        Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Texture(name, width, height, texture);
    }

    public void DestroyTexture(Texture texture)
    {
        if (texture.Handle is Texture2D t)
        {
            Raylib_cs.Raylib.UnloadTexture(t);
            texture.Handle = null;
        }
    }
}
