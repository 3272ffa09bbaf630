namespace Vellisar.Game.Countries;

/// <summary>The rarity look of a card.</summary>
public enum QualityType
{
    NONE = 0,
    COMMON = 1,
    UNCOMMON = 2,
    RARE = 3,
    EPIC = 4,
    LEGEND = 5,
}
