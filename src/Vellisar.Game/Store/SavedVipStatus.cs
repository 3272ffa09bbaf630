using Vellisar.Game.Persistence;
using Vellisar.Game.Services;

namespace Vellisar.Game.Store;

/// <summary>
/// The VIP flag as the player state keeps it (the purchases record), read anew each time so a replaced player state
/// is followed. It answers false until a purchase sets the flag.
/// </summary>
public sealed class SavedVipStatus : IVipStatus
{
    private readonly UserData _userData;

    public SavedVipStatus(UserData userData)
    {
        _userData = userData;
    }

    public bool IsVip => _userData.DataModel.PremiumPurchaseData.IsPurchased(PremiumPurchaseType.VIP);
}
