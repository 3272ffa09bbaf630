namespace Vellisar.Game.Services;

/// <summary>The pages of the premium shop.</summary>
public enum PremiumPurchasePageType
{
    NONE = 0,
    STONES = 1,
    MONEY = 2,
    CHESTS = 3,
    FREE_ADS_TICKETS = 4,
    MASONS_TICKETS = 5,
}
