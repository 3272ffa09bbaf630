using Vellisar.Engine.Assets;

namespace Vellisar.Engine.Raylib.Art;

/// <summary>
/// One page of a group's atlas as laid out: its size in layout pixels (the art's own sizes), the sprites on it and
/// the key of its contents. Its pixels are drawn at whatever scale the window needs by
/// <see cref="AtlasBuilder.RenderPage"/>.
/// </summary>
public sealed class AtlasPage
{
    internal AtlasPage(string group, int index, string key, SpriteAtlas atlas, int width, int height, IReadOnlyList<(ArtFile Art, PackedRect Rect)> sprites)
    {
        Group = group;
        Index = index;
        Key = key;
        Atlas = atlas;
        Width = width;
        Height = height;
        Sprites = sprites;
    }

    public string Group { get; }

    public int Index { get; }

    /// <summary>Hash of the group's files and the packer version.</summary>
    public string Key { get; }

    /// <summary>The engine's atlas of this page (its texture has the page's layout size and no pixels until a backend
    /// gives it some).</summary>
    public SpriteAtlas Atlas { get; }

    public int Width { get; }

    public int Height { get; }

    public IReadOnlyList<(ArtFile Art, PackedRect Rect)> Sprites { get; }

    /// <summary>The page's size in pixels at a scale (at least one pixel).</summary>
    public (int Width, int Height) SizeAt(float scale) =>
        (Math.Max(1, (int)MathF.Round(Width * scale)), Math.Max(1, (int)MathF.Round(Height * scale)));
}
