namespace Vellisar.Game.Chests;

/// <summary>The chest kinds: a bronze chest holds 3 cards, a silver one 6 and a gold one 9.</summary>
public enum ChestType
{
    BRONZE = 0,
    SILVER = 1,
    GOLD = 2,
}
