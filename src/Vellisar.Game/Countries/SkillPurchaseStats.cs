namespace Vellisar.Game.Countries;

/// <summary>The ruler-card price of a roulette spin for one skill slot.</summary>
public sealed class SkillPurchaseStats
{
    public int SlotIndex { get; init; }

    public int CardPrice { get; init; }
}
