using Vellisar.Game.Core;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Services.Shop;

/// <summary>
/// The premium shop's free ad tickets: claimable once every 24 hours, 5 tickets for a VIP pass holder and 1 for
/// anyone else. A last claim that lies in the future (the clock was set back) counts as made now, so the gift neither
/// pays early nor stays locked for days.
/// </summary>
public sealed class FreeAdTicketGift
{
    public const long PeriodTicks = 864_000_000_000L;
    public const int VipTickets = 5;
    public const int Tickets = 1;

    private readonly UserData _userData;
    private readonly ICounterManager _counters;
    private readonly PremiumPurchaseManager _purchases;
    private readonly MetricsHub _metrics;
    private readonly TimeProvider _clock;

    public FreeAdTicketGift(UserData userData, ICounterManager counters, PremiumPurchaseManager purchases, MetricsHub metrics, TimeProvider clock)
    {
        _userData = userData;
        _counters = counters;
        _purchases = purchases;
        _metrics = metrics;
        _clock = clock;
    }

    // Read through the owner on every call, so a state replaced by a cloud load is followed without a refresh.
    private FreeChestDataModel Data => _userData.DataModel.FreeChestData;

    /// <summary>The moment of the last claim (UTC ticks), brought back to now if it lies in the future.</summary>
    public long LastClaimTicks
    {
        get
        {
            var now = NowTicks();
            if (Data.GetApplyTime() > now)
            {
                Data.SetApplyTime(now);
            }

            return Data.GetApplyTime();
        }
    }

    public bool CanClaim() => NowTicks() >= LastClaimTicks + PeriodTicks;

    /// <summary>Ticks until the gift can be claimed again (0 when it can).</summary>
    public long TicksUntilClaim() => Math.Max(0L, LastClaimTicks + PeriodTicks - NowTicks());

    public int TicketsPerClaim => _purchases.IsPurchased(PremiumPurchaseType.VIP) ? VipTickets : Tickets;

    /// <summary>Claims the gift when it is due: adds the tickets, notes the moment and writes the save. Returns the
    /// tickets added, 0 when it was not due.</summary>
    public int Claim()
    {
        if (!CanClaim())
        {
            return 0;
        }

        var tickets = TicketsPerClaim;
        _counters.AppendCounterValue(CounterType.FREE_ADS_TICKETS, tickets, true);
        Data.SetApplyTime(NowTicks());
        _userData.Flush();
        _metrics.SendEvent(MetricsEvent.FREE_AD_TICKET_TAKEN);
        return tickets;
    }

    private long NowTicks() => _clock.GetUtcNow().UtcTicks;
}
