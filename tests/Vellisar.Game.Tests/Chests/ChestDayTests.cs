/*
 * Drives a ChestManager with a clock the tests set by hand, following the chest state from FREE
 * through ADS to NONE and back to FREE at UTC midnight. Every test gets a fresh UserData, clock
 * and manager, with the manager built while the clock stands at FirstStart. Moving the clock
 * forward or back then shows when a new day begins and when it must not.
 */
using Vellisar.Game.Chests;
using Vellisar.Game.Persistence;
using Vellisar.Game.Tests.Countries;

namespace Vellisar.Game.Tests.Chests;

/// <summary>The chest day on a controlled UTC clock: one free chest, seven paid ones, then a wait until midnight.</summary>
public sealed class ChestDayTests
{
    /// <summary>
    /// Mid-afternoon, so the first refresh is due nine hours later, at 00:00 on 11 March.
    /// </summary>
    private static readonly DateTimeOffset FirstStart = new(2024, 3, 10, 15, 0, 0, TimeSpan.Zero);

    private readonly SettableClock _clock = new(FirstStart);
    private readonly UserData _userData = TestPlayerState.NewUserData();
    private readonly ChestManager _chests;

    public ChestDayTests()
    {
        // Construction alone has to set up the chest day, since the first test reads an
        // initialised state without calling Setup.
        _chests = new ChestManager(_userData, _clock);
    }

    [Fact]
    public void The_first_start_offers_the_free_chest_until_the_next_midnight_with_seven_more()
    {
        Assert.Equal(GetFreeChestType.FREE, _chests.GetChestState());
        Assert.Equal(new DateTime(2024, 3, 11, 0, 0, 0, DateTimeKind.Utc).Ticks, _chests.GetRefreshTicks());
        Assert.Equal(7, _chests.GetAvailableInDayChests());
        Assert.True(_userData.DataModel.ChestData.GetIsInitialized());
    }

    [Fact]
    public void The_free_chest_then_seven_paid_ones_use_the_day_up()
    {
        Assert.True(_chests.TakeFreeChest());
        Assert.Equal(GetFreeChestType.ADS, _chests.GetChestState());
        var shown = new List<int>();
        while (_chests.GetChestState() == GetFreeChestType.ADS)
        {
            // Read before the take, so the list starts at the full budget of 7 and ends at 1.
            shown.Add(_chests.GetAvailableInDayChests());
            Assert.True(_chests.TakeAdvertChest());
        }

        Assert.Equal([7, 6, 5, 4, 3, 2, 1], shown);
        Assert.Equal(GetFreeChestType.NONE, _chests.GetChestState());
        Assert.False(_chests.TakeAdvertChest());
        Assert.False(_chests.TakeFreeChest());
    }

    [Fact]
    public void A_free_chest_left_for_days_stays_free()
    {
        _clock.Advance(TimeSpan.FromDays(5));
        Assert.Equal(GetFreeChestType.FREE, _chests.GetChestState());
        _clock.Advance(TimeSpan.FromDays(30));
        Assert.Equal(GetFreeChestType.FREE, _chests.GetChestState());
    }

    [Fact]
    public void The_wait_ends_at_midnight_with_a_new_day()
    {
        UseUpTheDay();
        // One second before the refresh: the state is still NONE and exactly one second remains.
        _clock.Now = new DateTimeOffset(2024, 3, 10, 23, 59, 59, TimeSpan.Zero);
        Assert.Equal(GetFreeChestType.NONE, _chests.GetChestState());
        Assert.Equal(TimeSpan.FromSeconds(1).Ticks, _chests.TicksUntilRefresh());

        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(GetFreeChestType.FREE, _chests.GetChestState());
        Assert.Equal(7, _chests.GetAvailableInDayChests());
        // The refresh moves on by one day, from 11 to 12 March.
        Assert.Equal(new DateTime(2024, 3, 12, 0, 0, 0, DateTimeKind.Utc).Ticks, _chests.GetRefreshTicks());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_free_chest_taken_days_later_leaves_no_second_free_chest_that_day(int daysLater)
    {
        // For daysLater 1 this is 17:00 on 11 March, so the next refresh must be midnight on 12
        // March, counted from the day of taking and not from the old refresh time. The three hours
        // added later stay within the same day.
        var takenAt = FirstStart.AddDays(daysLater).AddHours(2);
        _clock.Now = takenAt;
        Assert.True(_chests.TakeFreeChest());

        Assert.Equal(GetFreeChestType.ADS, _chests.GetChestState());
        Assert.Equal(takenAt.UtcDateTime.Date.AddDays(1).Ticks, _chests.GetRefreshTicks());
        _clock.Advance(TimeSpan.FromHours(3));
        Assert.Equal(GetFreeChestType.ADS, _chests.GetChestState());
        Assert.False(_chests.TakeFreeChest());
    }

    [Fact]
    public void A_clock_set_back_three_days_gives_no_second_free_chest()
    {
        Assert.True(_chests.TakeFreeChest());
        // 7 March at 15:00, before the day on which the free chest was taken.
        _clock.Now = FirstStart.AddDays(-3);
        Assert.Equal(GetFreeChestType.ADS, _chests.GetChestState());
        Assert.False(_chests.TakeFreeChest());

        UseUpTheDay();
        // 8 March at 03:00. A midnight has passed on the set-back clock, yet it lies before the
        // stored refresh, so no new day starts.
        _clock.Now = FirstStart.AddDays(-3).AddHours(12);
        Assert.Equal(GetFreeChestType.NONE, _chests.GetChestState());
    }

    [Fact]
    public void Paid_chests_use_the_budget_only_when_taken()
    {
        _chests.TakeFreeChest();
        Assert.Equal(7, _chests.GetAvailableInDayChests());
        Assert.True(_chests.TakeAdvertChest());
        Assert.Equal(6, _chests.GetAvailableInDayChests());
    }

    [Fact]
    public void The_very_first_setup_runs_once()
    {
        _clock.Advance(TimeSpan.FromDays(2));
        // A second manager over the same data, two days on, must keep the refresh time of 11 March
        // even when Setup is called again.
        var again = new ChestManager(_userData, _clock);
        again.Setup();
        Assert.Equal(new DateTime(2024, 3, 11, 0, 0, 0, DateTimeKind.Utc).Ticks, again.GetRefreshTicks());
    }

    /// <summary>
    /// Leaves the state at NONE. The result of the free take is ignored because the free chest may
    /// already be gone, and the loop ends when a paid take is refused.
    /// </summary>
    private void UseUpTheDay()
    {
        _chests.TakeFreeChest();
        while (_chests.TakeAdvertChest())
        {
        }
    }
}
