/*
 * Holds the lookup keys of translated texts, not the texts themselves, so a changed value must
 * match a key in the language data, and code in other assemblies must be rebuilt because constants
 * are copied into their callers.
 */
namespace Vellisar.Game.Services;

/// <summary>Localisation terms of the adverts, the test store and the purchases (assets/lang/services).</summary>
public static class ServicesTerms
{
    public const string NoVideo = "Ads_no_video";
    public const string AdvertLabel = "Ads_label";
    public const string WatchToEnd = "Ads_watch_to_end";
    public const string RewardReady = "Ads_reward_ready";
    public const string ShortBreak = "Ads_short_break";
    public const string StoreTitle = "Store_test_title";
    public const string StoreNotice = "Store_test_notice";
    public const string StoreBuy = "Store_buy";
    public const string StoreCancel = "Store_cancel";
    public const string StoreUnavailable = "Store_unavailable";
    public const string PurchaseFailed = "Store_failed";
    public const string PurchasePending = "Store_pending";
    public const string PurchaseCancelled = "Store_cancelled";
    public const string PurchaseThanks = "Store_thanks";
    /// <summary>
    /// Uses the Shop_ prefix, so a search for the Ads_ and Store_ keys misses it.
    /// </summary>
    public const string PriceLoading = "Shop_loading";
}
