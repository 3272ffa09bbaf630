namespace Vellisar.Game.Services;

/// <summary>The configured premium products, in authored order.</summary>
public sealed class PremiumPurchaseDictionary
{
    public PremiumPurchaseDictionary(IReadOnlyList<PremiumPurchaseSetup> setups)
    {
        Setups = setups;
    }

    public IReadOnlyList<PremiumPurchaseSetup> Setups { get; }

    /// <summary>The first setup of that product, or null.</summary>
    public PremiumPurchaseSetup? GetPremiumPurchaseSetup(PremiumPurchaseType type)
    {
        for (var i = 0; i < Setups.Count; i++)
        {
            if (Setups[i].PremiumPurchaseType == type)
            {
                return Setups[i];
            }
        }

        return null;
    }

    /// <summary>The first setup with that store id (ordinal comparison), or null.</summary>
    public PremiumPurchaseSetup? GetPremiumPurchaseSetup(string sku)
    {
        for (var i = 0; i < Setups.Count; i++)
        {
            if (string.Equals(Setups[i].Sku, sku, StringComparison.Ordinal))
            {
                return Setups[i];
            }
        }

        return null;
    }
}
