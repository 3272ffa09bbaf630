using Vellisar.Engine.Assets;

namespace Vellisar.Engine.Raylib.Art;

/// <summary>The art folder laid out into atlases: every sprite's place is known; pixels come later, per page.</summary>
public sealed class ArtPlan
{
    internal ArtPlan(List<AtlasPage> pages)
    {
        Pages = pages;
        var atlases = new List<SpriteAtlas>(pages.Count);
        foreach (var page in pages)
        {
            atlases.Add(page.Atlas);
        }

        Atlases = atlases;
    }

    public static ArtPlan Empty { get; } = new([]);

    /// <summary>One atlas per page, in the order of <see cref="Pages"/>.</summary>
    public IReadOnlyList<SpriteAtlas> Atlases { get; }

    public IReadOnlyList<AtlasPage> Pages { get; }

    public int SpriteCount
    {
        get
        {
            var n = 0;
            foreach (var page in Pages)
            {
                n += page.Sprites.Count;
            }

            return n;
        }
    }
}
