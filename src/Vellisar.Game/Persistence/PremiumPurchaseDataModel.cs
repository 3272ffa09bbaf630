using Newtonsoft.Json;
using Vellisar.Game.Services;

namespace Vellisar.Game.Persistence;

/// <summary>Purchase flags of the premium products.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class PremiumPurchaseDataModel : PlayerStateRecord
{
    [JsonProperty("_purchases", Order = 1)]
    private Dictionary<PremiumPurchaseType, bool>? _purchases;

    public void Setup() => _purchases = CreateDefaults();

    public bool IsPurchased(PremiumPurchaseType type) => Purchases[type];

    public void SetPurchaseState(PremiumPurchaseType type, bool value)
    {
        Purchases[type] = value;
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

    internal void Check(SaveCheck check) => check.DefinedKeys("PremiumPurchaseData._purchases", _purchases, PremiumPurchaseType.NONE);

    internal long Progress() => DefaultEntries.CountTrue(_purchases);
}
