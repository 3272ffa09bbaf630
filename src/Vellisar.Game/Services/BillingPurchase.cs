namespace Vellisar.Game.Services;

/// <summary>
/// A purchase the store confirmed. <paramref name="Restored"/> marks one replayed from the receipts (a restore,
/// or a permanent product delivered again at start), not a new payment.
/// </summary>
public sealed record BillingPurchase(string Sku, string PriceText, string TransactionId, bool Restored);
