using Vellisar.Game.Core;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Store;

/// <summary>One sale of the store: the souvenir, the money it paid, how it was sold and the slot it left.</summary>
public readonly record struct StoreSale(StoreSouvenir Souvenir, double Amount, string Method, StoreSlot Slot)
{
    /// <summary>Analytics name of a sale by a tap.</summary>
    public const string ByTap = "by-tap";

    /// <summary>Analytics name of a sale by the store's auto-sale.</summary>
    public const string ByAutoSale = "autosell";

    /// <summary>Money icons that fly to the counter for a sale of that level.</summary>
    public int Coins => LevelMessage(Souvenir.Level).Coins;

    /// <summary>The message, daily task and number of money icons of a sale at a merge level; any other level is an
    /// error ("Invalid merged level").</summary>
    public static (MessengerKeys Key, DailyTaskType Task, int Coins) LevelMessage(int level) => level switch
    {
        1 => (MessengerKeys.PRODUCTION_SOLED_WITH_1_MERGE, DailyTaskType.SELL_MERGE_1_SOUVENIR, 3),
        2 => (MessengerKeys.PRODUCTION_SOLED_WITH_2_MERGE, DailyTaskType.SELL_MERGE_2_SOUVENIR, 4),
        3 => (MessengerKeys.PRODUCTION_SOLED_WITH_3_MERGE, DailyTaskType.SELL_MERGE_3_SOUVENIR, 6),
        4 => (MessengerKeys.PRODUCTION_SOLED_WITH_4_MERGE, DailyTaskType.SELL_MERGE_4_SOUVENIR, 8),
        5 => (MessengerKeys.PRODUCTION_SOLED_WITH_5_MERGE, DailyTaskType.SELL_MERGE_5_SOUVENIR, 10),
        _ => throw new InvalidOperationException("Invalid merged level"),
    };
}
