/*
 * Checks the daily ticket gift through FreeAdTicketGift, with counters, purchases and gift all
 * sharing one UserData, so a claim shows up both in the ticket counter and in the stored claim
 * time. The tests claim, move the clock by hand and ask again. Each test gets its own instance and
 * thus an unclaimed gift.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;
using Vellisar.Game.Services;
using Vellisar.Game.Services.Shop;
using Vellisar.Game.Tests.Chests;
using Vellisar.Game.Tests.Countries;

namespace Vellisar.Game.Tests.Services.Shop;

/// <summary>The shop's free ad tickets: once a day, five for a VIP pass holder.</summary>
public sealed class FreeAdTicketGiftTests
{
    private static readonly DateTimeOffset Start = new(2024, 3, 10, 15, 0, 0, TimeSpan.Zero);

    private readonly SettableClock _clock = new(Start);
    private readonly UserData _userData = TestPlayerState.NewUserData();
    private readonly CounterManager _counters;
    private readonly PremiumPurchaseManager _purchases;
    private readonly FreeAdTicketGift _gift;

    public FreeAdTicketGiftTests()
    {
        _counters = new CounterManager(_userData);
        _purchases = new PremiumPurchaseManager(_userData, _counters, new MetricsHub());
        _gift = new FreeAdTicketGift(_userData, _counters, _purchases, new MetricsHub(), _clock);
    }

    private double Tickets => _counters.GetCounterValue(CounterType.FREE_ADS_TICKETS);

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 5)]
    public void A_claim_gives_one_ticket_or_five_with_the_vip_pass_and_a_second_claim_nothing(bool vip, int tickets)
    {
        if (vip)
        {
            // The pass has to be applied before the claim, since the amount is settled when
            // claiming: five instead of one.
            _purchases.ApplyPurchase(PremiumPurchaseType.VIP);
        }

        Assert.True(_gift.CanClaim());
        Assert.Equal(tickets, _gift.Claim());
        // The clock has not moved, so this claim returns 0, and the counter check below shows that
        // it added nothing either.
        Assert.Equal(0, _gift.Claim());
        Assert.Equal(tickets, Tickets);
        Assert.Equal(Start.UtcTicks, _userData.DataModel.FreeChestData.GetApplyTime());
    }

    [Fact]
    public void The_gift_comes_back_after_twenty_four_hours()
    {
        _gift.Claim();
        _clock.Advance(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(1));
        Assert.False(_gift.CanClaim());
        // One second before the day is over the gift still refuses, and the remainder is exactly
        // that second; at 24 hours sharp it opens.
        Assert.Equal(TimeSpan.FromSeconds(1).Ticks, _gift.TicksUntilClaim());
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(_gift.CanClaim());
        Assert.Equal(1, _gift.Claim());
        Assert.Equal(2, Tickets);
    }

    [Fact]
    public void A_clock_set_back_neither_pays_early_nor_locks_the_gift_for_days()
    {
        _gift.Claim();
        _clock.Now = Start.AddDays(-3);
        Assert.False(_gift.CanClaim());
        Assert.Equal(0, _gift.Claim());
        // Counted from the old claim, the wait would be four days: three back plus one. Expecting
        // 24 hours shows that the wait starts again from the set-back time.
        Assert.Equal(TimeSpan.FromHours(24).Ticks, _gift.TicksUntilClaim());
        _clock.Advance(TimeSpan.FromHours(24));
        Assert.True(_gift.CanClaim());
    }
}
