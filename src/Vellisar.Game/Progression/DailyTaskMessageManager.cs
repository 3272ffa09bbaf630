/*
 * Ties each daily task type to the bus message that counts toward it and reads how much one
 * message adds. DailyTasksButton subscribes to the keys from GetMessengerKeys and passes the
 * amount from CountOf on to the task manager.
 */
using Vellisar.Game.Core;

namespace Vellisar.Game.Progression;

/// <summary>Which bus message counts for each kind of daily task.</summary>
public static class DailyTaskMessageManager
{
    /// <summary>
    /// A type without an arm, NONE included, gives MessengerKeys.NONE, which DailyTasksButton skips
    /// when it subscribes. A new task type therefore needs an arm here to get a listener.
    /// </summary>
    public static MessengerKeys GetMessengerKeys(DailyTaskType type) => type switch
    {
        DailyTaskType.SELL_PRODUCT_ITEMS => MessengerKeys.PRODUCTION_SOLED_BY_CLICK,
        DailyTaskType.GET_BANK_MONEY => MessengerKeys.BANK_WATCHED,
        DailyTaskType.SELL_MERGE_1_SOUVENIR => MessengerKeys.PRODUCTION_SOLED_WITH_1_MERGE,
        DailyTaskType.SELL_MERGE_2_SOUVENIR => MessengerKeys.PRODUCTION_SOLED_WITH_2_MERGE,
        DailyTaskType.SELL_MERGE_3_SOUVENIR => MessengerKeys.PRODUCTION_SOLED_WITH_3_MERGE,
        DailyTaskType.SELL_MERGE_4_SOUVENIR => MessengerKeys.PRODUCTION_SOLED_WITH_4_MERGE,
        DailyTaskType.SELL_MERGE_5_SOUVENIR => MessengerKeys.PRODUCTION_SOLED_WITH_5_MERGE,
        DailyTaskType.MERGE_SOUVENIR => MessengerKeys.MERGED_SOUVENIR,
        DailyTaskType.OPEN_CHEST => MessengerKeys.TASK_OPPENED_CHEST,
        DailyTaskType.UPGRADE_LOCATIONS => MessengerKeys.TASK_UPGRADED_LOCATION,
        DailyTaskType.GET_RULER_CARD => MessengerKeys.RULER_CARDS_CHANGED,
        _ => MessengerKeys.NONE,
    };

    /// <summary>How much a counting message counts: its <c>COUNT</c> entry, or 1 without one.</summary>
    public static long CountOf(Bundle bundle) => bundle.Contains(BundleKeys.COUNT) ? bundle.Get<long>(BundleKeys.COUNT) : 1;
}
