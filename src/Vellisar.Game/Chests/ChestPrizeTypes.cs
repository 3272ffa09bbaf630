namespace Vellisar.Game.Chests;

/// <summary>The general prize vocabulary of chests, daily tasks and the daily gift. No member has the value 72.</summary>
public enum ChestPrizeTypes
{
    NONE = 0,
    STONES = 58,
    CHARACTER_EXPERIENCE = 59,
    CHARACTER_COLLECTION = 60,
    MONEY = 61,
    ADS_TICKETS = 62,
    RUSSIA_RULER_CARD = 63,
    CHINA_RULER_CARD = 64,
    INDIA_RULER_CARD = 65,
    MAIN_RULER_CARD = 66,
    EGYPT_RULER_CARD = 67,
    DUBAI_RULER_CARD = 68,
    KOREA_RULER_CARD = 69,
    MACEDONIA_RULER_CARD = 70,
    POMPEI_RULER_CARD = 71,
    USA_RULER_CARD = 73,
    RULER_CARD = 75,
    BRONZE_CASE = 80,
    SILVER_CASE = 81,
    GOLD_CASE = 82,
    COLLECTION_PREMIUM_1 = 1000,
}
