/*
 * Names the kinds of daily task; DailyTaskMessageManager maps each kind except NONE to the bus
 * message that counts it.
 */
namespace Vellisar.Game.Progression;

/// <summary>The kinds of daily task.</summary>
public enum DailyTaskType
{
    NONE = 0,
    SELL_PRODUCT_ITEMS = 1,
    GET_BANK_MONEY = 2,
    SELL_MERGE_1_SOUVENIR = 3,
    SELL_MERGE_2_SOUVENIR = 4,
    SELL_MERGE_3_SOUVENIR = 5,
    SELL_MERGE_4_SOUVENIR = 6,
    SELL_MERGE_5_SOUVENIR = 7,
    MERGE_SOUVENIR = 8,
    OPEN_CHEST = 9,
    UPGRADE_LOCATIONS = 10,
    GET_RULER_CARD = 11,
}
