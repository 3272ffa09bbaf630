using Newtonsoft.Json;
using Vellisar.Game.Services;

namespace Vellisar.Game.Persistence;

/// <summary>Purchase flags of the premium products.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class PremiumPurchaseDataModel : PlayerStateRecord
{
    // Most store transactions remembered; a receipt older than this many purchases is never delivered again.
    private const int TransactionsKept = 500;

    [JsonProperty("_purchases", Order = 1)]
    private Dictionary<PremiumPurchaseType, bool>? _purchases;

    // Store transactions already granted, saved with the grant itself so a purchase delivered again after a crash
    // is recognised and granted once.
    [JsonProperty("grantedTransactions", Order = 2, NullValueHandling = NullValueHandling.Ignore)]
    private List<string>? _grantedTransactions;

    public void Setup() => _purchases = CreateDefaults();

    public bool IsPurchased(PremiumPurchaseType type) => Purchases[type];

    public void SetPurchaseState(PremiumPurchaseType type, bool value)
    {
        Purchases[type] = value;
        RequestSave();
    }

    public bool IsTransactionGranted(string transactionId) => _grantedTransactions?.Contains(transactionId) == true;

    /// <summary>Remembers a granted store transaction (asks for a save).</summary>
    public void AddGrantedTransaction(string transactionId)
    {
        _grantedTransactions ??= new List<string>();
        if (_grantedTransactions.Contains(transactionId))
        {
            return;
        }

        if (_grantedTransactions.Count >= TransactionsKept)
        {
            _grantedTransactions.RemoveAt(0);
        }

        _grantedTransactions.Add(transactionId);
        RequestSave();
    }

    internal bool FillMissing() => DefaultEntries.Fill(ref _purchases, CreateDefaults());

    private Dictionary<PremiumPurchaseType, bool> Purchases => _purchases ?? throw DefaultEntries.Missing("_purchases");

    // Every product from the first to the premium location, in value order.
    private static Dictionary<PremiumPurchaseType, bool> CreateDefaults()
    {
        var purchases = new Dictionary<PremiumPurchaseType, bool>();
        for (var type = PremiumPurchaseType.STONES_SMALL; type <= PremiumPurchaseType.PREMIUM_LOCATION; type++)
        {
            purchases.Add(type, false);
        }

        return purchases;
    }

    internal void Check(SaveCheck check)
    {
        check.DefinedKeys("PremiumPurchaseData._purchases", _purchases, PremiumPurchaseType.NONE);
        if (_grantedTransactions is null)
        {
            return;
        }

        var blank = _grantedTransactions.RemoveAll(string.IsNullOrEmpty);
        if (blank > 0)
        {
            check.Noted("PremiumPurchaseData.grantedTransactions", blank + " empty ids", "removed");
        }

        if (_grantedTransactions.Count > TransactionsKept)
        {
            var extra = _grantedTransactions.Count - TransactionsKept;
            _grantedTransactions.RemoveRange(0, extra);
            check.Noted("PremiumPurchaseData.grantedTransactions", extra + " ids beyond the kept " + TransactionsKept, "the oldest removed");
        }
    }

    internal long Progress() => DefaultEntries.CountTrue(_purchases);
}
