/*
 * Checks how locations are offered, priced, bought and opened on the map. Each test builds a
 * LocationsWorld and drives it through world.Buy or a tap, then compares the country manager's
 * state with what the location's button shows. Prices follow the order of purchase and not the
 * location, so one purchase changes the price on the others still on offer. Button views catch up
 * on a later frame, which is why a Host.Step stands between a change of money and a check of the
 * button.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tests.Locations;

public sealed class PurchaseTests
{
    [Fact]
    public void NewPlayerSeesOnlyTheFirstLocationOnOfferAndFree()
    {
        using var world = new LocationsWorld();
        var pompei = world.ButtonOf(LocationType.POMPEI);
        Assert.True(pompei.IsShown);
        Assert.True(pompei.IsFreeShown);
        foreach (var other in LocationMapLayout.MapLocations)
        {
            // POMPEI is the one location a new player can buy, so the loop skips it; the rest must
            // have both a hidden button and standing fog.
            if (other != LocationType.POMPEI)
            {
                Assert.False(world.ButtonOf(other).IsShown, other + " should be hidden while its feature is closed");
                Assert.True(world.Agents(other)._fogAgent!.IsShown);
            }
        }
    }

    [Fact]
    public void BuyingALocationUpdatesThePriceOnEveryOtherOfferedLocation()
    {
        using var world = new LocationsWorld();
        // Records are picked by how many locations will then be owned: the second purchase costs
        // record 2 whichever location it is, and the third costs record 3.
        var second = world.Balance.GetLocationBalanceConfig(2)!.LocationMoneyCosts;
        var third = world.Balance.GetLocationBalanceConfig(3)!.LocationMoneyCosts;
        world.Buy(LocationType.POMPEI);
        Assert.Equal(CountryState.OPEN, world.Countries.GetLocationState(LocationType.POMPEI));

        // POMPEI opens its neighbours: both offer the second record's price.
        foreach (var offered in new[] { LocationType.MACEDONIA, LocationType.EGYPT })
        {
            Assert.True(world.ButtonOf(offered).IsShown);
            Assert.Equal(TextUtils.FormatShort(second), world.ButtonOf(offered).PriceText);
            Assert.True(world.ButtonOf(offered).IsNotEnoughShown);
        }

        // Exactly the price and no more, which checks that an equal amount counts as enough and
        // lets the balance fall to exactly 0 after the purchase.
        world.Counters.AppendCounterValue(CounterType.MONEY, second, false);
        world.Host.Step();
        Assert.False(world.ButtonOf(LocationType.EGYPT).IsNotEnoughShown);

        world.Buy(LocationType.MACEDONIA);
        Assert.Equal(CountryState.OPEN, world.Countries.GetLocationState(LocationType.MACEDONIA));
        Assert.Equal(0, world.Counters.GetCounterValue(CounterType.MONEY));
        // EGYPT was on offer at the second price a moment ago and must now show the third, next to
        // the two that MACEDONIA's purchase has just opened.
        foreach (var offered in new[] { LocationType.EGYPT, LocationType.RUSSIA, LocationType.MAIN })
        {
            Assert.True(world.ButtonOf(offered).IsShown, offered + " should be on offer");
            Assert.Equal(TextUtils.FormatShort(third), world.ButtonOf(offered).PriceText);
            Assert.True(world.ButtonOf(offered).IsNotEnoughShown);
        }
    }

    [Fact]
    public void PurchaseIsRefusedWhenMoneyIsShort()
    {
        using var world = new LocationsWorld();
        world.Buy(LocationType.POMPEI);
        var price = world.Balance.GetLocationBalanceConfig(2)!.LocationMoneyCosts;
        // One short of the price is the nearest refusal to the limit. The whole sum must still be
        // there afterwards.
        world.Counters.AppendCounterValue(CounterType.MONEY, price - 1, false);
        world.Host.Step();
        // Emptied so that a sound from the POMPEI purchase cannot satisfy the Contains check
        // below.
        world.Sounds.Played.Clear();

        world.Buy(LocationType.EGYPT);

        Assert.Equal(CountryState.NOT_PURCHASED, world.Countries.GetLocationState(LocationType.EGYPT));
        Assert.Equal(price - 1, world.Counters.GetCounterValue(CounterType.MONEY));
        Assert.Contains(SoundType.NO_MONEY_SOUND, world.Sounds.Played);
        Assert.True(world.ButtonOf(LocationType.EGYPT).IsShown);
    }

    [Fact]
    public void OpeningStartsProductionOnceAndDissolvesTheFog()
    {
        using var world = new LocationsWorld();
        var agents = world.Agents(LocationType.POMPEI);
        // Until the purchase the production agent exists but its node is inactive, so nothing can
        // be produced behind the fog.
        Assert.False(agents.OthersInitialized);
        Assert.False(agents._locationProductionAgent!.Node.ActiveSelf);

        world.Buy(LocationType.POMPEI);
        Assert.True(agents.OthersInitialized);
        Assert.True(agents._locationProductionAgent.Node.ActiveSelf);
        Assert.Equal(ProductionStatus.IN_PRODUCTION, agents._locationProductionAgent.Status);
        Assert.Equal(1, world.Countries.GetUpgradesCount(LocationType.POMPEI));
        Assert.True(world.Extensions.IsAvailable(GameExtensionType.EXTENSION_LOCATION_EGYPT));

        // The fog and the button leave over time and not in the frame of the purchase, so they are
        // checked only after 1.5 s.
        world.Host.RunFor(1.5f);
        Assert.False(agents._fogAgent!.IsShown);
        Assert.False(world.ButtonOf(LocationType.POMPEI).IsShown);
    }

    [Fact]
    public void ABoughtLocationFoundWaitingShowsOpenAfterItsWaitAndOpensOnATap()
    {
        var balance = LocationsWorld.UniformBalance(1, 5, 5, 3f);
        using var world = new LocationsWorld(balance);
        world.Buy(LocationType.POMPEI);

        // EGYPT bought in an earlier run and never opened: the wait (5 s) is long over.
        world.Countries.PurchaseLocation(LocationType.EGYPT);
        // The purchase above goes straight to the country manager, past the button. The world's
        // clock is then moved on by 10 s, more than the wait, and UpdateView makes the agent look
        // at the stored state again.
        world.Clock.Advance(TimeSpan.FromSeconds(10));
        var agent = world.Agents(LocationType.EGYPT)._locationPurchaseAgent!;
        agent.UpdateView();
        world.Host.RunFor(0.2f);
        var button = world.ButtonOf(LocationType.EGYPT);
        Assert.True(button.IsCountdownShown);
        Assert.Equal("Open", button.CountdownText);
        Assert.Equal(OpenLocationButtonView.ClickActionType.OPENING, button.ClickType);

        world.TapPurchase(LocationType.EGYPT);
        world.Host.Step(2);
        Assert.Equal(CountryState.OPEN, world.Countries.GetLocationState(LocationType.EGYPT));
    }
}
