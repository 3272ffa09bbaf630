using Vellisar.Game.Services;

namespace Vellisar.Game.Progression;

/// <summary>
/// The progression features' reach into the purchases and the adverts: whether the player owns <c>VIP</c>, and the
/// rewarded button's rule (a free advert ticket when the player has one, else a rewarded video). Kept in one place
/// so every reward of these features follows the same rules.
/// </summary>
public class ProgressionRewards
{
    private readonly PremiumPurchaseManager _purchases;
    private readonly IServiceProvider _services;

    public ProgressionRewards(PremiumPurchaseManager purchases, IServiceProvider services)
    {
        _purchases = purchases;
        _services = services;
    }

    public virtual bool IsVip() => _purchases.IsPurchased(PremiumPurchaseType.VIP);

    /// <summary>
    /// Doubles the offline income: one free advert ticket when the player has one (the reward runs at once, with no
    /// analytics of its own), else a rewarded video whose reward runs only once it was watched to the end.
    /// </summary>
    public virtual RewardPath PlayPassiveIncomeReward(Action reward) =>
        // The advert service lives on the project's persistent object and is made on first use.
        ((AdvertisingManager?)_services.GetService(typeof(AdvertisingManager)))?.PlayVideoOrSpendTicket(reward, VideoPlace.PASSIVE_INCOME, null)
        ?? RewardPath.NO_VIDEO;
}
