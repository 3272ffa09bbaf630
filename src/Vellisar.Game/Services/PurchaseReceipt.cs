namespace Vellisar.Game.Services;

/// <summary>One purchase the test store confirmed, as kept in "purchases.json".</summary>
public sealed class PurchaseReceipt
{
    public required string ProductId { get; init; }

    public required string TransactionId { get; init; }

    public required DateTime PurchasedUtc { get; init; }

    /// <summary>The game granted it and said so; a consumable is then never delivered again.</summary>
    public bool Consumed { get; set; }
}
