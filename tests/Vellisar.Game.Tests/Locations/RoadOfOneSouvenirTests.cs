/*
 * Plays the path of one souvenir through the booted game instead of a LocationsWorld: buying
 * POMPEI, producing, tapping the cloud and landing in the store. Each stage needs the one before
 * it, so the order of the steps cannot change.
 */
using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Store;

namespace Vellisar.Game.Tests.Locations;

/// <summary>The whole game: a new player buys the first location, collects from its cloud and finds the souvenir in the store.</summary>
public sealed class RoadOfOneSouvenirTests
{
    [Fact]
    public void NewPlayerBuysPompeiCollectsAndTheSouvenirLandsInTheStore()
    {
        using var game = new GameHarness();
        game.BootToMainScene();
        var installer = game.Engine.FindObjectOfType<LocationsInstaller>();
        Assert.NotNull(installer);
        // Locations load over several frames, and the list is complete only once IsLoaded is true;
        // the limit of 600 ends the wait if loading stalls.
        game.Host.RunUntil(() => installer!.IsLoaded, 600);
        Assert.Equal(LocationMapLayout.MapLocations.Length, installer!.Locations.Count);

        var pompei = installer.Locations.First(v => v.GetLocationType() == LocationType.POMPEI);
        var agents = pompei.GetLocationAgent()!;
        var button = agents._locationPurchaseAgent!._openLocationButtonView!;
        Assert.True(button.IsFreeShown);
        game.Host.TapWorld(new Vector2(button.Node.Position.X, button.Node.Position.Y));
        game.Host.Step(2);
        var countries = game.Get<ICountryManager>();
        Assert.Equal(CountryState.OPEN, countries.GetLocationState(LocationType.POMPEI));

        var production = agents._locationProductionAgent!;
        // Waits for the stack itself instead of a fixed time, so the test does not depend on the
        // real balance's cycle length.
        game.Host.RunUntil(() => production.ProducedCount > 0, 2000);
        var cloud = production._collectSouvenirButton!.Node;
        game.Host.TapWorld(new Vector2(cloud.Position.X, cloud.Position.Y));
        // Gives the released souvenir time to reach the store before its items are read.
        game.Host.RunFor(2f);

        var store = game.Engine.FindObjectOfType<DownStore>()!;
        Assert.NotEmpty(store.GetEnabledItems());
        Assert.Equal(LocationType.POMPEI, store.GetFirstItem()!.LocationConfig!.LocationType);
    }
}
