namespace Vellisar.Game.Presentation;

/// <summary>What a reward fly animation shows (and, for chests, where it flies by default).</summary>
public enum AnimateObjectType
{
    NONE = 0,
    MONEY = 1,
    STONES = 2,
    TICKETS = 3,
    STAR = 4,
    ADS_TICKET = 100,
    MASSON_TICKETS = 101,
    CHARACTER_EXPERIENCE = 102,
    BRONZE_CASE = 110,
    SILVER_CASE = 115,
    GOLD_CASE = 120,
    RUSSIA_RULER_CARD = 130,
    CHINA_RULER_CARD = 131,
    INDIA_RULER_CARD = 132,
    MAIN_RULER_CARD = 133,
    EGYPT_RULER_CARD = 134,
    DUBAI_RULER_CARD = 135,
    KOREA_RULER_CARD = 136,
    MACEDONIA_RULER_CARD = 137,
    POMPEI_RULER_CARD = 138,
    USA_RULER_CARD = 139,
}
