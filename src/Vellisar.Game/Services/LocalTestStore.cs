using System.Globalization;
using Vellisar.Engine.Core;

namespace Vellisar.Game.Services;

/// <summary>
/// The store billing of this machine. The catalogue comes from the services settings a little after start; a
/// purchase opens the game's confirmation window (a test purchase, nothing is charged); a confirmed purchase is
/// written to "purchases.json" before the game hears of it, so a crash right after cannot lose it. Receipts of
/// consumables stay until the game acknowledges them and are delivered again at the next start until then;
/// receipts of permanent products are replayed by a restore. Every answer arrives on a later frame of the main
/// thread, as a real store's would.
/// </summary>
public sealed class LocalTestStore : IStoreBilling
{
    private readonly BillingSettings _settings;
    private readonly PurchaseReceiptsFile _file;
    private readonly TimeProvider _clock;
    private readonly Log? _log;
    private readonly Func<string, string> _title;
    private readonly List<PurchaseReceipt> _receipts;
    private readonly Queue<Action> _pending = new();
    private ITestStoreWindow? _window;
    private (IReadOnlyList<string> Consumable, IReadOnlyList<string> Permanent)? _request;
    private double _elapsed;
    private bool _catalogueSent;
    private bool _startDeliveryDone;

    /// <param name="title">The game's title of a product id, shown in the confirmation window.</param>
    public LocalTestStore(BillingSettings settings, PurchaseReceiptsFile file, TimeProvider clock, Log? log = null, Func<string, string>? title = null)
    {
        _settings = settings;
        _file = file;
        _clock = clock;
        _log = log;
        _title = title ?? (sku => sku);
        _receipts = file.Load();
    }

    public event Action<BillingProductsResponse>? ProductsResponse;

    public event Action<string>? ProductsError;

    public event Action<BillingPurchase>? PurchaseSucceeded;

    public event Action<string, string>? PurchaseFailed;

    public event Action<string>? PurchasePending;

    public event Action<string>? PurchaseCancelled;

    public event Action? RestoreCompleted;

    public bool AutomaticRestore { get; set; }

    public IReadOnlyList<PurchaseReceipt> Receipts => _receipts;

    /// <summary>The confirmation window (the game sets it once its overlay exists).</summary>
    public ITestStoreWindow? Window
    {
        get => _window;
        set => _window = value;
    }

    public bool IsBillingAvailable() => _settings.Available;

    public void RequestProducts(IReadOnlyList<string> consumableIds, IReadOnlyList<string> nonConsumableIds)
    {
        if (!_settings.Available)
        {
            Post(() => ProductsError?.Invoke("billing is not available"));
            return;
        }

        _request = (consumableIds, nonConsumableIds);
        _catalogueSent = false;
    }

    public void Purchase(string sku)
    {
        var product = Find(sku);
        if (!_settings.Available || product is null)
        {
            var reason = product is null ? "unknown product " + sku : "billing is not available";
            Post(() => PurchaseFailed?.Invoke(sku, reason));
            return;
        }

        if (_window is null || _window.IsOpen)
        {
            Post(() => PurchaseFailed?.Invoke(sku, _window is null ? "the store window is not ready" : "another purchase is open"));
            return;
        }

        _window.Show(new TestStoreOffer(sku, _title(sku), product.PriceText), buy => Post(() => Answer(product, buy)));
    }

    public void RestorePurchases()
    {
        if (!_settings.Available)
        {
            Post(() => RestoreCompleted?.Invoke());
            return;
        }

        ReplayPermanent();
        Post(() => RestoreCompleted?.Invoke());
    }

    public void NotifyConsumed(string sku, string transactionId)
    {
        var receipt = _receipts.Find(r => r.TransactionId == transactionId && r.ProductId == sku);
        if (receipt is null || receipt.Consumed)
        {
            return;
        }

        receipt.Consumed = true;
        _file.Save(_receipts);
    }

