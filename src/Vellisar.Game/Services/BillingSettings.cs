namespace Vellisar.Game.Services;

/// <summary>How the local test store behaves (see docs/services.md).</summary>
public sealed class BillingSettings
{
    /// <summary>False: billing is unavailable and no purchase can start.</summary>
    public bool Available { get; init; } = true;

    /// <summary>What a confirmed purchase turns into: success, a failure or a pending payment.</summary>
    public TestPurchaseOutcome Outcome { get; init; } = TestPurchaseOutcome.SUCCESS;

    /// <summary>Seconds after start until the store's catalogue arrives.</summary>
    public float CatalogueSeconds { get; init; } = 1f;

    /// <summary>The store's products: id, price text, consumable or not.</summary>
    public IReadOnlyList<TestStoreProduct> Products { get; init; } = [];
}
