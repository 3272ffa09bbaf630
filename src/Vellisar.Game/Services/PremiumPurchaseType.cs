/*
 * Identifies a premium product in its setup, its grant and its purchased flag; NONE means no
 * product and is never flagged.
 */
namespace Vellisar.Game.Services;

/// <summary>The premium products and permanent unlocks.</summary>
public enum PremiumPurchaseType
{
    NONE = 0,
    STONES_SMALL = 1,
    STONES_MEDIUM = 2,
    STONES_BIG = 3,
    STONES_LARGE = 4,
    STONES_GIGA = 5,
    STONES_MEGA = 6,
    MONEY_SMALL = 7,
    MONEY_MEDIUM = 8,
    MONEY_BIG = 9,
    FREE_ONE_TICKETS = 10,
    TICKETS_SMALL = 11,
    TICKETS_MEDIUM = 12,
    TICKETS_BIG = 13,
    NO_ADS = 14,
    VIP = 15,
    /// <summary>
    /// ApplyPurchase has no case for this value, so granting it just sets the flag and broadcasts
    /// APPLY_PURCHASE.
    /// </summary>
    NEW_MERGE_LINE = 16,
    MASON_TICKETS_SMALL = 17,
    MASON_TICKETS_MEDIUM = 18,
    MASON_TICKETS_BIG = 19,
    BRONZE_CHEST = 20,
    SILVER_CHEST = 21,
    GOLD_CHEST = 22,
    PREMIUM_LOCATION = 23,
}
