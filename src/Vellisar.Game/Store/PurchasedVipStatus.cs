using Vellisar.Game.Services;

namespace Vellisar.Game.Store;

/// <summary>The VIP pass as the premium purchases know it (<see cref="PremiumPurchaseManager.IsPurchased"/>).</summary>
public sealed class PurchasedVipStatus : IVipStatus
{
    private readonly PremiumPurchaseManager _purchases;

    public PurchasedVipStatus(PremiumPurchaseManager purchases)
    {
        _purchases = purchases;
    }

    public bool IsVip => _purchases.IsPurchased(PremiumPurchaseType.VIP);
}
