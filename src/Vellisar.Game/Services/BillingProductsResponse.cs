namespace Vellisar.Game.Services;

/// <summary>The store's answer to a catalogue request.</summary>
public sealed record BillingProductsResponse(IReadOnlyList<BillingProduct> ValidProducts, IReadOnlyList<string> InvalidIds, string? RequestError);
