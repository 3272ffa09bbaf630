/*
 * Follows a location through CountryManager from purchase to waiting, opening, offering its
 * neighbours and being locked again. Each test builds its own EconomyWorld, so player state,
 * balance and the hand-moved clock are shared only within one test. The usual order is purchase,
 * open, first upgrade, then neighbours. Results are read back from the manager, the extension
 * flags, the balance or the messages recorded on the bus.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;
using static Vellisar.Game.Locations.LocationType;

namespace Vellisar.Game.Tests.Countries;

public sealed class CountryManagerTests
{
    [Fact]
    public void ALocationIsBoughtThenOpenedAndItsNeighboursGoOnOffer()
    {
        var world = new EconomyWorld();
        using var bus = new BusRecorder(MessengerKeys.LOCATION_COUNT_CHANGED, MessengerKeys.GAME_EXTENSION_STATE_CHANGED);
        Assert.Equal(CountryState.NOT_PURCHASED, world.Countries.GetLocationState(POMPEI));

        world.Countries.PurchaseLocation(POMPEI);
        Assert.Equal(CountryState.WAITING_TO_OPEN, world.Countries.GetLocationState(POMPEI));
        Assert.Equal(1, world.Countries.GetPurchasedIndex(POMPEI));
        Assert.Equal(world.Clock.GetUtcNow().UtcTicks, world.Countries.GetPurchaseTime(POMPEI));

        world.Countries.OpenLocation(POMPEI);
        world.Countries.AppendUpgrade(POMPEI, 1);
        world.Countries.OpenNextLocations(POMPEI);

        Assert.Equal(CountryState.OPEN, world.Countries.GetLocationState(POMPEI));
        Assert.Equal(1, world.Countries.GetUpgradesCount(POMPEI));
        Assert.Equal([POMPEI], world.Countries.GetOpenedLocations());
        // The recorder exists before the purchase, so the count message arrives first, ahead of
        // the extension messages that OpenNextLocations causes.
        Assert.Equal(1L, bus.Received[0].Bundle.Get<long>(BundleKeys.UPDATED_VALUE));

        // Pompei's neighbours in the shipped graph.
        Assert.True(world.Extensions.IsAvailable(GameExtensionType.EXTENSION_LOCATION_MACEDONIA));
        Assert.True(world.Extensions.IsAvailable(GameExtensionType.EXTENSION_LOCATION_EGYPT));
        Assert.False(world.Extensions.IsAvailable(GameExtensionType.EXTENSION_LOCATION_RUSSIA));
        var announced = bus.Received
            .Where(r => r.Key == MessengerKeys.GAME_EXTENSION_STATE_CHANGED)
            .Select(r => r.Bundle.Get<GameExtensionType>(BundleKeys.GAME_EXTENSION))
            .ToList();
        // The list comparison also fixes the order, Macedonia before Egypt, and fails if a
        // neighbour is announced twice.
        Assert.Equal([GameExtensionType.EXTENSION_LOCATION_MACEDONIA, GameExtensionType.EXTENSION_LOCATION_EGYPT], announced);
    }

    [Fact]
    public void PurchaseIndexesFollowTheOrderOfPurchase()
    {
        var world = new EconomyWorld();
        world.Countries.PurchaseLocation(EGYPT);
        world.Countries.PurchaseLocation(POMPEI);
        Assert.Equal(1, world.Countries.GetPurchasedIndex(EGYPT));
        Assert.Equal(2, world.Countries.GetPurchasedIndex(POMPEI));
        Assert.Equal(2, world.Countries.GetPurchasedLocationsCount());
    }

    [Fact]
    public void TheWaitEndsOnItsTickAndABoostTakesHalfAnHourOff()
    {
        var world = new EconomyWorld();
        // Takes purchase index 1, because the wait depends on how many locations were bought
        // before.
        world.Countries.PurchaseLocation(POMPEI);
        world.Countries.PurchaseLocation(KOREA); // index 2: waits 60 s
        var bought = world.Countries.GetPurchaseTime(KOREA);
        var opening = world.Balance.GetOpeningTime(KOREA);
        // A tick is 100 ns, so 10,000,000 ticks are one second and the wait is 600,000,000 ticks.
        Assert.Equal(bought + 60 * 10_000_000L, opening);

        bool Over() => world.Clock.GetUtcNow().UtcTicks >= world.Balance.GetOpeningTime(KOREA);
        // One tick short of the wait must still count as waiting; the next tick is the opening
        // time itself, which the >= in Over accepts.
        world.Clock.Advance(TimeSpan.FromTicks(60 * 10_000_000L - 1));
        Assert.False(Over());
        world.Clock.Advance(TimeSpan.FromTicks(1));
        Assert.True(Over());

        world.Countries.BoostWaitingTime(KOREA);
        // 18,000,000,000 ticks are 1,800 s. The boost moves the stored purchase time back, and the
        // opening time, being worked out from it, moves by the same amount.
        Assert.Equal(bought - 18_000_000_000L, world.Countries.GetPurchaseTime(KOREA));
        Assert.Equal(opening - 18_000_000_000L, world.Balance.GetOpeningTime(KOREA));
    }

    [Fact]
    public void TheOpenListIsRebuiltInValueOrderFromTheState()
    {
        var world = new EconomyWorld();
        world.BuyAndOpen(USA);
        world.BuyAndOpen(CHINA);
        // Until Refresh runs, the list keeps the order of opening; Refresh builds it anew from the
        // saved state in enum order, which puts China first.
        Assert.Equal([USA, CHINA], world.Countries.GetOpenedLocations());

        world.Countries.Refresh();
        Assert.Equal([CHINA, USA], world.Countries.GetOpenedLocations());
    }

    [Fact]
    public void ALocationMissingFromTheNeighbourGraphFailsWithItsName()
    {
        var world = new EconomyWorld();
        var error = Assert.Throws<KeyNotFoundException>(() => world.Countries.OpenNextLocations(NONE));
        Assert.Equal("Location NONE not present in dictionary", error.Message);
    }

    [Fact]
    public void DebugLockRevokesThePurchaseButKeepsTheOpenFlag()
    {
        var world = new EconomyWorld();
        world.BuyAndOpen(INDIA);
        world.Countries.DebugLockLocation(INDIA);
        // The state depends on the purchase before the open flag, so a location that is still
        // flagged open reads as not purchased. Index -1 and time 0 are the values for no purchase.
        Assert.Equal(CountryState.NOT_PURCHASED, world.Countries.GetLocationState(INDIA));
        Assert.Equal(-1, world.Countries.GetPurchasedIndex(INDIA));
        Assert.Equal(0, world.Countries.GetPurchaseTime(INDIA));
        Assert.True(world.UserData.DataModel.LocationsData.IsOpened(INDIA));
    }

    [Theory]
    [InlineData(RUSSIA, CharacterType.RUSSIA)]
    [InlineData(POMPEI, CharacterType.POMPEI)]
    [InlineData(USA, CharacterType.USA)]
    [InlineData(SIDNEY, CharacterType.NONE)]
    [InlineData(PREMIUM, CharacterType.NONE)]
    [InlineData(NONE, CharacterType.NONE)]
    public void EveryCountryButSidneyHasARuler(Vellisar.Game.Locations.LocationType location, CharacterType ruler)
    {
        // Values without a ruler, PREMIUM and NONE among them, convert to CharacterType.NONE
        // instead of throwing.
        Assert.Equal(ruler, new EconomyWorld().Countries.ConvertToCharacterType(location));
    }
}
