/*
 * Maps analytics events to the exact names that are logged, in two tables that share no event.
 * MetricsHub looks an event up in the table matching its send method and drops it when the entry
 * is missing, so the choice of table decides which path can send it. FindGeneral goes the other
 * way, from a name to its event, for callers that hold only the text.
 */
namespace Vellisar.Game.Services;

/// <summary>The event names the analytics log uses, one table for general events and one for the tutorial's.</summary>
public static class MetricsDictionary
{
    /// <summary>
    /// The text can't be worked out from the enum member: SHOW_ITEM_BUY goes out as "shop_item_buy"
    /// and UI_DAILY_TASKS_SHOWN as "ui_daily_tasks_show". An event without an entry here is dropped
    /// by SendEvent without a log line.
    /// </summary>
    public static IReadOnlyDictionary<MetricsEvent, string> Dictionary { get; } = new Dictionary<MetricsEvent, string>
    {
        [MetricsEvent.LOCATION_UPGRADE] = "location_upgrade",
        [MetricsEvent.LOCATION_OPEN] = "location_open",
        [MetricsEvent.DAILY_TASK_COMPLETE] = "daily_task_complete",
        [MetricsEvent.DAILY_TASK_ALL_COMPLETE] = "daily_task_all_complete",
        [MetricsEvent.DAILY_TASK_ALL_COLLECT] = "daily_task_all_collect",
        [MetricsEvent.RETURN_REWARD_COLLECT] = "return_reward_collect",
        [MetricsEvent.ITEM_SELL] = "item_sell",
        [MetricsEvent.FREE_CHEST_TAKEN] = "free_chest_taken",
        [MetricsEvent.FREE_AD_TICKET_TAKEN] = "free_ad_ticket_taken",
        [MetricsEvent.AD_REWARD_SHOW] = "ad_reward_show",
        [MetricsEvent.AD_REWARD_SHOWN] = "ad_reward_shown",
        [MetricsEvent.AD_REWARD_CANCEL] = "ad_reward_cancel",
        [MetricsEvent.AD_INTERSTITIAL_SHOW] = "ad_interstitial_show",
        [MetricsEvent.AD_INTERSTITIAL_SHOWN] = "ad_interstitial_shown",
        [MetricsEvent.UI_MERGE_EXPEND] = "ui_megre_expand",
        [MetricsEvent.UI_MERGE_COLLAPSE] = "ui_megre_collapse",
        [MetricsEvent.UI_DAILY_TASKS_SHOWN] = "ui_daily_tasks_show",
        [MetricsEvent.UI_SETTINGS_SHOWN] = "ui_settings_show",
        [MetricsEvent.UI_RETURN_REWARD_SHOWN] = "ui_return_reward_show",
        [MetricsEvent.UI_HELP_SHOWN] = "ui_help_show",
        [MetricsEvent.UI_RULER_DETAIL_SHOWN] = "ui_ruler_details_show",
        [MetricsEvent.UI_LOCATION_DETAILS_SHOWN] = "ui_location_details_show",
        [MetricsEvent.SHOW_ITEM_BUY] = "shop_item_buy",
        [MetricsEvent.GLOBAL_TASK_COMPLETE] = "global_task_complete",
        [MetricsEvent.ABILITY_UNLOCK] = "ability_unlock",
        [MetricsEvent.ABILITY_UPGRADE] = "ability_upgrade",
        [MetricsEvent.FREE_AD_TICKET_USE] = "free_ad_ticket_use",
        [MetricsEvent.UI_BANK_SHOW] = "ui_bank_show",
        [MetricsEvent.DAILY_TASK_ALL_REWARD] = "daily_task_all_reward",
        [MetricsEvent.DAILY_TASK_GROUP_COMPLETE] = "daily_task_group_complete",
    };

    /// <summary>
    /// Read by SendTutorialEvent, which stores its once-only mark under the enum member's name, not
    /// this text; renaming a member would let its event go out again.
    /// </summary>
    public static IReadOnlyDictionary<MetricsEvent, string> TutorialDictionary { get; } = new Dictionary<MetricsEvent, string>
    {
        [MetricsEvent.TUTOR_ITEM_START] = "tutor_item_start",
        [MetricsEvent.TUTOR_ITEM_TAKE] = "tutor_item_take",
        [MetricsEvent.TUTOR_ITEM_SELL] = "tutor_item_sell",
        [MetricsEvent.TUTOR_MERGE_START] = "tutor_merge_start",
        [MetricsEvent.TUTOR_MERGE] = "tutor_merge",
        [MetricsEvent.TUTOR_MERGE_COMPLETE] = "tutor_merge_complete",
        [MetricsEvent.TUTOR_ABILITY_START] = "tutor_ability_start",
        [MetricsEvent.TUTOR_ABILITY_WINDOW_OPEN] = "tutor_ability_window_open",
        [MetricsEvent.TUTOR_ABILITY_UNLOCK] = "tutor_ability_unlock",
        [MetricsEvent.TUTOR_ABILITY_ROULETTE] = "tutor_ability_roulette",
        [MetricsEvent.TUTOR_ABILITY_TAKE] = "tutor_ability_take",
    };

    /// <summary>The general event of that name, or NONE.</summary>
    public static MetricsEvent FindGeneral(string name)
    {
        // Scans the values because the table is keyed by event; tutorial names are not searched,
        // so "tutor_merge" gives NONE.
        foreach (var (key, value) in Dictionary)
        {
            // Case counts: "item_sell" finds ITEM_SELL, while "Item_Sell" or null matches nothing.
            if (string.Equals(value, name, StringComparison.Ordinal))
            {
                return key;
            }
        }

        // MetricsHub takes NONE as unknown, logs a warning and drops the event.
        return MetricsEvent.NONE;
    }
}
