using Vellisar.Engine.Rendering;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Store;

/// <summary>Merge-level badges by level.</summary>
public sealed class MergeIcons
{
    public List<MergeSprites> mergeDictionary { get; init; } = [];

    /// <summary>The badges "merge-badge-1" to "merge-badge-5" of the game's art (entries without a sprite when the
    /// host has no art).</summary>
    public static MergeIcons FromArt(GameArt art)
    {
        var icons = new MergeIcons();
        for (var level = 1; level <= CountryPrizeItemUI.MaxMergeLevel; level++)
        {
            icons.mergeDictionary.Add(new MergeSprites { MergeLevel = level, Sprite = art.Get("merge-badge-" + level) });
        }

        return icons;
    }

    /// <summary>The sprite of the first entry of that level, or null.</summary>
    public Sprite? GetMergeSprite(int level)
    {
        for (var i = 0; i < mergeDictionary.Count; i++)
        {
            if (mergeDictionary[i].MergeLevel == level)
            {
                return mergeDictionary[i].Sprite;
            }
        }

        return null;
    }
}
