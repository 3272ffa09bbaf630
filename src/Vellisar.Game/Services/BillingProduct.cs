namespace Vellisar.Game.Services;

/// <summary>A product as the store returns it: its id and its localised price text.</summary>
public sealed record BillingProduct(string Sku, string PriceText, bool Consumable);
