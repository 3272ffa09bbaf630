/*
 * Checks BankManager on a clock that moves when a test moves it. xUnit builds a new instance for
 * each test, so clock, world and bank start afresh. The timing tests buy locations, stamp the
 * payout with SetGivingTime, shift the clock and then ask IsMoneyWaiting; the stamp has to come
 * before the shift, because PassedSeconds counts from it.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Services.Shop;
using Vellisar.Game.Tests.Chests;
using Vellisar.Game.Tests.Countries;

namespace Vellisar.Game.Tests.Services.Shop;

/// <summary>The piggy bank's rules on a controlled UTC clock.</summary>
public sealed class BankTests
{
    private static readonly DateTimeOffset Start = new(2024, 3, 10, 15, 0, 0, TimeSpan.Zero);

    private readonly SettableClock _clock = new(Start);
    private readonly EconomyWorld _world = new();
    private readonly BankManager _bank;

    public BankTests()
    {
        _bank = new BankManager(_world.UserData, _clock, _world.Countries, _world.Balance, new CounterManager(_world.UserData));
    }

    [Fact]
    public void Money_waits_from_three_hundred_seconds_after_the_last_payout()
    {
        BuyTwo();
        _bank.SetGivingTime();
        // 299 seconds is one short of the limit, and the next second lands exactly on 300, so the
        // limit itself already counts as waiting.
        _clock.Advance(TimeSpan.FromSeconds(299));
        Assert.Equal(299, _bank.PassedSeconds());
        Assert.False(_bank.IsMoneyWaiting());
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(_bank.IsMoneyWaiting());
    }

    [Fact]
    public void With_one_location_the_bank_never_fills()
    {
        _world.BuyAndOpen(LocationType.POMPEI);
        _bank.SetGivingTime();
        // Three days is far beyond 300 seconds, so time cannot explain the False: one location is
        // not enough.
        _clock.Advance(TimeSpan.FromDays(3));
        Assert.False(_bank.IsMoneyWaiting());
    }

    [Fact]
    public void A_clock_set_back_three_days_neither_pays_nor_locks_the_bank()
    {
        BuyTwo();
        _bank.SetGivingTime();
        _clock.Now = Start.AddDays(-3);
        Assert.False(_bank.IsMoneyWaiting());
        Assert.Equal(0, _bank.PassedSeconds());
        // The stored payout time has followed the clock back. Had it stayed at Start, the bank
        // would need three days and 300 seconds to fill; now 300 suffice.
        Assert.Equal(_clock.Now.UtcTicks, _world.UserData.DataModel.BankData.GetAppliedTime());

        _clock.Advance(TimeSpan.FromSeconds(299));
        Assert.False(_bank.IsMoneyWaiting());
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(_bank.IsMoneyWaiting());
    }

    [Fact]
    public void The_payout_is_an_hour_of_income_raised_by_the_bank_skills()
    {
        BuyTwo();
        _world.PutSkill(LocationType.POMPEI, 1, SkillType.SKILL_EXTRA_BANK_INCOME, 1);
        var extra = _world.Handler.GetExtraBankIncome();
        // With an extra of zero the next check would pass without any skill at work.
        Assert.True(extra > 0f);
        Assert.Equal(1000.0 * (1.0 + extra), _bank.WithSkills(1000.0), 1e-9);
    }

    private void BuyTwo()
    {
        _world.BuyAndOpen(LocationType.POMPEI);
        _world.BuyAndOpen(LocationType.MACEDONIA);
    }
}
