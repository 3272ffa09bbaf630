namespace Vellisar.Game.Chests;

/// <summary>
/// The general prize vocabulary of chests, daily tasks and the daily gift, granted by
/// <see cref="ChestPrizeManager.ApplyPrize"/>. No member has the value 72: the ruler-less Sidney has no cards.
/// </summary>
public enum ChestPrizeTypes
{
    [ChestPrize(RarityType.NONE)]
    NONE = 0,
    [ChestPrize(RarityType.COMMON)]
    STONES = 58,
    [ChestPrize(RarityType.COMMON)]
    CHARACTER_EXPERIENCE = 59,
    [ChestPrize(RarityType.COMMON)]
    CHARACTER_COLLECTION = 60,

    /// <summary>The amount is a number of hours of income.</summary>
    [ChestPrize(RarityType.COMMON)]
    MONEY = 61,
    [ChestPrize(RarityType.COMMON)]
    ADS_TICKETS = 62,
    [ChestPrize(RarityType.COMMON)]
    RUSSIA_RULER_CARD = 63,
    [ChestPrize(RarityType.COMMON)]
    CHINA_RULER_CARD = 64,
    [ChestPrize(RarityType.COMMON)]
    INDIA_RULER_CARD = 65,
    [ChestPrize(RarityType.COMMON)]
    MAIN_RULER_CARD = 66,
    [ChestPrize(RarityType.COMMON)]
    EGYPT_RULER_CARD = 67,
    [ChestPrize(RarityType.COMMON)]
    DUBAI_RULER_CARD = 68,
    [ChestPrize(RarityType.COMMON)]
    KOREA_RULER_CARD = 69,
    [ChestPrize(RarityType.COMMON)]
    MACEDONIA_RULER_CARD = 70,
    [ChestPrize(RarityType.COMMON)]
    POMPEI_RULER_CARD = 71,
    [ChestPrize(RarityType.COMMON)]
    USA_RULER_CARD = 73,

    /// <summary>A card of a country drawn at random; replaced by a country's card when drawn.</summary>
    [ChestPrize(RarityType.COMMON)]
    RULER_CARD = 75,
    [ChestPrize(RarityType.COMMON)]
    BRONZE_CASE = 80,
    [ChestPrize(RarityType.COMMON)]
    SILVER_CASE = 81,
    [ChestPrize(RarityType.COMMON)]
    GOLD_CASE = 82,
    [ChestPrize(RarityType.IMPOSSIBLE)]
    COLLECTION_PREMIUM_1 = 1000,
}