    /// <summary>Runs due answers; called once per frame with unscaled time.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        _elapsed += unscaledDeltaTime;
        if (_request is { } request && !_catalogueSent && _elapsed >= _settings.CatalogueSeconds)
        {
            _catalogueSent = true;
            SendCatalogue(request.Consumable, request.Permanent);
        }

        // Run only what was queued before this tick: an answer may queue the next one.
        for (var n = _pending.Count; n > 0; n--)
        {
            _pending.Dequeue()();
        }
    }

    private void SendCatalogue(IReadOnlyList<string> consumable, IReadOnlyList<string> permanent)
    {
        var valid = new List<BillingProduct>();
        var invalid = new List<string>();
        foreach (var id in consumable)
        {
            Collect(id, true, valid, invalid);
        }

        foreach (var id in permanent)
        {
            Collect(id, false, valid, invalid);
        }

        ProductsResponse?.Invoke(new BillingProductsResponse(valid, invalid, null));
        if (AutomaticRestore && !_startDeliveryDone)
        {
            _startDeliveryDone = true;
            DeliverKeptReceipts();
        }
    }

    private void Collect(string id, bool consumable, List<BillingProduct> valid, List<string> invalid)
    {
        var product = Find(id);
        if (product is not null && product.Consumable == consumable)
        {
            valid.Add(new BillingProduct(product.Sku, product.PriceText, product.Consumable));
        }
        else
        {
            invalid.Add(id);
        }
    }

    // At start: consumables bought but never acknowledged (the game stopped before granting them) come again as
    // purchases; permanent products come again as a restore.
    private void DeliverKeptReceipts()
    {
        foreach (var receipt in _receipts)
        {
            var product = Find(receipt.ProductId);
            if (product is { Consumable: true } && !receipt.Consumed)
            {
                var purchase = new BillingPurchase(product.Sku, product.PriceText, receipt.TransactionId, Restored: false);
                Post(() => PurchaseSucceeded?.Invoke(purchase));
            }
        }

        ReplayPermanent();
    }

    private void ReplayPermanent()
    {
        foreach (var receipt in _receipts)
        {
            var product = Find(receipt.ProductId);
            if (product is { Consumable: false })
            {
                var purchase = new BillingPurchase(product.Sku, product.PriceText, receipt.TransactionId, Restored: true);
                Post(() => PurchaseSucceeded?.Invoke(purchase));
            }
        }
    }

    private void Answer(TestStoreProduct product, bool buy)
    {
        if (!buy)
        {
            PurchaseCancelled?.Invoke(product.Sku);
            return;
        }

        switch (_settings.Outcome)
        {
            case TestPurchaseOutcome.FAILURE:
                PurchaseFailed?.Invoke(product.Sku, "the test store is set to fail every purchase");
                return;
            case TestPurchaseOutcome.PENDING:
                PurchasePending?.Invoke(product.Sku);
                return;
        }

        var receipt = new PurchaseReceipt
        {
            ProductId = product.Sku,
            TransactionId = "test-" + Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture),
            PurchasedUtc = TruncateToSeconds(_clock.GetUtcNow().UtcDateTime),
        };
        _receipts.Add(receipt);
        if (!_file.Save(_receipts))
        {
            // Without its receipt the purchase could be lost; it is refused instead (nothing was charged).
            _receipts.Remove(receipt);
            PurchaseFailed?.Invoke(product.Sku, "the receipt could not be saved");
            return;
        }

        _log?.Info("Test store: " + product.Sku + " bought, receipt " + receipt.TransactionId);
        PurchaseSucceeded?.Invoke(new BillingPurchase(product.Sku, product.PriceText, receipt.TransactionId, Restored: false));
    }

    private TestStoreProduct? Find(string sku)
    {
        foreach (var p in _settings.Products)
        {
            if (string.Equals(p.Sku, sku, StringComparison.Ordinal))
            {
                return p;
            }
        }

        return null;
    }

    private void Post(Action action) => _pending.Enqueue(action);

    private static DateTime TruncateToSeconds(DateTime utc) =>
        new(utc.Ticks - utc.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
}
