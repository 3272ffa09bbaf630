using Vellisar.Engine.Core;
using Vellisar.Engine.Localization;
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Services;

/// <summary>
/// Store purchases through the publisher kit's billing: downloads the catalogue (retrying until the store
/// answers), starts purchases, grants confirmed ones exactly once and acknowledges consumables only after the grant
/// is saved, and restores permanent products. Whatever goes wrong is told to the player in one short line; nothing
/// is granted then.
/// </summary>
public sealed class PublisherBankController
{
    public const int ProductsLoadFrequency = 5000;
    public const int ProductsRetryDelay = 2000;
    public const float RestoreSettleSeconds = 2f;

    private readonly IStoreBilling _billing;
    private readonly PremiumPurchaseDictionary _dictionary;
    private readonly PremiumPurchaseManager _purchaseManager;
    private readonly UserData _userData;
    private readonly MetricsHub _metrics;
    private readonly PlayerMessages _messages;
    private readonly IDelayedCallbackManager _delayed;
    private readonly ILocalization? _localization;
    private readonly Log _log;
    private readonly List<BillingProduct> _bankProducts = new();
    private readonly string[] _consumableIds = ["crystals_1", "crystals_2", "crystals_3", "crystals_4", "crystals_5", "crystals_6", "skip_ads_small", "skip_ads_big"];
    private readonly string[] _nonConsumableIds = ["no_ads1", "extra_merge_bar", "vip_pass", "prem_location"];
    private bool _started;
    private bool _restoring;

    public PublisherBankController(
        IStoreBilling billing,
        PremiumPurchaseDictionary dictionary,
        PremiumPurchaseManager purchaseManager,
        UserData userData,
        MetricsHub metrics,
        PlayerMessages messages,
        IDelayedCallbackManager delayed,
        Log log,
        ILocalization? localization = null)
    {
        _billing = billing;
        _dictionary = dictionary;
        _purchaseManager = purchaseManager;
        _userData = userData;
        _metrics = metrics;
        _messages = messages;
        _delayed = delayed;
        _log = log;
        _localization = localization;
    }

    public PremiumPurchaseManager PremiumPurchaseManager => _purchaseManager;

    /// <summary>The products the store returned last (empty until the catalogue arrives).</summary>
    public IReadOnlyList<BillingProduct> BankProducts => _bankProducts;

    public bool IsRestoring => _restoring;

