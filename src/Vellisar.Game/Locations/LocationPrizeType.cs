namespace Vellisar.Game.Locations;

/// <summary>The souvenir kind of a location; each location owns a block of five values, one per merge level.</summary>
public enum LocationPrizeType
{
    NONE = 0,
    RUSSIA_1 = 1,
    CHINA_1 = 6,
    INDIA_1 = 11,
    MAIN_1 = 16,
    EGYPT_1 = 21,
    DUBAI_1 = 26,
    KOREA_1 = 31,
    MACEDONIA_1 = 36,
    POMPEI_1 = 41,
    SIDNEY_1 = 46,
    USA_1 = 51,
    PREMIUM = 56,
}
