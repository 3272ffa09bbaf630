namespace Vellisar.Game.Services;

/// <summary>What the test store's confirmation window shows: the product's title, its price and its id.</summary>
public sealed record TestStoreOffer(string Sku, string Title, string PriceText);