    /// <summary>Connects to the kit's billing and downloads the catalogue (once).</summary>
    public void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        _billing.ProductsResponse += OnProductsResponse;
        _billing.ProductsError += OnProductsError;
        _billing.PurchaseSucceeded += OnPurchaseSucceeded;
        _billing.PurchaseFailed += OnPurchaseFailed;
        _billing.PurchasePending += OnPurchasePending;
        _billing.PurchaseCancelled += OnPurchaseCancelled;
        _billing.RestoreCompleted += OnRestoreCompleted;
        _billing.AutomaticRestore = true;
        DownloadProducts();
    }

    /// <summary>The store's price text of the product, "loading..." before the catalogue, null if the store lacks it.</summary>
    public string? GetProductPrice(PremiumPurchaseType type)
    {
        var sku = _dictionary.GetPremiumPurchaseSetup(type)?.Sku;
        if (_bankProducts.Count == 0)
        {
            return _localization?.Translate(ServicesTerms.PriceLoading) ?? "loading...";
        }

        foreach (var product in _bankProducts)
        {
            if (string.Equals(product.Sku, sku, StringComparison.Ordinal))
            {
                return product.PriceText;
            }
        }

        return null;
    }

    /// <summary>
    /// Starts a store purchase of the product. False, with a line for the player, when billing is unavailable. The
    /// result arrives later through the store's callbacks.
    /// </summary>
    public bool TrySendBuyingRequest(PremiumPurchaseType type)
    {
        if (!_billing.IsBillingAvailable())
        {
            _messages.Show(ServicesTerms.StoreUnavailable);
            return false;
        }

        var setup = _dictionary.GetPremiumPurchaseSetup(type);
        if (setup is null || setup.PriceType != PriceType.REAL_MONEY)
        {
            _log.Error($"{type} is not a store product; nothing was bought.");
            return false;
        }

        _billing.Purchase(setup.Sku);
        return true;
    }

    /// <summary>Replays the permanent purchases the store knows of (the settings dialog's restore button).</summary>
    public void RestorePurchase()
    {
        _restoring = true;
        _billing.RestorePurchases();
    }

    private void DownloadProducts()
    {
        if (!_billing.IsBillingAvailable())
        {
            _delayed.Invoke(ProductsLoadFrequency / 1000f, DownloadProducts);
            return;
        }

        _billing.RequestProducts(_consumableIds, _nonConsumableIds);
    }

    private void OnProductsResponse(BillingProductsResponse response)
    {
        if (response.RequestError is not null)
        {
            _delayed.Invoke(ProductsRetryDelay / 1000f, DownloadProducts);
            return;
        }

        _bankProducts.Clear();
        _bankProducts.AddRange(response.ValidProducts);
        foreach (var id in response.InvalidIds)
        {
            _log.Warning("InvalidProduct " + id);
        }
    }

    private void OnProductsError(string error) => _delayed.Invoke(ProductsRetryDelay / 1000f, DownloadProducts);

    private void OnPurchaseSucceeded(BillingPurchase purchase)
    {
        var setup = _dictionary.GetPremiumPurchaseSetup(purchase.Sku);
        if (setup is null)
        {
            // Kept unacknowledged: once the product is configured the receipt is delivered again.
            _log.Error($"The store confirmed {purchase.Sku}, which no configured product sells; it was not granted.");
            return;
        }

        var data = _userData.DataModel.PremiumPurchaseData;
        var replay = _restoring || purchase.Restored;
        if (data.IsTransactionGranted(purchase.TransactionId) && (setup.Consumable || !replay))
        {
            // Delivered again after the grant was saved but before the store heard of it: granted once only. A
            // restore still sets a permanent product's flag again (a flag cleared since, or a state started anew).
            Acknowledge(setup, purchase);
            return;
        }

        _purchaseManager.ApplyPurchase(setup.PremiumPurchaseType);
        data.AddGrantedTransaction(purchase.TransactionId);
        if (_userData.ForceSave())
        {
            Acknowledge(setup, purchase);
        }

        if (replay)
        {
            return;
        }

        _metrics.SendEvent(MetricsEvent.SHOW_ITEM_BUY, new Dictionary<string, object>
        {
            ["price_type"] = PriceType.REAL_MONEY,
            ["price"] = purchase.PriceText,
            ["reward_id"] = setup.PremiumPurchaseType,
        });
        _messages.Show(ServicesTerms.PurchaseThanks);
    }

    // Only a consumable is used up; a permanent product's receipt stays so that a restore can replay it.
    private void Acknowledge(PremiumPurchaseSetup setup, BillingPurchase purchase)
    {
        if (setup.Consumable)
        {
            _billing.NotifyConsumed(purchase.Sku, purchase.TransactionId);
        }
    }

    private void OnPurchaseFailed(string sku, string error)
    {
        _log.Warning($"The purchase of {sku} failed: {error}");
        _messages.Show(ServicesTerms.PurchaseFailed);
    }

    private void OnPurchasePending(string sku)
    {
        _log.Info($"The purchase of {sku} is pending.");
        _messages.Show(ServicesTerms.PurchasePending);
    }

    private void OnPurchaseCancelled(string sku)
    {
        _log.Info($"The purchase of {sku} was cancelled.");
        _messages.Show(ServicesTerms.PurchaseCancelled);
    }

    private void OnRestoreCompleted() => _delayed.Invoke(RestoreSettleSeconds, () => _restoring = false);
}
