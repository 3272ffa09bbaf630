namespace Vellisar.Game.Services;

/// <summary>
/// Store billing as the publisher kit offers it: a catalogue by product id, purchases by id, restore and the
/// consumption acknowledgement. Results come back only through the events, always on the main thread.
/// </summary>
public interface IStoreBilling
{
    event Action<BillingProductsResponse>? ProductsResponse;

    event Action<string>? ProductsError;

    event Action<BillingPurchase>? PurchaseSucceeded;

    event Action<string, string>? PurchaseFailed;

    event Action<string>? PurchasePending;

    event Action<string>? PurchaseCancelled;

    event Action? RestoreCompleted;

    /// <summary>Purchases kept from an earlier run are delivered again once the catalogue has arrived.</summary>
    bool AutomaticRestore { get; set; }

    bool IsBillingAvailable();

    void RequestProducts(IReadOnlyList<string> consumableIds, IReadOnlyList<string> nonConsumableIds);

    void Purchase(string sku);

    void RestorePurchases();

    /// <summary>Tells the store a consumable was granted, so it is not delivered again.</summary>
    void NotifyConsumed(string sku, string transactionId);
}
