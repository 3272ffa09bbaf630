using Vellisar.Game.Core;

namespace Vellisar.Game.Services;

/// <summary>The free advert tickets: a currency that stands in for watching a rewarded video.</summary>
public sealed class FreeAdsManager
{
    private readonly ICounterManager _counters;

    public FreeAdsManager(ICounterManager counters)
    {
        _counters = counters;
    }

    public double GetFreeAdsTicketsCount() => _counters.GetCounterValue(CounterType.FREE_ADS_TICKETS);

    public void ChangeFreeAdsTicketsCount(double delta) => _counters.AppendCounterValue(CounterType.FREE_ADS_TICKETS, delta, true);
}
