namespace Vellisar.Game.Services;

/// <summary>One product of the test store's catalogue.</summary>
public sealed record TestStoreProduct(string Sku, string PriceText, bool Consumable);
