namespace Vellisar.Game.Services;

/// <summary>How a premium product is paid: stones inside the game, or real money through the store.</summary>
public enum PriceType
{
    NONE = 0,
    PREMIUM_VALUE = 1,
    REAL_MONEY = 2,
}
