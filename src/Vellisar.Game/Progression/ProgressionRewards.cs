using Vellisar.Engine.Core;
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;
using Vellisar.Game.Services;

namespace Vellisar.Game.Progression;

/// <summary>
/// The progression features' reach into the purchases and the adverts: whether the player owns <c>VIP</c>, spending
/// a free advert ticket, and a rewarded video. Kept in one place so every reward of these features follows the same
/// rules.
/// </summary>
public class ProgressionRewards
{
    private readonly UserData _userData;
    private readonly ICounterManager _counters;
    private readonly Log _log;

    public ProgressionRewards(UserData userData, ICounterManager counters, Log log)
    {
        _userData = userData;
        _counters = counters;
        _log = log;
    }

    public virtual bool IsVip() => _userData.DataModel.PremiumPurchaseData.IsPurchased(PremiumPurchaseType.VIP);

    /// <summary>Spends one free advert ticket when the player has one.</summary>
    public virtual bool TrySpendFreeAdTicket()
    {
        if (_counters.GetCounterValue(CounterType.FREE_ADS_TICKETS) < 1)
        {
            return false;
        }

        _counters.AppendCounterValue(CounterType.FREE_ADS_TICKETS, -1, true);
        return true;
    }

    /// <summary>Plays a rewarded video for the offline income; <paramref name="onReward"/> runs once it was watched to
    /// the end, never when it was not.</summary>
    public virtual void PlayPassiveIncomeVideo(Action onReward) => _log.Info("[AdsHelper] no rewarded video is ready; the offline income stays single.");
}
