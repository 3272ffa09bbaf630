/*
 * Walks the basic economy loop through the real screens: buy a location, wait for it to open,
 * collect its souvenir, then sell it. Every stage waits for a visible or stored state with a frame
 * limit, so a broken link fails at its own step.
 */
using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Store;

namespace Vellisar.Game.Tests.App;

/// <summary>The road of one souvenir in the whole booted game, with taps only.</summary>
public sealed class CoreLoopInGameTests
{
    [Fact]
    public void A_new_player_buys_pompei_collects_its_souvenir_and_sells_it()
    {
        using var game = new GameHarness();
        game.BootToMainScene();
        var pompei = game.Engine.FindObjectsOfType<LocationView>().Single(l => l.GetLocationType() == Vellisar.Game.Locations.LocationType.POMPEI);
        var purchase = pompei.Node.GetComponentInChildren<OpenLocationButtonView>()!;
        Assert.True(purchase.IsFreeShown);

        var buy = purchase._purchaseLocationButton!.Node.Position;
        // Buttons in the scene are tapped by world position, so the z coordinate is dropped.
        game.Host.TapWorld(new Vector2(buy.X, buy.Y));
        game.Host.RunUntil(() => game.Get<Vellisar.Game.Countries.ICountryManager>().GetLocationState(Vellisar.Game.Locations.LocationType.POMPEI) == Vellisar.Game.Countries.CountryState.OPEN, 3000);

        // Inactive children are searched too, since the cloud may not be showing yet.
        var cloud = pompei.Node.GetComponentInChildren<CollectLocationSouvenirButtonView>(includeInactive: true)!;
        game.Host.RunUntil(() => cloud.IsPresenting, 6000);
        // The cloud gets 40 more frames after it starts presenting, and its position is read after
        // them, so the tap uses the later place.
        game.Host.Step(40);
        var at = cloud._cloudButton!.Node.Position;
        game.Host.TapWorld(new Vector2(at.X, at.Y));
        game.Host.RunUntil(() => game.Engine.FindObjectsOfType<CountryPrizeItemUI>().Count > 0, 600);
        game.Host.Step(60);

        var counters = game.Get<ICounterManager>();
        // Read just before the sale, so income from earlier steps cannot pass for the sale's
        // money.
        var before = counters.GetCounterValue(CounterType.MONEY);
        var item = game.Engine.FindObjectsOfType<CountryPrizeItemUI>()[0];
        game.Tap(item.Node);
        game.Host.Step(5);
        Assert.True(counters.GetCounterValue(CounterType.MONEY) > before, "selling the souvenir credits money at once");
    }
}
